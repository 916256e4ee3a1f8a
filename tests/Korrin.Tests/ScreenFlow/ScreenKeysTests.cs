namespace Korrin.Tests.ScreenFlow;

/// <summary>The screens' keys, on each screen: what a key presses, opens, closes or ends.</summary>
public sealed class ScreenKeysTests
{
    public static TheoryData<string, string, string> Presses => new()
    {
        // screen shown; keys pressed one a frame; the screen in view after, and "quit" when the run was asked to end.
        { "start", "Space", "game" },
        { "start", "Enter", "game" },
        { "start", "Escape", "exit-dialog" },
        { "start", "Escape Escape", "start" },
        { "start", "Escape Enter", "exit-dialog quit" },
        { "start", "Escape Space", "exit-dialog quit" },
        { "start", "Tab Enter", "game" },
        { "start", "Tab Tab Enter", "settings" },
        { "start", "Tab Tab Shift+Tab Space", "game" },
        { "settings", "Escape", "start" },
        { "settings", "Space", "settings" },
        { "settings", "Shift+Tab Enter", "start" },
        { "game", "Escape", "game" },
        { "game", "Space", "game" },
        { "game-over", "Space", "game" },
        { "game-over", "Escape", "game-over" },
        { "game-over", "Tab Tab Enter", "settings" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_key_does_what_the_screen_in_view_offers(string screen, string keys, string expected)
    {
        GameHarness game = On(screen);
        Assert.Equal(screen, HeadlessRun.ScreenName(game.UI));

        foreach (string key in keys.Split(' '))
        {
            game.World.Input.ShiftHeld = key == "Shift+Tab";
            game.World.Input.PressKey(key == "Shift+Tab" ? Key.Tab : Enum.Parse<Key>(key));
            game.Frame();
        }

        game.Seconds(0.5);
        string seen = HeadlessRun.ScreenName(game.UI) + (game.World.QuitRequested ? " quit" : "");
        Assert.Equal(expected, seen);
    }

    /// <summary>Timeline: the reward plays (Space and Escape are refused) -> the routine ends -> Space collects and closes the panel.</summary>
    [Fact]
    public void On_the_reward_panel_space_collects_once_the_reward_has_played_and_escape_never_quits()
    {
        GameHarness game = On("start");
        game.UI.GrabDailyReward();
        game.Frame();
        foreach (Key key in new[] { Key.Space, Key.Escape, Key.Enter })
        {
            game.World.Input.PressKey(key);
            game.Frame();
        }

        Assert.Equal("reward", HeadlessRun.ScreenName(game.UI));
        game.Seconds(8.0);
        game.World.Input.PressKey(Key.Space);
        game.Frame();

        Assert.Equal("start", HeadlessRun.ScreenName(game.UI));
        Assert.False(game.World.QuitRequested);
    }

    /// <summary>A headless run ends where the window would close: Escape on the start screen asks, Enter says yes, the run stops with its summary.</summary>
    [Fact]
    public void Escape_then_Enter_on_the_start_screen_ends_a_headless_run_with_its_summary()
    {
        RunResult result = HeadlessRun.Run(
            new GameOptions { Seed = 1 },
            600,
            beforeFrames: host =>
            {
                host.Frame();
                host.World.Input.PressKey(Key.Escape);
                host.Frame();
                host.World.Input.PressKey(Key.Enter);
            },
            stop: TestContext.Current.CancellationToken);

        Assert.Equal(1, result.Frames);
        Assert.Equal("exit-dialog", result.Screen);
        Assert.Contains(" coins=0 screen=exit-dialog", result.Summary(), StringComparison.Ordinal);
    }

    /// <summary>Timeline: Escape opens the dialog with the handler's texts -> a click on No closes it -> Escape again -> a click on Yes quits.</summary>
    [Fact]
    public void The_exit_dialog_shows_the_handler_s_texts_no_closes_it_and_yes_quits()
    {
        GameHarness game = On("start");
        AndroidBackButtonHandler texts = game.World.Find(PlatformServices.ObjectName)!.GetComponent<AndroidBackButtonHandler>()!;
        texts.title = "Leave Korrin?";
        game.World.Input.PressKey(Key.Escape);
        game.Frame();

        QuitConfirm quit = game.UI.GameObject.GetComponent<QuitConfirm>()!;
        Assert.Equal("exit-dialog", HeadlessRun.ScreenName(game.UI));
        Assert.Equal(["Leave Korrin?", "Are you sure you want to exit?", "Yes", "No"], [quit.title!.text, quit.message!.text, quit.yesLabel!.text, quit.noLabel!.text]);

        // A click on the start screen's play button under the dialog reaches the dialog's backdrop, not the button.
        game.Click(game.UI.playBtn!);
        Assert.Equal("exit-dialog", HeadlessRun.ScreenName(game.UI));

        game.Click(game.World.Find("QuitNoBtn")!);
        Assert.Equal("start", HeadlessRun.ScreenName(game.UI));
        Assert.False(game.World.QuitRequested);

        game.World.Input.PressKey(Key.Escape);
        game.Frame();
        game.Click(game.World.Find("QuitYesBtn")!);
        Assert.True(game.World.QuitRequested);
    }

    /// <summary>The screen named, reached as a player would, with the daily reward switched off so that it offers no extra button.</summary>
    private static GameHarness On(string screen)
    {
        var game = new GameHarness();
        game.Frame();
        DailyRewardController.Instance!.disable = true;
        switch (screen)
        {
            case "settings":
                game.UI.ShowSettingsUI();
                break;
            case "game":
                game.UI.StartGame();
                break;
            case "game-over":
                game.UI.StartGame();
                game.Frame();
                game.UI.EndGame();
                game.Seconds(1.1);
                break;
        }

        game.Frame();
        return game;
    }
}
