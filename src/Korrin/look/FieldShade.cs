namespace Korrin;

/// <summary>
/// A soft shade just inside the field's edge: a few see-through bands of the ground colour laid along the
/// outline, each moved inward by half its width, so the field looks set into the board.
/// </summary>
internal sealed class FieldShade : Component
{
    /// <summary>How far into the field the shade reaches; beyond it the field is its flat colour.</summary>
    public const float Depth = 0.24f;

    /// <summary>The bands' widths: each runs from the edge inward, so the widest reaches <see cref="Depth"/>.</summary>
    public static readonly float[] BandWidths = [0.05f, 0.1f, 0.15f, 0.2f, Depth];

    public LineRenderer? outline;
    public LineRenderer[] bands = [];

    // The outline's corners without near repeats and straight-through points, which would give a band's
    // corner a direction of noise and the stroke a spike; grown when a ring has more corners, never shrunk.
    private Vec3[] _corners = new Vec3[16];

    protected override void LateUpdate()
    {
        if (outline is null)
        {
            return;
        }

        int n = Corners(outline.Positions);
        ReadOnlySpan<Vec3> ring = new(_corners, 0, n);
        for (int b = 0; b < bands.Length; b++)
        {
            Inset(ring, bands[b], bands[b].startWidth * 0.5f);
        }
    }

    private const float MinStep = 0.04f;

    private int Corners(ReadOnlySpan<Vec3> ring)
    {
        if (_corners.Length < ring.Length)
        {
            _corners = new Vec3[ring.Length * 2];
        }

        int n = 0;
        for (int i = 0; i < ring.Length; i++)
        {
            Vec3 p = ring[i];
            if (n > 0 && MathF.Abs(p.x - _corners[n - 1].x) < MinStep && MathF.Abs(p.y - _corners[n - 1].y) < MinStep)
            {
                continue;
            }

            // A point in line with the two before it adds nothing to the shape.
            if (n >= 2 && Cross(_corners[n - 2], _corners[n - 1], p) is > -1e-4f and < 1e-4f)
            {
                _corners[n - 1] = p;
                continue;
            }

            _corners[n++] = p;
        }

        while (n > 1 && MathF.Abs(_corners[0].x - _corners[n - 1].x) < MinStep && MathF.Abs(_corners[0].y - _corners[n - 1].y) < MinStep)
        {
            n--;
        }

        return n;
    }

    private static float Cross(Vec3 a, Vec3 b, Vec3 c) => ((b.x - a.x) * (c.y - a.y)) - ((b.y - a.y) * (c.x - a.x));

    /// <summary>The ring moved inward by <paramref name="depth"/>, corners mitred and the mitre held to twice the depth.</summary>
    private static void Inset(ReadOnlySpan<Vec3> ring, LineRenderer band, float depth)
    {
        // The band closes as the outline does, by repeating its first point.
        int n = ring.Length;
        if (n < 3)
        {
            band.SetPositionCount(0);
            return;
        }

        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            Vec3 p = ring[i];
            Vec3 q = ring[(i + 1) % n];
            area += (p.x * q.y) - (q.x * p.y);
        }

        // Inward is left of each edge for a counter-clockwise ring and right of it for a clockwise one.
        float side = area > 0f ? 1f : -1f;
        band.SetPositionCount(n + 1);
        for (int i = 0; i < n; i++)
        {
            Vec3 prev = ring[(i + n - 1) % n];
            Vec3 at = ring[i];
            Vec3 next = ring[(i + 1) % n];
            Vec2 inA = Normal(prev, at, side);
            Vec2 inB = Normal(at, next, side);
            Vec2 mitre = inA + inB;
            float length = mitre.magnitude;
            Vec2 offset = Vec2.zero;
            if (length > 1e-4f)
            {
                mitre /= length;
                float cos = Vec2.Dot(mitre, inA);
                offset = mitre * MathF.Min(depth / MathF.Max(cos, 1e-3f), depth * 2f);
            }

            band.SetPosition(i, new Vec3(at.x + offset.x, at.y + offset.y, 0f));
        }

        band.SetPosition(n, band.GetPosition(0));
    }

    private static Vec2 Normal(Vec3 from, Vec3 to, float side)
    {
        float dx = to.x - from.x;
        float dy = to.y - from.y;
        float length = MathF.Sqrt((dx * dx) + (dy * dy));
        return length > 1e-6f ? new Vec2(-dy * side / length, dx * side / length) : Vec2.zero;
    }
}
