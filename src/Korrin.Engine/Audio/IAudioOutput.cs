namespace Korrin.Engine.Audio;

/// <summary>
/// Where sound goes: the sound device in the window, or a silent output that keeps the same timing.
/// Voices are small integer handles; a finished or stopped voice reports not playing.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>False for the silent output.</summary>
    bool IsReal { get; }

    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Called once a frame with the real time passed, so outputs can stream or keep their clock.</summary>
    void Update(float realDeltaSeconds);
}
