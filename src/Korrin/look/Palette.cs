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
}
