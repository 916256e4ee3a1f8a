using System.Linq;
using System.Reflection;

namespace Korrin.Tests.ScreenFlow;

/// <summary>
/// Each screen operation switches exactly its widgets, in its order: every activation call the operation makes
/// is recorded by the engine, named after the screens' field that holds the object, and compared as a list.
/// </summary>
public sealed class ScreenOperationTests
{
    public static TheoryData<string, string> Operations => new()
    {
        {
            "Reset",
            "mainCanvas on, settingCanvas off, header off, title off, score off, newBestScore off, playBtn off, menuButtons off, " +
            "dailyRewardBtn off, leaderboardBtn on, settingsUI off, shareUI off, panelBG off, watchRewardedAdBtn off"
        },
        {
            "ShowStartUI",
            "mainCanvas on, settingCanvas off, settingsUI off, header on, title on, playBtn on, restartBtn off, menuButtons on, panelBG on"
        },
        {
            "ShowGameUI",
            "header on, title off, score on, playBtn off, menuButtons off, dailyRewardBtn off, watchRewardedAdBtn off, panelBG off"
        },
        {
            "ShowGameOverUI",
            "ball off, spawnDirItem off, header on, title off, score on, newBestScore off, playBtn off, restartBtn on, menuButtons on, settingsUI off, panelBG on, shareUI on"
        },
        { "ShowSettingsUI", "mainCanvas off, settingCanvas on, settingsUI on" },
        { "HideSettingsUI", "mainCanvas on, settingCanvas off, settingsUI off" },
        {
            // Without games kept, every row hides and the empty panel's words show.
            "ShowBestRunsUI",
            "BestRun1 off, BestRun2 off, BestRun3 off, BestRun4 off, BestRun5 off, BestRun6 off, BestRun7 off, BestRun8 off, BestRun9 off, BestRun10 off, BestRunsEmpty on, mainCanvas off, bestRunsCanvas on"
        },
        { "HideBestRunsUI", "mainCanvas on, bestRunsCanvas off" },
        { "HideShareUI", "shareUI off" },
        { "ShowShareUI", "shareUI on" },
        { "ShowLeaderboardUI", "" },
        { "ShowAchievementsUI", "" },
        { "WatchRewardedAd", "" },
        { "RateApp", "" },
        { "ChangePolygonHandler", "" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void An_operation_switches_exactly_its_widgets_in_its_order(string operation, string expected)
    {
        var game = new GameHarness();
        game.Frame();

        Assert.Equal(Split(expected), Record(game, () => Call(game.UI, operation)));
    }

    public static TheoryData<bool, bool, string> GameOverCases => new()
    {
        // a new best this game; sharing on; what the operation switches from the badge on.
        { false, false, "newBestScore off, playBtn off, restartBtn on, menuButtons on, settingsUI off, panelBG on" },
        { true, false, "newBestScore on, playBtn off, restartBtn on, menuButtons on, settingsUI off, panelBG on" },
        { true, true, "newBestScore on, playBtn off, restartBtn on, menuButtons on, settingsUI off, panelBG on, shareUI on" },
    };

    /// <summary>The badge follows the game's new-best flag; the share panel opens last, and only with sharing on.</summary>
    [Theory]
    [MemberData(nameof(GameOverCases))]
    public void The_game_over_screen_shows_the_badge_for_a_new_best_and_the_share_panel_when_sharing_is_on(bool newBest, bool sharing, string fromBadge)
    {
        var store = new MemorySettingsStore();
        store.SetInt(ScoreManager.HIGHSCORE, newBest ? 0 : 5);
        var game = new GameHarness(settings: store).Play();
        ScoreManager.Instance!.AddScore(1);
        Assert.Equal(newBest, ScoreManager.Instance.HasNewHighScore);
        ScreenshotSharer.Instance!.disableSharing = !sharing;
        game.UI.shareUIController!.ImgTex = null;

        List<string> calls = Record(game, game.UI.ShowGameOverUI);

        Assert.Equal(Split(fromBadge), calls.SkipWhile(c => !c.StartsWith("newBestScore", StringComparison.Ordinal)));
        Assert.Equal(newBest, game.UI.newBestScore!.ActiveSelf);
        Assert.Equal(sharing, game.UI.shareUI!.ActiveSelf);
    }

    /// <summary>
    /// Timeline: the game ends in a frame at time t -> the game screen stays -> the game-over screen comes with the
    /// first frame at or after t + 1.0 s, by the delayed call "ShowGameOverUI", the ball and the marker's home hidden.
    /// </summary>
    [Fact]
    public void The_game_over_screen_comes_one_second_after_the_game_ends()
    {
        var game = new GameHarness().Play();
        game.Seconds(0.5);
        game.UI.EndGame();
        double endedAt = game.World.Timing.GameTime;
        double shownAt = -1;
        while (shownAt < 0 && game.World.Timing.GameTime < endedAt + 2.0)
        {
            Assert.False(game.UI.panelBG!.ActiveSelf);
            game.Frame();
            if (game.UI.restartBtn!.ActiveSelf)
            {
                shownAt = game.World.Timing.GameTime;
            }
        }

        Assert.InRange(shownAt - endedAt, 1.0 - 1e-6, 1.0 + (1.0 / 60.0) + 1e-6);
        Assert.True(game.UI.panelBG!.ActiveSelf);
        Assert.False(game.Ball.GameObject.ActiveSelf);
        Assert.False(game.UI.spawnDirItem!.ActiveSelf);
    }

    [Fact]
    public void After_a_restart_the_game_screen_shows_and_not_the_start_screen()
    {
        var game = new GameHarness().Play();
        game.UI.EndGame();
        game.Seconds(1.1);
        game.UI.RestartGame();
        game.Seconds(0.3);

        UIManager ui = game.UI;
        Assert.Equal(GameState.Playing, game.Flow.GameState);
        Assert.Equal(
            (false, false, false, true, true),
            (ui.playBtn!.ActiveSelf, ui.title!.ActiveSelf, ui.panelBG!.ActiveSelf, ui.score!.GameObject.ActiveSelf, ui.header!.ActiveSelf));
        Assert.Equal("game", HeadlessRun.ScreenName(ui));
    }

    private static string[] Split(string calls) =>
        calls.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    private static void Call(UIManager ui, string operation) =>
        typeof(UIManager).GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)!.Invoke(ui, null);

    /// <summary>
    /// The activation calls made while <paramref name="action"/> runs, as "field on" or "field off". A panel that
    /// opens switches its own insides as it does (the share panel's controller picks its view); those are its own.
    /// </summary>
    private static List<string> Record(GameHarness game, Action action)
    {
        Dictionary<GameObject, string> names = Names(game);
        Transform share = game.UI.shareUI!.Transform;
        var calls = new List<string>();
        game.World.ActivationObserver = (obj, on) =>
        {
            if (Inside(obj.Transform.Parent, share))
            {
                return;
            }

            calls.Add((names.TryGetValue(obj, out string? name) ? name : obj.Name) + (on ? " on" : " off"));
        };
        try
        {
            action();
        }
        finally
        {
            game.World.ActivationObserver = null;
        }

        return calls;
    }

    private static bool Inside(Transform? t, Transform panel)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t == panel)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Each object the screens hold, by the field that holds it; the score text's object as "score", the ball's as "ball".</summary>
    private static Dictionary<GameObject, string> Names(GameHarness game)
    {
        var names = new Dictionary<GameObject, string> { [game.Ball.GameObject] = "ball", [game.UI.score!.GameObject] = "score" };
        foreach (FieldInfo field in typeof(UIManager).GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => f.FieldType == typeof(GameObject)))
        {
            names[(GameObject)field.GetValue(game.UI)!] = field.Name;
        }

        return names;
    }
}
