/*
 * Checks the desktop program's command-line parser in process, without starting the program.
 * TryParse gives back either the options or a one-line error, so one table of rows pins what
 * accepted arguments turn into and another pins words the error must hold. Other tests compare an
 * empty command line with a lone "--", follow the options into ToGameOptions, and let a request
 * for help win over mistakes. The last two read the text from Help, holding it against the
 * parser's own option list and looking for entries inside named sections.
 */
using Korrin.Desktop;

namespace Korrin.EndToEnd.Tests.CommandLine;

/// <summary>
/// The enclosing namespace also ends in CommandLine and wins the name lookup over the using
/// directive, so the parser has to be written as Korrin.Desktop.CommandLine throughout.
/// </summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row pairs arguments with the text the test builds from the result, where "-" stands for
    /// null. The first row fixes the defaults, which show through wherever an option is left out:
    /// --width=300 alone changes 540x960 to 300x960. The last row sits on the limits: width 160,
    /// height 16384 and both ends of the int range are still accepted, "Shot.PNG" passes in
    /// capitals, and a closing "--" with nothing after it is harmless.
    /// </summary>
    public static TheoryData<string[], string> Accepted => new()
    {
        { [], "540x960 fullscreen=False seed=- frames=- shot=- headless=False autoplay=False trace=- ads=True verbose=False settings=-" },
        {
            ["--width", "720", "--height", "1280", "--fullscreen", "--seed", "-42", "--frames", "9", "--screenshot", "a/b.png",
             "--autoplay", "--trace", "t.txt", "--no-ads", "--verbose", "--settings-dir", "/tmp/s"],
            "720x1280 fullscreen=True seed=-42 frames=9 shot=a/b.png headless=False autoplay=True trace=t.txt ads=False verbose=True settings=/tmp/s"
        },
        { ["--width=300", "--frames=5", "--autoplay"], "300x960 fullscreen=False seed=- frames=5 shot=- headless=False autoplay=True trace=- ads=True verbose=False settings=-" },
        { ["--frames=5", "--headless"], "540x960 fullscreen=False seed=- frames=5 shot=- headless=True autoplay=False trace=- ads=True verbose=False settings=-" },
        {
            ["--width", "160", "--height=16384", "--seed=-2147483648", "--frames", "2147483647", "--screenshot", "Shot.PNG", "--"],
            "160x16384 fullscreen=False seed=-2147483648 frames=2147483647 shot=Shot.PNG headless=False autoplay=False trace=- ads=True verbose=False settings=-"
        },
    };

    /// <summary>
    /// The second item is a fragment the error must contain, not the whole message. Several rows
    /// lie one step outside a limit: height 159 against 160, seed 2147483648 against 2147483647. A
    /// frame count too big for an int gets the same range message as any other bad number. An
    /// option name is not swallowed as a value, so "--width --fullscreen" is a missing value, and
    /// the clashes with --headless are tried with the options in either order.
    /// </summary>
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
        { ["--headless", "--fullscreen"], "--fullscreen needs a window; it cannot go with --headless." },
        { ["--width", "300", "--headless"], "--width needs a window; it cannot go with --headless." },
        { ["--headless", "--height=540", "--frames", "9"], "--height needs a window; it cannot go with --headless." },
        { ["--frames", "99999999999999"], "--frames needs a whole number from 1 to 2147483647, not '99999999999999'" },
        { ["--width", "100000"], "--width needs a whole number from 160 to 16384" },
        { ["--height", "159"], "--height needs a whole number from 160 to 16384" },
        { ["--seed", "2147483648"], "--seed needs a whole number from -2147483648 to 2147483647" },
        { ["--wdith", "300"], "Unknown option --wdith: did you mean --width?" },
        { ["--full"], "did you mean --fullscreen?" },
        { ["--", "--width", "300"], "after --" },
        { ["--width", "300", "--width", "400"], "--width is given more than once" },
        { ["--trace", "--frames", "3"], "--trace needs a value" },
        { ["--settings-dir="], "--settings-dir needs a value" },
        { ["--frames", "3", "--screenshot", "shot.jpg"], "must end in .png, not 'shot.jpg'" },
        { ["--frames", "3", "--screenshot", "png"], "must end in .png" },
        { ["--replay", "r.krp", "--seed", "3"], "--replay takes the seed, the size, the options and the settings from its file; it cannot go with --seed." },
        { ["--replay", "r.krp", "--autoplay"], "it cannot go with --autoplay." },
        { ["--replay", "r.krp", "--record", "s.krp"], "it cannot go with --record." },
        { ["--record"], "--record needs a value" },
    };

    /// <summary>
    /// Values are given both as a separate argument and after "=", and the two may be mixed on one
    /// line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accepted))]
    public void Reads_every_option_in_either_spelling(string[] args, string expected)
    {
        // The parser's error doubles as the assertion message, so a wrongly refused row shows the
        // reason.
        Assert.True(Korrin.Desktop.CommandLine.TryParse(args, out DesktopOptions o, out string error), error);
        // Folding the options into one string lets a row state its whole result at once. Nulls
        // become "-", and ads is the inverse of NoAds, so --no-ads reads as ads=False. An option
        // left out of this string is not checked by the table.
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
        // A second line would break the promise of a single line on the terminal, which the tests
        // of the built program rely on.
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void No_arguments_give_what_the_parser_gives_for_an_empty_line()
    {
        // A launch without arguments skips the parser; "--" alone goes through it and means the same.
        Assert.True(Korrin.Desktop.CommandLine.TryParse([], out DesktopOptions quick, out string quickError));
        Assert.True(Korrin.Desktop.CommandLine.TryParse(["--"], out DesktopOptions parsed, out string parsedError), parsedError);
        Assert.Equal("", quickError);
        // Going through the properties by reflection covers an option added later without a change
        // here. The static Equals compares boxed values by value and copes with null on either
        // side.
        foreach (System.Reflection.PropertyInfo p in typeof(DesktopOptions).GetProperties())
        {
            Assert.True(Equals(p.GetValue(parsed), p.GetValue(quick)), p.Name + ": " + p.GetValue(parsed) + " parsed, " + p.GetValue(quick) + " without the parser.");
        }
    }

    [Fact]
    public void The_game_gets_the_seed_and_switches_it_was_given()
    {
        Assert.True(Korrin.Desktop.CommandLine.TryParse(["--seed", "123", "--autoplay", "--no-ads", "--trace", "t"], out DesktopOptions o, out _));
        // The parsed options reach the game only through this conversion, so a switch can parse
        // well and still be lost here.
        GameOptions game = o.ToGameOptions();
        Assert.Equal((123, true, true, "t"), (game.Seed, game.Autoplay, game.NoAds, game.TracePath));
    }

    /// <summary>
    /// The third row holds a frame count that would be refused by itself; with --help beside it the
    /// parse must still succeed.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames=many", "--help")]
    public void Help_is_asked_for_by_either_name_and_wins_over_mistakes(params string[] args)
    {
        Assert.True(Korrin.Desktop.CommandLine.TryParse(args, out DesktopOptions o, out string error), error);
        Assert.True(o.Help);
    }

    [Fact]
    public void Help_lists_every_option_the_parser_takes_with_its_description_and_range()
    {
        string[] expected = ["--width", "--height", "--fullscreen", "--seed", "--settings-dir", "--frames", "--screenshot", "--headless", "--autoplay", "--trace", "--no-ads", "--record", "--replay", "--verbose", "--developer", "--stats", "--help"];
        string help = Korrin.Desktop.CommandLine.Help();
        string[] lines = help.Split('\n');
        // Both sides are sorted, so the order of declaration is free, but an option added to or
        // dropped from the parser fails here until the list above is changed too.
        Assert.Equal(expected.Order(), Korrin.Desktop.CommandLine.Command.Options.Select(o => o.Name).Order());
        foreach (System.CommandLine.Option option in Korrin.Desktop.CommandLine.Command.Options)
        {
            // The option and its description on one line, so neither can drift from the other.
            Assert.Contains(lines, l => l.Contains(option.Name, StringComparison.Ordinal) && l.EndsWith(option.Description!, StringComparison.Ordinal));
        }

        // These are the limits the parser enforces in the refused rows, so the help must change
        // along with them.
        Assert.Contains("160 to 16384", help, StringComparison.Ordinal);
        Assert.Contains("1 to 2147483647", help, StringComparison.Ordinal);
    }

    /// <summary>
    /// The trailing spaces in "pictures  " and the spaces around "2" tie the match to an entry in
    /// the left column, not to the same characters inside a sentence.
    /// </summary>
    [Theory]
    [InlineData("Keys:", "F11")]
    [InlineData("Files:", "settings.json")]
    [InlineData("Files:", "korrin.log")]
    [InlineData("Files:", "pictures  ")]
    [InlineData("Files:", "xdg-user-dir PICTURES")]
    [InlineData("Keys:", "Tab, Shift+Tab                   move the focus ring across the buttons; Space or Enter then presses the one it is on")]
    [InlineData("Exit codes:", "  2  ")]
    public void Help_tells_the_keys_the_files_and_the_exit_codes(string section, string mentioned)
    {
        string help = Korrin.Desktop.CommandLine.Help();
        // The line breaks on both sides make the heading a line of its own, so the same word
        // within other text is not taken for it.
        int start = help.IndexOf("\n" + section + "\n", StringComparison.Ordinal);
        Assert.True(start >= 0, "No section " + section + " in:\n" + help);
        // A section runs to the next blank line, or to the end of the text when it is the last
        // one. A blank line put inside a section would hide its later entries from this test.
        int end = help.IndexOf("\n\n", start + 1, StringComparison.Ordinal);
        Assert.Contains(mentioned, help[start..(end < 0 ? help.Length : end)], StringComparison.Ordinal);
    }
}
