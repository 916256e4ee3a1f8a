using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.CommandLine;

/// <summary>A display that answers, but where the window gets no OpenGL context: no driver, or only indirect GLX.</summary>
[Collection(WindowCollection.Name)]
public sealed class NoOpenGLTests(DisplayFixture display)
{
    [Theory]
    [InlineData("LIBGL_ALWAYS_INDIRECT", "1")]
    [InlineData("LIBGL_DRIVERS_PATH", "empty folder")]
    public async Task A_window_without_an_OpenGL_context_is_named_in_one_line_and_exits_2(string variable, string value)
    {
        using var home = new TempFolder();
        if (value == "empty folder")
        {
            value = Directory.CreateDirectory(home.File("no-drivers")).FullName;
        }

        using DesktopProcess run = await DesktopProcess.RunAsync(
            display.Display, home.Path, new Dictionary<string, string> { [variable] = value }, "--frames", "3", "--settings-dir", home.File("settings"));

        Assert.True(run.ExitCode == 2, "Exit code " + run.ExitCode + ". " + run.Describe());

        // The GL library may print its own complaints to stderr; the program's own log is the file.
        string log = Path.Combine(home.Path, "state", "korrin", "korrin.log");
        string logged = Assert.Single(File.ReadAllLines(log));
        Assert.Contains("OpenGL context on the display " + display.Display, logged, StringComparison.Ordinal);
        Assert.Single(run.Stderr, l => l.Contains("OpenGL context", StringComparison.Ordinal));
        Assert.False(Directory.Exists(home.File("settings")), "A run that could not start touched the settings folder.");
    }
}
