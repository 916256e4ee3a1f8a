namespace Korrin.Engine.Audio;

public enum AudioEventKind
{
    Started,
    Stopped,
    Paused,
    Resumed,
    VolumeChanged,

    /// <summary>A voice that was not looping reached the end of its clip.</summary>
    Ended,
}
