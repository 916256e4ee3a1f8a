/*
 * Checks the game's sounds as raw samples, without playing them. One SoundBank is created for the
 * whole class and only read, and the tests go through it by name or through All to check names,
 * lengths, loudness, clean starts and ends, the music's loop and its memory use. Peak and Rms
 * supply the two measures of loudness: the highest single sample, and the average strength over a
 * stretch.
 */
using System.Linq;

namespace Korrin.Tests.Look;

public sealed class SoundBankTests
{
    private static readonly SoundBank Bank = SoundBank.Create();

    /// <summary>
    /// The order counts as well as the names, because the list is compared with Bank.All item by
    /// item. A new sound has to be added here at the same place as in the bank.
    /// </summary>
    private static readonly string[] Names = ["button", "coin", "gameOver", "tick", "startDrag", "endDrag", "rewarded", "unlock", "background"];

    [Fact]
    public void Two_banks_hold_the_same_samples()
    {
        SoundBank other = SoundBank.Create();
        foreach (string name in Names)
        {
            // Samples are compared by value across two separately created banks, so any unseeded
            // randomness in making a sound would show up here.
            Assert.Equal(Bank.Get(name).samples, other.Get(name).samples);
        }
    }

    [Fact]
    public void Every_named_sound_is_there_and_the_fields_match_the_names()
    {
        Assert.Equal(Names, Bank.All.Select(c => c.name));
        Assert.Same(Bank.background, Bank.Get("background"));
        Assert.Same(Bank.tick, Bank.Get("tick"));
        Assert.Same(Bank.endDrag, Bank.Get("endDrag"));
        Assert.False(Bank.TryGet("nope", out _));
    }

    public static TheoryData<string, double, double> Lengths => new()
    {
        // name, shortest and longest sensible length in seconds
        { "button", 0.03, 0.15 },
        { "tick", 0.01, 0.05 },
        { "startDrag", 0.04, 0.2 },
        { "endDrag", 0.04, 0.2 },
        { "coin", 0.2, 1.0 },
        { "rewarded", 0.3, 1.2 },
        { "unlock", 0.3, 1.5 },
        { "gameOver", 0.5, 2.0 },
        { "background", 24.0, 70.0 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Each_sound_is_clean_and_of_a_sensible_length(string name, double shortest, double longest)
    {
        AudioClip clip = Bank.Get(name);

        Assert.Equal(SoundBank.SampleRate, clip.sampleRate);
        Assert.InRange(clip.length, shortest, longest);
        float peak = 0f;
        foreach (float s in clip.samples)
        {
            Assert.True(float.IsFinite(s), name + " has a sample that is not a number");
            peak = Math.Max(peak, Math.Abs(s));
        }

        // The lower bound catches a sound that is silent or nearly so; the upper one keeps samples
        // within the range of -1 to 1, beyond which playback would clip.
        Assert.InRange(peak, 0.05f, 1f);
    }

    [Fact]
    public void Effects_start_and_end_at_silence_and_peak_above_the_music()
    {
        float musicPeak = Peak(Bank.background.samples);
        foreach (AudioClip clip in Bank.All)
        {
            // The music is left out: it loops, so it need not begin or end at silence, and it
            // cannot be louder than its own peak.
            if (clip == Bank.background)
            {
                continue;
            }

            Assert.True(Math.Abs(clip.samples[0]) < 0.01f, clip.name + " starts with a click");
            Assert.True(Math.Abs(clip.samples[^1]) < 0.01f, clip.name + " ends with a click");
            Assert.True(Peak(clip.samples) > musicPeak, clip.name + " would drown under the music");
        }
    }

    [Fact]
    public void The_music_loops_without_a_click_and_has_no_silent_stretch()
    {
        float[] m = Bank.background.samples;
        // The usual jump between neighbouring samples is measured as a root mean square, and the
        // jump from the last sample back to the first may be at most four times that. With a
        // typical step of 0.01, a seam of 0.04 still passes. Measuring against the music itself
        // keeps the limit fitting if its volume changes.
        double rmsStep = 0;
        for (int i = 1; i < m.Length; i++)
        {
            double d = m[i] - m[i - 1];
            rmsStep += d * d;
        }

        rmsStep = Math.Sqrt(rmsStep / (m.Length - 1));
        double seam = Math.Abs(m[0] - m[^1]);
        Assert.True(seam <= 4 * rmsStep, $"the seam jumps by {seam:F4}, a typical step is {rmsStep:F4}");

        // Every half second, including the ones either side of the seam, carries sound.
        int window = SoundBank.SampleRate / 2;
        // Windows of half a second follow one another without overlap, and the loop's condition
        // keeps the last one inside the array.
        for (int start = 0; start + window <= m.Length; start += window)
        {
            Assert.True(Rms(m, start, window) > 0.02, $"near silence at {start / (double)SoundBank.SampleRate:F1} s");
        }
    }

    [Fact]
    public void The_music_stays_small_enough_to_keep_in_memory()
    {
        // At four bytes a sample, the limit leaves room for just under 800,000 samples, so a
        // longer loop or a higher sample rate can break it.
        long bytes = Bank.background.samples.Length * (long)sizeof(float);
        Assert.True(bytes < 3_200_000, $"the music takes {bytes} bytes");
    }

    private static float Peak(float[] samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>
    /// Squares, averages and takes the root, so samples of either sign add up: 0.3 and -0.4 give
    /// the root of 0.25 / 2, about 0.35. The caller must keep start + count within the array and
    /// count above zero.
    /// </summary>
    private static double Rms(float[] samples, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++)
        {
            sum += samples[i] * (double)samples[i];
        }

        return Math.Sqrt(sum / count);
    }
}
