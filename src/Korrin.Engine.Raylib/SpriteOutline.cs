using System.Numerics;

namespace Korrin.Engine.Raylib;

/// <summary>
/// Builds the outline of a sprite shape as a convex polygon in the sprite's own frame (centred, unrotated,
/// in world units), so that one triangle fan fills it. Growing the shape by a margin gives its outline ring.
/// </summary>
public static class SpriteOutline
{
    /// <summary>Enough corners that a big circle stays round and a buffer of this size always fits.</summary>
    public const int MaxPoints = 200;

    /// <summary>Writes the polygon into <paramref name="points"/> and returns the number of points.</summary>
    public static int Build(SpriteShape shape, float width, float height, float roundness, float grow, float pixelsPerUnit, Span<Vector2> points)
    {
        return shape switch
        {
            SpriteShape.RoundedRect => RoundedRect(width, height, roundness, grow, pixelsPerUnit, points),
            SpriteShape.Triangle => Triangle(width, height, grow, points),
            _ => GrownEllipse((width * 0.5f) + grow, (height * 0.5f) + grow, pixelsPerUnit, points),
        };
    }

    private static int GrownEllipse(float rx, float ry, float ppu, Span<Vector2> points) =>
        Ellipse(rx, ry, EllipseSteps(MathF.Max(rx, ry) * ppu), points);

    /// <summary>
    /// Corners for an arc of <paramref name="radiusPixels"/> so the chord error stays under a fifth of a pixel:
    /// with smoothed edges a flat of half a pixel shows.
    /// </summary>
    public static int ArcSegments(float radiusPixels, float sweepRadians, int cap)
    {
        if (radiusPixels <= 1f)
        {
            return Math.Max(1, (int)MathF.Ceiling(sweepRadians / (MathF.PI / 4f)));
        }

        float step = 2f * MathF.Acos(MathF.Max(-1f, 1f - (0.2f / radiusPixels)));
        int n = (int)MathF.Ceiling(sweepRadians / step);
        return Math.Clamp(n, 2, cap);
    }

    /// <summary>An ellipse of half axes <paramref name="rx"/> and <paramref name="ry"/> as <paramref name="steps"/> points.</summary>
    public static int Ellipse(float rx, float ry, int steps, Span<Vector2> points)
    {
        for (int i = 0; i < steps; i++)
        {
            float a = i * (2f * MathF.PI / steps);
            points[i] = new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
        }

        return steps;
    }

    /// <summary>Steps round an ellipse whose larger half axis is <paramref name="radiusPixels"/> long.</summary>
    public static int EllipseSteps(float radiusPixels) => Math.Max(8, ArcSegments(radiusPixels, 2f * MathF.PI, MaxPoints));

    /// <summary>Steps round a corner of <paramref name="radiusPixels"/>, so that four corners fit in <see cref="MaxPoints"/>.</summary>
    public static int CornerSteps(float radiusPixels) => ArcSegments(radiusPixels, MathF.PI * 0.5f, (MaxPoints / 4) - 1);

    /// <summary>
    /// A rectangle with corners of <paramref name="radius"/> (at most half the shorter side), grown by
    /// <paramref name="grow"/>, with <paramref name="steps"/> arc steps a corner: 4 (steps + 1) points. The
    /// same shape grown by another margin has the same points, so a ring is the strip between the two.
    /// </summary>
    public static int RoundedRect(float width, float height, float radius, float grow, int steps, Span<Vector2> points)
    {
        float hx = width * 0.5f;
        float hy = height * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        float cx = hx - r;
        float cy = hy - r;
        float outer = r + grow;
        int count = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float sx = corner is 0 or 3 ? cx : -cx;
            float sy = corner is 0 or 1 ? cy : -cy;
            float start = corner * (MathF.PI * 0.5f);
            for (int i = 0; i <= steps; i++)
            {
                float a = start + (i * (MathF.PI * 0.5f / steps));
                points[count++] = new Vector2(sx + (outer * MathF.Cos(a)), sy + (outer * MathF.Sin(a)));
            }
        }

        return count;
    }

    private static int RoundedRect(float width, float height, float roundness, float grow, float ppu, Span<Vector2> points)
    {
        float hx = width * 0.5f;
        float hy = height * 0.5f;
        float r = Mathf.Clamp01(roundness) * MathF.Min(width, height);
        r = MathF.Min(r, MathF.Min(hx, hy));
        float radius = r + grow;
        if (radius <= 0f)
        {
            points[0] = new Vector2(hx, hy);
            points[1] = new Vector2(-hx, hy);
            points[2] = new Vector2(-hx, -hy);
            points[3] = new Vector2(hx, -hy);
            return 4;
        }

        return RoundedRect(width, height, r, grow, CornerSteps(radius * ppu), points);
    }

    /// <summary>An upright triangle filling its box; a margin pushes every edge out by the same distance.</summary>
    private static int Triangle(float width, float height, float grow, Span<Vector2> points)
    {
        var apex = new Vector2(0f, height * 0.5f);
        var left = new Vector2(-width * 0.5f, -height * 0.5f);
        var right = new Vector2(width * 0.5f, -height * 0.5f);
        if (grow != 0f)
        {
            // Offsetting each edge by the same distance is a scaling about the incentre.
            float a = Vector2.Distance(left, right);
            float b = Vector2.Distance(apex, right);
            float c = Vector2.Distance(apex, left);
            float perimeter = a + b + c;
            if (perimeter > 0f)
            {
                Vector2 incentre = ((a * apex) + (b * left) + (c * right)) / perimeter;
                float area = MathF.Abs(width * height) * 0.5f;
                float inradius = 2f * area / perimeter;
                if (inradius > 0f)
                {
                    float k = (inradius + grow) / inradius;
                    apex = incentre + ((apex - incentre) * k);
                    left = incentre + ((left - incentre) * k);
                    right = incentre + ((right - incentre) * k);
                }
            }
        }

        points[0] = apex;
        points[1] = left;
        points[2] = right;
        return 3;
    }
}
