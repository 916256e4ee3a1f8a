/*
 * Plays pointer input against a running game and checks what the marker, the shooter, the lines,
 * the sounds and the field's ring make of it. Each test starts a GameHarness with Play, sets a cut
 * direction and often a ball position, then taps, drops or drags, and lets frames run where a cut
 * has to finish. Two flags decide much of the outcome: Shooter.canEnterToDirItem, false while
 * lines are being shot, and Outline.IsScalingBoundary, true during a rescale. Some tests set them
 * by hand to reach those states without playing up to them.
 */
using Korrin.Tests.Geometry;

namespace Korrin.Tests.Cutting;

/// <summary>Taps that turn the marker, drags that carry it, drops that shoot or send it home, and the two counters that ration tap-to-turn.</summary>
public sealed class AimingTests
{
    /// <summary>
    /// Corner directions go round a cycle of four and straight ones flip between two; each list
    /// ends on its start value to prove the cycle closes.
    /// </summary>
    public static TheoryData<CoordinateDirection, CoordinateDirection[]> TapTurns => new()
    {
        { CoordinateDirection.North_East, [CoordinateDirection.East_South, CoordinateDirection.South_West, CoordinateDirection.West_North, CoordinateDirection.North_East] },
        { CoordinateDirection.North_South, [CoordinateDirection.East_West, CoordinateDirection.North_South] },
    };

    [Theory]
    [MemberData(nameof(TapTurns))]
    public void Each_tap_on_the_marker_turns_it_to_the_next_direction(CoordinateDirection start, CoordinateDirection[] after)
    {
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(start);

        foreach (CoordinateDirection expected in after)
        {
            game.Tap(MarkerAt(game));
            Assert.Equal(expected, game.Decide.chooseDirection);
            // The direction is held by both the decider and the shooter, and a tap has to keep the
            // two equal.
            Assert.Equal(expected, game.Shooter.directionChosen);
        }

        Assert.Equal(after.Length, game.Starts(SoundManager.Instance!.tick));
        // This flag remembers that the marker was tapped; a later drop turns it into one step of
        // countClickAfterDrag.
        Assert.True(game.Marker.isClickedChangeDirItem);
    }

    [Fact]
    public void A_tap_while_the_lines_are_busy_ticks_and_counts_but_does_not_turn()
    {
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_East);
        // Puts the shooter in its busy state directly, with no real shot, so that nothing else
        // about the field changes.
        game.Shooter.canEnterToDirItem = false;

        game.Tap(MarkerAt(game));

        Assert.Equal(CoordinateDirection.North_East, game.Decide.chooseDirection);
        Assert.Equal(1, game.Starts(SoundManager.Instance!.tick));
        Assert.True(game.Marker.isClickedChangeDirItem);
    }

    /// <summary>
    /// Unlike a tap during busy lines, these two cases must leave no trace: no turn, no tick and no
    /// flag for the next drop to count.
    /// </summary>
    [Theory]
    [InlineData("rescaling")]
    [InlineData("tap-to-turn off")]
    public void A_tap_that_is_not_offered_does_nothing_at_all(string why)
    {
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_East);
        if (why == "rescaling")
        {
            game.Outline.IsScalingBoundary = true;
        }
        else
        {
            game.Marker.TurnOffChangeDirection();
        }

        game.Tap(MarkerAt(game));

        Assert.Equal(CoordinateDirection.North_East, game.Decide.chooseDirection);
        Assert.Equal(0, game.Starts(SoundManager.Instance!.tick));
        Assert.False(game.Marker.isClickedChangeDirItem);
    }

    [Fact]
    public void A_drop_on_the_field_shoots_from_the_drop_point_and_leaves_the_marker_there()
    {
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        // Keeps the ball to the left of the vertical cut at x = 1, away from the lines.
        game.PlaceBall(new Vec2(-2.5f, -3f));

        game.DropMarkerAt(new Vec2(1f, 0f));

        Vec3 at = game.Marker.Transform.position;
        Assert.Equal(1f, at.x, 4);
        Assert.Equal(0f, at.y, 4);
        // A marker left on the field hangs under no parent, which tells it apart from one that has
        // gone home.
        Assert.Null(game.Marker.Transform.Parent);
        Assert.False(game.Marker.isDragging);
        // False means the lines have started: the drop was accepted as a shot.
        Assert.False(game.Shooter.canEnterToDirItem);
        Assert.Equal(1, game.Starts(SoundManager.Instance!.startDrag));
        Assert.Equal(1, game.Starts(SoundManager.Instance.endDrag));
    }

    [Fact]
    public void A_drop_off_the_field_sends_the_marker_home_and_shoots_nothing_but_still_counts_the_tap()
    {
        var game = new GameHarness().Play();
        // Gives the drop a tap to count. The turn it causes has no effect here because nothing is
        // shot.
        game.Tap(MarkerAt(game));

        game.DropMarkerAt(new Vec2(0f, 7.3f));

        Assert.True(game.MarkerIsHome());
        Assert.True(game.Shooter.canEnterToDirItem);
        Assert.Equal(0, game.LineOne().positionCount);
        Assert.Equal(1, game.Marker.countClickAfterDrag);
        // Drops are counted only while tap-to-turn is off, and this one was also off the field, so
        // the counter stays at 0.
        Assert.Equal(0, game.Marker.countDrag);
        Assert.Equal(1, game.Starts(SoundManager.Instance!.endDrag));
    }

    [Fact]
    public void A_drop_on_the_part_already_cut_away_is_off_the_field()
    {
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(new Vec2(-2.5f, -3f));
        game.DropMarkerAt(new Vec2(1f, 0f));
        // Long enough for the cut at x = 1 to finish. The ball is on the left, so the part to the
        // right of the line goes.
        game.Seconds(1.5);
        Vec2[] cut = game.Ring();

        // This point was on the field before the first cut, so a check against the old outline
        // would wrongly accept it.
        game.DropMarkerAt(new Vec2(2.5f, 0f));
        game.Frame();

        Assert.True(game.MarkerIsHome());
        Assert.True(game.Shooter.canEnterToDirItem);
        // The ring is compared as text, so a failure prints both outlines.
        Assert.Equal(RingText.Show(cut), RingText.Show(game.Ring()));
    }

    // The marker rides half a unit above the pointer, so a pointer just below an edge whose outside is above it
    // leaves the marker over the cut-away part, where the lines would run outside the field.
    public static TheoryData<string, CoordinateDirection, float, float> MarkerOverCutAwayPart => new()
    {
        { "top-left notch", CoordinateDirection.East_South, -3f, 1.3f },
        { "top-left notch", CoordinateDirection.South_West, -3f, 1.3f },
        { "top-left notch", CoordinateDirection.East_West, -3f, 1.3f },
        { "U", CoordinateDirection.East_West, 0f, 0.3f },
        { "U", CoordinateDirection.East_South, -0.5f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(MarkerOverCutAwayPart))]
    public void A_drop_whose_marker_is_over_the_cut_away_part_sends_it_home_and_cuts_nothing(string field, CoordinateDirection direction, float x, float y)
    {
        GameHarness game = new GameHarness().Play().UseScreen12By20().UseField(field == "U" ? CuttingGame.UField : CuttingGame.TopLeftNotch);
        game.Decide.SetDirectionByInputValue(direction);
        game.PlaceBall(new Vec2(3f, -3f));
        Vec2[] before = game.Ring();
        var marker = new Vec2(x, y);
        // These two checks guard the set-up. In the "U" row at (0, 0.3) the pointer is at (0,
        // -0.2), on the field, while the marker is off it; without that split the test would pass
        // or fail for another reason.
        Assert.False(PolygonGeometry.Contains(before, marker));
        Assert.True(PolygonGeometry.Contains(before, new Vec2(x, y - 0.5f)));

        game.DropMarkerAt(marker);
        // A cut would be over by then, so an unchanged ring shows that none was started late.
        game.Seconds(1.5);

        Assert.True(game.MarkerIsHome());
        Assert.True(game.Shooter.canEnterToDirItem);
        Assert.Equal(0, game.LineOne().positionCount);
        Assert.Equal(RingText.Show(before), RingText.Show(game.Ring()));
    }

    [Fact]
    public void Only_a_collider_tagged_as_the_field_takes_a_drop()
    {
        // A mesh in front of the field catches the camera's ray first.
        var game = new GameHarness().Play();
        game.PlaceBall(new Vec2(-2.5f, -3f));
        var glass = new GameObject("Glass");
        MeshCollider pane = glass.AddComponent<MeshCollider>();
        // Two triangles form a 4 by 4 pane at z = -1, centred on (1, 0). It carries no field tag.
        pane.sharedMesh = new Mesh
        {
            vertices = [new(-1f, -2f, -1f), new(-1f, 2f, -1f), new(3f, 2f, -1f), new(3f, -2f, -1f)],
            triangles = [0, 1, 2, 0, 2, 3],
        };

        // With the marker at (1, 0.5) the pointer is at (1, 0), the middle of the pane, where the
        // ray meets the pane before the field.
        game.DropMarkerAt(new Vec2(1f, 0.5f));

        Assert.True(game.MarkerIsHome());
        Assert.True(game.Shooter.canEnterToDirItem);
    }

    [Theory]
    [InlineData("away from the marker", true)]
    [InlineData("rescaling", false)]
    [InlineData("lines busy", false)]
    public void A_begin_drag_that_cannot_take_the_marker_only_plays_its_sound(string why, bool clearsLines)
    {
        var game = new GameHarness().Play();
        // Draws a two-point line beforehand so that the count afterwards tells the cases apart: 0
        // if the begin-drag cleared it, 2 if it stopped earlier.
        game.Shooter.SetupLineRender(game.Shooter.lineOne!, new Vec2(1f, 1f));
        // Only the press away from the marker gets as far as clearing the lines; a rescale or busy
        // lines end the call before that.
        Vec2 pointer = why == "away from the marker" ? new Vec2(2f, 2f) : MarkerAt(game);
        if (why == "rescaling")
        {
            game.Outline.IsScalingBoundary = true;
        }
        else if (why == "lines busy")
        {
            game.Shooter.canEnterToDirItem = false;
        }

        Vec2 press = game.ToScreen(pointer);
        // Calls the handler directly with no frame run, so the checks see this one event and not
        // the moves or release of a whole drag.
        game.Marker.OnBeginDrag(new PointerEventData { position = press, pressPosition = press });

        Assert.Equal(1, game.Starts(SoundManager.Instance!.startDrag));
        Assert.Equal(clearsLines ? 0 : 2, game.LineOne().positionCount);
        Assert.False(game.Marker.isDragging);
        Assert.True(game.MarkerIsHome());
    }

    [Fact]
    public void A_rescale_during_a_drag_freezes_it_and_the_next_drag_after_it_completes_the_drop()
    {
        // Timeline: press and drag the marker halfway; the rescale begins; further moves do not move it and the
        // release only plays its sound; the rescale ends; a new press on the marker carries it on and its release shoots.
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(new Vec2(-2.5f, -3f));
        InputState input = game.World.Input;
        Vec2 home = game.ToScreen(MarkerAt(game));
        Vec2 halfway = game.ToScreen(new Vec2(1f, -4f));
        input.SetPointer(home, true);
        game.Frame();
        // A short first move begins the drag while the pointer is still close to the marker; the
        // long move follows in its own frame.
        input.SetPointer(home + new Vec2(0f, 15f), true);
        game.Frame();
        input.SetPointer(halfway, true);
        game.Frame();
        Assert.True(game.Marker.isDragging);
        // The pointer is at (1, -4) and the marker rides half a unit above it, so it freezes at
        // about (1, -3.5).
        Vec3 frozen = game.Marker.Transform.position;

        game.Outline.IsScalingBoundary = true;
        input.SetPointer(game.ToScreen(new Vec2(1f, -0.5f)), true);
        game.Frame();
        Assert.Equal(frozen, game.Marker.Transform.position);
        input.SetPointer(game.ToScreen(new Vec2(1f, -0.5f)), false);
        game.Frame();
        Assert.Equal(1, game.Starts(SoundManager.Instance!.endDrag));
        // The release was ignored during the rescale, so the drag still counts as under way and
        // the marker stays out on the field instead of going home.
        Assert.True(game.Marker.isDragging);
        Assert.True(game.Shooter.canEnterToDirItem, "nothing was shot");

        game.Outline.IsScalingBoundary = false;
        game.PlaceBall(new Vec2(-2.5f, -3f));
        // The press at (1, -3.75) is a quarter unit below the frozen marker, close enough to take
        // hold of it. The release at (1, -0.5) leaves the marker at y = 0, as checked below.
        game.Drag(new Vec2(1f, -3.75f), new Vec2(1f, -0.5f));

        Assert.False(game.Marker.isDragging);
        Assert.False(game.Shooter.canEnterToDirItem, "the lines are being shot");
        Assert.Equal(0f, game.Marker.Transform.position.y, 4);
    }

    [Fact]
    public void A_marker_sent_home_in_the_middle_of_a_drag_stays_home_when_the_drag_goes_on_and_ends()
    {
        // The dying ball and the outline send the marker home whenever they need to, a carried one included.
        var game = new GameHarness().Play();
        Vec2 from = game.ToScreen((Vec2)game.Marker.Transform.position);
        Vec2 over = game.ToScreen(new Vec2(1f, 1f));
        game.World.Input.SetPointer(from, true);
        game.Frame();
        game.World.Input.SetPointer(over, true);
        game.Frame();
        Assert.True(game.Marker.isDragging);

        // Called while the pointer is still down, so the events that follow belong to a drag whose
        // marker has already left it.
        DragDirObject.SendMarkerHome();
        // The further move must not pull the marker back under the pointer.
        game.World.Input.SetPointer(over + new Vec2(30f, 30f), true);
        game.Frame();
        // Releases beyond the left edge of the screen, so the end of the drag has no field under
        // it to shoot at.
        game.World.Input.SetPointer(new Vec2(-40f, over.y), false);
        game.Frame();

        Assert.False(game.Marker.isDragging);
        Assert.True(game.MarkerIsHome(), "the marker was left at " + game.Marker.Transform.position);
    }

    [Fact]
    public void Taps_in_two_drags_switch_tap_to_turn_off_and_the_fourth_drop_after_that_switches_it_on()
    {
        // Two drags with a tap before each reach the tap threshold 2; the drop that ends the second is drop 1
        // of the off period, and only drop 4 exceeds the drop threshold 3. Each drop cuts a thin strip off the right.
        var game = new GameHarness().Play();
        DragDirObject marker = game.Marker;
        // Row by row: the first drop counts 1 tap round; the second reaches 2, switches off,
        // clears the taps and is itself drop 1. The third has taps, but they no longer count. The
        // fourth makes 3, which does not exceed 3; the fifth makes 4, switches on and clears both
        // counters.
        marker.clickTimesToHideItem = 2;
        marker.dragTimesToShowItem = 3;
        game.PlaceBall(new Vec2(-2f, -1f));
        GameObject hint = marker.allowChangeDirObj!;

        (bool Tap, bool On, int Clicks, int Drops)[] expected =
        [
            (true, true, 1, 0),
            (true, false, 0, 1),
            (true, false, 0, 2),
            (false, false, 0, 3),
            (false, true, 0, 0),
        ];
        // The drops land at x = 3.5, 3, 2.5, 2 and 1.5. Each is left of the cut before it, so it
        // is still on the field, and right of the ball at -2.
        float x = 3.5f;
        foreach ((bool tap, bool on, int clicks, int drops) in expected)
        {
            game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
            if (tap)
            {
                // Two taps turn the straight cut round to itself.
                game.Tap(MarkerAt(game));
                // Two taps before one drop add only 1 to the click counter, because the drop
                // counts whether there was a tap and not how many.
                game.Tap(MarkerAt(game));
            }

            game.DropMarkerAt(new Vec2(x, 0f));
            Assert.Equal(on, marker.isAllowClickToChangeDir);
            Assert.Equal(on, hint.ActiveSelf);
            // The hint object and the parent sprite are opposites: the hint shows while tapping is
            // allowed, the sprite while it is not.
            Assert.Equal(!on, marker.parentSprite!.Enabled);
            Assert.Equal(clicks, marker.countClickAfterDrag);
            Assert.Equal(drops, marker.countDrag);
            // The cut has to finish and bring the marker home before the next round can tap or
            // drag it.
            game.Seconds(1.5);
            Assert.True(game.MarkerIsHome(), "the cut sent the marker home");
            x -= 0.5f;
        }

        // Shows that five strips did not end the level, which would have made the later drops
        // meaningless.
        Assert.Equal(GameState.Playing, game.Flow.GameState);
    }

    [Fact]
    public void With_a_tap_threshold_of_zero_every_field_drop_switches_tap_to_turn_off()
    {
        var game = new GameHarness().Play();
        DragDirObject marker = game.Marker;
        // No taps are made, yet a count of 0 already reaches a threshold of 0. The first drop
        // switches off and counts as drop 1, which does not exceed 1.
        marker.clickTimesToHideItem = 0;
        marker.dragTimesToShowItem = 1;
        game.PlaceBall(new Vec2(-2f, -1f));

        bool[] onAfterDrop = new bool[3];
        float x = 3.5f;
        for (int i = 0; i < onAfterDrop.Length; i++)
        {
            game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
            game.DropMarkerAt(new Vec2(x, 0f));
            // Read right after the drop, before the cut runs, so it shows what the drop itself
            // decided.
            onAfterDrop[i] = marker.isAllowClickToChangeDir;
            game.Seconds(1.5);
            x -= 0.5f;
        }

        // The second drop exceeds the drop threshold and switches it back on; the third switches it off again.
        Assert.Equal([false, true, false], onAfterDrop);
    }

    /// <summary>
    /// Looked up afresh for each tap, since drops and cuts move the marker; the cast drops its z.
    /// </summary>
    private static Vec2 MarkerAt(GameHarness game) => (Vec2)game.Marker.Transform.position;
}
