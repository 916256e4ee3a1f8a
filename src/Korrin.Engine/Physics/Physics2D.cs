using Korrin.Engine.Physics.Solver;

namespace Korrin.Engine.Physics;

/// <summary>The 2D queries the game makes: ray casts by layer, point queries and a circle's path ahead.</summary>
public static class Physics2D
{
    public static RayHit2D Raycast(Vec2 origin, Vec2 direction, float distance, int layerMask) =>
        GameWorld.Current.Raycast2D(origin, direction, distance, layerMask);

    public static Collider2D? OverlapPoint(Vec2 point, int layerMask = ~0) => GameWorld.Current.OverlapPoint2D(point, layerMask);

    /// <summary>
    /// Where a circle starting at <paramref name="position"/> with <paramref name="velocity"/> inside the closed
    /// <paramref name="outline"/> will be after each of the next fixed steps, bounces included: one point per
    /// element of <paramref name="path"/>. The solver is the one the scene runs on; the scene is not touched.
    /// </summary>
    public static void PredictCircle(ReadOnlySpan<Vec2> outline, float radius, Vec2 position, Vec2 velocity, Span<Vec2> path)
    {
        var world = new PhysicsWorld2D();
        PhysicsShape2D edges = world.CreateEdgeChain(null, 0, false);
        var chain = new Vec2[outline.Length + 1];
        outline.CopyTo(chain);
        chain[^1] = outline[0];
        edges.SetPoints(chain);
        PhysicsBody2D body = world.CreateBody(null, radius, 1, 1);
        body.Position = position;
        body.Velocity = velocity;
        for (int i = 0; i < path.Length; i++)
        {
            world.Step(Time.FixedStep);
            path[i] = body.Position;
        }
    }
}
