/*
 * Repeats a check with a short pause between tries until it holds, the timeout passes or the test
 * is cancelled; the synchronous overload wraps its condition for the asynchronous one.
 */
using System.Diagnostics;

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>Waits for a condition to hold, checking it every few milliseconds, and fails after a timeout.</summary>
public static class Poll
{
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromMilliseconds(20);

    public static async Task Until(Func<Task<bool>> condition, TimeSpan timeout, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!await condition())
        {
            // The clock is read after a failed check, so a condition that already holds passes
            // even with a zero timeout.
            if (watch.Elapsed > timeout)
            {
                throw new TimeoutException("Timed out after " + timeout.TotalSeconds + " s waiting for " + what + ".");
            }

            await Task.Delay(DefaultInterval, TestContext.Current.CancellationToken);
        }
    }

    public static Task Until(Func<bool> condition, TimeSpan timeout, string what) =>
        Until(() => Task.FromResult(condition()), timeout, what);
}
