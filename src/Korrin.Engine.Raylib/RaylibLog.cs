using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Threading;
using Raylib_cs;

namespace Korrin.Engine.Raylib;

/// <summary>
/// Raylib's own lines, through the game's log: its errors always, the rest with --verbose. While the window is
/// being made it also watches for the signs that no OpenGL context came of it: Raylib's window call goes on
/// from a failed context into a crash (a null window, or GL functions never loaded), so the program is ended
/// there with one line instead.
/// </summary>
internal static unsafe partial class RaylibLog
{
    // GLFW's codes for a context it could not make: API, version and pixel format unavailable, and no context.
    private static readonly int[] NoContextCodes = [0x10006, 0x10007, 0x10009, 0x1000A];

    private const string GlfwError = "GLFW: Error: ";
    private const string Description = " Description: ";

    private static readonly Lock Gate = new();

    private static bool _verbose;
    private static Action<string>? _noContext;

    /// <summary>Routes Raylib's lines to the log from now on.</summary>
    public static void Install(bool verbose)
    {
        _verbose = verbose;

        // Warnings reach the callback so that a failed context is seen; only --verbose shows them.
        Raylib_cs.Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnLine);
    }

    /// <summary>
    /// Runs <paramref name="create"/> (Raylib's window call); should it report that it got no OpenGL context,
    /// <paramref name="noContext"/> is called with the reason and must not return into Raylib.
    /// </summary>
    public static void WatchWindowCreation(Action create, Action<string> noContext)
    {
        _noContext = noContext;

        // The line on loading the GL functions is information: it must reach the callback too.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        try
        {
            create();
        }
        finally
        {
            _noContext = null;
            Raylib_cs.Raylib.SetTraceLogLevel(_verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        }
    }

    /// <summary>The reason in a line Raylib logged, when it says the window has no OpenGL context; else null.</summary>
    internal static string? NoContextReason(string line)
    {
        if (line.StartsWith("GLAD: Cannot load OpenGL", StringComparison.Ordinal))
        {
            return "the OpenGL functions could not be loaded";
        }

        if (!line.StartsWith(GlfwError, StringComparison.Ordinal))
        {
            return null;
        }

        int described = line.IndexOf(Description, StringComparison.Ordinal);
        string code = described < 0 ? line[GlfwError.Length..] : line[GlfwError.Length..described];
        string reason = described < 0 ? line : line[(described + Description.Length)..];
        bool contextError = int.TryParse(code, out int value) && Array.IndexOf(NoContextCodes, value) >= 0;
        return contextError || reason.StartsWith("GLX:", StringComparison.Ordinal) || reason.StartsWith("EGL:", StringComparison.Ordinal)
            ? reason
            : null;
    }

    /// <summary>
    /// Raylib loads the GL functions right after making the context current, and draws with them at once; with no
    /// current context there (whatever the driver said) the first of them is null.
    /// </summary>
    private static string? NoCurrentContext(string line)
    {
        if (!line.StartsWith("GLAD:", StringComparison.Ordinal))
        {
            return null;
        }

        try
        {
            return glXGetCurrentContext() == 0 ? "no OpenGL context is current after the window was made" : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not drawn through GLX: nothing to ask.
            return null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        Action<string>? noContext = _noContext;
        if (level < (int)TraceLogLevel.Error && !_verbose && noContext is null)
        {
            return;
        }

        string line = Logging.GetLogMessage((nint)text, (nint)args);
        if (noContext is not null && (NoContextReason(line) ?? NoCurrentContext(line)) is { } reason)
        {
            noContext(reason);
        }

        // The sound device opens on a thread of its own, and Raylib logs from there too.
        lock (Gate)
        {
            if (level >= (int)TraceLogLevel.Error || _verbose)
            {
                DebugLog.Log(LevelName(level) + ": " + line);
            }
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentContext();

    private static string LevelName(int level) => level switch
    {
        (int)TraceLogLevel.Trace => "TRACE",
        (int)TraceLogLevel.Debug => "DEBUG",
        (int)TraceLogLevel.Info => "INFO",
        (int)TraceLogLevel.Warning => "WARNING",
        (int)TraceLogLevel.Error => "ERROR",
        _ => "FATAL",
    };
}
