namespace Korrin.Tests.Soak;

/// <summary>
/// Autoplay games from fixed seeds through the real input path, with the field's invariants (slivers among
/// them) checked after every frame, every cut checked to take field away only, and the ball checked inside
/// the field after every zoom. Bounded to about a minute in all; developers may leave it out locally by its
/// trait (the README says how), CI always runs it.
/// </summary>
[Trait("Category", "Soak")]
public sealed partial class AutoplaySoakTests(ITestOutputHelper output)
{
    public static TheoryData<int> Seeds => [1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Autoplay_games_keep_every_invariant(int seed)
    {
        int zoomsWithBallOutside = 0;
        void CheckZoom(ZoomRecord zoom)
        {
            if (!PolygonGeometry.Contains(zoom.After, zoom.BallAfter) || PolygonGeometry.DistanceToBoundary(zoom.After, zoom.BallAfter) < SceneLayout.BallRadius - 1e-4)
            {
                zoomsWithBallOutside++;
            }
        }

        // The run resets the game's statics first, so the zoom check subscribes once the run has begun.
        const int frames = 500_000;
        RunResult result = HeadlessRun.Run(new GameOptions { Seed = seed, Autoplay = true }, frames, null, _ => BoundaryControl.ZoomCompleted += CheckZoom, stop: TestContext.Current.CancellationToken);
        BoundaryControl.ZoomCompleted -= CheckZoom;

        output.WriteLine(result.Summary());
        Assert.True(result.InvariantFailures == 0, result.FirstFailure);
        Assert.Equal(0, zoomsWithBallOutside);
        Assert.True(result.Games > 1, "autoplay restarts after each death");
        Assert.True(result.Zooms > 5, "the soak reaches zooms");

        // A shot every couple of seconds on average; a field the player cannot aim into would stall the run.
        Assert.True(result.Shots > frames / 500, "autoplay keeps shooting: " + result.Summary());
    }

    private sealed class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("a fault in game code");
    }

    [Fact]
    public void An_exception_the_frame_went_on_past_counts_as_a_failure_of_the_run()
    {
        RunResult result = HeadlessRun.Run(new GameOptions { Seed = 1, Autoplay = true }, 600, null, _ => new GameObject("faulty").AddComponent<Faulty>(), stop: TestContext.Current.CancellationToken);

        Assert.Equal(1, result.InvariantFailures);
        Assert.Contains("exception", result.FirstFailure, StringComparison.Ordinal);
    }
}
