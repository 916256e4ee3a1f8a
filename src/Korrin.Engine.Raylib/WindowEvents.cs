using System.Runtime.InteropServices;

namespace Korrin.Engine.Raylib;

/// <summary>
/// Waiting for the window's next event with a deadline, and hearing when its picture is lost. Raylib can
/// only wait without a deadline or sleep without waking; GLFW, which Raylib links in, can do both at once,
/// so a frame that draws nothing waits until its successor is due or until the player does something,
/// whichever comes first. GLFW also says when the window was uncovered and must be drawn again.
/// </summary>
internal static unsafe partial class WindowEvents
{
    private static delegate* unmanaged<double, void> _waitTimeout;
    private static delegate* unmanaged<nint, delegate* unmanaged<nint, void>, delegate* unmanaged<nint, void>> _setRefresh;
    private static delegate* unmanaged<nint, void> _raylibRefresh;
    private static nint _window;
    private static volatile bool _damaged;

    /// <summary>True when the wait wakes on events; otherwise <see cref="Wait"/> sleeps out its time.</summary>
    public static bool CanWaitForEvents => _waitTimeout != null;

    /// <summary>Finds GLFW in Raylib's library and listens for the window's refreshes; false with the reason when it cannot.</summary>
    public static bool TryListen(out string problem)
    {
        try
        {
            return TryHook(out problem);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Waits for the window's next event for at most <paramref name="seconds"/>; the events that come are handed to Raylib's input.</summary>
    public static void Wait(double seconds)
    {
        if (seconds <= 0.0)
        {
            return;
        }

        if (_waitTimeout != null)
        {
            _waitTimeout(seconds);
        }
        else
        {
            Raylib_cs.Raylib.WaitTime(seconds);
        }
    }

    /// <summary>True once after the window's picture was lost (uncovered or exposed): the next frame is drawn whatever it shows.</summary>
    public static bool TakeDamage()
    {
        bool damaged = _damaged;
        _damaged = false;
        return damaged;
    }

    /// <summary>The window is closing; the next one may be given the same address.</summary>
    public static void Forget()
    {
        _window = 0;
        _raylibRefresh = null;
        _damaged = false;
    }

    private static bool TryHook(out string problem)
    {
        _waitTimeout = null;
        if (!OperatingSystem.IsLinux())
        {
            problem = "GLFW is reached through the ELF symbol table, found only on Linux";
            return false;
        }

        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, "GetWindowHandle", out nint anchor))
        {
            problem = "Raylib's library was not found";
            return false;
        }

        if (Dladdr(anchor, out DlInfo info) == 0 || info.FileName == 0)
        {
            problem = "the path of Raylib's library is unknown";
            return false;
        }

        string path = Marshal.PtrToStringUTF8(info.FileName)!;
        Dictionary<string, long> found = ElfSymbols.FindFunctions(path, ["GetWindowHandle", "glfwGetCurrentContext", "glfwWaitEventsTimeout", "glfwSetWindowRefreshCallback"]);
        if (!found.TryGetValue("GetWindowHandle", out long anchorOffset)
            || !found.TryGetValue("glfwGetCurrentContext", out long currentOffset)
            || !found.TryGetValue("glfwWaitEventsTimeout", out long waitOffset)
            || !found.TryGetValue("glfwSetWindowRefreshCallback", out long refreshOffset))
        {
            problem = path + " names no GLFW functions";
            return false;
        }

        if (info.Base + (nint)anchorOffset != anchor)
        {
            problem = path + " is not the library loaded";
            return false;
        }

        var currentContext = (delegate* unmanaged<nint>)(info.Base + (nint)currentOffset);
        nint window = currentContext();
        if (window == 0)
        {
            problem = "no window is open on this thread";
            return false;
        }

        _waitTimeout = (delegate* unmanaged<double, void>)(info.Base + (nint)waitOffset);
        _setRefresh = (delegate* unmanaged<nint, delegate* unmanaged<nint, void>, delegate* unmanaged<nint, void>>)(info.Base + (nint)refreshOffset);
        if (window != _window)
        {
            _raylibRefresh = _setRefresh(window, &OnRefresh);
            _window = window;
        }

        problem = "";
        return true;
    }

    [UnmanagedCallersOnly]
    private static void OnRefresh(nint window)
    {
        _damaged = true;
        if (_raylibRefresh != null)
        {
            _raylibRefresh(window);
        }
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int Dladdr(nint address, out DlInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
