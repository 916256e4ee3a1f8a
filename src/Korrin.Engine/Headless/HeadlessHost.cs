namespace Korrin.Engine.Headless;

/// <summary>
/// Runs a world flat out through the same <see cref="HostLoop"/> as the window, on a manual clock: each frame
/// advances game time by one frame of the target rate, and a nap while the screen is minimised advances the clock by the nap.
/// </summary>
public sealed class HeadlessHost : IHostWindow
{
    private readonly HostLoop _loop;
    private readonly List<(string Path, int Frame)> _screenshots = [];
    private int _frameRate = -1;

    public HeadlessHost(int seed = 1, HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Clock = new ManualClock();
        World = new GameWorld(Clock, seed);
        Graphics = new HeadlessGraphics(Options.Width, Options.Height);
        World.Graphics = Graphics;
        Audio = new SilentAudioOutput();
        World.Audio = Audio;
        World.MakeCurrent();
        _loop = new HostLoop(this, Options);
    }

    /// <summary>The screen's size at the start, and how long <see cref="Run"/> runs.</summary>
    public HostOptions Options { get; }

    public ManualClock Clock { get; }
    public GameWorld World { get; }

    /// <summary>The screen: its size, and whether it is minimised.</summary>
    public HeadlessGraphics Graphics { get; }

    /// <summary>What the game played, stopped and at what volume, on the same timing a device would keep.</summary>
    public SilentAudioOutput Audio { get; }

    /// <summary>Frame length when the game asks for no particular frame rate.</summary>
    public double DefaultFrameSeconds { get; set; } = 1.0 / 60.0;

    public double FrameSeconds => _frameRate > 0 ? 1.0 / _frameRate : DefaultFrameSeconds;

    /// <summary>Set to close the window: <see cref="Run"/> ends before its next frame.</summary>
    public bool CloseRequested { get; set; }

    /// <summary>Switched by the options' full-screen key.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>The screenshots the loop asked for, and after which frame of its run; nothing is written.</summary>
    public IReadOnlyList<(string Path, int Frame)> Screenshots => _screenshots;

    /// <summary>Frames the world ran in the last <see cref="Run"/>, and through <see cref="Frame"/> since.</summary>
    public int FramesRun => _loop.FramesRun;

    /// <summary>Called after each frame the world ran.</summary>
    public Action? FrameEnded
    {
        get => _loop.FrameEnded;
        set => _loop.FrameEnded = value;
    }

    /// <summary>Called just before each frame the world runs: a recording or a replay hooks in here.</summary>
    public Action<GameWorld>? FrameStarting
    {
        get => _loop.FrameStarting;
        set => _loop.FrameStarting = value;
    }

    bool IHostWindow.CanDraw => Graphics.CanDraw;

    /// <summary>One pass of the loop: a frame, whose first in a world has zero delta as in the window, or a nap while minimised.</summary>
    public void Frame() => _loop.Pass(World);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until game time has moved by at least <paramref name="seconds"/>.</summary>
    public void RunSeconds(double seconds)
    {
        double end = World.Timing.GameTime + seconds - 1e-9;
        while (World.Timing.GameTime < end)
        {
            if (!_loop.Pass(World))
            {
                throw new InvalidOperationException("The screen is minimised: game time stands still.");
            }
        }
    }

    /// <summary>Runs the loop until the window is closed, the options' frame limit is reached or a stop is requested.</summary>
    public void Run() => _loop.Run(World);

    /// <summary>Ends <see cref="Run"/> before its next frame. Safe from any thread.</summary>
    public void RequestStop() => _loop.RequestStop();

    void IHostWindow.Refresh()
    {
    }

    void IHostWindow.ApplyFrameRate(int framesPerSecond) => _frameRate = framesPerSecond;

    void IHostWindow.Nap(double seconds) => Clock.Advance(seconds);

    void IHostWindow.ToggleFullscreen() => Fullscreen = !Fullscreen;

    // Tests and drivers put the pointer and keys into the world's input themselves.
    void IHostWindow.PollInput(InputState input)
    {
    }

    void IHostWindow.BeginFrame()
    {
        if (World.Timing.FrameCount > 0)
        {
            Clock.Advance(FrameSeconds);
        }
    }

    void IHostWindow.EndFrame(bool drawn)
    {
    }

    bool IHostWindow.TakePictureLost() => false;

    bool IHostWindow.SaveScreenshot(string path)
    {
        _screenshots.Add((path, _loop.FramesRun));
        return true;
    }
}
