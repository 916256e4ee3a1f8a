namespace Korrin.Engine.Hosting;

/// <summary>
/// The host's loop, the same for the window and for the headless host. Each pass reads the window; while
/// it is minimised the pass only naps, and game time skips the gap afterwards. Otherwise the pass takes the
/// input and runs the world's frame, which draws in its draw phase unless its picture is the one already
/// shown (<see cref="RedrawSignal"/>); a drawn frame is presented, an undrawn one only waits for the next.
/// Frames keep running on a still screen, so routines, timers, sound and input keep their times.
/// </summary>
public sealed class HostLoop(IHostWindow window, HostOptions options)
{
    /// <summary>How long a pass naps while there is nothing to draw.</summary>
    public const double HiddenNapSeconds = 0.05;

    private int _appliedFrameRate = int.MinValue;
    private bool _wasHidden;
    private volatile bool _stopRequested;

    /// <summary>Frames the world ran in the last <see cref="Run"/>, and in passes since.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True when the last run saved its screenshot (or was not asked to).</summary>
    public bool ScreenshotSaved { get; private set; } = true;

    /// <summary>Called after each frame the world ran, once it is presented.</summary>
    public Action? FrameEnded { get; set; }

    /// <summary>Called just before the world runs a frame, with its input in: a recording or a replay of the run hooks in here.</summary>
    public Action<GameWorld>? FrameStarting { get; set; }

    /// <summary>While set, the window's own input goes nowhere: a replay gives the world its input instead.</summary>
    public bool DeviceInputMuted { get; set; }

    private readonly InputState _mutedInput = new();

    /// <summary>While muted, what the window's devices gave this pass: the program's own keys over a replay (Escape to leave it) are read here.</summary>
    public InputState MutedInput => _mutedInput;

    /// <summary>Ends <see cref="Run"/> before its next pass, as closing the window does. Safe from any thread, such as a signal handler's.</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Runs <paramref name="world"/> until the window closes, the frame limit is reached, a stop is requested or the game asks to quit.</summary>
    public void Run(GameWorld world)
    {
        FramesRun = 0;
        ScreenshotSaved = options.ScreenshotPath is null;
        while (!_stopRequested && !window.CloseRequested && !world.QuitRequested && (options.FrameLimit <= 0 || FramesRun < options.FrameLimit))
        {
            Pass(world);
        }
    }

    /// <summary>One pass: a frame of the world, or a nap while the window is minimised. True when a frame ran.</summary>
    public bool Pass(GameWorld world)
    {
        int frameRate = world.Timing.TargetFrameRate;
        if (frameRate != _appliedFrameRate)
        {
            window.ApplyFrameRate(frameRate);
            _appliedFrameRate = frameRate;
        }

        window.Refresh();
        if (!window.CanDraw)
        {
            _wasHidden = true;
            window.Nap(HiddenNapSeconds);
            return false;
        }

        if (_wasHidden)
        {
            world.Timing.ResetDelta();
            world.Redraw.Request();
            _wasHidden = false;
        }

        if (window.TakePictureLost() || (options.ScreenshotPath is not null && FramesRun + 1 == options.FrameLimit))
        {
            world.Redraw.Request();
        }

        window.PollInput(DeviceInputMuted ? _mutedInput : world.Input);
        if (options.FullscreenKey is { } key && world.Input.GetKeyDown(key))
        {
            window.ToggleFullscreen();
            window.Refresh();
        }

        window.BeginFrame();
        FrameStarting?.Invoke(world);
        world.RunFrame();
        if (DeviceInputMuted)
        {
            _mutedInput.EndFrame();
        }

        FramesRun++;
        if (options.ScreenshotPath is { } path && FramesRun == options.FrameLimit)
        {
            ScreenshotSaved = window.SaveScreenshot(path);
        }

        window.EndFrame(world.Redraw.LastFrameDrawn);
        FrameEnded?.Invoke();
        return true;
    }
}
