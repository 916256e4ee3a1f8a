namespace Korrin.Tests.Ads;

/// <summary>Games that end on purpose, one after another, to see when the house ad shows.</summary>
internal static class AdGame
{
    public const string ReadyLine = "videois ready to show.";

    public const string NotReadyStart = "ad is not ready because of ";

    /// <summary>The ball held still above the drop point: the upward line reaches it, and the game ends.</summary>
    public static void Die(GameHarness game)
    {
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(new Vec2(0f, 2f));
        game.DropMarkerAt(Vec2.zero);
        Flow.FlowProbe.FramesUntil(game, () => game.Flow.GameState == GameState.GameOver, 240);
    }

    /// <summary>Presses restart and runs frames until the new game is playing.</summary>
    public static void Restart(GameHarness game)
    {
        GameManager old = game.Flow;
        game.UI.RestartGame();
        Flow.FlowProbe.FramesUntil(game, () => GameManager.Instance != old);
        game.Frame();
    }

    public static TipCard? ShownCard(GameHarness game) => game.World.Find("TipCard")?.GetComponent<TipCard>();

    public static HouseAdService Service(GameHarness game) => (HouseAdService)game.World.Ads;
}
