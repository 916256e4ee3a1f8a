using System.Diagnostics;
using System.IO;
using System.Runtime.CompilerServices;

namespace Korrin.Engine.Tests.Settings;

/// <summary>
/// This test program started again as a child that does nothing but save: it counts "counter" up in the
/// settings folder named by its environment and prints each value once its save has returned, until it is killed.
/// </summary>
internal static class SaveLoopChild
{
    private const string FolderVariable = "KORRIN_SAVE_LOOP_FOLDER";

    public static Process Start(string folder) => ChildTestProgram.Start(typeof(SaveLoopChild).Assembly, FolderVariable, folder);

    // Runs before the test framework's entry point; in the test run itself the variable is unset and nothing happens.
#pragma warning disable CA2255 // The module initializer is how the test program becomes its own child process.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RunIfAsked()
    {
        string? folder = Environment.GetEnvironmentVariable(FolderVariable);
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        using var output = new StreamWriter(System.Console.OpenStandardOutput()) { AutoFlush = true };
        var store = new JsonFileSettingsStore(folder, line => System.Console.Error.WriteLine(line));
        int counter = store.GetInt("counter", 0);

        // A parent that died without killing us ends the loop at the next write (a closed pipe); the bound is a backstop.
        var alive = Stopwatch.StartNew();
        try
        {
            while (alive.Elapsed < TimeSpan.FromSeconds(60))
            {
                counter++;
                store.SetInt("counter", counter);
                store.Save();
                output.WriteLine(counter);
            }
        }
        catch (IOException)
        {
            // The parent is gone.
        }

        Environment.Exit(0);
    }
}
