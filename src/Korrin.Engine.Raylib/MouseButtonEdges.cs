using System.Numerics;
using System.Runtime.InteropServices;

namespace Korrin.Engine.Raylib;

/// <summary>
/// Every press and release of the left button, in order and where it happened. Raylib keeps only each
/// button's state at the moment it polls, so a click that starts and ends between two polls (a touchpad
/// tap, a quick click on a busy machine) never shows in it. GLFW, which Raylib links in, reports each edge
/// to a callback; this listens there first and then hands the edge on to Raylib's own callback.
/// </summary>
internal static unsafe partial class MouseButtonEdges
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;
    private const int Capacity = 64;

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
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return false;
        }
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

        // The library the bindings already loaded; loading it again by the same name returns the same one.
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
        Dictionary<string, long> found = ElfSymbols.FindFunctions(path, ["GetWindowHandle", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"]);
        if (!found.TryGetValue("GetWindowHandle", out long anchorOffset)
            || !found.TryGetValue("glfwGetCurrentContext", out long currentOffset)
            || !found.TryGetValue("glfwSetMouseButtonCallback", out long setOffset))
        {
            problem = path + " names no GLFW functions";
            return false;
        }

        // The exported function shows whether the table's offsets match the library as loaded.
        if (info.Base + (nint)anchorOffset != anchor)
        {
            problem = path + " is not the library loaded";
            return false;
        }

        var currentContext = (delegate* unmanaged<nint>)(info.Base + (nint)currentOffset);
        var setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(info.Base + (nint)setOffset);
        nint window = currentContext();
        if (window == 0)
        {
            problem = "no window is open on this thread";
            return false;
        }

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
