using System.ComponentModel;
using System.Diagnostics;

namespace Korrin.Desktop;

/// <summary>
/// The player's pictures folder: the one the desktop names (<c>xdg-user-dir PICTURES</c>, started without a
/// shell), else <c>~/Pictures</c> where it exists, else Korrin's data folder. Asked once a run, at the first save.
/// </summary>
public sealed class DesktopPictureFolder : IPictureFolder
{
    private static readonly TimeSpan AskTimeout = TimeSpan.FromSeconds(2);

    private readonly Func<string, string?> _environment;
    private readonly Func<string> _dataDirectory;
    private readonly string _command;
    private string? _folder;

    /// <summary><paramref name="environment"/> and <paramref name="command"/> are for tests: the variables read and passed on, and the program asked.</summary>
    public DesktopPictureFolder(Func<string, string?>? environment = null, Func<string>? dataDirectory = null, string command = "xdg-user-dir")
    {
        _environment = environment ?? Environment.GetEnvironmentVariable;
        _dataDirectory = dataDirectory ?? DesktopPaths.DataDirectory;
        _command = command;
    }

    public bool TryResolve(out string folder, out string problem)
    {
        if (_folder is null)
        {
            string? home = _environment("HOME");
            _folder = Choose(AskDesktop(), home, _dataDirectory(), Directory.Exists);
            DebugLog.Detail("Pictures folder: " + _folder);
        }

        folder = _folder;
        problem = "";
        return true;
    }

    /// <summary>
    /// The folder to use. xdg-user-dir answers with the home folder itself when no pictures folder is set up;
    /// that is taken as no answer, so pictures do not land loose in the home folder.
    /// </summary>
    public static string Choose(string? fromDesktop, string? home, string dataDirectory, Func<string, bool> isDirectory)
    {
        string? cleanHome = string.IsNullOrEmpty(home) ? null : Path.TrimEndingDirectorySeparator(home);
        if (!string.IsNullOrWhiteSpace(fromDesktop))
        {
            string answer = Path.TrimEndingDirectorySeparator(fromDesktop.Trim());
            if (Path.IsPathRooted(answer) && answer != cleanHome && answer != "/")
            {
                return answer;
            }
        }

        if (cleanHome is not null && Path.IsPathRooted(cleanHome))
        {
            string pictures = Path.Combine(cleanHome, "Pictures");
            if (isDirectory(pictures))
            {
                return pictures;
            }
        }

        return dataDirectory;
    }

    /// <summary>The desktop's answer, or null when the program is missing, fails or hangs.</summary>
    private string? AskDesktop()
    {
        var start = new ProcessStartInfo(_command)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.ArgumentList.Add("PICTURES");
        foreach (string name in (string[])["HOME", "XDG_CONFIG_HOME"])
        {
            if (_environment(name) is { } value)
            {
                start.Environment[name] = value;
            }
        }

        try
        {
            using Process? process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            process.StandardInput.Close();
            System.Threading.Tasks.Task<string> output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(AskTimeout))
            {
                process.Kill(entireProcessTree: true);
                DebugLog.Log(_command + " did not answer; pictures go to ~/Pictures or the data folder.");
                return null;
            }

            return process.ExitCode == 0 && output.Wait(AskTimeout) ? output.Result.Split('\n')[0] : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // No xdg-user-dir (a desktop without the XDG user folders): the fallbacks serve.
            DebugLog.Detail(_command + " could not be run: " + e.Message);
            return null;
        }
    }
}
