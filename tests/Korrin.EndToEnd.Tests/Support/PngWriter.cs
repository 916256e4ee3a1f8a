/*
 * Encodes an RGBA picture as a PNG and can save it to a path, creating the folder first. Encode
 * drops the alpha, compresses the rows into a single IDAT chunk, and has Chunk write the length,
 * type, data and checksum of each part. The checksum runs through a table that is built once, when
 * the class is first used.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>Saves a captured picture as an 8-bit RGB PNG, for people to look at after a run.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Save(PngImage image, string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, Encode(image));
    }

    public static byte[] Encode(PngImage image)
    {
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        // 8 bits per channel and colour type 2, which is RGB; the last three bytes stay 0, which
        // includes no interlacing.
        header[8] = 8;
        header[9] = 2;

        using var rows = new MemoryStream();
        using (var z = new ZLibStream(rows, CompressionLevel.Fastest, leaveOpen: true))
        {
            // One buffer serves all rows. Its first byte is never written and stays 0, which marks
            // the row as unfiltered.
            byte[] row = new byte[1 + (image.Width * 3)];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    int i = ((y * image.Width) + x) * 4;
                    row[1 + (x * 3)] = image.Rgba[i];
                    row[2 + (x * 3)] = image.Rgba[i + 1];
                    row[3 + (x * 3)] = image.Rgba[i + 2];
                }

                z.Write(row);
            }
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", rows.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers the type and the data but not the length. Passing the first result
        // into the second call treats both arrays as one run of bytes.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        file.Write(number);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (byte b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // Works out the CRC-32 of one byte bit by bit, lowest bit first, so that Crc needs
                // one lookup per byte.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
