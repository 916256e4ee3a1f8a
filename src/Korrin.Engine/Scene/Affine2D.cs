/*
 * Maps points by a 2x2 matrix and a translation on x and y, while z gets only its own scale and
 * offset. TRS builds a map from a placement, Then composes two, Inverse undoes one and Apply runs
 * a point through. The fields are readonly, so each operation returns a new map.
 */
namespace Korrin.Engine.Scene;

/// <summary>A 2D affine map on x and y with an independent affine z, enough for a flat game.</summary>
public readonly struct Affine2D
{
    public readonly float m00;
    public readonly float m01;
    public readonly float m10;
    public readonly float m11;
    public readonly float tx;
    public readonly float ty;
    public readonly float sz;
    public readonly float tz;

    public Affine2D(float m00, float m01, float m10, float m11, float tx, float ty, float sz, float tz)
    {
        this.m00 = m00;
        this.m01 = m01;
        this.m10 = m10;
        this.m11 = m11;
        this.tx = tx;
        this.ty = ty;
        this.sz = sz;
        this.tz = tz;
    }

    public static Affine2D Identity => new(1f, 0f, 0f, 1f, 0f, 0f, 1f, 0f);

    /// <summary>
    /// Scales first, then turns counter-clockwise for positive degrees, then translates: with 90
    /// degrees and scale (2, 1), point (1, 0) becomes (2, 0), then (0, 2).
    /// </summary>
    public static Affine2D TRS(Vec3 translation, float degrees, Vec3 scale)
    {
        float rad = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(rad);
        float s = MathF.Sin(rad);
        return new Affine2D(c * scale.x, -s * scale.y, s * scale.x, c * scale.y, translation.x, translation.y, scale.z, translation.z);
    }

    /// <summary>This map applied after <paramref name="inner"/>.</summary>
    public Affine2D Then(Affine2D inner) => new(
        (m00 * inner.m00) + (m01 * inner.m10),
        (m00 * inner.m01) + (m01 * inner.m11),
        (m10 * inner.m00) + (m11 * inner.m10),
        (m10 * inner.m01) + (m11 * inner.m11),
        (m00 * inner.tx) + (m01 * inner.ty) + tx,
        (m10 * inner.tx) + (m11 * inner.ty) + ty,
        sz * inner.sz,
        (sz * inner.tz) + tz);

    /// <summary>This map followed by a move of <paramref name="by"/>.</summary>
    public Affine2D Moved(Vec2 by) => new(m00, m01, m10, m11, tx + by.x, ty + by.y, sz, tz);

    public Vec3 Apply(Vec3 p) => new((m00 * p.x) + (m01 * p.y) + tx, (m10 * p.x) + (m11 * p.y) + ty, (sz * p.z) + tz);

    public Affine2D Inverse()
    {
        float det = (m00 * m11) - (m01 * m10);
        // A zero determinant flattens the plane and cannot be undone, so the caller gets Identity.
        if (det == 0f)
        {
            return Identity;
        }

        float i00 = m11 / det;
        float i01 = -m01 / det;
        float i10 = -m10 / det;
        float i11 = m00 / det;
        float isz = sz == 0f ? 0f : 1f / sz;
        // The offset passes through the inverse matrix: x scaled by 2 and moved by 6 inverts to
        // 0.5 and -3, taking 8 back to 1.
        return new Affine2D(i00, i01, i10, i11, -((i00 * tx) + (i01 * ty)), -((i10 * tx) + (i11 * ty)), isz, -tz * isz);
    }
}
