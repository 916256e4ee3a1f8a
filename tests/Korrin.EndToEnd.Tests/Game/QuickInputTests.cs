using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>
/// The hurried player in the real window: clicks whose press and release xdotool sends back to back (0 ms, as a
/// touchpad tap), and flicks of the marker onto the field that are past it in one jump.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickInputTests(DisplayFixture display)
{
    private const int Taps = 20;

    /// <summary>A spot on the home pad between the marker's arms and the turning hint around it.</summary>
    private static readonly Vec2 Pad = GameView.MarkerHome + new Vec2(0.35f, -0.35f);

    /// <summary>
    /// Low on the left: the ball starts at (-1, -1.5) heading up and to the right, so the lines from here stay
    /// clear of it whichever pair the marker shows, and no cut is big enough to zoom.
    /// </summary>
    private static readonly Vec2 Drop = new(-3f, -4f);

    /// <summary>A while for one tap to show on a busy machine; a lost tap never shows.</summary>
    private static readonly TimeSpan TapShows = TimeSpan.FromSeconds(5);

    [Fact]
    public async Task Clicks_of_0_ms_start_play_and_turn_the_marker_every_time()
    {
        using var home = new TempFolder();
        using DesktopProcess run = DesktopProcess.Start(display.Display, home.Path, "--seed", "11", "--settings-dir", home.File("settings"));
        GameWindow window = await GameWindow.OpenAsync(display.Display, run);
        GameView view = GameView.Default;

        await window.ClickAsync(ScreenLayout.MainButton);
        PngImage playing = await window.WaitForAsync(
            p => view.Shows(p, Pad, Palette.Home) && MarkerPicture.ShownPair(view, p, GameView.MarkerHome) is not null, "a 0 ms click on play to start the game");

        CoordinateDirection pair = MarkerPicture.ShownPair(view, playing, GameView.MarkerHome)!.Value;
        (int markerX, int markerY) = view.Pointer(GameView.MarkerHome);
        int turned = 0;
        for (int i = 0; i < Taps; i++)
        {
            CoordinateDirection next = MarkerPicture.AfterTap(pair);
            await window.Xdotool.ClickAsync(window.Id, markerX, markerY);
            CoordinateDirection? shown = null;
            try
            {
                await Poll.Until(() => window.TryCapture() is { } p && (shown = MarkerPicture.ShownPair(view, p, GameView.MarkerHome)) == next, TapShows, "the tap to turn the marker");
                turned++;
            }
            catch (TimeoutException)
            {
            }

            pair = shown ?? pair;
        }

        window.RequestClose();
        Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        Assert.True(turned == Taps, turned + " of " + Taps + " taps of 0 ms turned the marker.");
    }

    // Each is one xdotool command from a press on the marker's home to a release on the field.
    public static TheoryData<string, string[]> Flicks => new()
    {
        { "pressed, flung and let go at once", ["move home", "down", "move drop", "up"] },
        { "held, then one jump onto the field", ["move home", "down", "sleep", "move drop", "sleep", "up"] },
        { "held, one jump off the marker, then onto the field", ["move home", "down", "sleep", "move off", "sleep", "move drop", "sleep", "up"] },
    };

    [Theory]
    [MemberData(nameof(Flicks))]
    public async Task A_fast_flick_of_the_marker_onto_the_field_cuts_it_from_where_it_was_let_go(string flick, string[] steps)
    {
        using var home = new TempFolder();
        string tracePath = home.File("trace.jsonl");
        using DesktopProcess run = DesktopProcess.Start(
            display.Display, home.Path, "--seed", "11", "--settings-dir", home.File("settings"), "--trace", tracePath);
        GameWindow window = await GameWindow.OpenAsync(display.Display, run);
        GameView view = GameView.Default;
        await window.Xdotool.KeyAsync(window.Id, "space");
        _ = await window.WaitForAsync(p => view.Shows(p, Pad, Palette.Home) && MarkerPicture.ShownPair(view, p, GameView.MarkerHome) is not null, "play to start");

        // The marker rides half a unit above the pointer; "off" is 60 px from the home, past the marker's grab circle.
        (int homeX, int homeY) = view.Pointer(GameView.MarkerHome);
        (int dropX, int dropY) = view.Pointer(Drop - new Vec2(0f, 0.5f));
        var args = new List<string>();
        foreach (string step in steps)
        {
            args.AddRange(step switch
            {
                "move home" => ["mousemove", "--window", window.Id, homeX.ToString(), homeY.ToString()],
                "move off" => ["mousemove", "--window", window.Id, (homeX - 40).ToString(), (homeY - 45).ToString()],
                "move drop" => ["mousemove", "--window", window.Id, dropX.ToString(), dropY.ToString()],
                "down" => ["mousedown", "1"],
                "up" => ["mouseup", "1"],
                _ => ["sleep", "0.1"],
            });
        }

        await window.Xdotool.RunAsync(GameWindow.Timeout, [.. args]);
        _ = await window.WaitForAsync(
            p => view.Shows(p, GameView.MarkerHome, Palette.Marker) && view.Sample(p, q => GameView.DeepInside(SceneLayout.StartField, q, 0.15f), Palette.CutAway, 8).Matching > 0,
            flick + ": the cut, with cut-away colour inside the start field and the marker back home");

        window.RequestClose();
        Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        TracedShot shot = Assert.Single(GameTrace.Load(tracePath).Shots);
        Assert.True(Vec2.Distance(shot.Marker, Drop) < 0.05f, flick + ": the marker dropped at " + shot.Marker + ", not near " + Drop + ".");
    }
}
