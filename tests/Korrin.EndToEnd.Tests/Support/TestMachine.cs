using System.Diagnostics;

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>
/// Readies a fresh machine for the window and sound tests with the repository's own scripts: the Debian
/// packages once per test process (only as root; otherwise the tests say what is missing), and the run's
/// sound server (<see cref="SoundServer"/>).
/// </summary>
public static class TestMachine
{
    private static readonly Lazy<string> Packages = new(() => RunScript("install-test-packages").Output);

    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Korrin.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("The repository root (Korrin.slnx) was not found above " + AppContext.BaseDirectory + ".");
        }
    }

    /// <summary>Installs what is missing; returns what the script said.</summary>
    public static string EnsurePackages() => Packages.Value;

    /// <summary>The run's sound server is started before the first test; returns what starting it said.</summary>
    public static string EnsureSoundServer() => SoundServer.Description;

    /// <summary>Runs a script of the repository's .ci folder and waits for it; the output is its stdout and stderr together.</summary>
    public static (int ExitCode, string Stdout, string Output) RunScript(string name, params string[] args)
    {
        string script = Path.Combine(RepositoryRoot, ".ci", name);
        if (!File.Exists(script))
        {
            return (-1, "", name + " not found");
        }

        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(script);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using Process process = Process.Start(start) ?? throw new InvalidOperationException("bash did not start");
            Task<string> stderr = process.StandardError.ReadToEndAsync();
            string stdout = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, stdout.Trim(), (stdout + stderr.Result).Trim());
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, "", name + " could not run: " + e.Message);
        }
    }
}
