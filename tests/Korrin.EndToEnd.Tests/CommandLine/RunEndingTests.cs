/*
 * Runs the built program with a trace file and checks how it ends, both in a window and headless.
 * The first test waits until two shots are traced, sends a signal to the live process, and then
 * expects exit code 0, a trace of whole lines and a settings file. The second gives a trace path
 * that cannot be written and expects exit code 2 with one line on stderr. The order in the first
 * matters: a signal sent before the shots are in the file would prove nothing about keeping them.
 */
using Korrin.EndToEnd.Tests.Game;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.CommandLine;

/// <summary>A run stopped from outside keeps what it wrote; a run that could not keep it does not start.</summary>
[Collection(WindowCollection.Name)]
public sealed class RunEndingTests(DisplayFixture display)
{
    /// <summary>
    /// Upper limit for the game to start and play two shots; the wait ends as soon as they are
    /// traced.
    /// </summary>
    private static readonly TimeSpan TwoShots = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Upper limit for the program to save and leave once it has been signalled.
    /// </summary>
    private static readonly TimeSpan Ending = TimeSpan.FromSeconds(20);

    [Theory]
    [InlineData(Signals.Terminate, false)]
    [InlineData(Signals.Interrupt, false)]
    [InlineData(Signals.Terminate, true)]
    public async Task A_signal_ends_the_run_like_closing_the_window_with_the_trace_complete(int signal, bool headless)
    {
        // An ignored signal would never end the run, and the test would fail on its time limit for
        // a reason outside the program.
        if (Signals.IgnoredHere(signal))
        {
            Assert.Skip("Signal " + signal + " is ignored by whatever started the tests, and so by the program too.");
        }

        using var home = new TempFolder();
        string trace = home.File("trace.jsonl");
        // No frame count is given here, so a windowed run goes on until the signal; the headless
        // one gets a count far too large to be reached in the time allowed.
        string[] args = ["--autoplay", "--seed", "3", "--trace", trace, "--settings-dir", home.File("settings")];
        using DesktopProcess run = headless
            ? DesktopProcess.Start(null, home.Path, [.. args, "--headless", "--frames", "2000000000"])
            : DesktopProcess.Start(display.Display, home.Path, args);

        // Each line reaches the file as it happens, while the game runs on.
        await Poll.Until(() => CompleteLines(trace) >= 2 || run.HasExited, TwoShots, "two traced shots");
        // The wait above also ends when the process exits, so this tells the two cases apart
        // before a signal goes to a process that is gone.
        Assert.False(run.HasExited, "The run ended by itself. " + run.Describe());
        Signals.Send(run.ProcessId, signal);

        Assert.True(await run.WaitForExitAsync(Ending) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        Assert.True(GameTrace.Load(trace).Events.Count >= 2, "The trace after the signal:\n" + File.ReadAllText(trace));
        // A final line break shows that the last event was written whole, not cut off by the
        // signal.
        Assert.EndsWith("\n", File.ReadAllText(trace), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(home.File("settings"), JsonFileSettingsStore.FileName)), "No settings file. " + run.Describe());
        if (headless)
        {
            Assert.Matches("^frames=[0-9]+ ", run.Stdout[^1]);
            // The summary must count the frames really run, not repeat the number asked for.
            Assert.DoesNotContain("frames=2000000000 ", run.Stdout[^1], StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_trace_file_that_cannot_be_written_stops_the_run_before_it_starts(bool headless)
    {
        using var home = new TempFolder();

        // A folder where the trace file should go, and a file where its folder should be.
        Directory.CreateDirectory(home.File("taken"));
        await File.WriteAllTextAsync(home.File("plain"), "a file", TestContext.Current.CancellationToken);
        // Neither path can be opened as a file by any user, root included, so the test does not
        // depend on permissions.
        foreach (string trace in (string[])[home.File("taken"), Path.Combine(home.File("plain"), "trace.jsonl")])
        {
            using DesktopProcess run = await DesktopProcess.RunAsync(
                headless ? null : display.Display, home.Path, [.. headless ? ["--headless"] : (string[])[], "--frames", "30", "--trace", trace]);

            Assert.True(run.ExitCode == 2, "Exit code " + run.ExitCode + ". " + run.Describe());
            string line = Assert.Single(run.Stderr);
            Assert.Contains("Cannot write the trace to " + trace, line, StringComparison.Ordinal);
            // The exact reason is checked for the folder alone; for the other path the message
            // just has to name it.
            if (trace == home.File("taken"))
            {
                Assert.EndsWith(": it is a folder.", line, StringComparison.Ordinal);
            }
            // A headless run that had started would have printed its summary line here.
            Assert.Empty(run.Stdout);
        }
    }

    /// <summary>
    /// Counts line breaks, so an event still being written is not counted: two whole lines and half
    /// a third give 2. A file not yet created counts as 0, which lets polling begin before the
    /// program has opened it.
    /// </summary>
    private static int CompleteLines(string path)
    {
        if (!File.Exists(path))
        {
            return 0;
        }

        // The program still has the file open for writing, so the reader must share write and
        // delete access for both to hold it at once.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Count(c => c == '\n');
    }
}
