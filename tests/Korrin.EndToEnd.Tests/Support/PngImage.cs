/*
 * Turns the bytes of a PNG file into a flat RGBA array that tests can index by x and y. Decode
 * checks the signature, walks the chunks to collect the header, palette and compressed data, and
 * then passes the data through Inflate, Unfilter and ToRgba in that order. Unfilter needs the
 * inflated rows with their leading filter bytes, and ToRgba needs them with the filters undone.
 * Signatures, bit depths, colour types, filters and interlacing that it does not handle end in an
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>
/// A small PNG reader for screenshots: 8-bit greyscale, grey+alpha, RGB, RGBA and palette images,
/// not interlaced, with all five row filters. Pixels come out as RGBA, rows from the top.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>
    /// Pixels lie row by row at four bytes each, so in an image 5 wide, (2, 1) starts at byte (5 +
    /// 2) * 4 = 28. Keep x below Width, since a larger one lands in a later row.
    /// </summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>Wraps pixels that are already RGBA, rows from the top, such as a render texture's.</summary>
    public static PngImage FromRgba(int width, int height, byte[] rgba) => new(width, height, rgba);

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0;
        int height = 0;
        int bitDepth = 0;
        int colorType = 0;
        byte[] palette = [];
        byte[] paletteAlpha = [];
        using var compressed = new MemoryStream();
        int at = 8;
        // A chunk takes 12 bytes besides its data: 4 for the length, 4 for the type and 4 for a
        // checksum, which is stepped over without being compared.
        while (at + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            string type = Encoding.ASCII.GetString(file.Slice(at + 4, 4));
            ReadOnlySpan<byte> data = file.Slice(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    bitDepth = data[8];
                    colorType = data[9];
                    if (data[12] != 0)
                    {
                        throw new InvalidDataException("Interlaced PNGs are not read.");
                    }

                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    paletteAlpha = data.ToArray();
                    break;
                // The image data may be split over several IDAT chunks that together form one zlib
                // stream, so the pieces are joined before inflating.
                case "IDAT":
                    compressed.Write(data);
                    break;
            }

            // This test stands outside the switch because a break in there would leave the switch
            // and not the loop.
            if (type == "IEND")
            {
                break;
            }

            at += 12 + length;
        }

        // A file without an IHDR chunk also stops here, because bitDepth is then still 0.
        if (bitDepth != 8)
        {
            throw new InvalidDataException("Only 8-bit PNGs are read, not " + bitDepth + "-bit.");
        }

        // Bytes per pixel in the stored rows; a palette image (3) stores one index per pixel.
        int channels = colorType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException("Unknown PNG colour type " + colorType + "."),
        };

        byte[] raw = Inflate(compressed.ToArray());
        int stride = width * channels;
        // Each row has one filter byte in front, so a 7 by 10 RGB image needs 10 * (21 + 1) = 220
        // bytes.
        if (raw.Length < height * (stride + 1))
        {
            throw new InvalidDataException("The PNG's image data is short.");
        }

        byte[] rows = Unfilter(raw, width, height, channels);
        return new PngImage(width, height, ToRgba(rows, width * height, colorType, palette, paletteAlpha));
    }

    private static byte[] Inflate(byte[] zlib)
    {
        using var input = new MemoryStream(zlib);
        using var z = new ZLibStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        z.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>
    /// Works from top to bottom and left to right, because a row is restored from neighbours
    /// already decoded into result: the same channel one pixel left (a), above (b) and above left
    /// (c). Neighbours outside the image count as 0.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        byte[] result = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            int src = (y * (stride + 1)) + 1;
            int dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                int a = x >= bpp ? result[dst + x - bpp] : 0;
                int b = y > 0 ? result[dst + x - stride] : 0;
                int c = x >= bpp && y > 0 ? result[dst + x - stride - bpp] : 0;
                int value = raw[src + x];
                value += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("Unknown PNG row filter " + filter + "."),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 = 300 is stored as 44.
                result[dst + x] = (byte)value;
            }
        }

        return result;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] rows, int pixels, int colorType, byte[] palette, byte[] paletteAlpha)
    {
        byte[] rgba = new byte[pixels * 4];
        for (int i = 0; i < pixels; i++)
        {
            int o = i * 4;
            switch (colorType)
            {
                case 0:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = rows[i];
                    rgba[o + 3] = 255;
                    break;
                case 2:
                    rgba[o] = rows[i * 3];
                    rgba[o + 1] = rows[(i * 3) + 1];
                    rgba[o + 2] = rows[(i * 3) + 2];
                    rgba[o + 3] = 255;
                    break;
                case 3:
                    int index = rows[i];
                    rgba[o] = palette[index * 3];
                    rgba[o + 1] = palette[(index * 3) + 1];
                    rgba[o + 2] = palette[(index * 3) + 2];
                    // tRNS may hold fewer entries than the palette; an index past its end is
                    // opaque.
                    rgba[o + 3] = index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                    break;
                case 4:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = rows[i * 2];
                    rgba[o + 3] = rows[(i * 2) + 1];
                    break;
                default:
                    Array.Copy(rows, i * 4, rgba, o, 4);
                    break;
            }
        }

        return rgba;
    }
}
