/*
 * Makes a temp folder that refuses writes and proves it with a trial write, so that a test can
 * provoke a failing save. The constructor removes the write permissions, adds the immutable flag
 * when running as root, then probes; if the probe succeeds, it cleans up and skips the calling
 * test. Dispose undoes the steps in reverse, because an immutable folder accepts no change of
 * mode.
 */
using System.Diagnostics;
using System.IO;

namespace Korrin.Tests.Sharing;

/// <summary>
/// A fresh folder that nobody can write into, root included: its mode takes the write bits away, and for root
/// (whom modes do not stop) it is also made immutable. Put back and removed afterwards.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class ReadOnlyFolder : IDisposable
{
    /// <summary>
    /// True only when chattr reported success, so Dispose clears the flag only where it was set.
    /// </summary>
    private readonly bool _immutable;

    public ReadOnlyFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "korrin-readonly-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (Environment.UserName == "root")
        {
            _immutable = Run("chattr", "+i", Path);
        }

        if (CanWrite())
        {
            // Assert.Skip throws out of the constructor, so the caller's using never receives an
            // object to dispose. The cleanup has to happen here.
            Dispose();
            Assert.Skip("No folder can be made read-only here (root on a file system without immutable folders).");
        }
    }

    public string Path { get; }

    public void Dispose()
    {
        if (_immutable)
        {
            Run("chattr", "-i", Path);
        }

        try
        {
            File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private bool CanWrite()
    {
        string probe = System.IO.Path.Combine(Path, "probe");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
            foreach (string a in args)
            {
                start.ArgumentList.Add(a);
            }

            using Process p = Process.Start(start)!;
            // Drained before the wait, since a child that fills the error pipe would block and
            // never exit.
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for instance when it
            // is not installed. That counts as failure, and the probe then decides whether the
            // test can run.
            return false;
        }
    }
}
