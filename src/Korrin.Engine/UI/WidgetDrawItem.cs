namespace Korrin.Engine.UI;

/// <summary>
/// One thing the widget layer draws this frame, already placed: screen pixels with the origin at the bottom
/// left and y up, the colour with its button tint and group alpha applied. Backends only paint these.
/// </summary>
public readonly struct WidgetDrawItem
{
    public WidgetDrawKind Kind { get; init; }

    /// <summary>The widget drawn: the <see cref="Image"/> or <see cref="Text"/>, or for a focus ring the focused button's graphic.</summary>
    public Graphic Source { get; init; }

    /// <summary>The centre of the widget's rectangle.</summary>
    public Vec2 Centre { get; init; }

    /// <summary>Width and height of the rectangle in pixels, before its turn.</summary>
    public Vec2 Size { get; init; }

    /// <summary>Turn about <see cref="Centre"/> in degrees, counter-clockwise on the screen.</summary>
    public float Angle { get; init; }

    public ColorRGBA Color { get; init; }

    public ImageShape Shape { get; init; }

    /// <summary>Corner radius in pixels of a rounded rectangle, already limited to half the shorter side.</summary>
    public float CornerRadius { get; init; }

    /// <summary>Thickness in pixels of a ring.</summary>
    public float LineWidth { get; init; }

    /// <summary>Glyph height in pixels of a text, the size its font is rasterised at.</summary>
    public float FontPixelSize { get; init; }

    /// <summary>The axis-aligned box that holds the item's rectangle (a ring's outer edge included).</summary>
    public RectF ScreenRect
    {
        get
        {
            float grow = Kind == WidgetDrawKind.Ring ? LineWidth : 0f;
            float w = Size.x + (2f * grow);
            float h = Size.y + (2f * grow);
            float rad = Angle * (MathF.PI / 180f);
            float c = MathF.Abs(MathF.Cos(rad));
            float s = MathF.Abs(MathF.Sin(rad));
            float bw = (w * c) + (h * s);
            float bh = (w * s) + (h * c);
            return new RectF(Centre.x - (bw * 0.5f), Centre.y - (bh * 0.5f), bw, bh);
        }
    }
}
