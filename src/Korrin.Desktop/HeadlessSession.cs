using System.Threading;
using Korrin.Engine.Raylib;

namespace Korrin.Desktop;

/// <summary>Runs the game with no window on a stepped clock and sums the run up in one line.</summary>
public static class HeadlessSession
{
    public const int DefaultFrames = 600;

    /// <summary>
    /// Runs <paramref name="frames"/> frames, or until <paramref name="stop"/> is cancelled, and returns the summary
    /// line. The game's local time is the fixed one unless <paramref name="localClock"/> gives a real one. With
    /// <paramref name="stats"/>, every frame is measured for <c>--stats</c>. With <paramref name="replay"/> the recorded
    /// run is played instead, and with <paramref name="recordPath"/> the run is recorded there.
    /// </summary>
    public static string Run(
        GameOptions options,
        int frames,
        ISettingsStore? settings = null,
        Func<DateTime>? localClock = null,
        FrameStats? stats = null,
        ReplayFile? replay = null,
        string? recordPath = null,
        CancellationToken stop = default)
    {
        ReplayFile? recorded = null;
        RunResult result = HeadlessRun.Run(
            options,
            frames,
            settings,
            beforeFrames: host =>
            {
                // A replay keeps the wall time it was recorded with.
                if (replay is null && host.World.Device is HeadlessDevice device)
                {
                    device.Clock = localClock;
                }

                stats?.Attach(host.World);
            },
            wallClock: new StopwatchClock(),
            replay: replay,
            recorded: recordPath is null ? null : file => recorded = file,
            stop: stop);
        if (recorded is not null && !recorded.TrySave(recordPath!, out string error))
        {
            DebugLog.Log(error);
        }

        return result.Summary();
    }
}
