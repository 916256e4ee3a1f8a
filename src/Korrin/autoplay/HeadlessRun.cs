using System.Globalization;

namespace Korrin;

/// <summary>The game loop on the headless backend for a number of frames, with its one-line summary.</summary>
public static class HeadlessRun
{
    /// <summary>
    /// Runs <paramref name="frames"/> frames, or fewer once <paramref name="stopRequested"/> says so; the result
    /// counts those run. The frames per second are timed on <paramref name="wallClock"/>, the host's real clock;
    /// without one they are 0.
    /// </summary>
    public static RunResult Run(
        GameOptions options,
        int frames,
        ISettingsStore? settings = null,
        Action<HeadlessHost>? beforeFrames = null,
        Func<bool>? stopRequested = null,
        IClock? wallClock = null)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(options.Seed);
        host.World.Settings = settings ?? new MemorySettingsStore();
        using var stats = new RunStats();
        using TraceWriter? trace = TraceWriter.TryOpen(options.TracePath);
        using var probe = new InvariantProbe();
        KorrinGame.Boot(host.World, options);
        beforeFrames?.Invoke(host);

        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        double started = wallClock?.Now ?? 0.0;
        int run = 0;
        for (int i = 0; i < frames && stopRequested?.Invoke() != true; i++, run++)
        {
            host.Frame();
            string? failure = probe.Check();
            if (failure is not null)
            {
                stats.InvariantFailures++;
                stats.FirstFailure ??= "frame " + i + ": " + failure;
            }
        }

        double seconds = (wallClock?.Now ?? 0.0) - started;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        return new RunResult(
            run,
            GameManager.Instance?.GameState ?? GameState.Prepare,
            wallClock is null ? 0.0 : run / Math.Max(seconds, 1e-9),
            run == 0 ? 0 : allocated / (double)run,
            stats.Games,
            stats.Shots,
            stats.Cuts,
            stats.Deaths,
            stats.InvariantFailures,
            stats.Zooms,
            ScoreManager.Instance?.Score ?? 0,
            ScoreManager.Instance?.HighScore ?? 0,
            stats.GeometricCuts,
            stats.FirstFailure);
    }
}

public sealed record RunResult(
    int Frames,
    GameState State,
    double Fps,
    double AllocPerFrame,
    int Games,
    int Shots,
    int Cuts,
    int Deaths,
    int InvariantFailures,
    int Zooms,
    int Score,
    int Best,
    int GeometricCuts,
    string? FirstFailure)
{
    /// <summary>Space-separated key=value pairs, the last line a headless run prints.</summary>
    public string Summary() => string.Create(
        CultureInfo.InvariantCulture,
        $"frames={Frames} state={State} fps={Fps:F0} alloc_per_frame={AllocPerFrame:F0} games={Games} shots={Shots} cuts={Cuts} deaths={Deaths} invariant_failures={InvariantFailures} zooms={Zooms} score={Score} best={Best}");
}
