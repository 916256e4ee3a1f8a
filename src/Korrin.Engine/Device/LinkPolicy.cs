namespace Korrin.Engine.Device;

/// <summary>
/// Which links the game hands to the desktop's opener: web pages and mail only. Anything else (a file, a
/// program's own scheme, a store app's link) could start something the player never meant to run.
/// </summary>
public static class LinkPolicy
{
    /// <summary>Longer links are refused: no page the game links to needs one, and openers choke on them.</summary>
    public const int MaxLength = 8192;

    /// <summary>True when <paramref name="link"/> may be opened; else false with one line that says why.</summary>
    public static bool IsOpenable(string? link, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(link))
        {
            problem = "Not opening an empty link.";
            return false;
        }

        string shown = link.Length > 200 ? string.Concat(link.AsSpan(0, 200), "...") : link;
        if (link.Length > MaxLength)
        {
            problem = "Not opening a link of " + link.Length + " characters: at most " + MaxLength + " are opened.";
            return false;
        }

        foreach (char c in link)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                problem = "Not opening the link \"" + Printable(shown) + "\": it holds spaces or control characters.";
                return false;
            }
        }

        int colon = link.IndexOf(':', StringComparison.Ordinal);
        string scheme = colon > 0 ? link[..colon] : "";
        bool web = scheme.Equals("http", StringComparison.OrdinalIgnoreCase) || scheme.Equals("https", StringComparison.OrdinalIgnoreCase);
        bool mail = scheme.Equals("mailto", StringComparison.OrdinalIgnoreCase);
        if (!web && !mail)
        {
            problem = "Not opening the link \"" + shown + "\": only http, https and mailto links are opened.";
            return false;
        }

        if (web && (!Uri.TryCreate(link, UriKind.Absolute, out Uri? uri) || uri.Host.Length == 0))
        {
            problem = "Not opening the link \"" + shown + "\": it names no web address.";
            return false;
        }

        if (mail && colon == link.Length - 1)
        {
            problem = "Not opening the link \"" + shown + "\": it names no mail address.";
            return false;
        }

        return true;
    }

    private static string Printable(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = '?';
            }
        }

        return new string(chars);
    }
}
