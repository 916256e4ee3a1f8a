/*
 * Checks how DrawLines tidies the field ring when a cut runs along existing corners.
 * CalculateForRect moves a line's end to the farthest corner aligned with it and overwrites
 * aligned corners in Field.verticesList with the nullVector2 mark; CalculateVerticesNeedDelete
 * then drops the marks and closes the new ring. Some tests set the two line ends by hand and call
 * these steps in that order, while others drop the marker for real and read the ShotRecord. The
 * rest call the searches and the marking methods directly on made-up corner lists. Field,
 * direction, marker and ball must be in place before the steps run.
 */
using Korrin.Tests.Geometry;

namespace Korrin.Tests.Cutting;

/// <summary>Corners that lie on a cut's lines when the rectangle's side goes: the ends move to the farthest of them and they are removed.</summary>
public sealed class VertexCleanUpTests
{
    [Fact]
    public void A_straight_cut_along_a_notch_edge_moves_its_end_to_the_far_corner_and_removes_both()
    {
        // North_South up the notch's inner edge x = -1, ball on the right, outside the rectangle.
        var game = new GameHarness().Play().UseScreen12By20().UseField(CuttingGame.TopLeftNotch);
        // The line ends are assigned by hand below, so the clean-up can be called without shooting
        // the lines or running frames.
        DrawLines shooter = game.Shooter;
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceMarker(new Vec2(-1, -2));
        game.PlaceBall(new Vec2(2, 0));
        shooter.pointCollisionOne = new Vec2(-1, 1);
        shooter.pointCollisionTwo = new Vec2(-1, -5);

        // End one starts on the notch corner (-1, 1) and moves up to (-1, 5), the farthest corner
        // on x = -1. End two is already at the bottom edge and stays. Marks replace corners in
        // place, so the ring still has six entries.
        shooter.CalculateForRect();

        Assert.False(shooter.isRectContainPlayer);
        Assert.Equal(new Vec2(-1, 5), shooter.pointCollisionOne);
        Assert.Equal(new Vec2(-1, -5), shooter.pointCollisionTwo);
        Vec2 mark = shooter.nullVector2;
        Assert.Equal(RingText.Show([new(-5, 1), mark, mark, new(5, 5), new(5, -5), new(-5, -5)]), RingText.Show(game.Ring()));

        // The marks go together with (-5, 1) and (-5, -5), the corners on the side away from the
        // ball, and the two ends join (5, 5) and (5, -5) as the new left side.
        shooter.CalculateVerticesNeedDelete();

        Assert.Equal(RingText.Show(RingText.Points([5, 5, 5, -5, -1, -5, -1, 5])), RingText.Show(game.Ring()));
    }

    [Fact]
    public void The_same_cut_as_a_real_drop_leaves_the_square_right_of_the_notch()
    {
        var game = new GameHarness().Play().UseScreen12By20().UseField(CuttingGame.TopLeftNotch);
        // Stays null unless a shot completes, so the null check below also proves that the drop
        // led to a shot.
        ShotRecord? shot = null;
        DrawLines.ShotCompleted += r => shot = r;
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(new Vec2(2, 0));

        game.DropMarkerAt(new Vec2(-1, -2));
        game.Seconds(1.5);

        Assert.NotNull(shot);
        // Here the ring built from the moved ends is itself the right piece, so the geometric one
        // is not needed.
        Assert.False(shot.UsedGeometricPiece);
        Assert.Equal(RingText.Show(RingText.Points([5, 5, 5, -5, -1, -5, -1, 5])), RingText.Show(game.Ring()));
    }

    [Fact]
    public void A_right_angle_cut_searches_both_lines_through_each_head()
    {
        // North_East from (-1, -2): line one runs up the notch's edge into its corner (-1, 1). Through line one's head
        // the farthest corner on x = -1 is (-1, 5), so end one moves there and both notch corners are marked.
        var game = new GameHarness().Play().UseScreen12By20().UseField(CuttingGame.TopLeftNotch);
        DrawLines shooter = game.Shooter;
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_East);
        game.PlaceMarker(new Vec2(-1, -2));
        game.PlaceBall(new Vec2(-3, -3));
        shooter.pointCollisionOne = new Vec2(-1, 1);
        shooter.pointCollisionTwo = new Vec2(5, -2);

        // Line one's head is at (-1, -1.7), which has (-1, 1) and (-1, 5) on its vertical at
        // distances 2.7 and 6.7. Line two's head at (-0.7, -2) has no corner on either of its
        // lines, so end two stays at (5, -2).
        shooter.CalculateForRect();

        Assert.Equal(new Vec2(-1, 5), shooter.pointCollisionOne);
        Assert.Equal(new Vec2(5, -2), shooter.pointCollisionTwo);
        Vec2 mark = shooter.nullVector2;
        Assert.Equal(RingText.Show([new(-5, 1), mark, mark, new(5, 5), new(5, -5), new(-5, -5)]), RingText.Show(game.Ring()));
    }

    [Fact]
    public void The_same_right_angle_cut_as_a_real_drop_keeps_the_true_piece()
    {
        // The moved end would close the ring across the cut-away notch; the check keeps the piece under the lines.
        var game = new GameHarness().Play().UseScreen12By20().UseField(CuttingGame.TopLeftNotch);
        ShotRecord? shot = null;
        DrawLines.ShotCompleted += r => shot = r;
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_East);
        game.PlaceBall(new Vec2(-3, -3));

        game.DropMarkerAt(new Vec2(-1, -2));
        game.Seconds(1.5);

        Assert.NotNull(shot);
        Assert.True(shot.Cut);
        // The true piece has an area of 42. Ending line one at (-1, 5) instead of (-1, 1) would
        // add a triangle of area 8 that was never part of the field.
        Assert.True(shot.UsedGeometricPiece);
        Assert.Equal(RingText.Show(RingText.Points([-5, 1, -1, 1, -1, -2, 5, -2, 5, -5, -5, -5])), RingText.Show(game.Ring()));
    }

    [Fact]
    public void A_death_during_a_cut_along_the_notch_leaves_the_field_polygon_as_it_was()
    {
        // Line two grows down from (-1, -2) into a ball just right of it, late enough that the shot ends before the
        // dying ball clears the lines; the clean-up then still runs and marks corners, which must not stay.
        var game = new GameHarness().Play().UseScreen12By20().UseField(CuttingGame.TopLeftNotch);
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(new Vec2(-0.8f, -4.5f));

        game.DropMarkerAt(new Vec2(-1, -2));
        game.Seconds(1.5);

        Assert.Equal(GameState.GameOver, game.Flow.GameState);
        // The whole ring is compared with the start ring, so a mark left in place of (-1, 1) or
        // (-1, 5) would show.
        Assert.Equal(RingText.Show(CuttingGame.TopLeftNotch), RingText.Show(game.Ring()));
    }

    // Columns: the search, M (or the searched point), the corners, the result ((1000, 1000) for none).
    public static TheoryData<string, float[], float[], float[]> Searches => new()
    {
        { "vertical Top", [0, 0], [0, 3, 0, 5, 0, -6, 1, 2], [0, 5] },
        { "vertical Bot", [0, 0], [0, 3, 0, 5, 0, -6, 1, 2], [0, -6] },
        { "vertical Top", [0, 0], [3, 0, 0, 0, -2, 0], [1000, 1000] },
        { "vertical Left", [0, 0], [0, 3, 0, -3], [1000, 1000] },
        { "vertical Top", [2, 0], [2.000001f, 4, 2.00001f, 6], [2.000001f, 4] },
        { "horizontal Right", [2, 1], [4, 1, 7, 1, -5, 1, 3, 2], [7, 1] },
        { "horizontal Left", [2, 1], [4, 1, 7, 1, -5, 1, 3, 2], [-5, 1] },
        { "horizontal Right", [2, 1], [2, 5, 2, -5], [1000, 1000] },
        { "horizontal Top", [2, 1], [4, 1, -5, 1], [1000, 1000] },
        { "shared", [0, 0.3f], [0, -5, 0, 2, 3, 3], [0, -5] },
        { "shared", [0, 0], [0, 4, 4, 0, -4, 0], [0, 4] },
        { "shared", [0, 0], [1, 1, 2, 3], [1000, 1000] },
    };

    /// <summary>
    /// With the marker at (0, 0), "vertical Top" passes (0, 3) for (0, 5) and ignores (1, 2), which
    /// is off the line. A corner on the marker itself does not count, and a side that does not
    /// belong to the axis finds nothing. Alignment has a tolerance: 0.000001 off still counts,
    /// 0.00001 off does not, even when farther away. In the shared search (0, 4), (4, 0) and (-4,
    /// 0) are equally far, so the first in the list wins.
    /// </summary>
    [Theory]
    [MemberData(nameof(Searches))]
    public void Each_search_returns_the_farthest_aligned_corner_and_the_earliest_of_equals(string search, float[] at, float[] corners, float[] expected)
    {
        var game = new GameHarness().Play();
        var point = new Vec2(at[0], at[1]);
        game.PlaceMarker(point);
        game.Field.verticesList = [.. RingText.Points(corners)];
        // The vertical and horizontal searches take a side and no point, so they depend on the
        // marker placed above. GetNewPoint is handed its point.
        DrawLines shooter = game.Shooter;

        Vec2 found = search switch
        {
            "vertical Top" => shooter.GetNewPointOfVerticalStraight(SideType.Top),
            "vertical Bot" => shooter.GetNewPointOfVerticalStraight(SideType.Bot),
            "vertical Left" => shooter.GetNewPointOfVerticalStraight(SideType.Left),
            "horizontal Right" => shooter.GetNewPointOfHozirontalStraight(SideType.Right),
            "horizontal Left" => shooter.GetNewPointOfHozirontalStraight(SideType.Left),
            "horizontal Top" => shooter.GetNewPointOfHozirontalStraight(SideType.Top),
            _ => shooter.GetNewPoint(point),
        };

        // The result is the corner as stored, so a corner at x = 2.000001 is not snapped to the
        // marker's 2.
        Assert.Equal(new Vec2(expected[0], expected[1]), found);
    }

    [Fact]
    public void The_straight_marking_removes_aligned_corners_on_both_sides_of_the_marker()
    {
        var game = new GameHarness().Play();
        game.PlaceMarker(new Vec2(1, 2));
        Vec2[] corners = RingText.Points([1, 5, 3, 2, 1, -4, 2, 3, -4, 2, 1, 2]);
        Vec2 mark = game.Shooter.nullVector2;

        // Marking overwrites entries of the list, so both runs start from a fresh copy of the
        // corners.
        game.Field.verticesList = [.. corners];
        // True marks the corners on the marker's vertical, x = 1, above and below it; false marks
        // those on its horizontal, y = 2. The corner (1, 2) under the marker lies on both and is
        // marked in both runs.
        game.Shooter.DestroyStraightSamePoint(true);
        Assert.Equal(RingText.Show([mark, new(3, 2), mark, new(2, 3), new(-4, 2), mark]), RingText.Show(game.Ring()));

        game.Field.verticesList = [.. corners];
        game.Shooter.DestroyStraightSamePoint(false);
        Assert.Equal(RingText.Show([new(1, 5), mark, new(1, -4), new(2, 3), mark, mark]), RingText.Show(game.Ring()));
    }

    [Fact]
    public void The_right_angle_marking_removes_corners_on_either_line_through_either_head()
    {
        // North_East from (1, 1): the heads sit 0.3 along each line, at (1, 1.3) and (1.3, 1).
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_East);
        game.PlaceMarker(new Vec2(1, 1));
        game.Field.verticesList = [.. RingText.Points([1, 5, 5, 1.3f, 1.3f, -4, 2, 2, -3, 1])];

        // The heads give four lines: x = 1, y = 1.3, x = 1.3 and y = 1. They catch (1, 5), (5,
        // 1.3), (1.3, -4) and (-3, 1) in turn, and (2, 2) lies on none of them.
        game.Shooter.DestroyTheSamePoint();

        Vec2 mark = game.Shooter.nullVector2;
        Assert.Equal(RingText.Show([mark, mark, mark, new(2, 2), mark]), RingText.Show(game.Ring()));
    }
}
