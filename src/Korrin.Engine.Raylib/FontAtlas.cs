using System.Text;
using Raylib_cs;

namespace Korrin.Engine.Raylib;

/// <summary>
/// A TrueType font baked at one pixel size into a Raylib glyph atlas. Glyphs are baked for the characters the
/// texts use: a text with a character not yet baked asks for it, and the atlas is rebuilt before the next draw.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    /// <summary>The screen texts' glyphs are baked large and scaled down through mipmaps, so big titles stay sharp.</summary>
    public const int BaseSize = 96;

    /// <summary>A bound on the atlas, so a flood of odd characters cannot grow it without end.</summary>
    public const int MaxCodepoints = 2048;

    private static int _builds;

    private readonly FontFile _file;
    private readonly bool _mipmapped;
    private readonly HashSet<int> _codepoints = [];
    private Font _font;
    private bool _loaded;
    private bool _ownsFont;
    private bool _dirty = true;

    /// <summary>
    /// The screen texts' atlas: baked at <see cref="BaseSize"/> with mipmaps; without a path, Raylib's built-in font.
    /// It holds the digits and the characters its texts ask for, not a whole alphabet: at this size a Latin-1
    /// atlas with its mipmaps is nearly 3 MB of texture for the few words a picture's band shows.
    /// </summary>
    public FontAtlas(string? path)
        : this(path is null ? FontFile.None() : FontFile.FromPath(path), BaseSize, mipmapped: true)
    {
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
        // Texts drawn earlier this frame wait in the render batch with the old atlas's texture and places;
        // draw them now, or they come out in the glyphs of the atlas that replaces it.
        if (_loaded && _ownsFont)
        {
            Rlgl.DrawRenderBatchActive();
        }

        Unload();
        _dirty = false;
        Generation = ++_builds;
        if (_file.Bytes is { } data)
        {
            int[] codepoints = new int[_codepoints.Count];
            _codepoints.CopyTo(codepoints);
            Array.Sort(codepoints);
            // A mipmapped atlas needs a wider border, or its smaller levels bleed one glyph into the next.
            // Its smaller levels are made with it, as the driver would make them: its own would compile a shader.
            if (GlyphPacking.TryBake(data, PixelSize, codepoints, _mipmapped ? 4 : 1, _mipmapped, out Font font))
            {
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
