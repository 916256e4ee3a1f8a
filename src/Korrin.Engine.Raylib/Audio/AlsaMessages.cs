using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korrin.Engine.Raylib.Audio;

/// <summary>
/// Keeps the ALSA library's own error messages off stderr. With no sound card, the device search prints
/// dozens of lines there while it tries each ALSA device; the game says what matters in one log line.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private static bool _quieted;

    public static void Quiet()
    {
        if (_quieted || !OperatingSystem.IsLinux())
        {
            return;
        }

        _quieted = true;
        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing to quiet.
        }
    }

    // The handler is variadic in C; the fixed arguments come first in registers, and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
