using System.Text.Json;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.CommandLine;

/// <summary>A headless run on a real settings folder: it keeps the folder's times true, and says at once when it cannot keep its progress.</summary>
public sealed class HeadlessSettingsTests
{
    private const string NextTime = "TAVIM_NEXT_DAILY_REWARD_TIME";

    public static TheoryData<double, double?> StoredTimes => new()
    {
        // hours the stored next reward time lies ahead of the real clock; hours ahead after the run (null: the same text).
        { 3.0, null },
        { -1.0, null },

        // Only a real clock set back puts it further than one wait of 6 h off; that is mended on the real clock.
        { 9.0, 6.0 },
    };

    [Theory]
    [MemberData(nameof(StoredTimes))]
    public async Task A_headless_run_reads_the_folders_times_on_the_real_clock_and_never_rewrites_them_from_its_fixed_one(double aheadHours, double? afterHours)
    {
        using var home = new TempFolder();
        string settings = home.File("settings");
        Directory.CreateDirectory(settings);
        string stored = StoredTime.Format(DateTime.Now.AddHours(aheadHours));
        await File.WriteAllTextAsync(Path.Combine(settings, "settings.json"), "{\"" + NextTime + "\": \"" + stored + "\", \"HIGHSCORE\": 12}", TestContext.Current.CancellationToken);

        using DesktopProcess run = await DesktopProcess.RunAsync(null, home.Path, "--headless", "--frames", "120", "--settings-dir", settings);
        DateTime ended = DateTime.Now;

        Assert.True(run.ExitCode == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        using JsonDocument doc = JsonDocument.Parse(await File.ReadAllTextAsync(Path.Combine(settings, "settings.json"), TestContext.Current.CancellationToken));
        string after = doc.RootElement.GetProperty(NextTime).GetString()!;
        Assert.Equal(12, doc.RootElement.GetProperty("HIGHSCORE").GetInt32());
        if (afterHours is not double hours)
        {
            Assert.Equal(stored, after);
            return;
        }

        Assert.True(StoredTime.TryParse(after, out DateTime next), after);
        TimeSpan ahead = next - ended;
        Assert.InRange(ahead, TimeSpan.FromHours(hours) - TimeSpan.FromMinutes(2), TimeSpan.FromHours(hours) + TimeSpan.FromSeconds(1));
    }

    public static TheoryData<string> Unwritable => new() { "a file", "a folder under a file" };

    /// <summary>Both fail for every user, root too (the tests run as root on the build machine).</summary>
    [Theory]
    [MemberData(nameof(Unwritable))]
    public async Task A_settings_folder_that_cannot_be_written_is_named_at_start_and_the_run_goes_on(string what)
    {
        using var home = new TempFolder();
        string file = home.File("plain");
        await File.WriteAllTextAsync(file, "not a folder", TestContext.Current.CancellationToken);
        string settings = what == "a file" ? file : Path.Combine(file, "korrin");

        using DesktopProcess run = await DesktopProcess.RunAsync(null, home.Path, "--headless", "--frames", "30", "--settings-dir", settings);

        Assert.True(run.ExitCode == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        Assert.Equal("Progress will not be saved: " + file + " is a file, not a folder.", run.Stderr[0]);
        Assert.Matches("^frames=30 ", run.Stdout[^1]);
        Assert.Equal("not a folder", await File.ReadAllTextAsync(file, TestContext.Current.CancellationToken));
    }
}
