namespace Korrin.Engine.UI;

/// <summary>A laid-out rectangle as the screen sees it: its centre, its size in pixels, its turn and its scale.</summary>
internal readonly struct Placement
{
    public Vec2 Centre { get; init; }
    public Vec2 Size { get; init; }
    public float Angle { get; init; }

    /// <summary>Pixels per unit of the widget along its own x and y axes.</summary>
    public float ScaleX { get; init; }
    public float ScaleY { get; init; }

    /// <summary>A screen point in the units of the rectangle that <paramref name="toScreen"/> places; NaN when it is squashed flat.</summary>
    public static Vec2 ToLocal(Affine2D toScreen, Vec2 screen)
    {
        float det = (toScreen.m00 * toScreen.m11) - (toScreen.m01 * toScreen.m10);
        if (det == 0f)
        {
            return new Vec2(float.NaN, float.NaN);
        }

        float dx = screen.x - toScreen.tx;
        float dy = screen.y - toScreen.ty;
        return new Vec2(((toScreen.m11 * dx) - (toScreen.m01 * dy)) / det, ((toScreen.m00 * dy) - (toScreen.m10 * dx)) / det);
    }

    public static Placement Of(RectF rect, Affine2D toScreen)
    {
        float sx = MathF.Sqrt((toScreen.m00 * toScreen.m00) + (toScreen.m10 * toScreen.m10));
        float sy = MathF.Sqrt((toScreen.m01 * toScreen.m01) + (toScreen.m11 * toScreen.m11));
        Vec3 centre = toScreen.Apply(new Vec3(rect.x + (rect.width * 0.5f), rect.y + (rect.height * 0.5f), 0f));
        float angle = toScreen.m10 == 0f && toScreen.m00 >= 0f ? 0f : MathF.Atan2(toScreen.m10, toScreen.m00) * (180f / MathF.PI);
        return new Placement
        {
            Centre = (Vec2)centre,
            Size = new Vec2(MathF.Abs(rect.width) * sx, MathF.Abs(rect.height) * sy),
            Angle = angle,
            ScaleX = sx,
            ScaleY = sy,
        };
    }
}
