namespace Korrin.Engine.Audio;

/// <summary>
/// An output with no device: each voice "plays" for its clip's length on the real time given to
/// <see cref="Update"/>, so the game's timing is the same as with sound. What happens is kept in
/// <see cref="Events"/> for tests. It writes nothing to the log; the host says when it falls back to it.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public const int DefaultEventCapacity = 1000;

    private readonly VoiceSlots<Voice> _voices = new();

    public SilentAudioOutput(int eventCapacity = DefaultEventCapacity)
    {
        Events = new AudioEventLog(eventCapacity);
    }

    public bool IsReal => false;

    public AudioEventLog Events { get; }

    /// <summary>Real seconds passed to <see cref="Update"/> so far; the time stamp of events.</summary>
    public double Clock { get; private set; }

    /// <summary>Voices started and not yet ended or stopped, paused ones included.</summary>
    public int VoiceCount => _voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (clip.length <= 0f)
        {
            // Nothing to hear: it starts and ends at once.
            Record(AudioEventKind.Started, 0, clip, volume, loop);
            Record(AudioEventKind.Ended, 0, clip, volume, loop);
            return 0;
        }

        int handle = _voices.Add(new Voice(clip, volume, loop));
        Record(AudioEventKind.Started, handle, clip, volume, loop);
        return handle;
    }

    public void Stop(int voice)
    {
        if (_voices.TryFind(voice, out int slot))
        {
            ref Voice v = ref _voices[slot];
            Record(AudioEventKind.Stopped, voice, v.Clip, v.Volume, v.Loop);
            _voices.Remove(slot);
        }
    }

    public void Pause(int voice)
    {
        if (_voices.TryFind(voice, out int slot) && !_voices[slot].Paused)
        {
            ref Voice v = ref _voices[slot];
            v.Paused = true;
            Record(AudioEventKind.Paused, voice, v.Clip, v.Volume, v.Loop);
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryFind(voice, out int slot) && _voices[slot].Paused)
        {
            ref Voice v = ref _voices[slot];
            v.Paused = false;
            Record(AudioEventKind.Resumed, voice, v.Clip, v.Volume, v.Loop);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryFind(voice, out int slot) && _voices[slot].Volume != volume)
        {
            ref Voice v = ref _voices[slot];
            v.Volume = volume;
            Record(AudioEventKind.VolumeChanged, voice, v.Clip, v.Volume, v.Loop);
        }
    }

    /// <summary>Playing means started, not ended or stopped, and not paused.</summary>
    public bool IsPlaying(int voice) => _voices.TryFind(voice, out int slot) && !_voices[slot].Paused;

    /// <summary>Where a voice is in its clip, in seconds; -1 for a voice that is gone.</summary>
    public double PositionOf(int voice) => _voices.TryFind(voice, out int slot) ? _voices[slot].Position : -1.0;

    public float VolumeOf(int voice) => _voices.TryFind(voice, out int slot) ? _voices[slot].Volume : 0f;

    public void Update(float realDeltaSeconds)
    {
        if (realDeltaSeconds <= 0f)
        {
            return;
        }

        Clock += realDeltaSeconds;
        for (int slot = 0; slot < _voices.End; slot++)
        {
            if (!_voices.IsUsed(slot))
            {
                continue;
            }

            ref Voice v = ref _voices[slot];
            if (v.Paused)
            {
                continue;
            }

            v.Position += realDeltaSeconds;
            double length = v.Clip.length;

            // A sample's worth of slack, so 12 frames of 1/60 s finish a 0.2 s clip despite rounding.
            if (v.Position + (0.5 / v.Clip.sampleRate) < length)
            {
                continue;
            }

            if (v.Loop)
            {
                v.Position %= length;
            }
            else
            {
                Record(AudioEventKind.Ended, _voices.HandleAt(slot), v.Clip, v.Volume, v.Loop);
                _voices.Remove(slot);
            }
        }
    }

    public void Dispose()
    {
        for (int slot = 0; slot < _voices.End; slot++)
        {
            _voices.Remove(slot);
        }
    }

    private void Record(AudioEventKind kind, int voice, AudioClip clip, float volume, bool loop) =>
        Events.Add(new AudioEvent(kind, voice, clip, volume, loop, Clock));

    private struct Voice(AudioClip clip, float volume, bool loop)
    {
        public readonly AudioClip Clip = clip;
        public readonly bool Loop = loop;
        public float Volume = volume;
        public bool Paused;
        public double Position;
    }
}
