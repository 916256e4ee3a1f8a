namespace Korrin;

/// <summary>One whole palette: its swatches, the levels' grounds and fields, and the text contrast it promises.</summary>
internal sealed class PaletteSet
{
    private readonly uint[] _swatches;
    private readonly LevelLook[] _levels;

    /// <summary>Swatches are 0xRRGGBB values in the order of <see cref="Swatch"/>; levels give the ground, cut-away and field of each level in turn, the first being the palette's own.</summary>
    public PaletteSet(ColourScheme scheme, string label, float minimumTextContrast, uint[] swatches, (uint Screen, uint CutAway, uint Field)[] levels)
    {
        if (swatches.Length != Enum.GetValues<Swatch>().Length || levels.Length == 0)
        {
            throw new ArgumentException("a palette needs every swatch and at least one level", nameof(swatches));
        }

        Scheme = scheme;
        Label = label;
        MinimumTextContrast = minimumTextContrast;
        _swatches = swatches;
        _levels = new LevelLook[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            _levels[i] = new LevelLook(ColorRGBA.FromHex(levels[i].Screen), ColorRGBA.FromHex(levels[i].CutAway), ColorRGBA.FromHex(levels[i].Field));
        }
    }

    public ColourScheme Scheme { get; }

    /// <summary>Its name on the settings panel.</summary>
    public string Label { get; }

    /// <summary>The WCAG contrast every text of the game keeps against what lies behind it.</summary>
    public float MinimumTextContrast { get; }

    public int LevelCount => _levels.Length;

    public uint Hex(Swatch swatch) => _swatches[(int)swatch];

    public ColorRGBA this[Swatch swatch] => ColorRGBA.FromHex(_swatches[(int)swatch]);

    public ColorRGBA this[Swatch swatch, float alpha] => ColorRGBA.FromHex(_swatches[(int)swatch], alpha);

    /// <summary>The look of a level; past the last one the levels come round again.</summary>
    public LevelLook Level(int level) => _levels[(int)((uint)level % (uint)_levels.Length)];

    /// <summary>The swatch a drawn colour was taken from, found by its red, green and blue as bytes.</summary>
    public bool TryFind(ColorRGBA colour, out Swatch swatch)
    {
        uint hex = ToHex(colour);
        for (int i = 0; i < _swatches.Length; i++)
        {
            if (_swatches[i] == hex)
            {
                swatch = (Swatch)i;
                return true;
            }
        }

        swatch = default;
        return false;
    }

    public static uint ToHex(ColorRGBA c) => (Byte(c.r) << 16) | (Byte(c.g) << 8) | Byte(c.b);

    private static uint Byte(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
