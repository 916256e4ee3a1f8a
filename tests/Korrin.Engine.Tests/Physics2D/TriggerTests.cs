using static Korrin.Engine.Tests.Physics2D.PhysicsTestWorld;

namespace Korrin.Engine.Tests.Physics2D;

public sealed class TriggerTests
{
    private const float Dt = 0.02f;

    [Fact]
    public void Line_grown_across_a_resting_ball_enters_once_when_it_first_touches()
    {
        // Tip moves +x along y = 0.2 by 0.3 per step from x = -3; it touches the ball (r 0.5 at the origin)
        // once |tip| <= sqrt(0.25 - 0.04), i.e. at x = -0.3 (step 9), then runs on across the ball.
        var world = new PhysicsWorld2D();
        PhysicsBody2D ball = Ball(world, 0.5f, Vec2.zero, Vec2.zero);
        PhysicsShape2D line = world.CreateEdgeChain("line", LineLayer, isSensor: true);
        var start = new Vec2(-3f, 0.2f);

        int enters = 0;
        int firstEnterStep = -1;
        for (int step = 0; step < 20; step++)
        {
            line.SetPoints([start, new Vec2(-3f + (0.3f * step), 0.2f)]);
            world.Step(Dt);
            int now = CountEnters(world, line);
            if (now > 0 && firstEnterStep < 0)
            {
                firstEnterStep = step;
                Assert.Same(ball, world.TriggerEnters[0].Body);
            }

            enters += now;
            Assert.Equal(Vec2.zero, ball.Position);
        }

        Assert.Equal(1, enters);
        Assert.Equal(9, firstEnterStep);
    }

    [Fact]
    public void Line_grown_along_a_moving_ball_enters_once_while_contact_lasts()
    {
        // The ball moves +x at 1 unit/s, 0.2 above a line whose tip grows +x at 5 units/s from x = -3:
        // at step k the gap from tip to centre is 2.98 - 0.08k, within reach (sqrt(0.21)) from step 32 on;
        // the tip then passes under the ball and the contact never ends.
        var world = new PhysicsWorld2D();
        PhysicsBody2D ball = Ball(world, 0.5f, new Vec2(0f, 0.2f), new Vec2(1f, 0f));
        PhysicsShape2D line = world.CreateEdgeChain("line", LineLayer, isSensor: true);

        int enters = 0;
        int firstEnterStep = -1;
        for (int step = 1; step <= 60; step++)
        {
            line.SetPoints([new Vec2(-3f, 0f), new Vec2(-3f + (0.1f * step), 0f)]);
            world.Step(Dt);
            if (CountEnters(world, line) > 0 && firstEnterStep < 0)
            {
                firstEnterStep = step;
            }

            enters += CountEnters(world, line);
        }

        Assert.Equal(1, enters);
        Assert.Equal(32, firstEnterStep);
    }

    [Fact]
    public void A_fast_ball_crossing_a_sensor_enters_once_per_crossing_even_between_two_steps()
    {
        // 1.2 units per step against a diameter of 0.2: most crossings begin and end inside one step.
        var world = new PhysicsWorld2D();
        Box(world, 5f);
        PhysicsShape2D line = Edge(world, new Vec2(0f, -5f), new Vec2(0f, 5f), LineLayer, isSensor: true);
        PhysicsBody2D ball = Ball(world, 0.1f, new Vec2(-0.7f, 0.3f), new Vec2(60f, 0f));

        int enters = 0;
        int crossings = 0;
        double lastX = ball.ExactPosition.X;
        for (int step = 0; step < 100; step++)
        {
            world.Step(Dt);
            enters += CountEnters(world, line);
            double x = ball.ExactPosition.X;
            if (Math.Sign(x) != Math.Sign(lastX))
            {
                crossings++;
            }

            lastX = x;
        }

        Assert.True(crossings >= 10, $"only {crossings} crossings");
        Assert.Equal(crossings, enters);
    }

    [Fact]
    public void Sensors_never_deflect_and_only_count_on_the_body_mask()
    {
        var world = new PhysicsWorld2D();
        PhysicsShape2D inMask = Edge(world, new Vec2(1f, -5f), new Vec2(1f, 5f), LineLayer, isSensor: true);
        PhysicsShape2D outOfMask = Edge(world, new Vec2(2f, -5f), new Vec2(2f, 5f), 9, isSensor: true);
        PhysicsBody2D ball = Ball(world, 0.1f, Vec2.zero, new Vec2(10f, 0f));

        int seenInMask = 0;
        int seenOutOfMask = 0;
        for (int step = 0; step < 20; step++)
        {
            world.Step(Dt);
            seenInMask += CountEnters(world, inMask);
            seenOutOfMask += CountEnters(world, outOfMask);
        }

        Assert.Equal(1, seenInMask);
        Assert.Equal(0, seenOutOfMask);
        Assert.Equal(4.0, ball.ExactPosition.X, 1e-5);
        Assert.Equal(10.0, ball.ExactVelocity.X, 1e-12);
    }

    [Fact]
    public void Disabling_a_sensor_ends_the_contact_and_enabling_it_over_the_ball_reports_again()
    {
        // Timeline: step 1 enter; step 2 still touching, nothing; disabled for step 3; re-enabled before step 4: enter.
        // Then disabled and re-enabled between two steps: the contact was dropped, so step 5 reports again.
        var world = new PhysicsWorld2D();
        Ball(world, 0.5f, Vec2.zero, Vec2.zero);
        PhysicsShape2D line = Edge(world, new Vec2(-1f, 0f), new Vec2(1f, 0f), LineLayer, isSensor: true);
        int[] expected = [1, 0, 0, 1, 1, 0];

        for (int step = 0; step < expected.Length; step++)
        {
            line.Enabled = step != 2;
            if (step == 4)
            {
                line.Enabled = false;
                line.Enabled = true;
            }

            world.Step(Dt);
            Assert.Equal(expected[step], CountEnters(world, line));
        }
    }

    [Fact]
    public void A_removed_sensor_forgets_its_contact_and_a_pickup_circle_enters_once()
    {
        var world = new PhysicsWorld2D();
        PhysicsBody2D ball = Ball(world, 0.25f, new Vec2(-2f, 0f), new Vec2(2f, 0f));
        PhysicsShape2D pickup = world.CreateCircle("pickup", 0.5f, LineLayer, isSensor: true);

        int enters = 0;
        for (int step = 0; step < 100; step++)
        {
            world.Step(Dt);
            enters += CountEnters(world, pickup);
        }

        Assert.Equal(1, enters);
        Assert.Equal(2.0, ball.ExactPosition.X, 1e-5);

        PhysicsShape2D line = Edge(world, new Vec2(2f, -1f), new Vec2(2f, 1f), LineLayer, isSensor: true);
        ball.Velocity = Vec2.zero;
        world.Step(Dt);
        Assert.Equal(1, CountEnters(world, line));
        world.Remove(line);
        world.Step(Dt);
        Assert.Empty(world.TriggerEnters);
        Assert.Empty(ball.Contacts);
    }
}
