using System.Globalization;
using System.IO;
using System.Text;

namespace Korrin;

/// <summary>Writes one JSON line per completed shot and per zoom, for replaying and checking runs.</summary>
public sealed class TraceWriter : IDisposable
{
    private readonly TextWriter _out;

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

        try
        {
            return new TraceWriter(new StreamWriter(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log("Cannot write the trace to " + path + ": " + e.Message);
            return null;
        }
    }

    public void Dispose()
    {
        DrawLines.ShotCompleted -= OnShot;
        BoundaryControl.ZoomCompleted -= OnZoom;
        _out.Dispose();
    }

    public static string ShotLine(ShotRecord shot)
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

    public static string ZoomLine(ZoomRecord zoom)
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

    private void OnShot(ShotRecord shot) => _out.WriteLine(ShotLine(shot));

    private void OnZoom(ZoomRecord zoom) => _out.WriteLine(ZoomLine(zoom));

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
