/*
 * Measures colours given as 0xRRGGBB so that tests can judge whether a palette is readable and its
 * shapes distinct. Contrast goes from bytes to linear light to luminance. Distance also starts
 * from linear light, passes it through a deficiency matrix in Seen, turns the result into CIELAB
 * and takes the straight-line distance there. Over works on the sRGB bytes themselves and gives a
 * colour that can be fed to either.
 */
namespace Korrin.Tests.Look;

/// <summary>
/// How colours look to people: WCAG 2 relative luminance and contrast, the colour-vision deficiency
/// simulation of Machado, Oliveira and Fernandes (2009) at full severity, and CIELAB (D65) distance.
/// </summary>
public static class ColourVision
{
    public enum Vision
    {
        Typical,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    /// <summary>
    /// Each row makes one output channel (red, green, blue) from linear red, green and blue. The
    /// rows add up to 1 within rounding, so greys and white stay as they are.
    /// </summary>
    private static readonly double[][] Protan = [[0.152286, 1.052583, -0.204868], [0.114503, 0.786281, 0.099216], [-0.003882, -0.048116, 1.051998]];
    private static readonly double[][] Deutan = [[0.367322, 0.860646, -0.227968], [0.280085, 0.672501, 0.047413], [-0.011820, 0.042940, 0.968881]];
    private static readonly double[][] Tritan = [[1.255528, -0.076749, -0.178779], [-0.078411, 0.930809, 0.147602], [0.004733, 0.691367, 0.303900]];

    /// <summary>
    /// The order of the arguments does not matter. The result runs from 1 for equal luminance to 21
    /// for black and white: (1 + 0.05) / (0 + 0.05).
    /// </summary>
    public static double Contrast(uint a, uint b)
    {
        double la = Luminance(a);
        double lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary><paramref name="top"/> at <paramref name="alpha"/> over <paramref name="under"/>, blended in sRGB as the renderer blends.</summary>
    public static uint Over(uint top, float alpha, uint under)
    {
        uint result = 0;
        for (int shift = 16; shift >= 0; shift -= 8)
        {
            // Each byte is blended and rounded by itself: white at 0.82 over black gives 255 *
            // 0.82 = 209.1, so 209 or 0xD1 in each channel.
            double t = (top >> shift) & 0xFF;
            double u = (under >> shift) & 0xFF;
            result |= (uint)Math.Round((t * alpha) + (u * (1 - alpha))) << shift;
        }

        return result;
    }

    /// <summary>CIE76 distance in CIELAB between two colours as a person with <paramref name="vision"/> sees them.</summary>
    public static double Distance(uint a, uint b, Vision vision)
    {
        (double l1, double a1, double b1) = Lab(Seen(Linear(a), vision));
        (double l2, double a2, double b2) = Lab(Seen(Linear(b), vision));
        return Math.Sqrt(((l1 - l2) * (l1 - l2)) + ((a1 - a2) * (a1 - a2)) + ((b1 - b2) * (b1 - b2)));
    }

    private static double Luminance(uint c)
    {
        double[] v = Linear(c);
        return (0.2126 * v[0]) + (0.7152 * v[1]) + (0.0722 * v[2]);
    }

    private static double[] Linear(uint c) => [Channel((c >> 16) & 0xFF), Channel((c >> 8) & 0xFF), Channel(c & 0xFF)];

    private static double Channel(uint byteValue)
    {
        double v = byteValue / 255.0;
        // Undoes the sRGB curve, which is a straight line near black: byte 10 (0.0392) is divided
        // by 12.92, while byte 11 (0.0431) takes the power branch.
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    private static double[] Seen(double[] rgb, Vision vision)
    {
        double[][]? m = vision switch
        {
            Vision.Protanopia => Protan,
            Vision.Deuteranopia => Deutan,
            Vision.Tritanopia => Tritan,
            _ => null,
        };
        if (m is null)
        {
            return rgb;
        }

        var seen = new double[3];
        for (int i = 0; i < 3; i++)
        {
            // The negative and above-one weights can push a channel out of range: pure green gives
            // a protan red of 1.052583, which is held at 1.
            seen[i] = Math.Clamp((m[i][0] * rgb[0]) + (m[i][1] * rgb[1]) + (m[i][2] * rgb[2]), 0, 1);
        }

        return seen;
    }

    private static (double L, double A, double B) Lab(double[] rgb)
    {
        // Dividing x and z by the D65 white point makes white come out as x = y = z = 1, which
        // gives L = 100 and a = b = 0 within rounding.
        double x = ((0.4124564 * rgb[0]) + (0.3575761 * rgb[1]) + (0.1804375 * rgb[2])) / 0.95047;
        double y = (0.2126729 * rgb[0]) + (0.7151522 * rgb[1]) + (0.0721750 * rgb[2]);
        double z = ((0.0193339 * rgb[0]) + (0.1191920 * rgb[1]) + (0.9503041 * rgb[2])) / 1.08883;
        double fx = F(x);
        double fy = F(y);
        double fz = F(z);
        return ((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));

        // Below about 0.008856 the cube root gives way to a straight line. At zero it yields
        // 16/116, so black gets L = 0.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : ((24389.0 / 27 * t) + 16) / 116;
    }
}
