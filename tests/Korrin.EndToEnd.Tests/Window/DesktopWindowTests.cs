using Korrin.EndToEnd.Tests.Game;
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
    public async Task The_window_is_titled_Korrin_at_its_size_and_takes_the_mouse_and_keys()
    {
        using var home = new TempFolder();
        string settings = home.File("settings");
        string trace = home.File("trace.jsonl");
        using DesktopProcess run = DesktopProcess.Start(display.Display, home.Path, "--seed", "11", "--settings-dir", settings, "--trace", trace);
        GameWindow window = await GameWindow.OpenAsync(display.Display, run);
        Assert.Equal("Korrin", await window.Xdotool.WindowNameAsync(window.Id));
        PngImage first = await window.WaitForAsync(_ => true, "a picture of the window");
        Assert.Equal((540, 960), (first.Width, first.Height));
        GameView view = GameView.Default;

        // Timeline: a click on play starts the game -> a drag carries the marker onto the field, and the lines grow
        // from the drop -> M switches the music off, Escape does nothing in play, S switches the sound effects off ->
        // the shot ends -> the window's close request ends the program, which leaves the shot in its trace.
        _ = await window.PlayAsync();

        // The drop low on the left, clear of the ball's first seconds (as in the hand-made cut); the carried marker
        // sits half a unit above the pointer. One xdotool command, so the whole drag may fall between two frames.
        (int fromX, int fromY) = view.Pointer(GameView.MarkerHome);
        (int toX, int toY) = view.Pointer(new Vec2(-3f, -4.5f));
        await window.Xdotool.DragAsync(window.Id, fromX, fromY, toX, toY);

        await window.Xdotool.KeyAsync(window.Id, "m");
        await Poll.Until(() => SettingsFile.ReadInt(settings, SoundManager.MUSIC_PREF_KEY) == SoundManager.MUSIC_OFF, GameWindow.Timeout, "M to switch the music off");

        // Escape belongs to the game: the window stays open after it, and takes the next key.
        await window.Xdotool.KeyAsync(window.Id, "Escape");
        await window.Xdotool.KeyAsync(window.Id, "s");
        await Poll.Until(() => SettingsFile.ReadInt(settings, SoundManager.SOUND_PREF_KEY) == SoundManager.SOUND_OFF, GameWindow.Timeout, "S to switch the sound effects off");
        Assert.False(run.HasExited, "The program ended on its own. " + run.Describe());
        Assert.Equal(window.Id, await window.Xdotool.FindWindowAsync(run.ProcessId, GameWindow.Timeout));

        _ = await window.WaitForAsync(p => view.Shows(p, GameView.MarkerHome, Palette.Marker), "the shot to end and the marker to be home");
        window.RequestClose();
        Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        TracedShot shot = Assert.Single(GameTrace.Load(trace).Shots);
        Assert.True(Vec2.Distance(shot.Marker, new Vec2(-3f, -4f)) < 0.05f, "The marker dropped at " + shot.Marker + ", not where the drag let go.");
    }

    [Fact]
    public async Task Each_program_is_found_by_its_own_window_while_another_with_the_same_title_is_open()
    {
        using var firstHome = new TempFolder();
        using var secondHome = new TempFolder();
        using DesktopProcess first = DesktopProcess.Start(display.Display, firstHome.Path, "--settings-dir", firstHome.File("settings"));
        GameWindow firstWindow = await GameWindow.OpenAsync(display.Display, first);
        using DesktopProcess second = DesktopProcess.Start(display.Display, secondHome.Path, "--settings-dir", secondHome.File("settings"));
        GameWindow secondWindow = await GameWindow.OpenAsync(display.Display, second);

        Assert.NotEqual(firstWindow.Id, secondWindow.Id);
        Assert.Equal("Korrin", await secondWindow.Xdotool.WindowNameAsync(firstWindow.Id));

        // Closing the window found for the second program ends that program, and only that one.
        secondWindow.RequestClose();
        Assert.True(await second.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + second.ExitCode + ". " + second.Describe());
        Assert.False(first.HasExited, "Closing the second window ended the first program. " + first.Describe());
        firstWindow.RequestClose();
        Assert.True(await first.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + first.ExitCode + ". " + first.Describe());
    }
}
