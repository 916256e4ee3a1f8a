using Raylib_cs;

namespace Korrin.Engine.Raylib;

/// <summary>The GPU copies of the engine's images, made once each and refreshed when an image changes.</summary>
public sealed class TextureUploads : IDisposable
{
    private readonly Dictionary<RenderTexture, UploadedImage> _images = new(ReferenceEqualityComparer.Instance);

    /// <summary>The image's texture, uploaded first if it is new or has changed; false for an empty image.</summary>
    public bool TryGet(RenderTexture image, out Texture2D texture)
    {
        if (image.width <= 0 || image.height <= 0)
        {
            texture = default;
            return false;
        }

        bool known = _images.TryGetValue(image, out UploadedImage uploaded);
        if (!known || uploaded.Version != image.version)
        {
            if (known)
            {
                Raylib_cs.Raylib.UnloadTexture(uploaded.Texture);
            }

            uploaded = new UploadedImage(Upload(image), image.version);
            _images[image] = uploaded;
        }

        texture = uploaded.Texture;
        return true;
    }

    public void Dispose()
    {
        foreach (UploadedImage uploaded in _images.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(uploaded.Texture);
        }

        _images.Clear();
    }

    private static unsafe Texture2D Upload(RenderTexture image)
    {
        fixed (byte* data = image.pixels)
        {
            var picture = new Image
            {
                Data = data,
                Width = image.width,
                Height = image.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D texture = Raylib_cs.Raylib.LoadTextureFromImage(picture);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private readonly record struct UploadedImage(Texture2D Texture, int Version);
}
