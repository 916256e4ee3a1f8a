using System.Diagnostics;
using System.Globalization;

namespace Korrin.Desktop;

/// <summary>
/// What <c>--stats</c> measures, frame by frame on the wall clock: the whole frame (from one frame's input
/// step to the next one's, presenting and waiting included), its update (input to the draw phase), its
/// drawing (the draw phase), and the bytes it allocated. Sums up every half second for the window's corner,
/// and the whole run for the exit.
/// </summary>
public sealed class FrameStats
{
    private const double ShowEverySeconds = 0.5;

    private readonly List<float> _frameMs = [];
    private readonly List<float> _updateMs = [];
    private readonly List<float> _drawMs = [];
    private long _frameStart;
    private long _drawStart;
    private long _allocAtStart;
    private long _allocTotal;
    private double _updateNow;
    private double _drawNow;
    private long _windowStart;
    private int _windowFrames;
    private double _windowFrameMs;
    private double _windowUpdateMs;
    private double _windowDrawMs;
    private long _windowAlloc;
    private long _drawnAtWindowStart;
    private GameWorld? _world;

    /// <summary>The last half second's figures, one short line each; empty until the first half second has passed.</summary>
    public string Overlay { get; private set; } = "";

    /// <summary>Hears each new <see cref="Overlay"/>; the world is asked to draw its next frame, so the corner shows it.</summary>
    public Action<string>? OverlayChanged { get; set; }

    /// <summary>Watches every frame of <paramref name="world"/> from now on.</summary>
    public void Attach(GameWorld world)
    {
        _world = world;
        Action<FramePhase>? previous = world.PhaseObserver;
        world.PhaseObserver = phase =>
        {
            previous?.Invoke(phase);
            Observe(phase);
        };
    }

    /// <summary>The whole run in one line: frames, then the median, 95th percentile and largest of each time in ms, and the bytes per frame.</summary>
    public string Summary()
    {
        int frames = _frameMs.Count;
        var text = new System.Text.StringBuilder("stats: frames=");
        text.Append(frames.ToString(CultureInfo.InvariantCulture));
        Append(text, " frame_ms=", _frameMs);
        Append(text, " update_ms=", _updateMs);
        Append(text, " draw_ms=", _drawMs);
        text.Append(" alloc_per_frame=");
        text.Append((frames == 0 ? 0 : _allocTotal / frames).ToString(CultureInfo.InvariantCulture));
        if (_world is { } world)
        {
            text.Append(" drawn=").Append(world.Redraw.FramesDrawn.ToString(CultureInfo.InvariantCulture));
            text.Append(" undrawn=").Append(world.Redraw.FramesSkipped.ToString(CultureInfo.InvariantCulture));
        }

        text.Append(" (median/p95/max)");
        return text.ToString();
    }

    private void Observe(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.Input:
                long now = Stopwatch.GetTimestamp();
                long alloc = GC.GetAllocatedBytesForCurrentThread();
                if (_frameStart != 0)
                {
                    EndFrame(now, alloc);
                }
                else
                {
                    _windowStart = now;
                }

                _frameStart = now;
                _allocAtStart = alloc;
                _updateNow = 0;
                _drawNow = 0;
                break;
            case FramePhase.Draw:
                _drawStart = Stopwatch.GetTimestamp();
                _updateNow = Ms(_frameStart, _drawStart);
                break;
            case FramePhase.EndOfFrame:
                _drawNow = Ms(_drawStart, Stopwatch.GetTimestamp());
                break;
        }
    }

    private void EndFrame(long now, long alloc)
    {
        float frame = (float)Ms(_frameStart, now);
        _frameMs.Add(frame);
        _updateMs.Add((float)_updateNow);
        _drawMs.Add((float)_drawNow);
        long bytes = alloc - _allocAtStart;
        _allocTotal += bytes;

        _windowFrames++;
        _windowFrameMs += frame;
        _windowUpdateMs += _updateNow;
        _windowDrawMs += _drawNow;
        _windowAlloc += bytes;
        double seconds = Ms(_windowStart, now) / 1000.0;
        if (seconds < ShowEverySeconds)
        {
            return;
        }

        long drawn = _world?.Redraw.FramesDrawn ?? 0;
        int n = _windowFrames;
        Overlay = string.Create(
            CultureInfo.InvariantCulture,
            $"frame  {_windowFrameMs / n:0.00} ms\nupdate {_windowUpdateMs / n:0.000} ms\ndraw   {_windowDrawMs / n:0.000} ms\nalloc  {_windowAlloc / n} B/frame\n{n / seconds:0} fps, {(drawn - _drawnAtWindowStart) / seconds:0} drawn/s");
        if (OverlayChanged is { } changed)
        {
            changed(Overlay);
            _world?.Redraw.Request();
        }

        _drawnAtWindowStart = drawn;
        _windowStart = now;
        _windowFrames = 0;
        _windowFrameMs = 0;
        _windowUpdateMs = 0;
        _windowDrawMs = 0;
        _windowAlloc = 0;
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    private static void Append(System.Text.StringBuilder text, string name, List<float> values)
    {
        text.Append(name);
        if (values.Count == 0)
        {
            text.Append('0');
            return;
        }

        float[] sorted = [.. values];
        Array.Sort(sorted);
        text.Append(Format(sorted[sorted.Length / 2])).Append('/');
        text.Append(Format(sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))])).Append('/');
        text.Append(Format(sorted[^1]));
    }

    private static string Format(float ms) => ms.ToString("0.000", CultureInfo.InvariantCulture);
}
