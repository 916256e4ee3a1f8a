using System.Runtime.InteropServices;

namespace Korrin.Engine.Raylib;

/// <summary>
/// Keeps X's compose table from being read while the window opens. GLFW opens an X input method as it starts,
/// and X's own input method then reads the locale's whole compose file, thousands of lines a character at a
/// time: about a tenth of the time to the first picture. The game takes keys, never composed text, so while
/// the window opens the table is an empty file; the player's own setting is put back at once after, so
/// programs the game starts (a browser, a file manager) compose as ever.
/// </summary>
internal static partial class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    /// <summary>Runs <paramref name="open"/> with X's compose table empty, then puts the variable back as it was.</summary>
    public static void SkippedWhile(Action open)
    {
        string? before = Marshal.PtrToStringUTF8(GetEnv(Variable));
        bool set = SetEnv(Variable, "/dev/null", 1) == 0;
        try
        {
            open();
        }
        finally
        {
            if (set)
            {
                _ = before is null ? UnsetEnv(Variable) : SetEnv(Variable, before, 1);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
