using System.IO;
using System.Linq;
using System.Text;

namespace Korrin.Tests.Storage;

/// <summary>
/// Bytes that no reader can turn into text, in each file the game reads at start: the game starts, says so in one
/// line, and keeps every good value it has (the backup's for a damaged settings.json, the main file's for a
/// damaged backup, the defaults for a damaged appinfo.json).
/// </summary>
public sealed class UnreadableBytesTests
{
    /// <summary>Where a case's bytes go in a small file of the game's own shape.</summary>
    public enum Spot
    {
        /// <summary>Inside a text value.</summary>
        Value,

        /// <summary>Inside a key.</summary>
        Key,

        /// <summary>Between two members.</summary>
        Between,

        /// <summary>After the closing brace.</summary>
        After,

        /// <summary>The bytes are the whole file.</summary>
        Whole,
    }

    /// <summary>Which file holds the bytes.</summary>
    public enum Place
    {
        Main,
        BackupWithMainMissing,
        BackupOfMainWithDamagedKey,
        AppInfo,
    }

    private static readonly (string Name, Spot Spot, byte[] Bytes)[] Cases =
    [
        ("lone continuation byte", Spot.Value, [0x61, 0x80, 0x62]),
        ("two-byte sequence cut off", Spot.Value, [0x63, 0x61, 0x66, 0xC3]),
        ("three-byte sequence cut off", Spot.Value, [0xE2, 0x82]),
        ("four-byte sequence cut off", Spot.Value, [0xF0, 0x9F, 0x98]),
        ("overlong slash", Spot.Value, [0xC0, 0xAF]),
        ("byte FF", Spot.Value, [0xFF]),
        ("byte FE", Spot.Value, [0x61, 0xFE]),
        ("surrogate encoded as UTF-8", Spot.Value, [0xED, 0xA0, 0x80]),
        ("code point past U+10FFFF", Spot.Value, [0xF4, 0x90, 0x80, 0x80]),
        ("Latin-1 e acute", Spot.Value, [0x63, 0x61, 0x66, 0xE9]),
        ("lone high surrogate escape", Spot.Value, Ascii(@"\ud800")),
        ("lone low surrogate escape", Spot.Value, Ascii(@"x\udfff")),
        ("high surrogate escape before a letter", Spot.Value, Ascii(@"\ud800\u0041")),
        ("surrogate escapes in the wrong order", Spot.Value, Ascii(@"\udc00\ud800")),
        ("NUL in a text", Spot.Value, [0x61, 0x00, 0x62]),
        ("continuation byte in a key", Spot.Key, [0x48, 0x80, 0x49]),
        ("cut-off sequence in a key", Spot.Key, [0x4B, 0xE2, 0x82]),
        ("lone surrogate escape in a key", Spot.Key, Ascii(@"\ud800")),
        ("NUL between members", Spot.Between, [0x00]),
        ("NUL after the object", Spot.After, [0x00]),
        ("cut-off sequence after the object", Spot.After, [0x20, 0xC3]),
        ("lone surrogate escape deep in a nested value", Spot.Between, Ascii("\"Window\": {\"title\": [\"\\ud800\"]},")),
        ("invalid byte in a comment", Spot.Between, Ascii("/* caf").Concat(new byte[] { 0xC3 }).Concat(Ascii(" */")).ToArray()),
        ("file cut inside a multi-byte character", Spot.Whole, Ascii("{\"Name\": \"caf").Append((byte)0xC3).ToArray()),
        ("UTF-16 file", Spot.Whole, Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("{\"Name\": \"a\"}")).ToArray()),
        ("only NUL bytes", Spot.Whole, new byte[16]),
    ];

    public static TheoryData<string, Place> Table()
    {
        var data = new TheoryData<string, Place>();
        foreach ((string name, _, _) in Cases)
        {
            foreach (Place place in Enum.GetValues<Place>())
            {
                data.Add(name, place);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Unreadable_bytes_make_a_damaged_file_and_the_game_starts_with_the_good_values(string name, Place place)
    {
        (_, Spot spot, byte[] bytes) = Cases.Single(c => c.Name == name);
        if (place == Place.AppInfo)
        {
            CheckAppInfo(spot, bytes);
            return;
        }

        using var folder = new SettingsFolder();
        byte[] damaged = Build(spot, bytes, """ "HIGHSCORE": 99, "MusicPreference": 1 """, "Name");
        string good = """{"HIGHSCORE": 17, "MusicPreference": 0, "TAVIM_COINS": 40}""";
        switch (place)
        {
            case Place.Main:
                File.WriteAllBytes(folder.SettingsFile, damaged);
                File.WriteAllText(folder.BackupFile, good);
                break;
            case Place.BackupWithMainMissing:
                File.WriteAllBytes(folder.BackupFile, damaged);
                break;
            case Place.BackupOfMainWithDamagedKey:
                // The main file's damaged key sends the store to the backup for its value.
                File.WriteAllText(folder.SettingsFile, """{"HIGHSCORE": "17", "MusicPreference": 0, "TAVIM_COINS": 40}""");
                File.WriteAllBytes(folder.BackupFile, damaged);
                break;
        }

        JsonFileSettingsStore store = folder.Open();

        string line = Assert.Single(folder.StoreLog);
        (int best, int music, int coins) = place switch
        {
            Place.Main => (17, 0, 40),
            Place.BackupWithMainMissing => (0, 1, 0),
            _ => (0, 0, 40),
        };
        Assert.Equal((best, music, coins), (store.GetInt("HIGHSCORE", 0), store.GetInt("MusicPreference", 1), store.GetInt("TAVIM_COINS", 0)));
        if (place == Place.Main)
        {
            Assert.Contains("set aside as settings.json.broken-1", line);
            Assert.Equal(damaged, File.ReadAllBytes(folder.SettingsFile + ".broken-1"));
        }
        else
        {
            Assert.Contains("backup", line);
        }

        // The next save writes a file the next start reads without a word.
        store.SetInt("HIGHSCORE", 18);
        store.Save();
        folder.StoreLog.Clear();
        Assert.Equal(18, folder.Open().GetInt("HIGHSCORE", 0));
        Assert.Empty(folder.StoreLog);
    }

    private static void CheckAppInfo(Spot spot, byte[] bytes)
    {
        using var file = new Links.PublisherFile();
        File.WriteAllBytes(file.Path, Build(spot, bytes, """ "APP_NAME": "Deluxe" """, "SUPPORT_EMAIL"));
        var log = new List<string>();

        AppInfoFile read = AppInfoFile.Read(file.Path, log.Add);

        Assert.Empty(read.Values);
        Assert.Contains(AppInfoFile.FileName, Assert.Single(log));
    }

    /// <summary>A one-object file with <paramref name="members"/> and a text member, the case's bytes at their spot.</summary>
    private static byte[] Build(Spot spot, byte[] bytes, string members, string textKey) => spot switch
    {
        Spot.Value => [.. Ascii("{" + members + ", \"" + textKey + "\": \""), .. bytes, .. Ascii("\"}")],
        Spot.Key => [.. Ascii("{" + members + ", \""), .. bytes, .. Ascii("\": \"a\"}")],
        Spot.Between => [.. Ascii("{" + members + ","), .. bytes, .. Ascii("\"" + textKey + "\": \"a\"}")],
        Spot.After => [.. Ascii("{" + members + "}"), .. bytes],
        _ => bytes,
    };

    private static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);
}
