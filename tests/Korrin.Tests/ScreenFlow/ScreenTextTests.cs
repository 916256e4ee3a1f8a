using System.Linq;

namespace Korrin.Tests.ScreenFlow;

/// <summary>
/// The score, best-score and coin texts show a change by the end of the next frame, whether the change raised an
/// event or not, and its value once an earned rise has ticked up; and the switches' looks follow the stored
/// preferences only while the settings panel is open.
/// </summary>
public sealed class ScreenTextTests
{
    public static TheoryData<string, string, string, string> Changes => new()
    {
        // change; score, best and coin texts once it shows.
        { "three points scored, with their events", "3", "3", "0" },
        { "the score reset with no event, the best reloaded from the store", "0", "40", "0" },
        { "coins added, with their event", "0", "0", "25" },
        { "coins reloaded from the store with no event", "0", "0", "70" },
        { "more coins taken than there are", "0", "0", "-5" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_texts_show_a_change_within_one_frame_event_or_not(string change, string score, string best, string coins)
    {
        var game = new GameHarness().Play();
        game.Frame();
        UIManager ui = game.UI;
        (string Score, string Best, string Coins) before = (ui.score!.text, ui.bestScore!.text, ui.coinText!.text);
        switch (change)
        {
            case "three points scored, with their events":
                ScoreManager.Instance!.AddScore(1);
                ScoreManager.Instance.AddScore(2);
                break;
            case "the score reset with no event, the best reloaded from the store":
                ScoreManager.Instance!.AddScore(5);
                game.Frame();
                game.Settings.SetInt(ScoreManager.HIGHSCORE, 40);
                ScoreManager.Instance.Reset();
                break;
            case "coins added, with their event":
                CoinManager.Instance!.AddCoins(25);
                break;
            case "coins reloaded from the store with no event":
                game.Settings.SetInt(CoinManager.PPK_COINS, 70);
                CoinManager.Instance!.Reset();
                break;
            case "more coins taken than there are":
                CoinManager.Instance!.RemoveCoins(5);
                break;
        }

        game.Frame();
        Assert.Equal(score == before.Score, ui.score.text == before.Score);
        Assert.Equal(best == before.Best, ui.bestScore.text == before.Best);
        Assert.Equal(coins == before.Coins, ui.coinText.text == before.Coins);

        game.Seconds(CountUp.Seconds);
        Assert.Equal((score, best, coins), (ui.score.text, ui.bestScore.text, ui.coinText.text));
    }

    public static TheoryData<string, bool, bool> Ticks => new()
    {
        // change (the balance ends at 25); reduce motion; whether the text ticks up to it.
        { "25 coins earned", false, true },
        { "25 coins earned", true, false },
        { "15 of 40 coins spent", false, false },
        { "25 coins loaded with no earning", false, false },
    };

    /// <summary>
    /// An earned rise ticks up over a fixed time, never past the balance; a fall, a load and reduced motion show
    /// at once. The balance itself is the new one at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ticks))]
    public void Earned_coins_tick_up_and_every_other_change_shows_at_once(string change, bool reduced, bool ticks)
    {
        var store = new MemorySettingsStore();
        store.SetInt(StoredSettings.ReduceMotionKey, reduced ? 1 : 0);
        store.SetInt(CoinManager.PPK_COINS, change.StartsWith("15", StringComparison.Ordinal) ? 40 : 0);
        var game = new GameHarness(settings: store).Play();
        game.Frame();
        switch (change)
        {
            case "25 coins earned":
                CoinManager.Instance!.AddCoins(25);
                break;
            case "15 of 40 coins spent":
                CoinManager.Instance!.RemoveCoins(15);
                break;
            default:
                store.SetInt(CoinManager.PPK_COINS, 25);
                CoinManager.Instance!.Reset();
                break;
        }

        Assert.Equal(25, CoinManager.Instance.Coins);
        var seen = new List<int>();
        double changedAt = Time.time;
        double settledAfter = double.NaN;
        for (int i = 0; i < 60; i++)
        {
            game.Frame();
            int shown = int.Parse(game.UI.coinText!.text, System.Globalization.CultureInfo.InvariantCulture);
            seen.Add(shown);
            if (shown == 25 && double.IsNaN(settledAfter))
            {
                settledAfter = Time.time - changedAt;
            }
        }

        Assert.All(seen, n => Assert.InRange(n, 1, 25));
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(25, seen[^1]);
        if (ticks)
        {
            Assert.True(seen[0] < 25, "the rise showed whole in its first frame");
            Assert.InRange(settledAfter, CountUp.Seconds - 0.02, CountUp.Seconds + 0.02);
        }
        else
        {
            Assert.Equal(25, seen[0]);
        }
    }

    public static TheoryData<int, string> Balances => new()
    {
        // stored balance; the coin pill's text. Four digits and a sign fill the pill; a number is cut short, never cut off.
        { 0, "0" },
        { 9_999, "9999" },
        { -9_999, "-9999" },
        { 12_345, "12K" },
        { 99_999, "99K" },
        { -10_000, "-10K" },
        { 100_000, "100K" },
        { 123_456, "123K" },
        { -123_456, "-123K" },
        { 1_000_000, "1M" },
        { 1_999_999, "1.9M" },
        { 12_345_678, "12M" },
        { 999_999_999, "999M" },
        { int.MaxValue, "2.1B" },
        { int.MinValue, "-2.1B" },
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void The_coin_pill_shows_any_balance_whole_or_cut_short(int stored, string shown)
    {
        var store = new MemorySettingsStore();
        store.SetInt(CoinManager.PPK_COINS, stored);
        var game = new GameHarness(settings: store);
        game.Frame();
        Assert.Equal(shown, game.UI.coinText!.text);
    }

    [Fact]
    public void A_rising_score_pops_the_score_text()
    {
        var game = new GameHarness().Play();
        Animator pop = game.UI.scoreAnimator!;
        Assert.Equal("", pop.CurrentState);

        ScoreManager.Instance!.AddScore(1);
        game.Frame();

        Assert.Equal("NewScore", pop.CurrentState);
        game.Seconds(0.09);
        Assert.True(game.UI.score!.Transform.localScale.x > 1.2f, "The score did not swell: scale " + game.UI.score.Transform.localScale.x);
        game.Seconds(0.5);
        Assert.Equal(1f, game.UI.score.Transform.localScale.x, 3);
    }

    public static TheoryData<string> Switches => new() { "sound", "music" };

    /// <summary>
    /// Timeline: toggled by its key with the panel closed (stored, look unchanged) -> the panel opens (the look
    /// follows in that frame) -> a click on the switch toggles it back (the look follows in the same frame).
    /// </summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_shows_the_stored_preference_only_while_the_settings_panel_is_open(string which)
    {
        var game = new GameHarness();
        game.Frame();
        UIManager ui = game.UI;
        bool sound = which == "sound";
        GameObject on = sound ? ui.soundOnBtn! : ui.musicOnBtn!;
        GameObject off = sound ? ui.soundOffBtn! : ui.musicOffBtn!;
        string key = sound ? SoundManager.SOUND_PREF_KEY : SoundManager.MUSIC_PREF_KEY;

        game.World.Input.PressKey(sound ? Key.S : Key.M);
        game.Frames(2);
        Assert.Equal(0, game.Settings.GetInt(key, 1));
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));

        ui.ShowSettingsUI();
        game.Frame();
        Assert.Equal((false, true), (on.ActiveSelf, off.ActiveSelf));

        game.Click(off);
        Assert.Equal(1, game.Settings.GetInt(key, 0));
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));
    }
}
