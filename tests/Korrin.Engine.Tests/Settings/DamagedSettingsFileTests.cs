/*
 * Puts damaged, odd or foreign settings files on disk, opens a JsonFileSettingsStore on them, and
 * checks the values read, the lines logged and the files left behind. Each test works in its own
 * temporary folder, where settings.json is the main file and settings.json.bak the backup.
 * Something that cannot be used as a whole is moved aside, while a file with single bad values
 * stays in place and a copy is kept. Opening again creates a new store, so those checks see what
 * is really on disk.
 */
using System.IO;
using System.Linq;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Threading.Tasks;

namespace Korrin.Engine.Tests.Settings;

/// <summary>
/// Settings files as a machine, a hand or another program leaves them: the store always opens, says what it
/// found in one line, and never lets a damaged file cost a good value the backup holds.
/// </summary>
public sealed class DamagedSettingsFileTests : IDisposable
{
    /// <summary>
    /// Tests read these keys with defaults of 0 and 1, which differ from the stored 17 and 0, so a
    /// matching result can only have come from the backup.
    /// </summary>
    private const string GoodBackup = """{"HIGHSCORE": 17, "MusicPreference": 0}""";

    // The keys a game declares to its store: a best score never below 0, two 0/1 switches, a free integer, a text.
    private static readonly KnownSetting[] Known =
    [
        KnownSetting.Integer("HIGHSCORE", 0),
        KnownSetting.Integer("MusicPreference", 0, 1),
        KnownSetting.Integer("SoundPreference", 0, 1),
        KnownSetting.Integer("TAVIM_COINS"),
        KnownSetting.Text("TAVIM_NEXT_DAILY_REWARD_TIME"),
    ];

    private readonly TempFolder _dir = new();
    /// <summary>
    /// Receives the lines the store reports. Tests that open the store repeatedly clear it in
    /// between, so that a count belongs to one opening.
    /// </summary>
    private readonly List<string> _log = [];

    public void Dispose() => _dir.Dispose();

    private string MainFile => _dir.File("settings.json");

    private string BackupFile => _dir.File("settings.json.bak");

    /// <summary>
    /// Builds a new store on the same folder at each call, so a second call reads back what an
    /// earlier store saved.
    /// </summary>
    private JsonFileSettingsStore Open() => new(_dir.Path, _log.Add, Known);

    /// <summary>Opens on another thread, so that a store which blocks for ever fails the test instead of hanging it.</summary>
    private async Task<JsonFileSettingsStore> OpenSoon() =>
        await Task.Run(Open, TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);

    public static TheoryData<string, string> NotRegularFiles => new()
    {
        // what stands in place of settings.json; what the log line calls it
        { "named pipe", "is a named pipe" },
        { "link to /dev/zero", "is a link to /dev/zero, a device" },
        { "directory", "is a directory" },
        { "oversized file", "more than 1 MiB" },
        { "dangling link", "gone.json, which does not exist" },
    };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task Anything_but_a_regular_file_is_set_aside_unread_with_one_line_and_the_backup_is_used(string kind, string says)
    {
        File.WriteAllText(BackupFile, GoodBackup);
        // Each case would do harm if simply read: a pipe without a writer blocks, /dev/zero never
        // ends, and the other three are a directory, a file over the limit and a link to nothing.
        // The oversized file is valid JSON holding 9, padded with 1,100,000 spaces to pass 1 MiB
        // (1,048,576 bytes), so reading 17 later proves that its content was not used. The pipe's
        // mode 0x180 is octal 600, read and write for the owner.
        switch (kind)
        {
            case "named pipe": Assert.Equal(0, MakeFifo(MainFile, 0x180)); break;
            case "link to /dev/zero": File.CreateSymbolicLink(MainFile, "/dev/zero"); break;
            case "directory": Directory.CreateDirectory(MainFile); break;
            case "oversized file": File.WriteAllText(MainFile, "{\"HIGHSCORE\": 9" + new string(' ', 1_100_000) + "}"); break;
            case "dangling link": File.CreateSymbolicLink(MainFile, _dir.File("gone.json")); break;
            default: throw new ArgumentException(kind);
        }

        JsonFileSettingsStore store = await OpenSoon();

        string line = Assert.Single(_log);
        Assert.Contains("settings.json is", line);
        Assert.Contains(says, line);
        Assert.Contains("set aside as settings.json.broken-1", line);
        Assert.Contains("using the backup", line);
        Assert.Equal(17, store.GetInt("HIGHSCORE", 0));
        Assert.Equal(0, store.GetInt("MusicPreference", 1));
        // Lists entries rather than files because what was set aside may be a directory. The
        // pattern has no wildcard, so the backup does not match it.
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "settings.json"));
        Assert.Single(Directory.GetFileSystemEntries(_dir.Path, "settings.json.broken-1"));

        // The first save brings back a regular file and leaves the good backup alone.
        store.SetInt("HIGHSCORE", 18);
        store.Save();
        Assert.Equal(18, SettingsFile.Int(MainFile, "HIGHSCORE"));
        Assert.Equal(17, SettingsFile.Int(BackupFile, "HIGHSCORE"));
        Assert.Single(_log);
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_through_and_saves_keep_the_link()
    {
        // Dotfile collections link the settings file to a file kept elsewhere.
        Directory.CreateDirectory(_dir.File("dotfiles"));
        string target = _dir.File(Path.Combine("dotfiles", "korrin.json"));
        File.WriteAllText(target, """{"HIGHSCORE": 5}""");
        // The link's target is relative to the folder that holds the link, and LinkTarget returns
        // that text unchanged, so the check below compares the same relative path.
        File.CreateSymbolicLink(MainFile, Path.Combine("dotfiles", "korrin.json"));

        JsonFileSettingsStore store = Open();
        Assert.Equal(5, store.GetInt("HIGHSCORE", 0));
        store.SetInt("HIGHSCORE", 6);
        store.Save();

        // A save that replaced settings.json with a new file would destroy the link. The new value
        // has to reach the target, while the previous content, 5, goes to the backup beside the
        // link.
        Assert.Equal(Path.Combine("dotfiles", "korrin.json"), new FileInfo(MainFile).LinkTarget);
        Assert.Equal(6, SettingsFile.Int(target, "HIGHSCORE"));
        Assert.Equal(5, SettingsFile.Int(BackupFile, "HIGHSCORE"));
        Assert.Equal(6, Open().GetInt("HIGHSCORE", 0));
        Assert.Empty(_log);
    }

    public static TheoryData<string, string> FilesOtherProgramsWrite => new()
    {
        { "byte-order mark", "\uFEFF{\"HIGHSCORE\": 40}" },
        { "unknown fraction", """{"HIGHSCORE": 40, "Volume": 0.5}""" },
        { "unknown keys of every kind", """{"Fullscreen": true, "Window": {"w": 800, "at": [1, 2]}, "Recent": [], "Note": null, "Huge": 1e40, "Name": "ann", "Count": -3, "HIGHSCORE": 40}""" },
        { "comments and a trailing comma", "{\n  // best so far\n  \"HIGHSCORE\": 40, /* mine */\n}" },
    };

    [Theory]
    [MemberData(nameof(FilesOtherProgramsWrite))]
    public void A_file_another_program_wrote_is_read_and_its_unknown_keys_survive_a_save(string name, string content)
    {
        // The encoding adds no byte-order mark of its own, so the row that begins with one is the
        // only row whose file has it.
        File.WriteAllText(MainFile, content, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        JsonFileSettingsStore store = Open();
        Assert.Equal(40, store.GetInt("HIGHSCORE", 0));
        Assert.True(_log.Count == 0, name + ": " + string.Join(" | ", _log));

        // Changes a key that none of the rows contain, so the save has something to write and each
        // original value can still be compared.
        store.SetInt("MusicPreference", 0);
        store.Save();

        // The test parses the original text itself, so it must accept comments and a trailing
        // comma, and must strip the byte-order mark, which the string parser would reject.
        var lenient = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using JsonDocument written = JsonDocument.Parse(content.TrimStart('\uFEFF'), lenient);
        using JsonDocument saved = SettingsFile.Parse(MainFile);
        // Walks the original properties, so a key added by the save is no failure but a lost or
        // altered one is. DeepEquals compares JSON values, not their spacing.
        foreach (JsonProperty p in written.RootElement.EnumerateObject())
        {
            Assert.True(JsonElement.DeepEquals(p.Value, saved.RootElement.GetProperty(p.Name)), p.Name);
        }

        Assert.Equal(0, saved.RootElement.GetProperty("MusicPreference").GetInt32());
        Assert.Equal(40, Open().GetInt("HIGHSCORE", 0));
        Assert.Empty(_log);
    }

    /// <summary>
    /// 4294967296 is 2 to the power of 32, too large for an int. The second "17" row has text in
    /// the backup as well, so neither copy is usable and the default applies. TAVIM_COINS has no
    /// lower bound, so -3 from the backup is a good value.
    /// </summary>
    public static TheoryData<string, string, string?, string?> DamagedValues => new()
    {
        // key; its JSON in settings.json; its JSON in the backup (null: not there); the value read (null: the default)
        { "HIGHSCORE", "\"17\"", "17", "17" },
        { "HIGHSCORE", "-5", "17", "17" },
        { "HIGHSCORE", "9.5", "17", "17" },
        { "HIGHSCORE", "4294967296", "17", "17" },
        { "HIGHSCORE", "true", null, null },
        { "HIGHSCORE", "\"17\"", "\"18\"", null },
        { "MusicPreference", "7", "0", "0" },
        { "MusicPreference", "true", "0", "0" },
        { "SoundPreference", "{\"on\": 1}", "0", "0" },
        { "TAVIM_COINS", "\"50\"", "40", "40" },
        { "TAVIM_COINS", "null", "-3", "-3" },
        { "TAVIM_NEXT_DAILY_REWARD_TIME", "-8585", "\"-8585\"", "\"-8585\"" },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_known_key_of_the_wrong_type_or_range_is_taken_from_the_backup_which_no_save_replaces_with_the_damage(
        string key, string inFile, string? inBackup, string? read)
    {
        // "Name" tells the two files apart: reading "file" shows that just the damaged key is
        // taken from the backup and the rest still comes from the main file.
        string damaged = "{\"" + key + "\": " + inFile + ", \"Name\": \"file\"}";
        string backup = inBackup is null ? """{"Name": "backup"}""" : "{\"" + key + "\": " + inBackup + ", \"Name\": \"backup\"}";
        File.WriteAllText(MainFile, damaged);
        File.WriteAllText(BackupFile, backup);

        JsonFileSettingsStore store = Open();

        Assert.Equal(read, ReadBack(store, key));
        Assert.Equal("file", store.GetString("Name", ""));
        string line = Assert.Single(_log);
        Assert.Contains("\"" + key + "\"", line);
        Assert.Contains("a copy is kept as settings.json.broken-1", line);
        Assert.Contains(read is null ? "default" : "from the backup", line);
        Assert.Equal(damaged, File.ReadAllText(_dir.File("settings.json.broken-1")));
        // Opening only copies the damaged file. The main file keeps its content until a save.
        Assert.Equal(damaged, File.ReadAllText(MainFile));

        // The damaged file never becomes the backup; two saves later both copies hold the mended value.
        store.Save();
        Assert.Equal(backup, File.ReadAllText(BackupFile));
        // The first save mended the main file but left the backup alone. This change gives the
        // second save something new to write, and the mended content then moves into the backup.
        store.SetString("Name", "saved");
        store.Save();
        _log.Clear();
        Assert.Equal(read, ReadBack(Open(), key));
        Assert.Equal(read, SettingsFile.Raw(BackupFile, key));
        Assert.Empty(_log);
    }

    /// <summary>
    /// Three outcomes in one file: HIGHSCORE is mended from the backup, MusicPreference is absent
    /// there and so has no value at all, and SoundPreference is good, so its 0 wins over the
    /// backup's 1 and it is not mentioned.
    /// </summary>
    [Fact]
    public void Several_damaged_keys_give_one_line_that_names_each_and_where_its_value_came_from()
    {
        File.WriteAllText(MainFile, """{"HIGHSCORE": "17", "MusicPreference": 7, "SoundPreference": 0}""");
        File.WriteAllText(BackupFile, """{"HIGHSCORE": 17, "SoundPreference": 1}""");

        JsonFileSettingsStore store = Open();

        Assert.Equal(17, store.GetInt("HIGHSCORE", 0));
        Assert.False(store.HasKey("MusicPreference"));
        Assert.Equal(0, store.GetInt("SoundPreference", 1));
        string line = Assert.Single(_log);
        Assert.Contains("\"HIGHSCORE\" holding text", line);
        Assert.Contains("\"MusicPreference\" holding 7, not 0 or 1", line);
        Assert.DoesNotContain("SoundPreference", line);
        Assert.Contains("\"HIGHSCORE\" from the backup", line);
        Assert.Contains("\"MusicPreference\" at its default", line);
    }

    [Fact]
    public void Damage_again_and_again_keeps_a_few_broken_copies_the_newest_among_them_and_each_content_once()
    {
        File.WriteAllText(BackupFile, GoodBackup);
        // Mixes bad values with content that is not JSON or not an object. There are nine entries
        // but eight distinct contents, since "c" occurs twice in a row and must not be stored
        // twice.
        string[] damage =
        [
            """{"HIGHSCORE": "a"}""", "not json", """{"HIGHSCORE": "b"}""", "[1]", """{"HIGHSCORE": -1}""",
            "{", """{"HIGHSCORE": "c"}""", """{"HIGHSCORE": "c"}""", """{"HIGHSCORE": "d"}""",
        ];

        foreach (string content in damage)
        {
            // Written afresh each round, because the previous opening may have moved the file
            // aside. Nothing is saved in the loop, so the backup goes on supplying 17.
            File.WriteAllText(MainFile, content);
            _log.Clear();
            Assert.Equal(17, Open().GetInt("HIGHSCORE", 0));
            Assert.Single(_log);
        }

        string[] copies = [.. Directory.GetFiles(_dir.Path, "settings.json.broken-*").Select(File.ReadAllText)];
        // The number of copies must be exactly the store's limit, the last damage must be among
        // them, and no two may have the same content.
        Assert.Equal(JsonFileSettingsStore.BrokenCopies, copies.Length);
        Assert.Contains("""{"HIGHSCORE": "d"}""", copies);
        Assert.Equal(copies.Length, copies.Distinct().Count());
    }

    /// <summary>
    /// Returns a value in the form it has in JSON, so that it can be compared with the table and
    /// with the raw file: text in quotes, integers bare. A missing key gives null, which keeps it
    /// distinct from any stored value.
    /// </summary>
    private static string? ReadBack(JsonFileSettingsStore store, string key) =>
        !store.HasKey(key) ? null
        : key == "TAVIM_NEXT_DAILY_REWARD_TIME" ? "\"" + store.GetString(key, "?") + "\""
        : store.GetInt(key, int.MinValue).ToString();

    /// <summary>
    /// Calls the C library directly to create a named pipe; the path is passed as UTF-8 and a
    /// result of 0 means success, which the caller asserts.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
