using Raylib_cs;

namespace Korrin.Engine.Raylib;

// The engine has a picture type of the same name; here the name means Raylib's GPU texture.
using Texture2D = Raylib_cs.Texture2D;

/// <summary>The GPU copies of the engine's images, made once each and refreshed when an image changes.</summary>
public sealed class TextureUploads : IDisposable
{
    private readonly Dictionary<object, UploadedImage> _images = new(ReferenceEqualityComparer.Instance);

    /// <summary>The image's texture, uploaded first if it is new or has changed; false for an empty image.</summary>
    public bool TryGet(RenderTexture image, out Texture2D texture) =>
        TryGet(image, image.width, image.height, image.version, image.pixels, PixelFormat.UncompressedR8G8B8A8, out texture);

    /// <summary>The picture's texture, uploaded first if it is new or has changed (its size too); false for an empty one.</summary>
    public bool TryGet(Engine.Rendering.Texture2D image, out Texture2D texture) =>
        TryGet(image, image.width, image.height, image.version, image.pixels,
            image.format == TextureFormat.RGB24 ? PixelFormat.UncompressedR8G8B8 : PixelFormat.UncompressedR8G8B8A8, out texture);

    /// <summary>Lets the GPU copy of an image go, for an image that is no longer shown.</summary>
    public void Forget(object image)
    {
        if (_images.Remove(image, out UploadedImage uploaded))
        {
            Raylib_cs.Raylib.UnloadTexture(uploaded.Texture);
        }
    }

    private bool TryGet(object image, int width, int height, int version, byte[] pixels, PixelFormat format, out Texture2D texture)
    {
        if (width <= 0 || height <= 0)
        {
            texture = default;
            return false;
        }

        bool known = _images.TryGetValue(image, out UploadedImage uploaded);
        if (!known || uploaded.Version != version)
        {
            if (known)
            {
                Raylib_cs.Raylib.UnloadTexture(uploaded.Texture);
            }

            uploaded = new UploadedImage(Upload(width, height, pixels, format), version);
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

    private static unsafe Texture2D Upload(int width, int height, byte[] pixels, PixelFormat format)
    {
        fixed (byte* data = pixels)
        {
            var picture = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = format,
            };
            Texture2D texture = Raylib_cs.Raylib.LoadTextureFromImage(picture);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private readonly record struct UploadedImage(Texture2D Texture, int Version);
}
