/*
 * Checks how the coin balance and the next daily-reward time are read from a settings store and
 * written back. Each test prepares a store, builds a CoinStage on it, which resets the game's
 * statics and runs one frame, then reads the managers through CoinStage's static accessors.
 * In-memory stores show which keys were written; settings folders add real JSON files, a backup
 * and a log of what the store found damaged. A second stage on the same folder plays the part of
 * the next launch.
 */
using System.IO;
using System.Linq;

namespace Korrin.Tests.Coins;

public sealed class CoinManagerTests
{
    /// <summary>
    /// A null in the last column means the key was never written: loading initialCoins alone stores
    /// nothing, while even a change of 0 stores the balance.
    /// </summary>
    public static TheoryData<int?, int, int[], int, int?> Changes => new()
    {
        // stored balance (none on a first launch); initialCoins; changes (negative ones through RemoveCoins); balance; stored after.
        { null, 0, [], 0, null },
        { null, 7, [], 7, null },
        { 3, 7, [], 3, 3 },
        { null, 7, [10], 17, 17 },
        { 3, 0, [25, 0], 28, 28 },
        { 5, 0, [-8], -3, -3 },
        { -3, 0, [-1, 2], -2, -2 },
        { null, 0, [0], 0, 0 },

        // The balance stops at the ends of a 32-bit number and never wraps round.
        { int.MaxValue, 0, [45], int.MaxValue, int.MaxValue },
        { int.MaxValue - 10, 0, [45, -5], int.MaxValue - 5, int.MaxValue - 5 },
        { int.MinValue + 3, 0, [-8], int.MinValue, int.MinValue },
        { -5, 0, [-int.MaxValue], int.MinValue, int.MinValue },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_balance_starts_from_the_store_and_every_change_is_stored_and_raised(int? stored, int initial, int[] changes, int balance, int? storedAfter)
    {
        var store = new MemorySettingsStore();
        if (stored is int s)
        {
            store.SetInt(CoinManager.PPK_COINS, s);
        }

        // The callback runs once the scene has made Instance but before the first frame, so
        // initialCoins is in place when the balance is taken from it.
        _ = new CoinStage(store, beforeStart: () => CoinManager.Instance!.initialCoins = initial);
        var raised = new List<int>();
        CoinManager.CoinsUpdated += raised.Add;

        foreach (int change in changes)
        {
            if (change >= 0)
            {
                CoinStage.Coins.AddCoins(change);
            }
            else
            {
                // The lowest change in the rows is -int.MaxValue, because int.MinValue has no
                // positive counterpart to pass here.
                CoinStage.Coins.RemoveCoins(-change);
            }
        }

        Assert.Equal(balance, CoinStage.Coins.Coins);
        Assert.Equal(storedAfter, store.HasKey(CoinManager.PPK_COINS) ? store.GetInt(CoinManager.PPK_COINS, int.MinValue) : null);
        long running = stored ?? initial;
        // The lambda carries the running total from one change to the next, as a long so the sum
        // cannot wrap before it is clamped. From 3, changes of 25 and 0 must raise 28 twice: a
        // change that leaves the balance alone is still raised.
        Assert.Equal(changes.Select(c => (int)(running = Math.Clamp(running + c, int.MinValue, int.MaxValue))), raised);
    }

    [Fact]
    public void Reset_reads_the_store_again_and_raises_nothing()
    {
        var store = new MemorySettingsStore();
        _ = new CoinStage(store);
        CoinStage.Coins.AddCoins(4);
        var raised = new List<int>();
        CoinManager.CoinsUpdated += raised.Add;
        // Written past the manager, which still holds 4, so only a fresh read of the store can
        // give 90.
        store.SetInt(CoinManager.PPK_COINS, 90);

        CoinStage.Coins.Reset();

        Assert.Equal(90, CoinStage.Coins.Coins);
        Assert.Empty(raised);
    }

    [Fact]
    public void A_negative_balance_is_read_back_as_it_was_in_the_next_run()
    {
        using var folder = new SettingsFolder();
        JsonFileSettingsStore first = folder.Open();
        _ = new CoinStage(first);
        CoinStage.Coins.AddCoins(2);
        CoinStage.Coins.RemoveCoins(9);
        // The next stage opens its own store from the folder, so the -7 has to be on disk by now.
        first.Save();

        _ = new CoinStage(folder.Open());

        Assert.Equal(-7, CoinStage.Coins.Coins);
        Assert.Empty(folder.StoreLog);
    }

    /// <summary>
    /// The last row is a whole number, but 2^32 does not fit an int, so it counts as damaged too.
    /// </summary>
    public static TheoryData<string, int?, int> DamagedBalances => new()
    {
        // the balance as written in settings.json; the backup's balance (none: no backup); the balance read, with initialCoins 7.
        { "\"40\"", 12, 12 },
        { "\"40\"", null, 7 },
        { "1.5", -4, -4 },
        { "true", null, 7 },
        { "null", 12, 12 },
        { "{ \"coins\": 3 }", null, 7 },
        { "4294967296", 12, 12 },
    };

    [Theory]
    [MemberData(nameof(DamagedBalances))]
    public void A_stored_balance_of_the_wrong_type_reads_from_the_backup_else_as_the_initial_coins(string written, int? backup, int expected)
    {
        using var folder = new SettingsFolder();
        File.WriteAllText(folder.SettingsFile, "{ \"HIGHSCORE\": 3, \"" + CoinManager.PPK_COINS + "\": " + written + " }");
        if (backup is int b)
        {
            File.WriteAllText(folder.BackupFile, "{ \"" + CoinManager.PPK_COINS + "\": " + b + " }");
        }

        var stage = new CoinStage(folder.Open(), beforeStart: () => CoinManager.Instance!.initialCoins = 7);

        Assert.Equal(expected, CoinStage.Coins.Coins);
        // The good value beside the damaged one survives: only the balance falls back.
        Assert.Equal(3, ScoreManager.Instance!.HighScore);
        string line = Assert.Single(folder.StoreLog);
        Assert.Contains(CoinManager.PPK_COINS, line);
        // The damage is reported once, through the store's log, and not in the game's own.
        Assert.Empty(stage.Log.Lines);
        CoinStage.Coins.AddCoins(1);
        Assert.Equal(expected + 1, CoinStage.Coins.Coins);
    }

    [Fact]
    public void A_next_reward_time_of_the_wrong_type_reads_from_the_backup_else_makes_the_reward_due()
    {
        DateTime now = HeadlessDevice.DefaultLocalNow;
        string inAnHour = StoredTime.Format(now.AddHours(1));
        foreach (bool withBackup in new[] { true, false })
        {
            // A new folder for each pass keeps the first pass's backup out of the second.
            using var folder = new SettingsFolder();
            File.WriteAllText(folder.SettingsFile, "{ \"" + DailyRewardController.NextRewardTimePPK + "\": -8584000000000000000 }");
            if (withBackup)
            {
                File.WriteAllText(folder.BackupFile, "{ \"" + DailyRewardController.NextRewardTimePPK + "\": \"" + inAnHour + "\" }");
            }

            _ = new CoinStage(folder.Open());

            // With the backup the reward is an hour away; without it the next time becomes the
            // present moment, so it is due at once.
            Assert.Equal(!withBackup, CoinStage.Daily.CanRewardNow());
            Assert.Equal(withBackup ? now.AddHours(1) : now, CoinStage.Daily.NextRewardTime);
            Assert.Contains(DailyRewardController.NextRewardTimePPK, Assert.Single(folder.StoreLog));
        }
    }
}
