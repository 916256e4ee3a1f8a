/*
 * Runs the headless game on a settings store whose folder path is taken by a plain file, and
 * checks the notice's text, that it goes with time or when play starts, and that a restart does
 * not bring it back. The harness's default store serves as the contrast and must show no notice.
 */
using System.IO;

namespace Korrin.Tests.ScreenFlow;

/// <summary>A settings folder that cannot take the file is said on the start screen at launch, once a run.</summary>
public sealed class SaveNoticeTests
{
    [Fact]
    public void The_start_screen_says_progress_will_not_be_saved_for_a_while_and_not_again_after_a_restart()
    {
        using var folder = new SettingsFolder();
        string file = Path.Combine(folder.Path, "plain");
        // With a file at this path the store has no folder to write into, and the expected message
        // quotes the same path.
        File.WriteAllText(file, "x");
        var game = new GameHarness(settings: StoredSettings.OpenFile(file, folder.StoreLog.Add));
        game.Frame();

        GameObject notice = game.World.Find(SaveNotice.ObjectName)!;
        Assert.True(notice.ActiveInHierarchy, "The start screen does not say that progress will not be saved.");
        Assert.Equal("Progress will not be saved: " + file + " is a file, not a folder.", notice.GetComponentInChildren<Text>()!.text);

        // This sets only an upper limit: the notice is seen after the first frame and must be gone
        // by 10.5 seconds.
        game.Seconds(10.5);
        Assert.False(notice.ActiveSelf);

        game.UI.RestartGame();
        game.Seconds(1.0);
        Assert.False(game.World.Find(SaveNotice.ObjectName)!.ActiveSelf, "A restart said it again.");
    }

    [Fact]
    public void The_notice_goes_when_play_starts()
    {
        using var folder = new SettingsFolder();
        string file = Path.Combine(folder.Path, "plain");
        File.WriteAllText(file, "x");
        var game = new GameHarness(settings: StoredSettings.OpenFile(file, folder.StoreLog.Add)).Play();
        game.Frame();

        Assert.False(game.World.Find(SaveNotice.ObjectName)!.ActiveSelf, "The notice stayed over the field.");
    }

    [Fact]
    public void A_store_that_saves_shows_no_notice()
    {
        var game = new GameHarness();
        game.Frame();

        Assert.False(game.World.Find(SaveNotice.ObjectName)!.ActiveSelf);
    }
}
