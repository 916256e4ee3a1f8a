/*
 * Exercises the settings store against real files in a temporary folder: round trips, the backup
 * kept by each save, recovery from broken or missing files, and folders that cannot be written. A
 * store reads its file as it is constructed, so a test imitates a restart by calling Open again on
 * the same folder. Messages from every store in a test go to one list, so the counts asserted are
 * totals for the whole test. Tests damage or block files between calls, then check the values, the
 * log and the files left on disk.
 */
using System.IO;
using System.Text.Json;

namespace Korrin.Engine.Tests.Settings;

public sealed class JsonFileSettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own folder and an
    /// empty log; Dispose then clears the folder away.
    /// </summary>
    private readonly TempFolder _dir = new();
    private readonly List<string> _log = [];

    public void Dispose() => _dir.Dispose();

    private JsonFileSettingsStore Open() => new(_dir.Path, _log.Add);

    private string MainFile => _dir.File("settings.json");

    private string BackupFile => _dir.File("settings.json.bak");

    [Fact]
    public void Values_survive_a_round_trip_through_the_file()
    {
        JsonFileSettingsStore store = Open();
        store.SetInt("HIGHSCORE", 42);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        // Too large for an int, so it is kept as text and must come back digit for digit.
        store.SetString("TAVIM_NEXT_DAILY_REWARD_TIME", "638712345678901234");
        store.SetString("quoted", "a \"b\"\n\\ é ☃");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        // The key changes from text to number before the save; the last type set must win, with
        // nothing logged about the earlier one.
        store.SetString("flip", "text first");
        store.SetInt("flip", 3);
        store.Save();

        JsonFileSettingsStore again = Open();
        Assert.Equal(42, again.GetInt("HIGHSCORE", 0));
        Assert.Equal(int.MinValue, again.GetInt("min", 0));
        Assert.Equal(int.MaxValue, again.GetInt("max", 0));
        Assert.Equal("638712345678901234", again.GetString("TAVIM_NEXT_DAILY_REWARD_TIME", ""));
        Assert.Equal("a \"b\"\n\\ é ☃", again.GetString("quoted", ""));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(3, again.GetInt("flip", 0));
        Assert.Equal(-5, again.GetInt("absent", -5));
        Assert.Equal("dflt", again.GetString("absent", "dflt"));
        Assert.Empty(_log);

        // The file is one plain JSON object, readable by anyone.
        using JsonDocument doc = SettingsFile.Parse(MainFile);
        Assert.Equal(42, doc.RootElement.GetProperty("HIGHSCORE").GetInt32());
        // The temp file must be gone after a good save, having become the main file.
        Assert.False(File.Exists(_dir.File("settings.json.tmp")));
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup()
    {
        JsonFileSettingsStore store = Open();
        store.SetInt("HIGHSCORE", 5);
        store.Save();
        store.SetInt("HIGHSCORE", 6);
        store.Save();

        // The second save moves the file holding 5 to the backup before its own file with 6 takes
        // the main name.
        Assert.Equal(5, SettingsFile.Int(BackupFile, "HIGHSCORE"));
        Assert.Equal(6, SettingsFile.Int(MainFile, "HIGHSCORE"));
    }

    /// <summary>
    /// The array is valid JSON but still refused, since the top level must be an object. A file of
    /// nothing but white space is reported as empty, not as invalid.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        // name, file content, what the log line must say
        { "truncated", "{\n  \"HIGHSCORE\": 9,\n  \"SoundPrefer", "not valid JSON" },
        { "not JSON", "this is not json at all", "not valid JSON" },
        { "empty", "", "empty" },
        { "array at the top", "[1, 2, 3]", "an array" },
        { "only spaces", "  \n ", "empty" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_set_aside_with_one_line_and_the_backup_is_used(string name, string content, string reason)
    {
        // Two good saves (the first becomes the backup), then the main file breaks.
        JsonFileSettingsStore first = Open();
        // The two scores differ so that reading 7 later proves the value came from the backup and
        // not from the file that broke.
        first.SetInt("HIGHSCORE", 7);
        first.SetInt("MusicPreference", 0);
        first.Save();
        first.SetInt("HIGHSCORE", 8);
        first.Save();
        File.WriteAllText(MainFile, content);

        JsonFileSettingsStore store = Open();

        string line = Assert.Single(_log);
        Assert.Contains("settings.json", line);
        Assert.Contains(reason, line);
        Assert.Contains("settings.json.broken-1", line);
        Assert.Contains("backup", line);
        Assert.Equal(content, File.ReadAllText(_dir.File("settings.json.broken-1")));
        // The broken file was moved, not copied, so there is no main file until the next save.
        Assert.False(File.Exists(MainFile), name);
        Assert.Equal(7, store.GetInt("HIGHSCORE", 0));
        // The default of 1 differs from the stored 0, so a 0 can only have come from the backup.
        Assert.Equal(0, store.GetInt("MusicPreference", 1));

        // The next save brings a good main file back, and the good backup is not overwritten by the broken one.
        store.Save();
        // The value written is the 7 recovered from the backup; the 8 was lost with the broken
        // file. With no main file in place, this save has nothing to turn into a backup, so the
        // old one stays.
        Assert.Equal(7, SettingsFile.Int(MainFile, "HIGHSCORE"));
        Assert.Equal(7, SettingsFile.Int(BackupFile, "HIGHSCORE"));
        Assert.Single(_log);
    }

    [Fact]
    public void A_broken_file_without_a_backup_gives_defaults_and_each_broken_copy_gets_its_own_name()
    {
        File.WriteAllText(MainFile, "{\"HIGHSCORE\":");
        JsonFileSettingsStore store = Open();
        Assert.Equal(0, store.GetInt("HIGHSCORE", 0));
        Assert.Contains("defaults", Assert.Single(_log));

        // Breaks the main file a second time while broken-1 still exists, so the next copy has to
        // take number 2 and leave the first as it was.
        File.WriteAllText(MainFile, "garbage");
        // Opening is enough to set the file aside; no value needs to be read.
        _ = Open();
        Assert.Equal(2, _log.Count);
        Assert.Contains("settings.json.broken-2", _log[1]);
        Assert.Equal("{\"HIGHSCORE\":", File.ReadAllText(_dir.File("settings.json.broken-1")));
        Assert.Equal("garbage", File.ReadAllText(_dir.File("settings.json.broken-2")));
    }

    [Fact]
    public void A_missing_main_file_next_to_a_backup_uses_the_backup()
    {
        // What a crash between the two renames of a save leaves behind.
        File.WriteAllText(BackupFile, "{\"HIGHSCORE\": 12}");
        // A half-written temp file lies beside the backup. It must be ignored, not read as
        // settings.
        File.WriteAllText(_dir.File("settings.json.tmp"), "{\"HIGHSCO");

        JsonFileSettingsStore store = Open();

        Assert.Equal(12, store.GetInt("HIGHSCORE", 0));
        Assert.Contains("missing", Assert.Single(_log));
        store.Save();
        Assert.Equal(12, SettingsFile.Int(MainFile, "HIGHSCORE"));
    }

    [Fact]
    public void A_read_of_the_wrong_type_gives_the_default_and_logs_once_per_key()
    {
        // Keys the store was not told about are read as they are; the caller gets its default.
        File.WriteAllText(MainFile, "{\"Level\": \"ten\", \"Name\": 3}");
        JsonFileSettingsStore store = Open();

        // The two reads pass different defaults, and each gets its own back: the mismatch is
        // remembered for logging only, not as a cached answer.
        Assert.Equal(-1, store.GetInt("Level", -1));
        Assert.Equal(-2, store.GetInt("Level", -2));
        Assert.Equal("d", store.GetString("Name", "d"));
        Assert.Equal("d", store.GetString("Name", "d"));

        Assert.Equal(2, _log.Count);
        Assert.Contains("\"Level\"", _log[0]);
        Assert.Contains("\"Name\"", _log[1]);
        // The failed integer reads left the stored text untouched, so a read of the right type
        // still finds it.
        Assert.Equal("ten", store.GetString("Level", ""));
    }

    [Fact]
    public void An_unwritable_directory_logs_once_per_failure_keeps_values_and_retries_later()
    {
        // Tests run as root, where permissions do not stop writes: a regular file in the way does.
        string blocker = _dir.File("not-a-directory");
        File.WriteAllText(blocker, "x");
        // The folder's parent is a regular file, so the folder cannot be created and every save
        // fails until the blocker is deleted.
        var store = new JsonFileSettingsStore(Path.Combine(blocker, "korrin"), _log.Add);

        store.SetInt("HIGHSCORE", 3);
        store.Save();
        store.SetInt("HIGHSCORE", 4);
        store.Save();
        store.Save();

        // Three failed saves in a row give one line: the log marks the start of the trouble, not
        // each attempt.
        Assert.Contains("cannot save", Assert.Single(_log));
        Assert.Equal(4, store.GetInt("HIGHSCORE", 0));

        File.Delete(blocker);
        // Nothing was set since the last failure, so the 4 written here was held in memory. This
        // save also has to create both missing folders.
        store.Save();
        Assert.Equal(4, SettingsFile.Int(Path.Combine(blocker, "korrin", "settings.json"), "HIGHSCORE"));
        Assert.Single(_log);
    }

    /// <summary>
    /// {file} and {folder} are filled in by the test, because the temporary paths are not known
    /// when the rows are made.
    /// </summary>
    public static TheoryData<string, string?> Folders => new()
    {
        // what the settings folder is; what the store says it cannot save for (null: it can).
        { "a folder not made yet", null },
        { "a file", "{file} is a file, not a folder" },
        { "a folder under a file", "{file} is a file, not a folder" },
        { "a folder without write permission", "cannot write in {folder} (" },
    };

    /// <summary>
    /// File.SetUnixFileMode is not supported on Windows, which is what the platform attribute
    /// declares.
    /// </summary>
    [Theory]
    [MemberData(nameof(Folders))]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_folder_that_cannot_take_the_file_is_known_as_the_store_opens(string what, string? says)
    {
        string file = _dir.File("plain");
        File.WriteAllText(file, "x");
        string folder = what switch
        {
            "a file" => file,
            "a folder under a file" => Path.Combine(file, "korrin"),
            _ => _dir.File("korrin"),
        };
        if (what == "a folder without write permission")
        {
            Directory.CreateDirectory(folder);
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            if (CanWriteIn(folder))
            {
                Assert.Skip("This user writes in a folder without write permission (root does); the file cases fail for every user.");
            }
        }

        var store = new JsonFileSettingsStore(folder, _log.Add);

        if (says is null)
        {
            Assert.Null(store.CannotSave);
            // Listing a missing folder would throw, so this shows both that opening created the
            // folder and that it left no trial file behind.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        else
        {
            // Only the start is compared, as the text after the opening bracket depends on the
            // system's error. A null, meaning the store thinks it can save, fails here too.
            Assert.StartsWith(says.Replace("{file}", file).Replace("{folder}", folder), store.CannotSave);
        }

        // An unusable folder is reported through CannotSave alone at this point; the log stays
        // empty because no save was tried.
        Assert.Empty(_log);
        if (what == "a folder without write permission")
        {
            // Gives the owner write permission again before the temporary folder is cleaned up.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Tries a real write, since the mode bits say nothing about a user they do not bind. Only a
    /// refusal of access counts as no; any other I/O error escapes and fails the test.
    /// </summary>
    private static bool CanWriteIn(string folder)
    {
        try
        {
            File.WriteAllText(Path.Combine(folder, "probe"), "");
            File.Delete(Path.Combine(folder, "probe"));
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    [Fact]
    public void A_failed_temp_write_never_touches_the_good_file()
    {
        JsonFileSettingsStore store = Open();
        store.SetInt("HIGHSCORE", 5);
        store.Save();
        byte[] good = File.ReadAllBytes(MainFile);

        // A directory where the temp file should go makes the write fail before any rename.
        Directory.CreateDirectory(_dir.File("settings.json.tmp"));
        store.SetInt("HIGHSCORE", 6);
        store.Save();

        Assert.Equal(good, File.ReadAllBytes(MainFile));
        // Only one save has succeeded, so a backup here would mean the failed save had already
        // moved the good file.
        Assert.False(File.Exists(BackupFile));
        Assert.Single(_log);
        // A newly opened store reads 5 from disk, while the first one still holds the unsaved 6.
        Assert.Equal(5, Open().GetInt("HIGHSCORE", 0));

        Directory.Delete(_dir.File("settings.json.tmp"));
        // With the obstacle gone, the same store writes its pending 6, and the untouched file with
        // 5 becomes the backup.
        store.Save();
        Assert.Equal(6, SettingsFile.Int(MainFile, "HIGHSCORE"));
        Assert.Equal(5, SettingsFile.Int(BackupFile, "HIGHSCORE"));
    }
}
