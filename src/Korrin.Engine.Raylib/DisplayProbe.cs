using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Threading;

namespace Korrin.Engine.Raylib;

/// <summary>
/// Asks the display whether it answers before a window is opened. Raylib's window call crashes the process
/// when its windowing layer cannot start, so a dead, wrong or missing display must be caught here first.
/// Raylib's Linux library draws through X only; on a Wayland desktop it needs XWayland's DISPLAY.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>A display on another machine may take long to refuse; past this it counts as not answering.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(5);

    private const string X11Library = "libX11.so.6";

    private enum XAnswer
    {
        Answered,
        Refused,
        Silent,
        NoLibrary,
    }

    /// <summary>True when a window can open; otherwise false with one line that says what is wrong.</summary>
    public static bool TryReach(out string problem) => TryReach(out problem, out _);

    /// <summary>As <see cref="TryReach(out string)"/>, with the size of the X screen in pixels.</summary>
    public static bool TryReach(out string problem, out (int Width, int Height) screen)
    {
        screen = (0, 0);
        string x = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        string wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
        if (x.Length == 0 && wayland.Length == 0)
        {
            problem = "No display: neither DISPLAY nor WAYLAND_DISPLAY is set.";
            return false;
        }

        XAnswer answer = x.Length > 0 ? AskX(out screen) : XAnswer.Refused;
        if (answer == XAnswer.Answered)
        {
            problem = "";
            return true;
        }

        string xPart = answer switch
        {
            _ when x.Length == 0 => "DISPLAY is not set",
            XAnswer.NoLibrary => "the X library " + X11Library + " is not installed (Debian package libx11-6), so DISPLAY=" + x + " cannot be reached",
            XAnswer.Silent => "the X display DISPLAY=" + x + " did not answer within " + AnswerTimeout.TotalSeconds + " s",
            _ => "the X display DISPLAY=" + x + " does not answer",
        };
        string waylandPart = wayland.Length == 0 ? "" : "; " + DescribeWayland(wayland);
        problem = "No display: " + xPart + waylandPart + ".";
        return false;
    }

    private static string DescribeWayland(string name)
    {
        string? socket = WaylandSocket(name);
        if (socket is null)
        {
            return "WAYLAND_DISPLAY=" + name + " names no socket, since XDG_RUNTIME_DIR is not set";
        }

        return Answers(socket)
            ? "the Wayland display " + name + " answers, but the window needs X there too (XWayland, with DISPLAY set)"
            : "the Wayland display " + name + " does not answer at " + socket;
    }

    /// <summary>Where the compositor listens: the name itself when it is a path, else under XDG_RUNTIME_DIR.</summary>
    private static string? WaylandSocket(string name)
    {
        if (Path.IsPathRooted(name))
        {
            return name;
        }

        string runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "";
        return runtime.Length == 0 ? null : Path.Combine(runtime, name);
    }

    private static bool Answers(string socketPath)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }

    /// <summary>Opens and closes one X connection on a thread of its own, so a display that never answers costs a bounded wait.</summary>
    private static XAnswer AskX(out (int Width, int Height) screen)
    {
        var answer = XAnswer.Silent;
        (int Width, int Height) size = (0, 0);
        var asker = new Thread(() =>
        {
            try
            {
                nint display = XOpenDisplay(0);
                if (display != 0)
                {
                    int number = XDefaultScreen(display);
                    size = (XDisplayWidth(display, number), XDisplayHeight(display, number));
                    _ = XCloseDisplay(display);
                    answer = XAnswer.Answered;
                }
                else
                {
                    answer = XAnswer.Refused;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                answer = XAnswer.NoLibrary;
            }
        })
        {
            IsBackground = true,
            Name = "X display probe",
        };
        asker.Start();
        bool done = asker.Join(AnswerTimeout);
        screen = done ? size : (0, 0);
        return done ? answer : XAnswer.Silent;
    }

    // Null asks for the display that DISPLAY names, exactly as the window library will.
    [LibraryImport(X11Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11Library)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11Library)]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(X11Library)]
    private static partial int XDisplayHeight(nint display, int screen);
}
