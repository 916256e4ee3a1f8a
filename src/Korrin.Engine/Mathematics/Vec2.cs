/*
 * Does the 2D vector arithmetic that colliders and bodies use for placement. Operators and helpers
 * return new values and leave their operands alone, while the public fields can be written in
 * place. Equals defers to ==, so both compare components exactly. Conversion to Vec3 is implicit
 * and sets z to 0; the way back needs a cast because z is lost.
 */
namespace Korrin.Engine.Mathematics;

/// <summary>A point or vector of two 32-bit floats in world units, x right and y up.</summary>
public struct Vec2 : IEquatable<Vec2>
{
    public float x;
    public float y;

    public Vec2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vec2 zero => default;
    public static Vec2 up => new(0f, 1f);
    public static Vec2 down => new(0f, -1f);
    public static Vec2 right => new(1f, 0f);
    public static Vec2 left => new(-1f, 0f);

    public readonly float magnitude => MathF.Sqrt((x * x) + (y * y));
    /// <summary>
    /// Skips the square root, so compare it with a squared limit: (3, 4) gives 25, not 5.
    /// </summary>
    public readonly float sqrMagnitude => (x * x) + (y * y);

    /// <summary>Unit vector in the same direction; a zero vector stays zero.</summary>
    public readonly Vec2 normalized
    {
        get
        {
            float m = magnitude;
            // Lengths up to 1e-5 count as zero, which avoids dividing by nothing; (3, 4) has m = 5
            // and gives (0.6, 0.8).
            return m > 1e-5f ? new Vec2(x / m, y / m) : zero;
        }
    }

    public static float Distance(Vec2 a, Vec2 b) => (a - b).magnitude;
    public static float Dot(Vec2 a, Vec2 b) => (a.x * b.x) + (a.y * b.y);
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t)
    {
        // Clamping keeps the result between a and b; from x = 2 to x = 6, t = 0.25 gives 3.
        t = Mathf.Clamp01(t);
        return new Vec2(a.x + ((b.x - a.x) * t), a.y + ((b.y - a.y) * t));
    }

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    public static Vec2 operator -(Vec2 a) => new(-a.x, -a.y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.x * s, a.y * s);
    public static Vec2 operator *(float s, Vec2 a) => new(a.x * s, a.y * s);
    public static Vec2 operator /(Vec2 a, float s) => new(a.x / s, a.y / s);

    /// <summary>Exact component equality; geometry code uses its own tolerance rules.</summary>
    public static bool operator ==(Vec2 a, Vec2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    public static implicit operator Vec3(Vec2 v) => new(v.x, v.y, 0f);
    public static explicit operator Vec2(Vec3 v) => new(v.x, v.y);

    public readonly bool Equals(Vec2 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vec2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => FormattableString.Invariant($"({x}, {y})");
}
