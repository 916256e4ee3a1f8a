/*
 * Checks the two ways a run's sound server can end: by the stop script, or by the death of the
 * process it was started for. Both tests go through Start, which hands the start script a folder
 * and an owner's process id. ProcessesNaming then searches /proc for command lines containing the
 * folder's path, so that path is what ties a process to the test.
 */
using System.Diagnostics;

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>The scripts behind each run's own sound server: it lives in the run's folder and nothing of it outlives the run.</summary>
public sealed class SoundServerTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    [Fact]
    public void A_server_started_for_a_run_answers_in_its_folder_with_the_null_sink_and_its_stop_leaves_nothing_running()
    {
        using var folder = new TempFolder();
        string address = Start(folder, Environment.ProcessId);
        try
        {
            Assert.Equal("unix:" + folder.File("native"), address);
            Assert.Contains("Default Sink: ci_null", Pactl(address, "info"), StringComparison.Ordinal);
            // Shows that the search does find the running server; without this, the empty result
            // after the stop would prove nothing.
            Assert.NotEmpty(ProcessesNaming(folder.Path));
        }
        finally
        {
            _ = TestMachine.RunScript("stop-audio.sh", folder.Path);
        }

        Assert.Empty(ProcessesNaming(folder.Path));
    }

    [Fact]
    public async Task A_server_whose_run_ended_without_stopping_it_stops_by_itself()
    {
        using var folder = new TempFolder();
        using Process owner = Process.Start("sleep", "60");
        // The sleeping process plays the run that owns the server. Its own command line does not
        // name the folder, so it is not counted below.
        try
        {
            _ = Start(folder, owner.Id);
            Assert.NotEmpty(ProcessesNaming(folder.Path));
        }
        finally
        {
            owner.Kill();
            await owner.WaitForExitAsync(TestContext.Current.CancellationToken);
        }

        // No stop script runs here, and the server goes at a moment of its own, so the search is
        // repeated until it comes back empty.
        await Poll.Until(() => ProcessesNaming(folder.Path).Count == 0, Timeout, "the server and its player to stop once their run is gone");
    }

    /// <summary>Starts a server in the folder for the owner and returns its address; skips where no server can run.</summary>
    private static string Start(TempFolder folder, int owner)
    {
        // Comes before the lookup, since the install script may supply the very tools looked for.
        _ = TestMachine.EnsurePackages();
        if (ExternalTool.Find("pulseaudio") is null || ExternalTool.Find("pacat") is null)
        {
            Assert.Skip("pulseaudio is not installed (apt-get install pulseaudio pulseaudio-utils).");
        }

        (int exit, string stdout, string output) = TestMachine.RunScript("start-audio.sh", folder.Path, owner.ToString());
        Assert.True(exit == 0, "start-audio.sh failed (" + exit + "): " + output);
        return stdout;
    }

    /// <summary>The live processes whose command line names <paramref name="folder"/>.</summary>
    private static List<string> ProcessesNaming(string folder)
    {
        var found = new List<string>();
        // Some directories here are not processes and have no cmdline file; that read throws an
        // IOException, and the catch passes over them.
        foreach (string dir in Directory.GetDirectories("/proc"))
        {
            try
            {
                // A zombie's command line is empty.
                string commandLine = File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ');
                if (commandLine.Contains(folder, StringComparison.Ordinal))
                {
                    found.Add(Path.GetFileName(dir) + ": " + commandLine);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Gone meanwhile, or not ours to read.
            }
        }

        return found;
    }

    private static string Pactl(string address, params string[] args)
    {
        var start = new ProcessStartInfo(ExternalTool.Require("pactl", "pulseaudio-utils")) { RedirectStandardOutput = true, UseShellExecute = false };
        start.Environment["PULSE_SERVER"] = address;
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process p = Process.Start(start) ?? throw new InvalidOperationException("pactl did not start.");
        // Read to the end before waiting: with the order reversed, pactl could block on a full
        // pipe and never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
