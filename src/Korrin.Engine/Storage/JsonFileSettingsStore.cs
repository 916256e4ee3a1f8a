using System.IO;

namespace Korrin.Engine.Storage;

/// <summary>
/// The settings store on disk: one JSON object in settings.json (or another name given), replaced in one step by each save and kept
/// with a backup of the last good copy. Keys the game knows are checked as they are read: a damaged value is
/// taken from the backup, and a damaged file never becomes the backup. Every failure is one log line; the game
/// goes on with the values in memory.
/// </summary>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>Broken files kept for a look; past this many the oldest gives way.</summary>
    public const int BrokenCopies = 5;

    private readonly Dictionary<string, StoredSetting> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, KnownSetting> _known = new(StringComparer.Ordinal);
    private readonly HashSet<string> _wrongTypeLogged = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private bool _dirty;
    private string? _lastSaveFailure;

    /// <summary>What settings.json holds while it is known to be whole and undamaged: the next save's backup.</summary>
    private byte[]? _goodOnDisk;

    /// <summary>settings.json, or the regular file it links to, so that a save keeps the link.</summary>
    private string _writePath;

    /// <summary>Opens the store; <paramref name="fileName"/> names another file in the folder, with its own backup and broken copies.</summary>
    public JsonFileSettingsStore(string directory, Action<string> log, IReadOnlyList<KnownSetting>? known = null, string fileName = FileName)
    {
        Directory = directory;
        _log = log;
        FilePath = System.IO.Path.Combine(directory, fileName);
        _writePath = FilePath;
        foreach (KnownSetting setting in known ?? [])
        {
            _known[setting.Key] = setting;
        }

        Load();
        CannotSave = FindWhyNotWritable();
    }

    /// <summary>Why the folder cannot take the file, tried once at open with a file made and removed there.</summary>
    public string? CannotSave { get; }

    public string Directory { get; }

    public string FilePath { get; }

    public string TempPath => _writePath + ".tmp";

    public string BackupPath => FilePath + ".bak";

    /// <summary>Called after each step of a save, so that tests can stop a save between two steps.</summary>
    internal Action<string>? AfterSaveStep { get; set; }

    private string BackupTempPath => BackupPath + ".tmp";

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue)
    {
        if (!_values.TryGetValue(key, out StoredSetting v))
        {
            return defaultValue;
        }

        if (v.Kind == StoredSettingKind.Int)
        {
            return v.Int;
        }

        LogWrongType(key, v, "an integer");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        if (!_values.TryGetValue(key, out StoredSetting v))
        {
            return defaultValue;
        }

        if (v.Kind == StoredSettingKind.Text)
        {
            return v.Text!;
        }

        LogWrongType(key, v, "text");
        return defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, StoredSetting.Of(value));

    public void SetString(string key, string value) => Put(key, StoredSetting.Of(value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the values if anything changed since the last good write. At every instant settings.json is a
    /// whole file, the old one or the new: the new file is written and flushed under a temporary name, the
    /// backup is made from the old one, and only then does the new file replace the old in one rename.
    /// A failed write is retried by the next call; each distinct failure is logged once.
    /// </summary>
    public void Save()
    {
        if (!_dirty)
        {
            return;
        }

        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            byte[] bytes = SettingsJson.Write(_values);
            string temp = TempPath;
            WriteFlushed(temp, bytes);
            AfterSaveStep?.Invoke("temp written");

            // A file that was read as damaged is never made the backup: the backup may hold what it lost.
            if (_goodOnDisk is not null)
            {
                WriteFlushed(BackupTempPath, _goodOnDisk);
                File.Move(BackupTempPath, BackupPath, overwrite: true);
            }

            AfterSaveStep?.Invoke("backup made");
            File.Move(temp, _writePath, overwrite: true);
            AfterSaveStep?.Invoke("replaced");
            _goodOnDisk = bytes;
            _dirty = false;
            _lastSaveFailure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string failure = "settings: cannot save " + FilePath + " (" + e.Message + "); keeping the values in memory";
            if (failure != _lastSaveFailure)
            {
                _lastSaveFailure = failure;
                _log(failure);
            }
        }
    }

    private string? FindWhyNotWritable()
    {
        // A file in the way of the folder, or of a folder above it, fails for every user, root too.
        for (string? up = System.IO.Path.GetFullPath(Directory); !string.IsNullOrEmpty(up); up = System.IO.Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
            {
                return up + " is a file, not a folder";
            }

            if (System.IO.Directory.Exists(up))
            {
                break;
            }
        }

        try
        {
            // A name of this process's own, so that another copy of the game saving now is never disturbed.
            System.IO.Directory.CreateDirectory(Directory);
            string probe = _writePath + ".probe-" + Environment.ProcessId;
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "cannot write in " + System.IO.Path.GetDirectoryName(_writePath) + " (" + e.Message + ")";
        }
    }

    private static void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private void Put(string key, StoredSetting value)
    {
        if (_values.TryGetValue(key, out StoredSetting old) && old == value)
        {
            return;
        }

        _values[key] = value;
        _dirty = true;
    }

    private void LogWrongType(string key, StoredSetting held, string wanted)
    {
        if (_wrongTypeLogged.Add(key))
        {
            _log("settings: \"" + key + "\" holds " + held.Describe() + ", not " + wanted + "; using the default");
        }
    }

    private void Load()
    {
        FileContent main = SettingsFileReader.Read(FilePath);
        string? mainProblem = main.Problem;
        if (main.Bytes is not null)
        {
            var values = new Dictionary<string, StoredSetting>(StringComparer.Ordinal);
            mainProblem = SettingsJson.TryParse(main.Bytes, values);
            if (mainProblem is null)
            {
                _writePath = main.RealPath;
                AdoptFile(values, main.Bytes);
                return;
            }
        }

        // The file cannot be used at all (or is missing): the backup stands in for all of it.
        string? backupProblem = ReadBackup(out Dictionary<string, StoredSetting>? backup);
        string fallback = backup is not null ? "using the backup " + System.IO.Path.GetFileName(BackupPath)
            : backupProblem is null ? "starting with defaults"
            : "the backup " + backupProblem + " too; starting with defaults";
        if (backup is not null)
        {
            List<string> damaged = FindDamaged(backup);
            fallback += DropDamaged(backup, damaged);
            Adopt(backup);

            // Dirty, so the next save brings settings.json back.
            _dirty = true;
        }

        if (mainProblem is not null)
        {
            _log("settings: " + FilePath + " " + mainProblem + "; " + SetAside() + "; " + fallback);
        }
        else if (backup is not null || backupProblem is not null)
        {
            _log("settings: " + FilePath + " is missing; " + fallback);
        }
    }

    /// <summary>Takes a readable file's values, mending each damaged known key from the backup where it can.</summary>
    private void AdoptFile(Dictionary<string, StoredSetting> values, byte[] bytes)
    {
        List<string> damaged = FindDamaged(values);
        if (damaged.Count == 0)
        {
            Adopt(values);
            _goodOnDisk = bytes;
            return;
        }

        string found = "has " + string.Join(", and ", damaged.ConvertAll(key => Holding(key, values[key])));
        string? backupProblem = ReadBackup(out Dictionary<string, StoredSetting>? backup);
        var mended = new List<string>(damaged.Count);
        foreach (string key in damaged)
        {
            if (backup is not null && backup.TryGetValue(key, out StoredSetting good) && _known[key].Accepts(good))
            {
                values[key] = good;
                mended.Add("\"" + key + "\" from the backup");
            }
            else
            {
                values.Remove(key);
                mended.Add("\"" + key + "\" at its default");
            }
        }

        Adopt(values);

        // The file stays in place for its good values until the next save replaces it.
        _dirty = true;
        string unusableBackup = backupProblem is null ? "" : " (the backup " + backupProblem + ")";
        _log("settings: " + FilePath + " " + found + "; " + KeepCopy(bytes) + "; " + string.Join(", ", mended) + unusableBackup);
    }

    private void Adopt(Dictionary<string, StoredSetting> values)
    {
        foreach (KeyValuePair<string, StoredSetting> pair in values)
        {
            _values[pair.Key] = pair.Value;
        }
    }

    /// <summary>The backup's values, or null with what is wrong with it (null too when there is none).</summary>
    private string? ReadBackup(out Dictionary<string, StoredSetting>? values)
    {
        values = null;
        FileContent backup = SettingsFileReader.Read(BackupPath);
        if (backup.Bytes is null)
        {
            return backup.Problem;
        }

        var read = new Dictionary<string, StoredSetting>(StringComparer.Ordinal);
        string? problem = SettingsJson.TryParse(backup.Bytes, read);
        values = problem is null ? read : null;
        return problem;
    }

    private List<string> FindDamaged(Dictionary<string, StoredSetting> values)
    {
        var damaged = new List<string>();
        foreach (KeyValuePair<string, StoredSetting> pair in values)
        {
            if (_known.TryGetValue(pair.Key, out KnownSetting setting) && !setting.Accepts(pair.Value))
            {
                damaged.Add(pair.Key);
            }
        }

        damaged.Sort(StringComparer.Ordinal);
        return damaged;
    }

    private string DropDamaged(Dictionary<string, StoredSetting> values, List<string> damaged)
    {
        if (damaged.Count == 0)
        {
            return "";
        }

        string which = string.Join(", and ", damaged.ConvertAll(key => Holding(key, values[key])));
        foreach (string key in damaged)
        {
            values.Remove(key);
        }

        return ", which has " + which + ", left at " + (damaged.Count == 1 ? "its default" : "their defaults");
    }

    private string Holding(string key, StoredSetting value) => "\"" + key + "\" holding " + value.Describe() + ", not " + _known[key].Expected;

    /// <summary>Moves the unusable file (or pipe, link, directory) out of the way and says where it went.</summary>
    private string SetAside()
    {
        try
        {
            string? slot = BrokenSlot(null, out _);
            if (slot is null)
            {
                return "left in place (too many broken copies)";
            }

            if (System.IO.Directory.Exists(FilePath) && new FileInfo(FilePath).LinkTarget is null)
            {
                File.Delete(slot);
                System.IO.Directory.Move(FilePath, slot);
            }
            else
            {
                File.Move(FilePath, slot, overwrite: true);
            }

            return "set aside as " + System.IO.Path.GetFileName(slot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "could not be set aside (" + e.Message + ")";
        }
    }

    /// <summary>Keeps a copy of a damaged file that stays in place, once per content.</summary>
    private string KeepCopy(byte[] bytes)
    {
        try
        {
            string? slot = BrokenSlot(bytes, out bool alreadyKept);
            if (slot is null)
            {
                return "no copy kept (too many broken copies)";
            }

            if (!alreadyKept)
            {
                WriteFlushed(slot, bytes);
            }

            return "a copy is kept as " + System.IO.Path.GetFileName(slot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "no copy could be kept (" + e.Message + ")";
        }
    }

    /// <summary>
    /// Where a broken copy goes: a copy with the same content if there is one, else the first free
    /// settings.json.broken-n, else the oldest regular file among them. Null when every name is taken by
    /// something that is not a regular file.
    /// </summary>
    private string? BrokenSlot(byte[]? content, out bool alreadyKept)
    {
        alreadyKept = false;
        string? free = null;
        string? oldest = null;
        DateTime oldestTime = DateTime.MaxValue;
        for (int n = 1; n <= BrokenCopies; n++)
        {
            string slot = FilePath + ".broken-" + n;
            StatResult stat = UnixFiles.Stat(slot, followLinks: false, out FileKind kind, out _, out _);
            bool exists = stat == StatResult.Unavailable ? File.Exists(slot) || System.IO.Directory.Exists(slot) : stat != StatResult.Missing;
            if (!exists)
            {
                free ??= slot;
                continue;
            }

            bool regular = stat == StatResult.Unavailable ? File.Exists(slot) && new FileInfo(slot).LinkTarget is null : kind == FileKind.Regular;
            if (!regular)
            {
                continue;
            }

            if (content is not null && SettingsFileReader.Read(slot).Bytes is { } kept && kept.AsSpan().SequenceEqual(content))
            {
                alreadyKept = true;
                return slot;
            }

            DateTime written = File.GetLastWriteTimeUtc(slot);
            if (written < oldestTime)
            {
                oldest = slot;
                oldestTime = written;
            }
        }

        return free ?? oldest;
    }
}
