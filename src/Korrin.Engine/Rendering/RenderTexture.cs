namespace Korrin.Engine.Rendering;

/// <summary>An off-screen image: RGBA bytes, rows from the top.</summary>
public sealed class RenderTexture(int width, int height, int depth = 0)
{
    public int width { get; } = width;
    public int height { get; } = height;

    /// <summary>Bits of the depth buffer asked for; the game draws flat, in order, so none is used and the window makes none.</summary>
    public int depth { get; } = depth;

    private byte[]? _pixels;
    private IHeldPicture? _held;

    /// <summary>The pixels, made when first asked for; a picture the backend still holds is copied in first.</summary>
    public byte[] pixels
    {
        get
        {
            _pixels ??= new byte[width * height * 4];
            if (_held is { } held)
            {
                _held = null;
                held.ReadRgba(_pixels);
                held.Release();
            }

            return _pixels;
        }
    }

    /// <summary>True while the backend holds the last picture drawn into this texture and its pixels have not been asked for.</summary>
    public bool IsHeld => _held is not null;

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

    /// <summary>For a backend: the picture just drawn into this texture is <paramref name="picture"/>, read when asked for.</summary>
    public void Hold(IHeldPicture picture)
    {
        _held?.Release();
        _held = picture;
    }

    /// <summary>Lets a held picture go unread: what the texture held is not needed (it went back to the pool).</summary>
    public void LetGo()
    {
        _held?.Release();
        _held = null;
    }

    /// <summary>
    /// Reads the held picture straight into <paramref name="rgb"/> (three bytes a pixel, rows from the top), so the
    /// texture's own pixels are never made; false when nothing is held or the backend cannot, and then <see cref="pixels"/> has it.
    /// </summary>
    internal bool TryReadHeldRgb(Span<byte> rgb) => _held is { } held && held.TryReadRgb(rgb);

    /// <summary>A texture of this size from the current world's pool, or a new one; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0) =>
        GameWorld.Current.TakeTemporaryTexture(width, height, depthBuffer);

    public static void ReleaseTemporary(RenderTexture texture) => GameWorld.Current.ReturnTemporaryTexture(texture);
}
