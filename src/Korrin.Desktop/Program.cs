using Korrin.Engine.Raylib;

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
        DebugLog.AddSink(new StderrLogSink());
        FileLogSink? file = FileLogSink.TryOpen(DesktopPaths.StateDirectory(), out string logError);
        if (file is null)
        {
            Console.Error.WriteLine(logError);
        }
        else
        {
            DebugLog.AddSink(file);
        }

        try
        {
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        finally
        {
            DebugLog.ClearSinks();
            file?.Dispose();
        }
    }

    private static int RunHeadless(DesktopOptions options)
    {
        // Without a settings folder a headless run keeps its settings in memory, so a self-playing run
        // never touches the player's best score.
        ISettingsStore? settings = options.SettingsDirectory is { } dir ? new JsonFileSettingsStore(dir, DebugLog.Log) : null;
        string summary = HeadlessSession.Run(options.ToGameOptions(), options.Frames ?? HeadlessSession.DefaultFrames, settings);
        settings?.Save();

        // The summary is the last line, for scripts that read it.
        Console.Out.WriteLine(summary);
        return 0;
    }

    private static int RunWindow(DesktopOptions options)
    {
        if (!DisplayProbe.TryReach(out string problem))
        {
            DebugLog.Log(problem + " " + NoDisplayLine);
            return CommandLine.ExitCannotStart;
        }

        string settingsDirectory = options.SettingsDirectory ?? DesktopPaths.ConfigDirectory();
        DebugLog.Detail("Settings folder: " + settingsDirectory);

        using var host = new RaylibHost(options.ToHostOptions());
        if (!host.TryOpen(out string error))
        {
            DebugLog.Log(error + " Run Korrin in a desktop session, or under xvfb-run.");
            return CommandLine.ExitCannotStart;
        }

        GameOptions game = options.ToGameOptions();
        var world = new GameWorld(new StopwatchClock(), game.Seed);
        world.Graphics = host.Graphics;
        world.Settings = new JsonFileSettingsStore(settingsDirectory, DebugLog.Log);
        using IAudioOutput audio = RaylibAudio.Create(DebugLog.Log);
        world.Audio = audio;
        using TraceWriter? trace = TraceWriter.TryOpen(game.TracePath);
        KorrinGame.Boot(world, game);
        host.Run(world);

        // The store writes on each change; this catches anything still pending when the window closes.
        world.Settings.Save();
        return host.ScreenshotSaved ? 0 : 1;
    }
}
