/*
 * Fires one ball around a closed random outline and checks after each step that it is still
 * inside, no closer to the outline than its radius, and as fast as at the start. Everything random
 * comes from one generator seeded by the test case, so a failing seed replays exactly. The order
 * of the draws is therefore part of each field: adding or moving one changes all that follow.
 */
using static Korrin.Engine.Tests.Physics2D.PhysicsTestWorld;

namespace Korrin.Engine.Tests.Physics2D;

public sealed class BallInRandomFieldTests
{
    private const float Dt = 0.02f;
    private const int StepsPerField = 4000;

    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            seeds.Add(seed);
        }

        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Ball_stays_inside_a_random_non_convex_field_at_constant_speed(int seed)
    {
        // 40 fields x 4000 steps of 0.02 s. Deep spikes narrower than the ball, reflex corners it meets
        // as points, and speeds up to 1.5 units per step, several times the ball's diameter.
        var random = new Random(seed);
        Vec2[] ring = StarField.Create(random, random.Next(5, 25), 1.0 + random.NextDouble(), 4.0 + (3.0 * random.NextDouble()));
        Assert.True(StarField.SignedArea2(ring) < 0.0, "generator must give a clockwise ring");

        var world = new PhysicsWorld2D();
        Outline(world, ring);
        float radius = (float)(0.05 + (0.3 * random.NextDouble()));
        Vec2 start = RoomyPointInside(random, ring, radius);
        double angle = random.NextDouble() * 2.0 * Math.PI;
        // Ranges from 0.5 up to 75 units per second, which is 1.5 per step. Multiplying two draws
        // favours slower balls: two halves give about 19.
        double speed = 0.5 + (74.5 * random.NextDouble() * random.NextDouble());
        PhysicsBody2D ball = Ball(world, radius, start, new Vec2((float)(speed * Math.Cos(angle)), (float)(speed * Math.Sin(angle))));
        double initialSpeed = ball.ExactVelocity.Length;

        for (int step = 0; step < StepsPerField; step++)
        {
            world.Step(Dt);
            Vec2d p = ball.ExactPosition;
            // The 1e-6 allows for rounding in the contact distance. The speed check below is
            // relative to the initial speed, so slow and fast balls are held to the same standard.
            if (!Inside(p, ring) || DistanceToRing(p, ring) < radius - 1e-6)
            {
                Assert.Fail($"seed {seed}, step {step}: centre {p} at {DistanceToRing(p, ring)} from the outline, radius {radius}");
            }

            double drift = Math.Abs(ball.ExactVelocity.Length - initialSpeed) / initialSpeed;
            if (drift > 1e-9)
            {
                Assert.Fail($"seed {seed}, step {step}: speed drifted by {drift}");
            }
        }
    }

    private static Vec2 RoomyPointInside(Random random, Vec2[] ring, float radius)
    {
        for (int attempt = 0; attempt < 10_000; attempt++)
        {
            var p = new Vec2((float)((random.NextDouble() * 14.0) - 7.0), (float)((random.NextDouble() * 14.0) - 7.0));
            Vec2d exact = Vec2d.From(p);
            // The spare 0.01 makes sure the ball does not start in touch with the outline.
            if (Inside(exact, ring) && DistanceToRing(exact, ring) >= radius + 0.01)
            {
                return p;
            }
        }

        // Failing loudly beats starting with an overlap, which would break the distance check from
        // the outset.
        throw new InvalidOperationException("no room for the ball in this field");
    }
}
