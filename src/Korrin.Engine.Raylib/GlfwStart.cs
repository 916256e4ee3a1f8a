using System.Threading;

namespace Korrin.Engine.Raylib;

/// <summary>
/// Starts GLFW ahead of Raylib's window call, on a thread of its own. GLFW's start (its X connection, the X
/// extensions it loads, and the keyboard's input method, which reads the locale's whole compose table, twice)
/// is about a third of that call, needs no window and shares nothing with what the program does meanwhile:
/// reading its settings, building its scene. Raylib's window call makes the same two GLFW calls first (its
/// error callback, then <c>glfwInit</c>, which returns at once once GLFW has started), so the window is made as
/// before. Both functions are private to Raylib's library and read from its symbol table, as the other GLFW
/// hooks are; whatever stops this leaves the whole start to Raylib's window call.
/// </summary>
internal static unsafe class GlfwStart
{
    private static readonly string[] Names = [RaylibLibrary.AnchorName, "glfwInit", "glfwSetErrorCallback", "ErrorCallback"];

    private static Thread? _thread;

    /// <summary>Begins GLFW's start on its own thread, Raylib's lines logged from there; nothing else may call Raylib until <see cref="Finish"/>.</summary>
    public static void Begin(bool verbose)
    {
        if (_thread is not null || !OperatingSystem.IsLinux())
        {
            return;
        }

        _thread = new Thread(() => Run(verbose)) { IsBackground = true, Name = "GLFW start" };
        _thread.Start();
    }

    /// <summary>Waits until GLFW's start, if begun, has ended; Raylib is the main thread's again from here.</summary>
    public static void Finish()
    {
        Thread? thread = _thread;
        _thread = null;
        thread?.Join();
    }

    private static void Run(bool verbose)
    {
        try
        {
            // A missing library is said by the program's own check of its parts, in one line: not here.
            RaylibLog.Install(verbose);
            if (!RaylibLibrary.TryLocate(out string path, out nint loadBase, out long anchorOffset, out _))
            {
                return;
            }

            Dictionary<string, long> found = ElfSymbols.FindFunctions(path, Names);
            if (!found.TryGetValue(RaylibLibrary.AnchorName, out long tableAnchor) || tableAnchor != anchorOffset
                || !found.TryGetValue("glfwInit", out long initOffset)
                || !found.TryGetValue("glfwSetErrorCallback", out long setErrorOffset)
                || !found.TryGetValue("ErrorCallback", out long errorOffset))
            {
                return;
            }

            // Raylib's own error callback first, as its window call sets it: GLFW's start says what went wrong there.
            var setError = (delegate* unmanaged<nint, nint>)(loadBase + (nint)setErrorOffset);
            setError(loadBase + (nint)errorOffset);
            var init = (delegate* unmanaged<int>)(loadBase + (nint)initOffset);
            init();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException
            or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Whatever stops it (a library missing, unreadable or of another build) leaves GLFW's start to
            // Raylib's window call, which reports it; a thread of this start must never end the program.
        }
    }
}
