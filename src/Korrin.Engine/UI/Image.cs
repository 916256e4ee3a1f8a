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

    /// <summary>Width of the outline ring in the widget's units; 0 draws none.</summary>
    public float outlineWidth;

    public ColorRGBA outlineColor = new(0f, 0f, 0f);
}
