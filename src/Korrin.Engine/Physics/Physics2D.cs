namespace Korrin.Engine.Physics;

/// <summary>The 2D queries the game makes: ray casts by layer and point queries.</summary>
public static class Physics2D
{
    public static RayHit2D Raycast(Vec2 origin, Vec2 direction, float distance, int layerMask) =>
        GameWorld.Current.Raycast2D(origin, direction, distance, layerMask);

    public static Collider2D? OverlapPoint(Vec2 point, int layerMask = ~0) => GameWorld.Current.OverlapPoint2D(point, layerMask);
}
