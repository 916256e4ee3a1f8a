namespace Korrin.Tests.Cutting;

/// <summary>Playing without a mouse: the marker carried by the arrows or a gamepad's pad, dropped and turned by keys.</summary>
public sealed class MarkerKeysTests
{
    /// <summary>The start field is 12 units tall, so one press moves the marker by 2 % of it.</summary>
    private const float Step = 12f * MarkerKeys.StepShare;

    public static TheoryData<string, string, float, float> Taps => new()
    {
        // keys tapped (never seen held), one a frame or all between two frames; how far the marker moved from its home
        { "Right", "a frame each", Step, 0f },
        { "Left Left Left", "a frame each", -3 * Step, 0f },
        { "Up Up Right", "a frame each", Step, 2 * Step },
        { "Up Up Right", "in one frame", Step, 2 * Step },
        { "Up Up Up Up Up Up Up Up Up Up", "in one frame", 0f, 10 * Step },
        { "Left Right Up", "in one frame", 0f, Step },
        { "GamepadUp GamepadLeft", "a frame each", -Step, Step },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Each_tap_of_an_arrow_moves_the_marker_one_step_lifting_it_first(string keys, string how, float dx, float dy)
    {
        GameHarness game = new GameHarness(seed: 2).Play();
        game.Frame();
        Vec3 home = game.Marker.Transform.position;
        foreach (string key in keys.Split(' '))
        {
            game.World.Input.PressKey(Enum.Parse<Key>(key));
            if (how == "a frame each")
            {
                game.Frame();
            }
        }

        game.Frame();

        Assert.True(game.Marker.isDragging);
        Assert.Null(game.Marker.Transform.Parent);
        Vec3 at = game.Marker.Transform.position;
        Assert.Equal(dx, at.x - home.x, 4);
        Assert.Equal(dy, at.y - home.y, 4);
    }

    /// <summary>Timeline: Up is pressed and held for 1.5 s; the marker moves one step, waits out the repeat delay, then glides faster and faster, never past the field's box.</summary>
    [Fact]
    public void A_held_arrow_moves_the_marker_faster_the_longer_it_is_held_and_keeps_it_by_the_field()
    {
        GameHarness game = new GameHarness(seed: 2).Play();
        game.Frame();
        InputState input = game.World.Input;
        input.PressKey(Key.Up);
        input.SetKeyHeld(Key.Up, true);
        var heights = new List<float>();
        for (int frame = 0; frame < 90; frame++)
        {
            game.Frame();
            heights.Add(game.Marker.Transform.position.y);
        }

        float firstStep = heights[1] - heights[0];
        Assert.Equal(0f, heights[10] - heights[0], 4);
        float early = heights[30] - heights[25];
        float late = heights[55] - heights[50];
        Assert.True(early > 0f && late > early * 1.5f, $"the glide speeds up: {early} then {late} a twelfth of a second");
        Assert.Equal(0f, firstStep, 4);

        input.SetKeyHeld(Key.Up, false);
        input.SetKeyHeld(Key.Down, true);
        game.Seconds(0.1);
        input.SetKeyHeld(Key.Down, false);
        input.SetKeyHeld(Key.Up, true);
        game.Seconds(4);
        Assert.InRange(game.Marker.Transform.position.y, 5.5f, 6f + (12f * 0.05f) + 1e-4f);
    }

    public static TheoryData<string, string, bool> Drops => new()
    {
        // keys that carry the marker (held a quarter second each); the key that drops it; whether the lines shoot
        { "Up", "Space", true },
        { "Up", "Enter", true },
        { "Up", "GamepadA", true },
        { "Up", "KeypadEnter", true },
        { "Down", "Space", false },
    };

    /// <summary>Over the field a drop by key shoots the lines; below it the marker goes back home, as a drop by the mouse does.</summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_by_key_shoots_over_the_field_and_sends_the_marker_home_elsewhere(string carry, string drop, bool shoots)
    {
        GameHarness game = new GameHarness(seed: 2).Play();
        game.Frame();
        InputState input = game.World.Input;
        Key key = Enum.Parse<Key>(carry);
        input.PressKey(key);
        input.SetKeyHeld(key, true);
        game.Seconds(carry == "Up" ? 1.4 : 0.3);
        input.SetKeyHeld(key, false);
        game.Frame();
        int shots = 0;
        DrawLines.ShotCompleted += _ => shots++;

        input.PressKey(Enum.Parse<Key>(drop));
        game.Frame();
        Assert.False(game.Marker.isDragging);
        Assert.Equal(shoots, !game.Shooter.canEnterToDirItem);
        game.Seconds(3);
        Assert.Equal(shoots ? 1 : 0, shots);
        Assert.Same(game.Marker.parent, game.Marker.Transform.Parent);
    }

    [Theory]
    [InlineData("T")]
    [InlineData("GamepadX")]
    public void The_turn_key_turns_the_marker_as_a_tap_on_it_does(string key)
    {
        GameHarness game = new GameHarness(seed: 2).Play();
        game.Frame();
        CoordinateDirection before = game.Decide.chooseDirection;
        game.World.Input.PressKey(Enum.Parse<Key>(key));
        game.Frame();
        Assert.NotEqual(before, game.Decide.chooseDirection);
        Assert.True(game.Marker.isClickedChangeDirItem);
    }

    /// <summary>
    /// The screens keep their keys: outside play (the start screen, a pause, the game-over screen) the arrows move
    /// nothing, and Space is the screen's (play, resume, play again) and never drops the marker.
    /// </summary>
    [Fact]
    public void The_marker_keys_leave_the_screens_their_keys()
    {
        var game = new GameHarness(seed: 2);
        game.Frame();
        DailyRewardController.Instance!.disable = true;
        InputState input = game.World.Input;
        Vec3 home = game.Marker.Transform.position;
        input.PressKey(Key.Up);
        game.Frame();
        Assert.Equal(home, game.Marker.Transform.position);
        input.PressKey(Key.Space);
        game.Seconds(0.5);
        Assert.Equal(GameState.Playing, game.Flow.GameState);

        input.PressKey(Key.Up);
        game.Frame();
        Vec3 lifted = game.Marker.Transform.position;
        input.PressKey(Key.P);
        game.Frame();
        input.PressKey(Key.Up);
        game.Frame();
        Assert.Equal(lifted, game.Marker.Transform.position);
        input.PressKey(Key.Space);
        game.Frame();
        Assert.False(game.World.Timing.PauseRequested);
        Assert.True(game.Marker.isDragging, "the Space that resumed did not drop the marker");

        game.UI.EndGame();
        game.Seconds(1.1);
        Assert.Equal("game-over", HeadlessRun.ScreenName(game.UI));
        home = game.Marker.Transform.position;
        input.PressKey(Key.Left);
        game.Frame();
        Assert.Equal(home, game.Marker.Transform.position);
        input.PressKey(Key.Space);
        game.Seconds(1);
        Assert.Equal(GameState.Playing, game.Flow.GameState);
    }
}
