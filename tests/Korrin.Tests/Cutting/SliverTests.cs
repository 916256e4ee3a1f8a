using Korrin.Tests.Geometry;

namespace Korrin.Tests.Cutting;

/// <summary>
/// Drops that fall almost on a corner or almost on the line of an edge, a few hundred-thousandths of a unit off:
/// the field they leave has no edge too short to see and no hair-thin spike, and it is still the ball's piece.
/// </summary>
public sealed class SliverTests
{
    private const float Off = 3e-5f;

    // Columns: the field, the direction, the marker, the ball, and the ring that must come out.
    public static TheoryData<string, CoordinateDirection, float[], float[], float[]> NearMisses => new()
    {
        // Just left of the notch's wall: the line up meets the notch's floor a hair from the wall's foot.
        { "top-left notch", CoordinateDirection.North_South, [-1 - Off, -2], [2, 0], [-1, 5, 5, 5, 5, -5, -1 - Off, -5, -1 - Off, 1] },

        // Just above the bottom edge: the line to the right leaves a strip that thin and four units long.
        { "square", CoordinateDirection.North_East, [1, -5 + Off], [-3, 0], [-5, 5, 1, 5, 1, -5 + Off, -5, -5] },

        // Just below the top edge: the line to the right meets the right edge a hair below its corner.
        { "square", CoordinateDirection.East_South, [-1, 5 - Off], [-3, 0], [-5, 5, -1, 5 - Off, -1, -5, -5, -5] },

        // A hair inside the bottom-right corner: both lines end a hair from it.
        { "square", CoordinateDirection.North_East, [5 - Off, -5 + Off], [0, 0], [-5, 5, 5 - Off, 5, 5, -5, -5, -5] },
    };

    [Theory]
    [MemberData(nameof(NearMisses))]
    public void A_drop_a_hair_off_a_corner_or_an_edge_leaves_no_sliver(string field, CoordinateDirection direction, float[] marker, float[] ball, float[] expected)
    {
        Vec2[] start = field == "square" ? CuttingGame.Square : CuttingGame.TopLeftNotch;
        GameHarness game = new GameHarness().Play().UseScreen12By20().UseField(start);
        ShotRecord? shot = null;
        DrawLines.ShotCompleted += r => shot = r;
        game.Decide.SetDirectionByInputValue(direction);
        Vec2 at = RingText.Points(ball)[0];
        game.PlaceBall(at);
        game.PlaceMarker(RingText.Points(marker)[0]);

        game.Shooter.ShootRays();
        game.Seconds(1.5);

        Assert.NotNull(shot);
        Assert.True(shot.Cut);
        Vec2[] after = game.Ring();
        Assert.Null(FieldSlivers.Find(after));
        Assert.Null(FieldInvariants.Check(after, game.Field.filter!.mesh!.triangles, at, 0.25f, float.NaN, float.NaN, game.OutlinePoints()));
        CuttingGame.AssertBallSidePiece(start, shot, after, field + " " + direction);
        Assert.Equal(RingText.Show(RingText.Points(expected)), RingText.Show(after));
    }
}
