/*
 * Tests the window size limits at two levels. The table feeds WindowSize.Fit directly with
 * requested and monitor sizes, and the second test starts the program on the virtual display and
 * measures its screenshot. Both expect a note naming the requested and the final size whenever the
 * two differ.
 */
using Korrin.EndToEnd.Tests.Support;
using Korrin.Engine.Raylib;

namespace Korrin.EndToEnd.Tests.CommandLine;

/// <summary>The window opens within the sides the game lays out in and within the monitor, and says when it had to change.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSizeTests(DisplayFixture display)
{
    /// <summary>
    /// Each side is limited on its own, so 16384x960 on a 1920x1080 monitor becomes 1920x960 and
    /// the shape is not kept. A monitor of 0x0 sets no limit, which leaves only the range 160 to
    /// 16384. The lower bound beats the monitor: on one of 100x100 the window still opens at
    /// 160x160.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, string> Fits => new()
    {
        // asked,      monitor,      opens at,    the note names
        { 540, 960, 1920, 1080, 540, 960, "" },
        { 540, 960, 0, 0, 540, 960, "" },
        { 16384, 960, 1920, 1080, 1920, 960, "the monitor is 1920x1080" },
        { 100000, 960, 0, 0, 16384, 960, "160 to 16384" },
        { 100000, 100000, 1920, 1080, 1920, 1080, "160 to 16384 pixels and the monitor is 1920x1080" },
        { 1, 1, 1920, 1080, 160, 160, "160 to 16384" },
        { -5, 0, 0, 0, 160, 160, "160 to 16384" },
        { 540, 960, 100, 100, 160, 160, "the monitor is 100x100" },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_size_is_kept_within_bounds_and_the_monitor_with_one_line_when_it_changes(
        int width, int height, int monitorWidth, int monitorHeight, int expectedWidth, int expectedHeight, string why)
    {
        (int w, int h) = WindowSize.Fit(width, height, monitorWidth, monitorHeight, out string note);

        Assert.Equal((expectedWidth, expectedHeight), (w, h));
        // An empty reason marks a row whose size stays as asked, and then the note must be empty
        // too.
        if (why.Length == 0)
        {
            Assert.Empty(note);
        }
        else
        {
            Assert.Contains($"{width}x{height} opens at {w}x{h}", note, StringComparison.Ordinal);
            Assert.Contains(why, note, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The expected 720 and 1280 are the sides of the virtual screen, so these rows must follow
    /// XvfbServer.ScreenWidth and ScreenHeight if those change. Only one side is too large in each
    /// row, and the other must come through untouched.
    /// </summary>
    [Theory]
    [InlineData("16384", "960", 720, 960)]
    [InlineData("700", "5000", 700, 1280)]
    public async Task A_window_larger_than_the_monitor_opens_at_the_monitor_size_and_says_so(string width, string height, int expectedWidth, int expectedHeight)
    {
        using var home = new TempFolder();
        string shot = home.File("shot.png");

        using DesktopProcess run = await DesktopProcess.RunAsync(
            display.Display, home.Path, "--width", width, "--height", height, "--frames", "3", "--screenshot", shot, "--settings-dir", home.File("settings"));

        Assert.True(run.ExitCode == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        PngImage image = PngImage.Load(shot);
        // The screenshot's pixel size stands in for the window's, so a note that claims one size
        // while another is drawn fails here.
        Assert.Equal((expectedWidth, expectedHeight), (image.Width, image.Height));
        string note = Assert.Single(run.Stderr, l => l.Contains("opens at", StringComparison.Ordinal));
        Assert.Contains($"{width}x{height} opens at {expectedWidth}x{expectedHeight}", note, StringComparison.Ordinal);
        Assert.Contains($"the monitor is {XvfbServer.ScreenWidth}x{XvfbServer.ScreenHeight}", note, StringComparison.Ordinal);
    }
}
