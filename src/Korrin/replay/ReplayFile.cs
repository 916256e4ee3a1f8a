/*
 * Holds a recorded run in memory and turns it into bytes and back. ToBytes writes a plain header,
 * then the deflated inputs, then a hash over everything before it; TrySave puts those bytes on
 * disk. TryLoad reads the bytes and hands them to TryRead, which checks the marker, format, hash
 * and game version before it believes the rest. The readers carry no field names or offsets, so
 * TryRead must follow the order of ToBytes, and Decompress that of Compress. Failures of the
 * expected kinds come back as a message rather than an exception.
 */
using System.IO;
using System.IO.Compression;
using System.Reflection;
using Org.BouncyCastle.Crypto.Digests;
using System.Text;

namespace Korrin;

/// <summary>
/// A recorded run: the seed, the screen's size, the options, the settings it started from, and every input with
/// the frame it went in before, compressed, then a SHA-256 of all that. A file of another version, a damaged
/// or a cut-short one is refused with one line that says which.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>The format's version: a change of the bytes' meaning takes a new one.</summary>
    public const byte FormatVersion = 1;

    /// <summary>
    /// Six bytes, so the format byte sits at index 6 and the header starts at index 7.
    /// </summary>
    private static readonly byte[] Magic = "KRPLAY"u8.ToArray();

    private const int HashLength = 32;

    public required int Seed { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    public bool Autoplay { get; init; }
    public bool NoAds { get; init; }

    /// <summary>The version of the game that recorded it; another version may play the same input differently.</summary>
    public string GameVersion { get; init; } = CurrentGameVersion;

    /// <summary>The local wall time the run started at, for what the game reads of it (when a daily reward is due).</summary>
    public DateTime StartedAt { get; set; } = HeadlessDevice.DefaultLocalNow;

    /// <summary>How many frames the run had: a replay runs exactly as many.</summary>
    public int Frames { get; set; }

    /// <summary>The settings the run started with, by key: an int or a text.</summary>
    public List<(string Key, int? Int, string? Text)> Settings { get; init; } = [];

    /// <summary>
    /// Kept in frame order, since the file stores the frames as steps from one input to the next.
    /// </summary>
    internal List<ReplayEvent> Events { get; init; } = [];

    /// <summary>This build's version as people read it, without the build's source revision.</summary>
    public static string CurrentGameVersion { get; } = VersionOf(typeof(ReplayFile).Assembly);

    /// <summary>
    /// Builds the whole file in memory, because the hash at the end needs the finished bytes. A
    /// field added, dropped or moved here needs the same change in TryRead and a new FormatVersion.
    /// </summary>
    public byte[] ToBytes()
    {
        using var file = new MemoryStream();
        file.Write(Magic);
        file.WriteByte(FormatVersion);
        using var head = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true);
        head.Write(GameVersion);
        head.Write(Seed);
        head.Write(Width);
        head.Write(Height);
        // Two switches share one byte: autoplay is bit 0 and no ads is bit 1, so both on gives 3.
        head.Write((byte)((Autoplay ? 1 : 0) | (NoAds ? 2 : 0)));
        // Ticks carry no time zone or kind; TryRead marks the time as local again.
        head.Write(StartedAt.Ticks);
        head.Write(Frames);
        head.Write7BitEncodedInt(Settings.Count);
        foreach ((string key, int? number, string? text) in Settings)
        {
            head.Write(key);
            // This flag tells the reader whether an int or a text follows. A setting with neither
            // is written as an empty text and so comes back as "", not null.
            head.Write(number.HasValue);
            if (number is { } n)
            {
                head.Write(n);
            }
            else
            {
                head.Write(text ?? "");
            }
        }

        byte[] body = Compress(Events);
        // The length goes first so that the reader can cut out the compressed part without
        // unpacking it.
        head.Write(body.Length);
        head.Write(body);
        head.Flush();
        // GetBuffer returns the stream's whole backing array, which may be longer than what was
        // written, so it is cut to Length. The writer is flushed first so that the hash sees every
        // header byte, the marker and format included.
        byte[] hash = Sha256(file.GetBuffer().AsSpan(0, (int)file.Length));
        file.Write(hash);
        return file.ToArray();
    }

    /// <summary>The SHA-256 of <paramref name="data"/>, computed in managed code: the runtime's own loads OpenSSL for it.</summary>
    private static byte[] Sha256(ReadOnlySpan<byte> data)
    {
        var digest = new Sha256Digest();
        digest.BlockUpdate(data);
        byte[] hash = new byte[HashLength];
        digest.DoFinal(hash, 0);
        return hash;
    }

    /// <summary>Writes the file whole or not at all: a temporary file beside it, then a rename.</summary>
    public bool TrySave(string path, out string error)
    {
        string temp = path + ".part";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // ToBytes and the write both finish before the move, so a failure up to here leaves an
            // earlier replay at this path as it was. The temporary file sits in the same folder,
            // which keeps the move a rename within one volume.
            File.WriteAllBytes(temp, ToBytes());
            File.Move(temp, path, overwrite: true);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "Cannot write the replay to " + path + ": " + e.Message;
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Tries the place a recording will be saved to before the run, so a run is not played for nothing.</summary>
    public static bool CanSave(string path, out string error)
    {
        string temp = path + ".part";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // A folder of this name would let the trial write below succeed, yet the move at the
            // end of the run would fail.
            if (Directory.Exists(path))
            {
                error = "Cannot write the replay to " + path + ": it is a folder.";
                return false;
            }

            // Writes and removes an empty file under the temporary name that TrySave uses, so a
            // replay already at the path is not touched.
            File.WriteAllBytes(temp, []);
            File.Delete(temp);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "Cannot write the replay to " + path + ": " + e.Message;
            return false;
        }
    }

    /// <summary>Reads a file written by <see cref="TrySave"/>; null with one line that says why it is refused.</summary>
    public static ReplayFile? TryLoad(string path, out string error)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "Cannot read the replay " + path + ": " + e.Message;
            return null;
        }

        return TryRead(bytes, path, out error);
    }

    /// <summary>
    /// Takes the bytes from anywhere; name appears in the messages and is not opened. The format is
    /// checked before the hash so that a file in another format is reported as that and not as
    /// damaged.
    /// </summary>
    public static ReplayFile? TryRead(byte[] bytes, string name, out string error)
    {
        if (bytes.Length < Magic.Length + 1 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            error = "The replay " + name + " is not a Korrin replay file.";
            return null;
        }

        byte format = bytes[Magic.Length];
        if (format != FormatVersion)
        {
            error = "The replay " + name + " was written in replay format " + format + "; this Korrin " + CurrentGameVersion + " reads format " + FormatVersion + ".";
            return null;
        }

        // The shortest length let through is 6 + 1 + 32 = 39 bytes. The length is tested first
        // because the slices below would throw on a shorter array.
        if (bytes.Length < Magic.Length + 1 + HashLength
            || !Sha256(bytes.AsSpan(0, bytes.Length - HashLength)).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashLength)))
        {
            error = "The replay " + name + " is damaged or cut short (its checksum does not match).";
            return null;
        }

        try
        {
            // Covers what lies between the format byte and the hash, so a read that runs too far
            // hits the end of the stream and not the hash. A file of 100 bytes gives 61, starting
            // at index 7.
            using var stream = new MemoryStream(bytes, Magic.Length + 1, bytes.Length - HashLength - Magic.Length - 1);
            using var head = new BinaryReader(stream, Encoding.UTF8);
            string version = head.ReadString();
            if (version != CurrentGameVersion)
            {
                error = "The replay " + name + " was recorded by Korrin " + version + "; this is Korrin " + CurrentGameVersion + ", which may play it differently.";
                return null;
            }

            int seed = head.ReadInt32();
            int width = head.ReadInt32();
            int height = head.ReadInt32();
            byte flags = head.ReadByte();
            long started = head.ReadInt64();
            int frames = head.ReadInt32();
            int count = head.Read7BitEncodedInt();
            // The count comes from the file, so it reserves room for at most 64 entries and the
            // list grows as entries are really read. A negative count makes the constructor throw,
            // which the catch below turns into a refusal.
            var settings = new List<(string, int?, string?)>(Math.Min(count, 64));
            for (int i = 0; i < count; i++)
            {
                string key = head.ReadString();
                settings.Add(head.ReadBoolean() ? (key, head.ReadInt32(), null) : (key, null, head.ReadString()));
            }

            byte[] body = head.ReadBytes(head.ReadInt32());
            // Bytes left over after the body mean that the lengths and the content disagree. A run
            // may have zero frames, but the screen needs a width and a height above zero.
            if (stream.Position != stream.Length || frames < 0 || width <= 0 || height <= 0)
            {
                throw new InvalidDataException("the header does not add up");
            }

            // Set before the object is built, though a bad start time or Decompress can still
            // throw there; the catch then replaces it with the reason.
            error = "";
            return new ReplayFile
            {
                Seed = seed,
                Width = width,
                Height = height,
                Autoplay = (flags & 1) != 0,
                NoAds = (flags & 2) != 0,
                GameVersion = version,
                StartedAt = new DateTime(started, DateTimeKind.Local),
                Frames = frames,
                Settings = settings,
                Events = Decompress(body),
            };
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentOutOfRangeException or FormatException or IOException)
        {
            // The checksum matched, so this is a file written wrong, not one damaged on the way.
            error = "The replay " + name + " cannot be read: " + e.Message + ".";
            return null;
        }
    }

    /// <summary>
    /// Packs each input as the step in frames since the one before, its kind, and the fields that
    /// kind needs. There is no length per input, so Decompress must read exactly what is written
    /// here or it loses its place for the rest.
    /// </summary>
    private static byte[] Compress(List<ReplayEvent> events)
    {
        using var packed = new MemoryStream();
        // Both must be closed before ToArray, as the deflate stream writes its last bytes when it
        // is disposed. The writer closes first and leaves the deflate stream open for its own
        // disposal.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        using (var body = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
        {
            body.Write7BitEncodedInt(events.Count);
            int frame = 0;
            foreach (ReplayEvent e in events)
            {
                // Inputs at frames 3, 3 and 10 are stored as 3, 0 and 7. A step below 128 takes
                // one byte.
                body.Write7BitEncodedInt(e.Frame - frame);
                frame = e.Frame;
                body.Write((byte)e.Kind);
                // OtherKey and DeltaReset have no case because their frame and kind say
                // everything.
                switch (e.Kind)
                {
                    case ReplayEventKind.ButtonDown or ReplayEventKind.ButtonUp or ReplayEventKind.PointerMove:
                        body.Write(e.X);
                        body.Write(e.Y);
                        break;
                    case ReplayEventKind.KeyPress:
                        body.Write7BitEncodedInt(e.Value);
                        break;
                    case ReplayEventKind.KeyHeld:
                        // Value holds the key shifted up by one with a flag in its lowest bit: 75
                        // is written as key 37 and flag 1.
                        body.Write7BitEncodedInt(e.Value >> 1);
                        body.Write((byte)(e.Value & 1));
                        break;
                    case ReplayEventKind.Shift or ReplayEventKind.Focus:
                        body.Write((byte)e.Value);
                        break;
                    case ReplayEventKind.ScreenSize:
                        // The size travels in the float fields X and Y but is stored as whole
                        // numbers, so a fraction would be dropped.
                        body.Write7BitEncodedInt((int)e.X);
                        body.Write7BitEncodedInt((int)e.Y);
                        break;
                    case ReplayEventKind.Clock:
                        body.Write(e.Clock);
                        break;
                    case ReplayEventKind.LocalTime:
                        body.Write(e.Ticks);
                        break;
                    case ReplayEventKind.ClockMilliseconds:
                        body.Write7BitEncodedInt(e.Value);
                        break;
                }
            }
        }

        return packed.ToArray();
    }

    /// <summary>
    /// Undoes Compress by adding the frame steps back up. It throws on content it does not know,
    /// and TryRead turns that into its error line.
    /// </summary>
    private static List<ReplayEvent> Decompress(byte[] body)
    {
        using var packed = new MemoryStream(body);
        using var deflate = new DeflateStream(packed, CompressionMode.Decompress);
        using var reader = new BinaryReader(deflate, Encoding.UTF8);
        int count = reader.Read7BitEncodedInt();
        if (count < 0)
        {
            throw new InvalidDataException("a negative count of inputs");
        }

        // Reserves room for at most 65536 inputs, whatever count the file claims; a longer list
        // grows as it is read.
        var events = new List<ReplayEvent>(Math.Min(count, 1 << 16));
        int frame = 0;
        for (int i = 0; i < count; i++)
        {
            frame += reader.Read7BitEncodedInt();
            var kind = (ReplayEventKind)reader.ReadByte();
            // Arguments are evaluated from left to right, so X is read before Y, as they were
            // written. Named arguments follow the same rule.
            events.Add(kind switch
            {
                ReplayEventKind.ButtonDown or ReplayEventKind.ButtonUp or ReplayEventKind.PointerMove => new ReplayEvent(frame, kind, reader.ReadSingle(), reader.ReadSingle()),
                ReplayEventKind.KeyPress => new ReplayEvent(frame, kind, Value: KeyValue(reader.Read7BitEncodedInt())),
                ReplayEventKind.KeyHeld => new ReplayEvent(frame, kind, Value: (KeyValue(reader.Read7BitEncodedInt()) << 1) | (reader.ReadByte() & 1)),
                ReplayEventKind.Shift or ReplayEventKind.Focus => new ReplayEvent(frame, kind, Value: reader.ReadByte() & 1),
                ReplayEventKind.ScreenSize => new ReplayEvent(frame, kind, reader.Read7BitEncodedInt(), reader.Read7BitEncodedInt()),
                ReplayEventKind.Clock => new ReplayEvent(frame, kind, Clock: reader.ReadDouble()),
                ReplayEventKind.LocalTime => new ReplayEvent(frame, kind, Ticks: reader.ReadInt64()),
                ReplayEventKind.ClockMilliseconds => new ReplayEvent(frame, kind, Value: reader.Read7BitEncodedInt()),
                ReplayEventKind.OtherKey or ReplayEventKind.DeltaReset => new ReplayEvent(frame, kind),
                _ => throw new InvalidDataException("an input of unknown kind " + (int)kind),
            });
        }

        return events;
    }

    /// <summary>
    /// The cast turns a negative key into a huge number (-1 becomes 4294967295), so one comparison
    /// refuses both ends and lets through 0 to Key.Count - 1.
    /// </summary>
    private static int KeyValue(int key) =>
        (uint)key < (uint)Key.Count ? key : throw new InvalidDataException("an unknown key " + key);

    /// <summary>
    /// Clears up after a failed save. Its own file errors are swallowed so that the caller still
    /// reports why the save failed.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save writes over it.
        }
    }

    private static string VersionOf(Assembly assembly)
    {
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // Cuts at the first plus sign, so "1.2.3+abc" gives "1.2.3". TryRead compares this
            // text exactly, so builds that differ after the plus alone can read each other's
            // replays.
            int plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? informational[..plus] : informational;
        }

        // Without that attribute the assembly's own version serves, cut to three numbers.
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
