/*
 * Checks when the daily reward falls due, what next time is kept in the settings store, which
 * random amounts come out and that the coin and reward services survive a scene load. Each test
 * first builds a CoinStage, which resets the statics and loads the scene; only then do
 * CoinStage.Daily and CoinStage.Coins refer to that test's services. Tests shift the local time
 * through stage.Device and compare the controller's answers with the text stored under
 * NextRewardTimePPK.
 */
using System.Linq;

namespace Korrin.Tests.Coins;

public sealed class DailyRewardTests
{
    /// <summary>
    /// Has to equal the controller's default interval, because the tests that use it leave the
    /// interval fields alone.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromHours(6);

    private static string StoredText(CoinStage stage) => stage.World.Settings.GetString(DailyRewardController.NextRewardTimePPK, "");

    /// <summary>
    /// Reads the time back from the store rather than from the controller, and puts the raw text in
    /// the failure message when it does not parse.
    /// </summary>
    private static DateTime StoredNext(CoinStage stage)
    {
        Assert.True(StoredTime.TryParse(StoredText(stage), out DateTime next), "stored: \"" + StoredText(stage) + "\"");
        return next;
    }

    [Fact]
    public void On_a_first_launch_the_reward_is_due_and_after_a_grant_it_waits_six_hours_to_the_tick()
    {
        var store = new MemorySettingsStore();
        var stage = new CoinStage(store);
        DateTime now = stage.Device.LocalNow;

        Assert.True(CoinStage.Daily.CanRewardNow());
        Assert.Equal(now, CoinStage.Daily.NextRewardTime);
        Assert.Equal(TimeSpan.Zero, CoinStage.Daily.TimeUntilReward);
        // Taken after the reads above, so a save made by them is not charged to the grant, which
        // must add exactly one.
        int saves = store.SaveCount;

        CoinStage.Daily.ResetNextRewardTime();

        Assert.Equal(saves + 1, store.SaveCount);
        Assert.Equal(now + Wait, StoredNext(stage));
        Assert.False(CoinStage.Daily.CanRewardNow());
        Assert.Equal(Wait, CoinStage.Daily.TimeUntilReward);
        // One tick short of six hours is still too early, and the next tick makes the reward due:
        // the moment itself counts as reached.
        stage.Device.Advance(Wait - TimeSpan.FromTicks(1));
        Assert.False(CoinStage.Daily.CanRewardNow());
        stage.Device.Advance(TimeSpan.FromTicks(1));
        Assert.True(CoinStage.Daily.CanRewardNow());
        Assert.Equal(TimeSpan.Zero, CoinStage.Daily.TimeUntilReward);
        stage.Device.Advance(TimeSpan.FromDays(3));
        Assert.True(CoinStage.Daily.CanRewardNow());
        Assert.Empty(stage.Log.Lines);
    }

    [Fact]
    public void The_waiting_period_is_its_hours_minutes_and_seconds_together()
    {
        var stage = new CoinStage();
        DailyRewardController daily = CoinStage.Daily;
        // Three different values, 3723 seconds in all, so a dropped or swapped unit gives another
        // sum.
        daily.rewardIntervalHours = 1;
        daily.rewardIntervalMinutes = 2;
        daily.rewardIntervalSeconds = 3;

        daily.ResetNextRewardTime();

        Assert.Equal(stage.Device.LocalNow + new TimeSpan(1, 2, 3), StoredNext(stage));
    }

    /// <summary>
    /// The boundaries matter here: exactly 6 hours ahead is kept, while 6.001 hours (3.6 seconds
    /// more) is cut back to 6.
    /// </summary>
    public static TheoryData<double, bool, bool> StoredOffsets => new()
    {
        // stored next time minus now, in hours; due now; mended to one wait from now (the clock was set back).
        { -72.0, true, false },
        { -0.001, true, false },
        { 0.0, true, false },
        { 0.001, false, false },
        { 6.0, false, false },
        { 6.001, false, true },
        { 24.0 * 400, false, true },
    };

    [Theory]
    [MemberData(nameof(StoredOffsets))]
    public void A_stored_time_is_due_once_reached_and_one_more_than_a_wait_ahead_waits_one_wait(double hoursAhead, bool due, bool mended)
    {
        var store = new MemorySettingsStore();
        var stage = new CoinStage(store);
        DateTime now = stage.Device.LocalNow;
        DateTime stored = now + TimeSpan.FromHours(hoursAhead);
        // Written after the stage has started, so the controller has to go by the store when
        // asked, not by a value read at start-up.
        store.SetString(DailyRewardController.NextRewardTimePPK, StoredTime.Format(stored));
        int saves = store.SaveCount;

        Assert.Equal(due, CoinStage.Daily.CanRewardNow());
        Assert.Equal(mended ? now + Wait : stored, CoinStage.Daily.NextRewardTime);
        Assert.Equal(mended ? now + Wait : stored, StoredNext(stage));
        // Several reads have happened by now, yet one line and one save are expected: the first
        // read stores the mended time and later ones find it valid.
        Assert.Equal(mended ? 1 : 0, stage.Log.Lines.Count);
        Assert.Equal(mended ? 1 : 0, store.SaveCount - saves);
        if (mended)
        {
            Assert.Contains(DailyRewardController.NextRewardTimePPK, stage.Log.Lines[0]);
            stage.Device.Advance(Wait);
            Assert.True(CoinStage.Daily.CanRewardNow());
        }
    }

    [Theory]
    [InlineData("not a time")]
    [InlineData("12.5")]
    [InlineData("-1")]
    [InlineData("99999999999999999999")]
    public void A_next_time_that_does_not_parse_makes_the_reward_due_now_with_one_log_line(string text)
    {
        var store = new MemorySettingsStore();
        var stage = new CoinStage(store);
        store.SetString(DailyRewardController.NextRewardTimePPK, text);

        // Six reads in all, which together may log only one line.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(CoinStage.Daily.CanRewardNow());
            Assert.Equal(stage.Device.LocalNow, CoinStage.Daily.NextRewardTime);
        }

        string line = Assert.Single(stage.Log.Lines);
        Assert.Contains(DailyRewardController.NextRewardTimePPK, line);
        Assert.Contains(text, line);
        // A grant overwrites the unreadable text with a proper time, so the wait starts as usual.
        CoinStage.Daily.ResetNextRewardTime();
        Assert.False(CoinStage.Daily.CanRewardNow());
    }

    public static TheoryData<int, int> Ranges => new()
    {
        { 20, 50 },
        { 7, 7 },
        { 0, 4 },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void A_random_reward_comes_from_the_whole_range_both_ends_included(int min, int max)
    {
        // Only the side effect of building the stage is needed: it sets up the static controller.
        _ = new CoinStage();
        CoinStage.Daily.minRewardValue = min;
        CoinStage.Daily.maxRewardValue = max;

        // The widest range has 31 values, so with even odds 3000 draws practically cannot miss
        // one.
        int[] draws = Enumerable.Range(0, 3000).Select(_ => CoinStage.Daily.GetRandomReward()).ToArray();

        Assert.Equal(Enumerable.Range(min, max - min + 1), draws.Distinct().Order());
    }

    [Fact]
    public void The_coin_manager_and_the_timer_outlive_a_scene_load_and_their_copies_go()
    {
        var stage = new CoinStage();
        CoinManager coins = CoinStage.Coins;
        DailyRewardController daily = CoinStage.Daily;
        coins.AddCoins(12);

        // Loading the scene runs its builder again, and with it Services.Build, which is where
        // second copies would come from. The two frames let the load and the removal of copies
        // finish.
        SceneManager.LoadScene(CoinStage.SceneName);
        stage.Frame();
        stage.Frame();

        Assert.Same(coins, CoinManager.Instance);
        Assert.Same(daily, DailyRewardController.Instance);
        Assert.Equal(12, coins.Coins);
        Assert.Single(stage.World.Objects, o => o.Name == "CoinManager" && !o.IsDestroyed);
        Assert.Single(stage.World.Objects, o => o.Name == "DailyRewardController" && !o.IsDestroyed);
    }
}
