using System.Buffers;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Korrin;

/// <summary>Writes one JSON line per completed shot and per zoom, for replaying and checking runs.</summary>
public sealed class TraceWriter : IDisposable
{
    private readonly Stream _out;
    private readonly ArrayBufferWriter<byte> _line = new(1024);
    private readonly Utf8JsonWriter _json;
    private bool _broken;

    public TraceWriter(Stream output)
    {
        _out = output;
        _json = new Utf8JsonWriter(_line);
        DrawLines.ShotCompleted += OnShot;
        BoundaryControl.ZoomCompleted += OnZoom;
    }

    /// <summary>Listens again after the game's statics were reset (which drops every listener), as a watched run in the window does.</summary>
    public void Listen()
    {
        DrawLines.ShotCompleted -= OnShot;
        BoundaryControl.ZoomCompleted -= OnZoom;
        DrawLines.ShotCompleted += OnShot;
        BoundaryControl.ZoomCompleted += OnZoom;
    }

    /// <summary>A writer on <paramref name="path"/>, or null with one log line when the file cannot be written.</summary>
    public static TraceWriter? TryOpen(string? path)
    {
        if (path is null)
        {
            return null;
        }

        TraceWriter? writer = TryOpen(path, out string error);
        if (writer is null)
        {
            DebugLog.Log(error);
        }

        return writer;
    }

    /// <summary>A writer on <paramref name="path"/> (its folder made if need be), or null with one line that says why not.</summary>
    public static TraceWriter? TryOpen(string path, out string error)
    {
        // The system calls it "access denied"; the person who typed the path needs to hear it is a folder.
        if (Directory.Exists(path))
        {
            error = "Cannot write the trace to " + path + ": it is a folder.";
            return null;
        }

        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            error = "";

            // Unbuffered: each line goes out whole in one write, and a line the disk refused is not tried again at closing.
            return new TraceWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "Cannot write the trace to " + path + ": " + e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        DrawLines.ShotCompleted -= OnShot;
        BoundaryControl.ZoomCompleted -= OnZoom;
        _json.Dispose();
        _out.Dispose();
    }

    private void OnShot(ShotRecord shot) => WriteLine(shot, static (json, s) =>
    {
        Ring(json, "before", s.Before);
        json.WriteString("direction", s.Direction.ToString());
        Point(json, "marker", s.Marker);
        Point(json, "one", s.One);
        Point(json, "two", s.Two);
        Point(json, "ball", s.Ball);
        Ring(json, "after", s.After);
    });

    private void OnZoom(ZoomRecord zoom) => WriteLine(zoom, static (json, z) =>
    {
        json.WriteNumber("zoom", z.Level);
        Ring(json, "before", z.Before);
        Ring(json, "after", z.After);
        Point(json, "ball_before", z.BallBefore);
        Point(json, "ball_after", z.BallAfter);
    });

    /// <summary>One object on one line, which reaches the file as it happens, so a run that is killed keeps what it traced.</summary>
    private void WriteLine<T>(T record, Action<Utf8JsonWriter, T> writeFields)
    {
        if (_broken)
        {
            return;
        }

        _json.WriteStartObject();
        writeFields(_json, record);
        _json.WriteEndObject();
        _json.Flush();
        _json.Reset();
        "\n"u8.CopyTo(_line.GetSpan(1));
        _line.Advance(1);
        try
        {
            _out.Write(_line.WrittenSpan);
            _out.Flush();
        }
        catch (IOException e)
        {
            // A full disk ends the trace, not the game.
            _broken = true;
            DebugLog.Log("The trace stopped: " + e.Message);
        }
        finally
        {
            _line.Clear();
        }
    }

    private static void Ring(Utf8JsonWriter json, string name, Vec2[] ring)
    {
        json.WriteStartArray(name);
        for (int i = 0; i < ring.Length; i++)
        {
            Point(json, ring[i]);
        }

        json.WriteEndArray();
    }

    private static void Point(Utf8JsonWriter json, string name, Vec2 p)
    {
        json.WritePropertyName(name);
        Point(json, p);
    }

    private static void Point(Utf8JsonWriter json, Vec2 p)
    {
        json.WriteStartArray();
        Number(json, p.x);
        Number(json, p.y);
        json.WriteEndArray();
    }

    /// <summary>Shortest text that reads back as the same float; JSON has no NaN or infinity, so those go as their names.</summary>
    private static void Number(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }
}
