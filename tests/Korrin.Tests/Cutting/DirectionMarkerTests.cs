/*
 * Checks how a chosen direction reaches the marker's two arms and the line shooter, along with two
 * small components, a spinner and a palette. The direction tests start a fresh game, set or draw a
 * direction on game.Decide, then read the arms there and the stored direction or headings on
 * game.Shooter, so both ends of the hand-over are compared. The spinner and palette tests add the
 * component to a new object, run frames or its validation, and read the result.
 */
namespace Korrin.Tests.Cutting;

/// <summary>The marker's choice of directions, its two arms, the spinning hint and the palette's tidying.</summary>
public sealed class DirectionMarkerTests
{
    // Columns: direction, the angle step, arm one's angle, arm two's angle.
    public static TheoryData<CoordinateDirection, float, float, float> ArmAngles => new()
    {
        { CoordinateDirection.North_South, 90f, -90f, -90f },
        { CoordinateDirection.East_West, 90f, -180f, -180f },
        { CoordinateDirection.North_East, 90f, -90f, 0f },
        { CoordinateDirection.East_South, 90f, -180f, -90f },
        { CoordinateDirection.South_West, 90f, 90f, 180f },
        { CoordinateDirection.West_North, 90f, 0f, 90f },
        { CoordinateDirection.East_West, 45f, -90f, -90f },
        { CoordinateDirection.South_West, 45f, 45f, 90f },
    };

    /// <summary>
    /// The expected angle is a whole multiple of the step: South_West is 1 and 2 steps, so 90 gives
    /// 90 and 180 while 45 gives 45 and 90. The 45 rows fail if the angles are fixed instead of
    /// derived from rotateValue.
    /// </summary>
    [Theory]
    [MemberData(nameof(ArmAngles))]
    public void Each_direction_turns_the_arms_by_its_multiples_of_the_angle_step(CoordinateDirection direction, float step, float one, float two)
    {
        var game = new GameHarness().Play();
        game.Decide.rotateValue = step;

        game.Decide.SetDirectionByInputValue(direction);

        Assert.Equal(direction, game.Decide.chooseDirection);
        Assert.Equal(new Vec3(0f, 0f, one), game.Decide.lineOneCentrePos!.localEulerAngles);
        Assert.Equal(new Vec3(0f, 0f, two), game.Decide.lineTwoCentrePos!.localEulerAngles);
        Assert.Equal(direction, game.Shooter.directionChosen);
    }

    [Theory]
    [InlineData(CoordinateDirection.North_South)]
    [InlineData(CoordinateDirection.East_West)]
    [InlineData(CoordinateDirection.North_East)]
    [InlineData(CoordinateDirection.East_South)]
    [InlineData(CoordinateDirection.South_West)]
    [InlineData(CoordinateDirection.West_North)]
    public void The_arms_point_the_way_the_lines_will_grow(CoordinateDirection direction)
    {
        var game = new GameHarness().Play();

        game.Decide.SetDirectionByInputValue(direction);

        var m = (Vec2)game.Marker.Transform.position;
        AssertPointsAlong(game.Shooter.headLineOneDir, (Vec2)game.Shooter.headLineOne!.Transform.position - m);
        AssertPointsAlong(game.Shooter.headLineTwoDir, (Vec2)game.Shooter.headLineTwo!.Transform.position - m);
    }

    [Fact]
    public void A_value_outside_the_six_leaves_the_arms_and_the_lines_as_they_were()
    {
        var game = new GameHarness().Play();
        // North_East gives the arms and lines a known state that must survive the 6, the first
        // value past the six. The choice itself is still overwritten.
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_East);

        game.Decide.SetDirectionByInputValue((CoordinateDirection)6);

        Assert.Equal((CoordinateDirection)6, game.Decide.chooseDirection);
        Assert.Equal(new Vec3(0f, 0f, -90f), game.Decide.lineOneCentrePos!.localEulerAngles);
        Assert.Equal(new Vec3(0f, 0f, 0f), game.Decide.lineTwoCentrePos!.localEulerAngles);
        Assert.Equal(Vec2.up, game.Shooter.headLineOneDir);
        Assert.Equal(Vec2.right, game.Shooter.headLineTwoDir);
    }

    [Fact]
    public void Random_directions_come_up_about_equally_often_and_reach_the_line_shooter()
    {
        var game = new GameHarness(11).Play();
        int[] counts = new int[7];

        for (int i = 0; i < 6000; i++)
        {
            game.Decide.SetRandomDirection();
            CoordinateDirection d = game.Decide.chooseDirection;
            // Clamping keeps a stray value inside the array: anything above 5 lands in slot 6,
            // which must stay empty, while a negative value would count as direction 0.
            counts[Math.Clamp((int)d, 0, 6)]++;
            Assert.Equal(d, game.Shooter.directionChosen);
        }

        // Each of the six expects 1000; 150 away is more than four standard deviations.
        for (int d = 0; d < 6; d++)
        {
            Assert.InRange(counts[d], 850, 1150);
        }

        Assert.Equal(0, counts[6]);
    }

    [Fact]
    public void The_spinner_adds_its_speed_each_frame_and_drops_to_zero_only_after_passing_a_full_turn()
    {
        var game = new GameHarness().Play();
        var spinner = new GameObject("Spinner");
        RotateObject spin = spinner.AddComponent<RotateObject>();
        spin.angularSpeed = 1f;
        spin.chooseRotateDirection = RotateDirection.CounterClockwise;

        // The angle grows per frame, not per second: 360 frames at speed 1 give exactly 360, which
        // is not yet past a full turn, so nothing resets.
        game.Frames(360);
        Assert.Equal(360f, spin.alpha);
        Assert.Equal(360f, spinner.Transform.eulerAngles.z);

        // This frame writes 361 to the transform and only then sets alpha to 0, so the two differ
        // here; the next frame counts from 0 and shows 1.
        game.Frame();
        Assert.Equal(361f, spinner.Transform.eulerAngles.z);
        Assert.Equal(0f, spin.alpha);

        game.Frame();
        Assert.Equal(1f, spinner.Transform.eulerAngles.z);
    }

    [Fact]
    public void A_clockwise_spinner_shows_the_negative_angle()
    {
        var game = new GameHarness().Play();
        var spinner = new GameObject("Spinner");
        RotateObject spin = spinner.AddComponent<RotateObject>();
        spin.angularSpeed = 3f;
        spin.chooseRotateDirection = RotateDirection.Clockwise;

        game.Frames(10);

        Assert.Equal(-30f, spinner.Transform.eulerAngles.z);
    }

    [Fact]
    public void Tidying_the_palette_makes_clear_colours_opaque_and_replaces_repeats_of_an_earlier_colour()
    {
        _ = new GameHarness();
        var opaque = new ColorRGBA(0.2f, 0.4f, 0.6f, 1f);
        var palette = new GameObject("Palette").AddComponent<ItemColorManager>();
        // Entries 1 and 2 repeat the first and must change; entry 3 is unique but clear, so only
        // its alpha changes. Entry 0 stays as it is, alpha 1 included.
        palette.itemColorList = [opaque, opaque, opaque, new ColorRGBA(0.9f, 0.1f, 0.1f, 0f)];

        palette.OnValidate();

        ColorRGBA[] tidy = palette.itemColorList;
        Assert.Equal(opaque, tidy[0]);
        for (int i = 1; i < 3; i++)
        {
            Assert.False(tidy[i].r == opaque.r && tidy[i].g == opaque.g && tidy[i].b == opaque.b, $"colour {i} still repeats the first");
            Assert.Equal(255f, tidy[i].a);
            Assert.InRange(tidy[i].r, 0f, 1f);
        }

        Assert.Equal(new ColorRGBA(0.9f, 0.1f, 0.1f, 255f), tidy[3]);
    }

    /// <summary>
    /// Normalising the offset drops the arm's length, so only its heading is compared; expected has
    /// to be a unit vector.
    /// </summary>
    private static void AssertPointsAlong(Vec2 expected, Vec2 offset)
    {
        Vec2 d = offset.normalized;
        Assert.True(Vec2.Distance(expected, d) < 1e-5f, $"arm points {d}, line grows {expected}");
    }
}
