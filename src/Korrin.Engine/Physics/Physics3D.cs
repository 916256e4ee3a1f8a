namespace Korrin.Engine.Physics;

public static class Physics3D
{
    /// <summary>Nearest mesh collider hit by the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance) => GameWorld.Current.Raycast3D(ray, maxDistance, out hit);
}
