using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrin.Engine.Raylib.Audio;

/// <summary>
/// One clip uploaded once as a Raylib sound, plus aliases that share its samples, so several copies
/// of the clip can overlap. A copy is owned by the voice playing it.
/// </summary>
internal sealed class RaylibClipSounds
{
    public const int MaxCopies = 8;

    private readonly Sound[] _copies = new Sound[MaxCopies];
    private readonly int[] _owners = new int[MaxCopies];
    private readonly long[] _startedAt = new long[MaxCopies];

    private RaylibClipSounds(Sound first)
    {
        _copies[0] = first;
        Count = 1;
    }

    public int Count { get; private set; }

    public static unsafe RaylibClipSounds Upload(AudioClip clip)
    {
        fixed (float* data = clip.samples)
        {
            // Raylib copies the samples into its own buffer, so pinning for the call is enough.
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            return new RaylibClipSounds(RL.LoadSoundFromWave(wave));
        }
    }

    public Sound this[int copy] => _copies[copy];

    /// <summary>
    /// A copy for a new voice: a free one, else a new alias while there is room, else the copy started
    /// longest ago (returned in <paramref name="stolenFrom"/> so its voice can be ended).
    /// </summary>
    public int Take(int voice, long order, out int stolenFrom)
    {
        stolenFrom = 0;
        int copy = -1;
        for (int i = 0; i < Count; i++)
        {
            if (_owners[i] == 0)
            {
                copy = i;
                break;
            }
        }

        if (copy < 0 && Count < MaxCopies)
        {
            copy = Count;
            _copies[copy] = RL.LoadSoundAlias(_copies[0]);
            Count++;
        }

        if (copy < 0)
        {
            copy = 0;
            for (int i = 1; i < Count; i++)
            {
                if (_startedAt[i] < _startedAt[copy])
                {
                    copy = i;
                }
            }

            stolenFrom = _owners[copy];
            RL.StopSound(_copies[copy]);
        }

        _owners[copy] = voice;
        _startedAt[copy] = order;
        return copy;
    }

    public void Release(int copy) => _owners[copy] = 0;

    public void Unload()
    {
        for (int i = 0; i < Count; i++)
        {
            RL.StopSound(_copies[i]);
        }

        // Aliases share the first sound's samples: they go first.
        for (int i = 1; i < Count; i++)
        {
            RL.UnloadSoundAlias(_copies[i]);
        }

        RL.UnloadSound(_copies[0]);
        Count = 0;
    }
}
