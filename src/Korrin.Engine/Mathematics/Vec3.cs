/*
 * Does the 3D arithmetic behind transform positions, mesh corners and rays. Operators return new
 * values, and Equals defers to ==, so both compare components exactly. Casting to Vec2 is how the
 * 2D physics code takes a position from a transform.
 */
namespace Korrin.Engine.Mathematics;

/// <summary>Three 32-bit floats; turning one into a <see cref="Vec2"/> drops z.</summary>
public struct Vec3 : IEquatable<Vec3>
{
    public float x;
    public float y;
    public float z;

    public Vec3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static Vec3 zero => default;
    public static Vec3 one => new(1f, 1f, 1f);

    public readonly float magnitude => MathF.Sqrt((x * x) + (y * y) + (z * z));

    public static Vec3 Lerp(Vec3 a, Vec3 b, float t)
    {
        // A t outside 0 to 1 stops at the nearer end instead of running past a or b.
        t = Mathf.Clamp01(t);
        return new Vec3(a.x + ((b.x - a.x) * t), a.y + ((b.y - a.y) * t), a.z + ((b.z - a.z) * t));
    }

    public static float Distance(Vec3 a, Vec3 b) => (a - b).magnitude;

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vec3 operator *(Vec3 a, float s) => new(a.x * s, a.y * s, a.z * s);
    public static Vec3 operator *(float s, Vec3 a) => new(a.x * s, a.y * s, a.z * s);
    /// <summary>
    /// Rigidbody2D relies on exact comparison to notice that a transform was moved; a tolerance
    /// here would hide small moves from it.
    /// </summary>
    public static bool operator ==(Vec3 a, Vec3 b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    public readonly bool Equals(Vec3 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vec3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => FormattableString.Invariant($"({x}, {y}, {z})");
}
