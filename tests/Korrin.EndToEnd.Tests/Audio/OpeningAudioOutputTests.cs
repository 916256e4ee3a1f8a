/*
 * Checks an audio output whose device opens slowly, late or not at all, without touching real
 * sound hardware. Most tests pass HeldOpen as the opener, which blocks until the test sets
 * _answer; WaitForDevice then lets the test go on once the opening has ended, so the test and not
 * timing decides what happens before and after. StandInDevice records the sounds handed to it, and
 * the assertions compare that record with what the output itself reports. The time span given to
 * the constructor limits how long the opening may stay unreported: an hour keeps the log empty,
 * zero makes the line due at once. xUnit builds a new instance for each test, so the event, the
 * device and the log start fresh.
 */
using Korrin.Engine.Raylib.Audio;

namespace Korrin.EndToEnd.Tests.Audio;

/// <summary>
/// The output that opens the sound device on its own thread, with a stand-in device whose opening the test
/// holds and lets go. The game plays on meanwhile; the device gets the music once it is there.
/// </summary>
public sealed class OpeningAudioOutputTests : IDisposable
{
    /// <summary>
    /// A ceiling on waits for other threads, not a delay: SpinUntil and Closed.Wait return as soon
    /// as their condition holds.
    /// </summary>
    private static readonly TimeSpan Join = TimeSpan.FromSeconds(20);
    private static readonly AudioClip Music = Tone("music", 2f);
    /// <summary>
    /// Short enough to run out within a test: updates of 0.1 s and 0.15 s add up to 0.25 s, past
    /// its 0.2 s.
    /// </summary>
    private static readonly AudioClip Effect = Tone("effect", 0.2f);

    private readonly ManualResetEventSlim _answer = new();
    private readonly StandInDevice _device = new();
    private readonly List<string> _log = [];

    public void Dispose()
    {
        // Set comes first, so an opener still blocked after a failed assertion is released before
        // the event is disposed.
        _answer.Set();
        _answer.Dispose();
        _device.Dispose();
    }

    [Fact]
    public void Voices_play_in_silence_while_the_device_opens_and_the_music_moves_to_it_when_it_is_ready()
    {
        using var output = new OpeningAudioOutput(HeldOpen, _log.Add, TimeSpan.FromHours(1));
        int music = output.Play(Music, 0.5f, loop: true);
        int effect = output.Play(Effect, 1f, loop: false);
        output.Update(0.1f);

        Assert.False(output.IsReal);
        Assert.True(output.IsPlaying(music) && output.IsPlaying(effect));
        Assert.Empty(_device.Played);

        _answer.Set();
        output.WaitForDevice(Join);

        Assert.True(output.IsReal);
        // Only the looping music is handed over; the effect already under way must not start a
        // second time on the device.
        Assert.Equal([(Music, 0.5f, true)], _device.Played);
        output.SetVolume(music, 0.25f);
        // The number in music was given out before the device existed, so the output has to map it
        // to the device's own voice, which Voices[0] holds.
        Assert.Equal(0.25f, _device.Output.VolumeOf(_device.Voices[0]));

        // The short effect plays out where it began; a new one goes to the device.
        Assert.True(output.IsPlaying(effect));
        output.Update(0.15f);
        Assert.False(output.IsPlaying(effect));
        int next = output.Play(Effect, 1f, loop: false);
        Assert.True(output.IsPlaying(next));
        Assert.Equal((Effect, 1f, false), _device.Played[^1]);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_sound_asked_for_while_its_samples_are_being_made_plays_on_the_device_once_they_are()
    {
        using var made = new ManualResetEventSlim();
        var music = new AudioClip("slow music", 44100, 22050, () => { made.Wait(); return new float[44100]; });
        // 441 samples at 22050 a second last 0.02 s, so the 0.1 s update below is five times the
        // click's length.
        var click = new AudioClip("slow click", 441, 22050, () => { made.Wait(); return new float[441]; });
        using var output = new OpeningAudioOutput(HeldOpen, _log.Add, TimeSpan.FromHours(1));
        _answer.Set();
        output.WaitForDevice(Join);

        // The click's own length passes in silence while it waits: it is not lost for that.
        int loop = output.Play(music, 0.5f, loop: true);
        int once = output.Play(click, 1f, loop: false);
        output.Update(0.1f);
        Assert.Empty(_device.Played);

        made.Set();
        // Both clips must be ready before the next step, because a single Update follows and has
        // to start the two of them, in the order they were asked for.
        Assert.True(SpinWait.SpinUntil(() => music.IsReady && click.IsReady, Join), "The clips were never made.");
        output.Update(0.016f);

        Assert.Equal([(music, 0.5f, true), (click, 1f, false)], _device.Played);
        Assert.True(output.IsPlaying(loop) && output.IsPlaying(once));
        Assert.Empty(_log);
    }

    [Fact]
    public void Sounds_are_made_only_once_a_device_would_play_them_and_music_asked_for_before_plays_when_they_are()
    {
        int made = 0;
        AudioClip Made(string name, int count) => new(name, count, 22050, () =>
        {
            // The count may be raised on another thread than the one that reads it, hence the
            // interlocked increment here and the volatile reads below.
            Interlocked.Increment(ref made);
            return new float[count];
        });

        AudioClip music = Made("lazy music", 44100);
        AudioClip click = Made("lazy click", 22050);
        AudioClip unused = Made("never played", 441);
        using var output = new OpeningAudioOutput(HeldOpen, _log.Add, TimeSpan.FromHours(1));
        int loop = output.Play(music, 0.5f, loop: true);
        int once = output.Play(click, 1f, loop: false);
        // Five frames are about 0.08 s, well inside the click's one second, so both voices must
        // still be playing afterwards.
        for (int frame = 0; frame < 5; frame++)
        {
            output.Update(1f / 60f);
        }

        // No device yet: everything plays in silence, and nothing was made for it.
        Assert.True(output.IsPlaying(loop) && output.IsPlaying(once));
        Assert.Equal(0, Volatile.Read(ref made));
        Assert.False(music.IsPrepared || click.IsPrepared);

        _answer.Set();
        output.WaitForDevice(Join);
        // The condition itself calls Update, since a clip that has become ready reaches the device
        // during an update. The number of rounds varies, which the music survives because it
        // loops.
        Assert.True(SpinWait.SpinUntil(() => { output.Update(1f / 60f); return _device.Played.Count > 0; }, Join), "The music never reached the device.");

        // The music that was asked for before its samples were made plays from the device now; the click that
        // began in silence played out there, and the clip no one played was never made.
        Assert.Equal([(music, 0.5f, true)], _device.Played);
        Assert.True(output.IsPlaying(loop));
        Assert.Equal(1, Volatile.Read(ref made));
        Assert.False(unused.IsPrepared);

        // A sound played on the device from now on is made then, once however often it plays.
        int first = output.Play(click, 1f, loop: false);
        int second = output.Play(click, 1f, loop: false);
        Assert.True(SpinWait.SpinUntil(() => { output.Update(1f / 60f); return _device.Played.Count == 3; }, Join), "The click never reached the device.");
        Assert.True(output.IsPlaying(first) && output.IsPlaying(second));
        // One making for the music and one for the click, although the click was played three
        // times in all.
        Assert.Equal(2, Volatile.Read(ref made));
        Assert.Empty(_log);
    }

    [Fact]
    public void A_paused_music_stays_paused_when_it_moves_to_the_device()
    {
        using var output = new OpeningAudioOutput(HeldOpen, _log.Add, TimeSpan.FromHours(1));
        int music = output.Play(Music, 1f, loop: true);
        output.Pause(music);

        _answer.Set();
        output.WaitForDevice(Join);

        Assert.False(output.IsPlaying(music));
        output.Resume(music);
        Assert.True(output.IsPlaying(music));
        // Asks the device's own voice as well, to show that Resume went through to it and did not
        // only change the output's state.
        Assert.True(_device.Output.IsPlaying(_device.Voices[0]));
    }

    [Fact]
    public void A_device_that_does_not_open_in_time_is_told_once_and_again_when_it_comes()
    {
        // With no time allowed and the opener still held, the first log line can only come from
        // the limit running out, and five updates must not repeat it.
        using var output = new OpeningAudioOutput(HeldOpen, _log.Add, TimeSpan.Zero);
        int effect = output.Play(Effect, 1f, loop: false);
        for (int frame = 0; frame < 5; frame++)
        {
            output.Update(1f / 60f);
        }

        string silent = Assert.Single(_log);
        Assert.StartsWith(RaylibAudio.NoDeviceLine, silent, StringComparison.Ordinal);
        Assert.Contains("did not open within 0 s", silent, StringComparison.Ordinal);
        Assert.True(output.IsPlaying(effect));

        _answer.Set();
        output.WaitForDevice(Join);
        output.Update(1f / 60f);

        Assert.Equal(2, _log.Count);
        Assert.Contains("answered after", _log[1], StringComparison.Ordinal);
        Assert.True(output.IsReal);
    }

    [Fact]
    public void A_device_that_cannot_open_is_told_once_and_the_game_plays_on_silently()
    {
        using var output = new OpeningAudioOutput((out string failure) =>
        {
            failure = "no server";
            return null;
        }, _log.Add, TimeSpan.Zero);

        // Waiting before the first Update lets the failure arrive before the zero limit can be
        // noticed, so the one line carries the opener's reason.
        output.WaitForDevice(Join);
        for (int frame = 0; frame < 5; frame++)
        {
            output.Update(1f / 60f);
        }

        Assert.Equal([RaylibAudio.NoDeviceLine + " (no server)"], _log);
        Assert.False(output.IsReal);
        int effect = output.Play(Effect, 1f, loop: false);
        Assert.True(output.IsPlaying(effect));
    }

    [Fact]
    public void A_device_that_opens_after_the_game_ended_is_closed_by_the_opening_thread_untouched()
    {
        var output = new OpeningAudioOutput(HeldOpen, _log.Add, TimeSpan.FromHours(1));
        output.Play(Music, 1f, loop: true);
        // Dispose runs while the opener is still blocked, and _answer is set only afterwards: a
        // Dispose that waited for the opening would hang here.
        output.Dispose();

        _answer.Set();

        Assert.True(_device.Closed.Wait(Join, TestContext.Current.CancellationToken), "The late device was never closed.");
        Assert.Empty(_device.Played);
    }

    private IAudioOutput? HeldOpen(out string failure)
    {
        failure = "";
        // The token ends the wait with an exception if the test is cancelled, so the opening
        // thread is not held for good.
        _answer.Wait(TestContext.Current.CancellationToken);
        return _device;
    }

    /// <summary>
    /// The samples are passed in ready-made, unlike the clips built from a delegate, so these can
    /// play the moment a device is there.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(22050 * seconds)], 22050);

    /// <summary>A silent output that stands in for the device and notes what reaches it.</summary>
    private sealed class StandInDevice : IAudioOutput
    {
        public SilentAudioOutput Output { get; } = new();

        public List<(AudioClip Clip, float Volume, bool Loop)> Played { get; } = [];

        /// <summary>
        /// Filled together with Played, so the same index in both lists belongs to the same sound.
        /// </summary>
        public List<int> Voices { get; } = [];

        public ManualResetEventSlim Closed { get; } = new();

        public bool IsReal => true;

        public int Play(AudioClip clip, float volume, bool loop)
        {
            Played.Add((clip, volume, loop));
            int voice = Output.Play(clip, volume, loop);
            Voices.Add(voice);
            return voice;
        }

        public void Stop(int voice) => Output.Stop(voice);

        public void Pause(int voice) => Output.Pause(voice);

        public void Resume(int voice) => Output.Resume(voice);

        public void SetVolume(int voice, float volume) => Output.SetVolume(voice, volume);

        public bool IsPlaying(int voice) => Output.IsPlaying(voice);

        public void Update(float realDeltaSeconds) => Output.Update(realDeltaSeconds);

        public void Dispose()
        {
            Output.Dispose();
            // Signalled last, so whoever waits on Closed finds the inner output already disposed.
            // Setting it again does no harm when the test class disposes the device a second time.
            Closed.Set();
        }
    }
}
