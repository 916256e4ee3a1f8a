namespace Korrin.Desktop;

/// <summary>The user's folders for Korrin, following the XDG base directory rules.</summary>
public static class DesktopPaths
{
    public const string AppFolder = "korrin";

    /// <summary><c>$XDG_CONFIG_HOME/korrin</c>, else <c>~/.config/korrin</c>.</summary>
    public static string ConfigDirectory() => UserDirectories.Config(AppFolder, Environment.GetEnvironmentVariable);

    /// <summary><c>$XDG_STATE_HOME/korrin</c>, else <c>~/.local/state/korrin</c>.</summary>
    public static string StateDirectory() => UserDirectories.State(AppFolder, Environment.GetEnvironmentVariable);

    /// <summary><c>$XDG_DATA_HOME/korrin</c>, else <c>~/.local/share/korrin</c>.</summary>
    public static string DataDirectory() => UserDirectories.Data(AppFolder, Environment.GetEnvironmentVariable);
}
