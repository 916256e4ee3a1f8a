/*
 * Exercises the static Utilities helpers: URL escaping, the support mail, shuffles, stored times,
 * the real-time wait, scene loading and the button sound. These helpers take no game argument, so
 * the tests that need a game build a GameHarness first, and the calls then work on that game.
 * Results are read back from the harness: opened links from its device, log lines, settings,
 * routines and audio. Time moves only when a test advances the manual clock or steps frames, which
 * keeps the waits exact.
 */
using System.Linq;

namespace Korrin.Tests.Links;

public sealed partial class UtilitiesTests
{
    /// <summary>
    /// Each row gives a case name, the input and the exact escaped text. Escaping works on UTF-8
    /// bytes, not characters: é is one character but two bytes, hence %C3%A9, and the emoji gives
    /// four groups.
    /// </summary>
    public static TheoryData<string, string, string> Escapes => new()
    {
        { "spaces become %20, never +", "a b  c", "a%20b%20%20c" },
        { "a plus sign stays a plus sign", "1+1", "1%2B1" },
        { "a space and a plus side by side", "+ +", "%2B%20%2B" },
        { "letters, digits and -._ are kept", "AZaz09-._", "AZaz09-._" },
        { "the characters a URL reserves", ":/?#[]@!$&'()*,;=", "%3A%2F%3F%23%5B%5D%40%21%24%26%27%28%29%2A%2C%3B%3D" },
        { "a percent sign and a tilde", "100%~", "100%25%7E" },
        { "quotes, angle brackets and a line break", "\"<\n>\"", "%22%3C%0A%3E%22" },
        { "accented letters as their UTF-8 bytes", "Café", "Caf%C3%A9" },
        { "text of other scripts", "日本", "%E6%97%A5%E6%9C%AC" },
        { "a character outside the basic plane", "🙂", "%F0%9F%99%82" },
        { "nothing", "", "" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void EscapeURL_encodes_the_UTF8_bytes_in_form_style_with_spaces_as_percent_20(string what, string text, string expected)
    {
        Assert.True(expected == Utilities.EscapeURL(text), what + ": got " + Utilities.EscapeURL(text));
    }

    [Fact]
    public void The_support_mail_names_the_address_and_a_subject_with_the_game_and_its_version()
    {
        var game = new GameHarness();
        var device = (HeadlessDevice)game.World.Device;
        // The version ends up inside the subject's square brackets, which are escaped too: [1.2.0]
        // becomes %5B1.2.0%5D.
        device.AppVersion = "1.2.0";
        game.Frame();
        AppInfo.Instance!.SUPPORT_EMAIL = "help@korrin.example";

        Utilities.ContactUs();

        Assert.Equal(["mailto:help@korrin.example?subject=Korrin%20%5B1.2.0%5D%20Support&body="], device.OpenedLinks);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_shuffle_of_no_indices_is_empty(int length)
    {
        // The harness is built only for its effect: the shuffle draws from the random source of
        // the current game.
        _ = new GameHarness();
        Assert.Empty(Utilities.GenerateShuffleIndices(length));
    }

    [Fact]
    public void A_shuffle_of_one_index_holds_zero()
    {
        _ = new GameHarness();
        Assert.Equal([0], Utilities.GenerateShuffleIndices(1));
    }

    /// <summary>
    /// Each order of four indices comes as often as any other. A swap with any index, not only the ones not yet
    /// placed, or a swap that never leaves an index where it is, favours some orders or never makes others.
    /// </summary>
    [Fact]
    public void Every_order_is_equally_likely_over_many_draws_from_a_fixed_seed()
    {
        // The fixed seed makes the 48,000 draws the same on each run, so the statistical check
        // below cannot fail now and then by chance.
        _ = new GameHarness(seed: 20240611);
        const int draws = 48_000;
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < draws; i++)
        {
            int[] order = Utilities.GenerateShuffleIndices(4);
            // Sorting the result must give 0 to 3, which proves that no index is repeated or left
            // out.
            Assert.Equal([0, 1, 2, 3], order.Order().ToArray());
            string key = string.Join("", order);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // Four indices have 4! = 24 orders. An order never drawn has no entry in the dictionary
        // and would add nothing to the sum below, so the count is checked first.
        Assert.Equal(24, counts.Count);
        double expected = draws / 24.0;
        // With 48,000 / 24 = 2,000 draws expected per order, an order seen 2,100 times adds 100 *
        // 100 / 2,000 = 5 to the sum.
        double chiSquare = counts.Values.Sum(c => (c - expected) * (c - expected) / expected);

        // 23 degrees of freedom: 49.7 is exceeded by chance once in a thousand seeds.
        Assert.True(chiSquare < 49.7, "chi-square " + chiSquare + " over " + string.Join(", ", counts.OrderBy(p => p.Key).Select(p => p.Key + "=" + p.Value)));
    }

    [Fact]
    public void A_shuffle_draws_from_the_games_seeded_random_source_so_a_seed_replays_it()
    {
        var game = new GameHarness(seed: 7);
        int[] first = Utilities.GenerateShuffleIndices(10);
        // Reseeding with 7 puts the source back where the new game started, so the second shuffle
        // must repeat the first; seed 8 then shows that the result does depend on the seed.
        game.World.Random.Reseed(7);
        int[] again = Utilities.GenerateShuffleIndices(10);
        game.World.Random.Reseed(8);
        int[] other = Utilities.GenerateShuffleIndices(10);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void A_stored_time_reads_back_as_the_same_instant_and_is_in_the_file_as_soon_as_it_is_stored()
    {
        using var folder = new SettingsFolder();
        var game = new GameHarness(settings: folder.Open());
        game.Frame();
        // The 4,567 extra ticks make the fraction .1234567 s, so a stored form that keeps only
        // milliseconds would fail the comparison.
        var time = new DateTime(2026, 6, 15, 14, 30, 15, 123, DateTimeKind.Local).AddTicks(4567);

        Utilities.StoreTime("SOME_TIME", time);

        // A new run reads the file as it was left.
        Assert.Equal(StoredTime.Format(time), folder.Open().GetString("SOME_TIME", ""));
        // DateTime.MinValue as the default makes a failed read plain, as it is nowhere near the
        // stored time.
        DateTime read = Utilities.GetTime("SOME_TIME", DateTime.MinValue);
        // Both sides are turned to UTC to compare instants; the kind is checked apart, because
        // DateTime equality ignores it.
        Assert.Equal(time.ToUniversalTime(), read.ToUniversalTime());
        Assert.Equal(DateTimeKind.Local, read.Kind);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_absent_or_empty_stored_time_reads_as_the_default(string? stored)
    {
        var game = new GameHarness();
        if (stored is not null)
        {
            game.Settings.SetString("SOME_TIME", stored);
        }

        DateTime fallback = HeadlessDevice.DefaultLocalNow;
        // An absent or empty value is an ordinary case, so reading it must add no line to the log.
        int before = game.Log.Lines.Count;

        Assert.Equal(fallback, Utilities.GetTime("SOME_TIME", fallback));
        Assert.Equal(before, game.Log.Lines.Count);
    }

    /// <summary>
    /// Timeline on a manual clock: the wait for 0.5 s starts; frames of 1/60 s; then one frame stalls for a whole
    /// second, of which game time takes only 0.1 s: the real-time wait ends in that frame, though game time has
    /// not reached 0.5 s.
    /// </summary>
    [Fact]
    public void The_real_time_wait_ends_on_the_first_frame_past_its_time_of_real_time_not_game_time()
    {
        var game = new GameHarness();
        game.Frame();
        GameObject owner = new("Waiter");
        var waiter = owner.AddComponent<RoutineOwner>();
        Routine wait = waiter.StartRoutine(Utilities.CRWaitForRealSeconds(0.5f));
        double gameStart = game.World.Timing.GameTime;

        // Five frames are about 0.083 s, well short of the 0.5 s wait.
        game.Frames(5);
        Assert.True(wait.IsRunning);

        // The stalled frame takes real time past 1 s but adds at most 0.1 s of game time, leaving
        // that near 0.18 s. A wait that counted game time would still be running.
        game.Host.Clock.Advance(1.0);
        game.Frame();

        Assert.False(wait.IsRunning);
        Assert.True(game.World.Timing.GameTime - gameStart < 0.5, "game time " + (game.World.Timing.GameTime - gameStart));
    }

    [Fact]
    public void The_real_time_wait_checks_once_a_frame_and_is_still_running_just_before_its_time()
    {
        var game = new GameHarness();
        game.Frame();
        var waiter = new GameObject("Waiter").AddComponent<RoutineOwner>();
        Routine wait = waiter.StartRoutine(Utilities.CRWaitForRealSeconds(0.25f));

        // The clock is moved by hand and the world stepped directly, so the two checks fall at
        // 0.24 s and 0.26 s, on either side of 0.25 s.
        game.Host.Clock.Advance(0.24);
        game.World.RunFrame();
        Assert.True(wait.IsRunning);
        game.Host.Clock.Advance(0.02);
        game.World.RunFrame();
        Assert.False(wait.IsRunning);
    }

    [Fact]
    public void GoToScene_loads_the_named_scene_at_the_end_of_the_frame()
    {
        var game = new GameHarness();
        game.Frame();
        GameManager before = game.Flow;

        Utilities.GoToScene(KorrinGame.SceneName);
        // The call only asks for the load: the old manager stays in place until the frame ends, so
        // code that runs after GoToScene in the same frame still meets the old scene.
        Assert.Same(before, GameManager.Instance);
        game.Frame();

        Assert.NotSame(before, GameManager.Instance);
        Assert.False(before.IsAlive);
    }

    [Fact]
    public void The_button_sound_plays_the_button_clip_through_the_sound_manager()
    {
        var game = new GameHarness();
        game.Frame();
        // The mark is taken before the sound, so that only clips started after it are counted.
        long mark = Flow.FlowProbe.AudioMark(game);

        Utilities.ButtonClickSound();
        game.Frame();

        Assert.Single(Flow.FlowProbe.Started(game, mark, SoundManager.Instance!.button.clip!));
    }

    /// <summary>A component with nothing of its own, to own routines in a test.</summary>
    private sealed class RoutineOwner : Component
    {
    }
}
