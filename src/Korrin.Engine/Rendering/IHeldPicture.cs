namespace Korrin.Engine.Rendering;

/// <summary>
/// A picture a backend drew into a <see cref="RenderTexture"/> and keeps on its side until it is asked for,
/// so a picture read straight into an image of another format (the death's RGB picture) never needs the
/// texture's own RGBA copy. Rows from the top, as the engine's images are.
/// </summary>
public interface IHeldPicture
{
    /// <summary>Copies the picture into <paramref name="rgba"/>, opaque.</summary>
    void ReadRgba(Span<byte> rgba);

    /// <summary>Copies the picture into <paramref name="rgb"/>, three bytes a pixel; false when the backend cannot.</summary>
    bool TryReadRgb(Span<byte> rgb);

    /// <summary>Lets the backend's copy go; the picture is not asked for again.</summary>
    void Release();
}
