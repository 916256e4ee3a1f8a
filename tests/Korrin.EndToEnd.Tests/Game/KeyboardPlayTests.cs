using System.Diagnostics;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>A whole game in the real window with X key events alone: start, pause and resume, a cut, a loss, play again.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardPlayTests(DisplayFixture display)
{
    /// <summary>One tap of an arrow moves the marker this far on the start field (12 units tall).</summary>
    private const float Step = 12f * MarkerKeys.StepShare;

    /// <summary>Between two taps of one xdotool run; a frame may take several, and each counts.</summary>
    private const int TapMilliseconds = 8;

    [Fact]
    public async Task A_whole_game_is_played_with_the_keyboard_alone()
    {
        using var home = new TempFolder();
        string trace = home.File("trace.jsonl");
        using DesktopProcess run = DesktopProcess.Start(display.Display, home.Path, "--seed", DeliberateDeath.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--settings-dir", home.File("settings"), "--trace", trace);
        GameWindow window = await GameWindow.OpenAsync(display.Display, run);
        GameView view = window.View;
        Vec2 pad = GameView.MarkerHome + new Vec2(0.35f, -0.35f);

        // Timeline: Space plays -> P pauses (the dim overlay with RESUME over the field) -> Escape resumes -> the
        // arrows carry the marker low on the left and Space drops it: a cut -> T turns the marker across the ball's
        // path and the arrows and Space drop it just ahead of the ball until the game ends -> Space plays again.
        await window.Xdotool.KeyAsync(window.Id, "space");
        PngImage playing = await window.WaitForAsync(p => view.Shows(p, pad, Palette.Home) && MarkerPicture.ShownPair(view, p, GameView.MarkerHome) is not null, "Space to start play");

        await window.Xdotool.KeyAsync(window.Id, "p");
        PngImage paused = await window.WaitForAsync(
            p => view.ShowsButton(p, ScreenLayout.MainButton, ScreenLayout.MainButtonSize, ButtonLook.Primary) && view.Shows(p, new Vec2(2.5f, -3f), GameView.Through(Palette.Backdrop, Palette.Field)),
            "P to pause: RESUME over the dimmed field");
        _ = ReviewShots.Save(paused, "screen-pause.png");
        await window.Xdotool.KeyAsync(window.Id, "Escape");
        _ = await window.WaitForAsync(p => view.Shows(p, new Vec2(2.5f, -3f), Palette.Field) && view.Shows(p, pad, Palette.Home), "Escape to resume");

        await DropAsync(window, new Vec2(-3f, -4f));
        await Poll.Until(() => GameTrace.Load(trace).Shots.Any(), GameWindow.Timeout, "a cut from a marker carried and dropped by keys");
        _ = await window.WaitForAsync(p => view.Shows(p, GameView.MarkerHome, Palette.Marker), "the marker back home after the cut");

        await LoseAsync(window, view, trace);

        await window.Xdotool.KeyAsync(window.Id, "space");
        _ = await window.WaitForAsync(
            p => view.Shows(p, pad, Palette.Home) && view.Sample(p, q => GameView.DeepInside(SceneLayout.StartField, q, FieldShade.Depth + 0.05f), Palette.Field, 8).Fraction > 0.97,
            "Space on the game-over screen to play again on the whole start field");
        window.RequestClose();
        Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
    }

    /// <summary>Taps the arrows from the marker's home to <paramref name="marker"/> and Space, in one run of xdotool.</summary>
    private static Task<string> DropAsync(GameWindow window, Vec2 marker)
    {
        Vec2 move = marker - GameView.MarkerHome;
        int across = (int)MathF.Round(move.x / Step);
        int up = (int)MathF.Round(move.y / Step);
        var keys = new List<string> { "windowfocus", "--sync", window.Id, "key", "--window", window.Id, "--delay", TapMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        keys.AddRange(Enumerable.Repeat(up >= 0 ? "Up" : "Down", Math.Abs(up)));
        keys.AddRange(Enumerable.Repeat(across >= 0 ? "Right" : "Left", Math.Abs(across)));
        keys.Add("space");
        return window.Xdotool.RunAsync(GameWindow.Timeout, [.. keys]);
    }

    private static float Taps(Vec2 marker)
    {
        Vec2 move = marker - GameView.MarkerHome;
        return MathF.Abs(MathF.Round(move.x / Step)) + MathF.Abs(MathF.Round(move.y / Step));
    }

    /// <summary>Drops the marker just ahead of the ball, turned across its path, until a drop ends the game.</summary>
    private static async Task LoseAsync(GameWindow window, GameView view, string trace)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(90), "No drop by keys ended the game.");
            Assert.False(GameTrace.Load(trace).Zooms.Any(), "A cut zoomed the field, and the camera left the place this test maps.");
            Vec2[] field = GameTrace.Load(trace).Shots.Last().After;
            int shots = GameTrace.Load(trace).Shots.Count();
            PngImage now = await window.WaitForAsync(p => MarkerPicture.ShownPair(view, p, GameView.MarkerHome) is not null, "the marker at home");
            CoordinateDirection pair = MarkerPicture.ShownPair(view, now, GameView.MarkerHome)!.Value;
            (Vec2 at, Vec2 velocity) = await BallWatch.Watch(window);
            CoordinateDirection needed = Math.Abs(velocity.x) >= Math.Abs(velocity.y) ? CoordinateDirection.North_South : CoordinateDirection.East_West;
            if (pair is CoordinateDirection.North_South or CoordinateDirection.East_West && pair != needed)
            {
                await window.Xdotool.KeyAsync(window.Id, "t");
                _ = await window.WaitForAsync(p => MarkerPicture.ShownPair(view, p, GameView.MarkerHome) != pair, "T to turn the marker");
                continue;
            }

            // The taps take their time: the ball is met where it will be once they are done, with no bounce on the way.
            Vec2 guess = at + (velocity * 0.4f);
            float delay = 0.2f + (Taps(guess) * TapMilliseconds / 1000f);
            Vec2 atDrop = at + (velocity * delay);
            Vec2 ahead = atDrop + (velocity.normalized * 0.9f);
            if (!GameView.DeepInside(field, ahead, 1.0f) || !GameView.DeepInside(field, atDrop, 0.8f))
            {
                continue;
            }

            await DropAsync(window, ahead);
            bool over = false;
            await Poll.Until(
                () => (over = window.TryCapture() is { } p && view.Sample(p, q => GameView.DeepInside(field, q, FieldShade.Depth + 0.05f), Palette.Field, 8).Fraction < 0.05)
                    || GameTrace.Load(trace).Shots.Count() > shots,
                GameWindow.Timeout,
                "the drop to end the game or to cut");
            if (over)
            {
                _ = await window.WaitForAsync(p => view.ShowsButton(p, ScreenLayout.RestartButton, ScreenLayout.RestartButtonSize, ButtonLook.Primary), "the game-over screen");
                return;
            }
        }
    }
}
