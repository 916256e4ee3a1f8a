using System.IO;

namespace Korrin.Engine.Rendering.Gif;

/// <summary>
/// The LZW compression of one GIF image's colour indices, 8 bits a symbol, written least significant bit first
/// in sub-blocks of up to 255 bytes. The code table starts again (a clear code) when it is full.
/// </summary>
internal sealed class GifLzw
{
    private const int MinimumCodeSize = 8;
    private const int ClearCode = 1 << MinimumCodeSize;
    private const int EndCode = ClearCode + 1;
    private const int MaxCodes = 4096;

    // Open addressing over (prefix code, next index) keys; a prime a little over twice the table keeps chains short.
    private const int HashSize = 9001;

    private readonly int[] _keys = new int[HashSize];
    private readonly short[] _codes = new short[HashSize];
    private readonly byte[] _block = new byte[255];
    private Stream _output = Stream.Null;
    private int _blockLength;
    private int _bits;
    private int _bitCount;
    private int _codeSize;
    private int _nextCode;

    /// <summary>Writes the minimum code size, the compressed data of <paramref name="indices"/> and the block terminator.</summary>
    public void Write(Stream output, ReadOnlySpan<byte> indices)
    {
        _output = output;
        _blockLength = 0;
        _bits = 0;
        _bitCount = 0;
        output.WriteByte(MinimumCodeSize);
        Reset();
        Emit(ClearCode);
        if (indices.Length > 0)
        {
            int prefix = indices[0];
            for (int i = 1; i < indices.Length; i++)
            {
                int symbol = indices[i];
                int key = (prefix << 8) | symbol;
                int slot = Find(key);
                if (_keys[slot] == key + 1)
                {
                    prefix = _codes[slot];
                    continue;
                }

                Emit(prefix);
                if (_nextCode < MaxCodes)
                {
                    _keys[slot] = key + 1;
                    _codes[slot] = (short)_nextCode++;

                    // The reader adds its entry one code later, so the wider codes start one code after the table passes a power of two.
                    if (_nextCode > (1 << _codeSize) && _codeSize < 12)
                    {
                        _codeSize++;
                    }
                }
                else
                {
                    Emit(ClearCode);
                    Reset();
                }

                prefix = symbol;
            }

            Emit(prefix);

            // The reader adds an entry for that last code too, and may widen its codes for the end code.
            if (_nextCode == (1 << _codeSize) && _codeSize < 12)
            {
                _codeSize++;
            }
        }

        Emit(EndCode);
        if (_bitCount > 0)
        {
            Put((byte)_bits);
        }

        Flush();
        output.WriteByte(0);
        _output = Stream.Null;
    }

    private int Find(int key)
    {
        int slot = (int)((uint)(key * 31) % HashSize);
        while (_keys[slot] != 0 && _keys[slot] != key + 1)
        {
            slot = slot + 1 == HashSize ? 0 : slot + 1;
        }

        return slot;
    }

    private void Reset()
    {
        Array.Clear(_keys);
        _codeSize = MinimumCodeSize + 1;
        _nextCode = EndCode + 1;
    }

    private void Emit(int code)
    {
        _bits |= code << _bitCount;
        _bitCount += _codeSize;
        while (_bitCount >= 8)
        {
            Put((byte)_bits);
            _bits >>= 8;
            _bitCount -= 8;
        }
    }

    private void Put(byte value)
    {
        _block[_blockLength++] = value;
        if (_blockLength == _block.Length)
        {
            Flush();
        }
    }

    private void Flush()
    {
        if (_blockLength == 0)
        {
            return;
        }

        _output.WriteByte((byte)_blockLength);
        _output.Write(_block, 0, _blockLength);
        _blockLength = 0;
    }
}
