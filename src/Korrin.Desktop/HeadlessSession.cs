using System.Threading;
using Korrin.Engine.Raylib;

namespace Korrin.Desktop;

/// <summary>Runs the game with no window on a stepped clock and sums the run up in one line.</summary>
public static class HeadlessSession
{
    public const int DefaultFrames = 600;

    /// <summary>
    /// Runs <paramref name="frames"/> frames, or until <paramref name="stop"/> is cancelled, and returns the summary
    /// line. The game's local time is the fixed one unless <paramref name="localClock"/> gives a real one.
    /// </summary>
    public static string Run(GameOptions options, int frames, ISettingsStore? settings = null, Func<DateTime>? localClock = null, CancellationToken stop = default) =>
        HeadlessRun.Run(
            options,
            frames,
            settings,
            beforeFrames: host =>
            {
                if (host.World.Device is HeadlessDevice device)
                {
                    device.Clock = localClock;
                }
            },
            wallClock: new StopwatchClock(),
            stop: stop).Summary();
}
