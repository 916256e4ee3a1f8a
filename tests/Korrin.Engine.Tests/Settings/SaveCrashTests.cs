using System.Diagnostics;
using System.Threading.Tasks;

namespace Korrin.Engine.Tests.Settings;

/// <summary>A save that dies at any moment leaves settings.json whole: the old file or the new one, never none.</summary>
public sealed class SaveCrashTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string MainFile => _dir.File("settings.json");

    private string BackupFile => _dir.File("settings.json.bak");

    private sealed class Crash : Exception;

    public static TheoryData<string, int, int> CrashPoints => new()
    {
        // the save dies right after this step; the best score in settings.json then; in the backup then
        { "temp written", 2, 1 },
        { "backup made", 2, 2 },
        { "replaced", 3, 2 },
    };

    [Theory]
    [MemberData(nameof(CrashPoints))]
    public void A_save_that_dies_between_its_steps_leaves_a_whole_file_the_next_start_reads(string step, int inFile, int inBackup)
    {
        var store = new JsonFileSettingsStore(_dir.Path, _ => { });
        store.SetInt("HIGHSCORE", 1);
        store.Save();
        store.SetInt("HIGHSCORE", 2);
        store.Save();

        store.AfterSaveStep = done =>
        {
            if (done == step)
            {
                throw new Crash();
            }
        };
        store.SetInt("HIGHSCORE", 3);
        Assert.Throws<Crash>(store.Save);

        Assert.Equal(inFile, SettingsFile.Int(MainFile, "HIGHSCORE"));
        Assert.Equal(inBackup, SettingsFile.Int(BackupFile, "HIGHSCORE"));
        var log = new List<string>();
        Assert.Equal(inFile, new JsonFileSettingsStore(_dir.Path, log.Add).GetInt("HIGHSCORE", 0));
        Assert.Empty(log);
    }

    [Fact]
    public async Task Settings_json_stays_whole_while_another_process_saves_and_when_it_is_killed_mid_save()
    {
        // Child processes save a counter in a loop. Between two of its saves this process reads the file, and
        // after a random number of saves it kills the child with SIGKILL, somewhere inside its next save.
        var random = new Random(8);
        var budget = Stopwatch.StartNew();
        int saved = 0;
        int kills = 0;
        int reads = 0;
        while (kills < 3 || (kills < 40 && budget.Elapsed < TimeSpan.FromSeconds(1.5)))
        {
            using Process child = SaveLoopChild.Start(_dir.Path);
            Task<string> childErrors = child.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            try
            {
                int savesBeforeKill = random.Next(1, 60);
                for (int i = 0; i < savesBeforeKill; i++)
                {
                    string? line = await child.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken)
                        .AsTask().WaitAsync(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);
                    if (line is null)
                    {
                        Assert.Fail("the child stopped: " + await childErrors);
                    }

                    // Each child goes on from what the last one left, so a start that fell back to the backup shows here.
                    Assert.Equal(saved + 1, int.Parse(line!));
                    saved++;
                    Assert.True(SettingsFile.Int(MainFile, "counter") >= saved);
                    reads++;
                }
            }
            finally
            {
                child.Kill();
                await child.WaitForExitAsync(TestContext.Current.CancellationToken);
            }

            kills++;
            int left = SettingsFile.Int(MainFile, "counter");
            Assert.True(left >= saved, left + " left after the kill, " + saved + " saved before");
            saved = left;
            Assert.Equal("", await childErrors);
        }

        Assert.True(kills >= 3 && reads >= kills, kills + " kills, " + reads + " reads");
    }
}
