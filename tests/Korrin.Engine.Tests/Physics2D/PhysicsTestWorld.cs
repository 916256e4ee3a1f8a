/*
 * Builds shapes and balls for the physics tests and measures results independently of the world's
 * own collision answers. The builders put walls and a ball into a world the caller owns, and the
 * checks work on plain points, so nothing is kept between calls.
 */
namespace Korrin.Engine.Tests.Physics2D;

/// <summary>Small builders for the physics tests: closed outlines, a ball, and distance checks in double.</summary>
internal static class PhysicsTestWorld
{
    public const int WallLayer = 3;
    public const int LineLayer = 5;
    /// <summary>
    /// Bits 3 and 5, or 40: the ball reacts to walls and lines and to no other layer.
    /// </summary>
    public const int BallMask = (1 << WallLayer) | (1 << LineLayer);

    /// <summary>A closed clockwise outline: the chain repeats its first point, as the field's collider does.</summary>
    public static PhysicsShape2D Outline(PhysicsWorld2D world, params Vec2[] ring)
    {
        // One slot more than the ring, for the repeated first point. An empty ring fails at
        // ring[0].
        var points = new Vec2[ring.Length + 1];
        ring.CopyTo(points, 0);
        points[^1] = ring[0];
        PhysicsShape2D shape = world.CreateEdgeChain("outline", WallLayer, isSensor: false);
        shape.SetPoints(points);
        return shape;
    }

    public static PhysicsShape2D Box(PhysicsWorld2D world, float half) =>
        Outline(world, new Vec2(-half, -half), new Vec2(-half, half), new Vec2(half, half), new Vec2(half, -half));

    public static PhysicsShape2D Edge(PhysicsWorld2D world, Vec2 a, Vec2 b, int layer, bool isSensor)
    {
        PhysicsShape2D shape = world.CreateEdgeChain("edge", layer, isSensor);
        shape.SetPoints([a, b]);
        return shape;
    }

    public static PhysicsBody2D Ball(PhysicsWorld2D world, float radius, Vec2 position, Vec2 velocity)
    {
        PhysicsBody2D body = world.CreateBody("ball", radius, 0, BallMask);
        body.Position = position;
        body.Velocity = velocity;
        return body;
    }

    public static double DistanceToSegment(Vec2d p, Vec2 a, Vec2 b) =>
        Math.Sqrt(SegmentDistance.PointToSegmentSquared(p, Vec2d.From(a), Vec2d.From(b)));

    /// <summary>Smallest distance from the point to any edge of the closed ring.</summary>
    public static double DistanceToRing(Vec2d p, ReadOnlySpan<Vec2> ring)
    {
        // Stays infinite for an empty ring, so a minimum-distance check would then pass.
        double best = double.PositiveInfinity;
        for (int i = 0; i < ring.Length; i++)
        {
            // The remainder joins the last point to the first, so the ring is passed without a
            // repeated point.
            best = Math.Min(best, DistanceToSegment(p, ring[i], ring[(i + 1) % ring.Length]));
        }

        return best;
    }

    /// <summary>Even-odd test against the closed ring.</summary>
    public static bool Inside(Vec2d p, ReadOnlySpan<Vec2> ring)
    {
        bool inside = false;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            double yi = ring[i].y, yj = ring[j].y, xi = ring[i].x, xj = ring[j].x;
            // Counts edges crossed to the right of the point. One side of each comparison is
            // strict, so a corner at the point's height is not counted twice, and a horizontal
            // edge fails the first test before yj - yi could divide by zero.
            if ((yi > p.Y) != (yj > p.Y) && p.X < ((xj - xi) * (p.Y - yi) / (yj - yi)) + xi)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>
    /// Reads the list as it stands at the call; a shape listed twice counts twice.
    /// </summary>
    public static int CountEnters(PhysicsWorld2D world, PhysicsShape2D shape)
    {
        int count = 0;
        for (int i = 0; i < world.TriggerEnters.Count; i++)
        {
            if (world.TriggerEnters[i].Shape == shape)
            {
                count++;
            }
        }

        return count;
    }
}
