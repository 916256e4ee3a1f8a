namespace Korrin.Engine.Audio;

/// <summary>
/// Plays clips on its object's world output: one main voice (<see cref="Play"/>) and any number of
/// overlapping one-shots. Mute and volume apply to every live voice at once; a muted voice keeps
/// playing at volume 0, so its timing does not change. With no output attached it does nothing.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;

    /// <summary>Taken by the next <see cref="Play"/>.</summary>
    public bool loop;

    private readonly List<OneShot> _oneShots = [];
    private float _volume = 1f;
    private bool _mute;
    private bool _paused;
    private int _main;
    private IAudioOutput? _mainOutput;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>Whether the main voice is playing: false when stopped, finished or paused.</summary>
    public bool isPlaying => MainAlive(out IAudioOutput? output) && output.IsPlaying(_main);

    /// <summary>Plays <see cref="clip"/> from the start on the main voice, replacing the one before.</summary>
    public void Play()
    {
        StopMain();
        _paused = false;
        IAudioOutput? output = Output;
        if (output is null || clip is null)
        {
            return;
        }

        _main = output.Play(clip, VolumeFor(1f), loop);
        _mainOutput = output;
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once beside whatever plays, at volume x <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        IAudioOutput? output = Output;
        if (output is null || oneShotClip is null)
        {
            return;
        }

        ForgetFinishedOneShots(output);
        int voice = output.Play(oneShotClip, VolumeFor(volumeScale), false);
        if (voice != 0)
        {
            _oneShots.Add(new OneShot(output, voice, volumeScale));
        }
    }

    /// <summary>Stops the main voice; one-shots play out.</summary>
    public void Stop() => StopMain();

    /// <summary>Pauses the main voice and the one-shots; <see cref="UnPause"/> carries on where they were.</summary>
    public void Pause()
    {
        if (MainAlive(out IAudioOutput? output))
        {
            output.Pause(_main);
        }

        for (int i = 0; i < _oneShots.Count; i++)
        {
            _oneShots[i].Output.Pause(_oneShots[i].Voice);
        }

        _paused = true;
    }

    public void UnPause()
    {
        if (MainAlive(out IAudioOutput? output))
        {
            output.Resume(_main);
        }

        for (int i = 0; i < _oneShots.Count; i++)
        {
            _oneShots[i].Output.Resume(_oneShots[i].Voice);
        }

        _paused = false;
    }

    /// <summary>A disabled or destroyed source falls silent, so nothing plays on from an object that is gone.</summary>
    protected override void OnDisable()
    {
        StopMain();
        for (int i = 0; i < _oneShots.Count; i++)
        {
            _oneShots[i].Output.Stop(_oneShots[i].Voice);
        }

        _oneShots.Clear();
        _paused = false;
    }

    private IAudioOutput? Output => GameObject.World.Audio;

    private float VolumeFor(float scale) => _mute ? 0f : Math.Clamp(_volume * scale, 0f, 1f);

    /// <summary>True when the main voice belongs to the output the world has now.</summary>
    private bool MainAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out IAudioOutput? output)
    {
        output = _mainOutput;
        return output is not null && _main != 0 && ReferenceEquals(output, Output);
    }

    private void StopMain()
    {
        if (MainAlive(out IAudioOutput? output))
        {
            output.Stop(_main);
        }

        _main = 0;
        _mainOutput = null;
    }

    private void ApplyVolumes()
    {
        if (MainAlive(out IAudioOutput? output))
        {
            output.SetVolume(_main, VolumeFor(1f));
        }

        for (int i = 0; i < _oneShots.Count; i++)
        {
            _oneShots[i].Output.SetVolume(_oneShots[i].Voice, VolumeFor(_oneShots[i].Scale));
        }
    }

    private void ForgetFinishedOneShots(IAudioOutput current)
    {
        // While paused a one-shot reports not playing, yet it must be resumed later.
        if (_paused)
        {
            return;
        }

        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            OneShot s = _oneShots[i];
            if (!ReferenceEquals(s.Output, current) || !s.Output.IsPlaying(s.Voice))
            {
                _oneShots.RemoveAt(i);
            }
        }
    }

    private readonly record struct OneShot(IAudioOutput Output, int Voice, float Scale);
}
