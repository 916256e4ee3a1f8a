using System.Runtime.InteropServices;

namespace Korrin.Engine.Raylib;

/// <summary>
/// Waiting for the window's next event with a deadline, and hearing when its picture is lost. Raylib can
/// only wait without a deadline or sleep without waking; GLFW, which Raylib links in, can do both at once,
/// so a frame that draws nothing waits until its successor is due or until the player does something,
/// whichever comes first. GLFW also says when the window was uncovered and must be drawn again.
/// </summary>
internal static unsafe class WindowEvents
{
    private static delegate* unmanaged<double, void> _waitTimeout;
    private static delegate* unmanaged<nint, delegate* unmanaged<nint, void>, delegate* unmanaged<nint, void>> _setRefresh;
    private static delegate* unmanaged<nint, void> _raylibRefresh;
    private static nint _window;
    private static volatile bool _damaged;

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

    /// <summary>Whether <see cref="Wait"/> wakes for the window's events; without GLFW it sleeps through them.</summary>
    public static bool CanWait => _waitTimeout != null;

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

        if (!RaylibLibrary.TryLocate(out string path, out nint loadBase, out long anchorOffset, out problem))
        {
            return false;
        }

        Dictionary<string, long> found = ElfSymbols.FindFunctions(path, [RaylibLibrary.AnchorName, "glfwGetCurrentContext", "glfwWaitEventsTimeout", "glfwSetWindowRefreshCallback"]);
        if (!found.TryGetValue(RaylibLibrary.AnchorName, out long tableAnchor)
            || !found.TryGetValue("glfwGetCurrentContext", out long currentOffset)
            || !found.TryGetValue("glfwWaitEventsTimeout", out long waitOffset)
            || !found.TryGetValue("glfwSetWindowRefreshCallback", out long refreshOffset))
        {
            problem = path + " names no GLFW functions";
            return false;
        }

        if (tableAnchor != anchorOffset)
        {
            problem = path + " is not the library loaded";
            return false;
        }

        var currentContext = (delegate* unmanaged<nint>)(loadBase + (nint)currentOffset);
        nint window = currentContext();
        if (window == 0)
        {
            problem = "no window is open on this thread";
            return false;
        }

        _waitTimeout = (delegate* unmanaged<double, void>)(loadBase + (nint)waitOffset);
        _setRefresh = (delegate* unmanaged<nint, delegate* unmanaged<nint, void>, delegate* unmanaged<nint, void>>)(loadBase + (nint)refreshOffset);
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
}
