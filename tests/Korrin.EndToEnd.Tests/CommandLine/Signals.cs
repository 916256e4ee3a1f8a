using System.Runtime.InteropServices;

namespace Korrin.EndToEnd.Tests.CommandLine;

/// <summary>Sends POSIX signals, as a logout, <c>kill</c> or Ctrl+C would.</summary>
public static partial class Signals
{
    public const int Interrupt = 2;
    public const int Terminate = 15;

    public static void Send(int processId, int signal)
    {
        if (Kill(processId, signal) != 0)
        {
            throw new InvalidOperationException("kill(" + processId + ", " + signal + ") failed with errno " + Marshal.GetLastPInvokeError() + ".");
        }
    }

    /// <summary>
    /// True when this process ignores <paramref name="signal"/>. A program started from here inherits that, and
    /// the runtime keeps an inherited ignore (a shell does it for background jobs), so no handler of its own runs.
    /// </summary>
    public static bool IgnoredHere(int signal)
    {
        string? mask = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return mask is not null && (Convert.ToUInt64(mask["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
