using System.Linq;

namespace Korrin.Tests.Coins;

public sealed class RewardRoutineTests
{
    private const double Eps = 1e-6;

    /// <summary>What the panel showed at the end of one frame (or right after the call that started the reward).</summary>
    private sealed record Snap(
        double Time, bool GiftShown, float Turn, Vec3 Scale, bool CountShown, string Count, int Ticks, int Rewarded,
        bool CongratsShown, bool BurstShown, string AnimatorState, bool Rewarding);

    private static Snap Take(CoinStage stage)
    {
        RewardUIController r = stage.Reward;
        return new Snap(
            stage.Now, r.animatedGiftBox.GameObject.ActiveSelf, r.animatedGiftBox.localEulerAngles.z, r.animatedGiftBox.localScale,
            r.reward.ActiveSelf, r.rewardText.text, stage.TickPlays, stage.Plays(GameSounds.Clips.rewarded),
            r.congratsText.ActiveSelf, r.sunburst.ActiveSelf, r.reward.GetComponent<Animator>()!.CurrentState, r.isRewarding);
    }

    public static TheoryData<int, int> Runs => new()
    {
        // frames per second (7 is a busy machine: its frames are cut to 0.1 s of game time); reward.
        { 1000, 25 },
        { 60, 25 },
        { 7, 25 },
        { 60, 0 },
        { 60, 5 },
    };

    // Timeline of Reward(N), each step at least its wait after the one before and less than one frame later:
    //   shake   a new turn in [-10, 10] and scale in [0.9, 1.3]^3 every 0.07 s, while less than 2.0 s have passed
    //   grow    each frame for 0.15 s, scale from where the shake left it towards 20 by (elapsed / 0.2): about 3/4 of the way
    //   count   box hidden, count shown; "1".."N" each with a tick, 0.03 s apart, ending 0.03 s after the last tick
    //   cheer   0.2 s after the count's end: "rewarded", congratulations and burst shown, the count's "Reward" state
    //   end     3.0 s later: the routine ends, and only then is Close accepted
    // The panel credits nothing: the grant did before it opened. A player hammering the collect key throughout
    // sends a Reward of 40 and a Close every frame.
    [Theory]
    [MemberData(nameof(Runs))]
    public void The_reward_shakes_grows_counts_cheers_and_then_lets_the_panel_close(int frameRate, int value)
    {
        var stage = new CoinStage(frameRate: frameRate);
        double frame = Math.Min(1.0 / frameRate, FrameTiming.MaxDeltaTime);
        var credits = new List<(double Time, int Balance)>();
        CoinManager.CoinsUpdated += balance => credits.Add((stage.Now, balance));
        stage.Open();

        double t0 = stage.Now;
        stage.Reward.Reward(value);
        var snaps = new List<Snap> { Take(stage) };
        double closedAt = double.NaN;
        while (double.IsNaN(closedAt))
        {
            Assert.True(stage.Now - t0 < 10.0, "the reward never let the panel close");
            stage.Reward.Close();
            if (!stage.Panel.ActiveSelf)
            {
                closedAt = stage.Now;
                break;
            }

            stage.Reward.Reward(40);

            stage.Frame();
            snaps.Add(Take(stage));
        }

        // Shake.
        Assert.True(snaps[0].GiftShown && !snaps[0].CountShown && !snaps[0].CongratsShown && !snaps[0].BurstShown && snaps[0].Rewarding);
        List<Snap> poses = [snaps[0]];
        for (int i = 1; i < snaps.Count && snaps[i].GiftShown; i++)
        {
            if (snaps[i].Turn != snaps[i - 1].Turn)
            {
                poses.Add(snaps[i]);
            }
        }

        List<Snap> shakes = poses;
        Assert.All(shakes, p => Assert.InRange(p.Turn, -10f, 10f));
        Assert.All(shakes, p => Assert.True(InShakeRange(p.Scale), "scale " + p.Scale + " outside 0.9..1.3"));
        Assert.Contains(shakes, p => p.Scale.x != p.Scale.y || p.Scale.y != p.Scale.z);
        AssertSteps(shakes.Select(p => p.Time), 0.07, frame, "shake poses");
        Assert.True(shakes[^1].Time - t0 < 2.0, "a pose at " + (shakes[^1].Time - t0) + " s, after the 2.0 s shake");

        // Grow: it starts on the shake's next step, leaving the scale as it was; each frame after moves it.
        Snap firstGrown = snaps.First(s => s.Time > shakes[^1].Time && s.GiftShown && s.Scale != shakes[^1].Scale);
        Assert.Equal(shakes[^1].Turn, firstGrown.Turn);
        double growStart = firstGrown.Time - frame;
        AssertStep(shakes[^1].Time, growStart, 0.07, frame, "the shake's last step");
        Assert.True(growStart - t0 >= 2.0 - Eps, "the shake ended after " + (growStart - t0) + " s");
        Vec3 from = shakes[^1].Scale;
        Snap hidden = snaps.First(s => !s.GiftShown);
        Snap lastGrown = snaps.Last(s => s.GiftShown);
        AssertStep(growStart, hidden.Time, 0.15, frame, "the grow");
        float reached = (lastGrown.Scale.x - from.x) / (20f - from.x);
        float expected = (float)((lastGrown.Time - growStart) / 0.2);
        Assert.Equal(expected, reached, 3);
        Assert.True(reached < 0.75f + 1e-4f, "the box grew " + reached + " of the way to 20");
        Assert.True(hidden.CountShown, "the count shows as the box goes");

        // Count: one tick with each number, in order.
        List<Snap> counted = snaps.Where((s, i) => i > 0 && s.Count != snaps[i - 1].Count && s.CountShown).ToList();
        if (value > 0)
        {
            Assert.Equal(Enumerable.Range(1, value).Select(i => i.ToString()), counted.Select(s => s.Count));
            Assert.Equal(hidden.Time, counted[0].Time, 9);
            AssertSteps(counted.Select(s => s.Time), 0.03, frame, "the count");
            Assert.All(counted, s => Assert.Equal(int.Parse(s.Count), s.Ticks));
        }
        else
        {
            Assert.Empty(counted);
        }

        Assert.Equal(value, snaps[^1].Ticks);

        // The panel only shows the count.
        Assert.Empty(credits);
        Assert.Equal(0, CoinStage.Coins.Coins);

        // Cheer, then the end.
        Snap cheer = snaps.First(s => s.CongratsShown);
        double countEnd = value > 0 ? snaps.First(s => s.Time >= counted[^1].Time + 0.03 - Eps).Time : hidden.Time;
        AssertStep(countEnd, cheer.Time, 0.2, frame, "the cheer after the count");
        Assert.True(cheer.BurstShown && cheer.AnimatorState == "Reward" && cheer.Rewarded == 1);
        Assert.All(snaps.Where(s => s.Time < cheer.Time), s => Assert.True(!s.BurstShown && s.Rewarded == 0 && s.AnimatorState != "Reward"));
        Snap end = snaps.First(s => !s.Rewarding);
        AssertStep(cheer.Time, end.Time, 3.0, frame, "the end after the cheer");
        Assert.Equal(end.Time, closedAt, 9);
        Assert.True(end.CongratsShown && end.BurstShown && end.CountShown, "the panel keeps showing the reward until it is closed");
    }

    [Fact]
    public void A_reward_after_the_first_one_has_ended_plays_again_from_the_box()
    {
        var stage = new CoinStage();
        stage.Open();
        stage.Reward.Reward(5);
        stage.RunUntil(() => !stage.Reward.isRewarding, 10.0, "the first reward");

        stage.Reward.Reward(10);

        Assert.True(stage.Reward.isRewarding);
        Assert.True(stage.Reward.animatedGiftBox.GameObject.ActiveSelf);
        Assert.False(stage.Reward.congratsText.ActiveSelf || stage.Reward.sunburst.ActiveSelf || stage.Reward.reward.ActiveSelf);
        stage.RunUntil(() => !stage.Reward.isRewarding, 10.0, "the second reward");
        Assert.Equal("10", stage.Reward.rewardText.text);
    }

    public static TheoryData<string, double> Interruptions => new()
    {
        // what hides the panel; seconds after Reward(25) (the count runs from about 2.2 s to 2.9 s, the cheer from 3.1 s).
        { "the panel", 1.0 },
        { "the canvas", 2.5 },
        { "the canvas", 4.0 },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_panel_hidden_before_its_reward_has_ended_can_reward_again(string hidden, double after)
    {
        var stage = new CoinStage();
        stage.Open();
        stage.Reward.Reward(25);
        stage.Host.RunSeconds(after);
        GameObject hide = hidden == "the panel" ? stage.Panel : stage.Panel.Transform.Parent!.GameObject;

        hide.SetActive(false);
        stage.Host.RunSeconds(5.0);

        Assert.False(stage.Reward.isRewarding);
        hide.SetActive(true);
        stage.Panel.SetActive(true);
        stage.Reward.Reward(5);
        Assert.True(stage.Reward.isRewarding);
        stage.RunUntil(() => !stage.Reward.isRewarding, 10.0, "the next reward");
        Assert.Equal("5", stage.Reward.rewardText.text);
    }

    [Fact]
    public void The_collect_button_is_disabled_while_the_reward_plays_and_closes_the_panel_after()
    {
        var stage = new CoinStage();
        Button collect = RewardPanel.CollectButton(stage.Panel);
        collect.onClick.Add(stage.Reward.Close);
        stage.Open();
        stage.Reward.Reward(5);
        stage.Frame();

        Assert.False(collect.Press());
        stage.RunUntil(() => !stage.Reward.isRewarding, 10.0, "the reward");
        stage.Frame();

        Assert.True(collect.Press());
        Assert.False(stage.Panel.ActiveSelf);
    }

    private static bool InShakeRange(Vec3 s) => s.x is >= 0.9f and <= 1.3f && s.y is >= 0.9f and <= 1.3f && s.z is >= 0.9f and <= 1.3f;

    private static void AssertSteps(IEnumerable<double> times, double wait, double frame, string what)
    {
        double[] t = times.ToArray();
        for (int i = 1; i < t.Length; i++)
        {
            AssertStep(t[i - 1], t[i], wait, frame, what + " step " + i);
        }
    }

    /// <summary>A wait of <paramref name="wait"/> resumes on the first frame at or after its end.</summary>
    private static void AssertStep(double from, double to, double wait, double frame, string what)
    {
        double gap = to - from;
        Assert.True(gap >= wait - Eps && gap < wait + frame + Eps, what + ": " + gap + " s, expected " + wait + " s up to one frame (" + frame + " s) more");
    }
}
