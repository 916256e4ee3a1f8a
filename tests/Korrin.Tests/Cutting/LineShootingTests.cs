/*
 * Tests a shot from the drop of the marker to its end: which way the two lines point, where their
 * rays meet the outline, how the lines grow, and what is left when a ray misses or the ball dies.
 * The tests that run a game start a new GameHarness, set a direction, place the ball and marker,
 * then drop the marker or call ShootRays and step frames. The order matters, because the rays are
 * cast from the marker's place in the direction set by then. Results are read from the shooter,
 * the two line renderers and colliders, the field's ring and the static ShotCompleted event.
 */
using Korrin.Tests.Geometry;

namespace Korrin.Tests.Cutting;

/// <summary>The two rays from the dropped marker, the lines that grow to where they meet the outline, and the shot's end.</summary>
public sealed class LineShootingTests
{
    /// <summary>
    /// Each array holds x and y of line one's direction, then x and y of line two's. North_East is
    /// [0, 1, 1, 0]: line one goes up along (0, 1) and line two goes right along (1, 0).
    /// </summary>
    public static TheoryData<CoordinateDirection, float[]> Directions => new()
    {
        { CoordinateDirection.North_South, [0, 1, 0, -1] },
        { CoordinateDirection.East_West, [1, 0, -1, 0] },
        { CoordinateDirection.North_East, [0, 1, 1, 0] },
        { CoordinateDirection.East_South, [1, 0, 0, -1] },
        { CoordinateDirection.South_West, [0, -1, -1, 0] },
        { CoordinateDirection.West_North, [-1, 0, 0, 1] },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Each_direction_sets_the_two_unit_directions_of_the_lines(CoordinateDirection direction, float[] expected)
    {
        var game = new GameHarness().Play();

        game.Shooter.SetDirectionForHeadLines(direction);

        Assert.Equal(direction, game.Shooter.directionChosen);
        Assert.Equal(new Vec2(expected[0], expected[1]), game.Shooter.headLineOneDir);
        Assert.Equal(new Vec2(expected[2], expected[3]), game.Shooter.headLineTwoDir);
    }

    [Fact]
    public void A_value_outside_the_six_is_stored_and_leaves_the_directions_alone()
    {
        var game = new GameHarness().Play();
        // A valid direction comes first so that there is a known pair, up and right, which the
        // out-of-range value 7 must leave in place.
        game.Shooter.SetDirectionForHeadLines(CoordinateDirection.North_East);

        game.Shooter.SetDirectionForHeadLines((CoordinateDirection)7);

        Assert.Equal((CoordinateDirection)7, game.Shooter.directionChosen);
        Assert.Equal(Vec2.up, game.Shooter.headLineOneDir);
        Assert.Equal(Vec2.right, game.Shooter.headLineTwoDir);
    }

    // The start field: 8 x 12 with its corners cut off at 45 degrees. Columns: M, end one, end two.
    public static TheoryData<CoordinateDirection, float[]> RayEnds => new()
    {
        { CoordinateDirection.North_South, [1, 0, 1, 6, 1, -6] },
        { CoordinateDirection.East_West, [1, 2, 4, 2, -4, 2] },
        { CoordinateDirection.North_East, [3.5f, 0, 3.5f, 5.5f, 4, 0] },
        { CoordinateDirection.East_South, [0, -5.5f, 3.5f, -5.5f, 0, -6] },
        { CoordinateDirection.South_West, [-3.5f, 1, -3.5f, -5.5f, -4, 1] },
        { CoordinateDirection.West_North, [-1, 5.5f, -3.5f, 5.5f, -1, 6] },
    };

    /// <summary>
    /// The cut corners give the less obvious ends. For North_East from (3.5, 0), the upward ray
    /// meets the slanted edge from (3, 6) to (4, 5), where x + y = 9, so it ends at (3.5, 5.5) and
    /// not at the top, y = 6.
    /// </summary>
    [Theory]
    [MemberData(nameof(RayEnds))]
    public void The_rays_from_the_marker_end_where_they_first_meet_the_outline(CoordinateDirection direction, float[] points)
    {
        var game = new GameHarness().Play();
        // The six numbers become three points: p[0] is where the marker goes, p[1] and p[2] are
        // the expected ends of rays one and two.
        Vec2[] p = RingText.Points(points);
        game.Decide.SetDirectionByInputValue(direction);
        game.PlaceMarker(p[0]);

        AssertNear(p[1], game.Shooter.GetCollisionPointOne());
        AssertNear(p[2], game.Shooter.GetCollisionPointTwo());
    }

    [Fact]
    public void The_lines_grow_from_the_marker_to_the_ends_in_a_little_over_the_growth_time()
    {
        // Timeline at 60 frames a second: the drop frame draws the first step; each later frame draws one
        // more until the step that reaches t = 1; the frame after it splits the field and frees the marker.
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        // The ball stands 3.5 units left of the cut at x = 1, out of the way of the growing lines,
        // whose touch would end the shot without a cut.
        game.PlaceBall(new Vec2(-2.5f, -3f));
        double? splitAt = null;
        DrawLines.ShotCompleted += _ => splitAt = Time.time;
        DrawLines shooter = game.Shooter;

        game.DropMarkerAt(new Vec2(1f, 0f));
        double droppedAt = Time.time;
        // The marker's place and both ends are copied now, because the end of the shot clears the
        // lines and lets go of the marker, while the checks after the loop still need these
        // values.
        var m = (Vec2)shooter.Transform.position;
        Vec2 endOne = shooter.pointCollisionOne;
        Vec2 endTwo = shooter.pointCollisionTwo;
        AssertNear(new Vec2(1, 6), endOne);
        AssertNear(new Vec2(1, -6), endTwo);

        var tipsOne = new List<Vec2>();
        var tipsTwo = new List<Vec2>();
        // The cap of 200 frames, over three seconds, makes a shot that never completes fail at the
        // NotNull check instead of looping forever.
        while (splitAt is null && tipsOne.Count < 200)
        {
            Assert.False(shooter.canEnterToDirItem, "no drag or turn while the lines grow");
            // The tips are read before the frame is stepped, so the first sample is the step drawn
            // by the drop itself, and the frame that splits the field is never sampled.
            tipsOne.Add(DrawnLine(game.LineOne(), game.LineOneCollider(), m));
            tipsTwo.Add(DrawnLine(game.LineTwo(), game.LineTwoCollider(), m));
            game.Frame();
        }

        Assert.NotNull(splitAt);
        double took = splitAt.Value - droppedAt;
        // Growth takes 1.2 s, or 72 frames at 60 a second. The upper bound allows two and a half
        // frames more, about 1.242 s, for the frame that splits.
        Assert.InRange(took, 1.2, 1.2 + (2.5 / 60));
        AssertGrowsAlongTo(tipsOne, m, endOne);
        AssertGrowsAlongTo(tipsTwo, m, endTwo);

        // The split cleared the lines and the shot let go of the marker.
        Assert.Equal(0, game.LineOne().positionCount);
        Assert.False(game.LineOneCollider().Enabled);
        game.Frame();
        Assert.True(shooter.canEnterToDirItem);
    }

    [Fact]
    public void The_shot_uses_the_direction_set_last()
    {
        var game = new GameHarness().Play();
        game.PlaceBall(new Vec2(-2.5f, -3f));
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.Decide.SetDirectionByInputValue(CoordinateDirection.East_West);

        game.DropMarkerAt(new Vec2(1f, 2f));
        // Ten frames are well short of the 72 that growth takes, so both lines are still on the
        // screen with their tips on the way.
        game.Frames(10);

        AssertNear(new Vec2(4, 2), game.Shooter.pointCollisionOne);
        AssertNear(new Vec2(-4, 2), game.Shooter.pointCollisionTwo);
        Assert.Equal(2f, game.LineOne().GetPosition(1).y, 5);
        Assert.True(game.LineOne().GetPosition(1).x > 1f, "line one grows to the right");
        Assert.True(game.LineTwo().GetPosition(1).x < 1f, "line two grows to the left");
    }

    [Fact]
    public void A_line_whose_ray_meets_no_outline_makes_no_cut()
    {
        // The marker above the field: the upward ray misses, the downward one hits the top edge.
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(new Vec2(-2.5f, -3f));
        Vec2[] before = game.Ring();
        ShotRecord? shot = null;
        DrawLines.ShotCompleted += r => shot = r;
        // The field's top edge is at y = 6, so from (0, 7) the upward ray has nothing to meet.
        game.PlaceMarker(new Vec2(0f, 7f));

        game.Shooter.ShootRays();

        // A ray that misses leaves its end at zero, the same value as a real hit on the world
        // origin.
        Assert.Equal(Vec2.zero, game.Shooter.pointCollisionOne);
        Assert.False(game.Shooter.canEnterToDirItem);
        // Three frames are enough here: the shot ends without going through the 72 frames of
        // growth.
        game.Frames(3);
        Assert.NotNull(shot);
        Assert.False(shot.Cut);
        Assert.Equal(RingText.Show(before), RingText.Show(game.Ring()));
        Assert.Equal(0, game.LineOne().positionCount);
        Assert.Equal(0, game.LineTwo().positionCount);
        Assert.True(game.MarkerIsHome());
        Assert.True(game.Shooter.canEnterToDirItem);
        Assert.Equal(GameState.Playing, game.Flow.GameState);
    }

    [Fact]
    public void A_ray_that_missed_at_the_drop_is_cast_again_a_frame_later()
    {
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(new Vec2(-2.5f, -3f));
        EdgeCollider2D outline = game.Outline.GetComponent<EdgeCollider2D>()!;
        game.PlaceMarker(new Vec2(1f, 0f));
        // With the outline's collider off during ShootRays both rays miss. It is back on before
        // the next frame, which is when the rays can find their ends.
        outline.Enabled = false;

        game.Shooter.ShootRays();
        outline.Enabled = true;
        game.Seconds(1.5);

        // The ball's side, left of x = 1, is kept. The cut adds (1, 6), the marker's own point (1,
        // 0) and (1, -6) to the ring.
        Assert.Equal(RingText.Show(RingText.Points([-4, 5, -3, 6, 1, 6, 1, 0, 1, -6, -3, -6, -4, -5])), RingText.Show(game.Ring()));
    }

    [Fact]
    public void A_ray_that_meets_the_outline_at_the_world_origin_still_cuts()
    {
        // An L whose reflex corner sits on the origin: the upward ray from (0, -3) ends exactly at (0, 0).
        var game = new GameHarness().Play();
        game.UseField(RingText.Points([-4, 6, 0, 6, 0, 0, 4, 0, 4, -6, -4, -6]));
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(new Vec2(2f, -3f));
        game.PlaceMarker(new Vec2(0f, -3f));

        game.Shooter.ShootRays();
        // Zero is a true end here, so the cut must not be refused just because the stored point
        // equals zero.
        Assert.Equal(Vec2.zero, game.Shooter.pointCollisionOne);
        game.Seconds(1.5);

        // The ball at (2, -3) keeps the right-hand piece, a rectangle 4 wide and 6 tall, with the
        // marker's point (0, -3) as an extra vertex on its left side.
        Assert.Equal(RingText.Show(RingText.Points([0, 0, 4, 0, 4, -6, 0, -6, 0, -3])), RingText.Show(game.Ring()));
    }

    [Fact]
    public void Clearing_the_lines_empties_both_renderers_disables_both_colliders_and_forgets_the_ends()
    {
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(new Vec2(-2.5f, -3f));
        game.DropMarkerAt(new Vec2(1f, 0f));
        game.Frames(10);
        // This shows that a line was really drawn, so the zero counts below come from the
        // clearing.
        Assert.Equal(2, game.LineOne().positionCount);

        game.Shooter.DestroyLinesRender();

        Assert.Equal(0, game.LineOne().positionCount);
        Assert.Equal(0, game.LineTwo().positionCount);
        Assert.False(game.LineOneCollider().Enabled);
        Assert.False(game.LineTwoCollider().Enabled);
        Assert.Equal(Vec2.zero, game.Shooter.pointCollisionOne);
        Assert.Equal(Vec2.zero, game.Shooter.pointCollisionTwo);
    }

    /// <summary>
    /// A ball close to the drop dies before the lines would have reached the outline, and the game-over screen
    /// that comes a second later hides the marker: the deadly shot is still one finished shot.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(0.5f)]
    public void A_ball_that_touches_a_growing_line_stops_the_lines_and_the_shot_cuts_nothing(float ballY)
    {
        // Line one grows up from (1, 0) into a ball resting at (1, ballY).
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(new Vec2(1f, ballY));
        Vec2[] before = game.Ring();
        var shots = new List<ShotRecord>();
        DrawLines.ShotCompleted += shots.Add;
        int deaths = 0;
        PlayerController.PlayerDied += () => deaths++;

        game.DropMarkerAt(new Vec2(1f, 0f));
        // The loop stops at the frame of the death, so the tip read next is the one at which the
        // line was halted. Without a death it gives up after 120 frames.
        for (int i = 0; i < 120 && deaths == 0; i++)
        {
            game.Frame();
        }

        Assert.Equal(1, deaths);
        Assert.False(game.Shooter.canDraw);
        Vec3 stoppedAt = game.LineOne().GetPosition(1);
        // The tip may stop up to half a unit below the ball's centre: between 2.5 and 3 for the
        // far ball, between 0 and 0.5 for the near one.
        Assert.InRange(stoppedAt.y, ballY - 0.5f, ballY);
        game.Frames(10);
        Assert.Equal(stoppedAt, game.LineOne().GetPosition(1));

        // The wait goes past the second that the game-over screen takes to come, so the single
        // record is checked after the marker has been hidden.
        game.Seconds(1.5);
        Assert.False(game.Marker.GameObject.ActiveInHierarchy, "the game-over screen has hidden the marker");
        ShotRecord shot = Assert.Single(shots);
        Assert.False(shot.Cut);
        Assert.True(Vec2.Distance(new Vec2(1f, 0f), shot.Marker) < 0.01f, "the shot is traced where it was dropped, not at " + shot.Marker);
        Assert.Equal(RingText.Show(before), RingText.Show(game.Ring()));
        Assert.True(game.Shooter.canEnterToDirItem, "the shot's end frees the marker also after a death");
        Assert.False(game.Shooter.canDraw);
    }

    [Fact]
    public void After_the_ball_has_died_a_shot_draws_no_line_and_cuts_nothing()
    {
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(new Vec2(-2.5f, -3f));
        game.Shooter.ProcessPlayerDie();
        Vec2[] before = game.Ring();
        game.PlaceMarker(new Vec2(1f, 0f));

        game.Shooter.ShootRays();
        int drawn = 0;
        for (int i = 0; i < 90; i++)
        {
            // The largest count over 90 frames is kept, so a line shown for even one frame would
            // be noticed.
            drawn = Math.Max(drawn, game.LineOne().positionCount);
            game.Frame();
        }

        Assert.Equal(0, drawn);
        Assert.Equal(RingText.Show(before), RingText.Show(game.Ring()));
    }

    /// <summary>Checks one line as drawn this frame (renderer and collider agree, both start at the marker) and returns its tip.</summary>
    private static Vec2 DrawnLine(LineRenderer line, EdgeCollider2D collider, Vec2 m)
    {
        Assert.Equal(2, line.positionCount);
        Assert.Equal(m, (Vec2)line.GetPosition(0));
        Assert.Equal(0.1f, line.startWidth);
        Assert.Equal(0.1f, line.endWidth);
        var tip = (Vec2)line.GetPosition(1);
        Assert.True(collider.Enabled);
        Vec2[] points = collider.points;
        Assert.Equal(2, points.Length);
        // The collider's points are in its own local space, so they are brought to world space
        // before they are compared with the marker and the renderer's tip.
        Vec2 worldStart = (Vec2)collider.Transform.TransformPoint(points[0]);
        Vec2 worldTip = (Vec2)collider.Transform.TransformPoint(points[1]);
        AssertNear(m, worldStart);
        AssertNear(tip, worldTip);
        return tip;
    }

    /// <summary>Each tip lies on the line from the marker toward the end, never farther than the last, and the last is the end.</summary>
    private static void AssertGrowsAlongTo(List<Vec2> tips, Vec2 m, Vec2 end)
    {
        // 72 steps are 1.2 s at 60 frames a second; fewer would mean that the line jumped ahead.
        Assert.True(tips.Count >= 72, $"{tips.Count} steps");
        Vec2 along = (end - m).normalized;
        // Starting below every number lets the first tip pass whatever its reach.
        float previous = float.NegativeInfinity;
        foreach (Vec2 tip in tips)
        {
            Vec2 d = tip - m;
            // As along has length 1, this cross product is the tip's distance from the line. With
            // along (0, 1) and d (0.2, 3) it is 0.2, which fails.
            Assert.True(MathF.Abs((d.x * along.y) - (d.y * along.x)) < 1e-5f, $"tip {tip} off the line");
            float reach = Vec2.Dot(d, along);
            Assert.True(reach >= previous, $"tip {tip} went back");
            previous = reach;
        }

        AssertNear(end, tips[^1]);
    }

    private static void AssertNear(Vec2 expected, Vec2 actual) =>
        Assert.True(Vec2.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
