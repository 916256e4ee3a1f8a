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
    /// <remarks>
    /// With <paramref name="replay"/> the run plays a recorded one back: its seed, options, screen, settings and
    /// frames come from the file (the trace path from <paramref name="options"/>; a positive
    /// <paramref name="frames"/> may stop it sooner). With <paramref name="recorded"/>
    /// the run is recorded and the file handed over at its end.
    /// </remarks>
    public static RunResult Run(
        GameOptions options,
        int frames,
        ISettingsStore? settings = null,
        Action<HeadlessHost>? beforeFrames = null,
        IClock? wallClock = null,
        ReplayFile? replay = null,
        Action<ReplayFile>? recorded = null,
        CancellationToken stop = default)
    {
        RunStats stats = null!;
        TraceWriter? trace = null;
        InvariantProbe probe = null!;
        (int, int)? screen = null;
        if (replay is not null)
        {
            options = new GameOptions { Seed = replay.Seed, Autoplay = replay.Autoplay, NoAds = replay.NoAds, TracePath = options.TracePath, AppInfoPath = options.AppInfoPath };
            settings = ReplayPlayer.Settings(replay);
            frames = frames > 0 ? Math.Min(frames, replay.Frames) : replay.Frames;
            screen = (replay.Width, replay.Height);
        }

        ISettingsStore store = settings ?? new MemorySettingsStore();
        List<(string, int?, string?)>? startSettings = recorded is null ? null : ReplayRecorder.Snapshot(store);
        HeadlessHost host = KorrinGame.BootHeadless(options, store, afterReset: () =>
        {
            stats = new RunStats();
            trace = TraceWriter.TryOpen(options.TracePath);
            probe = new InvariantProbe();
        }, screen);
        ReplayRecorder? recorder = null;
        if (replay is not null)
        {
            var device = new HeadlessDevice { LocalNow = replay.StartedAt };
            host.World.Device = device;
            host.FrameStarting = new ReplayPlayer(replay, host.Clock, device).FrameStarting;
        }
        else if (startSettings is not null)
        {
            DateTime started = host.World.Device.LocalNow;
            recorder = new ReplayRecorder(host.World, host.Clock, options, startSettings, started);
            host.FrameStarting = recorder.FrameStarting;
            if (options.BestRuns is { } book)
            {
                book.Recording = recorder.BytesSoFar;
            }
        }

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
            if (recorder is not null)
            {
                recorded!(recorder.Finish());
            }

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

        if (screens.bestRunsCanvas!.ActiveInHierarchy)
        {
            return "best-runs";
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

/// <summary>
/// Built by position, so swapping two neighbouring int values would still compile. Summary leaves
/// out GeometricCuts and FirstFailure.
/// </summary>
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
