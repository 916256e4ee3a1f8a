/*
 * Tests a ray against a mesh placed by its object's transform. Awake registers the collider with
 * the world and OnDestroy removes it, so a disabled one stays registered and Raycast itself must
 * turn it away. Raycast maps each triangle's corners to world space, lets RayTriangle find the
 * crossing and keeps the nearest.
 */
namespace Korrin.Engine.Physics;

/// <summary>A 3D collider shaped by a mesh, hit by rays from the camera.</summary>
public sealed class MeshCollider : Component
{
    public Mesh? sharedMesh;

    protected override void Awake() => GameObject.World.AddMeshCollider(this);

    protected override void OnDestroy() => GameObject.World.RemoveMeshCollider(this);

    /// <summary>Nearest hit of the ray with a triangle of the mesh (either face), within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Mesh? mesh = sharedMesh;
        if (mesh is null || !IsActiveAndEnabled)
        {
            return false;
        }

        Vec3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        Affine2D toWorld = Transform.LocalToWorld;
        float best = float.PositiveInfinity;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // The cast to uint turns a negative index into a huge one, so one comparison rejects
            // both ends of the range and the triangle is skipped.
            if ((uint)t[i] >= (uint)v.Length || (uint)t[i + 1] >= (uint)v.Length || (uint)t[i + 2] >= (uint)v.Length)
            {
                continue;
            }

            if (RayTriangle(ray, toWorld.Apply(v[t[i]]), toWorld.Apply(v[t[i + 1]]), toWorld.Apply(v[t[i + 2]]), out float d) && d < best && d <= maxDistance)
            {
                best = d;
            }
        }

        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        hit = new RaycastHit { collider = this, distance = best, point = ray.origin + (ray.direction * best) };
        return true;
    }

    // Möller–Trumbore, double-sided.
    private static bool RayTriangle(Ray ray, Vec3 a, Vec3 b, Vec3 c, out float distance)
    {
        distance = 0f;
        Vec3 e1 = b - a;
        Vec3 e2 = c - a;
        Vec3 d = ray.direction;
        Vec3 p = Cross(d, e2);
        float det = Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the triangle's plane or the
        // triangle has no area; dividing by it would be meaningless.
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        float inv = 1f / det;
        Vec3 s = ray.origin - a;
        float u = Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        Vec3 q = Cross(s, e1);
        float w = Dot(d, q) * inv;
        // u and w weigh corners b and c; a point lies inside when neither is negative and their
        // sum is at most 1.
        if (w < 0f || u + w > 1f)
        {
            return false;
        }

        // Counted in lengths of ray.direction, so it is a world distance only for a unit
        // direction; negative means behind the origin.
        distance = Dot(e2, q) * inv;
        return distance >= 0f;
    }

    private static Vec3 Cross(Vec3 a, Vec3 b) => new((a.y * b.z) - (a.z * b.y), (a.z * b.x) - (a.x * b.z), (a.x * b.y) - (a.y * b.x));

    private static float Dot(Vec3 a, Vec3 b) => (a.x * b.x) + (a.y * b.y) + (a.z * b.z);
}
