namespace Korrin;

/// <summary>The game's colours, in one place so the look stays consistent.</summary>
internal static class Palette
{
    public static readonly ColorRGBA Screen = ColorRGBA.FromHex(0x141A26);
    public static readonly ColorRGBA CutAway = ColorRGBA.FromHex(0x2B3A55);
    public static readonly ColorRGBA Field = ColorRGBA.FromHex(0x2EC4B6);
    public static readonly ColorRGBA Outline = ColorRGBA.FromHex(0xF1FAEE);
    public static readonly ColorRGBA Line = ColorRGBA.FromHex(0xFF5A5F);
    public static readonly ColorRGBA Ball = ColorRGBA.FromHex(0xFFD166);
    public static readonly ColorRGBA Trail = ColorRGBA.FromHex(0xFFD166, 0.5f);
    public static readonly ColorRGBA Marker = ColorRGBA.FromHex(0xF1FAEE);
    public static readonly ColorRGBA MarkerArm = ColorRGBA.FromHex(0xFF5A5F);
    public static readonly ColorRGBA Hint = ColorRGBA.FromHex(0xFFD166);
    public static readonly ColorRGBA Home = ColorRGBA.FromHex(0x22304A);
    public static readonly ColorRGBA Text = ColorRGBA.FromHex(0xF1FAEE);
    public static readonly ColorRGBA TextDim = ColorRGBA.FromHex(0x9AA5B8);

    // The screens: a dimmed backdrop, cards, and buttons that lighten under the pointer and darken when pressed.
    public static readonly ColorRGBA Backdrop = ColorRGBA.FromHex(0x141A26, 0.82f);
    public static readonly ColorRGBA Card = ColorRGBA.FromHex(0x1C2639);
    public static readonly ColorRGBA CardEdge = ColorRGBA.FromHex(0x2B3A55);
    public static readonly ColorRGBA TextOnLight = ColorRGBA.FromHex(0x141A26);
    public static readonly ColorRGBA Primary = ColorRGBA.FromHex(0x2EC4B6);
    public static readonly ColorRGBA PrimaryHover = ColorRGBA.FromHex(0x5CD8CC);
    public static readonly ColorRGBA PrimaryPressed = ColorRGBA.FromHex(0x1F9A8F);
    public static readonly ColorRGBA Secondary = ColorRGBA.FromHex(0x2B3A55);
    public static readonly ColorRGBA SecondaryHover = ColorRGBA.FromHex(0x3B5078);
    public static readonly ColorRGBA SecondaryPressed = ColorRGBA.FromHex(0x1F2A40);
    public static readonly ColorRGBA Gold = ColorRGBA.FromHex(0xFFD166);
    public static readonly ColorRGBA GoldHover = ColorRGBA.FromHex(0xFFE09A);
    public static readonly ColorRGBA GoldPressed = ColorRGBA.FromHex(0xD9A83E);
    public static readonly ColorRGBA Disabled = ColorRGBA.FromHex(0x4A5468, 0.6f);
    public static readonly ColorRGBA SwitchOff = ColorRGBA.FromHex(0x4A5468);
    public static readonly ColorRGBA Badge = ColorRGBA.FromHex(0xFF5A5F);
    public static readonly ColorRGBA Focus = ColorRGBA.FromHex(0xFFD166);

    /// <summary>The dashed lines a drop would shoot, and the same where the game would refuse the drop.</summary>
    public static readonly ColorRGBA Preview = ColorRGBA.FromHex(0xF1FAEE, 0.75f);
    public static readonly ColorRGBA Refused = ColorRGBA.FromHex(0xFF2D3A);

    /// <summary>The first-run hand that shows the drag.</summary>
    public static readonly ColorRGBA Hand = ColorRGBA.FromHex(0xF1FAEE, 0.92f);
    public static readonly ColorRGBA HandEdge = ColorRGBA.FromHex(0x141A26);
}
