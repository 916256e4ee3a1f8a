using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Korrin.Engine.Storage;

internal enum FileKind
{
    Regular,
    Directory,
    NamedPipe,
    Device,
    Socket,
    Link,
    Other,
}

internal enum StatResult
{
    Found,
    Missing,
    Failed,

    /// <summary>Not on Linux, or a C library without the call: the caller falls back to what .NET can tell.</summary>
    Unavailable,
}

/// <summary>
/// The two things .NET cannot do for a settings file on Linux: tell a regular file from a pipe or a device
/// (.NET calls them all "Normal"), and open a file in a way that cannot block (a pipe with no writer would).
/// </summary>
internal static class UnixFiles
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBufferBytes = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int ENOSYS = 38;

    // The same on x86-64 and ARM64.
    private const int OpenReadOnly = 0;
    private const int OpenNoControllingTerminal = 0x100;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>The kind and size of what a path names; <paramref name="followLinks"/> false looks at a link itself.</summary>
    public static StatResult Stat(string path, bool followLinks, out FileKind kind, out long size, out int error)
    {
        kind = FileKind.Other;
        size = 0;
        error = 0;
        if (_unavailable)
        {
            return StatResult.Unavailable;
        }

        byte[] buffer = new byte[StatxBufferBytes];
        int result;
        try
        {
            result = NativeStatx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType | StatxSize, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true;
            return StatResult.Unavailable;
        }

        if (result != 0)
        {
            error = Marshal.GetLastPInvokeError();
            if (error == ENOSYS)
            {
                _unavailable = true;
                return StatResult.Unavailable;
            }

            return error is ENOENT or ENOTDIR ? StatResult.Missing : StatResult.Failed;
        }

        int mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
        kind = (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.NamedPipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            0xA000 => FileKind.Link,
            _ => FileKind.Other,
        };
        size = BitConverter.ToInt64(buffer, StatxSizeOffset);
        return StatResult.Found;
    }

    /// <summary>Opens for reading without waiting: a pipe that was swapped in after the check cannot hold the game.</summary>
    public static SafeFileHandle? OpenWithoutBlocking(string path, out int error)
    {
        int fd = NativeOpen(path, OpenReadOnly | OpenNonBlocking | OpenNoControllingTerminal | OpenCloseOnExec);
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    public static string ErrorText(int error) => Marshal.GetPInvokeErrorMessage(error);

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a directory",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        FileKind.Link => "a link",
        _ => "a special file",
    };

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int NativeStatx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
