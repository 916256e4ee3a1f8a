/*
 * Checks the zoom that enlarges a field after a cut has made it too small, including what happens
 * to the ball, camera, background, score and level. Example sets up a game with a known start box
 * and threshold, and handing a ring to UpdatePolygonBoundary starts the zoom, whose first step
 * runs inside that call. RunZoom then advances frames and collects the ring of each step until the
 * level rises. The scaling flag clears only later, so tests about the relaunched ball wait for
 * that flag as well.
 */
using System.Linq;

namespace Korrin.Tests.Flow;

public sealed class ZoomTests
{
    /// <summary>The worked example: a 2 x 4 field (diagonal √20) against a 10 x 10 start box and a threshold of 5.</summary>
    private static readonly Vec2[] Small = FlowProbe.Rect(1f, -2f, 3f, 2f);

    /// <summary>
    /// The box, threshold and ball must be in place before a ring is handed over, since the first
    /// zoom step already depends on them.
    /// </summary>
    private static GameHarness Example(Vec2 ball, float sizeMin = 5f)
    {
        var game = new GameHarness().Play();
        FlowProbe.SetZoomScale(game, 10f, 10f, sizeMin);
        game.PlaceBall(ball);
        return game;
    }

    /// <summary>Runs the zoom to its end, giving the ring of each animation step (the first one ran inside the call).</summary>
    private static List<Vec2[]> RunZoom(GameHarness game, Vec2[] ring, Action? eachStep = null)
    {
        var steps = new List<Vec2[]>();
        game.Outline.UpdatePolygonBoundary(ring);
        // A step is recognised by the field having a new list object, so the reference is kept for
        // comparison and the points are copied into steps.
        List<Vec2> seen = game.Field.verticesList;
        steps.Add([.. seen]);
        eachStep?.Invoke();
        int level = game.Outline.currentLevel;
        // The level rises when the zoom finishes, which ends the loop. The limit of 120 frames,
        // two seconds, keeps a zoom that never ends from hanging the test.
        for (int frame = 0; frame < 120 && game.Outline.currentLevel == level; frame++)
        {
            game.Frame();
            // The frame that raises the level also recentres the field, so its ring is left out of
            // the steps.
            if (game.Outline.currentLevel == level && !ReferenceEquals(seen, game.Field.verticesList))
            {
                seen = game.Field.verticesList;
                steps.Add([.. seen]);
                eachStep?.Invoke();
            }
        }

        // Fails if the loop ran into its limit, and also if the level rose by more than one.
        Assert.Equal(level + 1, game.Outline.currentLevel);
        return steps;
    }

    private static Vec2 BoxCentre(PolygonMesh field) => (Vec2)field.GetBounds().center;

    [Fact]
    public void The_worked_example_scales_every_corner_by_two_and_a_half_and_recentres_the_field()
    {
        var game = Example(new Vec2(2f, 0.5f));
        long mark = FlowProbe.AudioMark(game);

        List<Vec2[]> steps = RunZoom(game, Small);

        // The factor is the smaller of 10/2 and 10/4, so 2.5. Scaled about the origin, x from 1 to
        // 3 becomes 2.5 to 7.5 and y from -2 to 2 becomes -5 to 5.
        Vec2[] target = FlowProbe.Scaled(Small, 2.5f);
        FlowProbe.AssertRingNear(target, steps[^1]);
        float[] widths = steps.Select(s => s.Max(p => p.x) - s.Min(p => p.x)).ToArray();
        Assert.True(widths.Zip(widths.Skip(1)).All(w => w.Second >= w.First), "the field only grows");

        PolygonMesh field = game.Field;
        // The scaled box has its centre at (5, 0), so the finish shifts the ring by that much to
        // bring the centre to the origin.
        FlowProbe.AssertRingNear(target.Select(p => p - new Vec2(5f, 0f)).ToArray(), field.verticesList);
        Assert.Equal(new Vec3(5f, 10f, 0f), field.GetBounds().size);
        Assert.Equal(new Vec3(0f, 0f, -10f), game.Camera.Transform.position);
        Assert.Equal(field.GetBounds(), HoldGameFieldBG.Instance!.GetBounds());
        Assert.Equal(1, game.Outline.currentLevel);
        Assert.Equal(1, ScoreManager.Instance!.Score);
        // The finished field is recorded under its new level, 1, in its recentred form.
        Assert.Equal(field.verticesList, HoldGameFieldBG.Instance.fieldsPassedList[1]);
        AudioEvent coin = Assert.Single(FlowProbe.Started(game, mark, SoundManager.Instance!.coin.clip!));
        Assert.Equal(1f, coin.Volume, 5);
        Vec2 ball = (Vec2)game.Ball.Transform.position;
        Assert.True(PolygonGeometry.Contains(field.verticesList, ball), "ball at " + ball);
    }

    /// <summary>
    /// Timeline at 1/60 s: step 1 inside the call, steps 2 to 24 on the next 23 frames (the 24th reaches
    /// 0.4 s), the level finishes on the frame after, and the flag clears 0.2 s (12 frames) later.
    /// </summary>
    [Fact]
    public void The_zoom_takes_24_steps_then_finishes_and_clears_the_flag_a_fifth_of_a_second_later()
    {
        var game = Example(new Vec2(2f, 0.5f));
        var heard = new List<bool>();
        BoundaryControl.ScalingEvent += heard.Add;
        PolygonMesh field = game.Field;
        HoldGameFieldBG background = HoldGameFieldBG.Instance!;
        long start = game.World.Timing.FrameCount;

        List<Vec2[]> steps = RunZoom(game, Small, () =>
        {
            Assert.True(game.Outline.IsScalingBoundary);
            // The start is announced once, before the first step is seen, and not again during the
            // steps.
            Assert.Equal([true], heard);
            // The ball stands still and hidden while the field grows; both are undone when the
            // flag clears.
            Assert.Equal(Vec2.zero, game.Ball.body!.velocity);
            Assert.False(game.Ball.GetComponent<SpriteRenderer>()!.Enabled);
            Vec2 centre = BoxCentre(field);
            Assert.Equal(new Vec3(centre.x, centre.y, -10f), game.Camera.Transform.position);
            Assert.Equal(field.GetBounds(), background.GetBounds());
        });

        Assert.Equal(24, steps.Count);
        // Step 1 costs no frame, steps 2 to 24 take 23 frames, and the finish takes one more.
        Assert.Equal(24, game.World.Timing.FrameCount - start);
        Assert.True(game.Outline.IsScalingBoundary);

        int frames = FlowProbe.FramesUntil(game, () => !game.Outline.IsScalingBoundary);

        Assert.Equal(12, frames);
        Assert.Equal([true, false], heard);
        Assert.NotEqual(Vec2.zero, game.Ball.body!.velocity);
        Assert.True(game.Ball.GetComponent<SpriteRenderer>()!.Enabled);
        // A further second shows that the end is announced once and the level is not raised again.
        game.Seconds(1.0);
        Assert.Equal([true, false], heard);
        Assert.Equal(1, game.Outline.currentLevel);
    }

    /// <summary>
    /// The first two rows sit on either side of the limit: a threshold equal to the diagonal does
    /// not zoom, and the next larger float does.
    /// </summary>
    public static TheoryData<float, bool> Thresholds => new()
    {
        { MathF.Sqrt(20f), false },
        { MathF.BitIncrement(MathF.Sqrt(20f)), true },
        { 4f, false },
        { SceneLayout.SizeMin, true },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void The_field_zooms_only_when_its_diagonal_is_strictly_below_the_threshold(float sizeMin, bool zooms)
    {
        var game = Example(new Vec2(2f, 0f), sizeMin);

        game.Outline.UpdatePolygonBoundary(Small);

        Assert.Equal(zooms, game.Outline.IsScalingBoundary);
        if (!zooms)
        {
            // Waiting a second rules out a zoom that starts late; the field must remain exactly
            // the ring that was handed in.
            game.Seconds(1.0);
            Assert.Equal(Small, game.Field.verticesList);
            Assert.Equal(0, game.Outline.currentLevel);
            Assert.Equal(0, ScoreManager.Instance!.Score);
        }
    }

    /// <summary>
    /// The factor is the smaller of start width / width and start height / height. For 8 x 12
    /// against 2 x 4 these are 4 and 3, so 3; against 4 x 2 they are 2 and 6, so 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 2f, 4f, 2.5f)]
    [InlineData(10f, 10f, 4f, 2f, 2.5f)]
    [InlineData(10f, 10f, 2f, 2f, 5f)]
    [InlineData(8f, 12f, 2f, 4f, 3f)]
    [InlineData(8f, 12f, 4f, 2f, 2f)]
    public void The_factor_fills_the_start_box_in_the_tighter_direction(float startWidth, float startHeight, float width, float height, float factor)
    {
        var game = new GameHarness().Play();
        // No diagonal is below a threshold of 0, so the factor can be read without a zoom changing
        // the field.
        FlowProbe.SetZoomScale(game, startWidth, startHeight, 0f);

        game.Field.UpdateMesh(FlowProbe.Rect(1f, 1f, 1f + width, 1f + height));

        Assert.Equal(factor, game.Outline.GetMinProportion(), 5);
    }

    [Fact]
    public void A_ball_inside_the_growing_box_keeps_its_place()
    {
        var game = Example(new Vec2(0.3f, 0.5f));

        // This ring is centred on the origin, so it grows around the ball and needs no shift at
        // the end. The ball is not scaled with the field.
        RunZoom(game, FlowProbe.Rect(-1f, -2f, 1f, 2f));

        Assert.Equal(new Vec3(0.3f, 0.5f, 0f), game.Ball.Transform.position);
    }

    [Fact]
    public void A_ball_outside_the_box_goes_to_the_box_centre()
    {
        var game = Example(new Vec2(-3f, 0f));

        game.Outline.UpdatePolygonBoundary(Small);

        // The centre is read from the field, because the step inside the call may already have
        // moved it from (2, 0). No frame has run, so the ball is placed within that call.
        Vec2 centre = BoxCentre(game.Field);
        Assert.Equal(new Vec3(centre.x, centre.y, 0f), game.Ball.Transform.position);
    }

    /// <summary>
    /// A C-shaped field open to the right, off the origin: as it grows, its left side sweeps into a ball
    /// resting in the left bar, and the box centre is no refuge since it lies in the notch. The ball must
    /// move with the field and keep room for its radius.
    /// </summary>
    [Fact]
    public void On_a_field_whose_box_centre_is_outside_it_the_ball_moves_with_the_field_and_keeps_its_room()
    {
        // The left bar covers x from 1 to 1.8 and the notch lies to its right, with the box centre
        // (2, 0) inside it. At factor 2.5 the bar reaches from 2.5 to 4.5, so a ball left at x =
        // 1.4 would end up outside.
        Vec2[] c =
        [
            new(1f, -2f), new(1f, 2f), new(3f, 2f), new(3f, 1f),
            new(1.8f, 1f), new(1.8f, -1f), new(3f, -1f), new(3f, -2f),
        ];
        // Checks the winding of the handwritten ring first, so a mistake in the fixture fails here
        // and not as a strange zoom.
        Assert.True(PolygonGeometry.IsClockwise(c));
        var game = Example(new Vec2(1.4f, 0f));

        RunZoom(game, c, () =>
        {
            Vec2 at = (Vec2)game.Ball.Transform.position;
            Assert.True(PolygonGeometry.Contains(game.Field.verticesList, at), "ball left the field at " + at);
        });

        List<Vec2> field = game.Field.verticesList;
        Vec2 ball = (Vec2)game.Ball.Transform.position;
        // Guards the fixture: if the centre were inside the field, moving the ball there would be
        // enough and the test would prove little.
        Assert.False(PolygonGeometry.Contains(field, BoxCentre(game.Field)), "the fixture's box centre is outside the field");
        Assert.True(PolygonGeometry.Contains(field, ball), "ball at " + ball);
        Assert.True(PolygonGeometry.DistanceToBoundary(field, ball) >= SceneLayout.BallRadius - 1e-4, "ball too close to the outline");
    }

    /// <summary>The whole road: a bent cut from a drop near a corner keeps a 3 x 4 corner, which zooms back up.</summary>
    [Fact]
    public void A_cut_that_leaves_a_small_corner_zooms_it_back_to_the_start_size()
    {
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.South_West);
        game.PlaceBall(new Vec2(-2.5f, -4f));
        long mark = FlowProbe.AudioMark(game);

        game.DropMarkerAt(new Vec2(-1f, -2f));
        // The level rises only after both the cut and the zoom are done, so this wait has a limit
        // of its own.
        FlowProbe.FramesUntil(game, () => game.Outline.currentLevel == 1, 200);
        FlowProbe.FramesUntil(game, () => !game.Outline.IsScalingBoundary);

        Vec3 size = game.Field.GetBounds().size;
        // The 3 x 4 corner grows by 8/3, the tighter direction being the width: 3 becomes 8 and 4
        // becomes 10.667, which is 12 * 8 / 9.
        Assert.Equal(8f, size.x, 3);
        Assert.Equal(12f * 8f / 9f, size.y, 3);
        FlowProbe.AssertNear(Vec2.zero, BoxCentre(game.Field));
        Assert.Equal(1, ScoreManager.Instance!.Score);
        Assert.Single(FlowProbe.Started(game, mark, SoundManager.Instance!.coin.clip!));
        Assert.True(PolygonGeometry.Contains(game.Field.verticesList, (Vec2)game.Ball.Transform.position));
        Assert.Equal(GameState.Playing, game.Flow.GameState);
    }

    /// <summary>
    /// The test-field switch replaces the field while the zoom is moving it: the switched field stays as the
    /// switch made it, and the zoom the cut earned still ends (level, score, ball relaunched, camera on the field).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_test_field_switch_during_a_zoom_keeps_the_switched_field_and_the_zoom_still_ends(int switches)
    {
        var game = Example(new Vec2(2f, 0.5f));
        game.Outline.UpdatePolygonBoundary(Small);
        // Three frames into a zoom of 24 steps, so the switch falls in the middle of it.
        game.Frames(3);
        for (int i = 0; i < switches; i++)
        {
            game.UI.ChangePolygonHandler();
        }

        // Copied before the zoom goes on, so a later change to the list cannot alter the expected
        // ring.
        Vec2[] switched = [.. game.Field.verticesList];

        FlowProbe.FramesUntil(game, () => !game.Outline.IsScalingBoundary);

        // One switch gives the six-cornered test field, and a second one returns to a field with
        // as many corners as the start field.
        Assert.Equal(switches == 1 ? 6 : SceneLayout.StartField.Length, switched.Length);
        Assert.Equal(switched, game.Field.verticesList);
        // The outline must follow the switched ring too; it holds one point more than the ring has
        // corners, so 7 for 6.
        Assert.Equal(switched.Length + 1, game.Outline.pointsList.Count);
        Assert.Equal(1, game.Outline.currentLevel);
        Assert.Equal(1, ScoreManager.Instance!.Score);
        Assert.NotEqual(Vec2.zero, game.Ball.body!.velocity);
        Vec2 centre = BoxCentre(game.Field);
        // The camera must end on the switched field, not on the centre of the ring that was being
        // zoomed.
        Assert.Equal(new Vec3(centre.x, centre.y, -10f), game.Camera.Transform.position);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
