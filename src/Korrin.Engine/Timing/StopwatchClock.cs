/*
 * Reads real time as seconds since this clock's construction, not time of day.
 */
using System.Diagnostics;

namespace Korrin.Engine.Timing;

public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}
