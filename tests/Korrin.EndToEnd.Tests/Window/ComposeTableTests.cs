using System.Runtime.InteropServices;
using Korrin.Engine.Raylib;

namespace Korrin.EndToEnd.Tests.Window;

/// <summary>
/// The window opens with X's compose table empty, and the player's own setting is back the moment it is open:
/// a program the game starts later (a browser, a file manager) inherits it as it was.
/// </summary>
public sealed partial class ComposeTableTests
{
    public static TheoryData<string> Before => new() { "", "/home/someone/.XCompose" };

    [Theory]
    [MemberData(nameof(Before))]
    public void The_table_is_empty_while_the_window_opens_and_the_players_setting_is_back_after(string set)
    {
        // "" stands for a player who has not set it.
        string? before = set.Length == 0 ? null : set;
        string? had = Get();
        try
        {
            Put(before);
            string? during = "unread";
            ComposeTable.SkippedWhile(() => during = Get());
            Assert.Equal("/dev/null", during);
            Assert.Equal(before, Get());

            // A window that fails to open throws through; the setting comes back all the same.
            Assert.Throws<InvalidOperationException>(() => ComposeTable.SkippedWhile(() => throw new InvalidOperationException()));
            Assert.Equal(before, Get());
        }
        finally
        {
            Put(had);
        }
    }

    private static string? Get() => Marshal.PtrToStringUTF8(GetEnv("XCOMPOSEFILE"));

    private static void Put(string? value) => _ = value is null ? UnsetEnv("XCOMPOSEFILE") : SetEnv("XCOMPOSEFILE", value, 1);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
