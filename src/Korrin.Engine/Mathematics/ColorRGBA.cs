namespace Korrin.Engine.Mathematics;

/// <summary>A colour of four 32-bit floats, normally in [0, 1].</summary>
public struct ColorRGBA
{
    public float r;
    public float g;
    public float b;
    public float a;

    public ColorRGBA(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>From a 0xRRGGBB hex value, opaque.</summary>
    public static ColorRGBA FromHex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public readonly ColorRGBA WithAlpha(float alpha) => new(r, g, b, alpha);
}
