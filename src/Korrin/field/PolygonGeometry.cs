namespace Korrin;

/// <summary>
/// Measurements and checks on rings of corners (closed implicitly, first corner not repeated).
/// Works in double precision, so the checks judge the float corners themselves and add no rounding of their own.
/// </summary>
internal static class PolygonGeometry
{
    /// <summary>Shoelace area; positive for a counter-clockwise ring (x right, y up).</summary>
    public static double SignedArea(IReadOnlyList<Vec2> ring)
    {
        int n = ring.Count;
        double sum = 0.0;
        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            Vec2 a = ring[p];
            Vec2 b = ring[q];
            sum += ((double)a.x * b.y) - ((double)b.x * a.y);
        }

        return sum * 0.5;
    }

    public static bool IsClockwise(IReadOnlyList<Vec2> ring) => SignedArea(ring) < 0.0;

    /// <summary>Signed area of one triangle; negative when a, b, c turn clockwise.</summary>
    public static double TriangleSignedArea(Vec2 a, Vec2 b, Vec2 c) => 0.5 * Orientation(a, b, c);

    /// <summary>
    /// At least three corners, no zero-length edge, no two edges that fold back onto each other,
    /// and no two non-adjacent edges that cross or touch.
    /// </summary>
    public static bool IsSimple(IReadOnlyList<Vec2> ring)
    {
        int n = ring.Count;
        if (n < 3)
        {
            return false;
        }

        for (int i = 0; i < n; i++)
        {
            Vec2 a = ring[i];
            Vec2 b = ring[(i + 1) % n];
            Vec2 c = ring[(i + 2) % n];
            if (CutComparisons.SamePoint(a, b))
            {
                return false;
            }

            // Neighbouring edges share a corner; they only overlap when the ring turns straight back.
            double abx = (double)b.x - a.x;
            double aby = (double)b.y - a.y;
            double bcx = (double)c.x - b.x;
            double bcy = (double)c.y - b.y;
            if ((abx * bcy) - (aby * bcx) == 0.0 && (abx * bcx) + (aby * bcy) < 0.0)
            {
                return false;
            }
        }

        for (int i = 0; i < n; i++)
        {
            Vec2 a = ring[i];
            Vec2 b = ring[(i + 1) % n];
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                {
                    continue;
                }

                if (SegmentsTouch(a, b, ring[j], ring[(j + 1) % n]))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>True when any two corners are the same point under the cutting code's rule.</summary>
    public static bool HasRepeatedCorners(IReadOnlyList<Vec2> ring)
    {
        int n = ring.Count;
        for (int i = 0; i < n; i++)
        {
            for (int j = i + 1; j < n; j++)
            {
                if (CutComparisons.SamePoint(ring[i], ring[j]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Even-odd test; a point on the outline counts as outside.</summary>
    public static bool Contains(IReadOnlyList<Vec2> ring, Vec2 point)
    {
        int n = ring.Count;
        if (n < 3)
        {
            return false;
        }

        double px = point.x;
        double py = point.y;
        bool inside = false;
        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            Vec2 a = ring[p];
            Vec2 b = ring[q];
            if (Orientation(a, b, point) == 0.0 && WithinBox(a, b, point))
            {
                return false;
            }

            if ((a.y > py) != (b.y > py))
            {
                double crossX = a.x + (((double)b.x - a.x) * (py - a.y) / ((double)b.y - a.y));
                if (px < crossX)
                {
                    inside = !inside;
                }
            }
        }

        return inside;
    }

    /// <summary>Shortest distance from the point to any edge of the ring.</summary>
    public static double DistanceToBoundary(IReadOnlyList<Vec2> ring, Vec2 point)
    {
        int n = ring.Count;
        double best = double.PositiveInfinity;
        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            double d = DistanceToSegment(point, ring[p], ring[q]);
            if (d < best)
            {
                best = d;
            }
        }

        return best;
    }

    public static double DistanceToSegment(Vec2 point, Vec2 a, Vec2 b)
    {
        double t = SegmentParameter(point, a, b);
        double cx = a.x + (t * ((double)b.x - a.x));
        double cy = a.y + (t * ((double)b.y - a.y));
        double dx = point.x - cx;
        double dy = point.y - cy;
        return Math.Sqrt((dx * dx) + (dy * dy));
    }

    /// <summary>Where the point's projection falls on a→b, clamped to [0, 1]; 0 for a zero-length segment.</summary>
    public static double SegmentParameter(Vec2 point, Vec2 a, Vec2 b)
    {
        double abx = (double)b.x - a.x;
        double aby = (double)b.y - a.y;
        double lengthSquared = (abx * abx) + (aby * aby);
        if (lengthSquared == 0.0)
        {
            return 0.0;
        }

        double t = ((((double)point.x - a.x) * abx) + (((double)point.y - a.y) * aby)) / lengthSquared;
        return t < 0.0 ? 0.0 : t > 1.0 ? 1.0 : t;
    }

    /// <summary>True when the closed segments a–b and c–d share at least one point.</summary>
    public static bool SegmentsTouch(Vec2 a, Vec2 b, Vec2 c, Vec2 d)
    {
        double d1 = Orientation(c, d, a);
        double d2 = Orientation(c, d, b);
        double d3 = Orientation(a, b, c);
        double d4 = Orientation(a, b, d);
        if (((d1 > 0.0 && d2 < 0.0) || (d1 < 0.0 && d2 > 0.0)) && ((d3 > 0.0 && d4 < 0.0) || (d3 < 0.0 && d4 > 0.0)))
        {
            return true;
        }

        return (d1 == 0.0 && WithinBox(c, d, a))
            || (d2 == 0.0 && WithinBox(c, d, b))
            || (d3 == 0.0 && WithinBox(a, b, c))
            || (d4 == 0.0 && WithinBox(a, b, d));
    }

    // Twice the signed area of a, b, c: positive when they turn counter-clockwise.
    private static double Orientation(Vec2 a, Vec2 b, Vec2 c)
        => ((((double)b.x - a.x) * ((double)c.y - a.y)) - (((double)b.y - a.y) * ((double)c.x - a.x)));

    // For a point already known to be collinear with a–b: does it lie between them?
    private static bool WithinBox(Vec2 a, Vec2 b, Vec2 p)
        => p.x >= MathF.Min(a.x, b.x) && p.x <= MathF.Max(a.x, b.x)
            && p.y >= MathF.Min(a.y, b.y) && p.y <= MathF.Max(a.y, b.y);
}
