using Korrin.Tests.Flow;

namespace Korrin.Tests.Motion;

/// <summary>The fades come on top of the game's own times and never move them: motion on or off, the same frames.</summary>
public sealed class MotionTimingTests
{
    /// <summary>
    /// Timeline: the death; 1.0 s later the game-over screen, its PLAY AGAIN clicked in its first frame (while it
    /// fades in); 0.2 s after the click the scene reloads and the next game plays.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_over_screen_comes_a_second_after_the_death_takes_a_click_at_once_and_restarts_a_fifth_later(bool reduced)
    {
        GameHarness game = MotionGame.Start(reduced).Play();
        MotionGame.Die(game);
        double diedAt = Time.time;

        FlowProbe.FramesUntil(game, () => game.UI.restartBtn!.ActiveSelf, 120);
        Assert.InRange(Time.time - diedAt, 1.0, 1.0 + (1.0 / 60.0) + 1e-6);
        Assert.Equal(!reduced, game.UI.restartBtn!.GetComponent<ScreenFade>()!.IsFading);

        GameManager old = game.Flow;
        game.Click(game.UI.restartBtn);
        double clickedAt = Time.time - (1.0 / 60.0);
        FlowProbe.FramesUntil(game, () => GameManager.Instance != old, 60);
        Assert.InRange(Time.time - clickedAt, 0.2, 0.2 + (1.0 / 60.0) + 1e-6);
    }
}
