namespace Korrin.Tests.ScreenFlow;

/// <summary>
/// The screens' daily-reward grant: a due reward is drawn from the service's range, rounded down to a multiple
/// of five, credited together with the start of the next waiting period in one save, and handed to the reward
/// panel to count up; one not due does nothing.
/// The daily-reward button is offered on the start and game-over screens while a reward is due.
/// </summary>
public sealed class DailyRewardGrantTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromHours(6);

    public static TheoryData<int, int, int> Draws => new()
    {
        // smallest and largest reward; the reward granted.
        { 7, 7, 5 },
        { 4, 4, 0 },
        { 23, 23, 20 },
        { 25, 25, 25 },
        { 0, 0, 0 },
    };

    /// <summary>
    /// Timeline: the grant credits the coins and stores the next time in one save, and shows the panel -> the panel
    /// counts up to the reward, hidden halfway or not -> the balance is the reward, once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Draws))]
    public void A_due_reward_is_rounded_down_to_five_and_credited_with_the_next_wait_in_one_save_then_counted_up(int min, int max, int granted)
    {
        foreach (bool hiddenHalfway in new[] { false, true })
        {
            var store = new MemorySettingsStore();
            var game = new GameHarness(settings: store);
            game.Frame();
            DailyRewardController daily = DailyRewardController.Instance!;
            (daily.minRewardValue, daily.maxRewardValue) = (min, max);
            DateTime now = game.World.Device.LocalNow;
            int saves = store.SaveCount;

            game.UI.GrabDailyReward();

            Assert.Equal(saves + 1, store.SaveCount);
            Assert.Equal(granted, store.GetInt(CoinManager.PPK_COINS, -1));
            Assert.Equal(now + Wait, daily.NextRewardTime);
            Assert.Equal(granted, CoinManager.Instance!.Coins);
            RewardUIController panel = game.UI.rewardUI!.GetComponent<RewardUIController>()!;
            Assert.True(game.UI.rewardUI.ActiveSelf && panel.isRewarding);

            game.Seconds(hiddenHalfway ? 1.0 : 2.6 + (0.03 * granted));
            if (hiddenHalfway)
            {
                game.UI.rewardUI.SetActive(false);
                game.Seconds(5.0);
            }
            else
            {
                Assert.Equal(granted == 0 ? "0" : granted.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.rewardText.text);
            }

            Assert.Equal(granted, CoinManager.Instance.Coins);
            Assert.Equal(granted, store.GetInt(CoinManager.PPK_COINS, -1));
        }
    }

    [Fact]
    public void A_reward_not_yet_due_shows_no_panel_gives_no_coins_and_leaves_the_stored_time_alone()
    {
        var game = new GameHarness();
        game.Frame();
        DailyRewardController.Instance!.ResetNextRewardTime();
        string stored = game.Settings.GetString(DailyRewardController.NextRewardTimePPK, "");
        ((HeadlessDevice)game.World.Device).Advance(Wait - TimeSpan.FromSeconds(1));

        game.UI.GrabDailyReward();
        game.Seconds(4.0);

        Assert.False(game.UI.rewardUI!.ActiveSelf);
        Assert.Equal(0, CoinManager.Instance!.Coins);
        Assert.Equal(stored, game.Settings.GetString(DailyRewardController.NextRewardTimePPK, ""));
    }

    /// <summary>
    /// Timeline: a first launch (due) shows the button on the start screen -> a click grants, and within a second
    /// the button goes -> play hides it -> six hours later, on the game-over screen, it is back within a second.
    /// </summary>
    [Fact]
    public void The_button_is_offered_on_the_start_and_game_over_screens_while_a_reward_is_due()
    {
        var game = new GameHarness();
        var device = (HeadlessDevice)game.World.Device;
        game.Frame();
        GameObject button = game.UI.dailyRewardBtn!;
        Assert.True(button.ActiveInHierarchy, "A first launch has a reward due, but the start screen does not offer it.");

        game.Click(button);
        Assert.True(game.UI.rewardUI!.ActiveSelf);
        game.Seconds(1.0);
        Assert.False(button.ActiveSelf);

        game.Seconds(7.0);
        game.Click(RewardPanel.CollectButton(game.UI.rewardUI).GameObject);
        Assert.False(game.UI.rewardUI.ActiveSelf);

        device.Advance(Wait);
        game.Click(game.UI.playBtn!);
        game.Seconds(2.0);
        Assert.False(button.ActiveSelf, "The game screen offered the reward.");

        game.UI.EndGame();
        game.Seconds(1.0);
        Assert.False(button.ActiveSelf);
        game.Seconds(1.0);
        Assert.True(button.ActiveInHierarchy, "The game-over screen did not offer the reward that came due.");
    }

    [Fact]
    public void A_switched_off_daily_reward_is_never_offered()
    {
        var game = new GameHarness();
        DailyRewardController.Instance!.disable = true;
        game.Seconds(3.0);

        Assert.True(DailyRewardController.Instance.CanRewardNow());
        Assert.False(game.UI.dailyRewardBtn!.ActiveSelf);
    }
}
