using System.Runtime.InteropServices;

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>
/// Sets a variable in the test process's environment for managed code, for the programs it starts, and for the
/// native libraries inside it (X clients read DISPLAY, the sound library PULSE_SERVER), which read the native
/// environment that the managed one does not write through to.
/// </summary>
public static partial class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        _ = SetNative(name, value, 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNative(string name, string value, int overwrite);
}
