using Korrin.Engine.UI;

namespace Korrin.Engine.Raylib.UI;

/// <summary>
/// Glyph atlases for the widgets' texts, one per font and pixel size, so each text is drawn from glyphs baked
/// at the very size it is shown. The least recently used atlas goes when there are too many (a resize or a
/// long scale animation can ask for many sizes); a text that needs it again has it rebuilt.
/// </summary>
public sealed class WidgetFonts : IDisposable
{
    /// <summary>Atlases kept at once.</summary>
    public const int Capacity = 32;

    /// <summary>Larger texts are drawn scaled up from an atlas of this size, which bounds an atlas's texture.</summary>
    public const int MaxPixelSize = 360;

    private readonly Dictionary<FontAsset, FontFile> _files = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AtlasKey, Entry> _atlases = [];
    private readonly FontFile _none = FontFile.None();
    private long _uses;

    /// <summary>Atlases held now; for tests of the cache's bound.</summary>
    public int Count => _atlases.Count;

    /// <summary>The pixel size a text shown at <paramref name="shownPixels"/> is baked at.</summary>
    public static int BakedSize(float shownPixels) => Math.Clamp((int)MathF.Round(shownPixels), 1, MaxPixelSize);

    /// <summary>The atlas of <paramref name="font"/> at <paramref name="pixelSize"/>; null uses no font file, Raylib's own.</summary>
    public FontAtlas Get(FontAsset? font, int pixelSize)
    {
        FontFile file = font is null ? _none : FileOf(font);
        var key = new AtlasKey(file, pixelSize);
        _uses++;
        if (_atlases.TryGetValue(key, out Entry? entry))
        {
            entry.LastUse = _uses;
            return entry.Atlas;
        }

        if (_atlases.Count >= Capacity)
        {
            EvictOldest();
        }

        // The cache owns the atlas from here on: it is disposed when evicted and when the cache is.
#pragma warning disable CA2000
        entry = new Entry(new FontAtlas(file, pixelSize, mipmapped: false)) { LastUse = _uses };
#pragma warning restore CA2000
        _atlases.Add(key, entry);
        return entry.Atlas;
    }

    public void Dispose()
    {
        foreach (Entry entry in _atlases.Values)
        {
            entry.Atlas.Dispose();
        }

        _atlases.Clear();
    }

    private FontFile FileOf(FontAsset font)
    {
        if (!_files.TryGetValue(font, out FontFile? file))
        {
            file = FontFile.FromAsset(font);
            _files.Add(font, file);
        }

        return file;
    }

    private void EvictOldest()
    {
        AtlasKey oldest = default;
        long oldestUse = long.MaxValue;
        foreach (KeyValuePair<AtlasKey, Entry> pair in _atlases)
        {
            if (pair.Value.LastUse < oldestUse)
            {
                oldestUse = pair.Value.LastUse;
                oldest = pair.Key;
            }
        }

        if (_atlases.Remove(oldest, out Entry? gone))
        {
            gone.Atlas.Dispose();
        }
    }

    private readonly record struct AtlasKey(FontFile File, int PixelSize);

    private sealed class Entry(FontAtlas atlas)
    {
        public FontAtlas Atlas { get; } = atlas;
        public long LastUse { get; set; }
    }
}
