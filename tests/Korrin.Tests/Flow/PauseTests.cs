using System.IO;

namespace Korrin.Tests.Flow;

/// <summary>Pausing play: game time stands exactly, the overlay takes the screen, and the keys and RESUME bring play back.</summary>
public sealed class PauseTests
{
    public static TheoryData<int, int, int> Pauses => new()
    {
        // seed; frame of play at which P is pressed; frames paused before P again
        { 3, 1, 1 },
        { 3, 7, 2 },
        { 3, 95, 1 },
        { 3, 140, 2 },
        { 4, 61, 3 },
        { 6, 222, 4 },
        { 6, 230, 9 },
        { 5, 400, 37 },
        { 7, 1250, 300 },
    };

    /// <summary>
    /// Timeline: two self-played runs of one seed; one presses P on its n-th frame of play (in the middle of a
    /// drag, a growing line or a bounce, as the seed has it) and again some frames later. Both then play the same
    /// number of unpaused frames: every shot and zoom, the ball, the score and game time must be the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pauses))]
    public void A_pause_anywhere_in_play_leaves_the_game_exactly_as_without_it(int seed, int playFrame, int pausedFrames)
    {
        (string plain, string plainState) = Play(seed, playFrame, 0);
        (string paused, string pausedState) = Play(seed, playFrame, pausedFrames);

        Assert.Equal(plainState, pausedState);
        Assert.Equal(plain, paused);
    }

    public static TheoryData<string, string> PauseAndResume => new()
    {
        // how play is paused; how it is resumed
        { "P", "P" },
        { "P", "Escape" },
        { "P", "Space" },
        { "P", "Enter" },
        { "focus", "click" },
        { "focus", "Space" },
        { "P", "GamepadStart" },
        { "GamepadStart", "GamepadA" },
    };

    /// <summary>
    /// Timeline: play -> pause (the overlay shows; the music fades out within its fade; a drag on the field moves
    /// nothing) -> the resuming key or a click on RESUME -> the overlay goes, the music comes back, the ball moves again.
    /// </summary>
    [Theory]
    [MemberData(nameof(PauseAndResume))]
    public void A_paused_game_shows_the_overlay_holds_the_field_and_resumes(string pauseBy, string resumeBy)
    {
        GameHarness game = new GameHarness(seed: 2).Play();
        game.Seconds(0.5);
        SoundManager sound = SoundManager.Instance!;
        float volume = sound.bgmSource!.volume;
        GameObject overlay = game.World.Find(PauseOverlay.ObjectName)!;
        if (pauseBy == "focus")
        {
            game.World.Input.WindowFocused = false;
        }
        else
        {
            game.World.Input.PressKey(Enum.Parse<Key>(pauseBy));
        }

        game.Frame();
        Assert.True(overlay.ActiveSelf, "the overlay shows");
        Vec3 ball = game.Ball.Transform.position;
        game.DropMarkerAt(new Vec2(0f, 0f));
        game.Frames((int)(PauseControl.FadeSeconds * 60) + 2);
        Assert.Equal(ball, game.Ball.Transform.position);
        Assert.Same(game.Marker.parent, game.Marker.Transform.Parent);
        Assert.Equal(0f, sound.bgmSource.volume);
        Assert.Equal(GameState.Playing, game.Flow.GameState);

        game.World.Input.WindowFocused = true;
        if (resumeBy == "click")
        {
            game.Click(game.World.Find("ResumeBtn")!);
        }
        else
        {
            game.World.Input.PressKey(Enum.Parse<Key>(resumeBy));
            game.Frame();
        }

        Assert.False(overlay.ActiveSelf, "the overlay goes");
        game.Seconds(PauseControl.FadeSeconds + 0.1);
        Assert.Equal(volume, sound.bgmSource.volume);
        Assert.NotEqual(ball, game.Ball.Transform.position);
        Assert.Equal(GameState.Playing, game.Flow.GameState);
    }

    /// <summary>P is refused where there is no play to pause: on the start screen and after the game ended.</summary>
    [Fact]
    public void P_outside_play_pauses_nothing()
    {
        var game = new GameHarness(seed: 2);
        game.Frame();
        game.World.Input.PressKey(Key.P);
        game.Frame();
        Assert.False(game.World.Timing.PauseRequested);

        game.Play();
        game.UI.EndGame();
        game.Frame();
        game.World.Input.PressKey(Key.P);
        game.Frame();
        Assert.False(game.World.Timing.PauseRequested);
        Assert.False(game.World.Find(PauseOverlay.ObjectName)!.ActiveSelf);
    }

    /// <summary>
    /// Timeline: the window has no focus from the start (a menu launch, another window took it before a restart)
    /// -> play starts and goes on unpaused; the window gets the focus and loses it -> that loss pauses.
    /// </summary>
    [Fact]
    public void Only_a_focus_that_goes_pauses_not_one_the_window_never_had()
    {
        var game = new GameHarness(seed: 2);
        game.World.Input.WindowFocused = false;
        game.Play();
        Vec3 ball = game.Ball.Transform.position;
        game.Frames(30);
        Assert.False(game.World.Timing.PauseRequested, "play paused for a focus the window never had");
        Assert.NotEqual(ball, game.Ball.Transform.position);

        game.UI.RestartGame();
        game.Frames(30);
        Assert.Equal(GameState.Playing, game.Flow.GameState);
        Assert.False(game.World.Timing.PauseRequested, "play paused after a restart without the focus");

        game.World.Input.WindowFocused = true;
        game.Frame();
        game.World.Input.WindowFocused = false;
        game.Frame();
        Assert.True(game.World.Timing.PauseRequested, "losing the focus pauses");
    }

    private static (string Trace, string State) Play(int seed, int playFrame, int pausedFrames)
    {
        using var stream = new MemoryStream();
        HeadlessHost host = KorrinGame.BootHeadless(new GameOptions { Seed = seed, Autoplay = true });
        var trace = new TraceWriter(stream);
        int played = 0;
        while (played < playFrame)
        {
            host.Frame();
            if (GameManager.Instance is { GameState: GameState.Playing })
            {
                played++;
            }
        }

        // The frame that presses P runs as any other; the pause holds from the next one to the one that resumes.
        if (pausedFrames > 0)
        {
            host.World.Input.PressKey(Key.P);
        }

        host.Frame();
        if (pausedFrames > 0)
        {
            Assert.True(host.World.Timing.PauseRequested, "P in play pauses");
            double held = host.World.Timing.GameTime;
            for (int i = 1; i <= pausedFrames; i++)
            {
                if (i == pausedFrames)
                {
                    host.World.Input.PressKey(Key.P);
                }

                host.Frame();
                Assert.Equal(held, host.World.Timing.GameTime);
            }

            Assert.False(host.World.Timing.PauseRequested, "P again resumes");
        }

        for (int i = 0; i < 1800; i++)
        {
            host.Frame();
        }

        Assert.Equal(0, host.World.Faults.Count);
        Vec3 ball = PlayerController.Instance!.Transform.position;
        string state = FormattableString.Invariant(
            $"t={host.World.Timing.GameTime:R} ball={ball.x:R},{ball.y:R} score={ScoreManager.Instance!.Score} state={GameManager.Instance!.GameState} games={GameManager.GameCount}");
        trace.Dispose();
        return (System.Text.Encoding.UTF8.GetString(stream.ToArray()), state);
    }
}
