using System.IO;
using System.Linq;
using System.Text;

namespace Korrin.Tests.BestRuns;

/// <summary>The ten best games: their order, their ties, and a bestruns.json that a crash, a hand or another program spoilt.</summary>
public sealed class BestRunBookTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly List<string> _log = [];

    public void Dispose() => _dir.Dispose();

    private string MainFile => _dir.File(BestRunBook.FileName);

    private BestRunBook Open() => new(BestRunBook.OpenFile(_dir.Path, _log.Add));

    private static BestRun Run(int score, string date = "2026-01-01 12:00", byte[]? replay = null) => new(score, 2, 3, 65, date, 10, replay);

    public static TheoryData<int[], string, string> Offers => new()
    {
        // the scores of the games as they end, in order; the panel's rows after them (a letter tells equal scores
        // apart: a is the first game); which games were kept (k) or not (-) as they ended
        { [5, 9, 1], "9 5 1", "kkk" },
        { [4, 4, 4], "4a 4b 4c", "kkk" },
        { [3, 7, 3, 7], "7b 7d 3a 3c", "kkkk" },
        { [10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0], "10 9 8 7 6 5 4 3 2 1", "kkkkkkkkkk-" },
        { [10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 1], "10 9 8 7 6 5 4 3 2 1j", "kkkkkkkkkk-" },
        { [10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 11], "11 10 9 8 7 6 5 4 3 2", "kkkkkkkkkkk" },
        { [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], "0a 0b 0c 0d 0e 0f 0g 0h 0i 0j", "kkkkkkkkkk--" },
        { [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 1, 2], "10 9 8 7 6 5 4 3 2b 2l", "kkkkkkkkkk-k" },
    };

    /// <summary>Best first; an equal score never pushes an earlier game down or out; the list is the same when read back from the file.</summary>
    [Theory]
    [MemberData(nameof(Offers))]
    public void Games_are_kept_best_first_ten_at_most_with_earlier_games_ahead_of_equal_ones(int[] scores, string expected, string kept)
    {
        BestRunBook book = Open();
        var took = new StringBuilder();
        foreach ((int score, int i) in scores.Select((score, i) => (score, i)))
        {
            bool wouldKeep = book.WouldKeep(score);
            bool offered = book.Offer(Run(score, date: ((char)('a' + i)).ToString()));
            Assert.Equal(offered, wouldKeep);
            took.Append(offered ? 'k' : '-');
        }

        Assert.Equal(kept, took.ToString());
        Assert.Equal(expected, Rows(book.Runs, expected));
        Assert.Equal(expected, Rows(Open().Runs, expected));
        Assert.Empty(_log);
    }

    /// <summary>The scores as the table writes them: a letter (the game's date here) only where the row expects one.</summary>
    private static string Rows(IReadOnlyList<BestRun> runs, string expected)
    {
        string[] want = expected.Split(' ');
        return string.Join(" ", runs.Select((run, i) => run.Score + (i < want.Length && char.IsLetter(want[i][^1]) ? run.Date : "")));
    }

    [Fact]
    public void A_recording_too_long_to_keep_leaves_its_row_without_a_watch_and_a_spoilt_one_reads_as_none()
    {
        BestRunBook book = Open();
        Assert.True(book.Offer(Run(5, replay: new byte[BestRunBook.MaxReplayBytes + 1])));
        Assert.False(book.Runs[0].CanWatch);

        JsonFileSettingsStore store = BestRunBook.OpenFile(_dir.Path, _log.Add);
        store.SetString("RUN1_REPLAY", Convert.ToBase64String(Encoding.UTF8.GetBytes("KRPLAY not a replay")));
        store.Save();
        BestRun row = Assert.Single(Open().Runs);
        Assert.Equal(5, row.Score);
        Assert.False(row.CanWatch);
    }

    public static TheoryData<string, byte[], string, int, string> Damaged => new()
    {
        // how the file is spoilt; its bytes; what the one log line says; the best row's level and date after it
        // (a file that can be read keeps its own good values, and its damaged ones come from the backup)
        { "cut short", Encoding.UTF8.GetBytes("""{"RUN1_SCORE": 40, "RUN1_LEVEL": 3, "RUN2_SC"""), "set aside as bestruns.json.broken-1; using the backup", 2, "2026-01-01 12:00" },
        { "invalid UTF-8", [.. Encoding.UTF8.GetBytes("""{"RUN1_SCORE": 40, "RUN1_DATE": " """), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}")], "set aside as bestruns.json.broken-1; using the backup", 2, "2026-01-01 12:00" },
        { "a score as text", Encoding.UTF8.GetBytes("""{"RUN1_SCORE": "forty", "RUN1_LEVEL": 3, "RUN2_SCORE": 12}"""), "\"RUN1_SCORE\" from the backup", 3, "" },
        { "a level below one", Encoding.UTF8.GetBytes("""{"RUN1_SCORE": 40, "RUN1_LEVEL": 0, "RUN2_SCORE": 12}"""), "\"RUN1_LEVEL\" from the backup", 2, "" },
        { "a date as a number", Encoding.UTF8.GetBytes("""{"RUN1_SCORE": 40, "RUN1_DATE": 2026, "RUN2_SCORE": 12}"""), "\"RUN1_DATE\" from the backup", 1, "2026-01-01 12:00" },
        { "a null byte", [0], "set aside as bestruns.json.broken-1; using the backup", 2, "2026-01-01 12:00" },
        { "empty", [], "set aside as bestruns.json.broken-1; using the backup", 2, "2026-01-01 12:00" },
    };

    /// <summary>
    /// As the best score does: the panel opens whatever the file holds, one line says what was found, the backup
    /// gives back what it can, and the next game saves a whole file again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_costs_one_line_and_the_backup_gives_the_runs_back(string what, byte[] bytes, string says, int level, string date)
    {
        BestRunBook good = Open();
        good.Offer(Run(40));
        good.Offer(Run(12));

        // A second save makes the first file the backup.
        good.Offer(Run(12, date: "later"));
        File.WriteAllBytes(MainFile, bytes);

        BestRunBook book = Open();

        string line = Assert.Single(_log);
        Assert.Contains(BestRunBook.FileName, line);
        Assert.Contains(says, line);
        Assert.Equal([40, 12], book.Runs.Select(r => r.Score).Take(2));
        Assert.Equal((level, date), (book.Runs[0].Level, book.Runs[0].Date));
        Assert.True(book.Offer(Run(30)), what);
        Assert.Equal([40, 30], Open().Runs.Select(r => r.Score).Take(2));
    }

    [Fact]
    public void No_file_and_no_backup_open_an_empty_panel_silently()
    {
        BestRunBook book = Open();
        Assert.Empty(book.Runs);
        Assert.Empty(_log);
        Assert.True(book.WouldKeep(0));
    }
}
