using System.Diagnostics;
using System.Globalization;

namespace Korrin;

/// <summary>The game loop on the headless backend for a number of frames, with its one-line summary.</summary>
public static class HeadlessRun
{
    /// <summary>Runs <paramref name="frames"/> frames, or fewer once <paramref name="stopRequested"/> says so; the result counts those run.</summary>
    public static RunResult Run(
        GameOptions options, int frames, ISettingsStore? settings = null, Action<HeadlessHost>? beforeFrames = null, Func<bool>? stopRequested = null)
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
        var wall = Stopwatch.StartNew();
        int run = 0;
        for (int i = 0; i < frames && stopRequested?.Invoke() != true && !host.World.QuitRequested; i++, run++)
        {
            host.Frame();
            string? failure = probe.Check();
            if (failure is not null)
            {
                stats.InvariantFailures++;
                stats.FirstFailure ??= "frame " + i + ": " + failure;
            }
        }

        wall.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        return new RunResult(
            run,
            GameManager.Instance?.GameState ?? GameState.Prepare,
            run / Math.Max(wall.Elapsed.TotalSeconds, 1e-9),
            run == 0 ? 0 : allocated / (double)run,
            stats.Games,
            stats.Shots,
            stats.Cuts,
            stats.Deaths,
            stats.InvariantFailures,
            stats.Zooms,
            ScoreManager.Instance?.Score ?? 0,
            ScoreManager.Instance?.HighScore ?? 0,
            CoinManager.Instance?.Coins ?? 0,
            ScreenName(Screens.Find(host.World)),
            stats.GeometricCuts,
            stats.FirstFailure);
    }

    /// <summary>The screen in view: a panel over a screen names the panel.</summary>
    public static string ScreenName(UIManager? screens)
    {
        if (screens is null)
        {
            return "none";
        }

        if (screens.rewardUI!.ActiveInHierarchy)
        {
            return "reward";
        }

        if (screens.settingsUI!.ActiveInHierarchy)
        {
            return "settings";
        }

        if (screens.playBtn!.ActiveInHierarchy)
        {
            return "start";
        }

        if (screens.restartBtn!.ActiveInHierarchy)
        {
            return "game-over";
        }

        return screens.score!.GameObject.ActiveInHierarchy ? "game" : "none";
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
    int Coins,
    string Screen,
    int GeometricCuts,
    string? FirstFailure)
{
    /// <summary>Space-separated key=value pairs, the last line a headless run prints.</summary>
    public string Summary() => string.Create(
        CultureInfo.InvariantCulture,
        $"frames={Frames} state={State} fps={Fps:F0} alloc_per_frame={AllocPerFrame:F0} games={Games} shots={Shots} cuts={Cuts} deaths={Deaths} invariant_failures={InvariantFailures} zooms={Zooms} score={Score} best={Best} coins={Coins} screen={Screen}");
}
