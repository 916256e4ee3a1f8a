using System.Globalization;

namespace Korrin.Desktop;

/// <summary>Appends log lines, each with its time, to the log file; the previous file is kept once it grows large.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "korrin.log";

    /// <summary>Past this size the file is moved aside at start, so the log never grows without end.</summary>
    public const long RotateBytes = 1 << 20;

    private readonly StreamWriter _writer;

    private FileLogSink(StreamWriter writer, string path)
    {
        _writer = writer;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Opens the log in <paramref name="directory"/>; on failure gives one line that says why.</summary>
    public static FileLogSink? TryOpen(string directory, out string error)
    {
        string path = System.IO.Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > RotateBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            var writer = new StreamWriter(stream) { AutoFlush = true };
            error = "";
            return new FileLogSink(writer, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "Korrin: the log file " + path + " could not be opened (" + e.Message + "); the log goes to stderr only.";
            return null;
        }
    }

    public void Write(string line)
    {
        try
        {
            _writer.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture));
            _writer.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the same line still reached stderr.
        }
    }

    public void Dispose() => _writer.Dispose();
}
