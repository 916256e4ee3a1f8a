/*
 * Builds a game on an appinfo.json written for each case, clicks the social buttons that show on
 * the start screen and checks which links open. PublisherFile must exist before the GameHarness,
 * since the options take its path. HeadlessDevice records each opened link, and the test joins
 * button name and link into one string to compare with the row's expectation. The game then starts
 * play, where the row of buttons must be hidden.
 */
namespace Korrin.Tests.Links;

/// <summary>The start screen's social link buttons: offered only for a page appinfo.json really names, opened with a 0 ms click.</summary>
public sealed class SocialLinkButtonTests
{
    /// <summary>
    /// Each row holds a case name for failure messages, the file's text (null writes no file) and
    /// the expected result, with Facebook before Twitter as the loop visits them.
    /// </summary>
    public static TheoryData<string, string?, string> Files => new()
    {
        { "no appinfo.json", null, "" },
        { "a Facebook page", """{ "FACEBOOK_ID": "korrin" }""", "FacebookBtn https://www.facebook.com/korrin" },
        { "both pages", """{ "FACEBOOK_ID": "korrin", "TWITTER_NAME": "korrin_game" }""", "FacebookBtn https://www.facebook.com/korrin; TwitterBtn https://twitter.com/korrin_game" },
        { "Twitter set, Facebook still a placeholder", """{ "FACEBOOK_ID": "[YOUR_FACEBOOK_PAGE_ID]", "TWITTER_NAME": "korrin_game" }""", "TwitterBtn https://twitter.com/korrin_game" },
        { "an empty id", """{ "FACEBOOK_ID": "", "TWITTER_NAME": "  " }""", "" },
        { "a prefix of a kind the desktop never opens", """{ "FACEBOOK_LINK": "fb://page/", "FACEBOOK_ID": "korrin" }""", "" },
        { "a publisher's own prefix", """{ "TWITTER_LINK": "https://social.example/@", "TWITTER_NAME": "korrin" }""", "TwitterBtn https://social.example/@korrin" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_start_screen_offers_the_pages_that_are_set_and_a_click_opens_each(string what, string? json, string expected)
    {
        using var file = new PublisherFile(json);
        var game = new GameHarness(options: o => o.AppInfoPath = file.Path);
        game.Frames(2);
        var device = (HeadlessDevice)game.World.Device;

        var seen = new List<string>();
        foreach (string name in (string[])[SocialLinks.FacebookButtonName, SocialLinks.TwitterButtonName])
        {
            GameObject button = game.World.Find(name)!;
            // A hidden button is skipped, not failed; if it should have shown, its entry is
            // missing from the joined string below.
            if (!button.ActiveInHierarchy)
            {
                continue;
            }

            // Exactly one more link after the click proves that the last recorded link came from
            // this button.
            int before = device.OpenedLinks.Count;
            game.Click(button);
            Assert.True(device.OpenedLinks.Count == before + 1, what + ": a click on " + name + " opened nothing");
            seen.Add(name + " " + device.OpenedLinks[^1]);
        }

        Assert.True(expected == string.Join("; ", seen), what + ": [" + string.Join("; ", seen) + "], expected [" + expected + "]");
        Assert.Equal(GameState.Prepare, game.Flow.GameState);

        // Play hides the row with the rest of the start screen.
        game.Play();
        Assert.False(game.World.Find("SocialLinks")!.ActiveInHierarchy, what + ": the row shows during play");
    }
}
