namespace Korrin;

/// <summary>
/// The game's colours, in one place so the look stays consistent: the palette the player chose, read by
/// whatever is built. Each colour is a swatch of the current set, so a change of set can recolour what was
/// built before it (see <see cref="SceneColours"/>).
/// </summary>
internal static class Palette
{
    public static readonly PaletteSet Standard = new(
        ColourScheme.Standard,
        "STANDARD",
        4.5f,
        [
            0x141A26, 0x2B3A55, 0x2EC4B6, 0xF1FAEE, 0xFF5A5F, 0xFFD166, 0x22304A, 0x9AA5B8, 0x1C2639,
            0x5CD8CC, 0x1F9A8F, 0x3B5078, 0x1F2A40, 0xFFE09A, 0xD9A83E, 0x4A5468, 0xD7263D,
        ],
        [
            (0x141A26, 0x2B3A55, 0x2EC4B6),
            (0x16142A, 0x33295A, 0x9D8CFF),
            (0x101E1B, 0x1F4039, 0x8FD460),
            (0x141B2A, 0x1F3753, 0x4CC9F0),
            (0x1E1522, 0x45284C, 0xE88AD8),
        ]);

    /// <summary>Sky blue against dark slate, yellow and vermilion: pairs that keep apart in lightness or along the blue-yellow axis.</summary>
    public static readonly PaletteSet ColourBlind = new(
        ColourScheme.ColourBlind,
        "COLOUR-BLIND",
        4.5f,
        [
            0x101820, 0x2A3442, 0x56B4E9, 0xF2F4F6, 0xD55E00, 0xF0E442, 0x22303E, 0xA8B0BC, 0x1A2430,
            0x86CBF0, 0x3D94C6, 0x3E4C60, 0x1E2836, 0xF6EE8A, 0xC8BC2A, 0x4A5260, 0xB34A00,
        ],
        [
            (0x101820, 0x2A3442, 0x56B4E9),
            (0x141820, 0x303442, 0x8FA8FF),
            (0x10181C, 0x28363C, 0x3FA7C8),
        ]);

    /// <summary>
    /// Near black and near white, never quite: pure white and black, like a button's default greys, are the
    /// widgets' untinted defaults, which a change of palette must leave alone.
    /// </summary>
    public static readonly PaletteSet HighContrast = new(
        ColourScheme.HighContrast,
        "HIGH CONTRAST",
        7f,
        [
            0x050608, 0x1A1A1A, 0x00E5FF, 0xFAFAFA, 0xFF3B3B, 0xFFE600, 0x262626, 0xD0D0D0, 0x0A0A0A,
            0x7FF2FF, 0x00B8CC, 0x333333, 0x141414, 0xFFF27F, 0xD9C400, 0x2E2E2E, 0xB00020,
        ],
        [
            (0x050608, 0x1A1A1A, 0x00E5FF),
            (0x050608, 0x1A1A1A, 0x7CFF6B),
        ]);

    public static IReadOnlyList<PaletteSet> All { get; } = [Standard, ColourBlind, HighContrast];

    /// <summary>The set in use; read when things are built.</summary>
    public static PaletteSet Current { get; private set; } = Standard;

    /// <summary>Counts changes of set, so a component can see one without being told.</summary>
    public static int Version { get; private set; }

    public static ColorRGBA Screen => Current[Swatch.Ground];
    public static ColorRGBA CutAway => Current[Swatch.CutAway];
    public static ColorRGBA Field => Current[Swatch.Field];
    public static ColorRGBA Outline => Current[Swatch.Light];
    public static ColorRGBA Line => Current[Swatch.Accent];
    public static ColorRGBA Ball => Current[Swatch.Gold];
    public static ColorRGBA Trail => Current[Swatch.Gold, 0.45f];
    public static ColorRGBA Marker => Current[Swatch.Light];
    public static ColorRGBA MarkerArm => Current[Swatch.Accent];
    public static ColorRGBA Hint => Current[Swatch.Gold];
    public static ColorRGBA Home => Current[Swatch.Home];
    public static ColorRGBA Text => Current[Swatch.Light];
    public static ColorRGBA TextDim => Current[Swatch.TextDim];

    // The ball's highlight, the lines' growing tips and the field's inner shade: the light and the ground, see-through.
    public static ColorRGBA BallHighlight => Current[Swatch.Light, 0.75f];
    public static ColorRGBA LineTip => Current[Swatch.Light];
    public static ColorRGBA LineTipGlow => Current[Swatch.Light, 0.3f];
    public static ColorRGBA FieldShade => Current[Swatch.Ground, 0.09f];

    // The screens: a dimmed backdrop, cards, and buttons that lighten under the pointer and darken when pressed.
    public static ColorRGBA Backdrop => Current[Swatch.Ground, 0.82f];
    public static ColorRGBA Card => Current[Swatch.Card];
    public static ColorRGBA CardEdge => Current[Swatch.CutAway];
    public static ColorRGBA TextOnLight => Current[Swatch.Ground];
    public static ColorRGBA Primary => Current[Swatch.Field];
    public static ColorRGBA PrimaryHover => Current[Swatch.PrimaryHover];
    public static ColorRGBA PrimaryPressed => Current[Swatch.PrimaryPressed];
    public static ColorRGBA Secondary => Current[Swatch.CutAway];
    public static ColorRGBA SecondaryHover => Current[Swatch.SecondaryHover];
    public static ColorRGBA SecondaryPressed => Current[Swatch.SecondaryPressed];
    public static ColorRGBA Gold => Current[Swatch.Gold];
    public static ColorRGBA GoldHover => Current[Swatch.GoldHover];
    public static ColorRGBA GoldPressed => Current[Swatch.GoldPressed];
    public static ColorRGBA Disabled => Current[Swatch.Muted, 0.6f];
    public static ColorRGBA SwitchOff => Current[Swatch.Muted];
    public static ColorRGBA Badge => Current[Swatch.Badge];
    public static ColorRGBA Focus => Current[Swatch.Gold];

    /// <summary>The dashed lines a drop would shoot, and the same where the game would refuse the drop.</summary>
    public static ColorRGBA Preview => Current[Swatch.Light, 0.75f];
    public static readonly ColorRGBA Refused = ColorRGBA.FromHex(0xFF2D3A);

    /// <summary>The first-run hand that shows the drag.</summary>
    public static ColorRGBA Hand => Current[Swatch.Light, 0.92f];
    public static ColorRGBA HandEdge => Current[Swatch.Ground];

    /// <summary>The set of a stored choice; an unknown number is the standard set.</summary>
    public static PaletteSet Of(ColourScheme scheme) => scheme switch
    {
        ColourScheme.ColourBlind => ColourBlind,
        ColourScheme.HighContrast => HighContrast,
        _ => Standard,
    };

    /// <summary>Makes a set current; returns the one it replaced.</summary>
    public static PaletteSet Use(ColourScheme scheme)
    {
        PaletteSet before = Current;
        PaletteSet next = Of(scheme);
        if (!ReferenceEquals(next, before))
        {
            Current = next;
            Version++;
        }

        return before;
    }

    internal static void ResetStatics()
    {
        Current = Standard;
        Version = 0;
    }
}
