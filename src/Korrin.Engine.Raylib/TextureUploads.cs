using System.Runtime.InteropServices;
using Raylib_cs;

namespace Korrin.Engine.Raylib;

// The engine has a picture type of the same name; here the name means Raylib's GPU texture.
using Texture2D = Raylib_cs.Texture2D;

/// <summary>The GPU copies of the engine's images, made once each and refreshed when an image changes.</summary>
public sealed unsafe class TextureUploads : IDisposable
{
    private readonly Dictionary<object, UploadedImage> _images = new(ReferenceEqualityComparer.Instance);

    /// <summary>The image's texture, uploaded first if it is new or has changed; false for an empty image.</summary>
    public bool TryGet(RenderTexture image, out Texture2D texture) =>
        TryGet(image, image.width, image.height, image.version, image.pixels, PixelFormat.UncompressedR8G8B8A8, out texture);

    /// <summary>The picture's texture, uploaded first if it is new or has changed (its size too); false for an empty one.</summary>
    public bool TryGet(Engine.Rendering.Texture2D image, out Texture2D texture) =>
        TryGet(image, image.width, image.height, image.version, image.pixels,
            image.format == TextureFormat.RGB24 ? PixelFormat.UncompressedR8G8B8 : PixelFormat.UncompressedR8G8B8A8, out texture);

    /// <summary>
    /// The picture's texture at a whole fraction of its size: with <paramref name="shrink"/> above 1 the GPU
    /// holds the picture averaged over blocks of that many pixels each way (RGBA), for a picture that is drawn
    /// that much smaller, so the window keeps no full-size copy of what it shows small. Made again when the
    /// picture or the fraction changes.
    /// </summary>
    public bool TryGet(Engine.Rendering.Texture2D image, int shrink, out Texture2D texture)
    {
        if (shrink <= 1)
        {
            return TryGet(image, out texture);
        }

        int width = image.width / shrink;
        int height = image.height / shrink;
        if (width <= 0 || height <= 0)
        {
            texture = default;
            return false;
        }

        int version = image.version;
        if (_images.TryGetValue(image, out UploadedImage uploaded) && uploaded.Version == version && uploaded.Shrink == shrink)
        {
            texture = uploaded.Texture;
            return true;
        }

        // The small copy lives only until the GPU has it, outside the managed heap.
        nuint bytes = (nuint)width * (nuint)height * 4;
        byte* small = (byte*)NativeMemory.Alloc(bytes);
        try
        {
            Shrink(image, shrink, width, height, new Span<byte>(small, (int)bytes));
            Replace(image, new UploadedImage(Upload(width, height, small, PixelFormat.UncompressedR8G8B8A8), version, shrink));
        }
        finally
        {
            NativeMemory.Free(small);
        }

        texture = _images[image].Texture;
        return true;
    }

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

        if (!_images.TryGetValue(image, out UploadedImage uploaded) || uploaded.Version != version || uploaded.Shrink != 1)
        {
            fixed (byte* data = pixels)
            {
                uploaded = new UploadedImage(Upload(width, height, data, format), version, 1);
            }

            Replace(image, uploaded);
        }

        texture = uploaded.Texture;
        return true;
    }

    private void Replace(object image, UploadedImage uploaded)
    {
        if (_images.TryGetValue(image, out UploadedImage old))
        {
            Raylib_cs.Raylib.UnloadTexture(old.Texture);
        }

        _images[image] = uploaded;
    }

    public void Dispose()
    {
        foreach (UploadedImage uploaded in _images.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(uploaded.Texture);
        }

        _images.Clear();
    }

    /// <summary>Each pixel of <paramref name="into"/> is the rounded mean of its block of the picture, opaque where the picture has no alpha.</summary>
    internal static void Shrink(Engine.Rendering.Texture2D image, int shrink, int width, int height, Span<byte> into)
    {
        byte[] from = image.pixels;
        int bpp = image.BytesPerPixel;
        int n = shrink * shrink;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int sy = y * shrink; sy < (y + 1) * shrink; sy++)
                {
                    int s = ((sy * image.width) + (x * shrink)) * bpp;
                    for (int sx = 0; sx < shrink; sx++, s += bpp)
                    {
                        r += from[s];
                        g += from[s + 1];
                        b += from[s + 2];
                        a += bpp == 4 ? from[s + 3] : 255;
                    }
                }

                int d = ((y * width) + x) * 4;
                into[d] = (byte)((r + (n / 2)) / n);
                into[d + 1] = (byte)((g + (n / 2)) / n);
                into[d + 2] = (byte)((b + (n / 2)) / n);
                into[d + 3] = (byte)((a + (n / 2)) / n);
            }
        }
    }

    private static Texture2D Upload(int width, int height, byte* data, PixelFormat format)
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

    /// <summary>An image's texture, of the image's version it was made from and how many times smaller it is.</summary>
    private readonly record struct UploadedImage(Texture2D Texture, int Version, int Shrink);
}
