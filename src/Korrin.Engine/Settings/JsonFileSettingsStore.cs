/*
 * Keeps integer and text values in a dictionary that is filled once, in the constructor, and
 * answers every get and set from it. Load takes settings.json, or the backup when that file is
 * missing or unusable, as a whole and never as a mix. Setters and DeleteKey only change the
 * dictionary and raise _dirty; the disk is written when the caller runs Save. Save goes through
 * WriteTemp and then two renames, and Load relies on the same file names to recover from a save
 * that stopped between them. There is no locking, so calls must not overlap.
 */
using System.IO;
using System.Text.Json;

namespace Korrin.Engine;

/// <summary>
/// The settings store on disk: one JSON object in settings.json, written atomically and kept with a backup
/// of the last good copy. Every failure is one log line; the game goes on with the values in memory.
/// </summary>
public sealed class JsonFileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Volume" and "volume" are two settings.
    /// </summary>
    private readonly Dictionary<string, StoredSetting> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _wrongTypeLogged = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    /// <summary>
    /// Scratch list for WriteTemp, refilled on each save; it holds nothing of value between saves.
    /// </summary>
    private readonly List<string> _sortedKeys = [];
    /// <summary>
    /// True while _values may differ from settings.json. Only a completed Save or a good load of
    /// the main file clears it.
    /// </summary>
    private bool _dirty;
    private string? _lastSaveFailure;

    public JsonFileSettingsStore(string directory, Action<string> log)
    {
        Directory = directory;
        _log = log;
        FilePath = System.IO.Path.Combine(directory, FileName);
        // Must come last, since Load needs _log and the paths derived from FilePath.
        Load();
    }

    public string Directory { get; }

    public string FilePath { get; }

    public string TempPath => FilePath + ".tmp";

    public string BackupPath => FilePath + ".bak";

    /// <summary>
    /// The default settings directory: $XDG_CONFIG_HOME/korrin, else ~/.config/korrin.
    /// The environment is a parameter so tests can give their own.
    /// </summary>
    public static string DefaultDirectory(Func<string, string?> environment)
    {
        // The XDG rules ignore a relative XDG_CONFIG_HOME.
        string? xdg = environment("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return System.IO.Path.Combine(xdg, "korrin");
        }

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        // The user profile lookup can also give an empty string; the path is then relative to the
        // working directory.
        return string.IsNullOrEmpty(home)
            ? System.IO.Path.Combine(".config", "korrin")
            : System.IO.Path.Combine(home, ".config", "korrin");
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue)
    {
        if (!_values.TryGetValue(key, out StoredSetting v))
        {
            return defaultValue;
        }

        if (v.IsInt)
        {
            return v.Int;
        }

        // The stored value stays as it is, so GetString can still return it and the next save
        // still writes it.
        LogWrongType(key, "text", "an integer");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        if (!_values.TryGetValue(key, out StoredSetting v))
        {
            return defaultValue;
        }

        if (!v.IsInt)
        {
            return v.Text!;
        }

        LogWrongType(key, "an integer", "text");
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
    /// Writes the values if anything changed since the last good write: temp file, flushed to disk,
    /// the old file kept as the backup, then the temp file renamed over the file.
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
            WriteTemp();
            if (File.Exists(FilePath))
            {
                // This rename leaves no settings.json until the next one succeeds. If the program
                // stops here, Load finds the file missing and takes the backup. If only the second
                // rename fails, _dirty stays true and the next Save skips this step, so the backup
                // is not touched.
                File.Move(FilePath, BackupPath, overwrite: true);
            }

            File.Move(TempPath, FilePath, overwrite: true);
            // Cleared only after both renames; an exception earlier leaves it set, which is what
            // makes the next call try again.
            _dirty = false;
            _lastSaveFailure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string failure = "settings: cannot save " + FilePath + " (" + e.Message + "); keeping the values in memory";
            // Only the latest failure is remembered, so failures A, A, B, A give three log lines.
            // A good save forgets it, and the same failure is then logged anew.
            if (failure != _lastSaveFailure)
            {
                _lastSaveFailure = failure;
                _log(failure);
            }
        }
    }

    private void Put(string key, StoredSetting value)
    {
        // Record equality compares type and content, so the integer 1 and the text "1" differ.
        // Setting an equal value leaves _dirty alone and causes no disk write.
        if (_values.TryGetValue(key, out StoredSetting old) && old == value)
        {
            return;
        }

        _values[key] = value;
        _dirty = true;
    }

    private void LogWrongType(string key, string holds, string wanted)
    {
        // Add returns false for a key already in the set, so a getter called every frame logs a
        // key once in the life of the store.
        if (_wrongTypeLogged.Add(key))
        {
            _log("settings: \"" + key + "\" holds " + holds + ", not " + wanted + "; using the default");
        }
    }

    private void WriteTemp()
    {
        _sortedKeys.Clear();
        foreach (string key in _values.Keys)
        {
            _sortedKeys.Add(key);
        }

        // A stable key order keeps the file easy to read and to compare.
        _sortedKeys.Sort(StringComparer.Ordinal);
        // FileMode.Create empties a temp file left over from an interrupted save.
        using var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None);
        // The inner block disposes the writer first, which pushes its buffered JSON into the
        // stream; the flush to disk below would otherwise miss it.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            for (int i = 0; i < _sortedKeys.Count; i++)
            {
                string key = _sortedKeys[i];
                StoredSetting v = _values[key];
                if (v.IsInt)
                {
                    writer.WriteNumber(key, v.Int);
                }
                else
                {
                    writer.WriteString(key, v.Text);
                }
            }

            writer.WriteEndObject();
        }

        stream.Flush(flushToDisk: true);
    }

    private void Load()
    {
        string? mainProblem = TryRead(FilePath, out Dictionary<string, StoredSetting>? main);
        if (mainProblem is null && main is not null)
        {
            Adopt(main, dirty: false);
            return;
        }

        bool mainExists = main is not null || mainProblem is not null;
        string? backupProblem = TryRead(BackupPath, out Dictionary<string, StoredSetting>? backup);
        // Three outcomes: a good backup is used; no backup at all means defaults; a bad backup
        // means defaults too, with its problem added to the log line.
        string fallback = backupProblem is null && backup is not null
            ? "using the backup " + System.IO.Path.GetFileName(BackupPath)
            : backupProblem is null ? "starting with defaults" : "the backup " + backupProblem + " too; starting with defaults";

        if (mainProblem is not null)
        {
            // Moving the broken file away also protects the backup: Save renames whatever is at
            // FilePath over BackupPath.
            string setAside = SetAside();
            _log("settings: " + FilePath + " " + mainProblem + "; " + setAside + "; " + fallback);
        }
        else if (!mainExists && (backup is not null || backupProblem is not null))
        {
            _log("settings: " + FilePath + " is missing; " + fallback);
        }

        if (backupProblem is null && backup is not null)
        {
            // Dirty, so the next save brings settings.json back.
            Adopt(backup, dirty: true);
        }
    }

    private void Adopt(Dictionary<string, StoredSetting> values, bool dirty)
    {
        foreach (KeyValuePair<string, StoredSetting> pair in values)
        {
            _values[pair.Key] = pair.Value;
        }

        _dirty = dirty;
    }

    /// <summary>Reads one file; null when it is good or absent (then <paramref name="values"/> tells which), else what is wrong.</summary>
    private static string? TryRead(string path, out Dictionary<string, StoredSetting>? values)
    {
        values = null;
        FileContent content = SettingsFileReader.Read(path);
        // No bytes means either absent, where Problem is null, or unreadable, where Problem says
        // why.
        if (content.Bytes is not { } bytes)
        {
            return content.Problem;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "holds " + KindText(root.ValueKind) + ", not a JSON object";
            }

            // Filled apart and handed out only when every property was accepted, so one bad value
            // rejects the whole file. If a name occurs twice, the last one wins.
            var read = new Dictionary<string, StoredSetting>(StringComparer.Ordinal);
            foreach (JsonProperty p in root.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String)
                {
                    read[p.Name] = StoredSetting.Of(p.Value.GetString()!);
                }
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n))
                {
                    read[p.Name] = StoredSetting.Of(n);
                }
                else
                {
                    // Numbers such as 1.5 or 2147483648, one past the largest int, end up here
                    // because TryGetInt32 refuses them.
                    string what = p.Value.ValueKind == JsonValueKind.Number ? "a number that is not a 32-bit integer" : KindText(p.Value.ValueKind);
                    return "has \"" + p.Name + "\" holding " + what + ", not an integer or text";
                }
            }

            values = read;
            return null;
        }
        catch (JsonException e)
        {
            return bytes.Length == 0
                ? "is empty"
                : "is not valid JSON (cut off or broken at line " + ((e.LineNumber ?? 0) + 1) + ", byte " + ((e.BytePositionInLine ?? 0) + 1) + ")";
        }
    }

    /// <summary>Renames the broken file (or pipe, link, directory) to the first free settings.json.broken-n and says where it went.</summary>
    private string SetAside()
    {
        try
        {
            for (int n = 1; n < 10_000; n++)
            {
                // With broken-1 and broken-2 taken, the file becomes settings.json.broken-3.
                // Earlier copies are not overwritten.
                string target = FilePath + ".broken-" + n;
                if (!File.Exists(target) && !System.IO.Directory.Exists(target))
                {
                    // Directory.Exists also follows a link to a directory, so LinkTarget decides:
                    // only a real directory is moved as one, while a link is renamed itself.
                    if (System.IO.Directory.Exists(FilePath) && new FileInfo(FilePath).LinkTarget is null)
                    {
                        System.IO.Directory.Move(FilePath, target);
                    }
                    else
                    {
                        File.Move(FilePath, target);
                    }

                    return "set aside as " + System.IO.Path.GetFileName(target);
                }
            }

            return "left in place (too many broken copies)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "could not be set aside (" + e.Message + ")";
        }
    }

    private static string KindText(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "text",
        _ => "an unknown value",
    };
}
