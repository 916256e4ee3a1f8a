using System.Text;

namespace Korrin.Engine.Raylib;

/// <summary>
/// The native copy of one <see cref="ScreenText"/>: its UTF-8 bytes with each line ended by a zero, and the
/// lines' measured widths. Built when the text's version changes, so steady frames convert nothing.
/// </summary>
public sealed class CachedText
{
    private byte[] _bytes = [0];
    private int[] _lineStarts = [0];
    private float[] _lineWidths = [0f];

    public int Version { get; private set; } = -1;
    public int LineCount { get; private set; }
    public bool IsEmpty => LineCount == 0;

    /// <summary>Font size and atlas generation the widths were measured for.</summary>
    public float MeasuredSize { get; set; } = -1f;
    public int MeasuredGeneration { get; set; } = -1;

    public ReadOnlySpan<byte> Bytes => _bytes;

    public int LineStart(int line) => _lineStarts[line];

    public float LineWidth(int line) => _lineWidths[line];

    public void SetLineWidth(int line, float width) => _lineWidths[line] = width;

    public void Set(string text, int version)
    {
        Version = version;
        MeasuredSize = -1f;
        if (text.Length == 0)
        {
            LineCount = 0;
            return;
        }

        int length = Encoding.UTF8.GetByteCount(text);
        if (_bytes.Length < length + 1)
        {
            _bytes = new byte[length + 1];
        }

        Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[length] = 0;

        int lines = 1;
        for (int i = 0; i < length; i++)
        {
            if (_bytes[i] == (byte)'\n')
            {
                lines++;
            }
        }

        if (_lineStarts.Length < lines)
        {
            _lineStarts = new int[lines];
            _lineWidths = new float[lines];
        }

        int line = 0;
        _lineStarts[0] = 0;
        for (int i = 0; i < length; i++)
        {
            byte b = _bytes[i];
            if (b == (byte)'\n')
            {
                _bytes[i] = 0;
                _lineStarts[++line] = i + 1;
            }
            else if (b == (byte)'\r' && i + 1 < length && _bytes[i + 1] == (byte)'\n')
            {
                _bytes[i] = 0;
            }
        }

        LineCount = lines;
    }
}
