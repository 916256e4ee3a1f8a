using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Korrin.Engine.Raylib;

/// <summary>
/// Reads function addresses from the full symbol table of a 64-bit little-endian ELF shared library,
/// the private functions included: Raylib links GLFW in without exporting it, but its table still names them.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionTypeSymbols = 2;
    private const int SymbolSize = 24;
    private const int FunctionType = 2;

    /// <summary>
    /// The offsets from the library's load base of those <paramref name="names"/> that name functions in it.
    /// A file whose tables point outside it, or give sizes that make no sense, is an <see cref="InvalidDataException"/>.
    /// </summary>
    public static Dictionary<string, long> FindFunctions(string path, string[] names)
    {
        var found = new Dictionary<string, long>(StringComparer.Ordinal);
        using SafeFileHandle file = File.OpenHandle(path);
        long fileLength = RandomAccess.GetLength(file);
        if (fileLength < 64)
        {
            return found;
        }

        byte[] header = Read(file, fileLength, 0, 64);
        if (header[0] != 0x7f || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
        {
            return found;
        }

        long sectionsAt = BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(0x28));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3a));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3c));
        if (sectionSize < 0x40)
        {
            throw new InvalidDataException("The library file's section headers are " + sectionSize + " bytes each.");
        }

        byte[] sections = Read(file, fileLength, sectionsAt, (long)sectionSize * sectionCount);
        for (int i = 0; i < sectionCount; i++)
        {
            ReadOnlySpan<byte> section = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadInt32LittleEndian(section[4..]) != SectionTypeSymbols)
            {
                continue;
            }

            byte[] symbols = Read(file, fileLength, BinaryPrimitives.ReadInt64LittleEndian(section[0x18..]), BinaryPrimitives.ReadInt64LittleEndian(section[0x20..]));
            uint namesIndex = BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (namesIndex >= sectionCount)
            {
                throw new InvalidDataException("The library file's symbol names are in section " + namesIndex + " of " + sectionCount + ".");
            }

            ReadOnlySpan<byte> namesSection = sections.AsSpan((int)namesIndex * sectionSize, sectionSize);
            byte[] text = Read(file, fileLength, BinaryPrimitives.ReadInt64LittleEndian(namesSection[0x18..]), BinaryPrimitives.ReadInt64LittleEndian(namesSection[0x20..]));
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                ReadOnlySpan<byte> symbol = symbols.AsSpan(at, SymbolSize);
                long value = BinaryPrimitives.ReadInt64LittleEndian(symbol[8..]);
                if ((symbol[4] & 0xf) != FunctionType || value == 0)
                {
                    continue;
                }

                string name = NameAt(text, BinaryPrimitives.ReadInt32LittleEndian(symbol));
                if (Array.IndexOf(names, name) >= 0)
                {
                    found[name] = value;
                }
            }
        }

        return found;
    }

    /// <summary>Reads a table the file's own headers place; one placed outside the file is damage, not a huge read.</summary>
    private static byte[] Read(SafeFileHandle file, long fileLength, long offset, long length)
    {
        if (offset < 0 || length < 0 || offset > fileLength || length > fileLength - offset)
        {
            throw new InvalidDataException("The library file places a table of " + length + " bytes at " + offset + ", outside its " + fileLength + " bytes.");
        }

        byte[] bytes = new byte[length];
        int done = 0;
        while (done < length)
        {
            int n = RandomAccess.Read(file, bytes.AsSpan(done), offset + done);
            if (n == 0)
            {
                throw new InvalidDataException("The library file ends inside its own tables.");
            }

            done += n;
        }

        return bytes;
    }

    private static string NameAt(byte[] text, int start)
    {
        if (start < 0 || start >= text.Length)
        {
            return "";
        }

        // A name without a closing zero runs to the table's end.
        int end = Array.IndexOf(text, (byte)0, start);
        return Encoding.UTF8.GetString(text, start, (end < 0 ? text.Length : end) - start);
    }
}
