using System.IO;
using Microsoft.Win32.SafeHandles;

namespace Korrin.Engine.Storage;

/// <summary>What reading one settings file found.</summary>
/// <param name="Bytes">The content, when the file was read.</param>
/// <param name="Problem">Why the file cannot be used, when it cannot ("is a named pipe, not a regular file").</param>
/// <param name="RealPath">The regular file read: the path itself, or the file a link leads to.</param>
internal readonly record struct FileContent(byte[]? Bytes, string? Problem, string RealPath);

/// <summary>
/// Reads a settings file only when it is a regular file (directly or through links) of at most
/// <see cref="MaxBytes"/>; pipes, devices, directories and huge files are reported, not read.
/// </summary>
internal static class SettingsFileReader
{
    /// <summary>A settings file is a few hundred bytes; this is generous.</summary>
    public const int MaxBytes = 1 << 20;

    public static FileContent Read(string path)
    {
        try
        {
            return ReadChecked(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new FileContent(null, "cannot be read (" + e.Message + ")", path);
        }
    }

    private static FileContent ReadChecked(string path)
    {
        string? linkTarget = new FileInfo(path).LinkTarget;
        string what = linkTarget is null ? "is " : "is a link to " + linkTarget + ", ";
        StatResult stat = UnixFiles.Stat(path, followLinks: true, out FileKind kind, out long size, out int error);
        if (stat == StatResult.Unavailable)
        {
            return ReadWithDotNet(path, linkTarget, what);
        }

        if (stat == StatResult.Missing)
        {
            return linkTarget is null ? Absent(path) : Dangling(linkTarget, path);
        }

        if (stat == StatResult.Failed)
        {
            return Problem("cannot be read (" + UnixFiles.ErrorText(error) + ")", path);
        }

        if (kind != FileKind.Regular)
        {
            return Problem(what + UnixFiles.Describe(kind) + ", not a regular file", path);
        }

        if (size > MaxBytes)
        {
            return TooLarge(what, size, path);
        }

        using SafeFileHandle? handle = UnixFiles.OpenWithoutBlocking(path, out error);
        if (handle is null)
        {
            return Problem("cannot be read (" + UnixFiles.ErrorText(error) + ")", path);
        }

        return ReadBounded(handle, size, what, RealPath(path, linkTarget));
    }

    /// <summary>Where the calls above are missing: .NET tells directories and sizes, not pipes.</summary>
    private static FileContent ReadWithDotNet(string path, string? linkTarget, string what)
    {
        if (System.IO.Directory.Exists(path))
        {
            return Problem(what + "a directory, not a regular file", path);
        }

        string real = RealPath(path, linkTarget);
        var info = new FileInfo(real);
        if (!info.Exists)
        {
            return linkTarget is null ? Absent(path) : Dangling(linkTarget, path);
        }

        if (info.Length > MaxBytes)
        {
            return TooLarge(what, info.Length, path);
        }

        using SafeFileHandle handle = File.OpenHandle(real, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return ReadBounded(handle, info.Length, what, real);
    }

    /// <summary>Reads at most one byte past the limit, so a file that grows (or a device) cannot take the memory.</summary>
    private static FileContent ReadBounded(SafeFileHandle handle, long sizeHint, string what, string realPath)
    {
        byte[] buffer = new byte[(int)Math.Min(sizeHint, MaxBytes) + 1];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > MaxBytes)
                {
                    return TooLarge(what, null, realPath);
                }

                Array.Resize(ref buffer, MaxBytes + 1);
            }

            int n = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (n == 0)
            {
                break;
            }

            filled += n;
        }

        Array.Resize(ref buffer, filled);
        return new FileContent(buffer, null, realPath);
    }

    private static string RealPath(string path, string? linkTarget) =>
        linkTarget is null ? path : File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;

    /// <summary>The size is null when unknown: the file grew as it was read.</summary>
    private static FileContent TooLarge(string what, long? size, string path) =>
        Problem(what + "more than 1 MiB" + (size is long n ? " (" + n + " bytes)" : "") + ", too large for a settings file", path);

    private static FileContent Absent(string path) => new(null, null, path);

    private static FileContent Dangling(string linkTarget, string path) => Problem("is a link to " + linkTarget + ", which does not exist", path);

    private static FileContent Problem(string problem, string path) => new(null, problem, path);
}
