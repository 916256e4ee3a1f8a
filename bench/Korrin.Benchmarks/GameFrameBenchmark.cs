using System;
using BenchmarkDotNet.Attributes;

namespace Korrin.Benchmarks;

/// <summary>
/// One whole headless frame of the real game scene (input, physics, updates, routines, drawing walk),
/// on the start screen waiting for play and on the game screen with the ball bouncing and no cut under way,
/// and one layout pass of the start screen's whole widget tree. Allocation must stay at 0 B.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmark
{
    private HeadlessGame _game = null!;
    private GameState _expected;

    [GlobalSetup(Target = nameof(PrepareFrame))]
    public void SetupPrepare() => Warm(HeadlessGame.InPrepare(), GameState.Prepare);

    [GlobalSetup(Target = nameof(StartScreenLayout))]
    public void SetupLayout() => Warm(HeadlessGame.InPrepare(), GameState.Prepare);

    [GlobalSetup(Target = nameof(PlayingFrame))]
    public void SetupPlaying() => Warm(HeadlessGame.InPlay(), GameState.Playing);

    [Benchmark]
    public long PrepareFrame()
    {
        _game.Frame();
        return _game.Host.World.Timing.FrameCount;
    }

    /// <summary>Places every shown widget of the screens and rebuilds their draw list and pointer targets.</summary>
    [Benchmark]
    public int StartScreenLayout()
    {
        _game.Host.World.UI.Layout();
        return _game.Host.World.UI.DrawList.Count;
    }

    [Benchmark]
    public long PlayingFrame()
    {
        _game.Frame();
        return _game.Host.World.Timing.FrameCount;
    }

    // Millions of frames run between setup and clean-up; a figure is only worth having if the game stayed where it was measured.
    [GlobalCleanup]
    public void CheckStillSteady()
    {
        GameState state = GameManager.Instance!.GameState;
        if (state != _expected || (_expected == GameState.Playing && !HeadlessGame.BallInsideField()))
        {
            throw new InvalidOperationException($"The game left its steady state: {state}, ball inside {HeadlessGame.BallInsideField()}.");
        }
    }

    private void Warm(HeadlessGame game, GameState expected)
    {
        _game = game;
        _expected = expected;
        game.Frames(300);
        CheckStillSteady();
    }
}
