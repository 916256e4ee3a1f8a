namespace Korrin;

/// <summary>
/// Which triangles of the background the field hides. The field is drawn over the background, so a
/// background triangle wholly inside the field only costs the rasterizer a second fill of the same pixels;
/// the test is conservative: a triangle touched by the field's outline anywhere but at a shared corner is
/// kept.
/// </summary>
internal static class FieldCover
{
    /// <summary>The indices of the triangles not wholly inside <paramref name="field"/>; the same array when none is hidden.</summary>
    public static int[] Uncovered(Vec2[] ring, int[] triangles, IReadOnlyList<Vec2>? field)
    {
        if (field is null || field.Count < 3 || triangles.Length == 0)
        {
            return triangles;
        }

        // Before the level's first cut the two rings are one: the field's own triangles hide every one.
        if (SameRing(ring, field))
        {
            return [];
        }

        int kept = 0;
        Span<bool> hidden = triangles.Length <= 3 * 256 ? stackalloc bool[triangles.Length / 3] : new bool[triangles.Length / 3];
        for (int t = 0; t < hidden.Length; t++)
        {
            hidden[t] = Inside(ring[triangles[3 * t]], ring[triangles[(3 * t) + 1]], ring[triangles[(3 * t) + 2]], field);
            if (!hidden[t])
            {
                kept++;
            }
        }

        if (kept == hidden.Length)
        {
            return triangles;
        }

        int[] shown = new int[kept * 3];
        int at = 0;
        for (int t = 0; t < hidden.Length; t++)
        {
            if (!hidden[t])
            {
                shown[at++] = triangles[3 * t];
                shown[at++] = triangles[(3 * t) + 1];
                shown[at++] = triangles[(3 * t) + 2];
            }
        }

        return shown;
    }

    internal static bool SameRing(Vec2[] ring, IReadOnlyList<Vec2> field)
    {
        if (ring.Length != field.Count)
        {
            return false;
        }

        for (int i = 0; i < ring.Length; i++)
        {
            if (ring[i] != field[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// No point of the field's outline inside the open triangle means the triangle is wholly inside or
    /// wholly outside the field, and its centre says which. Corners of the field on the triangle's edges,
    /// edges that touch or run along it away from its corners, count as reaching inside.
    /// </summary>
    internal static bool Inside(Vec2 a, Vec2 b, Vec2 c, IReadOnlyList<Vec2> field)
    {
        double turn = Orientation(a, b, c);
        if (turn == 0.0)
        {
            return false;
        }

        // Orientations are taken against a counter-clockwise triangle.
        if (turn < 0.0)
        {
            (b, c) = (c, b);
        }

        int n = field.Count;
        for (int i = 0; i < n; i++)
        {
            Vec2 p = field[i];
            bool corner = p == a || p == b || p == c;
            if (!corner && Orientation(a, b, p) >= 0.0 && Orientation(b, c, p) >= 0.0 && Orientation(c, a, p) >= 0.0)
            {
                return false;
            }
        }

        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            Vec2 u = field[p];
            Vec2 w = field[q];
            if (Meets(u, w, a, b) || Meets(u, w, b, c) || Meets(u, w, c, a))
            {
                return false;
            }
        }

        var centre = new Vec2((a.x + b.x + c.x) / 3f, (a.y + b.y + c.y) / 3f);
        return PolygonGeometry.Contains(field, centre);
    }

    /// <summary>Whether the segments share any point other than a corner they both end at.</summary>
    private static bool Meets(Vec2 u, Vec2 w, Vec2 a, Vec2 b)
    {
        // Two segments from one shared end meet nowhere else unless they overlap, and an overlap puts a
        // corner of one on the other, which the corner test has caught.
        if (u == a || u == b || w == a || w == b)
        {
            return false;
        }

        double d1 = Orientation(a, b, u);
        double d2 = Orientation(a, b, w);
        double d3 = Orientation(u, w, a);
        double d4 = Orientation(u, w, b);
        if (((d1 > 0.0 && d2 < 0.0) || (d1 < 0.0 && d2 > 0.0)) && ((d3 > 0.0 && d4 < 0.0) || (d3 < 0.0 && d4 > 0.0)))
        {
            return true;
        }

        return (d1 == 0.0 && OnSegment(a, b, u)) || (d2 == 0.0 && OnSegment(a, b, w))
            || (d3 == 0.0 && OnSegment(u, w, a)) || (d4 == 0.0 && OnSegment(u, w, b));
    }

    private static bool OnSegment(Vec2 a, Vec2 b, Vec2 p) =>
        p.x >= MathF.Min(a.x, b.x) && p.x <= MathF.Max(a.x, b.x) && p.y >= MathF.Min(a.y, b.y) && p.y <= MathF.Max(a.y, b.y);

    private static double Orientation(Vec2 a, Vec2 b, Vec2 c) =>
        ((((double)b.x - a.x) * ((double)c.y - a.y)) - (((double)b.y - a.y) * ((double)c.x - a.x)));
}
