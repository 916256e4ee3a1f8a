/*
 * Replaces the points of a wall while a ball is near it and checks that the next Step puts the
 * ball right. The usual path is to build a wall, add the ball, call SetPoints with new points that
 * may overlap it, then step and read the exact position and velocity. The ball must end up
 * touching or clear of the wall, on the side it belongs to, and with its speed unchanged. The
 * later tests rebuild the outline before every step, so that small errors would have time to add
 * up.
 */
using static Korrin.Engine.Tests.Physics2D.PhysicsTestWorld;

namespace Korrin.Engine.Tests.Physics2D;

public sealed class RebuiltColliderTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// Each push goes along the line from the nearest wall point to the centre until the distance
    /// is 0.5. For the edge's end at (0, 0), the centre (0.24, 0.32) is 0.4 away and is scaled to
    /// (0.3, 0.4). In the corner it is 0.2 and 0.3 from the two walls, so both coordinates become
    /// 0.5.
    /// </summary>
    public static TheoryData<string, Vec2[], Vec2, Vec2> Overlaps => new()
    {
        // name, new chain, ball centre (radius 0.5, at rest), expected centre after one step
        { "edge moved into the ball from below", [new(-5f, 0.2f), new(5f, 0.2f)], new Vec2(0f, 0.5f), new Vec2(0f, 0.7f) },
        { "edge moved into the ball from above", [new(-5f, 0.2f), new(5f, 0.2f)], new Vec2(0f, -0.1f), new Vec2(0f, -0.3f) },
        { "end of an edge inside the ball", [new(-5f, 0f), new(0f, 0f)], new Vec2(0.24f, 0.32f), new Vec2(0.3f, 0.4f) },
        { "both edges of an inner corner", [new(-5f, 1f), new(1f, 1f), new(1f, -5f)], new Vec2(0.8f, 0.7f), new Vec2(0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Ball_overlapping_a_rebuilt_wall_is_pushed_back_to_touching_on_its_own_side(
        string name, Vec2[] chain, Vec2 centre, Vec2 expected)
    {
        var world = new PhysicsWorld2D();
        PhysicsShape2D wall = world.CreateEdgeChain(name, WallLayer, isSensor: false);
        // The wall starts well below the ball, so the overlap comes from the second SetPoints and
        // not from where the ball was placed.
        wall.SetPoints([new Vec2(-5f, -3f), new Vec2(5f, -3f)]);
        PhysicsBody2D ball = Ball(world, 0.5f, centre, Vec2.zero);

        wall.SetPoints(chain);
        world.Step(Dt);

        Assert.Equal(expected.x, ball.ExactPosition.X, 1e-6);
        Assert.Equal(expected.y, ball.ExactPosition.Y, 1e-6);
        double nearest = double.PositiveInfinity;
        // The chain is open, so no edge is assumed between its last point and its first.
        for (int i = 0; i + 1 < chain.Length; i++)
        {
            nearest = Math.Min(nearest, DistanceToSegment(ball.ExactPosition, chain[i], chain[i + 1]));
        }

        // Equality rules out both faults: a ball left partly inside the wall and one pushed
        // further than needed.
        Assert.Equal(0.5, nearest, 1e-9);
    }

    [Fact]
    public void Velocity_into_the_rebuilt_wall_is_turned_away_and_keeps_its_speed()
    {
        var world = new PhysicsWorld2D();
        PhysicsShape2D wall = Edge(world, new Vec2(-5f, -3f), new Vec2(5f, -3f), WallLayer, isSensor: false);
        PhysicsBody2D ball = Ball(world, 0.5f, new Vec2(0f, 0.4f), new Vec2(3f, -4f));

        wall.SetPoints([new Vec2(-5f, 0f), new Vec2(5f, 0f)]);
        world.Step(Dt);

        Assert.Equal(3.0, ball.ExactVelocity.X, 1e-9);
        Assert.Equal(4.0, ball.ExactVelocity.Y, 1e-9);
        // The ball is first lifted from 0.4 to 0.5 and its velocity turned, then it still moves
        // for the whole step: 4 * 0.02 = 0.08, ending at 0.58.
        Assert.Equal(0.5 + (4.0 * Dt), ball.ExactPosition.Y, 1e-6);
    }

    [Fact]
    public void Rebuilding_the_same_wall_under_a_touching_ball_changes_nothing()
    {
        // A bounce ends the ball exactly touching; the same outline set again must neither push nor re-bounce it.
        var world = new PhysicsWorld2D();
        PhysicsShape2D floor = Edge(world, new Vec2(-5f, 0f), new Vec2(5f, 0f), WallLayer, isSensor: false);
        PhysicsBody2D ball = Ball(world, 0.5f, new Vec2(0f, 0.5f), new Vec2(2f, 0f));

        for (int i = 0; i < 10; i++)
        {
            floor.SetPoints([new Vec2(-5f, 0f), new Vec2(5f, 0f)]);
            world.Step(Dt);
        }

        Assert.Equal(0.5, ball.ExactPosition.Y, 1e-12);
        // Ten steps at speed 2 cover 0.4, so the repeated rebuilds have not held the ball back
        // along the floor either.
        Assert.Equal(0.4, ball.ExactPosition.X, 1e-6);
        Assert.Equal(0.0, ball.ExactVelocity.Y, 1e-12);
    }

    [Fact]
    public void A_centre_exactly_on_a_rebuilt_edge_goes_back_to_the_side_it_came_from()
    {
        // Moving down (+x drift), so it came from above.
        var world = new PhysicsWorld2D();
        PhysicsShape2D wall = Edge(world, new Vec2(-5f, -3f), new Vec2(5f, -3f), WallLayer, isSensor: false);
        // With the centre on the new edge the distance is zero and gives no direction for the
        // push, so the side has to come from the velocity.
        PhysicsBody2D ball = Ball(world, 0.5f, new Vec2(0f, 0f), new Vec2(1f, -1f));

        wall.SetPoints([new Vec2(-5f, 0f), new Vec2(5f, 0f)]);
        world.Step(Dt);

        Assert.True(ball.ExactPosition.Y >= 0.5 - 1e-9, $"{ball.ExactPosition}");
        Assert.True(ball.ExactVelocity.Y > 0.0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Field_shrinking_step_by_step_around_a_moving_ball_never_loses_it(int seed)
    {
        // Like a zoom: the outline is rebuilt every step, 0.4 % smaller about an off-centre point,
        // so its walls sweep into the ball while it flies about; then it stays at its final size.
        var random = new Random(seed);
        // The ring is drawn before the ball's velocity from the same Random, so swapping these
        // draws would change the case that each seed stands for.
        Vec2[] baseRing = StarField.Create(random, 12, 3.0, 6.0);
        // Two copies of the outline: the checks take the ring without a repeated point, while
        // SetPoints gets the closed one.
        var ring = new Vec2[baseRing.Length];
        var closed = new Vec2[baseRing.Length + 1];
        var pivot = new Vec2(0.3f, -0.2f);
        var world = new PhysicsWorld2D();
        PhysicsShape2D outline = world.CreateEdgeChain("field", WallLayer, isSensor: false);
        const float radius = 0.2f;
        PhysicsBody2D ball = Ball(world, radius, new Vec2(0.1f, 0.1f), new Vec2((float)(random.NextDouble() * 10) - 5f, 6f));
        double speed = ball.ExactVelocity.Length;

        float scale = 1f;
        for (int step = 0; step < 600; step++)
        {
            // Reaches 0.45 after about 200 steps; the remaining 400 run inside walls that no
            // longer move.
            scale = Math.Max(0.45f, scale * 0.996f);
            for (int i = 0; i < baseRing.Length; i++)
            {
                // Scaled from the base ring each time, not from the previous one, so rounding does
                // not slowly change the outline's shape.
                ring[i] = pivot + ((baseRing[i] - pivot) * scale);
                closed[i] = ring[i];
            }

            closed[^1] = ring[0];
            outline.SetPoints(closed);
            world.Step(Dt);

            Assert.True(Inside(ball.ExactPosition, ring), $"lost at step {step}: {ball.ExactPosition}");
            Assert.True(DistanceToRing(ball.ExactPosition, ring) >= radius - 1e-6, $"sunk in at step {step}");
            Assert.Equal(speed, ball.ExactVelocity.Length, speed * 1e-12);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void Walls_closing_in_on_a_slow_ball_push_it_along_and_never_through(float speed)
    {
        // A box rebuilt 0.5 % smaller each step, from half size 5 to 0.6: its walls catch up with the ball
        // and a ball at rest ends pushed into the corner, touching both walls.
        const float radius = 0.25f;
        var world = new PhysicsWorld2D();
        PhysicsShape2D outline = world.CreateEdgeChain("field", WallLayer, isSensor: false);
        // (-0.6, 0.8) has length 1, so the parameter is the ball's real speed.
        PhysicsBody2D ball = Ball(world, radius, new Vec2(3f, 2f), new Vec2(-0.6f * speed, 0.8f * speed));
        double initialSpeed = ball.ExactVelocity.Length;
        var closed = new Vec2[5];

        float half = 5f;
        for (int step = 0; step < 500; step++)
        {
            // Takes about 423 steps to get from 5 to 0.6. The walls start at about 1.25 units per
            // second, faster than the two slower balls.
            half = Math.Max(0.6f, half * 0.995f);
            closed[0] = new Vec2(-half, -half);
            closed[1] = new Vec2(-half, half);
            closed[2] = new Vec2(half, half);
            closed[3] = new Vec2(half, -half);
            closed[4] = closed[0];
            outline.SetPoints(closed);
            world.Step(Dt);

            Vec2d p = ball.ExactPosition;
            // The furthest the centre may be from the middle on either axis; the box was rebuilt
            // before the step, so the new size applies at once.
            double limit = half - radius + 1e-9;
            Assert.True(Math.Abs(p.X) <= limit && Math.Abs(p.Y) <= limit, $"step {step}: {p} outside half size {half}");
            // The tiny addition keeps the tolerance above zero for the ball at rest, where the
            // relative part is zero.
            Assert.Equal(initialSpeed, ball.ExactVelocity.Length, (initialSpeed * 1e-12) + 1e-300);
        }

        if (speed == 0f)
        {
            // The right wall reaches the resting ball once the half size drops below 3.25 and the
            // top wall below 2.25. Both then carry it inwards to 0.6 - 0.25 = 0.35.
            Assert.Equal(0.6f - radius, ball.ExactPosition.X, 1e-6);
            Assert.Equal(0.6f - radius, ball.ExactPosition.Y, 1e-6);
        }
    }
}
