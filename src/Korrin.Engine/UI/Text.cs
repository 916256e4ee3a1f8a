using System.Globalization;

namespace Korrin.Engine.UI;

/// <summary>
/// Lines of text in a TrueType font, aligned in the widget's rectangle. The window backend rasterises the
/// font at the pixel size the text is shown at, and converts the string only when it changes, so a text
/// set to the same value every frame costs nothing. Lines break at '\n' only; nothing wraps or clips.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private int _number;
    private bool _showsNumber;

    /// <summary>The font; null uses the world's <see cref="UISystem.DefaultFont"/>.</summary>
    public FontAsset? font;

    /// <summary>Height of a line's glyphs in the widget's units (reference units when unscaled).</summary>
    public float fontSize = 48f;

    public TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>Distance from one line to the next as a multiple of <see cref="fontSize"/>.</summary>
    public float lineSpacing = 1.15f;

    public Text() => raycastTarget = false;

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
