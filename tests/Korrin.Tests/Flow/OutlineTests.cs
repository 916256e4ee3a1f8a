/*
 * Checks the outline around the field, which exists three times over: as a list of points, as a
 * drawn line and as a collider. A new ring of corners must reach all three, closed by its first
 * point, as well as the field itself. Outside a zoom the new ring also ends the current shot, so
 * the tests first fake a shot in progress and then look for it to be cleared. Rays cast upwards
 * from the origin confirm that physics sees the same shape as the lists.
 */
using System.Linq;

namespace Korrin.Tests.Flow;

public sealed class OutlineTests
{
    /// <summary>
    /// A square of 10 by 10 with its upper left part cut away. Straight above the origin the edge
    /// lies at y = 2.5 instead of 5, which lets a ray tell this field from others.
    /// </summary>
    private static readonly Vec2[] TestField =
        [new(5f, 5f), new(5f, -5f), new(-5f, -5f), new(-5f, 2.5f), new(2.5f, 2.5f), new(2.5f, 5f)];

    private static LineRenderer Line(GameHarness game) => game.Outline.GetComponent<LineRenderer>()!;

    private static EdgeCollider2D Edge(GameHarness game) => game.Outline.GetComponent<EdgeCollider2D>()!;

    /// <summary>
    /// A ring of n corners becomes n + 1 points. The ring must not be empty, as its first corner is
    /// read.
    /// </summary>
    private static Vec2[] Closed(IReadOnlyList<Vec2> ring) => [.. ring, ring[0]];

    /// <summary>Where a ray from the origin straight up meets the outline's collider, or null.</summary>
    private static float? OutlineAbove(Vec2 from)
    {
        // The mask limits the ray to the boundary layer, so the ball or a line in the way cannot
        // be taken for the outline.
        RayHit2D hit = Physics2D.Raycast(from, Vec2.up, 100f, LayerMask.GetMask("Boundary"));
        return hit.collider is null ? null : hit.point.y;
    }

    /// <summary>The outline, its line and its collider all hold the ring closed by its first point.</summary>
    private static void AssertOutlineIs(GameHarness game, IReadOnlyList<Vec2> ring)
    {
        Vec2[] closed = Closed(ring);
        Assert.Equal(closed, game.Outline.pointsList);
        Assert.Equal(closed.Select(FlowProbe.Xyz).ToArray(), Line(game).Positions.ToArray());
        Assert.Equal(closed, Edge(game).points);
    }

    /// <summary>Lines drawn and the marker away from home, as in the middle of a shot.</summary>
    private static void MidShot(GameHarness game)
    {
        game.Shooter.lineOne!.GetComponent<LineRenderer>()!.SetPositionCount(2);
        game.Marker.Transform.SetParent(null);
        game.Marker.Transform.position = new Vec3(1f, 1f, 0f);
    }

    /// <summary>
    /// Looks for the opposite of what MidShot sets up: no line points, and the marker back under
    /// its parent with no offset.
    /// </summary>
    private static void AssertShotCleared(GameHarness game)
    {
        Assert.Equal(0, game.Shooter.lineOne!.GetComponent<LineRenderer>()!.positionCount);
        Assert.Same(game.Marker.parent, game.Marker.Transform.Parent);
        Assert.Equal(Vec3.zero, game.Marker.Transform.localPosition);
    }

    [Fact]
    public void Entering_play_builds_a_closed_outline_on_line_and_collider_and_shows_the_marker_home()
    {
        var game = new GameHarness();
        game.Frame();
        Assert.Empty(game.Outline.pointsList);
        Assert.Equal(0, Line(game).positionCount);
        Assert.False(game.Outline.spawnDirObject!.ActiveSelf);
        // Before play there is no collider to hit either, so the hit at y = 6 after the start
        // comes from the outline just built.
        Assert.Null(OutlineAbove(Vec2.zero));

        game.UI.StartGame();

        Assert.Equal(SceneLayout.StartField.Length + 1, game.Outline.pointsList.Count);
        AssertOutlineIs(game, SceneLayout.StartField);
        Assert.True(game.Outline.spawnDirObject.ActiveSelf);
        Assert.Equal(6f, OutlineAbove(Vec2.zero)!.Value, 4);
    }

    [Theory]
    [InlineData(GameState.Prepare)]
    [InlineData(GameState.Paused)]
    [InlineData(GameState.PreGameOver)]
    [InlineData(GameState.GameOver)]
    public void A_state_other_than_playing_leaves_the_outline_and_the_marker_alone(GameState state)
    {
        var game = new GameHarness().Play();
        // The reference is kept so that even a rebuilt list with equal points would be noticed.
        List<Vec2> outline = game.Outline.pointsList;
        MidShot(game);
        // Switched off by hand, since an object that was still on could not show whether the
        // handler turned it on.
        game.Outline.spawnDirObject!.SetActive(false);

        // The handler is called directly, so the game flow keeps its state and only the outline's
        // own reaction is tested.
        game.Outline.OnGameStateChanged(state, GameState.Playing);

        Assert.Same(outline, game.Outline.pointsList);
        Assert.Null(game.Marker.Transform.Parent);
        Assert.False(game.Outline.spawnDirObject.ActiveSelf);
    }

    [Fact]
    public void A_new_ring_after_a_cut_clears_the_shot_and_rebuilds_field_outline_and_collider()
    {
        var game = new GameHarness().Play();
        // Five corners give six outline points. The ring is also large enough not to start a zoom,
        // as the last check confirms.
        Vec2[] pentagon = [new(-4f, -6f), new(-4f, 6f), new(4f, 6f), new(4f, -6f), new(0f, -7f)];
        MidShot(game);

        game.Outline.UpdatePolygonBoundary(pentagon);

        AssertShotCleared(game);
        Assert.Equal(pentagon, game.Field.verticesList);
        Assert.Equal(6, game.Outline.pointsList.Count);
        AssertOutlineIs(game, pentagon);
        Assert.False(game.Outline.IsScalingBoundary);
    }

    [Fact]
    public void While_scaling_a_new_ring_changes_only_field_outline_and_collider()
    {
        var game = new GameHarness().Play();
        game.PlaceBall(new Vec2(0f, 0f));
        // Set by hand, so the outline takes a zoom to be under way although none was started by a
        // ring.
        game.Outline.IsScalingBoundary = true;
        MidShot(game);
        Vec2[] small = FlowProbe.Rect(-1f, -1f, 1f, 1f);

        game.Outline.UpdatePolygonBoundary(small);

        // The two line points from MidShot are still there: during scaling the shot must not be
        // cleared.
        Assert.Equal(2, game.Shooter.lineOne!.GetComponent<LineRenderer>()!.positionCount);
        Assert.Null(game.Marker.Transform.Parent);
        Assert.Equal(small, game.Field.verticesList);
        AssertOutlineIs(game, small);

        // A second is allowed to pass because a zoom started by the small ring would show only
        // over time, in the level or in the corners.
        game.Seconds(1.0);
        Assert.Equal(0, game.Outline.currentLevel);
        Assert.Equal(small, game.Field.verticesList);
    }

    [Fact]
    public void The_scaling_flag_is_announced_only_when_it_changes()
    {
        var game = new GameHarness().Play();
        var heard = new List<bool>();
        BoundaryControl.ScalingEvent += heard.Add;

        // Each value is set twice in a row; four assignments must give only two events.
        game.Outline.IsScalingBoundary = true;
        game.Outline.IsScalingBoundary = true;
        game.Outline.IsScalingBoundary = false;
        game.Outline.IsScalingBoundary = false;

        Assert.Equal([true, false], heard);
    }

    /// <summary>The switch alternates test field, start field, test field; each time the shot is cleared.</summary>
    [Fact]
    public void The_test_field_switch_alternates_with_the_start_field_and_leaves_level_score_and_record()
    {
        var game = new GameHarness().Play();
        HoldGameFieldBG background = HoldGameFieldBG.Instance!;
        Vec2[][] expected = [TestField, SceneLayout.StartField, TestField];
        // Height of the edge above the origin for each switch: 2.5 in the notch of the test field,
        // 6 at the top of the start field.
        float[] topAboveOrigin = [2.5f, 6f, 2.5f];

        for (int i = 0; i < expected.Length; i++)
        {
            // Faked again in each round, because the round before has left the shot cleared.
            MidShot(game);
            game.UI.ChangePolygonHandler();

            AssertShotCleared(game);
            Assert.Equal(expected[i], game.Field.verticesList);
            Assert.Equal(expected[i].Length + 1, game.Outline.pointsList.Count);
            AssertOutlineIs(game, expected[i]);
            // The background follows the switch, but the record below still holds only level zero
            // with the start field.
            Assert.Equal(expected[i].Select(FlowProbe.Xyz).ToArray(), background.filter!.mesh!.vertices);
            Assert.Equal(topAboveOrigin[i], OutlineAbove(Vec2.zero)!.Value, 4);
        }

        Assert.Equal(0, game.Outline.currentLevel);
        Assert.Equal(0, ScoreManager.Instance!.Score);
        Assert.Equal([0], background.fieldsPassedList.Keys);
        Assert.Equal(SceneLayout.StartField, background.fieldsPassedList[0]);
        Assert.False(game.Outline.IsScalingBoundary);
    }
}
