namespace Korrin;

/// <summary>
/// The building blocks of the synthesized sounds: enveloped sine partials added into a buffer,
/// optionally wrapping around its end so that a loop's tails ring on into its start.
/// </summary>
internal static class ToneSynth
{
    public static double MidiToHertz(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    public static int Samples(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);

    /// <summary>
    /// Adds one sine partial: an S-shaped attack, an exponential decay (none when <paramref name="decaySeconds"/>
    /// is infinite), and an S-shaped release over the last <paramref name="release"/> samples.
    /// </summary>
    public static void AddPartial(
        float[] buffer,
        int sampleRate,
        int start,
        int length,
        double hertz,
        double amplitude,
        int attack,
        double decaySeconds,
        int release,
        bool wrap)
    {
        if (hertz * 2.0 >= sampleRate || length <= 0 || (!wrap && start >= buffer.Length))
        {
            // Above the Nyquist frequency a partial would only alias.
            return;
        }

        // A sine by recurrence: two multiplies a sample instead of a call to Sin.
        double w = 2.0 * Math.PI * hertz / sampleRate;
        double c = 2.0 * Math.Cos(w);
        double y1 = Math.Sin(-w);
        double y2 = Math.Sin(-2.0 * w);
        double decayPerSample = double.IsPositiveInfinity(decaySeconds) ? 1.0 : Math.Exp(-1.0 / (decaySeconds * sampleRate));
        double gain = amplitude;
        int n = buffer.Length;
        if (!double.IsPositiveInfinity(decaySeconds))
        {
            // Past nine time constants a partial is below -78 dB: stop there (the release still closes it).
            length = Math.Min(length, (int)Math.Ceiling(decaySeconds * 9.0 * sampleRate));
        }

        if (wrap)
        {
            start %= n;
            length = Math.Min(length, n);
        }
        else
        {
            length = Math.Min(length, n - start);
        }

        attack = Math.Min(attack, length);
        release = Math.Min(release, length - attack);
        int releaseStart = length - release;

        int index = start;
        for (int i = 0; i < length; i++)
        {
            double y = (c * y1) - y2;
            y2 = y1;
            y1 = y;

            double env = gain;
            gain *= decayPerSample;
            if (i < attack)
            {
                env *= Smooth((i + 1) / (double)attack);
            }
            else if (i >= releaseStart)
            {
                env *= Smooth((length - i) / (double)(release + 1));
            }

            buffer[index] += (float)(y * env);
            if (++index == n)
            {
                index = 0;
            }
        }
    }

    /// <summary>A tone whose pitch slides from <paramref name="fromHertz"/> to <paramref name="toHertz"/> on a log scale.</summary>
    public static void AddGlide(
        float[] buffer,
        int sampleRate,
        int start,
        int length,
        double fromHertz,
        double toHertz,
        double amplitude,
        double decaySeconds,
        double vibratoHertz,
        double vibratoDepth,
        float[] harmonics)
    {
        double phase = 0.0;
        double ratio = Math.Log(toHertz / fromHertz);
        int attack = Math.Min(Samples(0.004, sampleRate), length / 4);
        int release = Math.Min(Samples(0.03, sampleRate), length / 2);
        for (int i = 0; i < length && start + i < buffer.Length; i++)
        {
            double t = i / (double)sampleRate;
            double x = i / (double)length;
            double hertz = fromHertz * Math.Exp(ratio * x) * (1.0 + (vibratoDepth * Math.Sin(2.0 * Math.PI * vibratoHertz * t)));
            phase += 2.0 * Math.PI * hertz / sampleRate;
            double s = 0.0;
            for (int h = 0; h < harmonics.Length; h++)
            {
                if (hertz * (h + 1) * 2.0 < sampleRate)
                {
                    s += harmonics[h] * Math.Sin(phase * (h + 1));
                }
            }

            double env = amplitude * Math.Exp(-t / decaySeconds);
            if (i < attack)
            {
                env *= Smooth((i + 1) / (double)attack);
            }

            if (i >= length - release)
            {
                env *= Smooth((length - i) / (double)(release + 1));
            }

            buffer[start + i] += (float)(s * env);
        }
    }

    /// <summary>A plucked note: a few harmonics, the higher ones dying away sooner, as on a string.</summary>
    public static void AddPluck(float[] buffer, int sampleRate, int start, double seconds, double hertz, double amplitude, double decaySeconds, double brightness, bool wrap)
    {
        int length = Samples(seconds, sampleRate);
        int attack = Samples(0.004, sampleRate);
        int release = Samples(0.05, sampleRate);
        double weight = 1.0;
        for (int h = 1; h <= 5; h++)
        {
            AddPartial(buffer, sampleRate, start, length, hertz * h, amplitude * weight / h, attack, decaySeconds / h, release, wrap);
            weight *= brightness;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalise(float[] buffer, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            max = Math.Max(max, Math.Abs(buffer[i]));
        }

        if (max <= 0f)
        {
            return;
        }

        float scale = peak / max;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= scale;
        }
    }

    /// <summary>An S-shaped ramp from 0 to 1 with flat ends, so envelopes start and stop without a click.</summary>
    private static double Smooth(double x)
    {
        x = Math.Clamp(x, 0.0, 1.0);
        return x * x * (3.0 - (2.0 * x));
    }
}
