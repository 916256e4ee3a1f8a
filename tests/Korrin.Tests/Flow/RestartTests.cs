/*
 * Checks what a restart replaces and what it keeps. Pressing restart sets a static flag, the scene
 * reloads after a delay, and the new flow uses its first frame to enter play and clear the flag.
 * The flow and the field are new objects afterwards, while the score and sound managers live on,
 * together with the best score and a sound still playing. Counts of listeners and of finished
 * games are compared across several rounds.
 */
using System.Linq;

namespace Korrin.Tests.Flow;

public sealed class RestartTests
{
    /// <summary>
    /// An object counts only if it is not destroyed and carries a living component; a missing
    /// component fails the pattern as well.
    /// </summary>
    private static int CountObjects<T>(GameHarness game)
        where T : Component =>
        game.World.Objects.Count(o => !o.IsDestroyed && o.GetComponent<T>() is { IsAlive: true });

    /// <summary>Presses restart and runs frames until the reloaded scene has run its first frame.</summary>
    private static void Restart(GameHarness game)
    {
        // Has to be read before the press, because afterwards the harness hands out the new flow.
        GameManager old = game.Flow;
        game.UI.RestartGame();
        FlowProbe.FramesUntil(game, () => GameManager.Instance != old);
        game.Frame();
    }

    /// <summary>
    /// Timeline: game over; restart pressed with its 0.2 s delay; the scene reloads at the end of the frame
    /// that reaches 0.2 s (the new objects are awake, not yet started); the new scene's first frame plays.
    /// </summary>
    [Fact]
    public void Restart_reloads_the_scene_and_the_new_roundis_playing_at_the_end_of_its_first_frame()
    {
        var game = new GameHarness().Play();
        ScoreManager score = ScoreManager.Instance!;
        SoundManager sound = SoundManager.Instance!;
        // Two points make both outcomes visible: the score must fall back to 0 and the best must
        // stay at 2.
        score.AddScore(2);
        game.UI.EndGame();
        GameManager oldFlow = game.Flow;
        PolygonMesh oldField = game.Field;
        var heard = new List<(GameState New, GameState Old)>();
        GameManager.GameStateChanged += (n, o) => heard.Add((n, o));
        // The first round's music started before this mark, so the single start found later
        // belongs to the new round.
        long mark = FlowProbe.AudioMark(game);

        game.UI.RestartGame();
        Assert.True(GameManager.isRestart);
        int frames = FlowProbe.FramesUntil(game, () => GameManager.Instance != oldFlow);

        // 0.2 s at sixty frames a second is 12 frames.
        Assert.Equal(12, frames);
        Assert.False(oldFlow.IsAlive);
        Assert.False(oldField.IsAlive);
        Assert.Equal(GameState.Prepare, game.Flow.GameState);
        // The reload itself announces nothing; the one event comes from the frame after it.
        Assert.Empty(heard);

        game.Frame();

        Assert.Equal(GameState.Playing, game.Flow.GameState);
        Assert.False(GameManager.isRestart);
        Assert.Equal([(GameState.Playing, GameState.Prepare)], heard);
        Assert.Same(score, ScoreManager.Instance);
        Assert.Same(sound, SoundManager.Instance);
        Assert.Equal(0, score.Score);
        Assert.Equal(2, score.HighScore);
        Assert.Equal(1, CountObjects<ScoreManager>(game));
        Assert.Equal(1, CountObjects<SoundManager>(game));
        AudioEvent music = Assert.Single(FlowProbe.Started(game, mark, sound.background!.clip!));
        Assert.True(music.Loop);
        Assert.Equal(SoundManager.PlayingState.Playing, sound.musicState);
        Assert.Equal(SceneLayout.StartField.Length + 1, game.Outline.pointsList.Count);
        Assert.Equal(0, game.Outline.currentLevel);
        Assert.Equal([0], HoldGameFieldBG.Instance!.fieldsPassedList.Keys);
        Assert.True(game.Flow.gameField!.ActiveInHierarchy);
        Assert.True(game.Flow.boundary!.ActiveInHierarchy);
    }

    [Fact]
    public void The_game_over_sound_plays_on_across_the_reload_and_gives_back_its_slot()
    {
        var game = new GameHarness().Play();
        SoundManager sound = SoundManager.Instance!;
        long mark = FlowProbe.AudioMark(game);
        game.UI.EndGame();
        AudioEvent over = Assert.Single(FlowProbe.Started(game, mark, sound.gameOver.clip!));

        Restart(game);

        Assert.Equal(1, sound.gameOver.simultaneousPlayCount);
        // Part of the clip has already played during the restart, so its full length is more than
        // enough to reach the end.
        game.Seconds(sound.gameOver.clip!.length);
        Assert.Equal(0, sound.gameOver.simultaneousPlayCount);
        List<AudioEvent> ends = FlowProbe.SoundsSince(game, mark).Where(e => e.Voice == over.Voice && e.Kind != AudioEventKind.Started).ToList();
        // The one later event of this voice is Ended and not Stopped, so the reload did not cut
        // the sound short.
        Assert.Equal(AudioEventKind.Ended, Assert.Single(ends).Kind);
    }

    [Fact]
    public void Three_finished_games_with_two_restarts_count_three_and_listeners_do_not_pile_up()
    {
        var game = new GameHarness().Play();
        (Type, string)[] events =
        [
            (typeof(GameManager), "GameStateChanged"),
            (typeof(PlayerController), "PlayerDied"),
            (typeof(BoundaryControl), "ScalingEvent"),
            (typeof(UIManager), "ChangePolygon"),
            (typeof(ScoreManager), "ScoreUpdated"),
        ];
        // Listeners are looked up by event name as text, so renaming an event means changing the
        // name here too.
        int[] before = events.Select(e => FlowProbe.ListenerCount(e.Item1, e.Item2)).ToArray();
        // Were the counts zero, the comparison at the end would hold without proving anything.
        Assert.All(before, n => Assert.True(n > 0));

        for (int round = 0; round < 3; round++)
        {
            Assert.Equal(GameState.Playing, game.Flow.GameState);
            game.Seconds(0.5);
            game.UI.EndGame();
            // No restart follows the third game, which gives three finished games and two reloads.
            if (round < 2)
            {
                Restart(game);
            }
        }

        Assert.Equal(3, GameManager.GameCount);
        Assert.Equal(before, events.Select(e => FlowProbe.ListenerCount(e.Item1, e.Item2)).ToArray());
    }
}
