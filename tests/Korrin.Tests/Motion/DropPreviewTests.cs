using Korrin.Tests.Cutting;
using Korrin.Tests.Geometry;

namespace Korrin.Tests.Motion;

/// <summary>
/// While the marker is carried, the dashed preview runs along its arms to the outline and says what letting go
/// there will do: red exactly where the game then refuses the drop and sends the marker home.
/// </summary>
public sealed class DropPreviewTests
{
    public static TheoryData<string, CoordinateDirection, float, float, bool, bool> Carries()
    {
        var rows = new TheoryData<string, CoordinateDirection, float, float, bool, bool>();
        foreach ((string field, CoordinateDirection direction, float x, float y, bool refused) in Places)
        {
            rows.Add(field, direction, x, y, refused, false);
            rows.Add(field, direction, x, y, refused, true);
        }

        return rows;
    }

    private static readonly (string, CoordinateDirection, float, float, bool)[] Places =
    [
        // field; direction; where the marker rides; refused. Each is carried by the pointer and by the keys.
        ("square", CoordinateDirection.East_West, 0f, 0f, false),
        ("square", CoordinateDirection.North_South, 2f, 1f, false),
        ("square", CoordinateDirection.North_East, -4.5f, -4.5f, false),

        // The marker over the cut-away part while the pointer under it is on the field.
        ("top-left notch", CoordinateDirection.East_West, -3f, 1.3f, true),
        ("top-left notch", CoordinateDirection.South_West, -3f, 1.3f, true),
        ("U", CoordinateDirection.East_South, -0.5f, 0.2f, true),

        // Beside the field: neither the marker nor the pointer is on it, and the arm pointing away meets nothing.
        ("square", CoordinateDirection.East_West, 5.6f, 0f, true),
    ];

    [Theory]
    [MemberData(nameof(Carries))]
    public void The_preview_is_red_exactly_where_the_drop_is_refused_and_ends_at_the_outline_where_it_is_not(
        string field, CoordinateDirection direction, float x, float y, bool refused, bool byKeys)
    {
        GameHarness game = MotionGame.Start(reduced: false).Play().UseScreen12By20();
        game.UseField(field switch { "U" => CuttingGame.UField, "top-left notch" => CuttingGame.TopLeftNotch, _ => CuttingGame.Square });
        game.Decide.SetDirectionByInputValue(direction);
        game.PlaceBall(new Vec2(3f, -3f));
        Vec2[] before = game.Ring();
        DropPreview preview = MotionGame.Find<DropPreview>(game, "DropPreview");
        Assert.False(preview.Showing);

        if (byKeys)
        {
            Assert.True(game.Marker.LiftByKeys());
            game.Marker.Transform.position = new Vec3(x, y, 0f);
            game.Frame();
        }
        else
        {
            MotionGame.Carry(game, new Vec2(x, y));
        }

        Assert.True(preview.Showing);
        Assert.Equal(refused, preview.Refused);
        Assert.True(preview.DashesShown > 0, "no dashes drawn");
        ColorRGBA expected = refused ? Palette.Refused : Palette.Preview;
        for (int i = 0; i < preview.DashesShown; i++)
        {
            Assert.Equal(expected, preview.Dashes[i].color);
        }

        var marker = (Vec2)game.Marker.Transform.position;
        if (!refused)
        {
            Assert.Equal(Vec2.Distance(marker, game.Shooter.GetCollisionPointOne()), Reach(preview, marker, game.Shooter.headLineOneDir), 2);
            Assert.Equal(Vec2.Distance(marker, game.Shooter.GetCollisionPointTwo()), Reach(preview, marker, game.Shooter.headLineTwoDir), 2);
        }

        if (byKeys)
        {
            game.Marker.DropByKeys();
            game.Frame();
        }
        else
        {
            MotionGame.LetGo(game);
        }

        Assert.False(preview.Showing);
        Assert.Equal(refused, game.MarkerIsHome());
        Assert.Equal(refused, game.Shooter.canEnterToDirItem);
        game.Seconds(1.5);
        Assert.Equal(refused, RingText.Show(before) == RingText.Show(game.Ring()));
    }

    [Fact]
    public void The_marker_at_home_or_shooting_shows_no_preview()
    {
        GameHarness game = MotionGame.Start(reduced: false).Play();
        DropPreview preview = MotionGame.Find<DropPreview>(game, "DropPreview");
        game.PlaceBall(new Vec2(-2.5f, -3f));
        game.Frames(3);
        Assert.False(preview.Showing);

        game.DropMarkerAt(new Vec2(1f, 0f));
        for (int i = 0; i < 30; i++)
        {
            game.Frame();
            Assert.False(preview.Showing, "a preview while the lines grow, frame " + i);
        }

        Assert.Equal(0, preview.DashesShown);
    }

    /// <summary>How far along <paramref name="direction"/> from the marker the drawn dashes reach.</summary>
    private static float Reach(DropPreview preview, Vec2 marker, Vec2 direction)
    {
        float reach = 0f;
        for (int i = 0; i < preview.DashesShown; i++)
        {
            SpriteRenderer dash = preview.Dashes[i];
            Vec2 centre = (Vec2)dash.Transform.position - marker;
            float along = (centre.x * direction.x) + (centre.y * direction.y);
            float across = MathF.Abs((centre.x * direction.y) - (centre.y * direction.x));
            if (along > 0f && across < 1e-3f)
            {
                reach = MathF.Max(reach, along + (dash.size.x * 0.5f));
            }
        }

        return reach;
    }
}
