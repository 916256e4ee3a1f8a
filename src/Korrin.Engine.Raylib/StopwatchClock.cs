using System.Diagnostics;
using Korrin.Engine.Timing;

namespace Korrin.Engine.Raylib;

/// <summary>The desktop's real clock: seconds since it was made, and a seed for a run that was given none.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;

    /// <summary>The wall clock's milliseconds, so that each start without a seed plays a different game.</summary>
    public static int NewSeed() => Environment.TickCount;
}
