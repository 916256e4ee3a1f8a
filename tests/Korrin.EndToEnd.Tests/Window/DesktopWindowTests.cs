using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Window;

/// <summary>The built program in a real window on the virtual display.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopWindowTests(DisplayFixture display)
{
    public static TheoryData<string[], int, int> Sizes => new()
    {
        { [], 540, 960 },
        { ["--width", "640", "--height", "480"], 640, 480 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public async Task Runs_the_frames_asked_for_then_saves_the_last_one_at_the_window_size(string[] sizeArgs, int width, int height)
    {
        using var home = new TempFolder();
        string shot = Path.Combine(home.Path, "shots", "nested", "last.png");
        string[] args = [.. sizeArgs, "--frames", "30", "--screenshot", shot, "--settings-dir", home.File("settings")];

        using DesktopProcess run = await DesktopProcess.RunAsync(display.Display, home.Path, args);

        Assert.True(run.ExitCode == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        Assert.True(File.Exists(shot), "No screenshot at " + shot + ". " + run.Describe());
        Assert.Empty(run.Stdout);
        PngImage image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        ColorRGBA background = Expect.GameBackground();
        Expect.Pixel(image, 0, 0, background, "top left corner");
        Expect.Pixel(image, width - 1, 0, background, "top right corner");
        Expect.Pixel(image, 0, height - 1, background, "bottom left corner");
        Expect.Pixel(image, width - 1, height - 1, background, "bottom right corner");
    }

    [Fact]
    public async Task The_window_is_found_by_its_title_at_its_size_and_takes_the_mouse_and_keys()
    {
        using var home = new TempFolder();
        using DesktopProcess run = DesktopProcess.Start(display.Display, home.Path, "--settings-dir", home.File("settings"));
        var xdotool = new Xdotool(display.Display);

        string window = await xdotool.FindWindowAsync("Korrin", TimeSpan.FromSeconds(30));
        string geometry = await xdotool.RunAsync(TimeSpan.FromSeconds(10), "getwindowgeometry", window);
        Assert.Contains("Geometry: 540x960", geometry, StringComparison.Ordinal);

        await xdotool.ClickAsync(window, 270, 480);
        await xdotool.DragAsync(window, 100, 700, 400, 300);
        await xdotool.KeyAsync(window, "space");
        await xdotool.KeyAsync(window, "Escape");

        // Escape belongs to the game: the window stays open after it.
        await xdotool.FindWindowAsync("Korrin", TimeSpan.FromSeconds(10));
        Assert.False(run.HasExited, "The program ended on its own. " + run.Describe());
    }
}
