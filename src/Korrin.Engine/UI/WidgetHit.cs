namespace Korrin.Engine.UI;

/// <summary>A raycast-target widget as laid out, with the button it belongs to, for pointer tests.</summary>
internal readonly struct WidgetHit(Graphic graphic, Button? owner, RectF rect, Affine2D toScreen, ImageShape shape, float cornerRadius)
{
    public Graphic Graphic { get; } = graphic;

    /// <summary>The nearest enabled button on the widget's object or above it; null for a widget that only blocks.</summary>
    public Button? Owner { get; } = owner;

    public bool Contains(Vec2 screen)
    {
        Vec2 local = Placement.ToLocal(toScreen, screen);
        if (!rect.Contains(local))
        {
            return false;
        }

        return shape switch
        {
            ImageShape.Circle => InEllipse(local),
            ImageShape.RoundedRectangle => InRounded(local),
            _ => true,
        };
    }

    private bool InEllipse(Vec2 p)
    {
        float rx = rect.width * 0.5f;
        float ry = rect.height * 0.5f;
        float x = (p.x - (rect.x + rx)) / rx;
        float y = (p.y - (rect.y + ry)) / ry;
        return (x * x) + (y * y) <= 1f;
    }

    private bool InRounded(Vec2 p)
    {
        float hx = rect.width * 0.5f;
        float hy = rect.height * 0.5f;
        float r = Math.Clamp(cornerRadius, 0f, MathF.Min(hx, hy));
        float x = MathF.Abs(p.x - (rect.x + hx)) - (hx - r);
        float y = MathF.Abs(p.y - (rect.y + hy)) - (hy - r);
        return x <= 0f || y <= 0f || (x * x) + (y * y) <= r * r;
    }
}
