using System.Diagnostics;
using System.IO;
using System.Runtime.CompilerServices;

namespace Korrin.Tests.Coins;

/// <summary>
/// This test program started again as a child that plays the game headless on a settings folder named by its
/// environment: it waits for the start screen to offer the daily reward, prints "click", clicks it as a player
/// does (press and release before the next frame) and plays on, printing "played" once the panel has finished,
/// until it is killed.
/// </summary>
internal static class RewardClickChild
{
    private const string FolderVariable = "KORRIN_REWARD_CLICK_FOLDER";

    public static Process Start(string folder) => ChildTestProgram.Start(typeof(RewardClickChild).Assembly, FolderVariable, folder);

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
        HeadlessHost host = KorrinGame.BootHeadless(new GameOptions { Seed = 3 }, StoredSettings.OpenFile(folder, line => System.Console.Error.WriteLine(line)));
        var alive = Stopwatch.StartNew();
        try
        {
            host.Frame();
            UIManager screens = Screens.Find(host.World)!;
            GameObject button = screens.dailyRewardBtn!;
            while (!button.ActiveInHierarchy && alive.Elapsed < TimeSpan.FromSeconds(60))
            {
                host.Frame();
            }

            output.WriteLine("click");
            Vec2 at = GameHarness.CentreOf(button);
            host.World.Input.SetPointer(at, true);
            host.World.Input.SetPointer(at, false);
            RewardUIController panel = screens.rewardUI!.GetComponent<RewardUIController>()!;
            bool said = false;

            // A parent that died without killing us ends the loop at the next write (a closed pipe); the bound is a backstop.
            while (alive.Elapsed < TimeSpan.FromSeconds(60))
            {
                host.Frame();
                if (!said && screens.rewardUI.ActiveSelf && !panel.isRewarding)
                {
                    said = true;
                    output.WriteLine("played");
                }
            }
        }
        catch (IOException)
        {
            // The parent is gone.
        }

        Environment.Exit(0);
    }
}
