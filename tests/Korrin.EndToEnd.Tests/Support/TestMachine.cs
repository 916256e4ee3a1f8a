using System.Diagnostics;

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>
/// Readies a fresh machine for the window and sound tests by running the repository's own scripts once
/// per test process: the Debian packages (only as root; otherwise the tests say what is missing) and a
/// sound server with a null sink.
/// </summary>
public static class TestMachine
{
    private static readonly Lazy<string> Packages = new(() => RunScript("install-test-packages"));
    private static readonly Lazy<string> SoundServer = new(() => RunScript("start-audio.sh"));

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

    /// <summary>Starts the sound server unless one answers; returns what the script said.</summary>
    public static string EnsureSoundServer()
    {
        _ = EnsurePackages();
        return SoundServer.Value;
    }

    private static string RunScript(string name)
    {
        string script = Path.Combine(RepositoryRoot, ".ci", name);
        if (!File.Exists(script))
        {
            return name + " not found";
        }

        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(script);
        try
        {
            using Process process = Process.Start(start) ?? throw new InvalidOperationException("bash did not start");
            Task<string> stderr = process.StandardError.ReadToEndAsync();
            string stdout = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (stdout + stderr.Result).Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return name + " could not run: " + e.Message;
        }
    }
}
