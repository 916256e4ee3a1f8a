using System.IO;
using System.Text.RegularExpressions;

namespace Korrin.Tests.Motion;

/// <summary>
/// The decorations only draw: a seeded self-played run writes the same trace, byte for byte, and ends in the
/// same summary with motion on or off and with or without the first-run hand.
/// </summary>
public sealed partial class MotionTraceTests : IDisposable
{
    private const int Frames = 9000;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void A_seeded_run_writes_the_same_trace_and_summary_whatever_the_motion_and_the_hint(int seed)
    {
        (byte[] trace, string summary) full = Run(seed, reduced: false, hintSeen: false);
        Assert.Contains("\"zoom\"", System.Text.Encoding.UTF8.GetString(full.trace), StringComparison.Ordinal);
        Assert.Matches("deaths=[1-9]", full.summary);

        foreach ((bool reduced, bool hintSeen) in new[] { (true, false), (false, true), (true, true) })
        {
            (byte[] trace, string summary) other = Run(seed, reduced, hintSeen);
            string which = "reduce motion " + reduced + ", hint seen " + hintSeen;
            Assert.True(full.trace.AsSpan().SequenceEqual(other.trace), "the trace differs with " + which);
            Assert.Equal(full.summary, other.summary);
        }
    }

    private (byte[] Trace, string Summary) Run(int seed, bool reduced, bool hintSeen)
    {
        string path = _folder.File("trace-" + seed + "-" + reduced + "-" + hintSeen + ".jsonl");
        var store = new MemorySettingsStore();
        store.SetInt(StoredSettings.ReduceMotionKey, reduced ? 1 : 0);
        store.SetInt(StoredSettings.DragHintSeenKey, hintSeen ? 1 : 0);
        RunResult result = HeadlessRun.Run(new GameOptions { Seed = seed, Autoplay = true, TracePath = path }, Frames, store, stop: TestContext.Current.CancellationToken);

        // The speed and the bytes allocated are measurements of the machine, not of the game.
        return (File.ReadAllBytes(path), Measured().Replace(result.Summary(), ""));
    }

    [GeneratedRegex(@" (fps|alloc_per_frame)=\S+")]
    private static partial Regex Measured();
}
