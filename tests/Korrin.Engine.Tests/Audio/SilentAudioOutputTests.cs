/*
 * Tests SilentAudioOutput on its own, with no host or source around it. Run moves its clock by
 * calling Update with steps of 1/60 s, and tests read back voices through the handles that Play
 * returns. The event log is the second witness: it gives the order, time and volume of what
 * happened, also for voices that are gone.
 */
using System.Linq;

namespace Korrin.Engine.Tests.Audio;

public sealed class SilentAudioOutputTests
{
    private const float Frame = 1f / 60f;

    private static void Run(SilentAudioOutput output, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            output.Update(Frame);
        }
    }

    [Fact]
    public void A_voice_plays_for_its_clip_length_and_pauses_hold_its_place()
    {
        // 0.2 s clip at 60 fps: 12 frames. A 5-frame pause in the middle adds 5 frames.
        using var output = new SilentAudioOutput();
        AudioClip clip = Clips.OfSeconds("blip", 0.2);
        int voice = output.Play(clip, 0.5f, loop: false);

        Run(output, 4);
        output.Pause(voice);
        Assert.False(output.IsPlaying(voice));
        Run(output, 5);
        Assert.Equal(4 * Frame, output.PositionOf(voice), 5);
        output.Resume(voice);
        // 4 + 7 = 11 frames played leave the voice live, and the next one is the twelfth and last.
        // Its end is stamped at 4 + 5 + 8 = 17 frames, because the output's clock runs on through
        // the pause.
        Run(output, 7);
        Assert.True(output.IsPlaying(voice));
        Run(output, 1);

        Assert.False(output.IsPlaying(voice));
        Assert.Equal(0, output.VoiceCount);
        AudioEventKind[] kinds = [.. output.Events.Select(e => e.Kind)];
        Assert.Equal([AudioEventKind.Started, AudioEventKind.Paused, AudioEventKind.Resumed, AudioEventKind.Ended], kinds);
        Assert.Equal(17 * Frame, output.Events[^1].Time, 5);
        Assert.All(output.Events, e => Assert.Equal(0.5f, e.Volume));
    }

    [Fact]
    public void A_looping_voice_wraps_until_stopped()
    {
        using var output = new SilentAudioOutput();
        int voice = output.Play(Clips.OfSeconds("music", 0.5), 1f, loop: true);

        Run(output, 90);

        Assert.True(output.IsPlaying(voice));
        Assert.InRange(output.PositionOf(voice), 0.0, 0.5);
        // 90 frames are 1.5 s, exactly three passes, so the position sits on the seam. The modulo
        // folds a position of 0.5 onto 0.
        Assert.Equal(1.5 % 0.5, output.PositionOf(voice) % 0.5, 3);
        output.Stop(voice);
        Assert.False(output.IsPlaying(voice));
        Assert.Equal(AudioEventKind.Stopped, output.Events[^1].Kind);
    }

    [Fact]
    public void A_handle_kept_after_its_voice_ended_does_not_reach_the_voice_that_reused_its_slot()
    {
        using var output = new SilentAudioOutput();
        int old = output.Play(Clips.OfSeconds("a", 0.05), 1f, loop: false);
        // The 0.05 s clip is over after 3 frames, so its slot is free when the next voice starts.
        Run(output, 5);
        int fresh = output.Play(Clips.OfSeconds("b", 1.0), 1f, loop: false);

        output.Stop(old);
        output.SetVolume(old, 0f);
        output.Pause(old);

        Assert.NotEqual(old, fresh);
        Assert.True(output.IsPlaying(fresh));
        Assert.Equal(1f, output.VolumeOf(fresh));
        Assert.False(output.IsPlaying(0));
    }

    [Fact]
    public void The_event_log_keeps_only_the_latest_events()
    {
        using var output = new SilentAudioOutput(eventCapacity: 3);
        AudioClip clip = Clips.OfSeconds("c", 1.0);
        for (int i = 0; i < 5; i++)
        {
            output.SetVolume(output.Play(clip, i / 10f, loop: false), 1f);
        }

        Assert.Equal(3, output.Events.Count);
        Assert.Equal(10, output.Events.TotalRecorded);
        // Five rounds log two events each, 10 in all. The three kept, oldest first, are the volume
        // change of round i = 3, then the start (at 4 / 10 = 0.4) and volume change of i = 4.
        Assert.Equal([AudioEventKind.VolumeChanged, AudioEventKind.Started, AudioEventKind.VolumeChanged], output.Events.Select(e => e.Kind));
        Assert.Equal(0.4f, output.Events[1].Volume);
    }

    [Fact]
    public void Frames_allocate_nothing_while_voices_play_and_loop()
    {
        using var output = new SilentAudioOutput();
        output.Play(Clips.OfSeconds("music", 0.3), 1f, loop: true);
        output.Play(Clips.OfSeconds("long", 100), 1f, loop: false);
        // Warm-up frames keep first-call work out of the measurement. In the 1000 frames measured,
        // about 16.7 s, the short clip wraps many times and the long one never ends.
        Run(output, 10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(output, 1000);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }
}
