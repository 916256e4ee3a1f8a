namespace Korrin;

/// <summary>The equality rules that all cutting code uses for points and numbers.</summary>
internal static class CutComparisons
{
    /// <summary>Two points are the same when their squared distance, in 32-bit floats, is below 1e-10.</summary>
    public static bool SamePoint(Vec2 a, Vec2 b)
    {
        float dx = a.x - b.x;
        float dy = a.y - b.y;
        return (dx * dx) + (dy * dy) < 1e-10f;
    }

    /// <summary>Relative comparison with a floor of a few subnormals, so values at or near zero still compare.</summary>
    public static bool NearlyEqual(float a, float b)
    {
        float tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8f * float.Epsilon);
        return MathF.Abs(b - a) < tolerance;
    }
}
