using Korrin.Tests.Geometry;

namespace Korrin.Tests.Cutting;

/// <summary>
/// Which side of a cut stays and the ring built from it, on the 10 x 10 square with the screen's corners at
/// (-6, -10) and (6, 10). Each row names the square's first corner, so both the "first corner kept" and the
/// "first corner marked" rule of every direction are met.
/// </summary>
public sealed class FieldSplitTests
{
    // Columns: direction, index of the square's corner that starts the list, M, one, two, ball,
    // the test rectangle (x, y, width, height) and the ring that must come out.
    public static TheoryData<CoordinateDirection, int, float[], float[], float[]> Cuts => new()
    {
        // Straight up and down through (1, 0): the rectangle is the screen left of the line.
        { CoordinateDirection.North_South, 0, [1, 0, 1, 5, 1, -5, -3, 0], [-6.3f, -10.3f, 7.3f, 20.3f], [-5, 5, 1, 5, 1, 0, 1, -5, -5, -5] },
        { CoordinateDirection.North_South, 1, [1, 0, 1, 5, 1, -5, -3, 0], [-6.3f, -10.3f, 7.3f, 20.3f], [1, 5, 1, -5, -5, -5, -5, 5] },
        { CoordinateDirection.North_South, 1, [1, 0, 1, 5, 1, -5, 3, 0], [-6.3f, -10.3f, 7.3f, 20.3f], [5, 5, 5, -5, 1, -5, 1, 0, 1, 5] },
        { CoordinateDirection.North_South, 0, [1, 0, 1, 5, 1, -5, 3, 0], [-6.3f, -10.3f, 7.3f, 20.3f], [5, 5, 5, -5, 1, -5, 1, 5] },

        // Right and left through (0, 1): the rectangle is the screen below the line.
        { CoordinateDirection.East_West, 2, [0, 1, 5, 1, -5, 1, 0, -3], [-6.3f, -10.3f, 12.3f, 11.3f], [5, -5, -5, -5, -5, 1, 0, 1, 5, 1] },
        { CoordinateDirection.East_West, 0, [0, 1, 5, 1, -5, 1, 0, -3], [-6.3f, -10.3f, 12.3f, 11.3f], [5, 1, 5, -5, -5, -5, -5, 1, 0, 1] },
        { CoordinateDirection.East_West, 0, [0, 1, 5, 1, -5, 1, 0, 3], [-6.3f, -10.3f, 12.3f, 11.3f], [-5, 5, 5, 5, 5, 1, 0, 1, -5, 1] },
        { CoordinateDirection.East_West, 2, [0, 1, 5, 1, -5, 1, 0, 3], [-6.3f, -10.3f, 12.3f, 11.3f], [5, 5, 5, 1, -5, 1, -5, 5] },

        // The right-angle cuts: the rectangle is the quadrant the two lines enclose.
        { CoordinateDirection.North_East, 1, [1, 1, 1, 5, 5, 1, 3, 3], [1, 1, 5.3f, 9.3f], [5, 5, 5, 1, 1, 1, 1, 5] },
        { CoordinateDirection.North_East, 0, [1, 1, 1, 5, 5, 1, 3, 3], [1, 1, 5.3f, 9.3f], [5, 5, 5, 1, 1, 1, 1, 5] },
        { CoordinateDirection.North_East, 0, [1, 1, 1, 5, 5, 1, -3, -3], [1, 1, 5.3f, 9.3f], [-5, 5, 1, 5, 1, 1, 5, 1, 5, -5, -5, -5] },
        { CoordinateDirection.North_East, 1, [1, 1, 1, 5, 5, 1, -3, -3], [1, 1, 5.3f, 9.3f], [5, 1, 5, -5, -5, -5, -5, 5, 1, 5, 1, 1] },

        { CoordinateDirection.East_South, 2, [1, 1, 5, 1, 1, -5, 3, -3], [0.7f, -10.3f, 5.3f, 11.3f], [5, -5, 1, -5, 1, 1, 5, 1] },
        { CoordinateDirection.East_South, 0, [1, 1, 5, 1, 1, -5, 3, -3], [0.7f, -10.3f, 5.3f, 11.3f], [5, 1, 5, -5, 1, -5, 1, 1] },
        { CoordinateDirection.East_South, 0, [1, 1, 5, 1, 1, -5, -3, 3], [0.7f, -10.3f, 5.3f, 11.3f], [-5, 5, 5, 5, 5, 1, 1, 1, 1, -5, -5, -5] },
        { CoordinateDirection.East_South, 2, [1, 1, 5, 1, 1, -5, -3, 3], [0.7f, -10.3f, 5.3f, 11.3f], [5, 1, 1, 1, 1, -5, -5, -5, -5, 5, 5, 5] },

        { CoordinateDirection.South_West, 3, [-1, -1, -1, -5, -5, -1, -3, -3], [-6.3f, -10.3f, 5.3f, 9.3f], [-5, -5, -5, -1, -1, -1, -1, -5] },
        { CoordinateDirection.South_West, 0, [-1, -1, -1, -5, -5, -1, -3, -3], [-6.3f, -10.3f, 5.3f, 9.3f], [-1, -5, -5, -5, -5, -1, -1, -1] },
        { CoordinateDirection.South_West, 0, [-1, -1, -1, -5, -5, -1, 3, 3], [-6.3f, -10.3f, 5.3f, 9.3f], [-5, 5, 5, 5, 5, -5, -1, -5, -1, -1, -5, -1] },
        { CoordinateDirection.South_West, 3, [-1, -1, -1, -5, -5, -1, 3, 3], [-6.3f, -10.3f, 5.3f, 9.3f], [-1, -5, -1, -1, -5, -1, -5, 5, 5, 5, 5, -5] },

        { CoordinateDirection.West_North, 0, [-1, 1, -5, 1, -1, 5, -3, 3], [-6.3f, 0.7f, 5.3f, 9.3f], [-5, 5, -1, 5, -1, 1, -5, 1] },
        { CoordinateDirection.West_North, 1, [-1, 1, -5, 1, -1, 5, -3, 3], [-6.3f, 0.7f, 5.3f, 9.3f], [-1, 5, -1, 1, -5, 1, -5, 5] },
        { CoordinateDirection.West_North, 1, [-1, 1, -5, 1, -1, 5, 3, -3], [-6.3f, 0.7f, 5.3f, 9.3f], [5, 5, 5, -5, -5, -5, -5, 1, -1, 1, -1, 5] },
        { CoordinateDirection.West_North, 0, [-1, 1, -5, 1, -1, 5, 3, -3], [-6.3f, 0.7f, 5.3f, 9.3f], [5, 5, 5, -5, -5, -5, -5, 1, -1, 1, -1, 5] },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void The_rectangle_and_the_ring_of_each_direction_come_out_point_for_point(
        CoordinateDirection direction, int firstCorner, float[] cut, float[] rect, float[] expected)
    {
        GameHarness game = SquareGame(firstCorner);
        Vec2[] c = RingText.Points(cut);

        RectF built = SplitDirectly(game, direction, c[0], c[1], c[2], c[3]);

        AssertRect(rect, built);
        Assert.Equal(RingText.Show(RingText.Points(expected)), RingText.Show(game.Ring()));
        Assert.False(game.Shooter.isRectContainPlayer, "the flag is cleared after every split");
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_real_drop_on_the_square_gives_the_same_ring(
        CoordinateDirection direction, int firstCorner, float[] cut, float[] rect, float[] expected)
    {
        _ = rect;
        GameHarness game = SquareGame(firstCorner);
        Vec2[] c = RingText.Points(cut);
        ShotRecord? shot = null;
        DrawLines.ShotCompleted += r => shot = r;
        game.Decide.SetDirectionByInputValue(direction);
        game.PlaceBall(c[3]);

        game.DropMarkerAt(c[0]);
        game.Seconds(1.5);

        Assert.NotNull(shot);
        Assert.True(shot.Cut);
        Assert.False(shot.UsedGeometricPiece, "a sound ring from the rules is kept as it is");
        Assert.Equal(RingText.Show(RingText.Points(expected)), RingText.Show(game.Ring()));
        Assert.Equal(GameState.Playing, game.Flow.GameState);
    }

    // Rectangle (-6.3, -10.3, 7.3, 20.3): its right edge is x + width in floats, open; the left edge is closed.
    [Theory]
    [InlineData(1f, 0f, false)]
    [InlineData(0.9999f, 0f, true)]
    [InlineData(-6.3f, 0f, true)]
    [InlineData(-3f, 10f, false)]
    [InlineData(-3f, -10.3f, true)]
    public void The_ball_is_tested_with_closed_low_and_open_high_sides(float x, float y, bool inside)
    {
        GameHarness game = SquareGame(0);

        SplitDirectly(game, CoordinateDirection.North_South, new Vec2(1, 0), new Vec2(1, 5), new Vec2(1, -5), new Vec2(x, y));

        // The kept side is the left one exactly when the ball counts as inside.
        string left = RingText.Show(RingText.Points([-5, 5, 1, 5, 1, 0, 1, -5, -5, -5]));
        string right = RingText.Show(RingText.Points([5, 5, 5, -5, 1, -5, 1, 5]));
        Assert.Equal(inside ? left : right, RingText.Show(game.Ring()));
    }

    [Fact]
    public void A_removed_side_in_two_runs_gets_the_cut_at_the_first_run_and_loses_the_second()
    {
        // The U cut across its right arm at y = 2, ball in the arm: the corners below the line are the notch's
        // bottom (indices 2, 3) and the square's bottom (6, 7). The rule inserts the cut at the first run only.
        GameHarness game = new GameHarness().Play().UseScreen12By20().UseField(CuttingGame.UField);

        SplitDirectly(game, CoordinateDirection.East_West, new Vec2(3, 2), new Vec2(5, 2), new Vec2(1, 2), new Vec2(3, 4));

        Assert.Equal(RingText.Show(RingText.Points([-5, 5, -1, 5, 5, 2, 3, 2, 1, 2, 1, 5, 5, 5])), RingText.Show(game.Ring()));
    }

    [Fact]
    public void A_real_shot_that_the_rules_would_cut_wrongly_keeps_the_geometric_piece_instead()
    {
        // The same cut as a real shot: the rules' ring above crosses itself, so the field becomes the
        // piece of the arm above the line that holds the ball.
        GameHarness game = new GameHarness().Play().UseScreen12By20().UseField(CuttingGame.UField);
        ShotRecord? shot = null;
        DrawLines.ShotCompleted += r => shot = r;
        game.Decide.SetDirectionByInputValue(CoordinateDirection.East_West);
        game.PlaceBall(new Vec2(3, 4));

        game.DropMarkerAt(new Vec2(3, 2));
        game.Seconds(1.5);

        Assert.NotNull(shot);
        Assert.True(shot.Cut);
        Assert.True(shot.UsedGeometricPiece);
        Assert.Equal(RingText.Show(RingText.Points([1, 5, 5, 5, 5, 2, 3, 2, 1, 2])), RingText.Show(game.Ring()));
        Assert.Equal(RingText.Show(game.Ring()), RingText.Show(OpenChain(game.OutlinePoints())));
    }

    [Theory]
    [InlineData(CoordinateDirection.East_South)]
    [InlineData(CoordinateDirection.South_West)]
    [InlineData(CoordinateDirection.East_West)]
    public void A_shot_cast_from_over_the_cut_away_part_gives_nothing_back(CoordinateDirection direction)
    {
        // Both lines run outside the field, from the notch to its walls; whatever ring the rules or the
        // geometric piece make of that, the field may only lose area.
        GameHarness game = new GameHarness().Play().UseScreen12By20().UseField(CuttingGame.TopLeftNotch);
        ShotRecord? shot = null;
        DrawLines.ShotCompleted += r => shot = r;
        game.Decide.SetDirectionByInputValue(direction);
        game.PlaceBall(new Vec2(3, -3));
        game.PlaceMarker(new Vec2(-3, 1.3f));

        game.Shooter.ShootRays();
        game.Seconds(1.5);

        Assert.NotNull(shot);
        Assert.False(shot.Cut);
        Assert.Equal(RingText.Show(CuttingGame.TopLeftNotch), RingText.Show(game.Ring()));
        Assert.True(game.MarkerIsHome());
    }

    [Fact]
    public void Without_a_marked_corner_the_normal_insertion_puts_the_three_points_at_the_end()
    {
        GameHarness game = SquareGame(0);
        game.PlaceMarker(new Vec2(0, 0));

        game.Shooter.AddFollowNormalWay(new Vec2(1, 1), new Vec2(2, 2), new Vec2(3, 3));

        Assert.Equal(RingText.Show(RingText.Points([-5, 5, 5, 5, 5, -5, -5, -5, 1, 1, 2, 2, 3, 3])), RingText.Show(game.Ring()));
    }

    [Fact]
    public void With_every_corner_marked_the_normal_insertion_gives_first_centre_second()
    {
        GameHarness game = SquareGame(0);
        MarkAll(game);

        game.Shooter.AddFollowNormalWay(new Vec2(1, 5), new Vec2(1, 0), new Vec2(1, -5));

        Assert.Equal(RingText.Show(RingText.Points([1, 5, 1, 0, 1, -5])), RingText.Show(game.Ring()));
    }

    [Fact]
    public void With_every_corner_marked_the_special_insertion_gives_second_and_centre()
    {
        GameHarness game = SquareGame(0);
        MarkAll(game);

        game.Shooter.AddFollowSpecialWay(new Vec2(1, 5), new Vec2(1, 0), new Vec2(1, -5));

        Assert.Equal(RingText.Show(RingText.Points([1, -5, 1, 0])), RingText.Show(game.Ring()));
    }

    [Fact]
    public void After_the_ball_has_died_the_split_marks_nothing_and_builds_no_ring()
    {
        GameHarness game = SquareGame(0);
        game.Shooter.canDraw = false;
        Vec2[] before = game.Ring();

        SplitDirectly(game, CoordinateDirection.North_South, new Vec2(1, 0), new Vec2(1, 5), new Vec2(1, -5), new Vec2(-3, 0));

        Assert.Equal(RingText.Show(before), RingText.Show(game.Ring()));
    }

    private static GameHarness SquareGame(int firstCorner) =>
        new GameHarness().Play().UseScreen12By20().UseField(CuttingGame.Square.StartingAt(firstCorner));

    /// <summary>The two steps that end a shot, called on a marker and ends set by hand; returns the rectangle built.</summary>
    internal static RectF SplitDirectly(GameHarness game, CoordinateDirection direction, Vec2 m, Vec2 one, Vec2 two, Vec2 ball)
    {
        DrawLines shooter = game.Shooter;
        game.Decide.SetDirectionByInputValue(direction);
        game.PlaceMarker(m);
        game.PlaceBall(ball);
        shooter.pointCollisionOne = one;
        shooter.pointCollisionTwo = two;
        shooter.CalculateForRect();
        RectF built = shooter.rectNeedCheck;
        shooter.CalculateVerticesNeedDelete();
        return built;
    }

    private static void MarkAll(GameHarness game)
    {
        List<Vec2> corners = game.Field.verticesList;
        for (int i = 0; i < corners.Count; i++)
        {
            corners[i] = game.Shooter.nullVector2;
        }
    }

    private static void AssertRect(float[] expected, RectF actual)
    {
        Assert.Equal(expected[0], actual.x, 4);
        Assert.Equal(expected[1], actual.y, 4);
        Assert.Equal(expected[2], actual.width, 4);
        Assert.Equal(expected[3], actual.height, 4);
    }

    private static Vec2[] OpenChain(Vec2[] closed) => closed[..^1];
}
