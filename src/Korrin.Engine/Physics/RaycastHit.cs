/*
 * Carries what MeshCollider.Raycast found; a miss there leaves it default.
 */
namespace Korrin.Engine.Physics;

public struct RaycastHit
{
    public MeshCollider collider;
    public Vec3 point;
    public float distance;
}
