namespace Korrin.Tests.Geometry;

/// <summary>Generators of simple clockwise rings for property tests.</summary>
internal static class RandomRings
{
    /// <summary>Corners at sorted, well-spread random angles and random radii around the origin: simple by construction.</summary>
    public static Vec2[] Star(Random random, int cornerCount)
    {
        var ring = new Vec2[cornerCount];
        for (int i = 0; i < cornerCount; i++)
        {
            // Clockwise: the angle falls as i rises.
            double angle = -(2 * Math.PI * (i + 0.1 + (0.8 * random.NextDouble()))) / cornerCount;
            double radius = 1 + (9 * random.NextDouble());
            ring[i] = new Vec2((float)(radius * Math.Cos(angle)), (float)(radius * Math.Sin(angle)));
        }

        return ring;
    }

    /// <summary>A staircase field like the ones cuts leave: axis-aligned edges with many reflex corners.</summary>
    public static Vec2[] Staircase(Random random)
    {
        int steps = random.Next(1, 8);
        var ring = new List<Vec2> { new(0, 0), new(0, 10) };
        float x = 0;
        float y = 10;
        for (int i = 0; i < steps; i++)
        {
            x += 1 + random.Next(3);
            ring.Add(new Vec2(x, y));
            y -= 0.5f * random.Next(1, 3);
            ring.Add(new Vec2(x, y));
        }

        ring.Add(new Vec2(x + 1 + random.Next(3), y));
        ring.Add(new Vec2(ring[^1].x, 0));
        return ring.ToArray();
    }

    /// <summary>The ring's bounding box.</summary>
    public static (float MinX, float MinY, float MaxX, float MaxY) Box(IReadOnlyList<Vec2> ring)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vec2 p in ring)
        {
            minX = MathF.Min(minX, p.x);
            minY = MathF.Min(minY, p.y);
            maxX = MathF.Max(maxX, p.x);
            maxY = MathF.Max(maxY, p.y);
        }

        return (minX, minY, maxX, maxY);
    }

    /// <summary>A point strictly inside the ring, at least <paramref name="margin"/> from its outline.</summary>
    public static Vec2 PointInside(Random random, IReadOnlyList<Vec2> ring, double margin)
    {
        (float minX, float minY, float maxX, float maxY) = Box(ring);

        while (true)
        {
            var candidate = new Vec2(
                minX + ((maxX - minX) * (float)random.NextDouble()),
                minY + ((maxY - minY) * (float)random.NextDouble()));
            if (PolygonGeometry.Contains(ring, candidate) && PolygonGeometry.DistanceToBoundary(ring, candidate) > margin)
            {
                return candidate;
            }
        }
    }

    /// <summary>The first point where a ray from inside the ring meets its outline, in floats as the physics would give it.</summary>
    public static Vec2 FirstHit(IReadOnlyList<Vec2> ring, Vec2 origin, Vec2 direction)
    {
        double best = double.PositiveInfinity;
        for (int p = ring.Count - 1, q = 0; q < ring.Count; p = q++)
        {
            Vec2 a = ring[p];
            Vec2 b = ring[q];
            double ex = (double)b.x - a.x;
            double ey = (double)b.y - a.y;
            double denominator = ((double)direction.x * ey) - ((double)direction.y * ex);
            if (denominator == 0)
            {
                continue;
            }

            double ox = (double)a.x - origin.x;
            double oy = (double)a.y - origin.y;
            double t = ((ox * ey) - (oy * ex)) / denominator;
            double s = ((ox * direction.y) - (oy * direction.x)) / denominator;
            if (t > 0 && s >= 0 && s <= 1 && t < best)
            {
                best = t;
            }
        }

        return new Vec2((float)(origin.x + (best * direction.x)), (float)(origin.y + (best * direction.y)));
    }
}
