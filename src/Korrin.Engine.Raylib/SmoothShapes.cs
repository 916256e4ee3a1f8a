using System.Numerics;
using Raylib_cs;

namespace Korrin.Engine.Raylib;

/// <summary>
/// Fills and strokes shapes with edges smoothed by their own geometry, not by multisampling: each edge gets
/// a rim one pixel wide whose colour fades from the shape's to clear, half inside the true edge and half
/// outside, so a pixel's share of colour follows how far its centre is from the edge. Rims meet their
/// neighbours on shared corner points (mitred), so corners have no gaps and no doubled translucent seams.
/// Multisampling costs a software rasterizer four times the pixels of every shape; a rim costs the edge's.
/// </summary>
public sealed class SmoothShapes
{
    /// <summary>Half the rim: the fade runs from this far inside an edge to this far outside it, in pixels.</summary>
    public const float Feather = 0.5f;

    /// <summary>Longest corner offset, in multiples of the offset along an edge, so a sharp spike stays short.</summary>
    private const float MiterLimit = 4f;

    private Vector2[] _points = new Vector2[SpriteOutline.MaxPoints];
    private Vector2[] _inner = new Vector2[SpriteOutline.MaxPoints];
    private Vector2[] _outer = new Vector2[SpriteOutline.MaxPoints];
    private Vector2[] _miter = new Vector2[SpriteOutline.MaxPoints];
    private float[] _widths = new float[SpriteOutline.MaxPoints];
    private float[] _rowDepth = new float[12];
    private byte[] _rowAlpha = new byte[12];

    /// <summary>Fills a convex polygon given in screen pixels, in either winding.</summary>
    public void FillConvex(ReadOnlySpan<Vector2> polygon, Color color)
    {
        int n = Compact(polygon, closed: true);
        if (n < 3)
        {
            return;
        }

        Vector2[] p = _points;
        float area = 0f;
        float perimeter = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = p[i];
            Vector2 b = p[(i + 1) % n];
            area += (a.X * b.Y) - (b.X * a.Y);
            perimeter += Vector2.Distance(a, b);
        }

        area *= 0.5f;
        if (MathF.Abs(area) < 1e-4f)
        {
            return;
        }

        // Interior on the left of each edge when the area is positive, so outward is the right.
        float side = area > 0f ? 1f : -1f;

        // A shape thinner than its rim would turn inside out; its core shrinks no further than its middle.
        float inradius = 2f * MathF.Abs(area) / perimeter;
        float inset = MathF.Min(Feather, inradius * 0.5f);
        Vector2 previous = OutwardNormal(p[n - 1], p[0], side);
        for (int i = 0; i < n; i++)
        {
            Vector2 next = OutwardNormal(p[i], p[(i + 1) % n], side);
            Vector2 m = Miter(previous, next);
            _inner[i] = p[i] - (m * inset);
            _outer[i] = p[i] + (m * Feather);
            previous = next;
        }

        Color clear = Clear(color);
        Rlgl.CheckRenderBatchLimit(3 * ((3 * n) - 2));
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 1; i + 1 < n; i++)
        {
            Vertex(_inner[0], color);
            Vertex(_inner[i], color);
            Vertex(_inner[i + 1], color);
        }

        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Rim(_inner[i], _inner[j], _outer[j], _outer[i], color, clear);
        }

        Rlgl.End();
    }

    /// <summary>
    /// Strokes a line through screen points, <paramref name="widths"/> pixels wide at each, with mitred
    /// bends. A line whose last point is its first is closed, and its first corner is mitred too.
    /// </summary>
    public void Stroke(ReadOnlySpan<Vector2> line, ReadOnlySpan<float> widths, Color color)
    {
        int n = CompactWithWidths(line, widths, out bool closed);
        if (n < 2)
        {
            return;
        }

        Vector2[] p = _points;
        for (int i = 0; i < n; i++)
        {
            bool hasPrevious = closed || i > 0;
            bool hasNext = closed || i < n - 1;
            Vector2 before = hasPrevious ? LeftNormal(p[(i + n - 1) % n], p[i]) : default;
            Vector2 after = hasNext ? LeftNormal(p[i], p[(i + 1) % n]) : default;
            _miter[i] = !hasPrevious ? after : !hasNext ? before : Miter(before, after);
        }

        int segments = closed ? n : n - 1;
        Rlgl.CheckRenderBatchLimit(18 * segments);
        Rlgl.Begin(DrawMode.Triangles);
        for (int s = 0; s < segments; s++)
        {
            int i = s;
            int j = (s + 1) % n;
            Band(i, out Vector2 outerLeftI, out Vector2 innerLeftI, out Vector2 innerRightI, out Vector2 outerRightI, color, out Color coreI);
            Band(j, out Vector2 outerLeftJ, out Vector2 innerLeftJ, out Vector2 innerRightJ, out Vector2 outerRightJ, color, out Color coreJ);
            Color clear = Clear(color);

            Vertex(innerLeftI, coreI);
            Vertex(innerRightI, coreI);
            Vertex(innerRightJ, coreJ);
            Vertex(innerLeftI, coreI);
            Vertex(innerRightJ, coreJ);
            Vertex(innerLeftJ, coreJ);
            Rim(innerLeftI, innerLeftJ, outerLeftJ, outerLeftI, coreI, coreJ, clear);
            Rim(innerRightI, innerRightJ, outerRightJ, outerRightI, coreI, coreJ, clear);
        }

        Rlgl.End();
    }

    /// <summary>
    /// Shades the inside of a closed ring given in screen pixels (its last point its first, either winding):
    /// the picture of one translucent band of <paramref name="color"/> per width in
    /// <paramref name="layers"/>, each a stroke from the ring inward as deep as its width with smoothed
    /// edges, drawn over each other, but laid as one strip whose opacity steps where the bands' edges are.
    /// Bands of one colour over each other make the same colour as one band of their combined opacity, so
    /// the strip blends each pixel once where the bands blended it once per band. Given the opaque colour
    /// <paramref name="under"/> the ring encloses, the strip is that colour and the bands' over it, drawn
    /// without blending from half a pixel inside the ring, whose edge is the enclosed shape's.
    /// </summary>
    public void ShadeInside(ReadOnlySpan<Vector2> ring, ReadOnlySpan<float> layers, Color color, Color? under = null)
    {
        int n = Compact(ring, closed: true);
        if (n < 3 || layers.Length == 0)
        {
            return;
        }

        Vector2[] p = _points;
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            area += (p[i].X * p[(i + 1) % n].Y) - (p[(i + 1) % n].X * p[i].Y);
        }

        if (MathF.Abs(area) < 1e-4f)
        {
            return;
        }

        // The other side from the outward of a filled shape.
        float side = area > 0f ? -1f : 1f;
        Vector2 previous = OutwardNormal(p[n - 1], p[0], side);
        for (int i = 0; i < n; i++)
        {
            Vector2 next = OutwardNormal(p[i], p[(i + 1) % n], side);
            _miter[i] = Miter(previous, next);
            previous = next;
        }

        int rows = ShadeRows(layers, color.A / 255f);
        if (rows < 2)
        {
            return;
        }

        if (under is not null)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }

        Rlgl.CheckRenderBatchLimit(6 * n * (rows - 1));
        Rlgl.Begin(DrawMode.Triangles);
        for (int r = under is null ? 0 : 1; r + 1 < rows; r++)
        {
            float d0 = _rowDepth[r];
            float d1 = _rowDepth[r + 1];
            Color c0 = RowColour(color, _rowAlpha[r], under);
            Color c1 = RowColour(color, _rowAlpha[r + 1], under);
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                Vector2 a0 = p[i] + (_miter[i] * d0);
                Vector2 b0 = p[j] + (_miter[j] * d0);
                Vector2 a1 = p[i] + (_miter[i] * d1);
                Vector2 b1 = p[j] + (_miter[j] * d1);
                Vertex(a0, c0);
                Vertex(b0, c0);
                Vertex(b1, c1);
                Vertex(a0, c0);
                Vertex(b1, c1);
                Vertex(a1, c1);
            }
        }

        Rlgl.End();
        if (under is not null)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>A row's colour: the shade at its opacity, or laid over the opaque colour under it.</summary>
    private static Color RowColour(Color color, byte alpha, Color? under)
    {
        if (under is not { } u)
        {
            return new Color(color.R, color.G, color.B, alpha);
        }

        float a = alpha / 255f;
        return new Color(Over(color.R, u.R, a), Over(color.G, u.G, a), Over(color.B, u.B, a), (byte)255);
    }

    private static byte Over(byte top, byte bottom, float alpha) => (byte)MathF.Round(bottom + ((top - bottom) * alpha));

    /// <summary>
    /// The strip's rows for layers of these pixel widths and one opacity: a row at every depth where one
    /// band's smoothed edge starts or ends, with the opacity the bands over each other have there; between
    /// two rows only one band's edge changes, so the opacity runs straight from one row to the next.
    /// </summary>
    private int ShadeRows(ReadOnlySpan<float> layers, float alpha)
    {
        int most = 2 + (2 * layers.Length);
        if (_rowDepth.Length < most)
        {
            _rowDepth = new float[most];
            _rowAlpha = new byte[most];
        }

        int rows = 0;
        _rowDepth[rows++] = -Feather;
        _rowDepth[rows++] = Feather;
        for (int i = 0; i < layers.Length; i++)
        {
            float half = MathF.Max(layers[i] * 0.5f, Feather);
            rows = AddRow(rows, (2f * half) - Feather);
            rows = AddRow(rows, (2f * half) + Feather);
        }

        Array.Sort(_rowDepth, 0, rows);
        for (int r = 0; r < rows; r++)
        {
            float d = _rowDepth[r];
            float through = 1f;
            for (int i = 0; i < layers.Length; i++)
            {
                // As a stroke draws a band: its middle at half its width, a rim a pixel wide at each edge,
                // and a band thinner than a pixel a pixel wide and as much fainter.
                float half = layers[i] * 0.5f;
                float core = half < Feather ? MathF.Max(0f, half * 2f) : 1f;
                half = MathF.Max(half, Feather);
                float cover = Math.Clamp(MathF.Min(d + Feather, (2f * half) + Feather - d), 0f, 1f);
                through *= 1f - (alpha * core * cover);
            }

            _rowAlpha[r] = (byte)MathF.Round((1f - through) * 255f);
        }

        return rows;
    }

    private int AddRow(int rows, float depth)
    {
        for (int r = 0; r < rows; r++)
        {
            if (MathF.Abs(_rowDepth[r] - depth) < 1e-3f)
            {
                return rows;
            }
        }

        _rowDepth[rows] = depth;
        return rows + 1;
    }

    /// <summary>Strokes a closed outline in screen pixels, one width all round.</summary>
    public void StrokeClosed(ReadOnlySpan<Vector2> outline, float width, Color color)
    {
        int n = Math.Min(outline.Length, SpriteOutline.MaxPoints - 1);
        if (n < 2)
        {
            return;
        }

        Span<Vector2> ring = stackalloc Vector2[n + 1];
        Span<float> w = stackalloc float[n + 1];
        outline[..n].CopyTo(ring);
        ring[n] = outline[0];
        w.Fill(width);
        Stroke(ring, w, color);
    }

    /// <summary>The offset of a corner whose two edges have these unit normals: one pixel from each edge.</summary>
    public static Vector2 Miter(Vector2 a, Vector2 b)
    {
        float cos = 1f + Vector2.Dot(a, b);
        if (cos < 2f / (MiterLimit * MiterLimit))
        {
            // A corner sharper than the limit: the offset is cut to the limit's length.
            Vector2 sum = a + b;
            float length = sum.Length();
            return length < 1e-5f ? a * MiterLimit : sum / length * MiterLimit;
        }

        return (a + b) / cos;
    }

    /// <summary>The colour with its opacity gone, for the outer edge of a rim.</summary>
    public static Color Clear(Color color) => new(color.R, color.G, color.B, (byte)0);

    public static void Vertex(Vector2 at, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    /// <summary>Two triangles from the edge <paramref name="a"/>-<paramref name="b"/> (opaque) out to <paramref name="c"/>-<paramref name="d"/> (clear).</summary>
    public static void Rim(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color, Color clear) =>
        Rim(a, b, c, d, color, color, clear);

    private static void Rim(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color colorA, Color colorB, Color clear)
    {
        Vertex(a, colorA);
        Vertex(d, clear);
        Vertex(c, clear);
        Vertex(a, colorA);
        Vertex(c, clear);
        Vertex(b, colorB);
    }

    private static Vector2 OutwardNormal(Vector2 a, Vector2 b, float side)
    {
        Vector2 d = Vector2.Normalize(b - a);
        return new Vector2(d.Y, -d.X) * side;
    }

    private static Vector2 LeftNormal(Vector2 a, Vector2 b)
    {
        Vector2 d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }

    /// <summary>The four offsets across the line at point <paramref name="i"/>; a line thinner than a pixel is drawn a pixel wide and as much fainter.</summary>
    private void Band(int i, out Vector2 outerLeft, out Vector2 innerLeft, out Vector2 innerRight, out Vector2 outerRight, Color color, out Color core)
    {
        Vector2 p = _points[i];
        Vector2 m = _miter[i];
        float half = _widths[i] * 0.5f;
        core = color;
        if (half < Feather)
        {
            core = new Color(color.R, color.G, color.B, (byte)(color.A * MathF.Max(0f, half * 2f)));
            half = Feather;
        }

        innerLeft = p + (m * (half - Feather));
        outerLeft = p + (m * (half + Feather));
        innerRight = p - (m * (half - Feather));
        outerRight = p - (m * (half + Feather));
    }

    /// <summary>Copies the points, dropping repeats (a closed polygon's closing point too).</summary>
    private int Compact(ReadOnlySpan<Vector2> polygon, bool closed)
    {
        Reserve(polygon.Length);
        int n = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            if (n == 0 || Vector2.DistanceSquared(polygon[i], _points[n - 1]) > 1e-6f)
            {
                _points[n++] = polygon[i];
            }
        }

        if (closed && n > 1 && Vector2.DistanceSquared(_points[0], _points[n - 1]) <= 1e-6f)
        {
            n--;
        }

        return n;
    }

    private int CompactWithWidths(ReadOnlySpan<Vector2> line, ReadOnlySpan<float> widths, out bool closed)
    {
        Reserve(line.Length);
        int n = 0;
        for (int i = 0; i < line.Length; i++)
        {
            if (n == 0 || Vector2.DistanceSquared(line[i], _points[n - 1]) > 1e-6f)
            {
                _points[n] = line[i];
                _widths[n] = i < widths.Length ? widths[i] : widths[^1];
                n++;
            }
        }

        closed = n > 2 && Vector2.DistanceSquared(_points[0], _points[n - 1]) <= 1e-6f;
        if (closed)
        {
            n--;
        }

        return n;
    }

    /// <summary>Grows the work buffers for a longer line; only when a line grows past every earlier one.</summary>
    private void Reserve(int count)
    {
        if (count <= _points.Length)
        {
            return;
        }

        int size = Math.Max(count, _points.Length * 2);
        Array.Resize(ref _points, size);
        Array.Resize(ref _inner, size);
        Array.Resize(ref _outer, size);
        Array.Resize(ref _miter, size);
        Array.Resize(ref _widths, size);
    }
}
