using System;
using BenchmarkDotNet.Attributes;

namespace Korrin.Benchmarks;

/// <summary>
/// The widget layer on its own: a headless world holding only a start screen of 40-odd widgets. One
/// whole frame (layout and pointer routing at the input step, animators, layout and the draw list again
/// at the draw step) with the pointer moving between two buttons, one with a 0 ms click on the play button
/// every other frame, and one layout pass alone. Allocation must stay at 0 B.
/// </summary>
[MemoryDiagnoser]
public class WidgetFrameBenchmark
{
    private HeadlessHost _host = null!;
    private WidgetScreen _screen = null!;
    private Vec2 _play;
    private Vec2 _menu;
    private int _clicks;
    private bool _onPlay;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        DebugLog.ClearSinks();
        _host = new HeadlessHost(1, new HostOptions { Width = 720, Height = 1280 });
        _screen = WidgetScreen.Build(_host.World);
        _screen.Play.onClick.Add(() => _clicks++);
        _play = WidgetScreen.Centre(_screen.Play);
        _menu = WidgetScreen.Centre(_screen.Menu[1]);
        _host.Frames(300);
    }

    [Benchmark]
    public long ScreenFrameHovering()
    {
        _onPlay = !_onPlay;
        _host.World.Input.MovePointer(_onPlay ? _play : _menu);
        _host.Frame();
        return _host.World.Timing.FrameCount;
    }

    [Benchmark]
    public long ScreenFrameClicking()
    {
        _onPlay = !_onPlay;
        _host.World.Input.SetPointer(_play, _onPlay);
        _host.Frame();
        return _host.World.Timing.FrameCount;
    }

    [Benchmark]
    public int LayoutPass()
    {
        _host.World.UI.Layout();
        return _host.World.UI.DrawList.Count;
    }

    [GlobalCleanup]
    public void CheckShown()
    {
        if (_screen.ShownWidgets < 40 || !_screen.Play.GetComponent<Engine.UI.RectTransform>()!.IsShown)
        {
            throw new InvalidOperationException("The screen was not laid out: " + _screen.ShownWidgets + " widgets shown.");
        }

        Console.WriteLine("// widgets shown " + _screen.ShownWidgets + ", hidden " + _screen.HiddenWidgets + ", items drawn " + _screen.ShownGraphics + ", clicks " + _clicks);
    }
}
