namespace Korrin.Tests.Autoplay;

public sealed class AutoPlayerTests
{
    /// <summary>
    /// Fields whose box diagonal stays above the zoom size, so they never zoom, and that are lower (or
    /// narrower) than the usual room the self-player keeps around the marker and the pointer half a unit
    /// below it; the last three were left by soaks' cuts. The ball's place runs along each one.
    /// </summary>
    public static TheoryData<string, Vec2[], Vec2> NarrowFields => new()
    {
        { "strip 0.88 high", [new(-4f, 1f), new(4f, 1f), new(4f, 0.12f), new(-4f, 0.12f)], new(0f, 0.57f) },
        {
            "strip 0.89 high",
            [new(4f, 1.026506f), new(4f, 0.13839948f), new(-2.073319f, 0.13839948f), new(-4f, 0.13839948f), new(-4f, 1.026506f), new(2.208949f, 1.026506f)],
            new(0f, 0.57f)
        },
        {
            "strip 0.56 high",
            [new(4f, 0.5226699f), new(4f, -0.040842295f), new(1.6195896f, -0.040842295f), new(-4f, -0.040842295f), new(-4f, 0.52386665f), new(0.9245029f, 0.52386665f), new(3.2798948f, 0.52386665f), new(3.2798948f, 0.5226699f)],
            new(0f, 0.24f)
        },
        {
            "strip 0.56 high with a sliver 0.06 wide",
            [new(1.8314127f, -6f), new(1.8314127f, -1.6581492f), new(-4f, -1.6581492f), new(-4f, -1.0953683f), new(1.6913955f, -1.0953683f), new(1.8945678f, -1.0953683f), new(1.8945678f, -1.5943015f), new(1.8945678f, -6f)],
            new(-1f, -1.38f)
        },
    };

    [Theory]
    [MemberData(nameof(NarrowFields))]
    public void Self_play_still_shoots_in_a_long_narrow_field(string name, Vec2[] field, Vec2 ball)
    {
        // Timeline: the self-player starts the game; at once the field becomes the narrow one with the ball
        // running along it; within 30 s of play a shot must be made.
        var game = new GameHarness(seed: 3, autoplay: true);
        while (game.Flow.GameState != GameState.Playing)
        {
            game.Frame();
        }

        game.Outline.UpdatePolygonBoundary(field);
        game.PlaceBall(ball, new Vec2(3.4f, 0.6f));
        int shots = 0;
        DrawLines.ShotCompleted += _ => shots++;

        game.Seconds(30);

        Assert.True(shots > 0, name + ": the self-player never found a drop point, so the game could never end");
    }

    public static TheoryData<string> Buttons => new() { "play", "play again" };

    /// <summary>
    /// The self-player reaches play and play again only through the buttons: with the button locked (its
    /// disabled look, no click) the game waits where it is; unlocked, the same run goes on at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void Self_play_starts_and_restarts_through_the_buttons_alone(string which)
    {
        var game = new GameHarness(seed: 3, autoplay: true);
        game.Frame();
        if (which == "play again")
        {
            game.UI.StartGame();
            game.Frame();
            game.UI.EndGame();
        }

        GameManager flow = game.Flow;
        GameState waiting = flow.GameState;
        Button button = (which == "play" ? game.UI.playBtn! : game.UI.restartBtn!).GetComponent<Button>()!;
        button.interactable = false;
        game.Seconds(5);
        Assert.Equal(waiting, game.Flow.GameState);
        Assert.Same(flow, game.Flow);

        button.interactable = true;
        game.Seconds(1.5);
        Assert.Equal(GameState.Playing, game.Flow.GameState);
    }
}
