namespace Korrin.Tests.Cutting;

/// <summary>
/// The hurried player: clicks whose press and release fall between two frames, flicks of the marker that are
/// far past it by the next frame, and presses on any part of the marker as it is drawn.
/// </summary>
public sealed class QuickAimingTests
{
    [Fact]
    public void Taps_on_the_marker_whose_press_and_release_fall_between_two_frames_turn_it()
    {
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_East);
        Vec2 marker = game.ToScreen((Vec2)game.Marker.Transform.position);

        foreach (CoordinateDirection expected in (CoordinateDirection[])[CoordinateDirection.East_South, CoordinateDirection.South_West, CoordinateDirection.West_North])
        {
            game.World.Input.SetPointer(marker, true);
            game.World.Input.SetPointer(marker, false);
            game.Frames(2);
            Assert.Equal(expected, game.Decide.chooseDirection);
        }

        Assert.Equal(3, game.Starts(SoundManager.Instance!.tick));
    }

    [Fact]
    public void A_click_on_the_field_between_two_frames_starts_play_and_after_a_game_over_starts_the_next()
    {
        var game = new GameHarness();
        game.Frame();
        Vec2 field = game.ToScreen(new Vec2(0f, 2f));

        game.World.Input.SetPointer(field, true);
        game.World.Input.SetPointer(field, false);
        game.Frames(2);
        Assert.Equal(GameState.Playing, game.Flow.GameState);

        game.Flow.GameOver();
        game.Seconds(1.2);
        int games = GameManager.GameCount;
        game.World.Input.SetPointer(field, true);
        game.World.Input.SetPointer(field, false);
        game.Seconds(1.0);
        Assert.Equal(GameState.Playing, game.Flow.GameState);
        Assert.Equal(games, GameManager.GameCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_and_release_past_the_drag_threshold_on_the_marker_never_turns_it(bool frameBetween)
    {
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_East);
        Vec2 marker = game.ToScreen((Vec2)game.Marker.Transform.position);

        game.World.Input.SetPointer(marker, true);
        if (frameBetween)
        {
            game.Frame();
        }

        game.World.Input.SetPointer(marker + new Vec2(EventSystem.DragThreshold + 2f, 0f), false);
        game.Frames(2);

        Assert.Equal(CoordinateDirection.North_East, game.Decide.chooseDirection);
        Assert.Equal(0, game.Starts(SoundManager.Instance!.tick));
        Assert.True(game.MarkerIsHome(), "a drop below the field sends the marker home");
    }
}
