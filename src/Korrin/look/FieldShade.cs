namespace Korrin;

/// <summary>
/// A soft shade just inside the field's edge: a few see-through bands of the ground colour laid along the
/// outline, each from the edge inward as deep as its width, so the field looks set into the board. The
/// bands are one line drawn as a shade inside the outline's ring (<see cref="LineRenderer.insideLayers"/>):
/// a software rasterizer then blends the shaded pixels once, not once per band.
/// </summary>
internal sealed class FieldShade : Component
{
    /// <summary>How far into the field the shade reaches; beyond it the field is its flat colour.</summary>
    public const float Depth = 0.24f;

    /// <summary>The bands' widths: each runs from the edge inward, so the widest reaches <see cref="Depth"/>.</summary>
    public static readonly float[] BandWidths = [0.05f, 0.1f, 0.15f, 0.2f, Depth];

    public LineRenderer? outline;
    public LineRenderer? shade;

    // The outline's corners without near repeats and straight-through points, which would give a band's
    // corner a direction of noise and the stroke a spike; grown when a ring has more corners, never shrunk.
    private Vec3[] _corners = new Vec3[16];

    protected override void LateUpdate()
    {
        if (outline is null || shade is null)
        {
            return;
        }

        int n = Corners(outline.Positions);
        if (n < 3)
        {
            shade.SetPositionCount(0);
            return;
        }

        // The ring closes by repeating its first point.
        shade.SetPositionCount(n + 1);
        for (int i = 0; i < n; i++)
        {
            shade.SetPosition(i, _corners[i]);
        }

        shade.SetPosition(n, _corners[0]);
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
}
