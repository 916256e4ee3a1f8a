/*
 * Covers a window that cannot get an OpenGL context, from both ends. One test runs the built
 * program on the fixture's display with an environment variable that spoils the GL setup, then
 * reads its exit code, log file, stderr and settings folder. The other feeds single log lines to
 * RaylibLog.NoContextReason, which must return the reason without its prefix for a fatal line and
 * null for the rest.
 */
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.CommandLine;

/// <summary>A display that answers, but where the window gets no OpenGL context: no driver, or only indirect GLX.</summary>
[Collection(WindowCollection.Name)]
public sealed class NoOpenGLTests(DisplayFixture display)
{
    /// <summary>
    /// Attribute arguments must be constants, so "empty folder" only marks the row whose real path
    /// is made during the test.
    /// </summary>
    [Theory]
    [InlineData("LIBGL_ALWAYS_INDIRECT", "1")]
    [InlineData("LIBGL_DRIVERS_PATH", "empty folder")]
    public async Task A_window_without_an_OpenGL_context_is_named_in_one_line_and_exits_2(string variable, string value)
    {
        using var home = new TempFolder();
        if (value == "empty folder")
        {
            // The folder exists but holds no drivers, so the loader is pointed at a valid place
            // and finds nothing there.
            value = Directory.CreateDirectory(home.File("no-drivers")).FullName;
        }

        using DesktopProcess run = await DesktopProcess.RunAsync(
            display.Display, home.Path, new Dictionary<string, string> { [variable] = value }, "--frames", "3", "--settings-dir", home.File("settings"));

        Assert.True(run.ExitCode == 2, "Exit code " + run.ExitCode + ". " + run.Describe());

        // The GL library may print its own complaints to stderr; the program's own log is the file.
        string log = Path.Combine(home.Path, "state", "korrin", "korrin.log");
        // Exactly one line is allowed in the log, so a second message about the same failure would
        // fail the test.
        string logged = Assert.Single(File.ReadAllLines(log));
        Assert.Contains("OpenGL context on the display " + display.Display, logged, StringComparison.Ordinal);
        // With a predicate, Single counts just the matching lines; other output from the GL
        // library on stderr does not matter.
        Assert.Single(run.Stderr, l => l.Contains("OpenGL context", StringComparison.Ordinal));
        string settings = home.File("settings");
        // The folder may be missing or empty, but a file in it would mean that settings were saved
        // before the window was known to work.
        Assert.True(!Directory.Exists(settings) || Directory.GetFileSystemEntries(settings).Length == 0, "A run that could not start wrote into the settings folder.");
    }

    /// <summary>Only the lines that mean no context end the program; GLFW's other complaints leave the window be.</summary>
    [Theory]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData("GLFW: Error: 65545 Description: GLX: No GLXFBConfigs returned", "GLX: No GLXFBConfigs returned")]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", "GLX: GLX extension not found")]
    [InlineData("GLFW: Error: 65546 Description: Cannot make current with a window that has no OpenGL or OpenGL ES context", "Cannot make current with a window that has no OpenGL or OpenGL ES context")]
    [InlineData("GLAD: Cannot load OpenGL extensions", "the OpenGL functions could not be loaded")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to open input method", null)]
    [InlineData("GLFW: Error: 65548 Description: X11: The platform does not support setting the window icon", null)]
    [InlineData("GLFW: Error: nonsense", null)]
    [InlineData("GLAD: OpenGL extensions loaded successfully", null)]
    [InlineData("TEXTURE: [ID 3] Texture loaded successfully (1x1 | R8G8B8A8 | 1 mipmaps)", null)]
    public void Only_a_line_that_says_there_is_no_context_ends_the_window(string line, string? reason) =>
        Assert.Equal(reason, Korrin.Engine.Raylib.RaylibLog.NoContextReason(line));
}
