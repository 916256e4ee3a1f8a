using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>
/// A cut made by hand with X mouse events: a click on play starts the game, a drag carries the marker from its home
/// onto the field, and the window then shows the smaller field on the cut-away colour where the rest was.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FieldCutTests(DisplayFixture display)
{
    private const float Margin = FieldShade.Depth + 0.05f;

    /// <summary>
    /// The drop point, low on the left. The ball starts at (-1, -1.5) heading up and to the right, so for its first
    /// seconds it stays right of x = -1 and above y = -1.5: whichever direction pair the marker shows, both lines
    /// from here (along x = -3 or y = -4) stay clear of it while they grow, and no cut is big enough to zoom.
    /// </summary>
    private static readonly Vec2 Drop = new(-3f, -4f);

    // The seed picks the first direction pair (seed 11 gave a bent pair and 14 a straight one when written);
    // the test reads the pair off the marker's picture, so any pair will do.
    public static TheoryData<int, int> Plays => new() { { 11, 0 }, { 14, 1 } };

    [Theory]
    [MemberData(nameof(Plays))]
    public async Task A_drag_of_the_marker_onto_the_field_cuts_it_along_the_pair_shown_and_the_cut_off_part_shows_the_cut_away_colour(int seed, int taps)
    {
        using var home = new TempFolder();
        string tracePath = home.File("trace.jsonl");
        using DesktopProcess run = DesktopProcess.Start(
            display.Display, home.Path, "--seed", seed.ToString(), "--settings-dir", home.File("settings"), "--trace", tracePath);
        GameWindow window = await GameWindow.OpenAsync(display.Display, run);
        GameView view = GameView.Default;

        // Timeline: a click on play -> the marker's home appears (playing) -> taps on the marker turn its pair
        // -> drag and drop -> the lines grow for 1.2 s -> the field is cut and the marker is back home.
        await window.ClickAsync(ScreenLayout.MainButton);

        // A spot on the home pad between the marker's arms and the turning hint around it.
        Vec2 pad = GameView.MarkerHome + new Vec2(0.35f, -0.35f);
        PngImage playing = await window.WaitForAsync(
            p => view.Shows(p, pad, Palette.Home) && MarkerPicture.ShownPair(view, p, GameView.MarkerHome) is not null, "play to start and the marker to show a pair");
        CoordinateDirection pair = MarkerPicture.ShownPair(view, playing, GameView.MarkerHome)!.Value;
        (int fromX, int fromY) = view.Pointer(GameView.MarkerHome);
        for (int i = 0; i < taps; i++)
        {
            CoordinateDirection next = MarkerPicture.AfterTap(pair);
            await window.TapAsync((fromX, fromY));
            _ = await window.WaitForAsync(p => MarkerPicture.ShownPair(view, p, GameView.MarkerHome) == next, "a tap to turn " + pair + " into " + next);
            pair = next;
        }

        // The marker sits half a unit above the pointer while it is carried.
        (int toX, int toY) = view.Pointer(Drop - new Vec2(0f, 0.5f));
        var path = new List<(int X, int Y)> { (fromX, fromY) };
        for (int i = 1; i <= 6; i++)
        {
            path.Add((fromX + ((toX - fromX) * i / 6), fromY + ((toY - fromY) * i / 6)));
        }

        await window.Xdotool.DragThroughAsync(window.Id, path, TimeSpan.FromMilliseconds(50));
        PngImage after = await window.WaitForAsync(
            p => view.Shows(p, GameView.MarkerHome, Palette.Marker) && view.Sample(p, q => GameView.DeepInside(SceneLayout.StartField, q, Margin), Palette.CutAway, 8).Matching > 0,
            "the cut: cut-away colour inside the start field and the marker back home");
        _ = ReviewShots.Save(after, "hand-cut-seed" + seed + ".png");

        window.RequestClose();
        Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());

        TracedShot shot = Assert.Single(GameTrace.Load(tracePath).Shots);
        Assert.Equal(SceneLayout.StartField, shot.Before);
        Assert.Equal(pair.ToString(), shot.Direction);
        Assert.True(Vec2.Distance(shot.Marker, Drop) < 0.05f, "The marker dropped at " + shot.Marker + ", not near " + Drop + ".");
        double removed = Math.Abs(PolygonGeometry.SignedArea(shot.Before)) - Math.Abs(PolygonGeometry.SignedArea(shot.After));
        Assert.True(removed > 1.0, "The field lost only " + removed + " square units (" + shot.Direction + ").");

        RegionSample kept = view.Sample(after, p => GameView.DeepInside(shot.After, p, Margin), Palette.Field);
        RegionSample cut = view.Sample(after, p => GameView.DeepInside(shot.Before, p, Margin) && GameView.FarOutside(shot.After, p, Margin), Palette.CutAway);

        // The ball and its trail cover a little of the field; nothing covers the cut-away part.
        Assert.True(kept.Fraction > 0.98, "The field kept (" + shot.Direction + "): " + kept);
        Assert.True(cut.Samples > 50 && cut.Matching == cut.Samples, "The part cut off (" + shot.Direction + "): " + cut);
    }
}
