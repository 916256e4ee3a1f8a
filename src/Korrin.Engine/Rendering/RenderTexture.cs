namespace Korrin.Engine.Rendering;

/// <summary>An off-screen image: RGBA bytes, rows from the top.</summary>
public sealed class RenderTexture(int width, int height)
{
    public int width { get; } = width;
    public int height { get; } = height;
    public byte[] pixels { get; } = new byte[width * height * 4];

    /// <summary>Goes up each time the pixels change, so a backend that keeps a copy knows to refresh it.</summary>
    public int version { get; private set; }

    /// <summary>Call after writing <see cref="pixels"/>.</summary>
    public void MarkChanged() => version++;
}
