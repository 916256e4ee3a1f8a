using System.Runtime.InteropServices;

namespace Korrin.Engine.Raylib;

/// <summary>
/// The files the window needs beside the program, checked before it opens: without Raylib's native library
/// the first call into it ends the process with a stack trace, and without the font the text atlases fail
/// inside the native library.
/// </summary>
public static class NativeParts
{
    /// <summary>True when Raylib's library loads and every font file is there; else one line saying which is missing.</summary>
    public static bool Check(IReadOnlyList<string?> fontPaths, out string error)
    {
        try
        {
            // The same lookup the binding's own calls make: beside the program, or where the runtime's list of
            // native assets puts it in a framework-dependent build.
            // Kept loaded: the binding's first call then finds it at once.
            _ = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            error = "Cannot start: Raylib's library (libraylib.so) is missing beside the program or cannot be loaded"
                + " (or a library it needs, such as libGL, is missing).";
            return false;
        }

        foreach (string? fontPath in fontPaths)
        {
            if (fontPath is not null && !File.Exists(fontPath))
            {
                error = "Cannot start: the font " + fontPath + " is missing.";
                return false;
            }
        }

        error = "";
        return true;
    }
}
