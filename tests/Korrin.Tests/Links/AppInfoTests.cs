/*
 * Checks how AppInfo gets its texts: defaults, optionally replaced from a publisher's JSON file,
 * with the ids then appended to the link prefixes. Most tests point the game's AppInfoPath at a
 * PublisherFile, run frames, and read both AppInfo.Instance and the log. Restarts are mixed in to
 * show that neither the completion nor the report of a bad file happens twice.
 */
using System.IO;
using System.Linq;

namespace Korrin.Tests.Links;

public sealed class AppInfoTests
{
    /// <summary>
    /// The old manager is remembered before the restart is asked for, since a changed Instance is
    /// the sign that the new game stands. FramesUntil fails the test if that takes more than 600
    /// frames; one further frame then runs in the new game.
    /// </summary>
    private static void Restart(GameHarness game)
    {
        GameManager old = game.Flow;
        game.UI.RestartGame();
        Flow.FlowProbe.FramesUntil(game, () => GameManager.Instance != old);
        game.Frame();
    }

    [Fact]
    public void The_links_are_completed_once_at_the_first_frame_and_never_again_after_restarts()
    {
        var game = new GameHarness();
        // No frame has been asked for yet, so the link is still its bare prefix.
        Assert.Equal("https://www.facebook.com/", AppInfo.Instance!.FACEBOOK_LINK);

        game.Play();
        AppInfo first = AppInfo.Instance!;
        Restart(game);
        Restart(game);

        AppInfo info = AppInfo.Instance!;
        // Completing appends to the link, so a second pass over this same surviving object would
        // double the id at its end.
        Assert.Same(first, info);
        Assert.Equal(1, game.World.Objects.Count(o => o.GetComponent<AppInfo>() is { IsAlive: true }));
        Assert.Equal(
            [
                "itms-apps://itunes.apple.com/app/id[YOUR_APPSTORE_ID",
                "market://details?id=[YOUR_BUNDLE_ID]",
                "https://apps.apple.com/app/id[YOUR_APPSTORE_ID",
                "https://play.google.com/store/apps/details?id=[YOUR_BUNDLE_ID]",
                "https://www.facebook.com/[YOUR_FACEBOOK_PAGE_ID]",
                "https://twitter.com/[YOUR_TWITTER_PAGE_NAME]",
            ],
            [info.APPSTORE_LINK, info.PLAYSTORE_LINK, info.APPSTORE_SHARE_LINK, info.PLAYSTORE_SHARE_LINK, info.FACEBOOK_LINK, info.TWITTER_LINK]);
        Assert.Equal("Korrin", info.APP_NAME);
    }

    [Fact]
    public void A_publishers_file_sets_the_values_before_the_links_are_completed()
    {
        using var file = new PublisherFile("""
            // Comments and a trailing comma are fine.
            { "APP_NAME": "Korrin Deluxe", "SUPPORT_EMAIL": "help@korrin.example", "FACEBOOK_LINK": "https://fb.example/", "FACEBOOK_ID": "korrin", }
            """);
        var game = new GameHarness(options: o => o.AppInfoPath = file.Path);
        game.Frame();

        AppInfo info = AppInfo.Instance!;
        Assert.Equal(("Korrin Deluxe", "help@korrin.example", "https://fb.example/korrin"), (info.APP_NAME, info.SUPPORT_EMAIL, info.FACEBOOK_LINK));
        // A key the file leaves out keeps its default.
        Assert.Equal("[YOUR_TWITTER_PAGE_NAME]", info.TWITTER_NAME);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains(AppInfoFile.FileName, StringComparison.Ordinal));
    }

    /// <summary>
    /// Columns: a label for the failure message, the file's text (null puts a folder at the path),
    /// and words the log line must contain.
    /// </summary>
    public static TheoryData<string, string?, string> BadFiles => new()
    {
        { "broken JSON", """{ "APP_NAME": "Korrin" """, "is not valid JSON" },
        { "an array", """["APP_NAME"]""", "is not a JSON object" },
        { "a number for a text", """{ "APP_NAME": "Deluxe", "SUPPORT_EMAIL": 42 }""", "gives SUPPORT_EMAIL a number, not a text" },
        { "a misspelt key", """{ "APP_NAME": "Deluxe", "SUPORT_EMAIL": "a@b.c" }""", "unknown key \"SUPORT_EMAIL\"" },
        { "a folder in its place", null, "not a regular file" },
        { "a second object begun after the first", """{"FACEBOOK_ID":"x"} {""", "has more after its object" },
        { "a second whole object", """{"FACEBOOK_ID":"x"} {"TWITTER_NAME":"y"}""", "has more after its object" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_reported_in_one_line_once_a_run_and_every_value_keeps_its_default(string what, string? json, string reason)
    {
        using var file = new PublisherFile(json);
        if (json is null)
        {
            Directory.CreateDirectory(file.Path);
        }

        var game = new GameHarness(options: o => o.AppInfoPath = file.Path);
        game.Play();
        Restart(game);

        // Single fails on no line as well as on two, so the restart above proves that the report
        // isn't repeated.
        string line = Assert.Single(game.Log.Lines, l => l.Contains(AppInfoFile.FileName, StringComparison.Ordinal));
        Assert.True(line.Contains(reason, StringComparison.Ordinal), what + ": " + line);
        // Some rows hold a valid APP_NAME of "Deluxe" before the bad entry; it must still read
        // "Korrin", so a file is taken whole or not at all.
        Assert.Equal(("Korrin", "[YOUR_SUPPORT_EMAIL]"), (AppInfo.Instance!.APP_NAME, AppInfo.Instance.SUPPORT_EMAIL));
    }

    [Fact]
    public void No_file_is_no_news()
    {
        using var file = new PublisherFile();
        var game = new GameHarness(options: o => o.AppInfoPath = file.Path);
        game.Frame();

        Assert.DoesNotContain(game.Log.Lines, l => l.Contains(AppInfoFile.FileName, StringComparison.Ordinal));
        Assert.Equal("[YOUR_SUPPORT_EMAIL]", AppInfo.Instance!.SUPPORT_EMAIL);
    }

    /// <summary>
    /// Opening a pipe for reading normally blocks until a writer opens it, and none ever does here,
    /// so a loader that simply opened the path would hang in the frame below.
    /// </summary>
    [Fact]
    public void A_named_pipe_in_the_files_place_is_reported_without_waiting_for_a_writer()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Named pipes are made with mkfifo on Linux.");
        using var file = new PublisherFile();
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file.Path]))
        {
            // The pipe must exist before the game looks for the file.
            mkfifo.WaitForExit();
        }

        var game = new GameHarness(options: o => o.AppInfoPath = file.Path);
        game.Frame();

        Assert.Single(game.Log.Lines, l => l.Contains(AppInfoFile.FileName, StringComparison.Ordinal) && l.Contains("named pipe", StringComparison.Ordinal));
    }
}
