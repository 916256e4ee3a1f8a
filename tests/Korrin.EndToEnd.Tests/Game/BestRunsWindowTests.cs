using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>The best-runs panel in the real window: a game just lost is listed, and watching it plays it again where it was played.</summary>
[Collection(WindowCollection.Name)]
public sealed class BestRunsWindowTests(DisplayFixture display)
{
    [Fact]
    public async Task A_lost_game_is_listed_and_watched_from_the_panel_to_the_same_trace_and_the_players_settings_stay()
    {
        using var home = new TempFolder();
        string settings = home.File("settings");
        string tracePath = home.File("trace.jsonl");
        using DesktopProcess run = DesktopProcess.Start(
            display.Display, home.Path, "--seed", DeliberateDeath.Seed.ToString(), "--settings-dir", settings, "--trace", tracePath);
        GameWindow window = await GameWindow.OpenAsync(display.Display, run);
        GameView view = GameView.Default;

        // Timeline: a game is played and lost by X events -> a 0 ms click on BEST RUNS on the game-over screen -> the
        // panel lists it -> a click on its WATCH -> the game plays again, drawn, fed by its recording alone -> the
        // panel is back -> Escape closes it on a fresh start screen -> the window closes.
        _ = await DeliberateDeath.DieAsync(window, view, DeliberateDeath.Seed);
        _ = await window.WaitForAsync(p => view.ShowsButton(p, ScreenLayout.RestartButton, ScreenLayout.RestartButtonSize, ButtonLook.Primary), "the game-over screen");
        string played = File.ReadAllText(tracePath);
        int? best = SettingsFile.ReadInt(settings, ScoreManager.HIGHSCORE);
        int? coins = SettingsFile.ReadInt(settings, StoredSettings.CoinsKey);

        await window.ClickAsync(ScreenLayout.GameOverBestRunsButton);
        PngImage panel = await window.WaitForAsync(
            p => view.ShowsButton(p, BestRunsPanel.WatchButton(0), new Vec2(190f, 66f), ButtonLook.Secondary), "the panel with the game's WATCH button");
        _ = ReviewShots.Save(panel, "best-runs-panel.png");
        Assert.False(view.ShowsButton(panel, BestRunsPanel.WatchButton(1), new Vec2(190f, 66f), ButtonLook.Secondary), "A second row shows after one game.");

        await window.ClickAsync(BestRunsPanel.WatchButton(0));
        PngImage watching = await window.WaitForAsync(
            p => !view.ShowsButton(p, BestRunsPanel.WatchButton(0), new Vec2(190f, 66f), ButtonLook.Secondary) && view.Shows(p, new Vec2(2.5f, 2f), Palette.Field),
            "the watched game on its field");
        _ = ReviewShots.Save(watching, "best-runs-watching.png");

        await Poll.Until(() => File.ReadAllText(tracePath).Length >= played.Length * 2, TimeSpan.FromSeconds(60), "the watched game's shot in the trace");
        Assert.Equal(played + played, File.ReadAllText(tracePath));
        // The whole panel, WATCH and BACK: the watched game's own game-over screen, held a moment after its end, may
        // show a button of the same colour where WATCH lies, and an Escape then would only end the watch.
        PngImage back = await window.WaitForAsync(
            p => view.ShowsButton(p, BestRunsPanel.WatchButton(0), new Vec2(190f, 66f), ButtonLook.Secondary)
                && view.ShowsButton(p, ScreenLayout.DoneButton, ScreenLayout.MenuButtonSize, ButtonLook.Primary),
            "the panel back after the watched game");
        _ = ReviewShots.Save(back, "best-runs-back.png");

        _ = await window.Xdotool.RunAsync(GameWindow.Timeout, "windowfocus", "--sync", window.Id, "key", "--window", window.Id, "Escape");
        _ = await window.WaitForAsync(view.ShowsStartScreen, "Escape to the start screen");
        window.RequestClose();
        Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());

        Assert.Equal(best, SettingsFile.ReadInt(settings, ScoreManager.HIGHSCORE));
        Assert.Equal(coins, SettingsFile.ReadInt(settings, StoredSettings.CoinsKey));
        Assert.True(File.Exists(Path.Combine(settings, BestRunBook.FileName)), "No bestruns.json was written.");
    }
}
