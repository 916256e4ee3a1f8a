namespace Korrin.Desktop;

/// <summary>
/// The sound device as one world sees it: it remembers the voices that world started, so when the program
/// leaves the world for another (a best run watched, then the player's game again) its music and sounds stop.
/// </summary>
internal sealed class WorldVoices(IAudioOutput device) : IAudioOutput
{
    private readonly HashSet<int> _voices = [];

    public bool IsReal => device.IsReal;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int voice = device.Play(clip, volume, loop);
        _voices.Add(voice);
        return voice;
    }

    public void Stop(int voice)
    {
        _voices.Remove(voice);
        device.Stop(voice);
    }

    public void Pause(int voice) => device.Pause(voice);

    public void Resume(int voice) => device.Resume(voice);

    public void SetVolume(int voice, float volume) => device.SetVolume(voice, volume);

    public bool IsPlaying(int voice) => device.IsPlaying(voice);

    public void Update(float realDeltaSeconds) => device.Update(realDeltaSeconds);

    public void StopAll()
    {
        foreach (int voice in _voices)
        {
            device.Stop(voice);
        }

        _voices.Clear();
    }

    // The device is the program's; it outlives every world.
    public void Dispose()
    {
    }
}
