namespace Korrin;

/// <summary>
/// The background music: sixteen bars of a gentle chord progression with a soft pad, a bass line and a
/// plucked melody with an echo. Every note is written around the end of the buffer, so tails that ring
/// past the last bar sound at the start and the loop has no seam.
/// </summary>
internal static class MusicLoop
{
    public const int BeatsPerMinute = 120;
    public const int Bars = 16;
    private const int BeatsPerBar = 4;

    // Pad voicings (close, for smooth voice leading), bass note and melody chord tones, by chord.
    private static readonly int[][] PadChords =
    [
        [60, 64, 67], // C
        [59, 62, 67], // G
        [60, 64, 69], // Am
        [60, 65, 69], // F
        [62, 65, 69], // Dm
        [59, 64, 67], // Em
    ];

    private static readonly int[] BassNotes = [48, 43, 45, 41, 50, 40];

    private static readonly int[][] ChordTones =
    [
        [0, 4, 7],
        [7, 11, 2],
        [9, 0, 4],
        [5, 9, 0],
        [2, 5, 9],
        [4, 7, 11],
    ];

    // Four phrases of four bars: C G Am F | C G F G | Am F C G | Dm F G G (which leads back to C).
    private static readonly int[] Progression = [0, 1, 2, 3, 0, 1, 3, 1, 2, 3, 0, 1, 4, 3, 1, 1];

    // Melody rhythms in eighth notes: onset positions within a bar; the last bar of each phrase rests on a long note.
    private static readonly int[][] Rhythms =
    [
        [0, 2, 4, 5],
        [0, 3, 6],
        [0, 1, 3, 5, 6],
        [0, 4, 6, 7],
        [2, 3, 4, 6],
    ];

    private static readonly int[][] Cadences =
    [
        [0, 3],
        [0],
    ];

    // C major pentatonic from G4 to C6, plus B and F so chord tones are reachable.
    private static readonly int[] MelodyNotes = [67, 69, 71, 72, 74, 76, 77, 79, 81, 84];

    /// <summary>The loop, made on a worker thread when a sound device first needs it: only its length is known at once.</summary>
    public static AudioClip Build(int sampleRate)
    {
        int bar = sampleRate * 60 / BeatsPerMinute * BeatsPerBar;
        return new AudioClip("background", bar * Bars, sampleRate, () => Synthesize(sampleRate));
    }

    private static float[] Synthesize(int sampleRate)
    {
        int beat = sampleRate * 60 / BeatsPerMinute;
        int bar = beat * BeatsPerBar;
        var music = new float[bar * Bars];

        AddChords(music, sampleRate, beat, bar);

        var melody = new float[music.Length];
        AddMelody(melody, sampleRate, beat, bar);
        AddEcho(melody, beat * 3 / 2, 0.32f);
        for (int i = 0; i < music.Length; i++)
        {
            music[i] += melody[i];
        }

        ToneSynth.Normalise(music, SoundBank.MusicPeak);
        return music;
    }

    /// <summary>
    /// Pad and bass depend only on the chord, so each chord's bar (with the tail that rings into the next)
    /// is made once and laid down wherever the chord comes.
    /// </summary>
    private static void AddChords(float[] music, int sampleRate, int beat, int bar)
    {
        int release = ToneSynth.Samples(0.7, sampleRate);
        var made = new float[PadChords.Length][];
        for (int b = 0; b < Bars; b++)
        {
            int chord = Progression[b];
            float[] part = made[chord] ??= MakeChordBar(chord, sampleRate, beat, bar, release);
            int n = music.Length;
            int index = b * bar;
            for (int i = 0; i < part.Length; i++)
            {
                music[index] += part[i];
                if (++index == n)
                {
                    index = 0;
                }
            }
        }
    }

    private static float[] MakeChordBar(int chord, int sampleRate, int beat, int bar, int release)
    {
        var part = new float[bar + release];
        int attack = ToneSynth.Samples(0.35, sampleRate);
        int[] voicing = PadChords[chord];
        for (int v = 0; v < voicing.Length; v++)
        {
            double hz = ToneSynth.MidiToHertz(voicing[v]);

            // Two slightly detuned sines beat slowly against each other, which makes the pad breathe.
            ToneSynth.AddPartial(part, sampleRate, 0, part.Length, hz * 0.9985, 0.060, attack, double.PositiveInfinity, release, wrap: false);
            ToneSynth.AddPartial(part, sampleRate, 0, part.Length, hz * 1.0015, 0.060, attack, double.PositiveInfinity, release, wrap: false);
            ToneSynth.AddPartial(part, sampleRate, 0, part.Length, hz * 2.0, 0.012, attack, double.PositiveInfinity, release, wrap: false);
        }

        // Bass: root for a beat and a half, a push on the "and" of two, the fifth, and the octave as a pickup.
        ReadOnlySpan<int> onsetsInEighths = [0, 3, 4, 7];
        ReadOnlySpan<int> intervals = [0, 0, 7, 12];
        ReadOnlySpan<double> lengthsInBeats = [1.4, 0.45, 1.4, 0.45];
        int eighth = beat / 2;
        int root = BassNotes[chord];
        int bassAttack = ToneSynth.Samples(0.008, sampleRate);
        int bassRelease = ToneSynth.Samples(0.08, sampleRate);
        for (int k = 0; k < onsetsInEighths.Length; k++)
        {
            double hz = ToneSynth.MidiToHertz(root + intervals[k]);
            int start = onsetsInEighths[k] * eighth;
            int length = (int)(lengthsInBeats[k] * beat);
            ToneSynth.AddPartial(part, sampleRate, start, length, hz, 0.20, bassAttack, 0.9, bassRelease, wrap: false);
            ToneSynth.AddPartial(part, sampleRate, start, length, hz * 2.0, 0.07, bassAttack, 0.35, bassRelease, wrap: false);
            ToneSynth.AddPartial(part, sampleRate, start, length, hz * 3.0, 0.025, bassAttack, 0.2, bassRelease, wrap: false);
        }

        return part;
    }

    private static void AddMelody(float[] melody, int sampleRate, int beat, int bar)
    {
        var random = new SynthRandom(0x4B6F7272u);
        int eighth = beat / 2;
        int current = 5; // E5
        for (int b = 0; b < Bars; b++)
        {
            int chord = Progression[b];
            bool cadence = b % 4 == 3;
            int[] onsets = cadence ? Cadences[(b / 4) % 2] : Rhythms[PhraseRhythm(b)];
            for (int k = 0; k < onsets.Length; k++)
            {
                bool strong = onsets[k] % 4 == 0;
                current = strong || cadence ? NearestChordTone(current, chord) : Step(current, ref random);
                int next = k + 1 < onsets.Length ? onsets[k + 1] : 8;
                double seconds = Math.Min(1.6, ((next - onsets[k]) * eighth / (double)sampleRate) + 0.35);
                int start = (b * bar) + (onsets[k] * eighth);
                double amplitude = strong ? 0.22 : 0.16;
                ToneSynth.AddPluck(melody, sampleRate, start, seconds, ToneSynth.MidiToHertz(MelodyNotes[current]), amplitude, 0.45, 0.45, wrap: true);
            }
        }
    }

    /// <summary>The first, second and fourth phrases share their rhythms; the third answers with its own.</summary>
    private static int PhraseRhythm(int bar)
    {
        int inPhrase = bar % 4;
        return bar / 4 == 2 ? (inPhrase + 2) % Rhythms.Length : inPhrase;
    }

    private static int Step(int index, ref SynthRandom random)
    {
        // Mostly steps, drifting back towards the middle of the range.
        int direction = random.Below(3) switch
        {
            0 => -1,
            1 => 1,
            _ => index < MelodyNotes.Length / 2 ? 1 : -1,
        };
        int next = index + direction;
        if (random.Below(5) == 0)
        {
            next += direction;
        }

        return Math.Clamp(next, 0, MelodyNotes.Length - 1);
    }

    private static int NearestChordTone(int index, int chord)
    {
        int best = index;
        int bestDistance = int.MaxValue;
        int[] tones = ChordTones[chord];
        for (int i = 0; i < MelodyNotes.Length; i++)
        {
            if (Array.IndexOf(tones, MelodyNotes[i] % 12) < 0)
            {
                continue;
            }

            int distance = Math.Abs(MelodyNotes[i] - MelodyNotes[index]);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return best;
    }

    /// <summary>A feedback echo on a loop: two turns round the circle let the repeats of the end reach the start.</summary>
    private static void AddEcho(float[] melody, int delay, float feedback)
    {
        int n = melody.Length;
        var wet = new float[n];
        for (int turn = 0; turn < 2; turn++)
        {
            for (int i = 0; i < n; i++)
            {
                int from = (i - delay + n) % n;
                wet[i] = feedback * (melody[from] + wet[from]);
            }
        }

        for (int i = 0; i < n; i++)
        {
            melody[i] += wet[i];
        }
    }
}
