/*
 * Starts the built program as a separate process, each time with a fresh home folder and no
 * display, and judges it by exit code, output streams and log file. Exit code 2 goes with a single
 * line that names the problem; help and headless runs end with 0. The remaining tests follow the
 * log: where its file lies, which lines also reach the terminal, and what happens when its folder
 * cannot be made.
 */
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.CommandLine;

/// <summary>How the built program ends when it cannot or should not open a window.</summary>
public sealed class ProgramExitTests
{
    /// <summary>
    /// The first two rows are valid command lines that fail just for want of a display, and their
    /// message must mention xvfb-run. The others are wrong in themselves, and the fragment comes
    /// from the parser's error.
    /// </summary>
    public static TheoryData<string[], string> OneLineFailures => new()
    {
        { [], "xvfb-run" },
        { ["--frames", "5"], "xvfb-run" },
        { ["--bogus"], "--bogus" },
        { ["--frames", "many"], "--frames" },
        { ["--screenshot", "x.png"], "--screenshot" },
        { ["--wdith", "300"], "did you mean --width?" },
        { ["--frames", "99999999999999"], "from 1 to 2147483647" },
        { ["--frames", "3", "--screenshot", "x.bmp"], ".png" },
    };

    [Theory]
    [MemberData(nameof(OneLineFailures))]
    public async Task Without_a_display_or_with_a_bad_option_it_says_so_in_one_line_and_exits_2(string[] args, string mentioned)
    {
        using var home = new TempFolder();

        using DesktopProcess run = await DesktopProcess.RunAsync(null, home.Path, args);

        Assert.True(run.ExitCode == 2, "Exit code " + run.ExitCode + ". " + run.Describe());
        // Both streams are joined and blank lines dropped, so the one line is counted wherever it
        // was printed and nothing may accompany it on the other stream.
        string[] lines = [.. run.Stdout.Concat(run.Stderr).Where(l => l.Length > 0)];
        Assert.True(lines.Length == 1, "Expected one line. " + run.Describe());
        Assert.Contains(mentioned, lines[0], StringComparison.Ordinal);

        // The line names the mistake; the whole list of options is for --help.
        Assert.DoesNotContain("--verbose", lines[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public async Task Help_goes_to_stdout_and_exits_0(string option)
    {
        using var home = new TempFolder();

        using DesktopProcess run = await DesktopProcess.RunAsync(null, home.Path, option);

        Assert.True(run.ExitCode == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        // Help that was asked for is a result, not an error, so stderr must stay empty.
        Assert.Empty(run.Stderr);
        Assert.Contains(run.Stdout, l => l.Contains("--screenshot <FILE>", StringComparison.Ordinal));
        // Unlike the check above, this needs a whole line equal to the heading.
        Assert.Contains("Exit codes:", run.Stdout);
    }

    [Fact]
    public async Task Headless_runs_the_frames_without_a_display_and_ends_with_the_summary_line()
    {
        using var home = new TempFolder();

        using DesktopProcess run = await DesktopProcess.RunAsync(null, home.Path, "--headless", "--frames", "100", "--seed", "7");

        Assert.True(run.ExitCode == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        Assert.NotEmpty(run.Stdout);
        // The summary has to be the last line; others may come before it.
        string last = run.Stdout[^1];
        Assert.StartsWith("frames=100 ", last, StringComparison.Ordinal);
        // The numbers must be whole, so "fps=59.9" would not match. After the three fixed fields
        // any number of name=value pairs may follow, with names in lower-case letters and
        // underscores and no spaces in the values.
        Assert.Matches(@"^frames=100 state=\S+ fps=\d+ alloc_per_frame=\d+( [a-z_]+=\S+)*$", last);
    }

    [Fact]
    public async Task The_log_goes_to_a_file_in_the_state_folder_as_well_as_stderr()
    {
        using var home = new TempFolder();

        using DesktopProcess run = await DesktopProcess.RunAsync(null, home.Path);

        // Without arguments or a display the run fails with one line, which makes it a handy
        // source of exactly one log message.
        string log = Path.Combine(home.Path, "state", "korrin", "korrin.log");
        Assert.True(File.Exists(log), "No log file at " + log + ". " + run.Describe());
        string stderrLine = Assert.Single(run.Stderr);
        // The file's line may carry a prefix that stderr lacks, so just its end is compared.
        Assert.EndsWith(stderrLine, File.ReadAllText(log).TrimEnd(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_terminal_shows_warnings_only_unless_verbose_and_the_log_file_keeps_every_line(bool verbose)
    {
        using var home = new TempFolder();

        // A best score below zero is a warning; the ad's ready line is the game's chatter.
        Directory.CreateDirectory(home.File("settings"));
        await File.WriteAllTextAsync(Path.Combine(home.File("settings"), JsonFileSettingsStore.FileName), "{\"HIGHSCORE\": -5}", TestContext.Current.CancellationToken);
        // The run needs autoplay and enough frames to reach the ad's ready line, and the fixed
        // seed keeps the game the same for both rows.
        string[] args = ["--headless", "--autoplay", "--frames", "600", "--seed", "3", "--settings-dir", home.File("settings")];
        using DesktopProcess run = await DesktopProcess.RunAsync(null, home.Path, verbose ? [.. args, "--verbose"] : args);

        Assert.True(run.ExitCode == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        // Cuts the 24 characters that precede the message in the file, so that what is left can be
        // compared with the terminal's text. A logged line shorter than that would throw here.
        string[] logged = [.. File.ReadAllLines(Path.Combine(home.Path, "state", "korrin", "korrin.log")).Select(l => l[24..])];
        Assert.Contains(RunLog.AdReadyLine, logged);
        Assert.Contains(logged, l => l.Contains("HIGHSCORE", StringComparison.Ordinal));
        Assert.Contains(run.Stderr, l => l.Contains("HIGHSCORE", StringComparison.Ordinal));
        // Checks both directions: the line must be on stderr with --verbose and must be missing
        // without it.
        Assert.True(verbose == run.Stderr.Contains(RunLog.AdReadyLine), "stderr:\n" + string.Join("\n", run.Stderr));
    }

    [Fact]
    public async Task A_log_folder_that_cannot_be_made_costs_one_line_and_the_program_goes_on()
    {
        using var home = new TempFolder();

        // A file where the state folder should be.
        await File.WriteAllTextAsync(Path.Combine(home.Path, "state"), "not a folder", TestContext.Current.CancellationToken);
        using DesktopProcess run = await DesktopProcess.RunAsync(null, home.Path, "--headless", "--frames", "3");

        Assert.True(run.ExitCode == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        // The ad's ready line is filtered out first, so the single line left is the warning about
        // the log.
        string warning = Assert.Single(RunLog.WithoutAdReady(run.Stderr));
        Assert.Contains("log file", warning, StringComparison.Ordinal);
        Assert.StartsWith("frames=3 ", run.Stdout[^1], StringComparison.Ordinal);
    }
}
