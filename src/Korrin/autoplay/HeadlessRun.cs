using System.Globalization;
using System.Threading;

namespace Korrin;

/// <summary>The game loop on the headless backend for a number of frames, with its one-line summary.</summary>
public static class HeadlessRun
{
    /// <summary>
    /// Runs <paramref name="frames"/> frames through the host's loop, or fewer once <paramref name="stop"/> is
    /// cancelled; the result counts those run. The frames per second are timed on <paramref name="wallClock"/>,
    /// the host's real clock; without one they are 0.
    /// </summary>
    public static RunResult Run(
        GameOptions options,
        int frames,
        ISettingsStore? settings = null,
        Action<HeadlessHost>? beforeFrames = null,
        IClock? wallClock = null,
        CancellationToken stop = default)
    {
        RunStats stats = null!;
        TraceWriter? trace = null;
        InvariantProbe probe = null!;
        HeadlessHost host = KorrinGame.BootHeadless(options, settings, afterReset: () =>
        {
            stats = new RunStats();
            trace = TraceWriter.TryOpen(options.TracePath);
            probe = new InvariantProbe();
        });
        using (stats)
        using (trace)
        using (probe)
        {
            // Nothing is drawn here, so the widgets are laid out only when the game or the pointer needs them.
            host.World.UI.LayoutOnDemand = true;
            beforeFrames?.Invoke(host);
            host.Options.FrameLimit = frames;
            host.FrameEnded = () =>
            {
                string? failure = probe.Check();
                if (failure is not null)
                {
                    stats.InvariantFailures++;
                    stats.FirstFailure ??= "frame " + (host.FramesRun - 1) + ": " + failure;
                }
            };
            using CancellationTokenRegistration stopping = stop.Register(host.RequestStop);

            long allocStart = GC.GetAllocatedBytesForCurrentThread();
            double started = wallClock?.Now ?? 0.0;
            if (frames > 0)
            {
                host.Run();
            }

            double seconds = (wallClock?.Now ?? 0.0) - started;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
            int run = host.FramesRun;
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
                CoinManager.Instance?.Coins ?? 0,
                ScreenName(Screens.Find(host.World)),
                stats.GeometricCuts,
                stats.FirstFailure);
        }
    }

    /// <summary>The screen in view: a panel over a screen names the panel.</summary>
    internal static string ScreenName(UIManager? screens)
    {
        if (screens is null)
        {
            return "none";
        }

        if (screens.GameObject.GetComponent<QuitConfirm>() is { IsOpen: true })
        {
            return "exit-dialog";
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
