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

    /// <summary>
    /// Checks a condition for <paramref name="span"/> and fails at the first look that finds it false; a look may
    /// give null when there was nothing to look at. Fails too when no three looks came within the span and
    /// <paramref name="timeout"/> beyond it.
    /// </summary>
    public static async Task Throughout(Func<bool?> look, TimeSpan span, TimeSpan timeout, string what)
    {
        var watch = Stopwatch.StartNew();
        int looks = 0;
        while (watch.Elapsed < span || looks < 3)
        {
            if (watch.Elapsed > span + timeout)
            {
                throw new TimeoutException("Timed out after " + (span + timeout).TotalSeconds + " s looking for " + what + ".");
            }

            if (look() is { } holds)
            {
                Assert.True(holds, "Within " + span.TotalSeconds + " s, not " + what + ".");
                looks++;
            }

            await Task.Delay(DefaultInterval, TestContext.Current.CancellationToken);
        }
    }

    public static Task Until(Func<bool> condition, TimeSpan timeout, string what) =>
        Until(() => Task.FromResult(condition()), timeout, what);
}
