using System.Diagnostics;
using Korrin.EndToEnd.Tests.Support;
using Korrin.Engine.Raylib.Audio;

namespace Korrin.EndToEnd.Tests.Audio;

/// <summary>Needs a sound server; CI starts one with a null sink (.ci/start-audio.sh). Without one the test skips.</summary>
public sealed class SoundDeviceTests
{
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
        var samples = new float[rate / 5];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.3f * MathF.Sin(2f * MathF.PI * 440f * i / rate);
        }

        var clip = new AudioClip("tone", samples, rate);

        // Poll as a frame loop would, without sleeping: the end must be seen within 30 ms of the clip's 0.2 s.
        var clock = Stopwatch.StartNew();
        int voice = output.Play(clip, 0.5f, loop: false);
        Assert.True(output.IsPlaying(voice));
        double last = 0;
        while (output.IsPlaying(voice) && clock.Elapsed.TotalSeconds < 2.0)
        {
            double now = clock.Elapsed.TotalSeconds;
            output.Update((float)(now - last));
            last = now;
            Thread.Yield();
        }

        double ended = clock.Elapsed.TotalSeconds;
        Assert.InRange(ended, 0.20, 0.23);
    }
}
