namespace Korrin.Engine;

/// <summary>Runs a world flat out on a manual clock: each frame advances game time by one frame of the target rate.</summary>
public sealed class HeadlessHost
{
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
    }

    /// <summary>The screen's size at the start.</summary>
    public HostOptions Options { get; }

    public ManualClock Clock { get; }
    public GameWorld World { get; }
    public HeadlessGraphics Graphics { get; }

    /// <summary>What the game played, stopped and at what volume, on the same timing a device would keep.</summary>
    public SilentAudioOutput Audio { get; }

    /// <summary>Frame length when the game asks for no particular frame rate.</summary>
    public double DefaultFrameSeconds { get; set; } = 1.0 / 60.0;

    public double FrameSeconds => World.Timing.TargetFrameRate > 0 ? 1.0 / World.Timing.TargetFrameRate : DefaultFrameSeconds;

    /// <summary>Runs one frame; the first frame of a world has zero delta, as in the window.</summary>
    public void Frame()
    {
        if (World.Timing.FrameCount > 0)
        {
            Clock.Advance(FrameSeconds);
        }

        World.RunFrame();
    }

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
            Frame();
        }
    }
}
