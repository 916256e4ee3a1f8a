namespace Korrin;

/// <summary>
/// Checks the field's invariants on the live scene, and each cut against the field it cut; reuses its buffers
/// so a check every frame allocates nothing.
/// </summary>
internal sealed class InvariantProbe : IDisposable
{
    private readonly List<Vec2> _collider = [];

    // The ring and triangles that last passed the shape checks: those checks depend on them alone, and
    // the field changes only at cuts and zooms, so most frames skip the quadratic simplicity test.
    private readonly List<Vec2> _checkedRing = [];
    private readonly List<int> _checkedTriangles = [];
    private string? _cutFailure;
    private int _faultsSeen;

    public InvariantProbe() => DrawLines.ShotCompleted += OnShot;

    public void Dispose() => DrawLines.ShotCompleted -= OnShot;

    /// <summary>Null when all holds or when there is no game in play to check; a broken cut is told once, at the next check.</summary>
    public string? Check()
    {
        if (_cutFailure is not null)
        {
            string failure = _cutFailure;
            _cutFailure = null;
            return failure;
        }

        // The frame goes on past an exception in game code; a soak must still count it, once for each place.
        int faults = GameWorld.HasCurrent ? GameWorld.Current.Faults.Sites : 0;
        if (faults > _faultsSeen)
        {
            _faultsSeen = faults;
            return "the game threw an exception (logged with its stack)";
        }

        GameManager? flow = GameManager.Instance;
        PolygonMesh? field = PolygonMesh.Instance;
        PlayerController? ball = PlayerController.Instance;
        BoundaryControl? outline = BoundaryControl.Instance;
        if (flow is null || field is null || ball is null || outline is null || flow.GameState != GameState.Playing
            || outline.pointsList.Count == 0 || !DrawLines.Instance!.canDraw)
        {
            return null;
        }

        EdgeCollider2D edge = outline.GetComponent<EdgeCollider2D>()!;
        _collider.Clear();
        for (int i = 0; i < edge.pointCount; i++)
        {
            _collider.Add(edge.GetPoint(i));
        }

        Rigidbody2D body = ball.body!;
        float speed = body.velocity.magnitude;
        float launch = ball.moveSpeed * Time.fixedDeltaTime * 10f;
        bool moving = speed > 0f && !outline.IsScalingBoundary;
        // The transform is the game's own record of the ball; the body catches up at the next physics step.
        var centre = (Vec2)ball.Transform.position;
        List<Vec2> ring = field.verticesList;
        int[] triangles = field.filter!.mesh!.triangles;
        if (!Same(_checkedRing, ring) || !Same(_checkedTriangles, triangles))
        {
            string? shape = FieldInvariants.CheckShape(ring, triangles);
            if (shape is not null)
            {
                _checkedRing.Clear();
                return shape;
            }

            _checkedRing.Clear();
            _checkedRing.AddRange(ring);
            _checkedTriangles.Clear();
            _checkedTriangles.AddRange(triangles);
        }

        return FieldInvariants.CheckBallAndOutline(
            ring,
            centre,
            ball.GetComponent<CircleCollider2D>()!.WorldRadius,
            moving ? speed : float.NaN,
            moving ? launch : float.NaN,
            _collider);
    }

    private static bool Same<T>(List<T> kept, IReadOnlyList<T> now)
        where T : IEquatable<T>
    {
        if (kept.Count == 0 || kept.Count != now.Count)
        {
            return false;
        }

        for (int i = 0; i < now.Count; i++)
        {
            if (!kept[i].Equals(now[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void OnShot(ShotRecord shot)
    {
        if (shot.Cut)
        {
            _cutFailure ??= FieldInvariants.CheckCut(shot.Before, shot.After);
        }
    }
}
