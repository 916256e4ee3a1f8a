namespace Korrin.Engine.Raylib;

/// <summary>
/// The smaller levels of an image, made on the CPU texel for texel as Mesa's software rasterizer makes them
/// for <c>glGenerateMipmap</c>: each level half the one above (rounded down, at least 1), each texel the
/// bilinear sample of the level above at its centre, the weights in 256ths rounded, each step rounded. Letting
/// the driver make them costs it a shader for drawing into a texture of that format, compiled the first time,
/// megabytes of code and heap for a few words' atlas.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>Levels down to 1 x 1, the first included.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(1, Math.Max(width, height))));

    /// <summary>Bytes of every level together, the first included.</summary>
    public static int Bytes(int width, int height, int texelBytes)
    {
        int bytes = 0;
        for (int level = Levels(width, height); level > 0; level--)
        {
            bytes += width * height * texelBytes;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return bytes;
    }

    /// <summary>Fills the levels after the first, which <paramref name="chain"/> starts with, one after another.</summary>
    public static void Fill(byte* chain, int width, int height, int texelBytes)
    {
        byte* above = chain;
        int[] columns = [];
        int[] rows = [];
        for (int level = Levels(width, height); level > 1; level--)
        {
            int w = Math.Max(1, width / 2);
            int h = Math.Max(1, height / 2);
            byte* next = above + (width * height * texelBytes);
            columns = Taps(w, width, columns);
            rows = Taps(h, height, rows);
            for (int y = 0; y < h; y++)
            {
                byte* top = above + (rows[3 * y] * width * texelBytes);
                byte* bottom = above + (rows[(3 * y) + 1] * width * texelBytes);
                int wy = rows[(3 * y) + 2];
                for (int x = 0; x < w; x++)
                {
                    int left = columns[3 * x] * texelBytes;
                    int right = columns[(3 * x) + 1] * texelBytes;
                    int wx = columns[(3 * x) + 2];
                    byte* to = next + (((y * w) + x) * texelBytes);
                    for (int c = 0; c < texelBytes; c++)
                    {
                        int upper = Lerp(top[left + c], top[right + c], wx);
                        int lower = Lerp(bottom[left + c], bottom[right + c], wx);
                        to[c] = (byte)Lerp(upper, lower, wy);
                    }
                }
            }

            above = next;
            width = w;
            height = h;
        }
    }

    private static int Lerp(int a, int b, int weight) => a + ((((b - a) * weight) + 128) >> 8);

    /// <summary>For each of <paramref name="count"/> texels across, the two texels above it samples and the second's weight.</summary>
    private static int[] Taps(int count, int size, int[] reuse)
    {
        int[] taps = reuse.Length >= 3 * count ? reuse : new int[3 * count];
        for (int i = 0; i < count; i++)
        {
            // In float, as the rasterizer's texture coordinates are.
            float u = ((i + 0.5f) / count * size) - 0.5f;
            float first = MathF.Floor(u);
            taps[3 * i] = Math.Clamp((int)first, 0, size - 1);
            taps[(3 * i) + 1] = Math.Clamp((int)first + 1, 0, size - 1);
            taps[(3 * i) + 2] = (int)MathF.Round((u - first) * 256f);
        }

        return taps;
    }
}
