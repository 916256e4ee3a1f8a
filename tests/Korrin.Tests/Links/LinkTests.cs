/*
 * Checks how links leave the game. Utilities.OpenLink hands web and mail links to the world's
 * IDevice unchanged, and turns others away by returning false and logging the reason. The link
 * tests build a GameHarness first, because the static Utilities methods act on the world it sets
 * up, then call one and look at the device's OpenedLinks, the log lines added since a noted count,
 * or both. The social, support and store calls build their links from publisher values, so some
 * tests point AppInfoPath at an appinfo.json written by PublisherFile, while others rely on the
 * placeholders left by default.
 */
using System.Linq;

namespace Korrin.Tests.Links;

/// <summary>What the game hands to the desktop's opener, and what it refuses with one log line.</summary>
public sealed class LinkTests
{
    public static TheoryData<string, string, string> Refused => new()
    {
        { "a local file", "file:///etc/passwd", "only http, https and mailto" },
        { "script", "javascript:alert(1)", "only http, https and mailto" },
        { "another program's scheme", "steam://run/1", "only http, https and mailto" },
        { "a store app's own scheme", "market://details?id=org.korrin", "only http, https and mailto" },
        { "no scheme, looking like an option", "--help", "only http, https and mailto" },
        { "no scheme at all", "www.example.org", "only http, https and mailto" },
        { "a web link without an address", "https://", "names no web address" },
        { "a mail link without an address", "mailto:", "names no mail address" },
        { "a space inside", "https://example.org/a b", "spaces or control characters" },
        { "a line break inside", "https://example.org/\nrm", "spaces or control characters" },
        { "nothing", "", "empty link" },
        { "a placeholder left in a social link", "https://twitter.com/[YOUR_TWITTER_PAGE_NAME]", "placeholder" },
        { "a placeholder missing its closing bracket", "https://apps.apple.com/app/id[YOUR_APPSTORE_ID", "placeholder" },
        { "a placeholder mail address", "mailto:[YOUR_SUPPORT_EMAIL]?subject=x", "placeholder" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_link_of_another_kind_or_holding_a_placeholder_is_refused_with_one_log_line(string what, string link, string reason)
    {
        var game = new GameHarness();
        game.Frame();
        // The count is taken after the first frame, so lines logged while the game starts are
        // skipped and only those from the call under test are examined.
        int before = game.Log.Lines.Count;

        bool opened = Utilities.OpenLink(link);

        var device = (HeadlessDevice)game.World.Device;
        Assert.False(opened, what);
        Assert.Empty(device.OpenedLinks);
        // Single fails on no line as well as on two, so a silent refusal and a doubly logged one
        // are both caught.
        string line = Assert.Single(game.Log.Lines.Skip(before));
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// These are edge cases that must pass. The scheme is matched whatever its case, the square
    /// brackets of an IPv6 host are not taken for a placeholder, and an already escaped %20 is
    /// neither escaped again nor decoded.
    /// </summary>
    [Theory]
    [InlineData("https://korrin.example/support")]
    [InlineData("HTTP://KORRIN.EXAMPLE")]
    [InlineData("http://[::1]:8080/page")]
    [InlineData("mailto:help@korrin.example?subject=Korrin%20Support")]
    public void Web_and_mail_links_reach_the_device_as_they_are(string link)
    {
        var game = new GameHarness();
        game.Frame();
        int before = game.Log.Lines.Count;

        Assert.True(Utilities.OpenLink(link));

        Assert.Equal([link], ((HeadlessDevice)game.World.Device).OpenedLinks);
        Assert.Equal(before, game.Log.Lines.Count);
    }

    [Fact]
    public void A_link_the_desktop_cannot_open_says_why_in_one_line_and_the_game_goes_on()
    {
        var game = new GameHarness();
        // The device is swapped before play starts, so the later OpenLink call meets the failing
        // one. The link itself is well formed, which leaves the device as the only cause of the
        // false result.
        game.World.Device = new FailingDevice();
        game.Play();
        int before = game.Log.Lines.Count;

        Assert.False(Utilities.OpenLink("https://korrin.example"));
        game.Frame();

        // Comparing whole lists demands one added line, equal to the problem text the device gave
        // out, with nothing put before or after it.
        Assert.Equal([FailingDevice.Problem], game.Log.Lines.Skip(before));
        Assert.Equal(GameState.Playing, game.Flow.GameState);
    }

    [Fact]
    public void The_social_links_open_with_the_page_id_and_name_set_by_the_publisher()
    {
        // The folder lives until the test ends, and the file is written before the harness that is
        // given its path, so it is there whenever the game reads it.
        using var file = new PublisherFile("""{ "FACEBOOK_ID": "korrin.game", "TWITTER_NAME": "korrin_game" }""");
        var game = new GameHarness(options: o => o.AppInfoPath = file.Path);
        game.Frame();

        Utilities.OpenFacebookPage();
        Utilities.OpenTwitterPage();

        Assert.Equal(["https://www.facebook.com/korrin.game", "https://twitter.com/korrin_game"], ((HeadlessDevice)game.World.Device).OpenedLinks);
    }

    /// <summary>
    /// Three calls must give three lines: a refusal has to be logged anew on each try, not just the
    /// first time.
    /// </summary>
    [Fact]
    public void With_the_default_placeholders_no_link_is_opened_and_each_try_logs_one_line()
    {
        var game = new GameHarness();
        game.Frame();
        int before = game.Log.Lines.Count;

        Utilities.OpenFacebookPage();
        Utilities.OpenTwitterPage();
        Utilities.ContactUs();

        Assert.Empty(((HeadlessDevice)game.World.Device).OpenedLinks);
        Assert.Equal(3, game.Log.Lines.Count - before);
        Assert.All(game.Log.Lines.Skip(before), l => Assert.Contains("placeholder", l, StringComparison.Ordinal));
    }

    /// <summary>The store pages exist only on the phones; there the rating link is handed on, on a desktop nothing happens at all.</summary>
    [Theory]
    [InlineData("Linux desktop", null, null)]
    [InlineData("Windows desktop", null, null)]
    [InlineData(DevicePlatforms.IOS, "itms-apps://itunes.apple.com/app/id123456789", "[YOUR_APPSTORE_PUBLISHER_LINK]")]
    [InlineData(DevicePlatforms.Android, "market://details?id=org.korrin.game", "[YOUR_GOOGLEPLAY_PUBLISHER_NAME]")]
    public void Rating_and_more_games_open_the_store_pages_only_on_the_phones(string platform, string? rateLink, string? moreGamesLink)
    {
        // Only the two ids are set here. The publisher link and name keep their defaults, which is
        // why the more-games rows expect bracketed placeholders while the rating rows expect
        // finished links.
        using var file = new PublisherFile("""{ "APPSTORE_ID": "123456789", "BUNDLE_ID": "org.korrin.game" }""");
        var game = new GameHarness(options: o => o.AppInfoPath = file.Path);
        ((HeadlessDevice)game.World.Device).Platform = platform;
        game.Frame();
        int before = game.Log.Lines.Count;

        Utilities.RateApp();
        Utilities.ShowMoreGames();

        // The desktop's opener takes no store scheme, so on a phone the attempt shows as a refusal naming the link.
        List<string> lines = game.Log.Lines.Skip(before).ToList();
        // Nothing is opened on any of the four platforms, so this alone cannot tell a phone from a
        // desktop; the log lines below do that.
        Assert.Empty(((HeadlessDevice)game.World.Device).OpenedLinks);
        if (rateLink is null)
        {
            Assert.Empty(lines);
        }
        else
        {
            // The lines come in call order, rating first and more games second. The quotes around
            // the expected text make it match the whole link and not just the start of a longer
            // one.
            Assert.Equal(2, lines.Count);
            Assert.Contains("\"" + rateLink + "\"", lines[0], StringComparison.Ordinal);
            Assert.Contains("\"" + moreGamesLink + "\"", lines[1], StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// A bracket counts when capitals, digits or underscores follow it up to a closing bracket or
    /// the end of the text, so "[YOUR_APPSTORE_ID" is true. A colon, a space, a dot, small letters
    /// or nothing at all inside makes it false. "Korrin [1.2.0] Support" must stay false because
    /// the support mail's subject has that form and would otherwise be refused.
    /// </summary>
    public static TheoryData<string?, bool> Placeholders => new()
    {
        { "[YOUR_APP_NAME]", true },
        { "[YOUR_APPSTORE_ID", true },
        { "https://twitter.com/[YOUR_TWITTER_PAGE_NAME]", true },
        { "id[A1_B2]?x=1", true },
        { "Korrin", false },
        { "http://[::1]/", false },
        { "[]", false },
        { "[your_name]", false },
        { "[YOUR NAME]", false },
        { "Korrin [1.2.0] Support", false },
        { "", false },
        { null, false },
    };

    [Theory]
    [MemberData(nameof(Placeholders))]
    public void A_placeholder_is_capitals_digits_or_underscores_in_square_brackets(string? text, bool expected)
    {
        Assert.Equal(expected, AppInfo.IsPlaceholder(text));
    }

    /// <summary>
    /// Stands in for a desktop without a link opener: TryOpenLink always fails and gives the same
    /// constant text, so the test can compare the log with it exactly.
    /// </summary>
    private sealed class FailingDevice : IDevice
    {
        public const string Problem = "xdg-open is not installed, so links cannot be opened.";

        public string Platform => "Linux desktop";

        public string AppVersion => "1.0.0";

        public DateTime LocalNow => HeadlessDevice.DefaultLocalNow;

        public bool TryOpenLink(string link, out string problem)
        {
            problem = Problem;
            return false;
        }
    }
}
