/*
 * Checks AudioSource against a SilentAudioOutput, which plays no sound but logs events and tracks
 * each voice's volume and position. Make builds the world, the output and one source; tests then
 * call the source, run host frames to move the voices on, and read the result from the output.
 * Frames last 1/60 s, so clip lengths are chosen to end on a known frame. A source has one main
 * voice, started by Play, and any number of one-shot voices beside it.
 */
using System.Linq;

namespace Korrin.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private static (HeadlessHost host, SilentAudioOutput output, AudioSource source) Make(bool withOutput = true)
    {
        var host = new HeadlessHost();
        var output = new SilentAudioOutput();
        // Even when it is not attached, the output is returned, so a test can show that it heard
        // nothing and attach it later.
        if (withOutput)
        {
            host.World.Audio = output;
        }

        AudioSource source = null!;
        host.World.Build(() =>
        {
            var obj = new GameObject("speaker");
            source = obj.AddComponent<AudioSource>();
            return obj;
        });
        host.Frame();
        return (host, output, source);
    }

    private static List<AudioEvent> Of(SilentAudioOutput output, AudioEventKind kind) => [.. output.Events.Where(e => e.Kind == kind)];

    [Fact]
    public void Play_runs_the_clip_once_through_the_frame_loop_and_a_second_play_restarts_it()
    {
        // 60 fps, 0.2 s clip: playing for 12 frames after the play, then done.
        (HeadlessHost host, SilentAudioOutput output, AudioSource source) = Make();
        source.clip = Clips.OfSeconds("button", 0.2);
        source.Play();
        host.Frames(6);
        // Played again halfway through, the clip needs all 12 frames once more. Had it carried on
        // from its place, it would have ended after 6 of the 11 frames below.
        source.Play();

        List<AudioEvent> started = Of(output, AudioEventKind.Started);
        Assert.Equal(2, started.Count);
        Assert.Equal(started[0].Voice, Assert.Single(Of(output, AudioEventKind.Stopped)).Voice);

        host.Frames(11);
        Assert.True(source.isPlaying);
        host.Frame();
        Assert.False(source.isPlaying);
        Assert.Equal(started[1].Voice, Assert.Single(Of(output, AudioEventKind.Ended)).Voice);
    }

    [Fact]
    public void One_shots_overlap_at_volume_times_scale_and_do_not_count_as_playing()
    {
        (HeadlessHost host, SilentAudioOutput output, AudioSource source) = Make();
        AudioClip tick = Clips.OfSeconds("tick", 0.1);
        source.volume = 0.8f;

        source.PlayOneShot(tick, 1f);
        source.PlayOneShot(tick, 0.5f);
        source.PlayOneShot(tick, 1f / 3f);

        // isPlaying answers for the main voice alone, so three live one-shots leave it false.
        Assert.False(source.isPlaying);
        Assert.Equal(3, output.VoiceCount);
        Assert.Equal([0.8f, 0.4f, 0.8f / 3f], Of(output, AudioEventKind.Started).Select(e => e.Volume), FloatComparer.Instance);
        // A 0.1 s clip lasts 6 frames, so all three voices are gone after these.
        host.Frames(6);
        Assert.Equal(0, output.VoiceCount);
    }

    [Fact]
    public void Mute_and_volume_apply_to_live_voices_and_a_muted_voice_keeps_its_timing()
    {
        (HeadlessHost host, SilentAudioOutput output, AudioSource source) = Make();
        source.clip = Clips.OfSeconds("music", 1.0);
        source.loop = true;
        source.Play();
        source.PlayOneShot(Clips.OfSeconds("coin", 0.5), 0.5f);
        int music = Of(output, AudioEventKind.Started)[0].Voice;
        int coin = Of(output, AudioEventKind.Started)[1].Voice;

        source.mute = true;
        Assert.Equal(0f, output.VolumeOf(music));
        Assert.Equal(0f, output.VolumeOf(coin));
        host.Frames(15);
        // 15 frames are 0.25 s: the muted coin moved on at normal speed, so muting sets the volume
        // to 0 and does not pause.
        Assert.Equal(0.25, output.PositionOf(coin), 3);

        source.volume = 0.6f;
        // A volume set while muted is stored but not heard. After unmuting, the music gets 0.6 and
        // the coin 0.6 x 0.5 = 0.3, so each one-shot keeps its own scale.
        Assert.Equal(0f, output.VolumeOf(music));
        source.mute = false;
        Assert.Equal(0.6f, output.VolumeOf(music), 5);
        Assert.Equal(0.3f, output.VolumeOf(coin), 5);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_source_muted_before_play_starts_silent()
    {
        (_, SilentAudioOutput output, AudioSource source) = Make();
        source.mute = true;
        source.clip = Clips.OfSeconds("music", 1.0);
        source.Play();
        source.PlayOneShot(Clips.OfSeconds("tick", 0.1), 1f);

        Assert.All(Of(output, AudioEventKind.Started), e => Assert.Equal(0f, e.Volume));
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_music_where_it_is_and_unpause_resumes_it()
    {
        (HeadlessHost host, SilentAudioOutput output, AudioSource source) = Make();
        source.clip = Clips.OfSeconds("music", 2.0);
        source.loop = true;
        source.Play();
        int music = Of(output, AudioEventKind.Started)[0].Voice;
        host.Frames(30);

        source.Pause();
        Assert.False(source.isPlaying);
        host.Frames(60);
        // 30 frames before the pause give 0.5 s, and the 60 paused frames add nothing. The 30
        // after UnPause bring it to 1.0 s, short of the 2 s clip's end, so looping does not blur
        // the figure.
        Assert.Equal(0.5, output.PositionOf(music), 3);

        source.UnPause();
        Assert.True(source.isPlaying);
        host.Frames(30);
        Assert.Equal(1.0, output.PositionOf(music), 3);
    }

    [Fact]
    public void Stop_ends_the_main_voice_while_one_shots_play_out()
    {
        (HeadlessHost host, SilentAudioOutput output, AudioSource source) = Make();
        source.clip = Clips.OfSeconds("music", 5.0);
        source.Play();
        source.PlayOneShot(Clips.OfSeconds("gameOver", 0.5), 1f);

        source.Stop();

        Assert.False(source.isPlaying);
        Assert.Equal(1, output.VoiceCount);
        host.Frames(30);
        // Stop logs Stopped, while a voice that runs out logs Ended, so the one-shot's 30 frames
        // give the single Ended event.
        Assert.Equal("gameOver", Assert.Single(Of(output, AudioEventKind.Ended)).Clip.name);
    }

    [Fact]
    public void A_source_on_a_destroyed_object_falls_silent()
    {
        (HeadlessHost host, SilentAudioOutput output, AudioSource source) = Make();
        source.clip = Clips.OfSeconds("music", 1.0);
        source.loop = true;
        source.Play();
        source.PlayOneShot(Clips.OfSeconds("coin", 1.0), 1f);

        GameObject.Destroy(source.GameObject);
        host.Frame();

        Assert.Equal(0, output.VoiceCount);
        // Unlike Stop, destroying the object cuts off the one-shot too. Both voices must be
        // Stopped rather than Ended, as one frame is far too short for either clip to run out.
        Assert.Equal(2, Of(output, AudioEventKind.Stopped).Count);
    }

    [Fact]
    public void Without_an_output_every_call_is_harmless_and_nothing_plays()
    {
        (HeadlessHost host, SilentAudioOutput output, AudioSource source) = Make(withOutput: false);
        source.clip = Clips.OfSeconds("music", 1.0);

        source.Play();
        source.PlayOneShot(source.clip, 1f);
        source.mute = true;
        source.Pause();
        source.UnPause();
        source.Stop();
        host.Frame();

        Assert.False(source.isPlaying);
        Assert.Empty(output.Events);

        // Attached later, the same source plays.
        host.World.Audio = output;
        source.Play();
        Assert.True(source.isPlaying);
        // The mute set while no output was attached was kept by the source, so this first voice
        // starts at volume 0.
        Assert.Equal(0f, output.Events[0].Volume);
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public static readonly FloatComparer Instance = new();

        public bool Equals(float x, float y) => Math.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Equality within a tolerance gives no usable buckets, so one constant hash keeps the rule
        /// that equal values have equal hashes.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
