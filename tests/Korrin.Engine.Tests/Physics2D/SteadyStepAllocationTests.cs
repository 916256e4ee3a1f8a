/*
 * Checks that a warmed-up physics world allocates no managed memory while it steps, rebuilds two
 * sensor lines and answers queries. Run drives the same world twice: 500 steps may still allocate,
 * then 2000 more must add nothing to the thread's byte count. Run also returns the enters it saw,
 * so that a zero cannot come from a world where no trigger fired.
 */
using static Korrin.Engine.Tests.Physics2D.PhysicsTestWorld;

namespace Korrin.Engine.Tests.Physics2D;

public sealed class SteadyStepAllocationTests
{
    [Fact]
    public void Steps_queries_and_line_rebuilds_allocate_nothing_once_warm()
    {
        // Bytes, not time: the check is exact and independent of the machine's speed.
        var world = new PhysicsWorld2D();
        Outline(world, StarField.Create(new Random(7), 16, 2.0, 5.0));
        PhysicsShape2D lineOne = world.CreateEdgeChain("one", LineLayer, isSensor: true);
        PhysicsShape2D lineTwo = world.CreateEdgeChain("two", LineLayer, isSensor: true);
        world.CreateCircle("marker", 0.3f, 8, isSensor: true).Center = new Vec2(0.5f, 0.5f);
        PhysicsBody2D ball = Ball(world, 0.2f, Vec2.zero, new Vec2(5f, 3f));
        Span<Vec2> tips = stackalloc Vec2[2];

        Run(world, lineOne, lineTwo, tips, 500);
        // The counter is per thread, so other threads do not disturb it. The asserts wait until
        // after the second reading, since anything they allocate would count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int enters = Run(world, lineOne, lineTwo, tips, 2000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(enters > 0, "the lines never met the ball, so the enter path went untested");
        Assert.NotEqual(Vec2.zero, ball.Position);
    }

    private static int Run(PhysicsWorld2D world, PhysicsShape2D lineOne, PhysicsShape2D lineTwo, Span<Vec2> tips, int steps)
    {
        int enters = 0;
        for (int i = 0; i < steps; i++)
        {
            // Runs from 0 to 5.9 and snaps back every 60 steps, so the lines can lose the ball and
            // meet it again; at 0 both points of a line coincide.
            float grow = (i % 60) * 0.1f;
            tips[0] = new Vec2(0f, 0f);
            tips[1] = new Vec2(grow, 0f);
            lineOne.SetPoints(tips);
            tips[1] = new Vec2(0f, -grow);
            lineTwo.SetPoints(tips);
            world.Step(0.02f);
            enters += world.TriggerEnters.Count;
            world.Raycast(Vec2.zero, Vec2.up, float.PositiveInfinity, 1 << WallLayer, out _);
            world.OverlapPoint(new Vec2(0.5f, 0.5f), 1 << 8);
        }

        return enters;
    }
}
