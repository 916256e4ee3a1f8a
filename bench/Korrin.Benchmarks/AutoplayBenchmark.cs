using BenchmarkDotNet.Attributes;

namespace Korrin.Benchmarks;

/// <summary>
/// Whole-game headless frames with the game playing itself through the pointer: aiming, cuts, zooms,
/// deaths and restarts in the proportions autoplay meets them. The mean is per frame; 50 µs is 20,000 fps.
/// </summary>
[MemoryDiagnoser]
public class AutoplayBenchmark
{
    private const int FramesPerInvoke = 1000;

    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = HeadlessGame.Autoplaying(seed: 1);
        _game.Frames(2000);
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public long AutoplayFrame()
    {
        _game.Frames(FramesPerInvoke);
        return _game.Host.World.Timing.FrameCount;
    }
}
