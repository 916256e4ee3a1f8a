/*
 * Clamps each channel to 0..1 before scaling, so out-of-range colours saturate instead of
 * wrapping.
 */
using Raylib_cs;

namespace Korrin.Engine.Raylib;

/// <summary>The engine's float colours as Raylib's bytes.</summary>
public static class ColorConversion
{
    public static Color ToRaylib(ColorRGBA c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Color ToRaylib(ColorRGBA c, float alphaFactor) =>
        new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alphaFactor));

    /// <summary>
    /// Adding 0.5 makes the truncating cast round: 0.5 becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)((Mathf.Clamp01(v) * 255f) + 0.5f);
}
