using System.IO;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using StbImageWriteSharp;

namespace Korrin.Engine.Rendering;

/// <summary>
/// An image the game keeps and shows: pixels in memory (rows from the top, as the window's images are),
/// filled by hand or read back from a <see cref="RenderTexture"/>, shown through a <see cref="Sprite"/>.
/// Pixel places in the operations are counted from the bottom left, as screen points are.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false)
    {
        this.format = format;
        this.mipChain = mipChain;
        pixels = Allocate(width, height, format);
        this.width = Math.Max(0, width);
        this.height = Math.Max(0, height);
    }

    public int width { get; private set; }
    public int height { get; private set; }
    public TextureFormat format { get; }

    /// <summary>Kept for the record: the window draws these images without mipmaps whatever it says.</summary>
    public bool mipChain { get; }

    public int BytesPerPixel => format == TextureFormat.RGB24 ? 3 : 4;

    /// <summary>The pixels, rows from the top, <see cref="BytesPerPixel"/> bytes each.</summary>
    public byte[] pixels { get; private set; }

    /// <summary>Goes up with each <see cref="Apply"/>, so a backend that keeps a copy on the GPU knows to refresh it.</summary>
    public int version { get; private set; }

    /// <summary>Makes the image again at a new size, blank, keeping its format; the object stays the same.</summary>
    public void Reinitialize(int newWidth, int newHeight)
    {
        pixels = Allocate(newWidth, newHeight, format);
        width = Math.Max(0, newWidth);
        height = Math.Max(0, newHeight);
        version++;
    }

    /// <summary>
    /// Copies the <paramref name="source"/> rectangle of <see cref="RenderTexture.active"/> (pixels from its bottom
    /// left) into this image with its bottom left at (<paramref name="destX"/>, <paramref name="destY"/>). What falls
    /// outside either image is left out. Call <see cref="Apply"/> afterwards for the change to be shown.
    /// </summary>
    // A picture is read now and then but pixel by pixel: compiled at once for speed, not first for start-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReadPixels(RectF source, int destX, int destY)
    {
        RenderTexture? from = RenderTexture.active;
        if (from is null)
        {
            DebugLog.Log("ReadPixels has no render texture to read: none is active.");
            return;
        }

        // A whole picture of the same size into RGB (the death's picture): straight from where the backend holds it.
        bool whole = source.x == 0f && source.y == 0f && destX == 0 && destY == 0 && width == from.width && height == from.height
            && (int)MathF.Floor(source.width) == width && (int)MathF.Floor(source.height) == height;
        if (whole && format == TextureFormat.RGB24 && from.TryReadHeldRgb(pixels.AsSpan(0, width * height * 3)))
        {
            return;
        }

        int sx = (int)MathF.Floor(source.x);
        int sy = (int)MathF.Floor(source.y);
        int w = (int)MathF.Floor(source.width);
        int h = (int)MathF.Floor(source.height);

        // Clip the copy to both images, moving the start on each side by the same amount.
        int skipX = Math.Max(Math.Max(0, -sx), -destX);
        int skipY = Math.Max(Math.Max(0, -sy), -destY);
        sx += skipX;
        destX += skipX;
        sy += skipY;
        destY += skipY;
        w = Math.Min(w - skipX, Math.Min(from.width - sx, width - destX));
        h = Math.Min(h - skipY, Math.Min(from.height - sy, height - destY));
        if (w <= 0 || h <= 0)
        {
            return;
        }

        byte[] src = from.pixels;
        byte[] dst = pixels;
        int bpp = BytesPerPixel;
        for (int row = 0; row < h; row++)
        {
            // Both images keep their rows from the top; the places here count from the bottom.
            int srcRow = from.height - 1 - (sy + row);
            int dstRow = height - 1 - (destY + row);
            int s = ((srcRow * from.width) + sx) * 4;
            int d = ((dstRow * width) + destX) * bpp;
            if (bpp == 4)
            {
                Buffer.BlockCopy(src, s, dst, d, w * 4);
                continue;
            }

            DropAlpha(src.AsSpan(s, w * 4), dst.AsSpan(d, w * 3));
        }
    }

    /// <summary>RGBA pixels to RGB: each pixel is written as a whole word, whose fourth byte the next pixel overwrites.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DropAlpha(ReadOnlySpan<byte> rgba, Span<byte> rgb)
    {
        int n = rgb.Length / 3;
        if (n == 0)
        {
            return;
        }

        ref byte from = ref MemoryMarshal.GetReference(rgba);
        ref byte to = ref MemoryMarshal.GetReference(rgb);
        for (int i = 0; i < n - 1; i++)
        {
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, i * 3), Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref from, i * 4)));
        }

        int last = n - 1;
        rgb[last * 3] = rgba[last * 4];
        rgb[(last * 3) + 1] = rgba[(last * 4) + 1];
        rgb[(last * 3) + 2] = rgba[(last * 4) + 2];
    }

    /// <summary>The colour at (x, y) counted from the bottom left; opaque black outside the image.</summary>
    public ColorRGBA GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            return new ColorRGBA(0f, 0f, 0f);
        }

        int i = ((((height - 1 - y) * width) + x) * BytesPerPixel);
        float a = BytesPerPixel == 4 ? pixels[i + 3] / 255f : 1f;
        return new ColorRGBA(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, a);
    }

    /// <summary>Marks the pixels changed, so the image is shown as it now is.</summary>
    public void Apply() => version++;

    /// <summary>The image as a PNG file's bytes, in its own format (RGB or RGBA, 8 bits per channel).</summary>
    public byte[] EncodeToPNG()
    {
        using var file = new MemoryStream();
        if (width > 0 && height > 0)
        {
            ColorComponents components = format == TextureFormat.RGB24 ? ColorComponents.RedGreenBlue : ColorComponents.RedGreenBlueAlpha;
            new ImageWriter().WritePng(pixels, width, height, components, file);
        }

        return file.ToArray();
    }

    private static byte[] Allocate(int width, int height, TextureFormat format) =>
        new byte[Math.Max(0, width) * Math.Max(0, height) * (format == TextureFormat.RGB24 ? 3 : 4)];
}
