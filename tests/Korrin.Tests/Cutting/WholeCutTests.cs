namespace Korrin.Tests.Cutting;

/// <summary>The whole road of one cut, from the pointer's drag of the marker to the smaller field around the ball.</summary>
public sealed class WholeCutTests
{
    [Fact]
    public void A_drop_on_the_field_cuts_it_around_the_ball()
    {
        var game = new GameHarness().Play();
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(new Vec2(-2.5f, 0f));
        double before = Math.Abs(PolygonGeometry.SignedArea(game.Field.verticesList));

        game.DropMarkerAt(new Vec2(1f, 0f));
        game.Seconds(1.5);

        double after = Math.Abs(PolygonGeometry.SignedArea(game.Field.verticesList));
        Assert.Equal(GameState.Playing, game.Flow.GameState);
        Assert.True(after < before * 0.75, $"{after} vs {before}");
        Assert.True(PolygonGeometry.Contains(game.Field.verticesList, (Vec2)game.Ball.Transform.position));
    }
}
