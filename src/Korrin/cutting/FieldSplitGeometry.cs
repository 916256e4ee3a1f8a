namespace Korrin;

/// <summary>
/// Cuts a clockwise simple field ring along the path one → M → two, where one and two lie on the outline and
/// both legs run inside the field. This is the geometric answer that the quick rectangle rules of a cut are
/// checked against.
/// </summary>
/// <remarks>
/// Each piece follows the old outline in ring order from one end of the cut to the other and comes back
/// through M, so it stays clockwise and meets the cut's points as two, M, one or one, M, two.
/// An end that is the same point as an old corner becomes that corner (with the corner's own coordinates)
/// instead of a second copy. M is always kept, also when it lies on the straight line from one to two.
/// Start of the list: the piece starts at its old corner with the smallest index in the old ring, so the old
/// corners keep their old order and the cut's points sit where the removed corners were, as in the game's
/// own rings; a piece without old corners starts at the cut's end from which it follows the outline.
/// </remarks>
internal static class FieldSplitGeometry
{
    /// <summary>The piece of the field that holds the ball; when neither piece holds it strictly, the second.</summary>
    public static List<Vec2> PieceOnBallSide(IReadOnlyList<Vec2> ring, Vec2 one, Vec2 m, Vec2 two, Vec2 ball)
    {
        (List<Vec2> fromOne, List<Vec2> fromTwo) = Split(ring, one, m, two);
        return PolygonGeometry.Contains(fromOne, ball) ? fromOne : fromTwo;
    }

    /// <summary>
    /// Both pieces: <c>FromOne</c> follows the outline from one to two and closes through M,
    /// <c>FromTwo</c> follows it from two to one.
    /// </summary>
    public static (List<Vec2> FromOne, List<Vec2> FromTwo) Split(IReadOnlyList<Vec2> ring, Vec2 one, Vec2 m, Vec2 two)
    {
        if (ring.Count < 3)
        {
            throw new ArgumentException("A field needs at least three corners.", nameof(ring));
        }

        OutlinePlace placeOne = Locate(ring, one);
        OutlinePlace placeTwo = Locate(ring, two);
        if (placeOne.Edge == placeTwo.Edge && placeOne.AtCorner == placeTwo.AtCorner && placeOne.T == placeTwo.T)
        {
            throw new ArgumentException("The cut's two ends are the same point.", nameof(two));
        }

        return (BuildPiece(ring, placeOne, one, placeTwo, two, m), BuildPiece(ring, placeTwo, two, placeOne, one, m));
    }

    /// <summary>
    /// Accepts a ring made by the game's rectangle rules when it is simple, clockwise, has no repeated corners,
    /// holds the ball, has the piece's area (relative 1e-4) and only corners on the piece's outline (within 1e-4).
    /// The ball may also not sit closer to the candidate's outline than to the piece's, up to its radius,
    /// which catches an edge that shortcuts across the piece.
    /// </summary>
    public static bool IsSoundCut(IReadOnlyList<Vec2> candidate, IReadOnlyList<Vec2> piece, Vec2 ball, float ballRadius)
    {
        if (!PolygonGeometry.IsSimple(candidate)
            || !PolygonGeometry.IsClockwise(candidate)
            || PolygonGeometry.HasRepeatedCorners(candidate)
            || !PolygonGeometry.Contains(candidate, ball))
        {
            return false;
        }

        double pieceArea = Math.Abs(PolygonGeometry.SignedArea(piece));
        double candidateArea = Math.Abs(PolygonGeometry.SignedArea(candidate));
        if (Math.Abs(candidateArea - pieceArea) > 1e-4 * pieceArea)
        {
            return false;
        }

        for (int i = 0; i < candidate.Count; i++)
        {
            if (PolygonGeometry.DistanceToBoundary(piece, candidate[i]) >= 1e-4)
            {
                return false;
            }
        }

        double clearance = Math.Min(ballRadius, PolygonGeometry.DistanceToBoundary(piece, ball));
        return PolygonGeometry.DistanceToBoundary(candidate, ball) >= clearance - 1e-4;
    }

    // Where a cut end sits on the outline: at corner Edge, or at parameter T along edge Edge → Edge + 1.
    private readonly record struct OutlinePlace(int Edge, double T, bool AtCorner);

    private static OutlinePlace Locate(IReadOnlyList<Vec2> ring, Vec2 point)
    {
        int n = ring.Count;
        for (int k = 0; k < n; k++)
        {
            if (CutComparisons.SamePoint(point, ring[k]))
            {
                return new OutlinePlace(k, 0.0, true);
            }
        }

        // The ends come from ray hits in floats, so they sit near, not exactly on, their edge.
        int bestEdge = 0;
        double bestDistance = double.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            double d = PolygonGeometry.DistanceToSegment(point, ring[i], ring[(i + 1) % n]);
            if (d < bestDistance)
            {
                bestDistance = d;
                bestEdge = i;
            }
        }

        return new OutlinePlace(bestEdge, PolygonGeometry.SegmentParameter(point, ring[bestEdge], ring[(bestEdge + 1) % n]), false);
    }

    // from, the old corners met going forward from it, to, then M.
    private static List<Vec2> BuildPiece(IReadOnlyList<Vec2> ring, OutlinePlace from, Vec2 fromPoint, OutlinePlace to, Vec2 toPoint, Vec2 m)
    {
        int n = ring.Count;
        int first = from.Edge + 1;
        int last = to.AtCorner ? to.Edge - 1 : to.Edge;

        // Unwrap the far end past the ring's start when it comes at or before the near end in ring order.
        bool toBeforeFrom = to.Edge < from.Edge || (to.Edge == from.Edge && to.T <= from.T);
        if (toBeforeFrom)
        {
            last += n;
        }

        var piece = new List<Vec2>(Math.Max(0, last - first + 1) + 3);
        int lowestOldIndex = int.MaxValue;
        int startAt = 0;

        AddEnd(piece, ring, from, fromPoint, ref lowestOldIndex, ref startAt);
        for (int k = first; k <= last; k++)
        {
            int index = k % n;
            if (index < lowestOldIndex)
            {
                lowestOldIndex = index;
                startAt = piece.Count;
            }

            piece.Add(ring[index]);
        }

        AddEnd(piece, ring, to, toPoint, ref lowestOldIndex, ref startAt);

        // A marker on the outline at an end would only repeat that end.
        if (!CutComparisons.SamePoint(m, fromPoint) && !CutComparisons.SamePoint(m, toPoint))
        {
            piece.Add(m);
        }

        if (startAt == 0)
        {
            return piece;
        }

        var rotated = new List<Vec2>(piece.Count);
        for (int i = 0; i < piece.Count; i++)
        {
            rotated.Add(piece[(startAt + i) % piece.Count]);
        }

        return rotated;
    }

    private static void AddEnd(List<Vec2> piece, IReadOnlyList<Vec2> ring, OutlinePlace place, Vec2 point, ref int lowestOldIndex, ref int startAt)
    {
        if (!place.AtCorner)
        {
            piece.Add(point);
            return;
        }

        if (place.Edge < lowestOldIndex)
        {
            lowestOldIndex = place.Edge;
            startAt = piece.Count;
        }

        piece.Add(ring[place.Edge]);
    }
}
