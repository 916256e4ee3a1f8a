namespace Korrin.Engine.UI;

/// <summary>
/// How wide a line of text is in a font, as the backend that draws it sees it. The widget layer wraps texts
/// and sizes boxes with it; the window backend answers from the font's own glyphs.
/// </summary>
public interface ITextMeasure
{
    /// <summary>The width of one line (no '\n') at glyph height <paramref name="size"/>, in the same units as the size.</summary>
    float LineWidth(FontAsset? font, ReadOnlySpan<char> line, float size);
}
