/*
 * xUnit creates the NativeBuild class fixture once, so its slow publish is shared by the tests
 * here. Two tests run the JIT program and then the native one with the same game arguments,
 * through SelfPlayAsync or ScreenshotAsync, and compare what the runs leave behind. The third runs
 * a copy of the native build with one file left out. Each run is a child process that must end by
 * itself, and its exit code is checked before its results are used.
 */
using System.Text.RegularExpressions;
using Korrin.EndToEnd.Tests.Game;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Native;

/// <summary>
/// The Native AOT build behaves as the JIT build: the same seeded self-played run (summary and trace), the same
/// picture in the window, and the same one-line refusal when a file it needs beside it is missing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class NativeBuildTests(DisplayFixture display, NativeBuild native) : IClassFixture<NativeBuild>
{
    private static readonly Dictionary<string, string> NoEnvironment = [];

    [Fact]
    public async Task A_seeded_self_played_run_gives_the_same_summary_and_trace_as_the_jit_build()
    {
        using var home = new TempFolder();
        (string jitSummary, string jitTrace) = await SelfPlayAsync(DesktopProcess.ProgramPath, home, "jit");
        (string nativeSummary, string nativeTrace) = await SelfPlayAsync(native.Program, home, "native");

        // fps is wall time and the allocation average is the runtime's own accounting; everything else is the game.
        Assert.Equal(RuntimeFigures().Replace(jitSummary, ""), RuntimeFigures().Replace(nativeSummary, ""));
        // Two runs in which nothing happened would also compare equal, so the run must contain
        // deaths and a trace for the match to mean anything.
        Assert.Contains(" deaths=", jitSummary, StringComparison.Ordinal);
        Assert.DoesNotContain(" deaths=0 ", jitSummary, StringComparison.Ordinal);
        Assert.NotEmpty(jitTrace);
        Assert.Equal(jitTrace, nativeTrace);
    }

    [Fact]
    public async Task The_window_shows_the_same_start_screen_as_the_jit_build()
    {
        using var home = new TempFolder();
        PngImage jit = await ScreenshotAsync(DesktopProcess.ProgramPath, home, "jit");
        PngImage aot = await ScreenshotAsync(native.Program, home, "native");
        _ = ReviewShots.Save(aot, "native-start.png");

        // The loop below indexes both pictures with offsets taken from the first, so the sizes
        // must match before it runs.
        Assert.Equal((jit.Width, jit.Height), (aot.Width, aot.Height));
        int differing = 0;
        // A pixel takes four bytes, so a pixel that differs in several channels still counts once.
        for (int i = 0; i < jit.Rgba.Length; i += 4)
        {
            if (jit.Rgba.AsSpan(i, 4).SequenceCompareTo(aot.Rgba.AsSpan(i, 4)) != 0)
            {
                differing++;
            }
        }

        Assert.True(differing == 0, differing + " pixels differ between the JIT and the native build's start screen.");
    }

    [Theory]
    [InlineData("libraylib.so", "libraylib.so")]
    [InlineData("look/fonts/DejaVuSans-Bold.ttf", "DejaVuSans-Bold.ttf")]
    [InlineData("look/fonts/BebasNeue-Bold.otf", "BebasNeue-Bold.otf")]
    public async Task Without_a_file_it_needs_beside_it_it_says_so_in_one_line_and_exits_2(string removed, string mentioned)
    {
        using var home = new TempFolder();
        // Removing the file from a copy leaves the shared build whole for the other tests.
        string program = native.CopyWithout(removed, home);

        using DesktopProcess run = DesktopProcess.StartProgram(program, display.Display, home.Path, NoEnvironment, "--frames", "30");
        await run.WaitForExitAsync(DesktopProcess.DefaultTimeout);

        Assert.True(run.ExitCode == 2, "Exit code " + run.ExitCode + ". " + run.Describe());
        // The line may come on either stream. Empty lines are ignored, but a second line with
        // text, such as a stack trace, fails the test.
        string line = Assert.Single(run.Stdout.Concat(run.Stderr), l => l.Length > 0);
        Assert.Contains(mentioned, line, StringComparison.Ordinal);
    }

    private static async Task<(string Summary, string Trace)> SelfPlayAsync(string program, TempFolder home, string name)
    {
        string trace = home.File(name + ".jsonl");
        using DesktopProcess run = DesktopProcess.StartProgram(
            program, null, home.Path, NoEnvironment, "--headless", "--autoplay", "--frames", "6000", "--seed", "11", "--trace", trace);
        await run.WaitForExitAsync(DesktopProcess.DefaultTimeout);
        Assert.True(run.ExitCode == 0, name + ": exit code " + run.ExitCode + ". " + run.Describe());
        // The summary is the last line on stdout; the wait above has drained the output, so that
        // line has arrived.
        return (run.Stdout[^1], await File.ReadAllTextAsync(trace));
    }

    private async Task<PngImage> ScreenshotAsync(string program, TempFolder home, string name)
    {
        // The name keeps the two runs' pictures and settings folders apart within the one home
        // folder.
        string shot = home.File(name + ".png");
        using DesktopProcess run = DesktopProcess.StartProgram(
            program, display.Display, home.Path, NoEnvironment,
            "--frames", "60", "--seed", "5", "--no-ads", "--settings-dir", home.File(name + "-settings"), "--screenshot", shot);
        await run.WaitForExitAsync(DesktopProcess.DefaultTimeout);
        Assert.True(run.ExitCode == 0, name + ": exit code " + run.ExitCode + ". " + run.Describe());
        return PngImage.Load(shot);
    }

    /// <summary>
    /// The leading space goes with the field, so "a=1 fps=60 b=2" becomes "a=1 b=2".
    /// </summary>
    [GeneratedRegex(@" (fps|alloc_per_frame)=\S+")]
    private static partial Regex RuntimeFigures();
}
