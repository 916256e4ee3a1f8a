namespace Korrin.Tests.Geometry;

public sealed class CutComparisonsTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 9e-6f, 0f, true)]
    [InlineData(0f, 0f, 1.1e-5f, 0f, false)]
    // The rule is on the distance, not per axis: 7e-6 on both axes passes, 7.1e-6 does not.
    [InlineData(0f, 0f, 7e-6f, 7e-6f, true)]
    [InlineData(0f, 0f, 7.1e-6f, 7.1e-6f, false)]
    // Absolute, not relative: one float step at 1000 is already too far.
    [InlineData(1000f, 1000f, 1000.0001f, 1000f, false)]
    public void SamePoint_compares_the_squared_distance_with_1e_10(float ax, float ay, float bx, float by, bool expected)
    {
        Assert.Equal(expected, CutComparisons.SamePoint(new Vec2(ax, ay), new Vec2(bx, by)));
        Assert.Equal(expected, CutComparisons.SamePoint(new Vec2(bx, by), new Vec2(ax, ay)));
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.000002f, false)]
    [InlineData(1e6f, 1000000.5f, true)]
    [InlineData(1e6f, 1000002f, false)]
    [InlineData(-1f, -1.0000005f, true)]
    [InlineData(-1f, 1f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, float.Epsilon, true)]
    [InlineData(0f, 1e-40f, false)]
    public void NearlyEqual_is_relative_with_a_floor_of_eight_subnormals(float a, float b, bool expected)
    {
        Assert.Equal(expected, CutComparisons.NearlyEqual(a, b));
        Assert.Equal(expected, CutComparisons.NearlyEqual(b, a));
    }
}
