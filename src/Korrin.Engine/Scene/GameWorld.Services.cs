namespace Korrin.Engine;

public sealed partial class GameWorld
{
    public ISettingsStore Settings { get; set; } = new MemorySettingsStore();

    /// <summary>Where audio sources play; null until the host attaches an output.</summary>
    public IAudioOutput? Audio { get; set; }
}
