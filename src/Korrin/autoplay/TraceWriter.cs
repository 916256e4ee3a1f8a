using System.Globalization;
using System.IO;
using System.Text;

namespace Korrin;

/// <summary>Writes one JSON line per completed shot and per zoom, for replaying and checking runs.</summary>
public sealed class TraceWriter : IDisposable
{
    private readonly TextWriter _out;
    private bool _broken;

    public TraceWriter(TextWriter output)
    {
        _out = output;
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
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            error = "";
            return new TraceWriter(new StreamWriter(path));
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
        _out.Dispose();
    }

    internal static string ShotLine(ShotRecord shot)
    {
        var sb = new StringBuilder(256);
        sb.Append("{\"before\": ");
        Ring(sb, shot.Before);
        sb.Append(", \"direction\": \"").Append(shot.Direction.ToString()).Append("\", \"marker\": ");
        Point(sb, shot.Marker);
        sb.Append(", \"one\": ");
        Point(sb, shot.One);
        sb.Append(", \"two\": ");
        Point(sb, shot.Two);
        sb.Append(", \"ball\": ");
        Point(sb, shot.Ball);
        sb.Append(", \"after\": ");
        Ring(sb, shot.After);
        sb.Append('}');
        return sb.ToString();
    }

    internal static string ZoomLine(ZoomRecord zoom)
    {
        var sb = new StringBuilder(256);
        sb.Append("{\"zoom\": ").Append(zoom.Level.ToString(CultureInfo.InvariantCulture)).Append(", \"before\": ");
        Ring(sb, zoom.Before);
        sb.Append(", \"after\": ");
        Ring(sb, zoom.After);
        sb.Append(", \"ball_before\": ");
        Point(sb, zoom.BallBefore);
        sb.Append(", \"ball_after\": ");
        Point(sb, zoom.BallAfter);
        sb.Append('}');
        return sb.ToString();
    }

    private void OnShot(ShotRecord shot) => Write(ShotLine(shot));

    private void OnZoom(ZoomRecord zoom) => Write(ZoomLine(zoom));

    /// <summary>Each line reaches the file as it happens, so a run that is killed keeps what it traced.</summary>
    private void Write(string line)
    {
        if (_broken)
        {
            return;
        }

        try
        {
            _out.WriteLine(line);
            _out.Flush();
        }
        catch (IOException e)
        {
            // A full disk ends the trace, not the game.
            _broken = true;
            DebugLog.Log("The trace stopped: " + e.Message);
        }
    }

    private static void Ring(StringBuilder sb, Vec2[] ring)
    {
        sb.Append('[');
        for (int i = 0; i < ring.Length; i++)
        {
            if (i > 0)
            {
                sb.Append(", ");
            }

            Point(sb, ring[i]);
        }

        sb.Append(']');
    }

    private static void Point(StringBuilder sb, Vec2 p) =>
        sb.Append('[').Append(p.x.ToString("R", CultureInfo.InvariantCulture)).Append(", ").Append(p.y.ToString("R", CultureInfo.InvariantCulture)).Append(']');
}
