namespace Korrin.Engine.Tests.Physics2D;

/// <summary>
/// Random simple non-convex fields: corners at sorted random angles around the origin with random radii.
/// Star-shaped around the origin, so the ring never crosses itself; listed clockwise like the game's field.
/// </summary>
internal static class StarField
{
    public static Vec2[] Create(Random random, int corners, double minRadius, double maxRadius)
    {
        var angles = new double[corners];
        for (int i = 0; i < corners; i++)
        {
            // Jittered even spacing keeps neighbouring corners apart, so no edge folds back on the origin.
            angles[i] = (i + (0.1 + (0.8 * random.NextDouble()))) * (2.0 * Math.PI / corners);
        }

        var ring = new Vec2[corners];
        for (int i = 0; i < corners; i++)
        {
            double angle = -angles[i];
            double radius = minRadius + ((maxRadius - minRadius) * random.NextDouble());
            ring[i] = new Vec2((float)(radius * Math.Cos(angle)), (float)(radius * Math.Sin(angle)));
        }

        return ring;
    }

    /// <summary>Twice the signed area; negative for a clockwise ring.</summary>
    public static double SignedArea2(ReadOnlySpan<Vec2> ring)
    {
        double sum = 0.0;
        for (int i = 0; i < ring.Length; i++)
        {
            Vec2 a = ring[i];
            Vec2 b = ring[(i + 1) % ring.Length];
            sum += ((double)a.x * b.y) - ((double)b.x * a.y);
        }

        return sum;
    }
}
