namespace Korrin.Engine.Mathematics;

/// <summary>Axis-aligned box given by centre and extents (half sizes); containment includes both ends.</summary>
public struct BoundsBox
{
    public Vec3 center;
    public Vec3 extents;

    public BoundsBox(Vec3 center, Vec3 extents)
    {
        this.center = center;
        this.extents = extents;
    }

    public readonly Vec3 size => extents * 2f;
    public readonly Vec3 min => center - extents;
    public readonly Vec3 max => center + extents;

    public readonly bool Contains(Vec3 p) =>
        p.x >= center.x - extents.x && p.x <= center.x + extents.x &&
        p.y >= center.y - extents.y && p.y <= center.y + extents.y &&
        p.z >= center.z - extents.z && p.z <= center.z + extents.z;

    /// <summary>The smallest box holding every point; an empty span gives a zero box at the origin.</summary>
    public static BoundsBox FromPoints(ReadOnlySpan<Vec3> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }

        Vec3 lo = points[0];
        Vec3 hi = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            Vec3 p = points[i];
            lo = new Vec3(MathF.Min(lo.x, p.x), MathF.Min(lo.y, p.y), MathF.Min(lo.z, p.z));
            hi = new Vec3(MathF.Max(hi.x, p.x), MathF.Max(hi.y, p.y), MathF.Max(hi.z, p.z));
        }

        return new BoundsBox((lo + hi) * 0.5f, (hi - lo) * 0.5f);
    }
}
