using System.IO;

namespace Korrin.Engine.Rendering.Gif;

/// <summary>
/// Writes frames of one size as an animated GIF (89a) that loops for ever: one palette for the whole clip in the
/// global colour table, then each frame whole, with its own delay. Frames are RGBA bytes, rows from the top;
/// alpha is left out, as the game's captures are opaque.
/// </summary>
public static class GifEncoder
{
    /// <summary>The file's bytes; <paramref name="delays"/> are in hundredths of a second, one a frame.</summary>
    public static byte[] Encode(int width, int height, IReadOnlyList<byte[]> frames, IReadOnlyList<int> delays)
    {
        ArgumentNullException.ThrowIfNull(frames);
        int pixels = width * height;
        foreach (byte[] frame in frames)
        {
            if (frame.Length < pixels * 4)
            {
                throw new ArgumentException("A frame is smaller than " + width + " x " + height + " RGBA.", nameof(frames));
            }
        }

        return Encode(width, height, frames.Count, (i, into) => frames[i].AsSpan(0, into.Length).CopyTo(into), delays);
    }

    /// <summary>
    /// The file's bytes for <paramref name="count"/> frames that <paramref name="readFrame"/> writes, one at a time,
    /// into a buffer of width x height RGBA pixels, so frames kept packed are never all unpacked at once. Each frame
    /// is read twice: once for the palette, once to write it.
    /// </summary>
    public static byte[] Encode(int width, int height, int count, Action<int, byte[]> readFrame, IReadOnlyList<int> delays)
    {
        ArgumentNullException.ThrowIfNull(readFrame);
        ArgumentNullException.ThrowIfNull(delays);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, ushort.MaxValue);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, ushort.MaxValue);
        ArgumentOutOfRangeException.ThrowIfZero(count);
        if (delays.Count != count)
        {
            throw new ArgumentException("One delay a frame.", nameof(delays));
        }

        int pixels = width * height;
        byte[] frame = new byte[pixels * 4];
        GifPalette palette = GifPalette.Build(count, i =>
        {
            readFrame(i, frame);
            return frame;
        }, pixels);
        using var file = new MemoryStream();
        file.Write("GIF89a"u8);
        WriteShort(file, width);
        WriteShort(file, height);

        // A global table of 256 entries (size field 7), 8 bits a channel; the unused entries stay black.
        file.WriteByte(0xF7);
        file.WriteByte(0);
        file.WriteByte(0);
        for (int i = 0; i < GifPalette.MaxColours; i++)
        {
            int rgb = i < palette.Colours.Length ? palette.Colours[i] : 0;
            file.WriteByte((byte)(rgb >> 16));
            file.WriteByte((byte)(rgb >> 8));
            file.WriteByte((byte)rgb);
        }

        // The looping extension: repeat for ever.
        file.Write([0x21, 0xFF, 0x0B]);
        file.Write("NETSCAPE2.0"u8);
        file.Write([0x03, 0x01, 0x00, 0x00, 0x00]);

        var lzw = new GifLzw();
        byte[] indices = new byte[pixels];
        for (int f = 0; f < count; f++)
        {
            // Graphic control: each frame replaces the last whole (disposal 1, none transparent).
            file.Write([0x21, 0xF9, 0x04, 0x04]);
            WriteShort(file, Math.Clamp(delays[f], 0, ushort.MaxValue));
            file.Write([0x00, 0x00]);

            file.WriteByte(0x2C);
            WriteShort(file, 0);
            WriteShort(file, 0);
            WriteShort(file, width);
            WriteShort(file, height);
            file.WriteByte(0);
            readFrame(f, frame);
            palette.Map(frame, indices);
            lzw.Write(file, indices);
        }

        file.WriteByte(0x3B);
        return file.ToArray();
    }

    private static void WriteShort(Stream file, int value)
    {
        file.WriteByte((byte)value);
        file.WriteByte((byte)(value >> 8));
    }
}
