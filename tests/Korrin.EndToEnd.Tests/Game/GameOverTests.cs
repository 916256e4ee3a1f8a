using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>
/// Losing on purpose with X events: a straight line dropped across the ball's path ends the game, the game-over
/// screen follows, and a click on its play-again button starts the next game at once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameOverTests(DisplayFixture display)
{
    private const int Seed = DeliberateDeath.Seed;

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
        (Vec2 drop, PngImage over) = await DeliberateDeath.DieAsync(window, view, Seed);
        _ = ReviewShots.Save(over, "game-over.png");

        PngImage gameOver = await window.WaitForAsync(
            p => view.ShowsButton(p, ScreenLayout.RestartButton, ScreenLayout.RestartButtonSize, ButtonLook.Primary), "the game-over screen with its play-again button");
        (int badgeX, int badgeY) = view.Widget(ScreenLayout.Badge + new Vec2(-100f, 0f));
        Assert.False(Expect.Near(gameOver[badgeX, badgeY], Palette.Badge), "A game that scored nothing shows the new-best badge.");
        _ = ReviewShots.Save(gameOver, "game-over-screen.png");

        await window.ClickAsync(ScreenLayout.RestartButton);
        PngImage again = await window.WaitForAsync(
            p => view.Shows(p, pad, Palette.Home) && view.Sample(p, q => GameView.DeepInside(SceneLayout.StartField, q, FieldShade.Depth + 0.05f), Palette.Field, 8).Fraction > 0.97,
            "the click on play again to start the next game on a whole field");
        _ = ReviewShots.Save(again, "game-over-then-again.png");

        window.RequestClose();
        Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());

        // The one shot of the test is the deadly one: it was traced where it was dropped, and it cut nothing.
        TracedShot deadly = Assert.Single(GameTrace.Load(tracePath).Shots);
        Assert.True(Vec2.Distance(deadly.Marker, drop) < 0.05f, "The marker dropped at " + deadly.Marker + ", not near " + drop + ".");
        Assert.Equal(SceneLayout.StartField, deadly.Before);
        Assert.Equal(deadly.Before, deadly.After);
    }
}
