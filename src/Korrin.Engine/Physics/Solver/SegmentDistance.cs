namespace Korrin.Engine.Physics.Solver;

/// <summary>Squared distances between points and segments, used for sensor touches and overlap checks.</summary>
internal static class SegmentDistance
{
    public static double PointToSegmentSquared(Vec2d p, Vec2d a, Vec2d b)
    {
        Vec2d ab = b - a;
        double lengthSquared = ab.LengthSquared;
        double u = lengthSquared > 0.0 ? Vec2d.Dot(p - a, ab) / lengthSquared : 0.0;
        u = u < 0.0 ? 0.0 : u > 1.0 ? 1.0 : u;
        return (p - (a + (ab * u))).LengthSquared;
    }

    /// <summary>Squared distance between segments a0–a1 and b0–b1; zero when they cross.</summary>
    public static double SegmentToSegmentSquared(Vec2d a0, Vec2d a1, Vec2d b0, Vec2d b1)
    {
        Vec2d a = a1 - a0;
        Vec2d b = b1 - b0;
        double s0 = Vec2d.Cross(a, b0 - a0);
        double s1 = Vec2d.Cross(a, b1 - a0);
        double s2 = Vec2d.Cross(b, a0 - b0);
        double s3 = Vec2d.Cross(b, a1 - b0);
        if (((s0 < 0.0 && s1 > 0.0) || (s0 > 0.0 && s1 < 0.0)) && ((s2 < 0.0 && s3 > 0.0) || (s2 > 0.0 && s3 < 0.0)))
        {
            return 0.0;
        }

        // Segments that do not cross are nearest at one of the four ends (touching and collinear cases included).
        double best = PointToSegmentSquared(a0, b0, b1);
        best = Math.Min(best, PointToSegmentSquared(a1, b0, b1));
        best = Math.Min(best, PointToSegmentSquared(b0, a0, a1));
        return Math.Min(best, PointToSegmentSquared(b1, a0, a1));
    }
}
