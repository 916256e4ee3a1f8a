using System.Diagnostics;
using System.Globalization;

namespace Korrin.Desktop;

/// <summary>Runs the game with no window on a stepped clock and sums the run up in one line.</summary>
public static class HeadlessSession
{
    public const int DefaultFrames = 600;

    /// <summary>Runs <paramref name="frames"/> frames and returns the summary line.</summary>
    public static string Run(GameOptions options, int frames)
    {
        var host = new HeadlessHost(options.Seed);
        KorrinGame.Boot(host.World, options);

        // The first frame starts every component; steady allocation is measured after it.
        host.Frame();
        var watch = Stopwatch.StartNew();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(frames - 1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        watch.Stop();

        int steadyFrames = Math.Max(1, frames - 1);
        double seconds = Math.Max(watch.Elapsed.TotalSeconds, 1e-9);
        GameWorld world = host.World;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"frames={world.Timing.FrameCount} state={world.ActiveSceneName} fps={steadyFrames / seconds:F0} alloc_per_frame={allocated / steadyFrames}");
    }
}
