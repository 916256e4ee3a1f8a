/*
 * Checks the score, the best score and how the best survives in the settings store. The rules for
 * points run on a store in memory that counts its saves, and the tests of damaged, foreign and
 * backed-up files use real files in a temporary folder. A new harness on a new store over the same
 * folder plays the part of the next run. The best is read when the game starts and again on reset,
 * and it is written as soon as a point passes it.
 */
using System.IO;
using System.Linq;

namespace Korrin.Tests.Flow;

public sealed class ScoreManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the folder and the log are never shared
    /// between tests.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly List<string> _storeLog = [];

    public void Dispose() => _folder.Dispose();

    private static ScoreManager Score => ScoreManager.Instance!;

    private string SettingsFile => _folder.File(JsonFileSettingsStore.FileName);

    private string BackupFile => SettingsFile + ".bak";

    /// <summary>A store on the test's folder, as a new run of the game would open it; its own log lines are kept.</summary>
    private JsonFileSettingsStore OpenStore() => StoredSettings.OpenFile(_folder.Path, _storeLog.Add);

    private static (List<int> Scores, List<int> Bests) Listen()
    {
        var scores = new List<int>();
        var bests = new List<int>();
        ScoreManager.ScoreUpdated += scores.Add;
        ScoreManager.HighscoreUpdated += bests.Add;
        return (scores, bests);
    }

    private static GameHarness Started(MemorySettingsStore store)
    {
        var game = new GameHarness(settings: store);
        game.Frame();
        return game;
    }

    /// <summary>
    /// Null leaves the key out altogether, which is a different case from a stored zero.
    /// </summary>
    private static MemorySettingsStore StoreWithBest(int? best)
    {
        var store = new MemorySettingsStore();
        if (best is int b)
        {
            store.SetInt(ScoreManager.HIGHSCORE, b);
        }

        return store;
    }

    /// <summary>
    /// In the row with 3 stored and 6 points, the scores 1 to 3 raise nothing because a tie is not
    /// enough; 4, 5 and 6 each raise the best and an event.
    /// </summary>
    public static TheoryData<int?, int, int, bool, int[]> Games => new()
    {
        // stored best (none on a first launch); points scored one at a time; best after; new-best flag; best events.
        { null, 1, 1, true, [1] },
        { 3, 3, 3, false, [] },
        { 3, 4, 4, true, [4] },
        { 3, 6, 6, true, [4, 5, 6] },
        { 0, 2, 2, true, [1, 2] },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void Points_raise_the_stored_best_only_when_they_pass_it(int? storedBest, int points, int best, bool newBest, int[] bestEvents)
    {
        MemorySettingsStore store = StoreWithBest(storedBest);
        Started(store);
        Assert.Equal(storedBest ?? 0, Score.HighScore);
        (List<int> scores, List<int> bests) = Listen();
        // Setting up the store and the first frame may save as well, so only the difference from
        // here on counts.
        int saves = store.SaveCount;

        for (int i = 0; i < points; i++)
        {
            Score.AddScore(1);
        }

        Assert.Equal(points, Score.Score);
        Assert.Equal(Enumerable.Range(1, points), scores);
        Assert.Equal(best, Score.HighScore);
        Assert.Equal(newBest, Score.HasNewHighScore);
        Assert.Equal(bestEvents, bests);
        Assert.Equal(bestEvents.Length, store.SaveCount - saves);
        // If no best was beaten, the store must hold what it held before; an absent key is read as
        // null for that comparison.
        Assert.Equal(bestEvents.Length == 0 ? storedBest : best, store.HasKey(ScoreManager.HIGHSCORE) ? (int?)store.GetInt(ScoreManager.HIGHSCORE, -1) : null);
    }

    /// <summary>
    /// 5 is a tie, 4 is lower and -1 is negative; none may raise an event or cause a save.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_best_that_does_not_beat_the_current_one_changes_nothing(int offered)
    {
        MemorySettingsStore store = StoreWithBest(5);
        Started(store);
        (_, List<int> bests) = Listen();
        int saves = store.SaveCount;

        Score.UpdateHighScore(offered);

        Assert.Equal(5, Score.HighScore);
        Assert.Empty(bests);
        Assert.Equal(saves, store.SaveCount);
        Assert.Equal(5, store.GetInt(ScoreManager.HIGHSCORE, -1));
    }

    [Fact]
    public void Reset_after_a_new_best_zeroes_the_score_rereads_the_store_and_raises_nothing()
    {
        MemorySettingsStore store = StoreWithBest(1);
        Started(store);
        Score.AddScore(1);
        // The first point only ties with the stored 1; this second one makes the new best.
        Score.AddScore(1);
        Assert.True(Score.HasNewHighScore);
        (List<int> scores, List<int> bests) = Listen();

        Score.Reset();

        Assert.Equal(0, Score.Score);
        Assert.Equal(2, Score.HighScore);
        Assert.False(Score.HasNewHighScore);
        Assert.Empty(scores);
        Assert.Empty(bests);

        // The store is changed behind the manager's back, so 9 can only appear if Reset really
        // reads it again.
        store.SetInt(ScoreManager.HIGHSCORE, 9);
        Score.Reset();
        Assert.Equal(9, Score.HighScore);
    }

    [Fact]
    public void The_best_is_kept_in_the_settings_file_for_the_next_run()
    {
        var first = new GameHarness(settings: OpenStore()).Play();
        Score.AddScore(1);
        Score.AddScore(1);
        first.Flow.GameOver();
        // The text is matched exactly, including the space after the colon, so a change in how the
        // file is laid out fails here.
        Assert.Contains("\"HIGHSCORE\": 2", File.ReadAllText(SettingsFile), StringComparison.Ordinal);

        var second = new GameHarness(settings: OpenStore());
        second.Frame();

        Assert.Equal(2, Score.HighScore);
        Assert.Equal(0, Score.Score);
        Assert.False(Score.HasNewHighScore);
        Assert.Empty(_storeLog);
    }

    /// <summary>
    /// In order: a negative number, the smallest int, a string, text cut off before the closing
    /// brace, a number too large for an int, and an array in place of an object.
    /// </summary>
    [Theory]
    [InlineData("""{ "HIGHSCORE": -4 }""")]
    [InlineData("""{ "HIGHSCORE": -2147483648 }""")]
    [InlineData("""{ "HIGHSCORE": "seven" }""")]
    [InlineData("""{ "HIGHSCORE": 7""")]
    [InlineData("""{ "HIGHSCORE": 1e12 }""")]
    [InlineData("""[7]""")]
    public void A_broken_or_out_of_range_stored_best_reads_as_zero_with_one_log_line(string fileText)
    {
        File.WriteAllText(SettingsFile, fileText);

        var game = new GameHarness(settings: OpenStore());
        game.Frame();
        game.Flow.StartGame();
        game.Frames(5);

        Assert.Equal(0, Score.HighScore);
        // Either the store or the game may report the problem, so both logs are joined and must
        // hold one line between them.
        string[] lines = [.. _storeLog, .. game.Log.Lines.Where(l => l.StartsWith("settings:", StringComparison.Ordinal))];
        Assert.True(lines.Length == 1, "log lines: " + string.Join(" | ", lines));

        Score.AddScore(1);
        Assert.Equal(1, Score.HighScore);
        // Read through a newly opened store, so the 1 comes from the file and not from memory; -1
        // would mean that the key is missing.
        Assert.Equal(1, new JsonFileSettingsStore(_folder.Path, _ => { }).GetInt(ScoreManager.HIGHSCORE, -1));
    }

    /// <summary>
    /// The first value is 17 as a string, the second a negative number; both make the main file's
    /// best unusable while the backup holds a good 17.
    /// </summary>
    [Theory]
    [InlineData("\"17\"")]
    [InlineData("-5")]
    public void A_damaged_best_is_taken_from_the_backup_and_still_there_after_the_next_saves(string storedBest)
    {
        File.WriteAllText(SettingsFile, "{ \"HIGHSCORE\": " + storedBest + ", \"MusicPreference\": 1 }");
        File.WriteAllText(BackupFile, """{ "HIGHSCORE": 17, "MusicPreference": 1 }""");

        var game = new GameHarness(settings: OpenStore()).Play();
        Assert.Equal(17, Score.HighScore);
        Assert.Single(_storeLog);

        // The first frame saves the switches; two more saves would have pushed the 17 out of the backup.
        SoundManager.Instance!.ToggleMusic();
        SoundManager.Instance.ToggleMusic();
        Score.AddScore(1);
        game.Flow.GameOver();

        new GameHarness(settings: OpenStore()).Frame();
        Assert.Equal(17, Score.HighScore);
        // Still the single line from the first run: the second opening found nothing to complain
        // about.
        Assert.Single(_storeLog);
    }

    /// <summary>
    /// One file has a key the tests use nowhere else and a different spacing, the other begins with
    /// a byte order mark; neither may cost the player the 40 or cause a log line.
    /// </summary>
    [Theory]
    [InlineData("""{"HIGHSCORE": 40, "Volume": 0.5}""")]
    [InlineData("\uFEFF{\"HIGHSCORE\": 40}")]
    public void A_best_in_a_file_another_program_wrote_is_read(string fileText)
    {
        File.WriteAllText(SettingsFile, fileText);

        new GameHarness(settings: OpenStore()).Frame();

        Assert.Equal(40, Score.HighScore);
        Assert.Empty(_storeLog);
    }
}
