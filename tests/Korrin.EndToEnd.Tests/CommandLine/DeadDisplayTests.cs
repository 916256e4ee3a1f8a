/*
 * Starts the program with display settings that lead nowhere and expects exit code 2 with a single
 * line naming the cause and offering --headless. Each row gives an X display and a Wayland
 * display, where an empty string leaves that one unset and "free" and "listening" are set up by
 * the test.
 */
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.CommandLine;

/// <summary>The program started on a display that is named but is not there, or is not one it can draw on.</summary>
public sealed class DeadDisplayTests
{
    [Theory]
    [InlineData("free", "", "does not answer")]
    [InlineData("nonsense", "", "DISPLAY=nonsense does not answer")]
    [InlineData("", "korrin-no-such-compositor", "korrin-no-such-compositor does not answer")]
    [InlineData("", "listening", "needs X")]
    [InlineData("free", "listening", "needs X")]
    public async Task A_display_that_cannot_take_the_window_is_named_in_one_line_and_exits_2(string x, string wayland, string mentioned)
    {
        using var home = new TempFolder();
        // Only "listening" gets a socket; a null in a using declaration is simply not disposed.
        using var compositor = wayland == "listening" ? new SilentSocket(home.File("listening")) : null;
        // Wayland clients look up a relative display name in this folder, which is how "listening"
        // leads to the socket above.
        var environment = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = home.Path };
        if (wayland.Length > 0)
        {
            environment["WAYLAND_DISPLAY"] = wayland;
        }

        string? display = x switch
        {
            "" => null,
            "free" => FreeDisplay(),
            _ => x,
        };
        using DesktopProcess run = await DesktopProcess.RunAsync(display, home.Path, environment, "--frames", "3");

        Assert.True(run.ExitCode == 2, "Exit code " + run.ExitCode + ". " + run.Describe());
        string line = Assert.Single(run.Stdout.Concat(run.Stderr), l => l.Length > 0);
        Assert.Contains(mentioned, line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }

    /// <summary>A display number no X server on this machine listens on.</summary>
    private static string FreeDisplay()
    {
        for (int n = 917; n < 2000; n++)
        {
            // A running X server normally leaves a socket or a lock file under its number, so both
            // must be absent.
            if (!File.Exists("/tmp/.X11-unix/X" + n) && !File.Exists("/tmp/.X" + n + "-lock"))
            {
                return ":" + n;
            }
        }

        throw new InvalidOperationException("Every display number from 917 to 1999 is taken.");
    }
}
