namespace Korrin.Desktop;

/// <summary>The user's folders for Korrin, following the XDG base directory rules.</summary>
public static class DesktopPaths
{
    public const string AppFolder = "korrin";

    /// <summary><c>$XDG_CONFIG_HOME/korrin</c>, else <c>~/.config/korrin</c>.</summary>
    public static string ConfigDirectory() => Resolve("XDG_CONFIG_HOME", ".config");

    /// <summary><c>$XDG_STATE_HOME/korrin</c>, else <c>~/.local/state/korrin</c>.</summary>
    public static string StateDirectory() => Resolve("XDG_STATE_HOME", Path.Combine(".local", "state"));

    /// <summary><c>$XDG_DATA_HOME/korrin</c>, else <c>~/.local/share/korrin</c>.</summary>
    public static string DataDirectory() => Resolve("XDG_DATA_HOME", Path.Combine(".local", "share"));

    private static string Resolve(string variable, string homeRelative)
    {
        // The rules say a relative path in these variables is invalid and must be ignored.
        string? fromEnvironment = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(fromEnvironment) && Path.IsPathRooted(fromEnvironment))
        {
            return Path.Combine(fromEnvironment, AppFolder);
        }

        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, homeRelative, AppFolder);
    }
}
