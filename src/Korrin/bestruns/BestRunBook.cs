using System.Globalization;
using System.Linq;

namespace Korrin;

/// <summary>
/// The ten best games, kept in a store of their own (bestruns.json beside the settings, with the same atomic
/// writes, backup and broken copies): row n is the keys RUN{n}_SCORE, RUN{n}_LEVEL, RUN{n}_CUTS, RUN{n}_SECONDS,
/// RUN{n}_DATE, RUN{n}_FROM and RUN{n}_REPLAY (the recording in base64). A row whose score is missing or damaged is
/// dropped; a row whose recording cannot be read is shown and cannot be watched.
/// </summary>
public sealed class BestRunBook
{
    public const string FileName = "bestruns.json";

    public const int Capacity = 10;

    /// <summary>A longer recording is not kept: ten of them stay well under the store's 1 MiB limit.</summary>
    public const int MaxReplayBytes = 64 * 1024;

    private readonly ISettingsStore _store;
    private readonly List<BestRun> _runs = [];

    public BestRunBook(ISettingsStore store)
    {
        _store = store;
        Load();
    }

    /// <summary>The keys and what each must hold, for the store's checks of a damaged file.</summary>
    public static IReadOnlyList<KnownSetting> Known { get; } = BuildKnown();

    /// <summary>Best first.</summary>
    public IReadOnlyList<BestRun> Runs => _runs;

    /// <summary>The program's recording of the run so far, when it records one; a kept game takes a copy.</summary>
    public Func<byte[]?>? Recording { get; set; }

    /// <summary>The run the player asked to watch; the program plays it once the game's loop has stopped.</summary>
    public BestRun? WatchRequested { get; set; }

    /// <summary>The panel opens again when the player comes back from watching.</summary>
    public bool ReopenPanel { get; set; }

    public static JsonFileSettingsStore OpenFile(string directory, Action<string> log) => new(directory, log, Known, FileName);

    /// <summary>
    /// Keeps <paramref name="run"/> when it is among the ten best and saves; false when it is not. An equal score
    /// does not push an earlier game down: the new one goes after it, and a tie with the tenth is not kept.
    /// </summary>
    public bool Offer(BestRun run)
    {
        int at = 0;
        while (at < _runs.Count && _runs[at].Score >= run.Score)
        {
            at++;
        }

        if (at >= Capacity)
        {
            return false;
        }

        _runs.Insert(at, run.Replay is { Length: > MaxReplayBytes } ? run with { Replay = null } : run);
        if (_runs.Count > Capacity)
        {
            _runs.RemoveAt(Capacity);
        }

        Write();
        return true;
    }

    /// <summary>Whether a game of <paramref name="score"/> would be kept, so a recording is copied only then.</summary>
    public bool WouldKeep(int score) => _runs.Count < Capacity || _runs[^1].Score < score;

    private void Load()
    {
        for (int n = 1; n <= Capacity; n++)
        {
            string row = "RUN" + n + "_";
            if (!_store.HasKey(row + "SCORE"))
            {
                continue;
            }

            int score = _store.GetInt(row + "SCORE", -1);
            if (score < 0)
            {
                continue;
            }

            _runs.Add(new BestRun(
                score,
                Math.Max(1, _store.GetInt(row + "LEVEL", 1)),
                Math.Max(0, _store.GetInt(row + "CUTS", 0)),
                Math.Max(0, _store.GetInt(row + "SECONDS", 0)),
                _store.GetString(row + "DATE", ""),
                Math.Max(0, _store.GetInt(row + "FROM", 0)),
                ReadReplay(_store.GetString(row + "REPLAY", ""))));
        }

        // A file edited by hand may hold its rows in any order; equal scores keep the order they were written in.
        List<BestRun> sorted = [.. _runs.OrderByDescending(static run => run.Score)];
        _runs.Clear();
        _runs.AddRange(sorted);
    }

    /// <summary>Only bytes that make a replay this build can play are kept for watching.</summary>
    private static byte[]? ReadReplay(string text)
    {
        if (text.Length == 0 || text.Length > MaxReplayBytes * 2)
        {
            return null;
        }

        byte[] bytes = new byte[text.Length];
        if (!Convert.TryFromBase64String(text, bytes, out int length))
        {
            return null;
        }

        Array.Resize(ref bytes, length);
        return ReplayFile.TryRead(bytes, FileName, out _) is null ? null : bytes;
    }

    private void Write()
    {
        for (int n = 1; n <= Capacity; n++)
        {
            string row = "RUN" + n + "_";
            if (n > _runs.Count)
            {
                foreach (string field in Fields)
                {
                    _store.DeleteKey(row + field);
                }

                continue;
            }

            BestRun run = _runs[n - 1];
            _store.SetInt(row + "SCORE", run.Score);
            _store.SetInt(row + "LEVEL", run.Level);
            _store.SetInt(row + "CUTS", run.Cuts);
            _store.SetInt(row + "SECONDS", run.Seconds);
            _store.SetString(row + "DATE", run.Date);
            _store.SetInt(row + "FROM", run.FromFrame);
            if (run.Replay is { } replay)
            {
                _store.SetString(row + "REPLAY", Convert.ToBase64String(replay));
            }
            else
            {
                _store.DeleteKey(row + "REPLAY");
            }
        }

        _store.Save();
    }

    private static readonly string[] Fields = ["SCORE", "LEVEL", "CUTS", "SECONDS", "DATE", "FROM", "REPLAY"];

    private static List<KnownSetting> BuildKnown()
    {
        var known = new List<KnownSetting>();
        for (int n = 1; n <= Capacity; n++)
        {
            string row = "RUN" + n.ToString(CultureInfo.InvariantCulture) + "_";
            known.Add(KnownSetting.Integer(row + "SCORE", 0));
            known.Add(KnownSetting.Integer(row + "LEVEL", 1));
            known.Add(KnownSetting.Integer(row + "CUTS", 0));
            known.Add(KnownSetting.Integer(row + "SECONDS", 0));
            known.Add(KnownSetting.Text(row + "DATE"));
            known.Add(KnownSetting.Integer(row + "FROM", 0));
            known.Add(KnownSetting.Text(row + "REPLAY"));
        }

        return known;
    }
}
