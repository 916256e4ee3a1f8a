using System.Linq;
using System.Threading;
using System.Threading.Tasks;

namespace Korrin.Engine.Tests.Audio;

/// <summary>A clip made on demand: made by the first thing that needs its samples, once, whoever asks.</summary>
public sealed class AudioClipTests
{
    [Fact]
    public void A_clip_made_on_demand_is_made_once_when_first_asked_for_and_not_before()
    {
        int made = 0;
        var clip = new AudioClip("tone", 100, Clips.Rate, () =>
        {
            Interlocked.Increment(ref made);
            return Enumerable.Repeat(0.5f, 100).ToArray();
        });

        Assert.Equal(100, clip.sampleCount);
        Assert.False(clip.IsPrepared || clip.IsReady);
        Assert.Equal(0, made);

        // Many threads asking at once, some to prepare and some to read, make it once.
        Parallel.For(0, 16, i =>
        {
            if (i % 2 == 0)
            {
                clip.Prepare();
            }
            else
            {
                Assert.Equal(0.5f, clip.samples[99]);
            }
        });

        Assert.True(clip.IsReady);
        Assert.Equal(1, made);
        clip.Prepare();
        Assert.Same(clip.samples, clip.samples);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_clip_made_with_the_wrong_number_of_samples_says_so_when_read()
    {
        var clip = new AudioClip("short", 100, Clips.Rate, () => new float[99]);
        clip.Prepare();

        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => clip.samples);
        Assert.Contains("short", e.Message, StringComparison.Ordinal);
    }
}
