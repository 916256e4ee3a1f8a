using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Threading.Tasks;

namespace Korrin.Desktop;

/// <summary>
/// The machine the window runs on: its platform, the game's version, the wall clock, and links opened with
/// the desktop's own opener. The opener is started directly, never through a shell, with the link as its one
/// argument, so no character of a link can ever be read as a command.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    private readonly string _opener;

    /// <summary>The platform's opener, or <paramref name="opener"/> (a program path) in its place.</summary>
    public DesktopDevice(string? opener = null) => _opener = opener ?? PlatformOpener();

    public string Platform { get; } = PlatformName();

    public string AppVersion { get; } = VersionOf(typeof(KorrinGame).Assembly);

    /// <summary>The local time in whole seconds: all the game reads of it, and a recording keeps it once a second, not every frame.</summary>
    public DateTime LocalNow
    {
        get
        {
            DateTime now = DateTime.Now;
            return new DateTime(now.Ticks - (now.Ticks % TimeSpan.TicksPerSecond), now.Kind);
        }
    }

    public bool TryOpenLink(string link, out string problem)
    {
        // Checked here too: the device is the last step before another program runs.
        if (!LinkPolicy.IsOpenable(link, out problem))
        {
            return false;
        }

        var start = new ProcessStartInfo(_opener) { UseShellExecute = false };
        start.ArgumentList.Add(link);
        try
        {
            Process? process = Process.Start(start);
            if (process is null)
            {
                problem = "Cannot open the link: " + _opener + " did not start.";
                return false;
            }

            // Waited for off the game's thread, so the finished opener is reaped and never holds the game.
            _ = process.WaitForExitAsync().ContinueWith(static (_, p) => ((Process)p!).Dispose(), process, TaskScheduler.Default);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            problem = "Cannot open the link: " + _opener + " could not be started (" + e.Message + "); is it installed?";
            return false;
        }
    }

    /// <summary>The assembly's version as people read it, without the build's source revision.</summary>
    public static string VersionOf(Assembly assembly)
    {
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            int plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? informational[..plus] : informational;
        }

        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    private static string PlatformName()
    {
        if (OperatingSystem.IsLinux())
        {
            return "Linux desktop";
        }

        if (OperatingSystem.IsMacOS())
        {
            return "macOS desktop";
        }

        if (OperatingSystem.IsWindows())
        {
            return "Windows desktop";
        }

        if (OperatingSystem.IsFreeBSD())
        {
            return "FreeBSD desktop";
        }

        return RuntimeInformation.OSDescription + " desktop";
    }

    private static string PlatformOpener()
    {
        if (OperatingSystem.IsMacOS())
        {
            return "open";
        }

        // Explorer hands a link to the program registered for its scheme, as a double click would.
        return OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
    }
}
