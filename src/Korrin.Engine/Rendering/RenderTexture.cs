namespace Korrin.Engine;

/// <summary>An off-screen image: RGBA bytes, rows from the top.</summary>
public sealed class RenderTexture(int width, int height)
{
    public int width { get; } = width;
    public int height { get; } = height;
    public byte[] pixels { get; } = new byte[width * height * 4];
}
