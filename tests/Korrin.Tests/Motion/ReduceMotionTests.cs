/*
 * Runs eight visual effects through one shared test. Decorations pairs each effect's name with
 * motion on and off, and Trigger sets the named effect off in a running game. Trigger hands back
 * two delegates, one telling whether the effect is moving and one asserting the game state beneath
 * it. The test calls both a frame later, then asks about movement again after a second. A separate
 * test clicks the settings buttons and reads the stored value back.
 */
using Korrin.Tests.Cutting;
using Korrin.Tests.Flow;

namespace Korrin.Tests.Motion;

/// <summary>
/// Each decoration moves with motion on and shows its end at once with reduce motion on; either way it comes to
/// rest by itself, and the game under it (the aim, the marker's place, the screens' buttons) is the same at once.
/// </summary>
public sealed class ReduceMotionTests
{
    public static TheoryData<string, bool> Decorations()
    {
        var rows = new TheoryData<string, bool>();
        // These names must match the case labels in Trigger, all but "button press", which has no
        // label and lands in the default branch. A misspelt name would therefore test the button
        // instead of failing.
        foreach (string name in new[] { "screen fade", "marker turn", "refused drop", "death burst", "cut fade", "plus one", "coin count", "button press" })
        {
            rows.Add(name, false);
            rows.Add(name, true);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Decorations))]
    public void A_decoration_moves_only_with_motion_on_and_comes_to_rest(string decoration, bool reduced)
    {
        GameHarness game = MotionGame.Start(reduced).Play();
        game.PlaceBall(new Vec2(-2.5f, -3f));
        game.Frames(20);
        (Func<bool> moving, Action check) = Trigger(game, decoration);

        // Some triggers only queue input, so this frame carries it out. It is also the single
        // frame allowed: with reduce motion on, the effect must already be at its end here.
        game.Frame();
        check();
        Assert.Equal(!reduced, moving());

        game.Seconds(1.0);
        Assert.False(moving(), decoration + " still moving after a second");
    }

    /// <summary>Sets the decoration off; gives what says it is moving and a check of the game it must not hold back.</summary>
    private static (Func<bool> Moving, Action Check) Trigger(GameHarness game, string decoration)
    {
        switch (decoration)
        {
            case "screen fade":
            {
                game.UI.ShowGameOverUI();
                ScreenFade fade = game.UI.restartBtn!.GetComponent<ScreenFade>()!;
                Button restart = game.UI.restartBtn.GetComponent<Button>()!;
                return (() => fade.IsFading, () => Assert.True(restart.IsInteractable, "the fading button takes no click"));
            }

            case "marker turn":
            {
                MarkerMotion motion = game.Marker.GetComponent<MarkerMotion>()!;
                // Picks a direction other than the current one, so there is a turn to show:
                // East_West becomes North_South, anything else becomes East_West.
                CoordinateDirection next = game.Decide.chooseDirection == CoordinateDirection.East_West ? CoordinateDirection.North_South : CoordinateDirection.East_West;
                game.Decide.SetDirectionByInputValue(next);
                // Read before any frame runs, so the check proves the aim takes its new value at
                // once and does not follow the turning picture.
                Vec2 aim = game.Shooter.headLineOneDir;
                return (() => motion.IsMoving, () => Assert.Equal(aim, game.Shooter.headLineOneDir));
            }

            case "refused drop":
            {
                MarkerMotion motion = game.Marker.GetComponent<MarkerMotion>()!;
                Transform picture = game.World.Find("MarkerPicture")!.Transform;
                MotionGame.Carry(game, new Vec2(7f, 0f));
                // Releases without running a frame, unlike MotionGame.LetGo, so the refusal falls
                // in the test's own frame. The marker must then be home already while its picture,
                // with motion on, still trails behind.
                game.World.Input.SetPointer(game.World.Input.PointerPosition, false);
                return (() => picture.position != game.Marker.Transform.position, () => Assert.True(game.MarkerIsHome()));
            }

            case "death burst":
            {
                DeathBurst burst = MotionGame.Find<DeathBurst>(game, "DeathBurst");
                MotionGame.Die(game);
                return (() => burst.IsBursting, () => Assert.Equal(GameState.GameOver, game.Flow.GameState));
            }

            case "cut fade":
            {
                CutAwayFade fade = MotionGame.Find<CutAwayFade>(game, "CutAwayFade");
                Vec2[] before = game.Ring();
                game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
                game.DropMarkerAt(new Vec2(1f, 0f));
                // Waits for the cut itself, since the lines need time to grow; the fade is judged
                // from the frame in which the outline changes.
                FlowProbe.FramesUntil(game, () => game.Ring().Length != before.Length || !game.Ring().AsSpan().SequenceEqual(before), 120);
                return (() => fade.IsFading, () => Assert.True(game.Field.GetBounds().size.x < 8f, "the field is " + game.Field.GetBounds().size));
            }

            case "plus one":
            {
                PlusOne plus = game.World.Find("PlusOne")!.GetComponent<PlusOne>()!;
                FlowProbe.SetZoomScale(game, 10f, 10f, 5f);
                game.Outline.UpdatePolygonBoundary(FlowProbe.Rect(1f, -2f, 3f, 2f));
                // Taken after the small rectangle is in place, so the wait ends only at a later
                // rise in level, by when the score must be exactly 1.
                int level = game.Outline.currentLevel;
                FlowProbe.FramesUntil(game, () => game.Outline.currentLevel > level, 120);
                return (() => plus.IsRising, () => Assert.Equal(1, ScoreManager.Instance!.Score));
            }

            case "coin count":
            {
                string before = game.UI.coinText!.text;
                CoinManager.Instance!.AddCoins(40);
                // The settings store is new, so the count ends at 40. With motion on, the text one
                // frame later must be neither the old one nor "40".
                return (() => game.UI.coinText.text != "40", () => Assert.NotEqual(before, game.UI.coinText.text));
            }

            default:
            {
                // A click of 0 ms: pressed and let go between two frames, never seen held.
                game.UI.ShowSettingsUI();
                game.Frame();
                GameObject done = game.World.Find("DoneBtn")!;
                ButtonPress press = done.GetComponent<ButtonPress>()!;

                // Only the look's own listener stays, so the click leaves the button on screen to be seen.
                done.GetComponent<Button>()!.onClick.RemoveAll(listener => listener.Target is not ButtonPress);
                Vec2 at = GameHarness.CentreOf(done);
                game.World.Input.SetPointer(at, true);
                game.World.Input.SetPointer(at, false);
                game.Frame();
                // Scale counts as moving only between its two resting values. With reduce motion
                // on, the check's "below 1" and "not moving" together demand exactly PressedScale.
                return (() => press.Scale != 1f && press.Scale != ButtonPress.PressedScale, () => Assert.True(press.Scale < 1f, "a click with no pressed look"));
            }
        }
    }

    [Fact]
    public void The_settings_switch_turns_reduce_motion_on_and_off_and_stores_it()
    {
        var store = new MemorySettingsStore();
        // Built without MotionGame.Start, which would write the reduce-motion key; here the store
        // begins without it.
        GameHarness game = new GameHarness(settings: store);
        game.Frame();
        game.UI.ShowSettingsUI();
        game.Frame();
        Assert.True(game.World.Find("MotionOffBtn")!.ActiveSelf);

        game.Click(game.World.Find("MotionOffBtn")!);
        // The fallback is the opposite of the expected value, here and in the later read, so a key
        // that was never stored fails the test.
        Assert.Equal(1, store.GetInt(StoredSettings.ReduceMotionKey, 0));
        Assert.True(game.World.Find("MotionOnBtn")!.ActiveSelf);
        Assert.False(game.World.Find("MotionOffBtn")!.ActiveSelf);

        game.Click(game.World.Find("MotionOnBtn")!);
        Assert.Equal(0, store.GetInt(StoredSettings.ReduceMotionKey, 1));
        Assert.True(game.World.Find("MotionOffBtn")!.ActiveSelf);
    }
}
