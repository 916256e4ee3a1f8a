namespace Korrin.Engine.Storage;

/// <summary>
/// An application's folders in the user's home by the XDG base directory rules. The environment is a parameter
/// so tests can give their own.
/// </summary>
public static class UserDirectories
{
    /// <summary><c>$XDG_CONFIG_HOME/APP</c>, else <c>~/.config/APP</c>: where settings are kept.</summary>
    public static string Config(string appFolder, Func<string, string?> environment) =>
        Resolve(appFolder, environment, "XDG_CONFIG_HOME", ".config");

    /// <summary><c>$XDG_STATE_HOME/APP</c>, else <c>~/.local/state/APP</c>: where logs are kept.</summary>
    public static string State(string appFolder, Func<string, string?> environment) =>
        Resolve(appFolder, environment, "XDG_STATE_HOME", System.IO.Path.Combine(".local", "state"));

    /// <summary><c>$XDG_DATA_HOME/APP</c>, else <c>~/.local/share/APP</c>: where files the user keeps go when no better place is known.</summary>
    public static string Data(string appFolder, Func<string, string?> environment) =>
        Resolve(appFolder, environment, "XDG_DATA_HOME", System.IO.Path.Combine(".local", "share"));

    private static string Resolve(string appFolder, Func<string, string?> environment, string variable, string homeRelative)
    {
        // The rules say a relative path in these variables is invalid and must be ignored.
        string? fromEnvironment = environment(variable);
        if (!string.IsNullOrEmpty(fromEnvironment) && System.IO.Path.IsPathRooted(fromEnvironment))
        {
            return System.IO.Path.Combine(fromEnvironment, appFolder);
        }

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return System.IO.Path.Combine(home, homeRelative, appFolder);
    }
}
