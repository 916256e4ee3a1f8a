namespace Korrin.Tests.Geometry;

/// <summary>Rings written as flat x, y pairs, so that test tables stay short and serialisable.</summary>
internal static class RingText
{
    public static Vec2[] Points(float[] coordinates)
    {
        var points = new Vec2[coordinates.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vec2(coordinates[2 * i], coordinates[(2 * i) + 1]);
        }

        return points;
    }

    public static string Show(IReadOnlyList<Vec2> ring)
    {
        var parts = new string[ring.Count];
        for (int i = 0; i < ring.Count; i++)
        {
            parts[i] = ring[i].ToString();
        }

        return string.Join(" ", parts);
    }
}
