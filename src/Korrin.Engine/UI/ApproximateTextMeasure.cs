namespace Korrin.Engine.UI;

/// <summary>
/// A font-free stand-in for text widths, the same on every machine: each character an advance by its class,
/// close to a bold sans face (capitals and digits wide, narrow punctuation narrow). Headless runs lay out with it.
/// </summary>
public sealed class ApproximateTextMeasure : ITextMeasure
{
    public static readonly ApproximateTextMeasure Instance = new();

    public float LineWidth(FontAsset? font, ReadOnlySpan<char> line, float size)
    {
        float em = 0f;
        foreach (char c in line)
        {
            em += Advance(c);
        }

        return em * size;
    }

    /// <summary>A character's advance as a fraction of the glyph height.</summary>
    public static float Advance(char c) => c switch
    {
        ' ' => 0.35f,
        '.' or ',' or ':' or ';' or '!' or '\'' or '|' or 'i' or 'j' or 'l' or 'I' => 0.34f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.45f,
        'M' or 'W' or 'm' or 'w' => 0.95f,
        >= 'A' and <= 'Z' => 0.76f,
        >= '0' and <= '9' => 0.7f,
        _ => 0.64f,
    };
}
