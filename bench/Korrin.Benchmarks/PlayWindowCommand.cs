using System;
using System.Diagnostics;
using System.Globalization;
using Korrin.Engine.Raylib;

namespace Korrin.Benchmarks;

/// <summary>
/// What play costs in the real window: the game screen with the ball bouncing, paced at the game's 60 frames
/// a second, after a warm-up. Prints the frames per second and the CPU the whole process used, as a
/// percentage of one core, in the same form as the bare baseline window (bench/Korrin.Baseline), so the
/// two can be set side by side under one display. Needs a display (run it under xvfb-run).
/// </summary>
public static class PlayWindowCommand
{
    public static int Run(string[] args)
    {
        int seconds = Options.Int(args, "--seconds", 10);
        int warm = Options.Int(args, "--warm", 2);
        GameStatics.Reset();
        DebugLog.ClearSinks();
        RaylibHostOptions options = KorrinGame.Configure(new RaylibHostOptions());
        options.Title = "Korrin in play";
        using var host = new RaylibHost(options);
        if (!host.TryOpen(out string error))
        {
            Console.WriteLine(error + " Run this command under xvfb-run.");
            return 2;
        }

        var world = new GameWorld(new StopwatchClock(), 1);
        world.Graphics = host.Graphics;
        world.Settings = new MemorySettingsStore();
        world.Audio = new SilentAudioOutput();
        KorrinGame.Boot(world, new GameOptions { Seed = 1 });

        // The game starts on its first frame; play is asked for after it, as the play button does.
        host.Options.FrameLimit = 1;
        host.Run(world);
        Screens.Find(world)!.StartGame();
        host.Options.FrameLimit = Math.Max(1, warm * 60);
        host.Run(world);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        TimeSpan cpuBefore = self.TotalProcessorTime;
        long started = Stopwatch.GetTimestamp();
        host.Options.FrameLimit = Math.Max(1, seconds * 60);
        host.Run(world);
        double wall = Stopwatch.GetElapsedTime(started).TotalSeconds;
        self.Refresh();
        double cpu = (self.TotalProcessorTime - cpuBefore).TotalSeconds;
        string state = GameManager.Instance!.GameState.ToString();
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"frames={host.FramesRun} seconds={wall:F2} fps={host.FramesRun / wall:F1} cpu={100.0 * cpu / wall:F1} state={state}"));
        return 0;
    }
}
