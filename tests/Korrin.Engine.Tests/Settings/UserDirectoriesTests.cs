/*
 * Checks how the per-user config and state folders are chosen: an absolute XDG variable wins,
 * while an unset, empty or relative one falls back to a fixed path under HOME.
 */
namespace Korrin.Engine.Tests.Settings;

public sealed class UserDirectoriesTests
{
    public static TheoryData<string, string?, string?, string> Directories => new()
    {
        { "config", "/xdg", "/home/ann", "/xdg/someapp" },
        { "config", null, "/home/ann", "/home/ann/.config/someapp" },
        { "config", "", "/home/ann", "/home/ann/.config/someapp" },
        { "config", "relative/dir", "/home/ann", "/home/ann/.config/someapp" },
        { "state", "/xdg-state", "/home/ann", "/xdg-state/someapp" },
        { "state", null, "/home/ann", "/home/ann/.local/state/someapp" },
        { "state", "relative/dir", "/home/ann", "/home/ann/.local/state/someapp" },
    };

    [Theory]
    [MemberData(nameof(Directories))]
    public void The_folders_follow_the_environment_and_ignore_a_relative_variable(string kind, string? xdgHome, string? home, string expected)
    {
        // Stands in for the process environment, so no real variable is touched. Only the variable
        // matching the row's kind is answered: if State asked for XDG_CONFIG_HOME it would get
        // null, and the "/xdg-state" row would fail.
        string? Env(string name) => name switch
        {
            "XDG_CONFIG_HOME" when kind == "config" => xdgHome,
            "XDG_STATE_HOME" when kind == "state" => xdgHome,
            "HOME" => home,
            _ => null,
        };

        string found = kind == "config" ? UserDirectories.Config("someapp", Env) : UserDirectories.State("someapp", Env);

        Assert.Equal(expected, found);
    }
}
