/*
 * Decodes a GIF held in memory in one forward walk from signature to trailer. Read creates the
 * reader and runs Parse, which handles the blocks in file order; all bytes come through Take,
 * which alone moves _at and throws when the file ends early. For each image, Parse gets colour
 * indices from Decompress and paints them on one canvas kept for the whole file. Frames therefore
 * holds full pictures, and Delays has the matching entry at the same index.
 */
using System;
using System.Collections.Generic;

namespace Korrin.TestSupport;

/// <summary>
/// A plain GIF reader written from the file format alone, so tests can check what an encoder wrote: the size, the
/// loop, and each frame's delay and colours (0xRRGGBB, rows from the top). It throws on anything it does not follow.
/// </summary>
public sealed class GifReader
{
    private readonly byte[] _file;
    private int _at;

    private GifReader(byte[] file) => _file = file;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Times the animation repeats (0 for ever), or -1 without the looping extension.</summary>
    public int Loops { get; private set; } = -1;

    public int GlobalColours { get; private set; }
    public List<int[]> Frames { get; } = [];
    public List<int> Delays { get; } = [];

    public static GifReader Read(byte[] file)
    {
        var reader = new GifReader(file);
        reader.Parse();
        return reader;
    }

    private void Parse()
    {
        string signature = System.Text.Encoding.ASCII.GetString(Take(6));
        if (signature is not ("GIF89a" or "GIF87a"))
        {
            throw new FormatException("not a GIF: " + signature);
        }

        Width = Short();
        Height = Short();
        byte packed = Byte();
        Byte();
        Byte();
        // The top bit says a table follows, and the low three bits give its size: 0 means 2
        // colours, 7 means 256.
        int[]? global = (packed & 0x80) != 0 ? Table(2 << (packed & 7)) : null;
        GlobalColours = global?.Length ?? 0;
        // Starts black and is not cleared between images, so a pixel that an image leaves out or
        // marks transparent keeps its earlier colour.
        int[] canvas = new int[Width * Height];
        // Set by a graphic control extension for the image after it, then reset once that image is
        // stored.
        int delay = 0;
        int transparent = -1;
        while (true)
        {
            byte kind = Byte();
            if (kind == 0x3B)
            {
                return;
            }

            if (kind == 0x21)
            {
                byte label = Byte();
                byte[] first = Block();
                if (label == 0xF9)
                {
                    delay = first[1] | (first[2] << 8);
                    transparent = (first[0] & 1) != 0 ? first[3] : -1;
                }
                else if (label == 0xFF && System.Text.Encoding.ASCII.GetString(first) == "NETSCAPE2.0")
                {
                    byte[] loop = Block();
                    Loops = loop[1] | (loop[2] << 8);
                }

                // Skips the extension's remaining sub-blocks up to the empty one that ends it, so
                // unknown extensions pass unharmed.
                while (Block().Length > 0)
                {
                }

                continue;
            }

            if (kind != 0x2C)
            {
                throw new FormatException("unknown block " + kind + " at " + (_at - 1));
            }

            int left = Short();
            int top = Short();
            int w = Short();
            int h = Short();
            byte image = Byte();
            if ((image & 0x40) != 0)
            {
                throw new FormatException("interlaced images are not read here");
            }

            int[] colours = (image & 0x80) != 0 ? Table(2 << (image & 7)) : global ?? throw new FormatException("no colour table");
            byte[] indices = Decompress(w * h);
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int index = indices[(y * w) + x];
                    // Tested before the range check, so a transparent index may lie past the
                    // colour table.
                    if (index == transparent)
                    {
                        continue;
                    }

                    if (index >= colours.Length)
                    {
                        throw new FormatException("index " + index + " past the colour table");
                    }

                    canvas[((top + y) * Width) + left + x] = colours[index];
                }
            }

            Frames.Add((int[])canvas.Clone());
            Delays.Add(delay);
            delay = 0;
            transparent = -1;
        }
    }

    /// <summary>
    /// Undoes the LZW coding of one image. Each table entry stands for a run of indices, held as
    /// the entry it extends (prefix), its last index (suffix) and its length, so a run is read
    /// backwards along the prefixes.
    /// </summary>
    private byte[] Decompress(int count)
    {
        int minimum = Byte();
        var data = new List<byte>();
        // Codes may straddle two sub-blocks, so the blocks are joined before any bits are read.
        for (byte[] block = Block(); block.Length > 0; block = Block())
        {
            data.AddRange(block);
        }

        // With a minimum of 2, clear is 4, end is 5, the first free entry is 6 and codes start 3
        // bits wide.
        int clear = 1 << minimum;
        int end = clear + 1;
        var prefix = new int[4096];
        var suffix = new byte[4096];
        var length = new int[4096];
        for (int i = 0; i < clear; i++)
        {
            suffix[i] = (byte)i;
            length[i] = 1;
        }

        var output = new List<byte>(count);
        int size = minimum + 1;
        int next = end + 1;
        int previous = -1;
        int bits = 0;
        int bitCount = 0;
        int at = 0;
        var buffer = new byte[4097];
        while (true)
        {
            while (bitCount < size)
            {
                if (at >= data.Count)
                {
                    throw new FormatException("the image data ends without an end code");
                }

                bits |= data[at++] << bitCount;
                bitCount += 8;
            }

            int code = bits & ((1 << size) - 1);
            bits >>= size;
            bitCount -= size;
            // Old entries stay in the arrays after a clear, but codes past next are refused until
            // those entries are written anew.
            if (code == clear)
            {
                size = minimum + 1;
                next = end + 1;
                previous = -1;
                continue;
            }

            if (code == end)
            {
                break;
            }

            if (previous < 0)
            {
                if (code >= clear)
                {
                    throw new FormatException("the first code after a clear is " + code);
                }

                output.Add((byte)code);
                previous = code;
                continue;
            }

            // A code equal to next names the entry this very step will add: the previous run plus
            // its own first index. With a minimum of 2, codes 1 then 6 give 1, then 1 1: the
            // previous run is written, and its first index is added after it.
            int written = code < next ? code : previous;
            if (code > next)
            {
                throw new FormatException("code " + code + " past the table's " + next);
            }

            int n = length[written];
            // Follows the prefixes from last index to first, so the buffer is filled from its end.
            for (int c = written, i = n - 1; i >= 0; i--, c = prefix[c])
            {
                buffer[i] = suffix[c];
            }

            byte firstOfCode = buffer[0];
            output.AddRange(buffer.AsSpan(0, n));
            if (code == next)
            {
                output.Add(firstOfCode);
            }

            if (next < 4096)
            {
                prefix[next] = previous;
                suffix[next] = firstOfCode;
                length[next] = length[previous] + 1;
                next++;
                // At 3 bits the width grows once next is 8, since the following code may be 8. It
                // stops at 12 bits, and a full table of 4096 stays as it is until a clear.
                if (next == (1 << size) && size < 12)
                {
                    size++;
                }
            }

            previous = code;
        }

        // Parse indexes the result by width and height, so a short or long image must stop here.
        if (output.Count != count)
        {
            throw new FormatException("the image has " + output.Count + " pixels, not " + count);
        }

        return [.. output];
    }

    private int[] Table(int entries)
    {
        int[] table = new int[entries];
        for (int i = 0; i < entries; i++)
        {
            table[i] = (Byte() << 16) | (Byte() << 8) | Byte();
        }

        return table;
    }

    private byte[] Block()
    {
        int n = Byte();
        return Take(n);
    }

    private byte[] Take(int n)
    {
        if (_at + n > _file.Length)
        {
            throw new FormatException("the file ends early, at " + _file.Length);
        }

        byte[] taken = _file.AsSpan(_at, n).ToArray();
        _at += n;
        return taken;
    }

    private byte Byte() => Take(1)[0];

    private int Short() => Byte() | (Byte() << 8);
}
