namespace Korrin.Engine.Scene;

public sealed partial class GameWorld
{
    private double _audioRealTime = -1.0;

    public ISettingsStore Settings { get; set; } = new MemorySettingsStore();

    /// <summary>The machine: platform, version, local time, links. Headless until the host sets the real one.</summary>
    public IDevice Device { get; set; } = new HeadlessDevice();

    /// <summary>The advertising service; unsupported until the game installs its own.</summary>
    public IAdService Ads { get; set; } = new HouseAdService(false, null);

    /// <summary>The clipboard; headless (it records) until the host sets the window's.</summary>
    public IClipboard Clipboard { get; set; } = new HeadlessClipboard();

    /// <summary>Where pictures the player keeps are saved; none until the host sets one.</summary>
    public IPictureFolder PictureFolder { get; set; } = new FixedPictureFolder();

    /// <summary>Where audio sources play; null until the host attaches an output.</summary>
    public IAudioOutput? Audio { get; set; }

    /// <summary>
    /// Gives the output the real time since its last update. Real, not game time: a device plays on
    /// through a stall or a minimised window, and the silent output must keep the same timing.
    /// </summary>
    private void UpdateAudio(IAudioOutput audio)
    {
        double now = Timing.RealTime;
        float delta = _audioRealTime < 0.0 ? 0f : (float)Math.Max(0.0, now - _audioRealTime);
        _audioRealTime = now;
        audio.Update(delta);
    }
}
