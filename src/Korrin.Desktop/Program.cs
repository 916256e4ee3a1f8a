using System.Runtime.InteropServices;
using System.Threading;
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
            return options.Headless ? RunHeadless(options, stop.Token) : RunWindow(options, stop.Token);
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

    private static int RunHeadless(DesktopOptions options, CancellationToken stop)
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
        string summary = HeadlessSession.Run(options.ToGameOptions(), options.Frames ?? HeadlessSession.DefaultFrames, settings, realClock, stop);
        settings?.Save();

        // The summary is the last line, for scripts that read it.
        Console.Out.WriteLine(summary);
        return CommandLine.ExitDone;
    }

    private static int RunWindow(DesktopOptions options, CancellationToken stop)
    {
        // Asked before anything is written, so a run that cannot start leaves the trace file as it was.
        if (!DisplayProbe.TryReach(out string problem))
        {
            DebugLog.Log(problem + " " + NoDisplayLine);
            return CommandLine.ExitCannotStart;
        }

        TraceWriter? trace = null;
        if (options.TracePath is { } tracePath && (trace = TraceWriter.TryOpen(tracePath, out string traceError)) is null)
        {
            DebugLog.Log(traceError);
            return CommandLine.ExitCannotStart;
        }

        using (trace)
        {
            return PlayInWindow(options, stop);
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

    private static int PlayInWindow(DesktopOptions options, CancellationToken stop)
    {
        string settingsDirectory = options.SettingsDirectory ?? DesktopPaths.ConfigDirectory();
        DebugLog.Detail("Settings folder: " + settingsDirectory);

        // Read before the window opens: it opens where the player left it.
        JsonFileSettingsStore settings = StoredSettings.OpenFile(settingsDirectory, DebugLog.Log);
        SayIfUnsaved(settings);
        RaylibHostOptions hostOptions = options.ToHostOptions();
        WindowMemory.Recall(settings, options, hostOptions);
        using var host = new RaylibHost(hostOptions);
        if (!host.TryOpen(out string error))
        {
            DebugLog.Log(error + " Run Korrin in a desktop session, or under xvfb-run.");
            return CommandLine.ExitCannotStart;
        }

        using CancellationTokenRegistration stopping = stop.Register(host.RequestStop);
        GameOptions game = options.ToGameOptions();
        var world = new GameWorld(new StopwatchClock(), game.Seed);
        world.Graphics = host.Graphics;
        world.Settings = settings;
        world.Device = new DesktopDevice();
        world.Clipboard = new RaylibClipboard();
        world.PictureFolder = new DesktopPictureFolder();
        // The sound device opens while the game already draws: a sound server that hangs must not hold the window.
        using IAudioOutput audio = RaylibAudio.Start(DebugLog.Log);
        world.Audio = audio;
        KorrinGame.Boot(world, game);
        host.Run(world);
        WindowMemory.Remember(world.Settings, host.Geometry());

        // The store writes only on Save(), which the game calls after its own changes; this writes whatever a
        // change left unsaved when the window closed.
        world.Settings.Save();
        return host.ScreenshotSaved ? CommandLine.ExitDone : CommandLine.ExitScreenshotFailed;
    }
}
