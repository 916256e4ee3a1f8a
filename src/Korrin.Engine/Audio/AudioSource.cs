namespace Korrin.Engine;

/// <summary>Placeholder until the audio work lands.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    public bool mute;

    public bool isPlaying { get; private set; }

    public void Play() => isPlaying = clip is not null;

    public void PlayOneShot(AudioClip oneShot, float volumeScale)
    {
        _ = oneShot;
        _ = volumeScale;
    }

    public void Stop() => isPlaying = false;

    public void Pause() => isPlaying = false;

    public void UnPause() => isPlaying = clip is not null;
}
