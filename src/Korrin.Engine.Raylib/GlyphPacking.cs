using Raylib_cs;

namespace Korrin.Engine.Raylib;

// The engine has a picture type of the same name; here the name means Raylib's GPU texture.
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Bakes a TrueType font's glyphs into one texture with our own packing. Raylib's own atlas guesses its
/// size from the glyphs' area and, for a handful of glyphs, guesses too small and drops the last ones;
/// these shelves grow until every glyph has its place.
/// </summary>
internal static unsafe class GlyphPacking
{
    /// <summary>
    /// Bakes <paramref name="codepoints"/> at <paramref name="pixelSize"/> with a blank border of <paramref name="padding"/>
    /// round each glyph; <paramref name="mipmapped"/>, with its smaller levels (<see cref="MipChain"/>) in the texture.
    /// </summary>
    public static bool TryBake(byte[] data, int pixelSize, int[] codepoints, int padding, bool mipmapped, out Font font)
    {
        font = default;
        if (data.Length == 0 || codepoints.Length == 0)
        {
            return false;
        }

        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib_cs.Raylib.LoadFontData(bytes, data.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return false;
        }

        int count = codepoints.Length;
        var recs = (Rectangle*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int width = AtlasWidth(glyphs, count, padding);
        int x = 0;
        int y = 0;
        int row = 0;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width + (2 * padding);
            int h = glyphs[i].Image.Height + (2 * padding);
            if (x + w > width)
            {
                x = 0;
                y += row;
                row = 0;
            }

            recs[i] = new Rectangle(x + padding, y + padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            row = Math.Max(row, h);
        }

        int height = Math.Max(1, y + row);

        // White everywhere, the glyphs' coverage in alpha, as Raylib's own atlases are.
        var atlas = new Image
        {
            Data = Raylib_cs.Raylib.MemAlloc((uint)(mipmapped ? MipChain.Bytes(width, height, 2) : width * height * 2)),
            Width = width,
            Height = height,
            Mipmaps = mipmapped ? MipChain.Levels(width, height) : 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        byte* pixels = (byte*)atlas.Data;
        for (int i = 0; i < count; i++)
        {
            Image glyph = glyphs[i].Image;
            if (glyph.Data is null || glyph.Format != PixelFormat.UncompressedGrayscale)
            {
                continue;
            }

            int left = (int)recs[i].X;
            int top = (int)recs[i].Y;
            byte* source = (byte*)glyph.Data;
            for (int gy = 0; gy < glyph.Height; gy++)
            {
                for (int gx = 0; gx < glyph.Width; gx++)
                {
                    int at = (((top + gy) * width) + left + gx) * 2;
                    pixels[at] = 255;
                    pixels[at + 1] = source[(gy * glyph.Width) + gx];
                }
            }
        }

        if (mipmapped)
        {
            MipChain.Fill(pixels, width, height, 2);
        }

        Texture2D texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        Raylib_cs.Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Raylib_cs.Raylib.UnloadFontData(glyphs, count);
            Raylib_cs.Raylib.MemFree(recs);
            return false;
        }

        font = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = count,
            GlyphPadding = padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return true;
    }

    /// <summary>A width that makes the shelves about square, and never narrower than the widest glyph.</summary>
    private static int AtlasWidth(GlyphInfo* glyphs, int count, int padding)
    {
        long area = 0;
        int widest = 1;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width + (2 * padding);
            int h = glyphs[i].Image.Height + (2 * padding);
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }

        return Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.3)));
    }
}
