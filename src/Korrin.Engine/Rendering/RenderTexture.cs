namespace Korrin.Engine.Rendering;

/// <summary>An off-screen image: RGBA bytes, rows from the top.</summary>
public sealed class RenderTexture(int width, int height, int depth = 0)
{
    public int width { get; } = width;
    public int height { get; } = height;

    /// <summary>Bits of the depth buffer asked for; the game draws flat, in order, so none is used and the window makes none.</summary>
    public int depth { get; } = depth;

    public byte[] pixels { get; } = new byte[width * height * 4];

    /// <summary>Goes up each time the pixels change, so a backend that keeps a copy knows to refresh it.</summary>
    public int version { get; private set; }

    /// <summary>The texture that <see cref="Texture2D.ReadPixels"/> reads from, in the current world; none by default.</summary>
    public static RenderTexture? active
    {
        get => GameWorld.Current.ActiveRenderTexture;
        set => GameWorld.Current.ActiveRenderTexture = value;
    }

    /// <summary>Call after writing <see cref="pixels"/>.</summary>
    public void MarkChanged() => version++;

    /// <summary>A texture of this size from the current world's pool, or a new one; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0) =>
        GameWorld.Current.TakeTemporaryTexture(width, height, depthBuffer);

    public static void ReleaseTemporary(RenderTexture texture) => GameWorld.Current.ReturnTemporaryTexture(texture);
}
