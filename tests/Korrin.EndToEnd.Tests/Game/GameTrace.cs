/*
 * Turns each trace line into a typed event that Shots and Zooms filter by type, as a snapshot, so
 * a test polling a running game calls Load again to see new cuts.
 */
using System.Text.Json;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>The program's <c>--trace</c> file: one JSON line per completed shot or zoom, in the order they happened.</summary>
public sealed class GameTrace
{
    private GameTrace(List<object> events) => Events = events;

    /// <summary>Shots and zooms in order.</summary>
    public IReadOnlyList<object> Events { get; }

    public IEnumerable<TracedShot> Shots => Events.OfType<TracedShot>();

    public IEnumerable<TracedZoom> Zooms => Events.OfType<TracedZoom>();

    public static GameTrace Load(string path)
    {
        var events = new List<object>();
        foreach (string line in File.ReadLines(path).Where(l => l.Length > 0))
        {
            // Ring, Point and GetString copy the values out, since the elements become unusable
            // once the document is disposed at the end of each pass.
            using var doc = JsonDocument.Parse(line);
            JsonElement e = doc.RootElement;
            // The presence of "zoom" decides the kind; without it the line must hold direction,
            // marker and ball, or GetProperty throws.
            events.Add(e.TryGetProperty("zoom", out JsonElement level)
                ? new TracedZoom(level.GetInt32(), Ring(e, "before"), Ring(e, "after"))
                : new TracedShot(Ring(e, "before"), e.GetProperty("direction").GetString()!, Point(e.GetProperty("marker")), Point(e.GetProperty("ball")), Ring(e, "after")));
        }

        return new GameTrace(events);
    }

    private static Vec2[] Ring(JsonElement e, string name) => [.. e.GetProperty(name).EnumerateArray().Select(Point)];

    private static Vec2 Point(JsonElement p) => new(p[0].GetSingle(), p[1].GetSingle());
}
