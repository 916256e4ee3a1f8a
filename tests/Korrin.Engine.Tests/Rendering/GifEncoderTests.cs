using Korrin.Engine.Rendering.Gif;

namespace Korrin.Engine.Tests.Rendering;

/// <summary>Clips written as GIF files and read back by a reader of the format's own: sizes, delays, the loop, and the colours.</summary>
public sealed class GifEncoderTests
{
    /// <summary>Frames whose colours fit one palette come back exactly, whatever the size, the count or how well they compress.</summary>
    public static TheoryData<string, int, int, int> ExactClips => new()
    {
        // A single pixel: the shortest image data there is.
        { "flat", 1, 1, 1 },

        // Flat areas with edges, odd sizes: long runs, few codes.
        { "stripes", 7, 5, 3 },
        { "stripes", 270, 480, 4 },

        // 256 colours in noise: the code table fills and starts again many times within a frame.
        { "noise", 97, 61, 3 },
        { "noise", 300, 200, 2 },
    };

    [Theory]
    [MemberData(nameof(ExactClips))]
    public void Frames_of_at_most_256_colours_decode_to_the_same_pixels(string kind, int width, int height, int count)
    {
        var frames = new List<byte[]>();
        var delays = new List<int>();
        for (int f = 0; f < count; f++)
        {
            frames.Add(Frame(width, height, (x, y) => kind switch
            {
                "flat" => 0x123456,
                "stripes" => Stripes[((x / 3) + (y / 2) + f) % Stripes.Length],
                _ => (Noise(x, y, f) & 0xFF0000) | 0x00_80_40,
            }));
            delays.Add(10 + f);
        }

        GifReader gif = GifReader.Read(GifEncoder.Encode(width, height, frames, delays));

        Assert.Equal((width, height, 0, 256), (gif.Width, gif.Height, gif.Loops, gif.GlobalColours));
        Assert.Equal(delays, gif.Delays);
        for (int f = 0; f < count; f++)
        {
            Assert.Equal(Colours(frames[f]), gif.Frames[f]);
        }
    }

    /// <summary>
    /// A clip of many more colours than a palette holds (a smooth spread over a flat ground, as smoothed edges
    /// make): the flat ground stays exact, and every other pixel comes back as the palette colour nearest to it,
    /// close to what it was.
    /// </summary>
    [Fact]
    public void A_clip_of_many_colours_keeps_its_flat_ground_and_maps_every_blend_to_a_near_palette_colour()
    {
        const int size = 128;
        const int ground = 0x1E2A42;
        var frames = new List<byte[]>();
        for (int f = 0; f < 3; f++)
        {
            frames.Add(Frame(size, size, (x, y) => x < 48 ? ground : ((x * 2) << 16) | (((y * 2) + f) << 8) | ((x + y) & 255)));
        }

        GifReader gif = GifReader.Read(GifEncoder.Encode(size, size, frames, [10, 10, 100]));

        var palette = new HashSet<int>();
        foreach (int[] frame in gif.Frames)
        {
            palette.UnionWith(frame);
        }

        Assert.True(palette.Count <= 256);
        double error = 0;
        int worst = 0;
        for (int f = 0; f < 3; f++)
        {
            int[] original = Colours(frames[f]);
            for (int i = 0; i < original.Length; i++)
            {
                int got = gif.Frames[f][i];
                if (original[i] == ground)
                {
                    Assert.Equal(ground, got);
                    continue;
                }

                int d = Distance(original[i], got);
                foreach (int p in palette)
                {
                    Assert.True(Distance(original[i], p) >= d, "pixel " + i + " of frame " + f + " did not get its nearest colour");
                }

                error += Math.Sqrt(d);
                worst = Math.Max(worst, d);
            }
        }

        double mean = error / (3 * size * (size - 48));
        Assert.True(mean < 12, "mean distance " + mean);
        Assert.True(Math.Sqrt(worst) < 40, "worst distance " + Math.Sqrt(worst));
    }

    [Fact]
    public void Frames_that_do_not_match_their_size_or_delays_are_refused()
    {
        byte[] small = new byte[4 * 4 * 4];
        Assert.Throws<ArgumentException>(() => GifEncoder.Encode(5, 4, [small], [10]));
        Assert.Throws<ArgumentException>(() => GifEncoder.Encode(4, 4, [small, small], [10]));
        Assert.Throws<ArgumentOutOfRangeException>(() => GifEncoder.Encode(4, 4, [], []));
        Assert.Throws<ArgumentOutOfRangeException>(() => GifEncoder.Encode(0, 4, [small], [10]));
    }

    private static readonly int[] Stripes = [0x000000, 0xFFFFFF, 0x2EC4B6, 0xE71D36, 0x0B1220];

    private static int Noise(int x, int y, int f)
    {
        uint h = (uint)((x * 73856093) ^ (y * 19349663) ^ (f * 83492791));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        return (int)(h ^ (h >> 15));
    }

    private static byte[] Frame(int width, int height, Func<int, int, int> colour)
    {
        byte[] rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int c = colour(x, y);
                int i = ((y * width) + x) * 4;
                rgba[i] = (byte)(c >> 16);
                rgba[i + 1] = (byte)(c >> 8);
                rgba[i + 2] = (byte)c;
                rgba[i + 3] = 255;
            }
        }

        return rgba;
    }

    private static int[] Colours(byte[] rgba)
    {
        int[] colours = new int[rgba.Length / 4];
        for (int i = 0; i < colours.Length; i++)
        {
            colours[i] = (rgba[i * 4] << 16) | (rgba[(i * 4) + 1] << 8) | rgba[(i * 4) + 2];
        }

        return colours;
    }

    private static int Distance(int a, int b)
    {
        int dr = ((a >> 16) & 255) - ((b >> 16) & 255);
        int dg = ((a >> 8) & 255) - ((b >> 8) & 255);
        int db = (a & 255) - (b & 255);
        return (dr * dr) + (dg * dg) + (db * db);
    }
}
