/*
 * Pins down the polygon helpers that the other geometry tests rely on: signed area and winding,
 * simplicity, repeated corners, containment and distance to the outline. The cases sit mostly on
 * the borders of the rules, such as rings with no area, corners that touch an edge and points
 * lying on the outline. Containment and distance share one L-shaped ring.
 */
namespace Korrin.Tests.Geometry;

public sealed class PolygonGeometryTests
{
    // An L-shaped clockwise field: the top-right quarter of the square is missing.
    private static readonly Vec2[] LField = RingText.Points([-5, 5, 0, 5, 0, 0, 5, 0, 5, -5, -5, -5]);

    [Theory]
    [InlineData(new float[] { -5, 5, 5, 5, 5, -5, -5, -5 }, -100.0)]
    [InlineData(new float[] { -5, -5, 5, -5, 5, 5, -5, 5 }, 100.0)]
    [InlineData(new float[] { 5, 5, 5, -5, -5, -5, -5, 2.5f, 2.5f, 2.5f, 2.5f, 5 }, -81.25)]
    [InlineData(new float[] { -5, 5, 0, 5, 0, 0, 5, 0, 5, -5, -5, -5 }, -75.0)]
    [InlineData(new float[] { 0, 0, 2, 2, 2, 0, 0, 2 }, 0.0)]
    [InlineData(new float[] { }, 0.0)]
    public void SignedArea_is_negative_for_clockwise_rings(float[] coordinates, double expected)
    {
        // The notched ring is the square of 100 less a corner of 7.5 x 2.5 = 18.75, so -81.25. In
        // the bow tie the two lobes wind opposite ways and cancel to 0.
        Vec2[] ring = RingText.Points(coordinates);
        Assert.Equal(expected, PolygonGeometry.SignedArea(ring), 9);
        // A ring of area 0, the empty one included, does not count as clockwise.
        Assert.Equal(expected < 0, PolygonGeometry.IsClockwise(ring));
    }

    /// <summary>
    /// Touching is enough to fail: in the far-edge row the corner (0, 2) merely rests on the edge
    /// from (0, 0) to (0, 4). A straight corner in the middle of an edge is allowed, though three
    /// corners on one line enclose nothing and fail.
    /// </summary>
    public static TheoryData<string, float[], bool> SimpleCases => new()
    {
        { "clockwise square", [-5, 5, 5, 5, 5, -5, -5, -5], true },
        { "counter-clockwise square", [-5, -5, 5, -5, 5, 5, -5, 5], true },
        { "L-shaped field", [-5, 5, 0, 5, 0, 0, 5, 0, 5, -5, -5, -5], true },
        { "straight corner in the middle of an edge", [-5, 5, 1, 5, 5, 5, 5, -5, -5, -5], true },
        { "bow tie", [0, 0, 2, 2, 2, 0, 0, 2], false },
        { "corner touching a far edge", [0, 0, 0, 4, 4, 4, 4, 3, 0, 2, 4, 1, 4, 0], false },
        { "pinched ring visiting one point twice", [0, 0, 0, 2, 1, 1, 2, 2, 2, 0, 1, 1], false },
        { "zero-length edge", [0, 0, 0, 0, 1, 1, 1, 0], false },
        { "edge folding back on its neighbour", [0, 0, 0, 4, 0, 2, 4, 0], false },
        { "closing edge folding back", [0, 2, 4, 0, 0, 0, 0, 4], false },
        { "three collinear corners", [0, 0, 1, 0, 2, 0], false },
        { "two corners", [0, 0, 1, 1], false },
    };

    [Theory]
    [MemberData(nameof(SimpleCases))]
    public void IsSimple_rejects_crossing_touching_and_degenerate_rings(string name, float[] coordinates, bool expected)
    {
        _ = name;
        Assert.Equal(expected, PolygonGeometry.IsSimple(RingText.Points(coordinates)));
    }

    [Theory]
    [InlineData(new float[] { -5, 5, 5, 5, 5, -5, -5, -5 }, false)]
    [InlineData(new float[] { -5, 5, 5, 5, 5, -5, -5, 5.0001f }, false)]
    [InlineData(new float[] { -5, 5, 5, 5, 5, -5, -5, 5.000001f }, true)]
    [InlineData(new float[] { 1, 1, 2, 2, 1, 1, 3, 0 }, true)]
    public void HasRepeatedCorners_uses_the_same_point_rule(float[] coordinates, bool expected)
    {
        // Corners 0.0001 apart are distinct and corners 0.000001 apart are the same. The third row
        // compares the last corner with the first, and the fourth has equal corners that are not
        // neighbours.
        Assert.Equal(expected, PolygonGeometry.HasRepeatedCorners(RingText.Points(coordinates)));
    }

    [Theory]
    [InlineData(-3, 3, true)]
    [InlineData(3, -3, true)]
    [InlineData(2, 2, false)] // in the missing quarter
    [InlineData(-3, 0, true)] // level with two corners: the crossing count must not double-count them
    [InlineData(-3, -5, false)] // on the bottom edge
    [InlineData(0, 2, false)] // on the notch's wall
    [InlineData(0, 0, false)] // the reflex corner itself
    [InlineData(5, -5, false)]
    [InlineData(9, 0, false)]
    public void Contains_counts_the_outline_as_outside(float x, float y, bool expected)
    {
        Assert.Equal(expected, PolygonGeometry.Contains(LField, new Vec2(x, y)));
        // The answer must not depend on the winding. The reversal works on a clone because LField
        // is shared by the other cases.
        Vec2[] reversed = (Vec2[])LField.Clone();
        Array.Reverse(reversed);
        Assert.Equal(expected, PolygonGeometry.Contains(reversed, new Vec2(x, y)));
    }

    [Theory]
    [InlineData(-1, -1, 1.4142135623730951)] // nearest is the reflex corner, not the line through its edges
    [InlineData(-4, 0, 1)]
    [InlineData(2, 2, 2)] // outside, in the notch
    [InlineData(0, 3, 0)]
    public void DistanceToBoundary_measures_to_the_nearest_edge_segment(float x, float y, double expected)
    {
        // The distance has no sign: (2, 2) in the notch gives 2, just as an inside point would, so
        // the side has to come from Contains.
        Assert.Equal(expected, PolygonGeometry.DistanceToBoundary(LField, new Vec2(x, y)), 6);
    }
}
