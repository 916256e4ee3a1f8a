namespace Korrin.Engine.Rendering;

/// <summary>How a <see cref="Texture2D"/> keeps its pixels: 8 bits per channel, rows from the top.</summary>
public enum TextureFormat
{
    /// <summary>Red, green and blue, no alpha: three bytes a pixel.</summary>
    RGB24,

    /// <summary>Red, green, blue and alpha: four bytes a pixel.</summary>
    RGBA32,
}
