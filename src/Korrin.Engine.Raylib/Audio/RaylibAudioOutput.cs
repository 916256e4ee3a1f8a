using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrin.Engine.Raylib.Audio;

/// <summary>
/// The sound device through Raylib. Clips are uploaded once as sounds with a few aliases for overlapping
/// plays; a looping voice is an audio stream that <see cref="Update"/> keeps fed, wrapping round the clip
/// without a gap. Raylib reports a sound's end when its mixer has read the last samples, a device period
/// before they are heard, so a voice counts as playing for at least its clip's length of unpaused time.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// Frames per half of a stream's double buffer: about 0.19 s at 22050 Hz, far more than a frame,
    /// so a slow frame does not starve the music. Larger than any usual device period, so Raylib keeps this size.
    /// </summary>
    public const int StreamFrames = 4096;

    private readonly Dictionary<AudioClip, RaylibClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly VoiceSlots<Voice> _voices = new();
    private readonly float[] _feed = new float[StreamFrames];
    private long _plays;
    private bool _disposed;

    internal RaylibAudioOutput()
    {
    }

    public bool IsReal => true;

    /// <summary>Voices started and not yet ended or stopped, paused ones included.</summary>
    public int VoiceCount => _voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (_disposed || clip.sampleCount == 0 || clip.sampleRate <= 0)
        {
            return 0;
        }

        return loop ? PlayLooping(clip, volume) : PlayOnce(clip, volume);
    }

    public void Stop(int voice)
    {
        if (_voices.TryFind(voice, out int slot))
        {
            End(slot, stopSound: true);
        }
    }

    public void Pause(int voice)
    {
        if (!_voices.TryFind(voice, out int slot))
        {
            return;
        }

        ref Voice v = ref _voices[slot];
        if (v.Paused)
        {
            return;
        }

        v.Paused = true;
        v.PlayedBefore += Stopwatch.GetElapsedTime(v.ResumedAt).TotalSeconds;
        if (v.Looping)
        {
            RL.PauseAudioStream(v.Stream);
        }
        else
        {
            RL.PauseSound(v.Sounds![v.Copy]);
        }
    }

    public void Resume(int voice)
    {
        if (!_voices.TryFind(voice, out int slot) || !_voices[slot].Paused)
        {
            return;
        }

        ref Voice v = ref _voices[slot];
        v.Paused = false;
        v.ResumedAt = Stopwatch.GetTimestamp();
        if (v.Looping)
        {
            RL.ResumeAudioStream(v.Stream);
        }
        else
        {
            RL.ResumeSound(v.Sounds![v.Copy]);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryFind(voice, out int slot))
        {
            return;
        }

        ref Voice v = ref _voices[slot];
        if (v.Looping)
        {
            RL.SetAudioStreamVolume(v.Stream, volume);
        }
        else
        {
            RL.SetSoundVolume(v.Sounds![v.Copy], volume);
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryFind(voice, out int slot))
        {
            return false;
        }

        ref Voice v = ref _voices[slot];
        return !v.Paused && (v.Looping || StillSounding(ref v));
    }

    public void Update(float realDeltaSeconds)
    {
        for (int slot = 0; slot < _voices.End; slot++)
        {
            if (!_voices.IsUsed(slot))
            {
                continue;
            }

            ref Voice v = ref _voices[slot];
            if (v.Looping)
            {
                Feed(ref v);
            }
            else if (!v.Paused && !StillSounding(ref v))
            {
                End(slot, stopSound: false);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        for (int slot = 0; slot < _voices.End; slot++)
        {
            if (_voices.IsUsed(slot))
            {
                End(slot, stopSound: true);
            }
        }

        foreach (RaylibClipSounds sounds in _clips.Values)
        {
            sounds.Unload();
        }

        _clips.Clear();
        RL.CloseAudioDevice();
    }

    private int PlayOnce(AudioClip clip, float volume)
    {
        if (!_clips.TryGetValue(clip, out RaylibClipSounds? sounds))
        {
            sounds = RaylibClipSounds.Upload(clip);
            _clips.Add(clip, sounds);
        }

        int voice = _voices.Add(new Voice { Clip = clip, Sounds = sounds, Copy = -1, ResumedAt = Stopwatch.GetTimestamp() });
        int copy = sounds.Take(voice, ++_plays, out int stolenFrom);
        if (stolenFrom != 0 && _voices.TryFind(stolenFrom, out int stolenSlot))
        {
            // Its copy now belongs to the new voice: end the old voice without touching the copy.
            _voices.Remove(stolenSlot);
        }

        _voices.TryFind(voice, out int slot);
        _voices[slot].Copy = copy;
        Sound sound = sounds[copy];
        RL.SetSoundVolume(sound, volume);
        RL.PlaySound(sound);
        return voice;
    }

    private int PlayLooping(AudioClip clip, float volume)
    {
        RL.SetAudioStreamBufferSizeDefault(StreamFrames);
        AudioStream stream = RL.LoadAudioStream((uint)clip.sampleRate, 32, 1);
        RL.SetAudioStreamBufferSizeDefault(0);
        var v = new Voice { Looping = true, Clip = clip, Stream = stream, Copy = -1, ResumedAt = Stopwatch.GetTimestamp() };
        RL.SetAudioStreamVolume(stream, volume);

        // Both halves of a new stream are free: fill them before it starts so it starts with music.
        Feed(ref v);
        RL.PlayAudioStream(stream);
        return _voices.Add(v);
    }

    private static bool StillSounding(ref Voice v) =>
        RL.IsSoundPlaying(v.Sounds![v.Copy]) || v.PlayedBefore + Stopwatch.GetElapsedTime(v.ResumedAt).TotalSeconds < v.Clip!.length;

    private unsafe void Feed(ref Voice v)
    {
        float[] samples = v.Clip!.samples;
        for (int round = 0; round < 2 && RL.IsAudioStreamProcessed(v.Stream); round++)
        {
            for (int i = 0; i < StreamFrames; i++)
            {
                _feed[i] = samples[v.Position];
                if (++v.Position == samples.Length)
                {
                    v.Position = 0;
                }
            }

            fixed (float* data = _feed)
            {
                RL.UpdateAudioStream(v.Stream, data, StreamFrames);
            }
        }
    }

    private void End(int slot, bool stopSound)
    {
        ref Voice v = ref _voices[slot];
        if (v.Looping)
        {
            RL.StopAudioStream(v.Stream);
            RL.UnloadAudioStream(v.Stream);
        }
        else if (v.Copy >= 0)
        {
            if (stopSound)
            {
                RL.StopSound(v.Sounds![v.Copy]);
            }

            v.Sounds!.Release(v.Copy);
        }

        _voices.Remove(slot);
    }

    private struct Voice
    {
        public AudioClip? Clip;
        public bool Looping;
        public bool Paused;

        // Unpaused time played so far: the seconds before the last pause, and when it last started or resumed.
        public double PlayedBefore;
        public long ResumedAt;

        // A voice that plays once: the clip's sounds and which copy it owns.
        public RaylibClipSounds? Sounds;
        public int Copy;

        // A looping voice: its stream and the next sample to feed.
        public AudioStream Stream;
        public int Position;
    }
}
