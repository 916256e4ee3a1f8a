/*
 * Fires a ball at walls, corners and circles in a PhysicsWorld2D and compares its motion with
 * results worked out by hand. A test builds a world of its own, adds shapes and a ball through the
 * PhysicsTestWorld builders, calls Step in a loop, then reads ExactPosition and ExactVelocity,
 * whose double precision allows tolerances down to 1e-12. Simple hits are checked by their end
 * state; corners, wedges and corridors also by rules that must hold after every step, such as
 * keeping one radius away from the walls. The tests share no mutable state, so they may run in any
 * order.
 */
using static Korrin.Engine.Tests.Physics2D.PhysicsTestWorld;

namespace Korrin.Engine.Tests.Physics2D;

public sealed class BounceTests
{
    /// <summary>
    /// Step length in seconds. Loop counts are chosen from it: 100 steps are 2 s, so changing it
    /// moves the expected end positions.
    /// </summary>
    private const float Dt = 0.02f;

    [Fact]
    public void Head_on_hit_spends_the_rest_of_the_step_after_the_bounce()
    {
        // Timeline: wall at x = 5, radius 0.5, speed 3 from x = 0: contact at x = 4.5 after 1.5 s,
        // then 0.5 s back to x = 3.0. Steps of 0.02 s do not land on the contact time by design of the check.
        var world = new PhysicsWorld2D();
        Box(world, 5f);
        PhysicsBody2D ball = Ball(world, 0.5f, new Vec2(0f, 0f), new Vec2(3f, 0f));

        for (int i = 0; i < 100; i++)
        {
            world.Step(Dt);
        }

        // 0.02f is not exactly 0.02, so the summed time and the position drift slightly; hence
        // 1e-5 here, while the velocity merely changes sign and is held to 1e-12.
        Assert.Equal(3.0, ball.ExactPosition.X, 1e-5);
        Assert.Equal(0.0, ball.ExactPosition.Y, 1e-12);
        Assert.Equal(-3.0, ball.ExactVelocity.X, 1e-12);
        Assert.Equal(0.0, ball.ExactVelocity.Y, 1e-12);
    }

    [Fact]
    public void Contact_inside_a_step_lands_exactly_on_the_wall_and_reflects()
    {
        // One step long enough to reach the wall: 0.2 s at 10 from x = 3.6 hits at x = 4.5 (0.09 s), ends at 3.4.
        var world = new PhysicsWorld2D();
        Box(world, 5f);
        PhysicsBody2D ball = Ball(world, 0.5f, new Vec2(3.6f, 1f), new Vec2(10f, 0f));

        world.Step(0.2f);

        // Distance back from the contact point: 10 * (0.2 - 0.09) = 1.1, giving 3.4. The 3.6f is
        // kept as a float so that its rounding matches the ball's real start.
        Assert.Equal(4.5 - (10.0 * (0.2 - ((4.5 - 3.6f) / 10.0))), ball.ExactPosition.X, 1e-6);
        Assert.Equal(-10.0, ball.ExactVelocity.X, 1e-12);
    }

    [Theory]
    [InlineData(1e-3)]
    [InlineData(1e-6)]
    public void Glancing_hit_flips_only_the_normal_component(double downward)
    {
        // The ball skims the floor: it must neither slide along it nor sink in.
        var world = new PhysicsWorld2D();
        Edge(world, new Vec2(-1000f, 0f), new Vec2(1000f, 0f), WallLayer, isSensor: false);
        // The gap to the floor is 0.00001. At 1e-3 downward the ball touches in the first step; at
        // 1e-6 it needs about 500 steps, drifting 200 units along the floor meanwhile.
        PhysicsBody2D ball = Ball(world, 0.25f, new Vec2(-900f, 0.25001f), new Vec2(20f, (float)-downward));
        // Read back from the body because the cast to float rounds the downward speed; the flipped
        // value must match what the body really held.
        double vx = ball.ExactVelocity.X;
        double vy = ball.ExactVelocity.Y;

        double lowest = double.PositiveInfinity;
        // Stops at the first upward velocity. The cap of 4000 steps is 80 s or 1600 units, which
        // takes the ball from x = -900 to 700, still above the floor.
        for (int i = 0; i < 4000 && ball.ExactVelocity.Y < 0.0; i++)
        {
            world.Step(Dt);
            lowest = Math.Min(lowest, ball.ExactPosition.Y);
        }

        Assert.True(ball.ExactVelocity.Y > 0.0, "the ball never reached the floor");
        Assert.Equal(-vy, ball.ExactVelocity.Y, 1e-12);
        Assert.Equal(vx, ball.ExactVelocity.X, 1e-12);
        Assert.True(lowest >= 0.25 - 1e-9, $"sank to {lowest}");
    }

    /// <summary>
    /// With radius 1 and a height h from 0 to 1, the normal at contact is (-sqrt(1 - h²), h), so a
    /// velocity of (1, 0) becomes (2h² - 1, 2h * sqrt(1 - h²)). For h = 0.5 that is (-0.5,
    /// sqrt(0.75)). Below 0 the flat side sends it straight back; at 1.01 it passes over untouched.
    /// </summary>
    public static TheoryData<float, double, double> ConvexCornerCases => new()
    {
        // Centre height against a wall from (0, 0) down to (0, -10); expected velocity after passing it.
        { 0f, -1.0, 0.0 },
        { -0.5f, -1.0, 0.0 },
        { 0.5f, -0.5, Math.Sqrt(0.75) },
        { 0.99f, (2.0 * 0.99 * 0.99) - 1.0, 2.0 * 0.99 * Math.Sqrt(1.0 - (0.99 * 0.99)) },
        { 1.01f, 1.0, 0.0 },
    };

    [Theory]
    [MemberData(nameof(ConvexCornerCases))]
    public void Convex_corner_reflects_about_the_direction_from_the_corner(float height, double expectedVx, double expectedVy)
    {
        // Above the wall's upper end the ball meets that end as a point; below it, the flat side.
        var a = new Vec2(0f, 0f);
        var b = new Vec2(0f, -10f);
        var world = new PhysicsWorld2D();
        Edge(world, a, b, WallLayer, isSensor: false);
        PhysicsBody2D ball = Ball(world, 1f, new Vec2(-5f, height), new Vec2(1f, 0f));

        // 8 s at speed 1: the flat side is met after 4 s, and a ball that misses has passed the
        // corner by 5 s, so the outcome is settled before the final checks.
        for (int i = 0; i < 400; i++)
        {
            world.Step(Dt);
            Assert.True(DistanceToSegment(ball.ExactPosition, a, b) >= 1.0 - 1e-9);
        }

        // The height is a float while the expected values use doubles. Near h = 0.99 the result is
        // steep in h, so 1e-6 leaves room for that rounding.
        Assert.Equal(expectedVx, ball.ExactVelocity.X, 1e-6);
        Assert.Equal(expectedVy, ball.ExactVelocity.Y, 1e-6);
    }

    public static TheoryData<float, float> ConcaveCornerCases => new()
    {
        // Velocity into the upper-right corner of a box: straight into the corner and slightly off it.
        { 1f, 1f },
        { 1f, 1.0001f },
        { 1.0001f, 1f },
        { 3f, 1f },
    };

    [Theory]
    [MemberData(nameof(ConcaveCornerCases))]
    public void Concave_corner_turns_the_ball_back_from_both_walls(float vx, float vy)
    {
        var world = new PhysicsWorld2D();
        Box(world, 5f);
        // Starts two seconds of flight before (4.5, 4.5), so both walls are reached at nearly the
        // same moment whatever the velocity. For (3, 1) the start is (-1.5, 2.5).
        PhysicsBody2D ball = Ball(world, 0.5f, new Vec2(4.5f - (2f * vx), 4.5f - (2f * vy)), new Vec2(vx, vy));

        // 4 s in total: 2 s in and 2 s back to about the start. No other wall is reached, so both
        // components must have flipped exactly once.
        for (int i = 0; i < 200; i++)
        {
            world.Step(Dt);
            Assert.True(ball.ExactPosition.X <= 4.5 + 1e-9 && ball.ExactPosition.Y <= 4.5 + 1e-9, $"left the box at {ball.ExactPosition}");
        }

        Assert.Equal(-(double)vx, ball.ExactVelocity.X, 1e-9);
        Assert.Equal(-(double)vy, ball.ExactVelocity.Y, 1e-9);
    }

    [Theory]
    [InlineData(20.0)]
    [InlineData(5.0)]
    [InlineData(1.0)]
    public void Sharp_wedge_never_lets_the_ball_out(double apexDegrees)
    {
        // A thin triangle with the ball fired straight at its apex: many bounces in little time.
        double half = apexDegrees * Math.PI / 360.0;
        // The two long sides are 40 units and meet at x = 20. The angle is halved and turned into
        // radians, so 20 degrees puts each side 10 degrees off the x axis.
        var apex = new Vec2(20f, 0f);
        var top = new Vec2(20f - (float)(40.0 * Math.Cos(half)), (float)(40.0 * Math.Sin(half)));
        var bottom = new Vec2(top.x, -top.y);
        Vec2[] ring = [apex, bottom, top];
        var world = new PhysicsWorld2D();
        Outline(world, ring);
        const float radius = 0.05f;
        // Starts one unit inside the open end, slightly off the axis. The centre can come no
        // nearer to the apex than radius / sin(half): about 0.29 at 20 degrees, but 5.7 at 1
        // degree.
        PhysicsBody2D ball = Ball(world, radius, new Vec2(top.x + 1f, 0.01f), new Vec2(30f, 0f));
        double speed = ball.ExactVelocity.Length;

        for (int i = 0; i < 1000; i++)
        {
            world.Step(Dt);
            Assert.True(Inside(ball.ExactPosition, ring), $"escaped at step {i}: {ball.ExactPosition}");
            Assert.True(DistanceToRing(ball.ExactPosition, ring) >= radius - 1e-6);
            // The tolerance is relative to the speed, and the comparison is with the starting
            // value, so small losses per bounce cannot add up unnoticed.
            Assert.Equal(speed, ball.ExactVelocity.Length, speed * 1e-12);
        }
    }

    [Fact]
    public void A_wall_of_very_short_edges_reflects_like_one_straight_edge()
    {
        // 2000 collinear edges 0.001 long: the hit lands next to their shared points.
        var floor = new Vec2[2001];
        for (int i = 0; i < floor.Length; i++)
        {
            // Computed from the index instead of adding 0.001 repeatedly, so rounding does not
            // build up along the floor, which runs from x = -1 to 1.
            floor[i] = new Vec2(-1f + (i * 0.001f), 0f);
        }

        var world = new PhysicsWorld2D();
        world.CreateEdgeChain(null, WallLayer, isSensor: false).SetPoints(floor);
        // Falls 0.4 at speed 4, so it lands after 0.1 s at x = 0.0423. Treating a shared point as
        // a corner there would tilt the normal and change the sideways speed of 0.3.
        PhysicsBody2D ball = Ball(world, 0.1f, new Vec2(0.0123f, 0.5f), new Vec2(0.3f, -4f));

        for (int i = 0; i < 12; i++)
        {
            world.Step(Dt);
            Assert.True(ball.ExactPosition.Y >= 0.1 - 1e-9);
        }

        Assert.Equal(4.0, ball.ExactVelocity.Y, 1e-6);
        Assert.Equal(0.3, ball.ExactVelocity.X, 1e-6);
    }

    [Theory]
    [InlineData(1e-2f)]
    [InlineData(1e-5f)]
    [InlineData(1e-8f)]
    public void A_corner_cut_by_a_tiny_edge_keeps_the_ball_in(float cut)
    {
        // At 1e-8 the cut is below float resolution at x = 3, so the tiny edge has length zero.
        Vec2[] ring = [new(-3f, -3f), new(-3f, 3f), new(3f - cut, 3f), new(3f, 3f - cut), new(3f, -3f)];
        var world = new PhysicsWorld2D();
        Outline(world, ring);
        const float radius = 0.3f;
        // The slight difference in speed makes the two wall contacts about 4 microseconds apart.
        // Touching both walls at (2.7, 2.7), the ball is still over 0.4 from the cut, so the long
        // walls must stop it.
        PhysicsBody2D ball = Ball(world, radius, new Vec2(0f, 0f), new Vec2(8f, 8.0001f));

        for (int i = 0; i < 2000; i++)
        {
            world.Step(Dt);
            Assert.True(Inside(ball.ExactPosition, ring), $"escaped at step {i}: {ball.ExactPosition}");
            Assert.True(DistanceToRing(ball.ExactPosition, ring) >= radius - 1e-9);
        }
    }

    public static TheoryData<float> CorridorCrossSpeeds => new() { 0.01f, 0.3f, 5f, 50f };

    [Theory]
    [MemberData(nameof(CorridorCrossSpeeds))]
    public void Narrow_corridor_just_wider_than_the_ball_holds_it(float crossSpeed)
    {
        // Width 2r + 1e-4: at the largest cross speed the bounce cap stops the ball for part of each step.
        const float radius = 0.2f;
        // The centre has a band of 1e-4 to move in. At cross speed 5 a step covers 0.1, about 1000
        // crossings; at 50 it would need about 10,000.
        const float width = (2f * radius) + 1e-4f;
        Vec2[] ring = [new(-5f, 0f), new(-5f, width), new(5f, width), new(5f, 0f)];
        var world = new PhysicsWorld2D();
        Outline(world, ring);
        PhysicsBody2D ball = Ball(world, radius, new Vec2(0f, width / 2f), new Vec2(6f, crossSpeed));
        double speed = ball.ExactVelocity.Length;

        for (int i = 0; i < 500; i++)
        {
            world.Step(Dt);
            Vec2d p = ball.ExactPosition;
            Assert.True(p.Y >= radius - 1e-9 && p.Y <= width - radius + 1e-9, $"step {i}: {p}");
            Assert.True(p.X >= -5.0 + radius - 1e-9 && p.X <= 5.0 - radius + 1e-9, $"step {i}: {p}");
            // Holds in capped steps too: the ball may cover less ground, but its velocity must not
            // be reduced.
            Assert.Equal(speed, ball.ExactVelocity.Length, speed * 1e-12);
        }
    }

    [Fact]
    public void Speed_stays_exact_over_many_bounces()
    {
        var world = new PhysicsWorld2D();
        // The point (1, 0.5) juts into the outline, so the ball can meet an outward corner as well
        // as inner ones and flat sides.
        Outline(world, new Vec2(-3f, -2f), new Vec2(-1f, 4f), new Vec2(4f, 3f), new Vec2(1f, 0.5f), new Vec2(3f, -3f));
        PhysicsBody2D ball = Ball(world, 0.15f, new Vec2(0f, 0f), new Vec2(7.3f, -2.9f));
        double speed = ball.ExactVelocity.Length;

        // 400 s at a speed of about 7.85, some 3100 units of flight, checked against one tolerance
        // for the whole run.
        for (int i = 0; i < 20_000; i++)
        {
            world.Step(Dt);
        }

        Assert.Equal(speed, ball.ExactVelocity.Length, speed * 1e-12);
        Assert.Equal(ball.Velocity.magnitude, (float)speed, 1e-4f);
    }

    [Fact]
    public void Bounces_off_solid_circles_and_ignores_other_layers()
    {
        var world = new PhysicsWorld2D();
        Box(world, 5f);
        world.CreateCircle("post", 1f, WallLayer, isSensor: false).Center = new Vec2(2f, 0f);
        // Layer 7 is not in BallMask, which holds layers 3 and 5, so this circle must not affect
        // the ball although it is solid and in its path.
        world.CreateCircle("elsewhere", 1f, 7, isSensor: false).Center = new Vec2(-2f, 0f);
        PhysicsBody2D ball = Ball(world, 0.5f, new Vec2(0f, 0f), new Vec2(1f, 0f));

        // Meets the post after 0.5 s, straight back, then passes the circle on layer 7 and reaches the wall.
        for (int i = 0; i < 50; i++)
        {
            world.Step(Dt);
        }

        Assert.Equal(-1.0, ball.ExactVelocity.X, 1e-12);
        for (int i = 0; i < 200; i++)
        {
            world.Step(Dt);
        }

        // Turned by the circle, the ball would never get past x = -0.5. Unhindered it is near x =
        // -4 by now.
        Assert.True(ball.ExactPosition.X < -2.5, $"stopped by a circle outside its mask at {ball.ExactPosition}");
    }

    [Fact]
    public void Disabled_bodies_and_disabled_walls_take_no_part()
    {
        var world = new PhysicsWorld2D();
        PhysicsShape2D wall = Edge(world, new Vec2(1f, -5f), new Vec2(1f, 5f), WallLayer, isSensor: false);
        PhysicsBody2D ball = Ball(world, 0.5f, Vec2.zero, new Vec2(10f, 0f));

        // The velocity is set before disabling and not set again, so the later movement also shows
        // that it survives the pause.
        ball.Enabled = false;
        world.Step(Dt);
        Assert.Equal(Vec2.zero, ball.Position);

        ball.Enabled = true;
        wall.Enabled = false;
        for (int i = 0; i < 10; i++)
        {
            world.Step(Dt);
        }

        // Ten steps at speed 10 cover 2.0. An active wall at x = 1 would have turned the ball at
        // 0.5 and left it near -1.0.
        Assert.Equal(2.0, ball.ExactPosition.X, 1e-5);
    }
}
