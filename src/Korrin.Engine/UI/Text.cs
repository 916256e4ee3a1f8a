using System.Globalization;
using System.Text;

namespace Korrin.Engine.UI;

/// <summary>
/// Lines of text in a TrueType font, aligned in the widget's rectangle. The window backend rasterises the
/// font at the pixel size the text is shown at, and converts the string only when it changes, so a text
/// set to the same value every frame costs nothing. Lines break at '\n'; a text with <see cref="wrap"/> also
/// breaks between words where a line would pass its rectangle's width, measured through the backend.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private int _number;
    private bool _showsNumber;
    private string _shown = "";
    private int _shownVersion = int.MinValue / 2;
    private int _wrappedVersion = -1;
    private float _wrappedWidth = -1f;
    private float _wrappedSize = -1f;
    private ITextMeasure? _wrappedBy;

    /// <summary>The font; null uses the world's <see cref="UISystem.DefaultFont"/>.</summary>
    public FontAsset? font;

    /// <summary>Height of a line's glyphs in the widget's units (reference units when unscaled).</summary>
    public float fontSize = 48f;

    public TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>Distance from one line to the next as a multiple of <see cref="fontSize"/>.</summary>
    public float lineSpacing = 1.15f;

    /// <summary>Breaks lines between words to keep them inside the rectangle's width.</summary>
    public bool wrap;

    public Text() => raycastTarget = false;

    /// <summary>The lines as drawn: <see cref="text"/>, broken to the width when it wraps.</summary>
    public string Shown => wrap ? _shown : _text;

    /// <summary>Goes up whenever <see cref="Shown"/> changes.</summary>
    public int ShownVersion => wrap ? _shownVersion : Version;

    /// <summary>The width and height of the block of lines at this size: the widest line, and every line's pitch.</summary>
    public Vec2 Measure(ITextMeasure measure, FontAsset? defaultFont = null) => MeasureBlock(measure, font ?? defaultFont, Shown);

    /// <summary>The width and height <see cref="text"/> takes unwrapped, for sizing a box to it.</summary>
    public Vec2 MeasureUnwrapped(ITextMeasure measure, FontAsset? defaultFont = null) => MeasureBlock(measure, font ?? defaultFont, _text);

    /// <summary>The width and height of <paramref name="lines"/> at <paramref name="size"/>, lines <paramref name="spacing"/> sizes apart.</summary>
    public static Vec2 MeasureBlock(ITextMeasure measure, FontAsset? font, string lines, float size, float spacing)
    {
        float widest = 0f;
        int count = 0;
        ReadOnlySpan<char> rest = lines;
        while (true)
        {
            int end = rest.IndexOf('\n');
            ReadOnlySpan<char> line = end < 0 ? rest : rest[..end];
            widest = MathF.Max(widest, measure.LineWidth(font, line, size));
            count++;
            if (end < 0)
            {
                break;
            }

            rest = rest[(end + 1)..];
        }

        return new Vec2(widest, ((count - 1) * size * spacing) + size);
    }

    /// <summary>Breaks the lines again for a rectangle <paramref name="width"/> wide; nothing is done while nothing changed.</summary>
    internal void Rewrap(ITextMeasure measure, FontAsset? shownFont, float width)
    {
        if (!wrap || (_wrappedVersion == Version && _wrappedWidth == width && _wrappedSize == fontSize && ReferenceEquals(_wrappedBy, measure)))
        {
            return;
        }

        _wrappedVersion = Version;
        _wrappedWidth = width;
        _wrappedSize = fontSize;
        _wrappedBy = measure;
        string wrapped = BreakLines(measure, font ?? shownFont, _text, fontSize, width);
        if (!string.Equals(wrapped, _shown, StringComparison.Ordinal))
        {
            _shown = wrapped;
            _shownVersion++;
        }
    }

    /// <summary>
    /// <paramref name="text"/> with line breaks added between words so no line passes <paramref name="width"/>;
    /// a word wider than the width keeps a line of its own rather than being cut.
    /// </summary>
    public static string BreakLines(ITextMeasure measure, FontAsset? font, string text, float size, float width)
    {
        var result = new StringBuilder(text.Length + 8);
        ReadOnlySpan<char> rest = text;
        while (true)
        {
            int end = rest.IndexOf('\n');
            ReadOnlySpan<char> paragraph = end < 0 ? rest : rest[..end];
            WrapParagraph(measure, font, paragraph, size, width, result);
            if (end < 0)
            {
                break;
            }

            result.Append('\n');
            rest = rest[(end + 1)..];
        }

        return result.ToString();
    }

    private static void WrapParagraph(ITextMeasure measure, FontAsset? font, ReadOnlySpan<char> paragraph, float size, float width, StringBuilder into)
    {
        int lineStart = into.Length;
        bool lineHasWord = false;
        foreach (Range piece in Pieces(measure, font, paragraph, size, width))
        {
            ReadOnlySpan<char> word = paragraph[piece];
            bool spaced = piece.Start.Value > 0 && paragraph[piece.Start.Value - 1] == ' ';
            if (lineHasWord)
            {
                int mark = into.Length;
                if (spaced)
                {
                    into.Append(' ');
                }

                into.Append(word);
                if (measure.LineWidth(font, into.ToString(lineStart, into.Length - lineStart), size) > width)
                {
                    into.Length = mark;
                    into.Append('\n');
                    lineStart = into.Length;
                    into.Append(word);
                }
            }
            else
            {
                into.Append(word);
                lineHasWord = word.Length > 0;
            }
        }
    }

    /// <summary>The words between spaces; a word wider than the line is cut after each '/' in it, as a path reads.</summary>
    private static List<Range> Pieces(ITextMeasure measure, FontAsset? font, ReadOnlySpan<char> paragraph, float size, float width)
    {
        var pieces = new List<Range>();
        int i = 0;
        while (i <= paragraph.Length)
        {
            int end = paragraph[i..].IndexOf(' ');
            end = end < 0 ? paragraph.Length : i + end;
            if (measure.LineWidth(font, paragraph[i..end], size) > width)
            {
                int from = i;
                for (int c = i; c < end - 1; c++)
                {
                    if (paragraph[c] == '/')
                    {
                        pieces.Add(from..(c + 1));
                        from = c + 1;
                    }
                }

                pieces.Add(from..end);
            }
            else
            {
                pieces.Add(i..end);
            }

            i = end + 1;
        }

        return pieces;
    }

    private Vec2 MeasureBlock(ITextMeasure measure, FontAsset? shownFont, string lines) => MeasureBlock(measure, shownFont, lines, fontSize, lineSpacing);

    /// <summary>Goes up whenever the string changes, so a backend can keep its converted copy until then.</summary>
    public int Version { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            _showsNumber = false;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                Version++;
            }
        }
    }

    /// <summary>Shows a whole number in plain digits; a number equal to the one shown makes no new string.</summary>
    public void SetNumber(int value)
    {
        if (_showsNumber && _number == value)
        {
            return;
        }

        text = value.ToString(CultureInfo.InvariantCulture);
        _number = value;
        _showsNumber = true;
    }
}
