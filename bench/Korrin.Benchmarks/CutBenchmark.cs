using System;
using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Korrin.Benchmarks;

/// <summary>
/// A cut from the drop to the new field: the rays, the split with its clean-up and ring check, the new
/// mesh's triangulation and the collider and outline rebuild, in the frame that completes the shot.
/// Each cut needs the uncut field back, which is itself a rebuild, so it is put back outside the
/// measurement and every iteration is one cut.
/// </summary>
/// <remarks>
/// One call an iteration is too few for the JIT to reach its final tier during BenchmarkDotNet's own
/// warm-up, which left some runs measuring half their cuts in unoptimised code; the set-up warms it first.
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(100)]
[WarmupCount(10)]
public class CutBenchmark
{
    private const int WarmCuts = 200;
    private static readonly TimeSpan WarmTime = TimeSpan.FromSeconds(1);

    private CutFixture _fixture = null!;

    [Params(8, 32, 128)]
    public int Corners { get; set; }

    /// <summary>Straight across (North_South) or bent at the drop point (North_East).</summary>
    [Params(false, true)]
    public bool Bent { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _fixture = new CutFixture(Corners, Bent);
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < WarmCuts || Stopwatch.GetElapsedTime(started) < WarmTime; i++)
        {
            _fixture.Reset();
            _fixture.Cut();
            CheckCut();
        }
    }

    [IterationSetup]
    public void PutFieldBack() => _fixture.Reset();

    [Benchmark]
    public void Cut() => _fixture.Cut();

    [IterationCleanup]
    public void CheckCut()
    {
        ShotRecord? shot = _fixture.LastShot;
        if (shot is null || !shot.Cut || GameManager.Instance!.GameState != GameState.Playing)
        {
            throw new InvalidOperationException($"The {Corners}-corner field was not cut ({(shot is null ? "no shot" : "shot without cut")}).");
        }
    }
}
