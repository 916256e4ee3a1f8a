using System.Diagnostics;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;

namespace Korrin.Tests.Coins;

/// <summary>A run killed at any moment after a daily-reward click keeps the coins and the next reward time together: both or neither.</summary>
public sealed class RewardKillTests
{
    private const int Kills = 50;

    /// <summary>Children started at once; each kill is its own process, so a few at a time keep the test short.</summary>
    private const int AtOnce = 5;

    [Fact]
    public async Task A_run_killed_at_a_random_moment_after_the_click_has_stored_the_coins_and_the_next_time_together()
    {
        var random = new Random(14);
        var outcomes = new List<string>();
        for (int wave = 0; wave < Kills / AtOnce; wave++)
        {
            // Most kills land in the first few milliseconds, around the save; the rest while the panel plays and after.
            double[] delays = [.. Enumerable.Range(0, AtOnce).Select(_ => Math.Pow(random.NextDouble(), 3) * 1500.0)];
            outcomes.AddRange(await Task.WhenAll(delays.Select(KillOnce)));
        }

        string summary = string.Join(", ", outcomes.GroupBy(o => o).Select(g => g.Count() + " " + g.Key));
        Assert.True(outcomes.All(o => o.StartsWith("both", StringComparison.Ordinal) || o.StartsWith("neither", StringComparison.Ordinal)), summary);
        Assert.Equal(Kills, outcomes.Count);
    }

    /// <summary>Starts a child on a fresh folder, kills it <paramref name="delayMs"/> after it says "click", and says what the next start finds.</summary>
    private static Task<string> KillOnce(double delayMs) => Task.Run(() => KillOnceOnThisThread(delayMs));

    private static string KillOnceOnThisThread(double delayMs)
    {
        using var folder = new SettingsFolder();
        using Process child = RewardClickChild.Start(folder.Path);
        Task<string> errors = child.StandardError.ReadToEndAsync();
        bool played;
        try
        {
            // A child that never gets so far ends itself after its bound and closes its output.
            string? line = child.StandardOutput.ReadLine();
            if (line != "click")
            {
                child.Kill();
                Assert.Fail("the child said " + (line ?? "nothing") + " before the click: " + errors.Result);
            }

            var since = Stopwatch.StartNew();

            // The moment of the kill is the test's input: slept up to its last few milliseconds, then spun, so it can land inside the save.
            if (delayMs > 20)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(delayMs - 20));
            }

            while (since.Elapsed.TotalMilliseconds < delayMs)
            {
                Thread.SpinWait(10);
            }
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
            played = child.StandardOutput.ReadToEnd().Contains("played", StringComparison.Ordinal);
        }

        Assert.Equal("", errors.Result);
        JsonFileSettingsStore next = folder.Open();
        Assert.Empty(folder.StoreLog);
        bool coins = next.HasKey(CoinManager.PPK_COINS);
        bool time = next.HasKey(DailyRewardController.NextRewardTimePPK);
        if (coins)
        {
            int n = next.GetInt(CoinManager.PPK_COINS, -1);
            Assert.True(n % 5 == 0 && n is >= 20 and <= 50, n + " coins stored");
        }

        string when = played ? "after the panel finished" : "before the panel finished";
        return (coins, time) switch
        {
            (true, true) => "both " + when,
            (false, false) => "neither " + when,
            (true, false) => "coins only " + when,
            _ => "next time only " + when,
        };
    }
}
