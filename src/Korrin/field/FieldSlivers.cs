namespace Korrin;

/// <summary>
/// Near-degenerate corners that a cut leaves when a drop falls almost on a corner or almost on the line of an
/// edge: an edge too short to see, or a corner where the ring turns back on itself into a hair-thin spike or
/// crack. Such a spike shows as a white line in the cut-away part and widens the field's bounds, so the zoom
/// is sized wrongly. One tolerance, in world units, decides both, for the clean-up after a cut and for the
/// field's invariants.
/// </summary>
/// <remarks>
/// A corner where the ring runs straight on is not a sliver: a straight cut leaves its marker point in the
/// middle of a straight edge, and the later rules of a cut count on that corner being there.
/// </remarks>
internal static class FieldSlivers
{
    /// <summary>A thousandth of a unit: far below a pixel at any size the field is shown, far above float noise.</summary>
    public const double Tolerance = 1e-3;

    public const string ShortEdge = "field ring has an edge shorter than the tolerance";
    public const string TurnBack = "field ring turns back on itself";

    public static bool IsShortEdge(Vec2 a, Vec2 b)
    {
        double dx = (double)b.x - a.x;
        double dy = (double)b.y - a.y;
        return (dx * dx) + (dy * dy) < Tolerance * Tolerance;
    }

    /// <summary>
    /// The ring comes to b from a and leaves toward c nearly the way it came: the nearer of a and c lies within
    /// the tolerance of the line of the other edge, so the two edges bound a spike (or a crack) that thin.
    /// </summary>
    public static bool TurnsBack(Vec2 a, Vec2 b, Vec2 c)
    {
        double ux = (double)b.x - a.x;
        double uy = (double)b.y - a.y;
        double vx = (double)c.x - b.x;
        double vy = (double)c.y - b.y;
        if ((ux * vx) + (uy * vy) >= 0.0)
        {
            return false;
        }

        // |u x v| / max(|u|, |v|) is min(|u|, |v|) times the sine of the angle between the edges.
        double cross = Math.Abs((ux * vy) - (uy * vx));
        double longer = Math.Sqrt(Math.Max((ux * ux) + (uy * uy), (vx * vx) + (vy * vy)));
        return cross < Tolerance * longer;
    }

    /// <summary>Null when the ring has no sliver, else the kind found first. Allocates nothing.</summary>
    public static string? Find(IReadOnlyList<Vec2> ring)
    {
        int n = ring.Count;
        for (int i = 0; i < n; i++)
        {
            if (IsShortEdge(ring[i], ring[(i + 1) % n]))
            {
                return ShortEdge;
            }
        }

        for (int i = 0; i < n; i++)
        {
            if (TurnsBack(ring[(i + n - 1) % n], ring[i], ring[(i + 1) % n]))
            {
                return TurnBack;
            }
        }

        return null;
    }

    /// <summary>
    /// The ring without its slivers: a corner where it turns back is removed, and an edge shorter than the
    /// tolerance is merged into its neighbours by removing the end whose removal moves the outline less.
    /// Corners are only ever removed, never moved, so every corner left is one the cut made. A removal that
    /// would put the ball outside or bring the outline closer to it than its radius is skipped, and a result
    /// that is not a sound ring holding the ball gives the ring back unchanged.
    /// </summary>
    public static Vec2[] Remove(IReadOnlyList<Vec2> ring, Vec2 ball, float ballRadius)
    {
        var corners = new List<Vec2>(ring);
        for (int i = 0; i < corners.Count && corners.Count > 3; i++)
        {
            int n = corners.Count;
            Vec2 a = corners[(i + n - 1) % n];
            Vec2 b = corners[i];
            Vec2 c = corners[(i + 1) % n];
            int drop = -1;
            if (IsShortEdge(b, c))
            {
                Vec2 d = corners[(i + 2) % n];
                bool dropB = Math.Abs(PolygonGeometry.TriangleSignedArea(a, b, c)) <= Math.Abs(PolygonGeometry.TriangleSignedArea(b, c, d));
                drop = dropB ? i : (i + 1) % n;
            }
            else if (TurnsBack(a, b, c))
            {
                drop = i;
            }

            if (drop >= 0 && RemovalKeepsBall(corners, drop, ball, ballRadius))
            {
                corners.RemoveAt(drop);

                // A removal can make a new sliver of the corners around it; look at the whole ring again.
                i = -1;
            }
        }

        Vec2[] cleaned = corners.ToArray();
        bool sound = PolygonGeometry.IsSimple(cleaned) && PolygonGeometry.IsClockwise(cleaned)
            && !PolygonGeometry.HasRepeatedCorners(cleaned) && PolygonGeometry.Contains(cleaned, ball);
        return sound ? cleaned : [.. ring];
    }

    private static bool RemovalKeepsBall(List<Vec2> corners, int drop, Vec2 ball, float ballRadius)
    {
        int n = corners.Count;
        Vec2 before = corners[(drop + n - 1) % n];
        Vec2 corner = corners[drop];
        Vec2 after = corners[(drop + 1) % n];
        double clearance = Math.Min(PolygonGeometry.DistanceToSegment(ball, before, corner), PolygonGeometry.DistanceToSegment(ball, corner, after));
        if (PolygonGeometry.DistanceToSegment(ball, before, after) < Math.Min(ballRadius, clearance))
        {
            return false;
        }

        var without = new Vec2[n - 1];
        for (int i = 0, j = 0; i < n; i++)
        {
            if (i != drop)
            {
                without[j++] = corners[i];
            }
        }

        return PolygonGeometry.Contains(without, ball);
    }
}
