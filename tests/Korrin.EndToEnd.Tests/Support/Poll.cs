using System.Diagnostics;

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>Waits for a condition to hold, checking it every few milliseconds, and fails after a timeout.</summary>
public static class Poll
{
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromMilliseconds(20);

    public static async Task<T> Until<T>(Func<T?> probe, TimeSpan timeout, string what)
        where T : class
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            T? value = probe();
            if (value is not null)
            {
                return value;
            }

            if (watch.Elapsed > timeout)
            {
                throw new TimeoutException("Timed out after " + timeout.TotalSeconds + " s waiting for " + what + ".");
            }

            await Task.Delay(DefaultInterval, TestContext.Current.CancellationToken);
        }
    }

    public static async Task Until(Func<bool> condition, TimeSpan timeout, string what) =>
        await Until(() => condition() ? string.Empty : null, timeout, what);
}
