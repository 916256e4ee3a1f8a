using System.Text;
using Korrin.Engine.UI;

namespace Korrin.Engine.Raylib.UI;

/// <summary>
/// Measures texts with the font's own glyph advances, from an atlas baked at <see cref="MeasureSize"/> and
/// scaled to the size asked: the widths the painter draws, within a hinting pixel. Called when a text or
/// its box changes, not every frame; with no window yet it answers as the headless stand-in does.
/// </summary>
public sealed unsafe class RaylibTextMeasure(WidgetFonts fonts) : ITextMeasure
{
    public const int MeasureSize = 64;

    private byte[] _bytes = new byte[256];

    public float LineWidth(FontAsset? font, ReadOnlySpan<char> line, float size)
    {
        if (line.IsEmpty)
        {
            return 0f;
        }

        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            return ApproximateTextMeasure.Instance.LineWidth(font, line, size);
        }

        FontAtlas atlas = fonts.Get(font, MeasureSize);
        atlas.Require(line.ToString());
        int length = Encoding.UTF8.GetByteCount(line);
        if (_bytes.Length < length + 1)
        {
            _bytes = new byte[length + 1];
        }

        Encoding.UTF8.GetBytes(line, _bytes);
        _bytes[length] = 0;
        fixed (byte* bytes = _bytes)
        {
            return Raylib_cs.Raylib.MeasureTextEx(atlas.Font, (sbyte*)bytes, MeasureSize, 0f).X * (size / MeasureSize);
        }
    }
}
