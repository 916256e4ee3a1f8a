using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>A self-played game in the window, checked against its trace, and the best score it leaves behind.</summary>
[Collection(WindowCollection.Name)]
public sealed class AutoplayGameTests(DisplayFixture display, AutoplayRecording game) : IClassFixture<AutoplayRecording>
{
    private const float Margin = FieldShade.Depth + 0.05f;

    /// <summary>The best score's digits at the top left, the same on every screen: left, top, right, bottom in window pixels.</summary>
    private static (int Left, int Top, int Right, int Bottom) BestArea
    {
        get
        {
            Vec2 half = ScreenLayout.BestScoreSize * 0.5f;
            (int left, int top) = GameView.Default.Widget(ScreenLayout.BestScore + new Vec2(-half.x, half.y));
            (int right, int bottom) = GameView.Default.Widget(ScreenLayout.BestScore + new Vec2(half.x, -half.y));
            return (left, top, right, bottom);
        }
    }

    [Fact]
    public async Task The_best_score_survives_closing_the_window_and_the_next_run_shows_it()
    {
        Assert.True(game.ExitCode == 0, "Exit code " + game.ExitCode + ". " + game.Description);
        Assert.True(game.StoredBest >= 1, "No best score in the settings file. " + game.Description);
        Assert.InRange(game.StoredBest, 1, GameTrace.Load(game.TracePath).Zooms.Count());

        using var home = new TempFolder();
        string shot = home.File("next.png");
        using DesktopProcess next = await DesktopProcess.RunAsync(display.Display, home.Path, "--frames", "20", "--screenshot", shot, "--settings-dir", game.SettingsDirectory);

        Assert.True(next.ExitCode == 0, "Exit code " + next.ExitCode + ". " + next.Describe());
        Assert.Equal(game.StoredBest, AutoplayRecording.ReadBest(game.SettingsDirectory));

        // The new run's best score is the one the recorded game ended with, not the 0 it began with.
        PngImage start = PngImage.Load(shot);
        int unlikeEnd = DifferingPixels(start, game.Pictures[^1], BestArea);
        int unlikeBeginning = DifferingPixels(start, game.Pictures[0], BestArea);
        Assert.True(unlikeEnd == 0, unlikeEnd + " pixels of the best line differ from the recorded game's last picture. " + game.Description);
        Assert.True(unlikeBeginning > 20, "The best line looks as it did before any score (" + unlikeBeginning + " pixels differ).");
    }

    [Fact]
    public void The_pictures_show_each_field_of_the_trace_in_turn_up_to_the_zoomed_one()
    {
        Assert.True(game.ExitCode == 0, "Exit code " + game.ExitCode + ". " + game.Description);
        GameTrace trace = GameTrace.Load(game.TracePath);
        TracedZoom zoom = trace.Zooms.FirstOrDefault() ?? throw new InvalidOperationException("No zoom in the trace. " + game.Description);

        // Each shot's field was on screen while the marker was carried and the lines grew; a zoom's field until the
        // next cut. A field that was zoomed away at once was only seen mid-animation, so it is not looked for.
        // Each zoom opens a level, which has its own field colour.
        var fields = new List<Vec2[]>();
        var levels = new List<int>();
        int level = 0;
        foreach (object e in trace.Events)
        {
            level += e is TracedZoom ? 1 : 0;
            Vec2[] ring = e is TracedShot shot ? shot.Before : ((TracedZoom)e).After;
            if (fields.Count == 0 || !fields[^1].SequenceEqual(ring))
            {
                fields.Add(ring);
                levels.Add(level);
            }
        }

        Assert.Contains(fields, f => f.SequenceEqual(zoom.After));
        GameView view = GameView.Default;
        int next = 0;
        for (int i = 0; i < fields.Count; i++)
        {
            Vec2[] field = fields[i];
            int found = -1;
            for (int p = next; p < game.Pictures.Count && found < 0; p++)
            {
                found = Shows(view, game.Pictures[p], field, Palette.Standard.Level(levels[i]).Field) ? p : -1;
            }

            Assert.True(found >= 0, FormattableString.Invariant($"Field {i} of {fields.Count} ({field.Length} corners) is in no picture from autoplay-{next:00}.png on. ") + game.Description);
            next = found;
        }
    }

    /// <summary>
    /// A seed replays a self-played game: two window runs and a headless one of the same seed and length trace the
    /// same shots and zooms, byte for byte, however the busy machine paces the window's frames.
    /// </summary>
    [Fact]
    public async Task A_seeded_self_played_window_replays_the_headless_game_exactly()
    {
        using var home = new TempFolder();
        string[] game = ["--autoplay", "--seed", "3", "--frames", "900"];
        using DesktopProcess headless = await DesktopProcess.RunAsync(null, home.Path, [.. game, "--headless", "--trace", home.File("headless.jsonl")]);
        Assert.True(headless.ExitCode == 0, "Exit code " + headless.ExitCode + ". " + headless.Describe());
        string expected = await File.ReadAllTextAsync(home.File("headless.jsonl"), TestContext.Current.CancellationToken);
        Assert.True(GameTrace.Load(home.File("headless.jsonl")).Zooms.Any(), "The headless game zoomed in none of its frames; pick a longer run.");

        for (int run = 0; run < 2; run++)
        {
            string trace = home.File("window-" + run + ".jsonl");
            using DesktopProcess window = await DesktopProcess.RunAsync(display.Display, home.Path, [.. game, "--trace", trace, "--settings-dir", home.File("settings-" + run)]);
            Assert.True(window.ExitCode == 0, "Exit code " + window.ExitCode + ". " + window.Describe());
            Assert.Equal(expected, await File.ReadAllTextAsync(trace, TestContext.Current.CancellationToken));
        }
    }

    /// <summary>
    /// The level's field colour fills the ring, apart from what the ball, its trail and a growing line cover, and shows
    /// nowhere outside it.
    /// </summary>
    private static bool Shows(GameView view, PngImage picture, Vec2[] field, ColorRGBA colour)
    {
        RegionSample inside = view.Sample(picture, p => GameView.DeepInside(field, p, Margin), colour, 6);
        if (inside.Fraction < 0.96)
        {
            return false;
        }

        RegionSample outside = view.Sample(picture, p => GameView.FarOutside(field, p, Margin), colour, 6);
        return outside.Matching <= outside.Samples / 500;
    }

    /// <summary>
    /// Pixels of the area that differ clearly between two pictures; the edges of the letters may differ by a few
    /// levels between a frame saved by the program and one read from the display.
    /// </summary>
    private static int DifferingPixels(PngImage a, PngImage b, (int Left, int Top, int Right, int Bottom) area)
    {
        const int clearly = 24;
        int differing = 0;
        for (int y = area.Top; y <= area.Bottom; y++)
        {
            for (int x = area.Left; x <= area.Right; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) > clearly || Math.Abs(p.G - q.G) > clearly || Math.Abs(p.B - q.B) > clearly)
                {
                    differing++;
                }
            }
        }

        return differing;
    }
}
