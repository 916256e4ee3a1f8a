using Korrin.Desktop;

namespace Korrin.EndToEnd.Tests.CommandLine;

public sealed class CommandLineTests
{
    public static TheoryData<string[], string> Accepted => new()
    {
        { [], "540x960 fullscreen=False seed=- frames=- shot=- headless=False autoplay=False trace=- ads=True verbose=False settings=-" },
        {
            ["--width", "720", "--height", "1280", "--fullscreen", "--seed", "-42", "--frames", "9", "--screenshot", "a/b.png",
             "--autoplay", "--trace", "t.txt", "--no-ads", "--verbose", "--settings-dir", "/tmp/s"],
            "720x1280 fullscreen=True seed=-42 frames=9 shot=a/b.png headless=False autoplay=True trace=t.txt ads=False verbose=True settings=/tmp/s"
        },
        { ["--width=300", "--frames=5", "--headless"], "300x960 fullscreen=False seed=- frames=5 shot=- headless=True autoplay=False trace=- ads=True verbose=False settings=-" },
    };

    public static TheoryData<string[], string> Refused => new()
    {
        { ["--wdith", "300"], "--wdith" },
        { ["play"], "play" },
        { ["--width"], "--width needs a value" },
        { ["--width", "--fullscreen"], "--width needs a value" },
        { ["--width", "0"], "--width" },
        { ["--height", "-5"], "--height" },
        { ["--frames", "1.5"], "--frames" },
        { ["--seed", "x"], "--seed" },
        { ["--fullscreen=yes"], "--fullscreen takes no value" },
        { ["--screenshot", "a.png"], "--frames" },
        { ["--headless", "--frames", "3", "--screenshot", "a.png"], "--headless" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Reads_every_option_in_either_spelling(string[] args, string expected)
    {
        Assert.True(Korrin.Desktop.CommandLine.TryParse(args, out DesktopOptions o, out string error), error);
        string actual =
            $"{o.Width}x{o.Height} fullscreen={o.Fullscreen} seed={o.Seed?.ToString() ?? "-"} frames={o.Frames?.ToString() ?? "-"} " +
            $"shot={o.ScreenshotPath ?? "-"} headless={o.Headless} autoplay={o.Autoplay} trace={o.TracePath ?? "-"} ads={!o.NoAds} " +
            $"verbose={o.Verbose} settings={o.SettingsDirectory ?? "-"}";
        Assert.Equal(expected, actual);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refuses_a_mistake_with_a_line_that_names_it(string[] args, string mentioned)
    {
        Assert.False(Korrin.Desktop.CommandLine.TryParse(args, out _, out string error));
        Assert.Contains(mentioned, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void The_game_gets_the_seed_and_switches_it_was_given()
    {
        Assert.True(Korrin.Desktop.CommandLine.TryParse(["--seed", "123", "--autoplay", "--no-ads", "--trace", "t"], out DesktopOptions o, out _));
        GameOptions game = o.ToGameOptions();
        Assert.Equal((123, true, true, "t"), (game.Seed, game.Autoplay, game.NoAds, game.TracePath));
    }

    [Fact]
    public void Help_lists_every_option_the_parser_takes()
    {
        string[] options = ["--width", "--height", "--fullscreen", "--seed", "--settings-dir", "--frames", "--screenshot", "--headless", "--autoplay", "--trace", "--no-ads", "--verbose", "--help"];
        foreach (string option in options)
        {
            Assert.Contains("  " + option + " ", Korrin.Desktop.CommandLine.Help, StringComparison.Ordinal);
            Assert.Contains("[" + option, Korrin.Desktop.CommandLine.Usage, StringComparison.Ordinal);
        }
    }
}
