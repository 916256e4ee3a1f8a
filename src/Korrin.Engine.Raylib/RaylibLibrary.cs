using System.Runtime.InteropServices;

namespace Korrin.Engine.Raylib;

/// <summary>
/// Where the Raylib library the bindings loaded lies: its file, to read GLFW's private functions from its
/// symbol table, and its load base, to turn their offsets into addresses. Both hooks into GLFW start here.
/// </summary>
internal static partial class RaylibLibrary
{
    /// <summary>An exported function, found both by the loader and in the symbol table, so the two can be matched.</summary>
    public const string AnchorName = "GetWindowHandle";

    /// <summary>
    /// The library's file and load base, and <see cref="AnchorName"/>'s offset from that base; false with the
    /// reason when the library or its path cannot be found.
    /// </summary>
    public static bool TryLocate(out string path, out nint loadBase, out long anchorOffset, out string problem)
    {
        path = "";
        loadBase = 0;
        anchorOffset = 0;

        // The library the bindings already loaded; loading it again by the same name returns the same one.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, AnchorName, out nint anchor))
        {
            problem = "Raylib's library was not found";
            return false;
        }

        if (Dladdr(anchor, out DlInfo info) == 0 || info.FileName == 0)
        {
            problem = "the path of Raylib's library is unknown";
            return false;
        }

        path = Marshal.PtrToStringUTF8(info.FileName)!;
        loadBase = info.Base;
        anchorOffset = anchor - info.Base;
        problem = "";
        return true;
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
