/*
 * Tests the PNG decoder by building files in memory from random pixels, decoding them and
 * comparing each pixel with its source. Encode subtracts a predicted value from each byte
 * according to the row's filter, compresses the result, and has Chunk frame it behind the
 * signature. The filter arithmetic here is separate from the decoder's, so a mistake there is not
 * cancelled by the same mistake here. A second test passes bytes without the signature and expects
 * an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Images;

/// <summary>The screenshot reader against images written here with every row filter, so a wrong pixel in a window test is the game's.</summary>
public sealed class PngImageTests
{
    public static TheoryData<int> ColourTypes => new() { 2, 6 };

    [Theory]
    [MemberData(nameof(ColourTypes))]
    public void Reads_back_the_pixels_whatever_filter_each_row_used(int colourType)
    {
        const int width = 7;
        // Ten rows let each of the five filters run at least once below another row; row 0, which
        // has none above it, uses filter 0.
        const int height = 10;
        int channels = colourType == 6 ? 4 : 3;
        // The fixed seed gives the same pixels in each run, so a failure can be repeated.
        var random = new Random(5);
        byte[] pixels = new byte[width * height * channels];
        random.NextBytes(pixels);

        // Rows cycle through None, Sub, Up, Average and Paeth, twice.
        PngImage image = PngImage.Decode(Encode(width, height, colourType, pixels, y => y % 5));

        Assert.Equal((width, height), (image.Width, image.Height));
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = ((y * width) + x) * channels;
                // RGB stores no alpha, and the decoder reports such pixels as opaque.
                byte alpha = channels == 4 ? pixels[i + 3] : (byte)255;
                Assert.Equal((pixels[i], pixels[i + 1], pixels[i + 2], alpha), image[x, y]);
            }
        }
    }

    [Fact]
    public void Refuses_a_file_that_is_not_a_png()
    {
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(Encoding.ASCII.GetBytes("GIF89a not a png")));
    }

    private static byte[] Encode(int width, int height, int colourType, byte[] pixels, Func<int, int> filterOfRow)
    {
        int bpp = colourType == 6 ? 4 : 3;
        int stride = width * bpp;
        using var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            int filter = filterOfRow(y);
            raw.WriteByte((byte)filter);
            for (int x = 0; x < stride; x++)
            {
                int at = (y * stride) + x;
                // The neighbours come from the unfiltered pixels, with 0 outside the image.
                // Stepping back by bpp instead of 1 compares a red byte with the red byte of the
                // pixel to its left.
                int a = x >= bpp ? pixels[at - bpp] : 0;
                int b = y > 0 ? pixels[at - stride] : 0;
                int c = x >= bpp && y > 0 ? pixels[at - stride - bpp] : 0;
                int predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => PaethReference(a, b, c),
                    _ => 0,
                };
                // The cast keeps the low eight bits: 10 - 20 is stored as 246, and decoding gives
                // 246 + 20 = 266, which wraps back to 10.
                raw.WriteByte((byte)(pixels[at] - predicted));
            }
        }

        using var idat = new MemoryStream();
        // Disposing the compressor writes out its last bytes, so it must end before idat is read;
        // leaveOpen keeps idat usable afterwards.
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw.ToArray());
        }

        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)colourType;

        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", idat.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);

        // The reader does not check checksums.
        file.Write([0, 0, 0, 0]);
    }

    // Written from the format's definition, apart from the reader's version.
    private static int PaethReference(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
        {
            return a;
        }

        return pb <= pc ? b : c;
    }
}
