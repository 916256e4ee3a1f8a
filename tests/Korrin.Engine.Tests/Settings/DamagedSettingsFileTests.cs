using System.IO;
using System.Runtime.InteropServices;
using System.Threading.Tasks;

namespace Korrin.Engine.Tests.Settings;

/// <summary>
/// Settings files as a machine, a hand or another program leaves them: the store always opens, says what it
/// found in one line, and never lets a damaged file cost a good value the backup holds.
/// </summary>
public sealed class DamagedSettingsFileTests : IDisposable
{
    private const string GoodBackup = """{"HIGHSCORE": 17, "MusicPreference": 0}""";

    private readonly TempDirectory _dir = new();
    private readonly List<string> _log = [];

    public void Dispose() => _dir.Dispose();

    private string MainFile => _dir.File("settings.json");

    private string BackupFile => _dir.File("settings.json.bak");

    private JsonFileSettingsStore Open() => new(_dir.Path, _log.Add);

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
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "settings.json"));
        Assert.Single(Directory.GetFileSystemEntries(_dir.Path, "settings.json.broken-1"));

        // The first save brings back a regular file and leaves the good backup alone.
        store.SetInt("HIGHSCORE", 18);
        store.Save();
        Assert.Equal(18, SettingsFile.Int(MainFile, "HIGHSCORE"));
        Assert.Equal(17, SettingsFile.Int(BackupFile, "HIGHSCORE"));
        Assert.Single(_log);
    }

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
