/*
 * Tests window placement at two levels. Rows of Places go straight into WindowPlacement.Restore,
 * so monitor layouts can be tried with numbers alone. Rows of Runs start the real program on the
 * fixture's display with a settings file written beforehand, and xdotool reads and moves its
 * window. That second test depends on its order: write the settings, start, wait for the expected
 * geometry, move, close, wait for the exit, and only then read the settings back.
 */
using System.Globalization;
using Korrin.EndToEnd.Tests.Game;
using Korrin.EndToEnd.Tests.Support;
using Korrin.Engine.Raylib;

namespace Korrin.EndToEnd.Tests.Window;

/// <summary>The window opens where the player left it, brought onto the monitors there are now, and is remembered when it closes.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowMemoryTests(DisplayFixture display)
{
    /// <summary>
    /// The monitors share one coordinate space with y down and Main's corner at 0,0, so a place on
    /// Left has a negative x that must be accepted as valid.
    /// </summary>
    private static readonly (int X, int Y, int Width, int Height) Left = (-1280, 0, 1280, 1024);
    private static readonly (int X, int Y, int Width, int Height) Main = (0, 0, 1920, 1080);
    private static readonly (int X, int Y, int Width, int Height) Right = (1920, 0, 1280, 1024);

    /// <summary>
    /// A place on no monitor is centred on Main at its own size: (1920 - 600) / 2 = 660 and (1080 -
    /// 500) / 2 = 290. A partly visible one is pushed inside the monitor holding most of it: x 1700
    /// to 2300 has 380 of its 600 pixels on Right, so x becomes 1920 and y becomes 1024 - 500 =
    /// 524.
    /// </summary>
    public static TheoryData<string, (int, int, int, int), (int, int, int, int)[], (int, int, int, int)> Places => new()
    {
        // what,                     remembered,              monitors now,         opens at
        { "on the main monitor", (100, 150, 600, 500), [Main, Right], (100, 150, 600, 500) },
        { "on the right monitor", (2000, 100, 600, 500), [Main, Right], (2000, 100, 600, 500) },
        { "on a monitor to the left", (-1000, 200, 500, 400), [Left, Main], (-1000, 200, 500, 400) },
        { "off every monitor", (5000, 3000, 600, 500), [Main, Right], (660, 290, 600, 500) },
        { "on a monitor since removed", (2000, 100, 600, 500), [Main], (660, 290, 600, 500) },
        { "larger than its monitor", (1950, 50, 2000, 2000), [Main, Right], (1920, 0, 1280, 1024) },
        { "across two, mostly on the right", (1700, 900, 600, 500), [Main, Right], (1920, 524, 600, 500) },
        { "half off the bottom", (100, 900, 600, 500), [Main], (100, 580, 600, 500) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_remembered_place_is_brought_onto_a_monitor_there_is_now(
        string what, (int X, int Y, int Width, int Height) remembered, (int, int, int, int)[] monitors, (int, int, int, int) expected)
    {
        (int X, int Y, int Width, int Height) placed = WindowPlacement.Restore(remembered.X, remembered.Y, remembered.Width, remembered.Height, monitors, 0);
        Assert.True(expected == placed, what + ": opens at " + placed + ", not " + expected + ".");
    }

    /// <summary>
    /// The second row is centred: (720 - 500) / 2 = 110 and (1280 - 600) / 2 = 340. In the fourth,
    /// the command line replaces the size but the remembered position stays.
    /// </summary>
    public static TheoryData<string[], (int X, int Y, int W, int H, int Full), (int X, int Y, int W, int H)> Runs => new()
    {
        // command line, remembered (x, y, width, height, full screen), the window opens at (on a 720 x 1280 screen)
        { [], (100, 150, 600, 500, 0), (100, 150, 600, 500) },
        { [], (5000, -3000, 500, 600, 0), (110, 340, 500, 600) },
        { [], (50, 60, 2000, 3000, 0), (0, 0, 720, 1280) },
        { ["--width", "400", "--height", "450"], (100, 150, 600, 500, 0), (100, 150, 400, 450) },
        { [], (10, 20, 400, 300, 1), (0, 0, 720, 1280) },
    };

    /// <summary>
    /// Timeline: a settings file that remembers a window -> the program opens it there, within the screen -> the
    /// player moves it -> the window closes: the file holds where it was left, and a full-screen window keeps the
    /// place and size it goes back to.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public async Task The_window_opens_where_it_was_left_and_is_remembered_when_it_closes(
        string[] args, (int X, int Y, int W, int H, int Full) remembered, (int X, int Y, int W, int H) expected)
    {
        // Using declarations are disposed in reverse order, so the process is disposed before the
        // folder it works in.
        using var home = new TempFolder();
        string settings = home.File("settings");
        Directory.CreateDirectory(settings);
        // The invariant culture keeps the minus sign of values such as -3000 valid JSON. With two
        // dollar signs only double braces interpolate, so the single ones are the JSON object's
        // own.
        File.WriteAllText(
            Path.Combine(settings, JsonFileSettingsStore.FileName),
            string.Create(
                CultureInfo.InvariantCulture,
                $$"""{"WINDOW_X": {{remembered.X}}, "WINDOW_Y": {{remembered.Y}}, "WINDOW_WIDTH": {{remembered.W}}, "WINDOW_HEIGHT": {{remembered.H}}, "WINDOW_FULLSCREEN": {{remembered.Full}}}"""));

        using DesktopProcess run = DesktopProcess.Start(display.Display, home.Path, [.. args, "--settings-dir", settings, "--no-ads"]);
        var xdotool = new Xdotool(display.Display);
        string window = await xdotool.FindWindowAsync(run.ProcessId, GameWindow.Timeout);
        (int X, int Y, int W, int H) at = default;
        // The window can be found before it has its final place, hence the polling. Once this
        // returns, at equals expected.
        await Poll.Until(async () => (at = await Geometry(xdotool, window)) == expected, GameWindow.Timeout, "the window at " + expected);

        // The size to be kept is the one on screen: the 2000 x 3000 row must save 720 x 1280. Full
        // screen instead keeps the remembered 10, 20, 400, 300, though the window covers the
        // screen.
        bool full = remembered.Full == 1;
        (int X, int Y, int W, int H) left = full ? (remembered.X, remembered.Y, remembered.W, remembered.H) : (30, 40, at.W, at.H);
        if (!full)
        {
            // Waits until the window has really moved, so that the close request cannot overtake
            // the move and save the old position.
            _ = await xdotool.RunAsync(GameWindow.Timeout, "windowmove", "--sync", window, "30", "40");
        }

        XWindow.RequestClose(display.Display, window);
        // Waiting for the exit ensures the settings are read only after the program has finished
        // with them.
        Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        (int?, int?, int?, int?, int?) kept = (
            SettingsFile.ReadInt(settings, StoredSettings.WindowXKey),
            SettingsFile.ReadInt(settings, StoredSettings.WindowYKey),
            SettingsFile.ReadInt(settings, StoredSettings.WindowWidthKey),
            SettingsFile.ReadInt(settings, StoredSettings.WindowHeightKey),
            SettingsFile.ReadInt(settings, StoredSettings.WindowFullscreenKey));
        Assert.Equal((left.X, left.Y, left.W, left.H, remembered.Full), kept);
    }

    private static async Task<(int X, int Y, int W, int H)> Geometry(Xdotool xdotool, string window)
    {
        // The --shell form prints lines such as X=30. Lines without an integer value are dropped,
        // and a missing key throws at the lookup below.
        Dictionary<string, int> values = (await xdotool.RunAsync(GameWindow.Timeout, "getwindowgeometry", "--shell", window))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('=', 2))
            .Where(pair => pair.Length == 2 && int.TryParse(pair[1], CultureInfo.InvariantCulture, out _))
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }
}
