/*
 * Compares a screenshot pixel with an expected colour: Pixel reads it, and Near converts the
 * colour through Bytes and allows a small difference in red, green and blue.
 */
namespace Korrin.EndToEnd.Tests.Support;

/// <summary>Pixel checks with the small tolerance that colour rounding and blending need.</summary>
public static class Expect
{
    public const int Tolerance = 3;

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest, so a channel of 0.5 becomes 127.5 +
    /// 0.5 = 128.
    /// </summary>
    public static (byte R, byte G, byte B) Bytes(ColorRGBA c) =>
        ((byte)((Mathf.Clamp01(c.r) * 255f) + 0.5f), (byte)((Mathf.Clamp01(c.g) * 255f) + 0.5f), (byte)((Mathf.Clamp01(c.b) * 255f) + 0.5f));

    public static bool Near((byte R, byte G, byte B, byte A) actual, ColorRGBA expected, int tolerance = Tolerance)
    {
        (byte r, byte g, byte b) = Bytes(expected);
        // Alpha plays no part in the match.
        return Math.Abs(actual.R - r) <= tolerance && Math.Abs(actual.G - g) <= tolerance && Math.Abs(actual.B - b) <= tolerance;
    }

    public static void Pixel(PngImage image, int x, int y, ColorRGBA expected, string what)
    {
        var actual = image[x, y];
        Assert.True(
            Near(actual, expected),
            FormattableString.Invariant($"{what}: pixel ({x}, {y}) is {actual}, expected about {Bytes(expected)}."));
    }

    /// <summary>The background the game's scene clears to.</summary>
    public static ColorRGBA GameBackground() => Palette.Screen;
}
