using Korrin.Tests.Geometry;

namespace Korrin.Tests.Cutting;

/// <summary>Random clockwise fields of the kinds a game meets, fitted into the start field's box so the whole field is on screen.</summary>
internal static class CutFields
{
    public const int KindCount = 5;

    public static string KindName(int kind) => kind switch
    {
        0 => "convex",
        1 => "star",
        2 => "staircase",
        3 => "notched",
        _ => "short edges",
    };

    public static Vec2[] Make(Random random, int kind)
    {
        Vec2[] ring = kind switch
        {
            0 => Convex(random),
            1 => RandomRings.Star(random, random.Next(5, 16)),
            2 => RandomRings.Staircase(random),
            3 => Notched(random),
            _ => ShortEdges(random),
        };
        ring = FitInto(ring, 8f, 12f);
        if (!PolygonGeometry.IsSimple(ring) || !PolygonGeometry.IsClockwise(ring) || PolygonGeometry.HasRepeatedCorners(ring))
        {
            throw new InvalidOperationException("generator made an unsound field: " + RingText.Show(ring));
        }

        return ring;
    }

    /// <summary>Corners on an ellipse at falling angles.</summary>
    private static Vec2[] Convex(Random random)
    {
        int n = random.Next(3, 13);
        var angles = new double[n];
        for (int i = 0; i < n; i++)
        {
            angles[i] = 2 * Math.PI * random.NextDouble();
        }

        Array.Sort(angles);
        Array.Reverse(angles);
        var ring = new List<Vec2>(n);
        for (int i = 0; i < n; i++)
        {
            var p = new Vec2((float)(4 * Math.Cos(angles[i])), (float)(6 * Math.Sin(angles[i])));
            if (ring.Count == 0 || Vec2.Distance(ring[^1], p) > 0.2f)
            {
                ring.Add(p);
            }
        }

        // Too few well-spread angles: fall back to a quadrilateral.
        return ring.Count >= 3 && Vec2.Distance(ring[0], ring[^1]) > 0.2f && Math.Abs(PolygonGeometry.SignedArea(ring)) > 4
            ? ring.ToArray()
            : RingText.Points([-4, 6, 3, 5, 4, -6, -3, -5]);
    }

    /// <summary>The 8 x 12 box with rectangular notches in its top, right and bottom edges.</summary>
    private static Vec2[] Notched(Random random)
    {
        var ring = new List<Vec2> { new(-4, 6) };
        if (random.Next(2) == 0)
        {
            float x0 = Between(random, -3.5f, 0f);
            float x1 = Between(random, x0 + 0.3f, 3.5f);
            float y = 6 - Between(random, 0.3f, 3.5f);
            ring.AddRange([new(x0, 6), new(x0, y), new(x1, y), new(x1, 6)]);
        }

        ring.Add(new Vec2(4, 6));
        if (random.Next(2) == 0)
        {
            float y0 = Between(random, 0f, 2f);
            float y1 = Between(random, -2f, y0 - 0.3f);
            float x = 4 - Between(random, 0.3f, 3f);
            ring.AddRange([new(4, y0), new(x, y0), new(x, y1), new(4, y1)]);
        }

        ring.Add(new Vec2(4, -6));
        if (random.Next(2) == 0)
        {
            float x0 = Between(random, 0f, 3.5f);
            float x1 = Between(random, -3.5f, x0 - 0.3f);
            float y = -6 + Between(random, 0.3f, 3.5f);
            ring.AddRange([new(x0, -6), new(x0, y), new(x1, y), new(x1, -6)]);
        }

        ring.Add(new Vec2(-4, -6));
        return ring.ToArray();
    }

    /// <summary>The box with corners cut off by tiny or large chamfers and a tiny step in its left edge.</summary>
    private static Vec2[] ShortEdges(Random random)
    {
        float Chamfer() => random.Next(2) == 0 ? Between(random, 0.005f, 0.05f) : Between(random, 0.5f, 1.5f);
        float a = Chamfer(), b = Chamfer(), c = Chamfer(), d = Chamfer();
        float step = Between(random, 0.01f, 0.05f);
        float stepAt = Between(random, -3f, 3f);
        return
        [
            new(-4, 6 - a), new(-4 + a, 6), new(4 - b, 6), new(4, 6 - b),
            new(4, -6 + c), new(4 - c, -6), new(-4 + d, -6), new(-4, -6 + d),
            new(-4, stepAt), new(-4 + step, stepAt), new(-4 + step, stepAt + step), new(-4, stepAt + step),
        ];
    }

    /// <summary>Scales and moves the ring so that its box is centred on the origin and fits in width x height.</summary>
    private static Vec2[] FitInto(Vec2[] ring, float width, float height)
    {
        (float minX, float minY, float maxX, float maxY) = RandomRings.Box(ring);

        float scale = MathF.Min(width / (maxX - minX), height / (maxY - minY));
        var centre = new Vec2((minX + maxX) / 2, (minY + maxY) / 2);
        var fitted = new Vec2[ring.Length];
        for (int i = 0; i < ring.Length; i++)
        {
            fitted[i] = (ring[i] - centre) * scale;
        }

        return fitted;
    }

    private static float Between(Random random, float lo, float hi) => lo + ((hi - lo) * (float)random.NextDouble());
}
