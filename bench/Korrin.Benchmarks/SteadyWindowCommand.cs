using System;
using System.Diagnostics;
using System.Globalization;
using Korrin.Engine.Raylib;
using Korrin.Engine.Raylib.Audio;

namespace Korrin.Benchmarks;

/// <summary>
/// Counts the bytes that steady frames allocate in the real window: Raylib drawing of meshes, lines, sprites
/// and texts, input polling and the sound output, waiting for play, in play, and in play under a screen of
/// widgets (shapes, outlines and texts from their font atlases). Needs a display (run it
/// under xvfb-run). The frame rate is left unpaced so the count is quick. Exits non-zero when a frame allocates.
/// </summary>
public static class SteadyWindowCommand
{
    private const int WarmFrames = 300;

    public static int Run(string[] args)
    {
        int frames = Options.Int(args, "--frames", 1000);
        GameStatics.Reset();
        DebugLog.ClearSinks();
        RaylibHostOptions options = KorrinGame.Configure(new RaylibHostOptions());
        options.Title = "Korrin steady frames";
        using var host = new RaylibHost(options);
        if (!host.TryOpen(out string error))
        {
            Console.WriteLine(error + " Run this command under xvfb-run.");
            return 2;
        }

        var world = new GameWorld(new StopwatchClock(), 1);
        world.Graphics = host.Graphics;
        world.Settings = new MemorySettingsStore();
        using IAudioOutput audio = RaylibAudio.Create(line => Console.WriteLine("sound: " + line));
        world.Audio = audio;
        Console.WriteLine(audio.IsReal ? "sound: the sound device" : "sound: the silent output");
        KorrinGame.Boot(world, new GameOptions { Seed = 1 });

        bool ok = Measure("Start screen", host, world, frames);
        Screens.Find(world)!.StartGame();
        ok &= Measure("Game screen", host, world, frames);
        WidgetScreen.Build(world);
        ok &= Measure("Game screen, under a synthetic screen of widgets", host, world, frames);
        Console.WriteLine(ok ? "result=ok" : "result=FAILED");
        return ok ? 0 : 1;
    }

    private static bool Measure(string name, RaylibHost host, GameWorld world, int frames)
    {
        RunFrames(host, world, WarmFrames);
        GameState before = GameManager.Instance!.GameState;
        long started = Stopwatch.GetTimestamp();
        long start = GC.GetAllocatedBytesForCurrentThread();
        int run = RunFrames(host, world, frames);
        long total = GC.GetAllocatedBytesForCurrentThread() - start;
        TimeSpan wall = Stopwatch.GetElapsedTime(started);
        GameState after = GameManager.Instance!.GameState;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{name}: {run} frames, {total} bytes, {total / (double)Math.Max(run, 1):F2} bytes/frame, {run / wall.TotalSeconds:F0} fps, state {before} -> {after}"));
        return total == 0 && run == frames && before == after;
    }

    private static int RunFrames(RaylibHost host, GameWorld world, int frames)
    {
        // The game asks for 60 frames a second; unpaced, a thousand frames take seconds, not minutes.
        world.Timing.TargetFrameRate = 0;
        host.Options.FrameLimit = frames;
        host.Run(world);
        return host.FramesRun;
    }
}
