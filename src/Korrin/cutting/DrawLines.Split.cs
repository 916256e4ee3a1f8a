/*
 * Turns a shot into a new field outline. CalculateForRect lays a rectangle over one side of the
 * cut and notes whether the ball is in it. CalculateVerticesNeedDelete overwrites the corners on
 * the side without the ball with nullVector2, MakeNewVerticesPolygon joins the remaining ones to
 * the cut's points, and CommitRing checks the result, then passes it on or puts the old ring back.
 * BeginShotRecord must run before any corner is marked, since the check, the restore and the
 * record raised by EndShotRecord all read its copy.
 */
namespace Korrin;

/// <summary>The split: a test rectangle decides which side of the cut stays, then the new ring is built.</summary>
internal sealed partial class DrawLines
{
    /// <summary>
    /// Copy of the corners taken by BeginShotRecord and dropped by EndShotRecord; null means there
    /// is nothing to compare with or restore.
    /// </summary>
    private List<Vec2>? _ringBeforeCut;
    /// <summary>
    /// Kept apart from pointCollisionOne, which the clean-up may move to a corner; the geometric
    /// check needs the end as the ray found it.
    /// </summary>
    private Vec2 _hitOne;
    private Vec2 _markerAtShot;
    private CoordinateDirection _directionAtShot;
    private Vec2 _hitTwo;
    /// <summary>
    /// Stays null until CommitRing accepts a ring, which is how EndShotRecord tells a cut from a
    /// shot that changed nothing.
    /// </summary>
    private Vec2[]? _committedRing;
    private bool _usedPiece;

    /// <summary>
    /// Point one belongs to the first compass name of the direction and point two to the second:
    /// for East_South, one gives the height of the east line and two the x of the south line. Each
    /// is carried out to the edge of the camera's view, so the rectangle covers its side of the cut
    /// whatever the field's shape.
    /// </summary>
    public void CalculateForRect()
    {
        Camera cam = Camera.main!;
        int w = cam.pixelWidth;
        int h = cam.pixelHeight;
        Vec2 bl = (Vec2)cam.ScreenToWorldPoint(new Vec3(0f, 0f, 0f));
        Vec2 br = (Vec2)cam.ScreenToWorldPoint(new Vec3(w, 0f, 0f));
        Vec2 tl = (Vec2)cam.ScreenToWorldPoint(new Vec3(0f, h, 0f));
        Vec2 tr = (Vec2)cam.ScreenToWorldPoint(new Vec3(w, h, 0f));
        Vec2 one = pointCollisionOne;
        Vec2 two = pointCollisionTwo;
        Vec2 m = MarkerPosition;
        var margin = new Vec2(0.3f, 0.3f);
        Vec2 a;
        Vec2 b;
        float width;
        float height;
        Vec2 origin;
        switch (directionChosen)
        {
            case CoordinateDirection.North_South:
                a = new Vec2(one.x, tl.y);
                b = new Vec2(two.x, bl.y);
                width = Vec2.Distance(a, tl);
                height = Vec2.Distance(a, b);
                // The origin moves out by 0.3 and CreateRectangle adds 0.3 to the size, so the far
                // edge still falls on the cut. With the view's left edge at x = -5 and the cut at
                // x = 1, the width is 6 and the rectangle runs from -5.3 for 6.3 units, back to 1.
                origin = bl - margin;
                break;
            case CoordinateDirection.East_West:
                a = new Vec2(br.x, one.y);
                b = new Vec2(bl.x, two.y);
                width = Vec2.Distance(a, b);
                height = Vec2.Distance(bl, b);
                origin = bl - margin;
                break;
            case CoordinateDirection.North_East:
                a = new Vec2(one.x, tr.y);
                b = new Vec2(tr.x, two.y);
                width = Vec2.Distance(b, m);
                height = Vec2.Distance(a, m);
                // The rectangle starts at the marker itself, so the added 0.3 reaches past the top
                // and right of the view instead.
                origin = m;
                break;
            case CoordinateDirection.East_South:
                a = new Vec2(br.x, one.y);
                b = new Vec2(two.x, br.y);
                width = Vec2.Distance(a, m);
                height = Vec2.Distance(b, m);
                origin = b - margin;
                break;
            case CoordinateDirection.South_West:
                a = new Vec2(one.x, bl.y);
                b = new Vec2(bl.x, two.y);
                width = Vec2.Distance(b, m);
                height = Vec2.Distance(a, m);
                origin = bl - margin;
                break;
            case CoordinateDirection.West_North:
                a = new Vec2(tl.x, one.y);
                b = new Vec2(two.x, tl.y);
                width = Vec2.Distance(a, m);
                height = Vec2.Distance(b, m);
                origin = a - margin;
                break;
            default:
                return;
        }

        rectNeedCheck = CreateRectangle(origin, MathF.Abs(width), MathF.Abs(height));
        Vec3 ball = playerTransform!.position;
        // The flag reverses the later test: with the ball inside, the corners inside are kept.
        // This path returns before the clean-up, so the cut's ends stay as the shot left them.
        if (rectNeedCheck.Contains(new Vec2(ball.x, ball.y)))
        {
            isRectContainPlayer = true;
            return;
        }

        // The ball is outside, so the rectangle's side goes. The clean-up may move the cut's ends
        // and mark corners that lie on its lines; a straight cut measures from the marker, a bent
        // one from the two line heads.
        switch (directionChosen)
        {
            case CoordinateDirection.North_South:
                StraightCleanUp(true);
                break;
            case CoordinateDirection.East_West:
                StraightCleanUp(false);
                break;
            default:
                UpdatePointsCollision();
                break;
        }
    }

    public RectF CreateRectangle(Vec2 recPoint, float width, float height) => new(recPoint.x, recPoint.y, width + 0.3f, height + 0.3f);

    /// <summary>
    /// Marks corners by overwriting them and never removes them from the list, so indexes and count
    /// stay the same for the ring builders and for a restore.
    /// </summary>
    public void CalculateVerticesNeedDelete()
    {
        if (!canDraw)
        {
            RestoreRingAfterDeath();
            return;
        }

        List<Vec2> corners = PolygonMesh.Instance!.verticesList;
        for (int i = 0; i < corners.Count; i++)
        {
            bool inside = rectNeedCheck.Contains(corners[i]);
            // Corners that the clean-up has already marked stay marked, whichever way this test
            // goes.
            if (isRectContainPlayer ? !inside : inside)
            {
                corners[i] = nullVector2;
            }
        }

        MakeNewVerticesPolygon();
        // Reset only after the ring is built, because MakeNewVerticesPolygon reads the flag to
        // choose its order of points.
        isRectContainPlayer = false;
    }

    /// <summary>
    /// Puts the cut's points where the removed corners were, keeping the ring clockwise. If the
    /// first corner is kept, the gap lies further on in the list and AddFollowNormalWay fills it;
    /// if not, the gap touches the list's start and each direction needs its own order. The ring is
    /// closed, so which corner comes first does not matter.
    /// </summary>
    public void MakeNewVerticesPolygon()
    {
        List<Vec2> corners = PolygonMesh.Instance!.verticesList;
        Vec2 one = pointCollisionOne;
        Vec2 two = pointCollisionTwo;
        Vec2 m = MarkerPosition;
        bool firstKept = corners.Count > 0 && !IsMarked(corners[0]);
        bool inRect = isRectContainPlayer;
        switch (directionChosen)
        {
            case CoordinateDirection.North_South when inRect:
                if (firstKept)
                {
                    AddFollowNormalWay(one, m, two);
                }
                else
                {
                    CommitRing(Concat([one, two], Kept(corners)));
                }

                break;
            case CoordinateDirection.North_South:
                if (firstKept)
                {
                    AddFollowNormalWay(two, m, one);
                }
                else
                {
                    // Field (0,0), (0,4), (4,4), (4,0), cut at x = 1, ball at (3,2): the first two
                    // corners are marked, and the ring becomes (4,4), (4,0), (1,0), (1,4), still
                    // clockwise. The marker is left out, as it lies on the straight line between
                    // the two ends.
                    CommitRing(Concat(Kept(corners), [two, one]));
                }

                break;
            case CoordinateDirection.East_West when inRect:
                Either(firstKept, () => AddFollowNormalWay(two, m, one), () => AddFollowSpecialWay(one, m, two));
                break;
            case CoordinateDirection.East_West:
                if (firstKept)
                {
                    AddFollowNormalWay(one, m, two);
                }
                else
                {
                    // Field (0,0), (0,4), (4,4), (4,0), cut at y = 2, ball above: the first and
                    // last corners are marked, and the ring becomes (4,4), (4,2), (0,2), (0,4).
                    CommitRing(LastKeptFirst(corners, one, two));
                }

                break;
            case CoordinateDirection.North_East when inRect:
                if (firstKept)
                {
                    AddFollowNormalWay(two, m, one);
                }
                else
                {
                    CommitRing(Concat(Kept(corners), [two, m, one]));
                }

                break;
            case CoordinateDirection.North_East:
                Either(firstKept, () => AddFollowNormalWay(one, m, two), () => AddFollowSpecialWay(two, m, one));
                break;
            case CoordinateDirection.East_South when inRect:
            case CoordinateDirection.South_West when inRect:
                Either(firstKept, () => AddFollowNormalWay(two, m, one), () => AddFollowSpecialWay(one, m, two));
                break;
            case CoordinateDirection.East_South:
            case CoordinateDirection.South_West:
                if (firstKept)
                {
                    AddFollowNormalWay(one, m, two);
                }
                else
                {
                    CommitRing(Concat([one, m, two], Kept(corners)));
                }

                break;
            case CoordinateDirection.West_North when inRect:
                if (firstKept)
                {
                    AddFollowNormalWay(two, m, one);
                }
                else
                {
                    CommitRing(Concat([two, m, one], Kept(corners)));
                }

                break;
            case CoordinateDirection.West_North:
                if (firstKept)
                {
                    AddFollowNormalWay(one, m, two);
                }
                else
                {
                    CommitRing(Concat(Kept(corners), [one, m, two]));
                }

                break;
        }
    }

    /// <summary>The kept corners in order, with the three points inserted at the first marked corner.</summary>
    public void AddFollowNormalWay(Vec2 posAddFirst, Vec2 centerPostion, Vec2 posAddSecond)
    {
        List<Vec2> corners = PolygonMesh.Instance!.verticesList;
        var ring = new List<Vec2>(corners.Count + 3);
        bool inserted = false;
        for (int i = 0; i < corners.Count; i++)
        {
            if (!IsMarked(corners[i]))
            {
                ring.Add(corners[i]);
            }
            else if (!inserted)
            {
                ring.Add(posAddFirst);
                ring.Add(centerPostion);
                ring.Add(posAddSecond);
                inserted = true;
            }
        }

        // With no corner marked there is no gap to fill, so the points close the ring between the
        // last corner and the first.
        if (!inserted)
        {
            ring.Add(posAddFirst);
            ring.Add(centerPostion);
            ring.Add(posAddSecond);
        }

        CommitRing(ring);
    }

    /// <summary>Starts with the first point and the first kept corner; the other two close the run that wraps past the list's start.</summary>
    public void AddFollowSpecialWay(Vec2 posAddFirst, Vec2 centerPostion, Vec2 posAddSecond)
    {
        List<Vec2> corners = PolygonMesh.Instance!.verticesList;
        var ring = new List<Vec2>(corners.Count + 3);
        int k = -1;
        for (int i = 0; i < corners.Count; i++)
        {
            if (!IsMarked(corners[i]))
            {
                k = i;
                break;
            }
        }

        // With no corner left the ring has just two points, fewer than the three that
        // IsPlayableRing asks for.
        if (k < 0)
        {
            ring.Add(posAddSecond);
            ring.Add(centerPostion);
            CommitRing(ring);
            return;
        }

        ring.Add(posAddFirst);
        bool closed = false;
        // Everything before k is marked, so the scan can start there; the first marked corner
        // after it is where the kept run ends.
        for (int i = k; i < corners.Count; i++)
        {
            if (!IsMarked(corners[i]))
            {
                ring.Add(corners[i]);
            }
            else if (!closed)
            {
                ring.Add(posAddSecond);
                ring.Add(centerPostion);
                closed = true;
            }
        }

        if (!closed)
        {
            ring.Add(posAddSecond);
            ring.Add(centerPostion);
        }

        CommitRing(ring);
    }

    /// <summary>
    /// Read live from the transform, so the ring must be built and checked before the marker is
    /// sent home; the shot record uses _markerAtShot instead.
    /// </summary>
    private Vec2 MarkerPosition
    {
        get
        {
            Vec3 p = Transform.position;
            return new Vec2(p.x, p.y);
        }
    }

    private float BallRadius => playerTransform?.GameObject.GetComponent<CircleCollider2D>()?.WorldRadius ?? 0f;

    /// <summary>
    /// Compares by closeness, not by a flag, so nullVector2 has to be a point that no real corner
    /// comes near.
    /// </summary>
    private bool IsMarked(Vec2 corner) => CutComparisons.SamePoint(corner, nullVector2);

    private List<Vec2> Kept(List<Vec2> corners)
    {
        var kept = new List<Vec2>(corners.Count);
        for (int i = 0; i < corners.Count; i++)
        {
            if (!IsMarked(corners[i]))
            {
                kept.Add(corners[i]);
            }
        }

        return kept;
    }

    private static List<Vec2> Concat(List<Vec2> first, List<Vec2> second)
    {
        var all = new List<Vec2>(first.Count + second.Count);
        all.AddRange(first);
        all.AddRange(second);
        return all;
    }

    /// <summary>
    /// Takes actions rather than finished rings because each branch commits its ring as it runs;
    /// exactly one of them may run.
    /// </summary>
    private static void Either(bool condition, Action whenTrue, Action whenFalse)
    {
        if (condition)
        {
            whenTrue();
        }
        else
        {
            whenFalse();
        }
    }

    /// <summary>The last kept corner, the cut's ends, then the kept corners that came before it.</summary>
    private List<Vec2> LastKeptFirst(List<Vec2> corners, Vec2 one, Vec2 two)
    {
        int last = -1;
        for (int i = corners.Count - 1; i >= 0; i--)
        {
            if (!IsMarked(corners[i]))
            {
                last = i;
                break;
            }
        }

        if (last < 0)
        {
            return [one, two];
        }

        var ring = new List<Vec2> { corners[last], one, two };
        for (int i = 0; i < last; i++)
        {
            if (!IsMarked(corners[i]))
            {
                ring.Add(corners[i]);
            }
        }

        return ring;
    }

    /// <summary>
    /// Hands the ring to the outline. The rectangle rules can misjudge a non-convex field or a removed side
    /// in several runs; the ring is checked against the geometric piece on the ball's side of the cut and
    /// replaced by it when it is not that piece. A drop a hair off a corner or an edge leaves slivers, which
    /// go before the field is rebuilt.
    /// </summary>
    private void CommitRing(List<Vec2> ring)
    {
        Vec2[] candidate = ring.ToArray();
        Vec2[]? chosen = ChooseSoundRing(candidate);
        if (chosen is not null && playerTransform is not null)
        {
            Vec3 b = playerTransform.position;
            chosen = FieldSlivers.Remove(chosen, new Vec2(b.x, b.y), BallRadius);
        }

        // The geometric piece assumes both lines ran inside the field; a cut that would give field back is no cut.
        if (chosen is null || (_ringBeforeCut is not null && FieldInvariants.CheckCut(_ringBeforeCut, chosen) is not null))
        {
            // The corners are still marked at this point; they go back first so that the list
            // matches the unchanged field again.
            RestoreRingAfterDeath();
            AbandonCutWithoutChange();
            return;
        }

        _committedRing = chosen;
        BoundaryControl.Instance!.UpdatePolygonBoundary(chosen);
    }

    private Vec2[]? ChooseSoundRing(Vec2[] candidate)
    {
        // The comparison needs both the earlier ring and the ball; without either, the candidate
        // goes on as it is.
        if (_ringBeforeCut is null || playerTransform is null)
        {
            return candidate;
        }

        Vec3 b = playerTransform.position;
        var ball = new Vec2(b.x, b.y);
        float radius = BallRadius;
        List<Vec2> piece;
        try
        {
            piece = FieldSplitGeometry.PieceOnBallSide(_ringBeforeCut, _hitOne, MarkerPosition, _hitTwo, ball);
        }
        catch (ArgumentException)
        {
            // No piece could be built to compare with, so the candidate has to pass the basic ring
            // checks on its own.
            return IsPlayableRing(candidate, ball) ? candidate : null;
        }

        if (FieldSplitGeometry.IsSoundCut(candidate, piece, ball, radius))
        {
            return candidate;
        }

        // Set before the piece is tested, so the record can report the piece for a shot that ends
        // without a cut.
        _usedPiece = true;
        Vec2[] pieceRing = piece.ToArray();
        return IsPlayableRing(pieceRing, ball) ? pieceRing : null;
    }

    /// <summary>
    /// The length is tested first, so the geometry checks see only rings of three or more corners.
    /// </summary>
    private static bool IsPlayableRing(Vec2[] ring, Vec2 ball) =>
        ring.Length >= 3 && PolygonGeometry.IsSimple(ring) && PolygonGeometry.IsClockwise(ring)
        && !PolygonGeometry.HasRepeatedCorners(ring) && PolygonGeometry.Contains(ring, ball);

    /// <summary>A cut with no sound result leaves the field as it was; the lines go and the marker goes home.</summary>
    private void AbandonCutWithoutChange()
    {
        DestroyLinesRender();
        DragDirObject.SendMarkerHome();
        DecideDirection.Instance!.SetRandomDirection();
    }

    /// <summary>
    /// The clean-up marks corners in place even when no cut follows; put them back so the field polygon
    /// keeps matching the field that is shown.
    /// </summary>
    private void RestoreRingAfterDeath()
    {
        if (_ringBeforeCut is null)
        {
            return;
        }

        List<Vec2> corners = PolygonMesh.Instance!.verticesList;
        // Works index by index because marking keeps the count; the double bound keeps both lists
        // in range if their lengths differ.
        for (int i = 0; i < corners.Count && i < _ringBeforeCut.Count; i++)
        {
            corners[i] = _ringBeforeCut[i];
        }
    }

    /// <summary>
    /// Where the marker was dropped and which way it pointed, taken as the lines start: by the time the shot
    /// ends the marker is home again, and after a death it also has a new direction.
    /// </summary>
    private void NoteShotStart()
    {
        _markerAtShot = MarkerPosition;
        _directionAtShot = directionChosen;
        NoteShotEnds();
    }

    /// <summary>The ends the rays found; a death clears them before the shot ends, so they are kept here.</summary>
    private void NoteShotEnds()
    {
        _hitOne = pointCollisionOne;
        _hitTwo = pointCollisionTwo;
    }

    private void BeginShotRecord()
    {
        // Has to be a copy: marking overwrites the entries of the live list in place.
        _ringBeforeCut = new List<Vec2>(PolygonMesh.Instance!.verticesList);

        _committedRing = null;
        _usedPiece = false;
    }

    private void EndShotRecord()
    {
        List<Vec2> before = _ringBeforeCut ?? [];
        Vec3 ball = playerTransform?.position ?? Vec3.zero;
        // Without a committed ring, the outline after the shot equals the one before it and the
        // cut flag is false. A committed ring goes in as the same array that UpdatePolygonBoundary
        // received, so a later write to it would show in the record.
        var record = new ShotRecord(
            before.ToArray(),
            _directionAtShot,
            _markerAtShot,
            _hitOne,
            _hitTwo,
            new Vec2(ball.x, ball.y),
            _committedRing ?? before.ToArray(),
            _committedRing is not null,
            _usedPiece);
        // Cleared before the event is raised, so during the handlers RestoreRingAfterDeath does
        // nothing and cannot bring back the old corners.
        _ringBeforeCut = null;
        ShotCompleted?.Invoke(record);
    }
}
