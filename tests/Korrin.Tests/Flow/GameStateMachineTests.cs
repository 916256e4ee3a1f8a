/*
 * Drives the whole game through a harness and checks its flow from prepare to playing to game
 * over, with the sounds, key switches and field changes that go with it. A test builds a harness,
 * runs one frame so that the scene is started, and only then subscribes or takes an audio mark, so
 * that what it collects comes from its own steps. Frames advance only when the test asks, at sixty
 * to the second, which lets the delays be checked to the exact frame. State events reach the tests
 * through a static event, whose arguments are the new state first and the old one second.
 */
using System.Linq;

namespace Korrin.Tests.Flow;

public sealed class GameStateMachineTests
{
    /// <summary>
    /// The returned list is live: the handler stays subscribed and adds a pair for each later
    /// event, so the moment of this call decides what the list can contain.
    /// </summary>
    private static List<(GameState New, GameState Old)> Listen()
    {
        var heard = new List<(GameState, GameState)>();
        GameManager.GameStateChanged += (n, o) => heard.Add((n, o));
        return heard;
    }

    [Fact]
    public void A_fresh_start_waits_in_prepare_without_an_event_until_play_is_pressed()
    {
        var game = new GameHarness();
        // Subscribed before the first frame, unlike in the other tests, so that an event raised
        // while the scene starts would be caught too.
        List<(GameState New, GameState Old)> heard = Listen();

        game.Frame();
        game.Seconds(1.0);

        Assert.Equal(GameState.Prepare, game.Flow.GameState);
        Assert.Empty(heard);
        Assert.Equal(60, Time.targetFrameRate);

        game.UI.StartGame();

        Assert.Equal([(GameState.Playing, GameState.Prepare)], heard);
        Assert.Equal(GameState.Playing, game.Flow.GameState);
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("Enter")]
    [InlineData("KeypadEnter")]
    public void A_play_key_in_prepare_starts_the_game(string keyName)
    {
        var game = new GameHarness();
        game.Frame();
        List<(GameState New, GameState Old)> heard = Listen();

        game.World.Input.PressKey(Enum.Parse<Key>(keyName));
        // A key press has no effect by itself in this test until a frame runs; one frame must be
        // enough to start the game.
        game.Frame();

        Assert.Equal([(GameState.Playing, GameState.Prepare)], heard);
    }

    [Fact]
    public void Keys_M_and_S_switch_the_music_and_the_effects_and_the_switches_are_stored()
    {
        var game = new GameHarness().Play();
        SoundManager sound = SoundManager.Instance!;

        game.World.Input.PressKey(Key.M);
        game.Frame();
        // The default of -1 tells a switch stored as 0 (off) from one that was never stored.
        Assert.Equal((SoundManager.PlayingState.Paused, 0), (sound.musicState, game.Settings.GetInt(SoundManager.MUSIC_PREF_KEY, -1)));

        game.World.Input.PressKey(Key.S);
        game.Frame();
        Assert.Equal(0, game.Settings.GetInt(SoundManager.SOUND_PREF_KEY, -1));
        Assert.True(sound.sfxSource!.mute);

        // Both keys go down before the same frame, so handling one must not swallow the other.
        game.World.Input.PressKey(Key.M);
        game.World.Input.PressKey(Key.S);
        game.Frame();
        Assert.Equal((SoundManager.PlayingState.Playing, 1, 1), (sound.musicState, game.Settings.GetInt(SoundManager.MUSIC_PREF_KEY, -1), game.Settings.GetInt(SoundManager.SOUND_PREF_KEY, -1)));
        Assert.False(sound.sfxSource.mute);
        // The four key presses must leave the game state alone.
        Assert.Equal(GameState.Playing, game.Flow.GameState);
    }

    [Fact]
    public void In_prepare_a_tap_on_the_field_behind_the_start_screen_does_nothing_and_one_on_play_starts_the_game()
    {
        var game = new GameHarness();
        game.Frame();
        List<(GameState New, GameState Old)> heard = Listen();

        game.Tap(new Vec2(0f, -4f));
        Assert.Empty(heard);

        // The click goes to the button itself, while the tap above names a point in the field. The
        // same list serves both steps, so the single pair also proves that the tap raised nothing
        // late.
        game.Click(game.UI.playBtn!);
        Assert.Equal([(GameState.Playing, GameState.Prepare)], heard);
    }

    /// <summary>
    /// Take "Start Over Start": prepare to playing gives Playing/Prepare, then GameOver/Playing,
    /// then Playing/GameOver. "Prepare" alone gives an empty string, since the game is already in
    /// that state.
    /// </summary>
    public static TheoryData<string, string, GameState> Sequences => new()
    {
        // operations; the events they raise as new/old pairs; the final state.
        { "Start", "Playing/Prepare", GameState.Playing },
        { "Start Start", "Playing/Prepare", GameState.Playing },
        { "Start Over", "Playing/Prepare GameOver/Playing", GameState.GameOver },
        { "Start Over Over", "Playing/Prepare GameOver/Playing", GameState.GameOver },
        { "Start Over Start", "Playing/Prepare GameOver/Playing Playing/GameOver", GameState.Playing },
        { "Over", "GameOver/Prepare", GameState.GameOver },
        { "Prepare", "", GameState.Prepare },
        { "Start Prepare", "Playing/Prepare Prepare/Playing", GameState.Prepare },
    };

    /// <summary>
    /// Start and game over never look at the state: every call does its work (music, the game-over sound, the
    /// counter), and only a real change of state is announced.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void State_changes_are_announced_only_when_the_state_changes(string operations, string events, GameState final)
    {
        var game = new GameHarness();
        game.Frame();
        List<(GameState New, GameState Old)> heard = Listen();
        // Taken after the first frame, so that the counts below cover only sounds started by the
        // operations.
        long mark = FlowProbe.AudioMark(game);
        SoundManager sound = SoundManager.Instance!;
        string[] ops = operations.Split(' ');

        foreach (string op in ops)
        {
            switch (op)
            {
                case "Start": game.Flow.StartGame(); break;
                case "Over": game.Flow.GameOver(); break;
                case "Prepare": game.Flow.PrepareGame(); break;
                // A misspelt operation in a data row fails the test instead of being skipped.
                default: throw new ArgumentException(op);
            }
        }

        // With nothing heard the join gives an empty string, which is what the "Prepare" row
        // expects.
        Assert.Equal(events, string.Join(" ", heard.Select(h => h.New + "/" + h.Old)));
        Assert.Equal(final, game.Flow.GameState);
        // Calls are counted here, not changes of state. "Start Over Over" announces one game over,
        // yet the game count is 2 and the game-over sound starts twice. The comparison also needs
        // the static count to be zero when the operations begin.
        int overs = ops.Count(o => o == "Over");
        Assert.Equal(overs, GameManager.GameCount);
        Assert.Equal(overs, FlowProbe.Started(game, mark, sound.gameOver.clip!).Count);
        // In the same way "Start Start" raises one event but starts the music clip twice.
        Assert.Equal(ops.Count(o => o == "Start"), FlowProbe.Started(game, mark, sound.background!.clip!).Count);
    }

    [Fact]
    public void Play_starts_the_looping_music_and_game_over_stops_it_and_plays_the_game_over_sound()
    {
        var game = new GameHarness();
        game.Frame();
        SoundManager sound = SoundManager.Instance!;
        long mark = FlowProbe.AudioMark(game);

        game.Flow.StartGame();
        // The event is kept because its voice identifies this very playback when the stop is
        // checked further down.
        AudioEvent music = Assert.Single(FlowProbe.Started(game, mark, sound.background!.clip!));
        Assert.True(music.Loop);
        Assert.Equal(sound.bgmSource!.volume, music.Volume, 5);
        Assert.Equal(SoundManager.PlayingState.Playing, sound.musicState);

        game.Seconds(1.0);
        // The mark moves forward so that the start of the music is not among the events examined
        // after game over.
        mark = FlowProbe.AudioMark(game);
        game.Flow.GameOver();

        List<AudioEvent> after = FlowProbe.SoundsSince(game, mark);
        Assert.Contains(after, e => e.Kind == AudioEventKind.Stopped && e.Voice == music.Voice);
        // The filter names no clip, so any other sound started by game over would fail the test
        // here.
        AudioEvent over = Assert.Single(after, e => e.Kind == AudioEventKind.Started);
        Assert.Same(sound.gameOver.clip, over.Clip);
        Assert.Equal(1f, over.Volume, 5);
        Assert.False(over.Loop);
        Assert.Equal(SoundManager.PlayingState.Stopped, sound.musicState);
    }

    [Fact]
    public void Without_a_music_entry_start_and_game_over_skip_the_music_and_do_the_rest()
    {
        var game = new GameHarness();
        game.Frame();
        SoundManager sound = SoundManager.Instance!;
        // Removed after the first frame and before play, so both start and game over meet a
        // missing entry.
        sound.background = null;
        List<(GameState New, GameState Old)> heard = Listen();
        long mark = FlowProbe.AudioMark(game);

        game.Flow.StartGame();
        // Half a second of play gives music that starts late a chance to show up in the list.
        game.Frames(30);
        game.Flow.GameOver();

        AudioEvent only = Assert.Single(FlowProbe.SoundsSince(game, mark), e => e.Kind == AudioEventKind.Started);
        Assert.Same(sound.gameOver.clip, only.Clip);
        Assert.Equal(2, heard.Count);
        Assert.Equal(1, GameManager.GameCount);
    }

    /// <summary>
    /// Timeline: the ball rests on the path of line one; the drop starts the lines; the line reaches the
    /// ball (death, game over at once); 0.2 s later the outline and field hide; 0.5 s after the death
    /// the lines are cleared and the marker is home.
    /// </summary>
    [Fact]
    public void The_ball_touching_a_line_ends_the_game_at_once_and_hides_the_field_after_a_fifth_of_a_second()
    {
        var game = new GameHarness().Play();
        // Ball and marker share x = 1 and the lines run north and south, so the line going up from
        // y = -3 must meet the ball at y = 0.
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(new Vec2(1f, 0f));
        List<(GameState New, GameState Old)> heard = Listen();
        int deaths = 0;
        PlayerController.PlayerDied += () => deaths++;

        game.DropMarkerAt(new Vec2(1f, -3f));
        FlowProbe.FramesUntil(game, () => deaths > 0, 120);

        Assert.Equal(GameState.GameOver, game.Flow.GameState);
        Assert.Equal([(GameState.GameOver, GameState.Playing)], heard);
        Assert.Equal(1, GameManager.GameCount);
        Assert.True(game.Flow.boundary!.ActiveSelf);
        Assert.True(game.Flow.gameField!.ActiveSelf);
        LineRenderer lineOne = game.Shooter.lineOne!.GetComponent<LineRenderer>()!;
        Assert.True(lineOne.positionCount > 0);
        // The marker is still away from its home parent, so the shot has not been cleared at the
        // moment of death.
        Assert.NotSame(game.Marker.parent, game.Marker.Transform.Parent);

        // At sixty frames a second 0.2 s is 12 frames: after 11 the field is still shown, and the
        // next frame hides it.
        game.Frames(11);
        Assert.True(game.Flow.boundary.ActiveSelf, "still shown just before 0.2 s");
        game.Frame();
        Assert.False(game.Flow.boundary.ActiveSelf);
        Assert.False(game.Flow.gameField.ActiveSelf);

        // 12 + 17 makes 29 frames since the death; the thirtieth reaches 0.5 s and clears the
        // lines.
        game.Frames(17);
        Assert.True(lineOne.positionCount > 0, "the lines stay until 0.5 s after the death");
        game.Frame();
        Assert.Equal(0, lineOne.positionCount);
        Assert.Same(game.Marker.parent, game.Marker.Transform.Parent);
        Assert.Equal(Vec3.zero, game.Marker.Transform.localPosition);
        Assert.Equal(1, deaths);

        // The first death of a run finds the house ad ready and shows it.
        Assert.NotNull(game.World.Find("TipCard"));
    }

    [Fact]
    public void Rescaling_hides_the_ball_and_restores_the_particle_size_recorded_at_the_first_frame()
    {
        var game = new GameHarness().Play();
        SpriteRenderer sprite = game.Ball.GetComponent<SpriteRenderer>()!;
        ParticleEmitter trail = game.Ball.GetComponent<ParticleEmitter>()!;
        float recorded = game.Flow.originalSizePlayerPar;
        Assert.Equal(0.32f, recorded);

        // No frame runs between setting the flag and the checks, so the ball must react inside the
        // setter.
        game.Outline.IsScalingBoundary = true;
        Assert.False(sprite.Enabled);
        Assert.Equal(0f, trail.startSize);
        Assert.Equal(Vec2.zero, game.Ball.body!.velocity);

        // A different size is planted here, so that 0.32 can only come back from the recorded
        // value and not from whatever the emitter held last.
        trail.startSize = 0.9f;
        game.Outline.IsScalingBoundary = false;

        Assert.True(sprite.Enabled);
        Assert.Equal(recorded, trail.startSize);
        Assert.NotEqual(Vec2.zero, game.Ball.body.velocity);
    }

    [Fact]
    public void A_new_game_flow_destroys_the_older_one_at_once_and_takes_its_place()
    {
        var game = new GameHarness();
        game.Frame();
        GameManager older = game.Flow;

        var second = new GameObject("SecondFlow");
        // No frame follows, so the older flow must be gone by the time AddComponent returns.
        GameManager newer = second.AddComponent<GameManager>();

        Assert.False(older.IsAlive);
        Assert.Same(newer, GameManager.Instance);

        GameObject.DestroyImmediate(second);
        Assert.Null(GameManager.Instance);
    }
}
