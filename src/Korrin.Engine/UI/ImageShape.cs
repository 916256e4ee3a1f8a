namespace Korrin.Engine.UI;

/// <summary>How an <see cref="Image"/> without a texture fills its rectangle.</summary>
public enum ImageShape
{
    Rectangle,

    /// <summary>Corners rounded by the image's <see cref="Image.cornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>The ellipse that fills the rectangle: a circle when the rectangle is square.</summary>
    Circle,
}
