using System.Runtime.InteropServices;
using System.Threading;
using Korrin.Engine.Input;
using Korrin.Engine.Raylib;
using Korrin.Engine.Raylib.Audio;

namespace Korrin.Desktop;

public static class Program
{
    public const string NoDisplayLine =
        "Korrin needs a display: run it in a desktop session, or under xvfb-run " +
        "(xvfb-run -s \"-screen 0 720x1280x24\" dotnet run --project src/Korrin.Desktop -c Release), or with --headless.";

    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out DesktopOptions options, out string error))
        {
            Console.Error.WriteLine(error);
            return CommandLine.ExitCannotStart;
        }

        if (options.Help)
        {
            Console.Out.Write(CommandLine.Help());
            return CommandLine.ExitDone;
        }

        DebugLog.Verbose = options.Verbose;
        // The terminal shows what went wrong; the file keeps everything, the game's chatter too.
        DebugLog.AddSink(new StderrLogSink(), options.Verbose ? LogLevel.Detail : LogLevel.Warning);
        FileLogSink? file = FileLogSink.TryOpen(DesktopPaths.StateDirectory(), out string logError);
        if (file is null)
        {
            Console.Error.WriteLine(logError);
        }
        else
        {
            DebugLog.AddSink(file);
        }

        // A logout, kill or a service manager (SIGTERM) and Ctrl+C (SIGINT) end the run as closing the
        // window does: the loop stops, settings are saved, files are closed and the exit code is 0.
        using var stop = new CancellationTokenSource();
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Stop(c, stop));
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Stop(c, stop));
        try
        {
            ReplayFile? replay = null;
            if (options.ReplayPath is { } replayPath && (replay = ReplayFile.TryLoad(replayPath, out string replayError)) is null)
            {
                DebugLog.Log(replayError);
                return CommandLine.ExitCannotStart;
            }

            if (options.RecordPath is { } recordPath && !ReplayFile.CanSave(recordPath, out string recordError))
            {
                DebugLog.Log(recordError);
                return CommandLine.ExitCannotStart;
            }

            return options.Headless ? RunHeadless(options, replay, stop.Token) : RunWindow(options, replay, stop.Token);
        }
        finally
        {
            DebugLog.ClearSinks();
            file?.Dispose();
        }
    }

    private static void Stop(PosixSignalContext signal, CancellationTokenSource stop)
    {
        // A second signal while the first is handled ends the process the usual way, in case the loop is stuck.
        if (stop.IsCancellationRequested)
        {
            return;
        }

        signal.Cancel = true;
        stop.Cancel();
    }

    private static int RunHeadless(DesktopOptions options, ReplayFile? replay, CancellationToken stop)
    {
        if (options.TracePath is { } tracePath)
        {
            // The run opens the trace itself; a file that cannot be written is found here, before the run.
            using TraceWriter? trace = TraceWriter.TryOpen(tracePath, out string traceError);
            if (trace is null)
            {
                DebugLog.Log(traceError);
                return CommandLine.ExitCannotStart;
            }
        }

        // Without a settings folder a headless run keeps its settings in memory, so a self-playing run
        // never touches the player's best score. With one, its stored times are real moments: the run reads
        // them on the real clock, never on the fixed one, which would take a real next-reward time for a
        // clock set back and rewrite it.
        JsonFileSettingsStore? settings = options.SettingsDirectory is { } dir ? StoredSettings.OpenFile(dir, DebugLog.Log) : null;
        Func<DateTime>? realClock = settings is null ? null : static () => DateTime.Now;
        SayIfUnsaved(settings);
        FrameStats? stats = options.Stats ? new FrameStats() : null;
        string summary = HeadlessSession.Run(options.ToGameOptions(), options.Frames ?? (replay is null ? HeadlessSession.DefaultFrames : 0), settings, realClock, stats, replay, options.RecordPath, stop);
        settings?.Save();
        if (stats is not null)
        {
            Console.Out.WriteLine(stats.Summary());
        }

        // The summary is the last line, for scripts that read it.
        Console.Out.WriteLine(summary);
        return CommandLine.ExitDone;
    }

    private static int RunWindow(DesktopOptions options, ReplayFile? replay, CancellationToken stop)
    {
        // Asked before anything is written, so a run that cannot start leaves the trace file as it was.
        if (!DisplayProbe.TryReach(out string problem, out (int Width, int Height) screen))
        {
            DebugLog.Log(problem + " " + NoDisplayLine);
            return CommandLine.ExitCannotStart;
        }

        TraceWriter? trace = null;
        RaylibHost.BeginStart(options.Verbose);
        if (options.TracePath is { } tracePath && (trace = TraceWriter.TryOpen(tracePath, out string traceError)) is null)
        {
            DebugLog.Log(traceError);
            return CommandLine.ExitCannotStart;
        }

        using (trace)
        {
            return PlayInWindow(options, screen, replay, trace, stop);
        }
    }

    /// <summary>Says at start, on standard error and in the log, that this run's progress cannot be kept (the start screen says it too).</summary>
    private static void SayIfUnsaved(ISettingsStore? settings)
    {
        if (settings?.CannotSave is { } why)
        {
            DebugLog.Log(StoredSettings.UnsavedLine(why));
        }
    }

    /// <summary>Plays in a window on the X screen the probe reached, of <paramref name="screen"/> pixels.</summary>
    private static int PlayInWindow(DesktopOptions options, (int Width, int Height) screen, ReplayFile? replay, TraceWriter? trace, CancellationToken stop)
    {
        string settingsDirectory = options.SettingsDirectory ?? DesktopPaths.ConfigDirectory();
        DebugLog.Detail("Settings folder: " + settingsDirectory);

        RaylibHostOptions hostOptions = options.ToHostOptions();
        if (!NativeParts.Check([hostOptions.FontPath, KorrinGame.DisplayFontPath], out string missing))
        {
            DebugLog.Log(missing);
            return CommandLine.ExitCannotStart;
        }

        // Read before the window opens: it opens where the player left it.
        JsonFileSettingsStore playerSettings = StoredSettings.OpenFile(settingsDirectory, DebugLog.Log);
        if (replay is null)
        {
            SayIfUnsaved(playerSettings);
        }

        WindowMemory.Recall(playerSettings, options, hostOptions);
        if (replay is not null)
        {
            // A replay is watched at the size it was played at, for as many frames (or fewer, with --frames).
            (hostOptions.Width, hostOptions.Height) = (replay.Width, replay.Height);
            hostOptions.FrameLimit = options.Frames is { } frames ? Math.Min(frames, replay.Frames) : replay.Frames;
        }

        using var host = new RaylibHost(hostOptions);
        host.Expect(screen);
        using CancellationTokenRegistration stopping = stop.Register(host.RequestStop);

        // A replay file watched is not the player's game: it keeps no best runs.
        BestRunBook? bestRuns = replay is null ? new BestRunBook(BestRunBook.OpenFile(settingsDirectory, DebugLog.Log)) : null;

        // Every run is recorded (a game that makes the ten best keeps its recording): the clock is read once a
        // frame and the reading kept; a replay puts the recorded readings back.
        // Seeded self-play runs on time stepped by the frame, as headless, so its seed replays the game.
        FrameStepClock? stepped = replay is null && options.SteppedTime ? new FrameStepClock() : null;
        IClock wall = stepped is not null ? stepped : new WholeMillisecondClock(new StopwatchClock());
        var replayClock = new ManualClock();
        var recordClock = new LatchedClock(wall);
        IClock clock = replay is not null ? replayClock : recordClock;

        // The sound device opens, and the sounds are made, once the first picture is shown: a sound server that
        // hangs must not hold the window, and neither must slow its start down.
        using OpeningAudioOutput device = RaylibAudio.Prepare(DebugLog.Log);
        var audio = new WorldVoices(device);
        AudioClip.HoldMaking();
        host.FirstPictureShown = () =>
        {
            device.BeginOpening();
            AudioClip.MakeHeld();
        };
        FrameStats? stats = options.Stats ? new FrameStats { OverlayChanged = text => host.Graphics.Overlay = text } : null;
        ReplayRecorder? recorder;
        GameWorld world;
        while (true)
        {
            GameOptions game = options.ToGameOptions();
            game.BestRuns = bestRuns;
            if (replay is not null)
            {
                game = new GameOptions { Seed = replay.Seed, Autoplay = replay.Autoplay, NoAds = replay.NoAds, TracePath = game.TracePath };
            }

            world = new GameWorld(clock, game.Seed);
            if (stepped is not null)
            {
                GameWorld stepping = world;
                host.Loop.FrameEnded = () => stepped.FrameEnded(stepping.Timing.TargetFrameRate);
            }

            world.Graphics = host.Graphics;
            world.Settings = replay is not null ? ReplayPlayer.Settings(replay) : playerSettings;
            var desktop = new DesktopDevice();
            world.Device = desktop;
            world.Clipboard = new RaylibClipboard();
            world.PictureFolder = new DesktopPictureFolder();
            recorder = null;
            host.Loop.DeviceInputMuted = false;
            if (replay is not null)
            {
                // Watched, not played: the window's own input goes nowhere, and the wall time is the recorded one.
                var recordedTime = new HeadlessDevice { LocalNow = replay.StartedAt };
                world.Device = recordedTime;
                host.Loop.DeviceInputMuted = true;
                host.Loop.FrameStarting = new ReplayPlayer(replay, replayClock, recordedTime).FrameStarting;
            }
            else
            {
                recorder = new ReplayRecorder(world, recordClock, game, ReplayRecorder.Snapshot(world.Settings), desktop.LocalNow);
                host.Loop.FrameStarting = recorder.FrameStarting;
                bestRuns!.Recording = recorder.BytesSoFar;
            }

            world.Audio = audio;
            KorrinGame.Boot(world, game);
            stats?.Attach(world);

            // The first scene is built while the window system starts on its own thread; the window opens after.
            if (!host.IsOpen && !host.TryOpen(screen, out string error))
            {
                DebugLog.Log(error + " Run Korrin in a desktop session, or under xvfb-run.");
                return CommandLine.ExitCannotStart;
            }

            host.Run(world);

            // The store writes only on Save(), which the game calls after its own changes; this writes whatever a
            // change left unsaved when the loop stopped.
            world.Settings.Save();
            if (bestRuns?.WatchRequested is not { } run)
            {
                break;
            }

            bestRuns.WatchRequested = null;
            audio.StopAll();
            bool watched = Watch(host, run, trace);

            // Back to the player's own game, on the player's own settings, from a fresh start.
            KorrinGame.ResetStatics();
            trace?.Listen();
            if (!watched)
            {
                break;
            }
        }

        // A replay file watched leaves the player's settings as they were, the window's place too.
        if (replay is null)
        {
            WindowMemory.Remember(playerSettings, host.Geometry());
            playerSettings.Save();
        }
        if (stats is not null)
        {
            Console.Out.WriteLine(stats.Summary());
        }

        if (recorder is not null && options.RecordPath is not null && !recorder.Finish().TrySave(options.RecordPath, out string recordError))
        {
            DebugLog.Log(recordError);
        }

        return host.ScreenshotSaved ? CommandLine.ExitDone : CommandLine.ExitScreenshotFailed;
    }

    /// <summary>
    /// Plays a best run in the window, silent and deaf to the player's input but for Escape (or a gamepad's B),
    /// which ends it; a run that played to its end holds its last picture a moment. False when the window was
    /// closed or the program told to stop meanwhile.
    /// </summary>
    private static bool Watch(RaylibHost host, BestRun run, TraceWriter? trace)
    {
        BestRunWatch? watch = BestRunWatch.TryStart(run, host.Graphics, out string error, () => trace?.Listen());
        if (watch is null)
        {
            DebugLog.Log(error);
            return true;
        }

        DebugLog.Info("best runs: watching a game of " + run.Score + " from frame " + watch.FromFrame + " of its recording");
        watch.SkipToGame();
        const int holdFrames = 90;
        int held = 0;
        bool over = false;
        host.Loop.DeviceInputMuted = true;
        host.Loop.FrameStarting = world =>
        {
            InputState keys = host.Loop.MutedInput;
            if (keys.GetKeyDown(Key.Escape) || keys.GetKeyDown(Key.GamepadB) || held >= holdFrames)
            {
                over = true;
                world.RequestQuit();
            }

            if (!watch.Ended)
            {
                watch.FrameStarting(world);
            }
            else
            {
                held++;
                watch.Clock.Set(watch.Clock.Now + (1.0 / 60.0));
            }
        };
        host.Run(watch.World);
        host.Loop.DeviceInputMuted = false;
        return over;
    }
}

