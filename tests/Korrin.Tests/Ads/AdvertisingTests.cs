/*
 * Plays whole headless games to their end and checks when the "video" placement is waiting, ready,
 * showing or disabled. Each test builds its own GameHarness, ends games with AdGame.Die and starts
 * the next with AdGame.Restart, then reads the placement state, looks for the TipCard in the world
 * and searches the log. The log grows over a whole game, so tests that judge a single step note
 * the line count first and skip that many lines.
 */
using System.Linq;

namespace Korrin.Tests.Ads;

public sealed class AdvertisingTests
{
    [Fact]
    public void The_service_reports_the_placement_ready_a_frame_after_the_listener_starts_it()
    {
        // The harness is not told to play, so the frames can be counted one by one: after the
        // first the placement is still Waiting, after the second it is Ready.
        var game = new GameHarness();
        game.Frame();
        Assert.Equal(AdPlacementState.Waiting, game.World.Ads.GetPlacementState("video"));
        Assert.DoesNotContain(AdGame.ReadyLine, game.Log.Lines);

        game.Frame();

        Assert.Equal(AdPlacementState.Ready, game.World.Ads.GetPlacementState("video"));
        Assert.Single(game.Log.Lines, l => l.Contains("ready to show", StringComparison.Ordinal));
        Assert.Contains(AdGame.ReadyLine, game.Log.Lines);
    }

    [Fact]
    public void A_death_while_the_ad_is_ready_shows_the_card_and_ends_the_game_in_the_same_frame()
    {
        var game = new GameHarness().Play();
        // Starts at -1, a number no frame has, so a death that was never raised cannot pass the
        // comparison below.
        int deathFrame = -1;
        PlayerController.PlayerDied += () => deathFrame = (int)game.World.Timing.FrameCount;

        AdGame.Die(game);

        // Die runs frames until the state is GameOver. Equal counts therefore mean that no further
        // frame passed between the death and the end of the game.
        Assert.Equal(deathFrame, (int)game.World.Timing.FrameCount);
        Assert.NotNull(AdGame.ShownCard(game));
        Assert.Equal(AdPlacementState.Showing, game.World.Ads.GetPlacementState("video"));
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith(AdGame.NotReadyStart, StringComparison.Ordinal));

        // The game-over steps run under the card: the field goes after 0.2 s as always.
        game.Seconds(0.25);
        Assert.False(game.Flow.gameField!.ActiveSelf);
    }

    [Fact]
    public void A_death_while_the_ad_waits_logs_one_line_with_its_state_and_the_game_ends_all_the_same()
    {
        var game = new GameHarness().Play();
        // The first death uses up the ready ad, so the second one, a single game later, meets a
        // placement that is still Waiting.
        AdGame.Die(game);
        AdGame.Restart(game);
        int before = game.Log.Lines.Count;

        AdGame.Die(game);

        Assert.Equal(GameState.GameOver, game.Flow.GameState);
        Assert.Null(AdGame.ShownCard(game));
        Assert.Equal(["ad is not ready because of Waiting"], game.Log.Lines.Skip(before).Where(l => l.StartsWith(AdGame.NotReadyStart, StringComparison.Ordinal)));
    }

    /// <summary>Seven games in a row, each ended on purpose and restarted; the card shows at the deaths listed.</summary>
    [Theory]
    [InlineData(3, "1 4 7")]
    [InlineData(2, "1 3 5 7")]
    [InlineData(1, "1 2 3 4 5 6 7")]
    [InlineData(0, "1 2 3 4 5 6 7")]
    public void After_a_show_the_ad_is_ready_again_once_the_set_number_of_games_have_ended(int gamesPerInterstitial, string shownAt)
    {
        var game = new GameHarness().Play();
        // Set once, after the placement has become ready, so the first death shows the card
        // whatever the number is. Later cards come that many deaths apart: 3 gives 1, 4, 7 and 2
        // gives 1, 3, 5, 7, while 0 behaves like 1. The rows hold only if the number still applies
        // after each restart.
        AdDisplayer.Instance!.gamesPerInterstitial = gamesPerInterstitial;
        var shown = new List<int>();
        for (int death = 1; death <= 7; death++)
        {
            int before = game.Log.Lines.Count;
            AdGame.Die(game);
            bool card = AdGame.ShownCard(game) is not null;
            if (card)
            {
                shown.Add(death);
            }

            int notReady = game.Log.Lines.Skip(before).Count(l => l.StartsWith(AdGame.NotReadyStart, StringComparison.Ordinal));
            // Each death must do exactly one of two things, show the card or log one not-ready
            // line. The message names the death, as the loop would otherwise hide which of the
            // seven went wrong.
            Assert.True(notReady == (card ? 0 : 1), "death " + death + ": " + notReady + " not-ready lines");
            AdGame.Restart(game);
        }

        Assert.Equal(shownAt, string.Join(" ", shown));
    }

    [Fact]
    public void After_its_card_closes_the_placement_waits_until_enough_games_have_ended()
    {
        var game = new GameHarness().Play();
        AdGame.Die(game);
        // A tenth of a second beyond the card's own time leaves a few frames for the card to close
        // and its object to go.
        game.Seconds(TipCard.ShowSeconds + 0.1);

        Assert.Null(AdGame.ShownCard(game));
        Assert.Equal(AdPlacementState.Waiting, game.World.Ads.GetPlacementState("video"));
        Assert.False(game.World.Ads.IsReady("video"));
    }

    [Fact]
    public void Without_ads_nothing_gets_ready_nothing_shows_and_each_death_logs_the_disabled_state()
    {
        var game = new GameHarness(options: o => o.NoAds = true).Play();
        // Longer than the two frames the placement needs to get ready when ads are on, so the
        // missing ready line below means something.
        game.Frames(5);

        AdGame.Die(game);

        Assert.False(game.World.Ads.IsSupported);
        Assert.Equal(0, AdGame.Service(game).ListenerCount);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("ready to show", StringComparison.Ordinal));
        Assert.Null(AdGame.ShownCard(game));
        Assert.Single(game.Log.Lines, "ad is not ready because of Disabled");
        Assert.Equal(GameState.GameOver, game.Flow.GameState);
    }

    [Fact]
    public void A_listener_gone_with_its_scene_hears_nothing_more_and_the_new_one_hears_each_report_once()
    {
        var game = new GameHarness().Play();
        // The C# reference outlives the scene, which lets IsAlive be asked after the restart has
        // replaced the listener.
        test first = game.World.Find("Ads")!.GetComponent<test>()!;
        AdGame.Die(game);
        int before = game.Log.Lines.Count;

        AdGame.Restart(game);
        game.Frames(2);

        Assert.False(first.IsAlive);
        Assert.Equal(1, AdGame.Service(game).ListenerCount);

        // The new scene's listener starts the service again; the placement still waits, so nobody is told it is ready.
        Assert.DoesNotContain(game.Log.Lines.Skip(before), l => l.Contains("ready to show", StringComparison.Ordinal));
        // One game has ended since the show, so lowering the number to 1 makes the placement ready
        // in the next frame. A listener left over from the old scene would log the ready line a
        // second time and break the comparison with a single entry.
        AdDisplayer.Instance!.gamesPerInterstitial = 1;
        game.Frame();
        Assert.Equal([AdGame.ReadyLine], game.Log.Lines.Skip(before).Where(l => l.Contains("ready to show", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_listeners_own_show_asks_the_same_way_and_logs_the_state_when_not_ready()
    {
        var game = new GameHarness().Play();
        test listener = game.World.Find("Ads")!.GetComponent<test>()!;
        listener.showAd();
        Assert.NotNull(AdGame.ShownCard(game));
        int before = game.Log.Lines.Count;

        listener.showAd();

        // Compares everything logged since the first call, so the second call may write this line
        // and nothing else.
        Assert.Equal(["ad is not ready because of Showing"], game.Log.Lines.Skip(before));
    }
}
