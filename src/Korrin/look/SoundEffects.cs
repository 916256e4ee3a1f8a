namespace Korrin;

/// <summary>The game's short sound effects, each made from a few enveloped tones.</summary>
internal static class SoundEffects
{
    private static readonly float[] Pure = [1f];
    private static readonly float[] Warm = [1f, 0.3f, 0.12f];
    private static readonly float[] Hollow = [1f, 0f, 0.25f, 0f, 0.08f];

    public static AudioClip Button(int rate) => Effect("button", rate, 0.07, SoundBank.EffectPeak * 0.85f, static (s, rate) =>
    {
        // A soft click: a quick falling sine with a breath of noise on its front.
        ToneSynth.AddGlide(s, rate, 0, s.Length, 1500, 700, 0.8, 0.018, 0, 0, Warm);
        AddNoise(s, rate, 0.006, 0.15f, 0x0B07u);
    });

    public static AudioClip Coin(int rate) => Effect("coin", rate, 0.55, SoundBank.EffectPeak, static (s, rate) =>
    {
        // Two bright bell notes, B5 then E6, the second ringing on.
        Bell(s, rate, 0, 0.12, ToneSynth.MidiToHertz(83), 0.7);
        Bell(s, rate, ToneSynth.Samples(0.075, rate), 0.47, ToneSynth.MidiToHertz(88), 1.0);
    });

    public static AudioClip GameOver(int rate) => Effect("gameOver", rate, 1.1, SoundBank.EffectPeak, static (s, rate) =>
    {
        // A low tone sinking by an octave and a half, with a slow sad wobble.
        ToneSynth.AddGlide(s, rate, 0, s.Length, 311, 104, 1.0, 0.55, 5.0, 0.012, Hollow);
        ToneSynth.AddGlide(s, rate, 0, s.Length, 155.5, 52, 0.5, 0.6, 5.0, 0.012, Pure);
    });

    public static AudioClip Tick(int rate) => Effect("tick", rate, 0.028, SoundBank.EffectPeak * 0.6f, static (s, rate) =>
    {
        // Short enough that the reward count's ticks 0.03 s apart stay apart.
        ToneSynth.AddGlide(s, rate, 0, s.Length, 2400, 2000, 0.6, 0.006, 0, 0, Pure);
        AddNoise(s, rate, 0.003, 0.2f, 0x71C4u);
    });

    public static AudioClip StartDrag(int rate) => Effect("startDrag", rate, 0.09, SoundBank.EffectPeak * 0.7f, static (s, rate) =>
    {
        ToneSynth.AddGlide(s, rate, 0, s.Length, 520, 980, 1.0, 0.08, 0, 0, Warm);
    });

    public static AudioClip EndDrag(int rate) => Effect("endDrag", rate, 0.09, SoundBank.EffectPeak * 0.7f, static (s, rate) =>
    {
        ToneSynth.AddGlide(s, rate, 0, s.Length, 980, 520, 1.0, 0.08, 0, 0, Warm);
    });

    public static AudioClip Rewarded(int rate) => Effect("rewarded", rate, 0.75, SoundBank.EffectPeak, static (s, rate) =>
    {
        // C E G C rising, the last note held a little longer.
        ReadOnlySpan<int> notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            int start = ToneSynth.Samples(0.075 * i, rate);
            double seconds = i == notes.Length - 1 ? 0.5 : 0.3;
            ToneSynth.AddPluck(s, rate, start, seconds, ToneSynth.MidiToHertz(notes[i]), 1.0, 0.35, 0.5, wrap: false);
        }

    });

    public static AudioClip Unlock(int rate) => Effect("unlock", rate, 0.8, SoundBank.EffectPeak * 0.85f, static (s, rate) =>
    {
        // A sparkle: quick high bell notes from the pentatonic scale, rising on the whole, thinning out.
        ReadOnlySpan<int> scale = [84, 86, 88, 91, 93, 96, 98, 100];
        var random = new SynthRandom(0x5A1Eu);
        int position = 0;
        for (int i = 0; i < 9; i++)
        {
            int start = ToneSynth.Samples(0.045 * i, rate);
            position = Math.Clamp(position + random.Below(3), 0, scale.Length - 1);
            double amplitude = 1.0 - (i * 0.07);
            Bell(s, rate, start, 0.8 - (0.045 * i), ToneSynth.MidiToHertz(scale[position]), amplitude);
        }

    });

    /// <summary>An effect of <paramref name="seconds"/>, made on a worker thread when a sound device first needs it: only its length is known at once.</summary>
    private static AudioClip Effect(string name, int rate, double seconds, float peak, Action<float[], int> fill)
    {
        int count = ToneSynth.Samples(seconds, rate);
        return new AudioClip(name, count, rate, () =>
        {
            var s = new float[count];
            fill(s, rate);
            Finish(s, rate, peak);
            return s;
        });
    }

    /// <summary>A bell: a strong fundamental with a quieter, faster-dying inharmonic partial on top.</summary>
    private static void Bell(float[] s, int rate, int start, double seconds, double hertz, double amplitude)
    {
        int length = Math.Min(ToneSynth.Samples(seconds, rate), s.Length - start);
        int attack = ToneSynth.Samples(0.002, rate);
        int release = ToneSynth.Samples(0.04, rate);
        ToneSynth.AddPartial(s, rate, start, length, hertz, amplitude, attack, 0.22, release, wrap: false);
        ToneSynth.AddPartial(s, rate, start, length, hertz * 2.76, amplitude * 0.35, attack, 0.07, release, wrap: false);
        ToneSynth.AddPartial(s, rate, start, length, hertz * 5.4, amplitude * 0.12, attack, 0.03, release, wrap: false);
    }

    private static void AddNoise(float[] s, int rate, double seconds, float amplitude, uint seed)
    {
        var random = new SynthRandom(seed);
        int length = Math.Min(ToneSynth.Samples(seconds, rate), s.Length);
        for (int i = 0; i < length; i++)
        {
            float fade = 1f - (i / (float)length);
            s[i] += random.Signed() * amplitude * fade * fade;
        }
    }

    /// <summary>Scales to the effect's level and fades the first and last samples to zero, so no effect starts or ends in a click.</summary>
    private static void Finish(float[] s, int rate, float peak)
    {
        ToneSynth.Normalise(s, peak);
        int fade = Math.Min(ToneSynth.Samples(0.002, rate), s.Length / 4);
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            s[i] *= g;
            s[s.Length - 1 - i] *= g;
        }
    }
}
