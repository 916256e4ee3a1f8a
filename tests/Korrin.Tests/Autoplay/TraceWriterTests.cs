/*
 * Makes one shot and one zoom happen in a headless game while a TraceWriter is open, and compares
 * the JSON lines in the file with the records the game's own events hand out. Shoot and Zoom set
 * up the field and run it until each event is over, ReadLines reads the file while the writer
 * still holds it, and Ring and Point turn JSON arrays back into vectors. The second test sends the
 * trace to a device that refuses every write and checks that the game plays on.
 */
using System.IO;
using System.Linq;
using System.Text.Json;
using Korrin.Tests.Flow;

namespace Korrin.Tests.Autoplay;

/// <summary>The trace of a real game, one shot and then one zoom, written through the file the program opens.</summary>
public sealed class TraceWriterTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and disposes it afterwards, so each test has a
    /// folder of its own.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_shot_and_a_zoom_are_each_one_JSON_line_in_the_file_as_soon_as_they_happen()
    {
        var game = new GameHarness().Play();
        string path = _folder.File("trace.jsonl");
        using TraceWriter trace = Open(path);
        ShotRecord? shot = null;
        ZoomRecord? zoom = null;
        // The records caught here are the expected values, so no coordinates need to be written
        // out in the test.
        DrawLines.ShotCompleted += r => shot = r;
        BoundaryControl.ZoomCompleted += r => zoom = r;

        Shoot(game);
        // Read between the two events and before the writer is disposed: the line must already be
        // in the file, not wait for closing. The later comparison with lines[0] shows that the
        // zoom only added to it.
        string[] afterShot = ReadLines(path);
        Zoom(game);
        string[] lines = ReadLines(path);

        Assert.NotNull(shot);
        Assert.NotNull(zoom);
        Assert.Single(afterShot);
        Assert.Equal(2, lines.Length);
        Assert.Equal(afterShot[0], lines[0]);

        using JsonDocument shotLine = JsonDocument.Parse(lines[0]);
        JsonElement s = shotLine.RootElement;
        // Compares names and their order, so adding, renaming or moving a property in the trace
        // fails here.
        Assert.Equal(["before", "direction", "marker", "one", "two", "ball", "after"], s.EnumerateObject().Select(p => p.Name));
        // The comparison has no tolerance, so the numbers must be written with enough digits to
        // read back as the same floats.
        Assert.Equal(shot.Before, Ring(s.GetProperty("before")));
        Assert.Equal(shot.Direction.ToString(), s.GetProperty("direction").GetString());
        Assert.Equal([shot.Marker, shot.One, shot.Two, shot.Ball], [Point(s.GetProperty("marker")), Point(s.GetProperty("one")), Point(s.GetProperty("two")), Point(s.GetProperty("ball"))]);
        Assert.Equal(shot.After, Ring(s.GetProperty("after")));

        using JsonDocument zoomLine = JsonDocument.Parse(lines[1]);
        JsonElement z = zoomLine.RootElement;
        Assert.Equal(["zoom", "before", "after", "ball_before", "ball_after"], z.EnumerateObject().Select(p => p.Name));
        Assert.Equal(zoom.Level, z.GetProperty("zoom").GetInt32());
        Assert.Equal(zoom.Before, Ring(z.GetProperty("before")));
        Assert.Equal(zoom.After, Ring(z.GetProperty("after")));
        Assert.Equal([zoom.BallBefore, zoom.BallAfter], [Point(z.GetProperty("ball_before")), Point(z.GetProperty("ball_after"))]);
    }

    [Fact]
    public void A_full_disk_ends_the_trace_with_one_log_line_and_neither_the_game_nor_the_closing_fails()
    {
        // Writing to this Linux device fails as if the disk were full; machines without it skip
        // the test.
        Assert.SkipUnless(File.Exists("/dev/full"), "this machine has no /dev/full");
        var game = new GameHarness().Play();
        using TraceWriter trace = Open("/dev/full");

        Shoot(game);
        Zoom(game);
        // The using declaration disposes the writer again at the end of the test, so Dispose has
        // to bear a second call.
        Exception? closing = Record.Exception(trace.Dispose);

        Assert.Null(closing);
        // The shot and the zoom both come after the trace was opened, yet only one line may be
        // logged: a stopped trace stays quiet.
        string line = Assert.Single(game.Log.Lines, l => l.Contains("trace", StringComparison.Ordinal));
        Assert.StartsWith("The trace stopped: ", line, StringComparison.Ordinal);
        Assert.Equal(GameState.Playing, game.Flow.GameState);
        Assert.Equal(1, ScoreManager.Instance!.Score);
    }

    private static TraceWriter Open(string path) =>
        TraceWriter.TryOpen(path, out string error) ?? throw new Xunit.Sdk.XunitException(error);

    /// <summary>A straight cut right of a ball on the left.</summary>
    private static void Shoot(GameHarness game)
    {
        // The marker lands 3.5 units right of the ball, and 1.5 s gives the lines time to reach
        // the edges.
        game.Decide.SetDirectionByInputValue(CoordinateDirection.North_South);
        game.PlaceBall(new Vec2(-2.5f, 0f));
        game.DropMarkerAt(new Vec2(1f, 0f));
        game.Seconds(1.5);
    }

    /// <summary>A field small enough to be blown up again, and the zoom run to its end.</summary>
    private static void Zoom(GameHarness game)
    {
        // Read before the field changes, as the wait below ends only when the level has risen
        // above it and the scaling is over as well.
        int level = game.Outline.currentLevel;
        FlowProbe.SetZoomScale(game, 10f, 10f, 5f);
        game.PlaceBall(new Vec2(2f, 0.5f));
        game.Outline.UpdatePolygonBoundary(FlowProbe.Rect(1f, -2f, 3f, 2f));
        FlowProbe.FramesUntil(game, () => game.Outline.currentLevel > level && !game.Outline.IsScalingBoundary);
    }

    /// <summary>The file as another program sees it while the game still has it open.</summary>
    private static string[] ReadLines(string path)
    {
        // The writer has the file open for writing, so this reader must allow that in its share
        // mode or the open can be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // Each line ends in a newline, and the empty piece after the last one would otherwise
        // count as a line.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private static Vec2[] Ring(JsonElement ring) => [.. ring.EnumerateArray().Select(Point)];

    private static Vec2 Point(JsonElement p) => new(p[0].GetSingle(), p[1].GetSingle());
}
