using System.Diagnostics;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>
/// Losing on purpose with X events: a straight line dropped across the ball's path ends the game, the game-over
/// screen follows, and a click on its play-again button starts the next game at once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameOverTests(DisplayFixture display)
{
    /// <summary>When written, this seed's first pair was North_South; a tap turns a straight pair into the other one.</summary>
    private const int Seed = 14;

    /// <summary>From the last look at the ball to the drop: the drag's four pauses, with some slack.</summary>
    private const float DropDelay = 0.3f;

    [Fact]
    public async Task A_line_dropped_across_the_balls_path_ends_the_game_and_play_again_starts_a_new_one()
    {
        using var home = new TempFolder();
        string tracePath = home.File("trace.jsonl");
        using DesktopProcess run = DesktopProcess.Start(
            display.Display, home.Path, "--seed", Seed.ToString(), "--settings-dir", home.File("settings"), "--trace", tracePath);
        GameWindow window = await GameWindow.OpenAsync(display.Display, run);
        GameView view = GameView.Default;
        Vec2 pad = GameView.MarkerHome + new Vec2(0.35f, -0.35f);

        // Timeline: Space presses play -> the ball is watched until its path runs clear of the walls -> the marker,
        // turned so that its line crosses that path, is dropped just ahead of the ball -> the ball touches the line
        // -> the field is hidden -> a second later the game-over screen -> a 0 ms click on play again -> a new game.
        await window.Xdotool.KeyAsync(window.Id, "space");
        PngImage playing = await window.WaitForAsync(
            p => view.Shows(p, pad, Palette.Home) && MarkerPicture.ShownPair(view, p, GameView.MarkerHome) is not null, "play to start");
        CoordinateDirection pair = MarkerPicture.ShownPair(view, playing, GameView.MarkerHome)!.Value;
        Assert.True(pair is CoordinateDirection.North_South or CoordinateDirection.East_West, "Seed " + Seed + " now starts with " + pair + "; this test needs a straight pair.");

        (int homeX, int homeY) = view.Pointer(GameView.MarkerHome);
        Vec2? drop = null;
        var watch = Stopwatch.StartNew();
        while (drop is null)
        {
            Assert.True(watch.Elapsed < GameWindow.Timeout, "The ball's path never ran clear of the walls long enough to aim at it.");
            (Vec2 at, Vec2 velocity) = await BallWatch.Watch(window);

            // A line across the path: upright when the ball moves more sideways than up or down.
            CoordinateDirection needed = Math.Abs(velocity.x) >= Math.Abs(velocity.y) ? CoordinateDirection.North_South : CoordinateDirection.East_West;
            if (pair != needed)
            {
                await window.TapAsync((homeX, homeY));
                _ = await window.WaitForAsync(p => MarkerPicture.ShownPair(view, p, GameView.MarkerHome) == needed, "a tap to turn " + pair + " into " + needed);
                pair = needed;
                continue;
            }

            // The ball meets the marker's point a quarter of a second after the drop, with no bounce on the way.
            Vec2 atDrop = at + (velocity * DropDelay);
            Vec2 ahead = atDrop + (velocity.normalized * 0.9f);
            if (GameView.DeepInside(SceneLayout.StartField, ahead, 1.0f) && GameView.DeepInside(SceneLayout.StartField, atDrop, 0.8f))
            {
                drop = ahead;
            }
        }

        (int toX, int toY) = view.Pointer(drop.Value - new Vec2(0f, 0.5f));
        await window.Xdotool.DragThroughAsync(window.Id, [(homeX, homeY), (homeX, homeY - 15), ((homeX + toX) / 2, (homeY - 15 + toY) / 2), (toX, toY)], TimeSpan.FromMilliseconds(50));

        PngImage over = await window.WaitForAsync(
            p => view.Sample(p, q => GameView.DeepInside(SceneLayout.StartField, q, 0.15f), Palette.Field, 8).Matching == 0,
            "the game to end and the field to be hidden (the ball may have slipped past the line)");
        _ = ReviewShots.Save(over, "game-over.png");

        PngImage gameOver = await window.WaitForAsync(
            p => view.ShowsButton(p, ScreenLayout.MainButton, ScreenLayout.MainButtonSize, ButtonLook.Primary), "the game-over screen with its play-again button");
        (int badgeX, int badgeY) = view.Widget(ScreenLayout.Badge + new Vec2(-150f, 0f));
        Assert.False(Expect.Near(gameOver[badgeX, badgeY], Palette.Badge), "A game that scored nothing shows the new-best badge.");
        _ = ReviewShots.Save(gameOver, "game-over-screen.png");

        await window.ClickAsync(ScreenLayout.MainButton);
        PngImage again = await window.WaitForAsync(
            p => view.Shows(p, pad, Palette.Home) && view.Sample(p, q => GameView.DeepInside(SceneLayout.StartField, q, 0.15f), Palette.Field, 8).Fraction > 0.97,
            "the click on play again to start the next game on a whole field");
        _ = ReviewShots.Save(again, "game-over-then-again.png");

        window.RequestClose();
        Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());

        // The one shot of the test is the deadly one: it was traced where it was dropped, and it cut nothing.
        TracedShot deadly = Assert.Single(GameTrace.Load(tracePath).Shots);
        Assert.True(Vec2.Distance(deadly.Marker, drop.Value) < 0.05f, "The marker dropped at " + deadly.Marker + ", not near " + drop.Value + ".");
        Assert.Equal(SceneLayout.StartField, deadly.Before);
        Assert.Equal(deadly.Before, deadly.After);
    }
}
