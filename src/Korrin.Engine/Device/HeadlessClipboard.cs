namespace Korrin.Engine.Device;

/// <summary>A clipboard with no desktop behind it: it keeps what was copied, so tests can read it.</summary>
public sealed class HeadlessClipboard : IClipboard
{
    /// <summary>The text copied last; empty before the first copy.</summary>
    public string Text { get; private set; } = "";

    /// <summary>When set, copies fail with this line, as a clipboard with no window would.</summary>
    public string? Refusal { get; set; }

    public bool TryCopy(string text, out string problem)
    {
        if (Refusal is { } refusal)
        {
            problem = refusal;
            return false;
        }

        Text = text;
        problem = "";
        return true;
    }
}
