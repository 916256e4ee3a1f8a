/*
 * Feeds raw pointer states to a running game and checks what the marker does with them.
 * GameHarness advances the frames, ToScreen turns world points into the pixels that SetPointer
 * takes, and the results are read back from the marker, its direction and the flow state.
 * SetPointer can be called several times before a frame runs, and these tests depend on such calls
 * being handled in order rather than the last one hiding the others. Whether a press becomes a
 * turn, a drag or nothing depends on where it starts and how far the pointer travels against
 * EventSystem.DragThreshold.
 */
namespace Korrin.Tests.Cutting;

/// <summary>
/// The hurried player: clicks whose press and release fall between two frames, flicks of the marker that are
/// far past it by the next frame, and presses on any part of the marker as it is drawn.
/// </summary>
public sealed class QuickAimingTests
{
    /// <summary>The pointer's world point that leaves the marker at (1, 0) on the start field.</summary>
    private static readonly Vec2 DropPointer = new(1f, -0.5f);

    [Fact]
    public void Taps_on_the_marker_whose_press_and_release_fall_between_two_frames_turn_it()
    {
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_East);
        Vec2 marker = game.ToScreen((Vec2)game.Marker.Transform.position);

        // The expected values form a chain from North_East, one turn per tap, so a lost or doubled
        // tap shows up at the pass where it happens.
        foreach (CoordinateDirection expected in (CoordinateDirection[])[CoordinateDirection.East_South, CoordinateDirection.South_West, CoordinateDirection.West_North])
        {
            game.World.Input.SetPointer(marker, true);
            game.World.Input.SetPointer(marker, false);
            game.Frames(2);
            Assert.Equal(expected, game.Decide.chooseDirection);
        }

        // Three taps give three tick sounds, so a turn without its sound fails here even though
        // the directions came out right.
        Assert.Equal(3, game.Starts(SoundManager.Instance!.tick));
    }

    [Fact]
    public void A_click_on_play_between_two_frames_starts_play_and_one_on_play_again_starts_the_next()
    {
        // Play() is left out because the click on the play button is what must start the game.
        var game = new GameHarness();
        game.Frame();

        game.Click(game.UI.playBtn!);
        Assert.Equal(GameState.Playing, game.Flow.GameState);

        game.Flow.GameOver();
        game.Seconds(1.2);
        // Read after the game over, so the last assertion shows that the click on play again
        // leaves the count as it stands.
        int games = GameManager.GameCount;
        game.Click(game.UI.restartBtn!);
        game.Seconds(0.5);
        Assert.Equal(GameState.Playing, game.Flow.GameState);
        Assert.Equal(games, GameManager.GameCount);
    }

    /// <summary>Each step is the pointer's next position in world units, "frame" or "no frame" before it.</summary>
    public static TheoryData<string, string[]> Flicks => new()
    {
        { "a first frame 60 px on, past the marker's grab circle", ["frame", "60 px", "frame", "drop", "frame", "release"] },
        { "held a frame, then flung and let go between two frames", ["frame", "drop", "release"] },
        { "pressed, flung and let go between two frames", ["drop", "release"] },
    };

    /// <summary>
    /// The steps begin after a press at the marker's home. Where "drop" and "release" stand side by
    /// side, no frame sees the pointer held over the field, yet the marker must still land there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flicks))]
    public void A_quick_flick_of_the_marker_onto_the_field_drops_it_there(string flick, string[] steps)
    {
        var game = new GameHarness().Play();
        game.PlaceBall(new Vec2(-2.5f, -3f));
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        InputState input = game.World.Input;
        Vec2 home = game.ToScreen((Vec2)game.Marker.Transform.position);
        Vec2 drop = game.ToScreen(DropPointer);
        // Unit vector in pixels from home to the drop point, so a step of "60 px" puts the pointer
        // exactly 60 pixels along that way.
        Vec2 toward = (drop - home) / (drop - home).magnitude;

        input.SetPointer(home, true);
        foreach (string step in steps)
        {
            switch (step)
            {
                case "frame":
                    game.Frame();
                    break;
                // Drop and release use the same point and differ in the pressed flag alone.
                case "drop":
                    input.SetPointer(drop, true);
                    break;
                case "release":
                    input.SetPointer(drop, false);
                    break;
                default:
                    input.SetPointer(home + (toward * float.Parse(step.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)), true);
                    break;
            }
        }

        game.Frames(3);

        Vec3 at = game.Marker.Transform.position;
        // The marker rides half a unit above the pointer: (1, -0.5) plus (0, 0.5) is (1, 0).
        Assert.True(Vec2.Distance(new Vec2(at.x, at.y), DropPointer + new Vec2(0f, 0.5f)) < 1e-3f, flick + ": the marker is at " + at);
        Assert.False(game.Shooter.canEnterToDirItem, flick + ": the lines are being shot");
    }

    public static TheoryData<string> DrawnParts => new()
    {
        "pad edge at 0", "pad edge at 45", "pad edge at 90", "pad edge at 135", "pad edge at 180", "pad edge at 225", "pad edge at 270", "pad edge at 315",
        "ArmOneTip", "ArmTwoTip",
    };

    [Theory]
    [MemberData(nameof(DrawnParts))]
    public void A_press_anywhere_on_the_marker_as_drawn_grabs_it(string part)
    {
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.East_West);
        Vec2 centre = game.ToScreen((Vec2)game.Marker.Transform.position);
        Vec2 press;
        if (part.StartsWith("pad edge at ", StringComparison.Ordinal))
        {
            // One pixel inside the round pad drawn around the marker at home.
            float padRadius = game.World.Find("MarkerHome")!.GetComponent<SpriteRenderer>()!.size.x * 0.5f * game.Camera.PixelsPerUnit;
            // The number after the prefix is in degrees and the trigonometry needs radians, so 90
            // becomes about 1.571 and the press lies straight above the centre.
            float angle = float.Parse(part["pad edge at ".Length..], System.Globalization.CultureInfo.InvariantCulture) * MathF.PI / 180f;
            press = centre + (new Vec2(MathF.Cos(angle), MathF.Sin(angle)) * (padRadius - 1f));
        }
        else
        {
            press = game.ToScreen((Vec2)game.World.Find(part)!.Transform.position);
        }

        game.World.Input.SetPointer(press, true);
        game.Frame();
        // A press alone is not yet a drag. Moving by twice the threshold, after a frame that has
        // seen the press, makes isDragging tell whether the press took hold.
        game.World.Input.SetPointer(press + new Vec2(0f, 2f * EventSystem.DragThreshold), true);
        game.Frame();

        Assert.True(game.Marker.isDragging, part + " at " + Vec2.Distance(press, centre) + " px from the centre");
    }

    [Fact]
    public void A_press_clear_of_the_marker_does_not_grab_it()
    {
        var game = new GameHarness().Play();
        // The press starts 1.3 units to the right of the marker's centre and then makes the same
        // move as in the grabbing test, so the starting point decides the outcome.
        Vec2 beside = game.ToScreen((Vec2)game.Marker.Transform.position + new Vec2(1.3f, 0f));

        game.World.Input.SetPointer(beside, true);
        game.Frame();
        game.World.Input.SetPointer(beside + new Vec2(0f, 2f * EventSystem.DragThreshold), true);
        game.Frame();

        Assert.False(game.Marker.isDragging);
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

        // The release itself carries the travel, two pixels past the threshold. No held state ever
        // shows the pointer away from the press, so the distance has to be judged at the release.
        game.World.Input.SetPointer(marker + new Vec2(EventSystem.DragThreshold + 2f, 0f), false);
        game.Frames(2);

        // A tap would have turned North_East to East_South and played one tick.
        Assert.Equal(CoordinateDirection.North_East, game.Decide.chooseDirection);
        Assert.Equal(0, game.Starts(SoundManager.Instance!.tick));
        Assert.True(game.MarkerIsHome(), "a drop below the field sends the marker home");
    }
}
