using System;
using System.Diagnostics;
using System.Globalization;

namespace Korrin.Benchmarks;

/// <summary>
/// Whole-game headless frames per second with autoplay and no checks, as one line. The warm-up is long
/// because the first hundred thousand or so frames run partly unoptimised code and read several times
/// slower; a million measured frames average over a couple of hundred games. Pin the process to one core (taskset -c N) to read it as a one-core figure.
/// </summary>
public static class FpsCommand
{
    public static int Run(string[] args)
    {
        int frames = Options.Int(args, "--frames", 1_000_000);
        int warm = Options.Int(args, "--warm", 300_000);
        int seed = Options.Int(args, "--seed", 1);

        HeadlessGame game = HeadlessGame.Autoplaying(seed);
        game.Frames(warm);
        int gamesBefore = GameManager.GameCount;
        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        int gcStart = GC.CollectionCount(0);
        var wall = Stopwatch.StartNew();
        game.Frames(frames);
        wall.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"seed={seed} frames={frames} fps={frames / Math.Max(wall.Elapsed.TotalSeconds, 1e-9):F0} us_per_frame={wall.Elapsed.TotalMicroseconds / frames:F2} alloc_per_frame={allocated / (double)frames:F0} gen0_collections={GC.CollectionCount(0) - gcStart} games={GameManager.GameCount - gamesBefore}"));
        return 0;
    }
}
