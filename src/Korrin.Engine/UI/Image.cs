namespace Korrin.Engine.UI;

/// <summary>
/// A rectangle, rounded rectangle or ellipse drawn by code in its colour, or a texture stretched over the
/// rectangle and tinted by the colour. An outline, when it has a width, is drawn as a ring outside the shape.
/// </summary>
public sealed class Image : Graphic
{
    public ImageShape shape = ImageShape.Rectangle;

    /// <summary>Corner radius of <see cref="ImageShape.RoundedRectangle"/> in the widget's units; at most half the shorter side.</summary>
    public float cornerRadius = 24f;

    /// <summary>Drawn over the rectangle instead of the shape; the same image a sprite or a screenshot uses.</summary>
    public RenderTexture? texture;

    /// <summary>A picture drawn over the rectangle instead of the shape, when no <see cref="texture"/> is set.</summary>
    public Sprite? sprite;

    /// <summary>Width of the outline ring in the widget's units; 0 draws none.</summary>
    public float outlineWidth;

    public ColorRGBA outlineColor = new(0f, 0f, 0f);

    /// <summary>Sizes the widget to its sprite's own pixels, one reference unit a pixel; without a sprite nothing changes.</summary>
    public void SetNativeSize()
    {
        if (sprite is null || GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        rt.size = new Vec2(sprite.rect.width, sprite.rect.height);
    }

    /// <summary>True when the image draws a picture rather than its shape.</summary>
    internal bool ShowsPicture => texture is not null || sprite is not null;
}
