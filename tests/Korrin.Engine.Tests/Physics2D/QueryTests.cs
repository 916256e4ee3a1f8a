/*
 * Checks the world's ray and point queries against shapes whose hits can be worked out by hand.
 * Each test builds a new world, places edges or circles, then calls Raycast or OverlapPoint with a
 * layer mask and compares the shape, point, normal and distance returned. Together they cover
 * choosing the nearest hit, limits of reach, disabled shapes, starts inside a shape and rays
 * without a direction. No body is created and the world is never stepped, so queries must see
 * shapes as soon as they are placed or changed.
 */
using static Korrin.Engine.Tests.Physics2D.PhysicsTestWorld;

namespace Korrin.Engine.Tests.Physics2D;

public sealed class QueryTests
{
    private const int Boundary = 1 << WallLayer;

    /// <summary>
    /// Directions of length 3 and 0.5 show that the distance is in world units, not multiples of
    /// the direction: from x = -2 with (-0.5, 0) the wall at -5 is 3 away, not 6.
    /// </summary>
    public static TheoryData<Vec2, Vec2, Vec2, Vec2, float> RaysInsideTheBox => new()
    {
        // origin, direction (any length), expected point, expected normal, expected distance; box half size 5
        { new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(5f, 0f), new Vec2(-1f, 0f), 5f },
        { new Vec2(1f, 2f), new Vec2(0f, 3f), new Vec2(1f, 5f), new Vec2(0f, -1f), 3f },
        { new Vec2(-2f, 1f), new Vec2(-0.5f, 0f), new Vec2(-5f, 1f), new Vec2(1f, 0f), 3f },
        { new Vec2(0f, 0f), new Vec2(1f, 1f), new Vec2(5f, 5f), new Vec2(-1f, 0f), 5f * MathF.Sqrt(2f) },
        { new Vec2(0f, -4f), new Vec2(1f, -1f), new Vec2(1f, -5f), new Vec2(0f, 1f), MathF.Sqrt(2f) },
    };

    [Theory]
    [MemberData(nameof(RaysInsideTheBox))]
    public void Ray_from_inside_the_outline_hits_its_edge(Vec2 origin, Vec2 direction, Vec2 point, Vec2 normal, float distance)
    {
        var world = new PhysicsWorld2D();
        PhysicsShape2D box = Box(world, 5f);

        Assert.True(world.Raycast(origin, direction, float.PositiveInfinity, Boundary, out RaycastHit2D hit));

        Assert.Same(box, hit.Shape);
        Assert.Equal(point.x, hit.Point.x, 1e-5f);
        Assert.Equal(point.y, hit.Point.y, 1e-5f);
        Assert.Equal(distance, hit.Distance, 1e-5f);
        // A ray straight into a corner may report either wall's normal; elsewhere the normal is exact.
        if (point.x != 5f || point.y != 5f)
        {
            Assert.Equal(normal.x, hit.Normal.x, 1e-6f);
            Assert.Equal(normal.y, hit.Normal.y, 1e-6f);
        }
    }

    [Fact]
    public void Ray_finds_the_nearest_shape_within_reach_on_the_mask_only()
    {
        // Created far first, so the nearest is not simply the first in the list.
        var world = new PhysicsWorld2D();
        PhysicsShape2D far = Edge(world, new Vec2(7f, -1f), new Vec2(7f, 1f), WallLayer, isSensor: false);
        PhysicsShape2D other = Edge(world, new Vec2(2f, -1f), new Vec2(2f, 1f), 9, isSensor: false);
        PhysicsShape2D near = Edge(world, new Vec2(3f, -1f), new Vec2(3f, 1f), WallLayer, isSensor: false);
        PhysicsShape2D huge = Edge(world, new Vec2(-1e6f, -1f), new Vec2(-1e6f, 1f), WallLayer, isSensor: false);

        Assert.True(world.Raycast(Vec2.zero, Vec2.right, float.PositiveInfinity, Boundary, out RaycastHit2D hit));
        Assert.Same(near, hit.Shape);
        Assert.Equal(3f, hit.Distance);

        // Adding layer 9 to the mask brings in the edge at x = 2, which is nearer than the one at
        // x = 3.
        Assert.True(world.Raycast(Vec2.zero, Vec2.right, 100f, (1 << 9) | Boundary, out hit));
        Assert.Same(other, hit.Shape);

        near.Enabled = false;
        // With the edge at 3 disabled, the next is at 7. A reach of exactly 7 still counts as a
        // hit, while 6.99 falls short.
        Assert.True(world.Raycast(Vec2.zero, Vec2.right, 7f, Boundary, out hit));
        Assert.Same(far, hit.Shape);
        Assert.False(world.Raycast(Vec2.zero, Vec2.right, 6.99f, Boundary, out _));

        Assert.True(world.Raycast(Vec2.zero, Vec2.left, float.PositiveInfinity, Boundary, out hit));
        Assert.Same(huge, hit.Shape);
        Assert.Equal(1e6f, hit.Distance);
        Assert.False(world.Raycast(Vec2.zero, Vec2.left, 1e5f, Boundary, out _));
        // Straight up runs parallel to all four edges without touching them, so an unlimited reach
        // must still find nothing.
        Assert.False(world.Raycast(Vec2.zero, Vec2.up, float.PositiveInfinity, Boundary, out _));
    }

    [Fact]
    public void Ray_through_a_shared_corner_of_the_outline_still_hits()
    {
        // Aimed exactly at a corner of a non-square ring, where rounding could miss both neighbouring edges.
        var world = new PhysicsWorld2D();
        Vec2[] ring = [new(-3f, -2f), new(-1f, 4f), new(4f, 3f), new(1f, 0.5f), new(3f, -3f)];
        Outline(world, ring);
        var origin = new Vec2(0.1f, 0.3f);
        for (int i = 0; i < ring.Length; i++)
        {
            Assert.True(world.Raycast(origin, ring[i] - origin, float.PositiveInfinity, Boundary, out RaycastHit2D hit), $"missed corner {i}");
            // The hit must be at the corner or nearer than it. A hit beyond the corner would mean
            // that the ray slipped between the two edges.
            Assert.True(Vec2.Distance(hit.Point, ring[i]) < 1e-4f || hit.Distance < Vec2.Distance(origin, ring[i]));
        }
    }

    [Fact]
    public void Circles_and_sensors_are_hit_and_a_ray_starting_inside_or_on_a_shape_hits_at_once()
    {
        var world = new PhysicsWorld2D();
        PhysicsShape2D line = Edge(world, new Vec2(5f, -1f), new Vec2(5f, 1f), LineLayer, isSensor: true);
        PhysicsShape2D circle = world.CreateCircle("target", 1f, LineLayer, isSensor: true);
        circle.Center = new Vec2(2f, 0f);
        const int mask = 1 << LineLayer;

        Assert.True(world.Raycast(new Vec2(-2f, 0f), Vec2.right, float.PositiveInfinity, mask, out RaycastHit2D hit));
        Assert.Same(circle, hit.Shape);
        // The circle spans x = 1 to 3, so a ray from -2 meets its near side after 3, ahead of the
        // line at 5.
        Assert.Equal(3f, hit.Distance, 1e-6f);
        Assert.Equal(-1f, hit.Normal.x, 1e-6f);

        Assert.True(world.Raycast(new Vec2(2.5f, 0f), Vec2.right, float.PositiveInfinity, mask, out hit));
        Assert.Same(circle, hit.Shape);
        // Starting inside gives distance 0, not the 0.5 to the far side of the circle.
        Assert.Equal(0f, hit.Distance);

        // Starts on the line and points away towards the circle, which the ray would also cross;
        // the line wins because its distance is 0.
        Assert.True(world.Raycast(new Vec2(5f, 0.5f), Vec2.left, float.PositiveInfinity, mask, out hit));
        Assert.Same(line, hit.Shape);
        Assert.Equal(0f, hit.Distance);

        // Along the line's own direction: met at its nearer end.
        Assert.True(world.Raycast(new Vec2(5f, -3f), Vec2.up, float.PositiveInfinity, mask, out hit));
        Assert.Same(line, hit.Shape);
        // The lower end is at y = -1, so it is 2 away from y = -3. A parallel ray has no single
        // crossing with the line, so its end has to be found separately.
        Assert.Equal(2f, hit.Distance, 1e-6f);
    }

    /// <summary>
    /// The circle covers x = 1 to 3 with its rim included, and the edge stands at x = 5. Adding
    /// 5e-7 gives the next float above 5, still within the limit; 5.00001 is about ten times too
    /// far away.
    /// </summary>
    public static TheoryData<Vec2, string?> PointQueries => new()
    {
        // A zero-direction ray: circles by containment, edges only within 1e-6 of the point.
        { new Vec2(2.5f, 0f), "circle" },
        { new Vec2(3f, 0f), "circle" },
        { new Vec2(5f, 0.3f), "edge" },
        { new Vec2(5f + 5e-7f, 0.3f), "edge" },
        { new Vec2(5.00001f, 0.3f), null },
        { new Vec2(0f, 0f), null },
    };

    [Theory]
    [MemberData(nameof(PointQueries))]
    public void A_zero_direction_is_a_point_query(Vec2 point, string? expected)
    {
        var world = new PhysicsWorld2D();
        world.CreateEdgeChain("edge", WallLayer, isSensor: false).SetPoints([new Vec2(5f, -1f), new Vec2(5f, 1f)]);
        world.CreateCircle("circle", 1f, WallLayer, isSensor: false).Center = new Vec2(2f, 0f);

        // The reach of 10 must play no part: from (0, 0) the circle is just 1 away, yet the query
        // finds nothing.
        bool found = world.Raycast(point, Vec2.zero, 10f, Boundary, out RaycastHit2D hit);

        Assert.Equal(expected is not null, found);
        if (found)
        {
            // The first argument given at creation comes back as Owner, which lets the expected
            // shape be named by a string.
            Assert.Equal(expected, hit.Shape.Owner);
            Assert.Equal(point, hit.Point);
            Assert.Equal(0f, hit.Distance);
        }
    }

    [Fact]
    public void OverlapPoint_finds_enabled_circles_on_the_mask_and_never_edges()
    {
        var world = new PhysicsWorld2D();
        Box(world, 5f);
        PhysicsShape2D marker = world.CreateCircle("marker", 0.5f, 8, isSensor: true);
        marker.Center = new Vec2(1f, 1f);
        PhysicsShape2D pickup = world.CreateCircle("pickup", 0.5f, LineLayer, isSensor: true);
        pickup.Center = new Vec2(-1f, 1f);
        int both = (1 << 8) | (1 << LineLayer) | Boundary;

        Assert.Same(marker, world.OverlapPoint(new Vec2(1.3f, 1.3f), both));
        // Exactly 0.5 from the centre: the rim belongs to the circle.
        Assert.Same(marker, world.OverlapPoint(new Vec2(1.5f, 1f), both));
        Assert.Same(pickup, world.OverlapPoint(new Vec2(-1f, 1.2f), both));
        // The offset of 0.4 on both axes is 0.57 along the diagonal, outside the radius of 0.5,
        // whereas 0.3 on both axes is 0.42 and inside.
        Assert.Null(world.OverlapPoint(new Vec2(1.4f, 1.4f), both));
        // This point lies on the box's right wall and the mask includes that layer, yet edges are
        // not reported here, unlike in a zero-direction Raycast.
        Assert.Null(world.OverlapPoint(new Vec2(5f, 0f), both));
        Assert.Null(world.OverlapPoint(new Vec2(1f, 1f), 1 << LineLayer));

        marker.Enabled = false;
        Assert.Null(world.OverlapPoint(new Vec2(1f, 1f), both));
    }
}
