using System.Numerics;
using System.Runtime.InteropServices;

namespace Korrin.Engine.Raylib;

/// <summary>
/// Every press and release of the left button, in order and where it happened. Raylib keeps only each
/// button's state at the moment it polls, so a click that starts and ends between two polls (a touchpad
/// tap, a quick click on a busy machine) never shows in it. GLFW, which Raylib links in, reports each edge
/// to a callback; this listens there first and then hands the edge on to Raylib's own callback. The window
/// comes from Raylib's exported <c>GetWindowHandle</c>; the callback's setter is private to the library and is
/// read from its full symbol table, so a stripped or damaged library only leaves the buttons sampled.
/// </summary>
internal static unsafe class MouseButtonEdges
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;
    private const int Capacity = 64;
    private const string SetterName = "glfwSetMouseButtonCallback";

    private static readonly bool[] Downs = new bool[Capacity];
    private static readonly Vector2[] Positions = new Vector2[Capacity];
    private static int _count;
    private static delegate* unmanaged<nint, int, int, int, void> _raylibCallback;
    private static nint _window;

    /// <summary>
    /// Starts listening on the window Raylib has just opened on this thread. Returns false with the reason
    /// when GLFW cannot be reached; the buttons are then only sampled once a frame.
    /// </summary>
    public static bool TryListen(out string problem)
    {
        try
        {
            return TryHook(out problem);
        }
        catch (Exception e)
        {
            // Whatever stops the hook (a library file that cannot be read or makes no sense, a missing
            // entry point) costs only clicks shorter than a frame, never the game.
            problem = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// The offset of GLFW's button callback setter in the library file at <paramref name="path"/>, checked
    /// against Raylib's exported <c>GetWindowHandle</c> found at <paramref name="anchorOffset"/>; false with the
    /// reason for any file that cannot say (unreadable, damaged, stripped of its private symbols, another build).
    /// </summary>
    public static bool TryFindCallbackSetter(string path, long anchorOffset, out long setterOffset, out string problem)
    {
        setterOffset = 0;
        Dictionary<string, long> found;
        try
        {
            found = ElfSymbols.FindFunctions(path, [RaylibLibrary.AnchorName, SetterName]);
        }
        catch (Exception e)
        {
            problem = path + " could not be read (" + e.GetType().Name + ": " + e.Message + ")";
            return false;
        }

        if (!found.TryGetValue(SetterName, out setterOffset))
        {
            problem = path + " does not name " + SetterName;
            return false;
        }

        // The exported function shows whether the table's offsets match the library as loaded.
        if (!found.TryGetValue(RaylibLibrary.AnchorName, out long tableAnchor) || tableAnchor != anchorOffset)
        {
            problem = path + " is not the library loaded";
            return false;
        }

        problem = "";
        return true;
    }

    /// <summary>Queues the edges seen since the last call, in the engine's y-up pixels.</summary>
    public static void Drain(InputState input, int screenHeight)
    {
        for (int i = 0; i < _count; i++)
        {
            input.QueueButton(Downs[i], new Vec2(Positions[i].X, screenHeight - Positions[i].Y));
        }

        _count = 0;
    }

    public static void Discard() => _count = 0;

    /// <summary>The window is closing; the next one may be given the same address and must be listened to afresh.</summary>
    public static void Forget()
    {
        _window = 0;
        _raylibCallback = null;
        _count = 0;
    }

    private static bool TryHook(out string problem)
    {
        if (!OperatingSystem.IsLinux())
        {
            problem = "the button callback is reached through the ELF symbol table, found only on Linux";
            return false;
        }

        if (!RaylibLibrary.TryLocate(out string path, out nint loadBase, out long anchorOffset, out problem))
        {
            return false;
        }

        if (!TryFindCallbackSetter(path, anchorOffset, out long setOffset, out problem))
        {
            return false;
        }

        // Raylib's own exported call gives GLFW's window, so the setter is the one private function used.
        nint window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (window == 0)
        {
            problem = "no window is open";
            return false;
        }

        var setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(loadBase + (nint)setOffset);

        // Listening twice on one window would make the callback hand every edge to itself.
        if (window != _window)
        {
            _raylibCallback = setCallback(window, &OnMouseButton);
            _window = window;
        }

        _count = 0;
        problem = "";
        return true;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // Room is kept for a release, so a press is never left without one.
        bool room = action == Release ? _count < Capacity : _count < Capacity - 1;
        if (button == LeftButton && (action == Press || action == Release) && room)
        {
            Downs[_count] = action == Press;
            Positions[_count] = Raylib_cs.Raylib.GetMousePosition();
            _count++;
        }

        if (_raylibCallback != null)
        {
            _raylibCallback(window, button, action, mods);
        }
    }
}
