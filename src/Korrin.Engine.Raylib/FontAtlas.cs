using System.Text;
using Raylib_cs;

namespace Korrin.Engine.Raylib;

/// <summary>
/// A TrueType font baked at one pixel size into a Raylib glyph atlas. Glyphs are baked for the characters the
/// texts use: a text with a character not yet baked asks for it, and the atlas is rebuilt before the next draw.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>The screen texts' glyphs are baked large and scaled down through mipmaps, so big titles stay sharp.</summary>
    public const int BaseSize = 96;

    /// <summary>A bound on the atlas, so a flood of odd characters cannot grow it without end.</summary>
    public const int MaxCodepoints = 2048;

    /// <summary>Room around each glyph, so that a filtered or scaled draw never picks up a neighbour's pixels.</summary>
    private const int GlyphPadding = 4;

    private static int _builds;

    private readonly FontFile _file;
    private readonly bool _mipmapped;
    private readonly HashSet<int> _codepoints = [];
    private Font _font;
    private bool _loaded;
    private bool _ownsFont;
    private bool _dirty = true;

    /// <summary>The screen texts' atlas: baked at <see cref="BaseSize"/> with mipmaps, Latin-1 and common symbols from the start.</summary>
    public FontAtlas(string path)
        : this(FontFile.FromPath(path), BaseSize, mipmapped: true)
    {
        AddRange(32, 126);
        AddRange(160, 255);

        // Punctuation and symbols a game's texts are likely to use beyond Latin-1.
        ReadOnlySpan<int> extras = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2606, 0x266A];
        foreach (int cp in extras)
        {
            _codepoints.Add(cp);
        }
    }

    /// <summary>An atlas drawn at exactly <paramref name="pixelSize"/>, so its glyphs land on the screen's pixels one to one.</summary>
    public FontAtlas(FontFile file, int pixelSize, bool mipmapped)
    {
        _file = file;
        PixelSize = Math.Max(1, pixelSize);
        _mipmapped = mipmapped;
        AddRange('0', '9');
        _codepoints.Add(' ');
    }

    /// <summary>The glyph height the atlas is baked at.</summary>
    public int PixelSize { get; }

    /// <summary>Changes whenever any atlas is rebuilt, so texts measured against this one know to measure again.</summary>
    public int Generation { get; private set; }

    public bool IsTrueType => _loaded && _ownsFont;

    /// <summary>The atlas, rebuilt first if a text asked for new characters. Needs the window's GL context.</summary>
    public Font Font
    {
        get
        {
            if (_dirty)
            {
                Load();
            }

            return _font;
        }
    }

    /// <summary>Asks for every character of <paramref name="text"/>; called only when a text changes.</summary>
    public void Require(string text)
    {
        foreach (Rune rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp >= 32 && _codepoints.Count < MaxCodepoints && _codepoints.Add(cp))
            {
                _dirty = true;
            }
        }
    }

    public void Dispose()
    {
        Unload();
        _dirty = true;
    }

    private void AddRange(int first, int last)
    {
        for (int cp = first; cp <= last; cp++)
        {
            _codepoints.Add(cp);
        }
    }

    private void Load()
    {
        Unload();
        _dirty = false;
        Generation = ++_builds;
        if (_file.Bytes is { } data)
        {
            int[] codepoints = new int[_codepoints.Count];
            _codepoints.CopyTo(codepoints);
            Array.Sort(codepoints);
            if (Bake(data, codepoints, PixelSize) is { } font)
            {
                if (_mipmapped)
                {
                    Raylib_cs.Raylib.GenTextureMipmaps(ref font.Texture);
                }

                Raylib_cs.Raylib.SetTextureFilter(font.Texture, _mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                _font = font;
                _ownsFont = true;
                _loaded = true;
                return;
            }
        }

        _file.ReportUnusable();
        _font = Raylib_cs.Raylib.GetFontDefault();
        _ownsFont = false;
        _loaded = true;
    }

    /// <summary>
    /// Rasterises the glyphs and packs them ourselves. Raylib's own packing guesses the atlas's size from the
    /// glyphs' total width; for a few wide glyphs at a small size the guess is too small, the glyphs that do not
    /// fit keep places outside the image, and loading copies from there (a crash, or garbage drawn).
    /// </summary>
    private static Font? Bake(byte[] data, int[] codepoints, int pixelSize)
    {
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib_cs.Raylib.LoadFontData(bytes, data.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        int count = codepoints.Length;
        int padding = GlyphPadding;
        var places = new (int X, int Y)[count];
        int width = AtlasWidth(glyphs, count, padding);
        int x = 0;
        int y = 0;
        int row = 0;
        for (int i = 0; i < count; i++)
        {
            Image g = glyphs[i].Image;
            int w = g.Width + (2 * padding);
            int h = g.Height + (2 * padding);
            if (x + w > width)
            {
                x = 0;
                y += row;
                row = 0;
            }

            places[i] = (x + padding, y + padding);
            x += w;
            row = Math.Max(row, h);
        }

        int height = NextPowerOfTwo(y + row);
        byte* pixels = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(width * height * 2));
        new Span<byte>(pixels, width * height * 2).Clear();
        var recs = (Rectangle*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            if (glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale)
            {
                Raylib_cs.Raylib.ImageFormat(ref glyphs[i].Image, PixelFormat.UncompressedGrayscale);
            }

            Image g = glyphs[i].Image;
            (int px, int py) = places[i];
            recs[i] = new Rectangle(px, py, g.Width, g.Height);
            byte* source = (byte*)g.Data;
            if (source == null)
            {
                continue;
            }

            // White glyphs whose alpha is the coverage, as Raylib's own atlases are drawn.
            for (int line = 0; line < g.Height; line++)
            {
                byte* to = pixels + ((((py + line) * width) + px) * 2);
                byte* from = source + (line * g.Width);
                for (int col = 0; col < g.Width; col++)
                {
                    to[col * 2] = 255;
                    to[(col * 2) + 1] = from[col];
                }
            }
        }

        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Texture2D texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        Raylib_cs.Raylib.UnloadImage(atlas);
        var font = new Font { BaseSize = pixelSize, GlyphCount = count, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        if (texture.Id == 0)
        {
            Raylib_cs.Raylib.UnloadFont(font);
            return null;
        }

        return font;
    }

    /// <summary>A power of two about as wide as the glyphs' area is square, and at least as wide as the widest glyph.</summary>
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

        return NextPowerOfTwo(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.3))));
    }

    private static int NextPowerOfTwo(int n)
    {
        int p = 1;
        while (p < n)
        {
            p <<= 1;
        }

        return p;
    }

    private void Unload()
    {
        if (_loaded && _ownsFont)
        {
            Raylib_cs.Raylib.UnloadFont(_font);
        }

        _loaded = false;
        _ownsFont = false;
    }
}
