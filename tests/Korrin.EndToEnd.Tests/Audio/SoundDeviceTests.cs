using System.Diagnostics;
using Korrin.EndToEnd.Tests.Support;
using Korrin.Engine.Raylib.Audio;

namespace Korrin.EndToEnd.Tests.Audio;

/// <summary>Plays on the run's sound server, a null sink (<see cref="SoundServer"/>). Without one the test skips.</summary>
public sealed class SoundDeviceTests
{
    private const double Length = 0.2;
    private const double Late = 0.03;
    private const int Tries = 5;

    [Fact]
    public void A_short_clip_ends_on_time_on_the_real_device()
    {
        string server = TestMachine.EnsureSoundServer();
        var log = new List<string>();
        using IAudioOutput output = RaylibAudio.Create(log.Add);
        if (!output.IsReal)
        {
            Assert.Skip("no sound server or device could be opened: " + string.Join(" | ", log) + " | " + server);
        }

        Assert.Empty(log);
        const int rate = 22050;
        var samples = new float[(int)(rate * Length)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.3f * MathF.Sin(2f * MathF.PI * 440f * i / rate);
        }

        var clip = new AudioClip("tone", samples, rate);

        // Polled as a frame loop would, without sleeping: the end must come within 30 ms of the clip's 0.2 s, and never
        // before. Each look is timed so that a busy machine can only blur what it saw, never move it: a look that finds
        // the clip playing counts from when the play returned, one that finds it over counts from before the play began.
        // A look that finds it playing past the 30 ms fails at once, however busy the machine (a device that plays in
        // long blocks does that); only a try whose looks straddle the limit, too far apart to tell, is played again.
        var tries = new List<string>();
        for (int attempt = 0; attempt < Tries; attempt++)
        {
            (double seenPlaying, double seenOver) = Watch(output, clip);
            string seen = FormattableString.Invariant($"still playing {seenPlaying:0.000} s after the play, over {seenOver:0.000} s after it began");
            Assert.True(seenOver >= Length, "The clip ended before its " + Length + " s: " + seen + ".");
            Assert.True(seenPlaying <= Length + Late, "The end of the clip was seen late: " + seen + ".");
            if (seenOver <= Length + Late)
            {
                return;
            }

            tries.Add(seen);
        }

        Assert.Fail("The machine was too busy to see when the clip ended, in every try: " + string.Join("; ", tries) + ".");
    }

    /// <summary>
    /// Plays the clip and looks until it is over: how long it had surely been playing at the last look that found it
    /// playing, and how long it had at most been playing at the first look that found it over.
    /// </summary>
    private static (double SeenPlaying, double SeenOver) Watch(IAudioOutput output, AudioClip clip)
    {
        var clock = Stopwatch.StartNew();
        int voice = output.Play(clip, 0.5f, loop: false);
        double played = clock.Elapsed.TotalSeconds;
        Assert.True(output.IsPlaying(voice));
        double seenPlaying = 0;
        double last = played;
        while (seenPlaying < 2.0)
        {
            double now = clock.Elapsed.TotalSeconds;
            output.Update((float)(now - last));
            last = now;
            if (!output.IsPlaying(voice))
            {
                return (seenPlaying, clock.Elapsed.TotalSeconds);
            }

            seenPlaying = now - played;
            Thread.Yield();
        }

        return (seenPlaying, double.PositiveInfinity);
    }
}
