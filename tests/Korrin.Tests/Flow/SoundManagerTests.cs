/*
 * Checks how the sound manager starts effects, moves the music between its states and keeps its
 * two on/off switches. Most tests start a harness, take an audio mark, call the manager and then
 * compare the audio events since that mark with the expected volumes or kinds. Started runs one
 * frame without starting a game, so the music is still stopped, while tests that need music in
 * play call Play on the harness. The switches live in a settings store that is read on the first
 * frame, so a test of launch values must fill the store before that frame.
 */
using System.IO;
using System.Linq;

namespace Korrin.Tests.Flow;

public sealed class SoundManagerTests
{
    /// <summary>
    /// Looked up on each use, so it follows the manager of the game that the current test has
    /// started. It is only usable once a harness has set Instance.
    /// </summary>
    private static SoundManager Sound => SoundManager.Instance!;

    /// <summary>
    /// The one frame matters: it writes both switches to the store and applies the mutes, so a test
    /// that needs another stored value afterwards has to overwrite it.
    /// </summary>
    private static GameHarness Started(MemorySettingsStore? store = null)
    {
        var game = new GameHarness(settings: store);
        game.Frame();
        return game;
    }

    /// <summary>A silent clip of an exact length, so release times are easy to read.</summary>
    private static SoundManager.Sound Effect(float seconds) =>
        new() { clip = new AudioClip("effect", new float[(int)MathF.Round(seconds * 100f)], 100) };

    /// <summary>
    /// The returned lists stay live: a later event is appended to them in order, with true for on
    /// and false for off. Call this before the action under test, or its events are missed.
    /// </summary>
    private static (List<bool> Music, List<bool> Effects) Listen()
    {
        var music = new List<bool>();
        var effects = new List<bool>();
        SoundManager.MusicStatusChanged += music.Add;
        SoundManager.SoundStatusChanged += effects.Add;
        return (music, effects);
    }

    /// <summary>
    /// The rows cover one play past the limit, fewer plays than the limit, and small limits that
    /// are exceeded.
    /// </summary>
    [Theory]
    [InlineData(7, 8)]
    [InlineData(7, 3)]
    [InlineData(3, 5)]
    [InlineData(1, 2)]
    public void Overlapping_copies_are_limited_and_each_further_copy_plays_more_quietly(int limit, int plays)
    {
        var game = Started();
        Sound.maxSimultaneousSounds = limit;
        long mark = FlowProbe.AudioMark(game);

        // The plays happen with no frame between them, so no slot is released and they count as
        // overlapping.
        for (int i = 0; i < plays; i++)
        {
            Sound.PlaySound(Sound.tick, false, true, 1f);
        }

        // Plays past the limit start no voice. With limit 3 and 5 plays, three voices start at
        // volumes 1, 1/2 and 1/3, and the count stays at 3.
        int played = Math.Min(limit, plays);
        float[] volumes = FlowProbe.Started(game, mark, Sound.tick.clip!).Select(e => e.Volume).ToArray();
        Assert.Equal(Enumerable.Range(1, played).Select(k => 1f / k).ToArray(), volumes);
        Assert.Equal(played, Sound.tick.simultaneousPlayCount);

        // A tenth of a second is enough for the tick clip to pass its release point, so all the
        // slots come back.
        game.Seconds(0.1);
        Assert.Equal(0, Sound.tick.simultaneousPlayCount);
    }

    [Fact]
    public void Without_automatic_scaling_every_copy_plays_at_the_given_scale()
    {
        var game = Started();
        long mark = FlowProbe.AudioMark(game);

        // The third argument turns the automatic scaling off; with it on, the second copy would be
        // halved to 0.25.
        Sound.PlaySound(Sound.tick, false, false, 0.5f);
        Sound.PlaySound(Sound.tick, false, false, 0.5f);

        Assert.Equal([0.5f, 0.5f], FlowProbe.Started(game, mark, Sound.tick.clip!).Select(e => e.Volume));
    }

    /// <summary>Timeline: a play takes its slot at once and gives it back on the first frame at or past 70 % of the clip.</summary>
    [Theory]
    [InlineData(1.0f, 42)]
    [InlineData(0.5f, 21)]
    [InlineData(0.3f, 13)]
    public void A_slot_is_released_at_seventy_percent_of_the_clip_on_game_time(float clipSeconds, int framesToRelease)
    {
        var game = Started();
        SoundManager.Sound effect = Effect(clipSeconds);
        long mark = FlowProbe.AudioMark(game);

        Sound.PlaySound(effect, false, true, 1f);
        Assert.Equal(1, effect.simultaneousPlayCount);
        // At 60 frames a second, 70 % of a 0.3 s clip is 0.21 s, or 12.6 frames. The slot is
        // therefore still taken after 12 frames and free after the 13th.
        game.Frames(framesToRelease - 1);
        Assert.Equal(1, effect.simultaneousPlayCount);
        game.Frame();
        Assert.Equal(0, effect.simultaneousPlayCount);

        // The first copy still sounds, yet a retrigger now counts as a single play at full volume.
        Sound.PlaySound(effect, false, true, 1f);
        // Two voices show that the release only touches the count and does not stop the sound.
        // Volume 1 for the second shows that the count was back at zero, since otherwise it would
        // be 1/2.
        Assert.Equal(2, game.Host.Audio.VoiceCount);
        Assert.Equal([1f, 1f], FlowProbe.Started(game, mark, effect.clip!).Select(e => e.Volume));
    }

    [Fact]
    public void With_effects_switched_off_plays_still_run_their_course_in_silence()
    {
        var game = Started();
        Sound.SetSoundOn(false);
        SoundManager.Sound effect = Effect(0.3f);
        long mark = FlowProbe.AudioMark(game);

        Sound.PlaySound(effect, false, true, 1f);
        // The second play goes to the special source, so the silence is checked on both effect
        // sources while they share the count of one clip.
        Sound.PlaySound(effect, true, true, 1f);

        Assert.Equal(2, effect.simultaneousPlayCount);
        Assert.Equal([0f, 0f], FlowProbe.Started(game, mark, effect.clip!).Select(e => e.Volume));
        // Silent plays must give back their slots as well, or switching the effects on again could
        // find the limit used up. 13 frames is the release time of a 0.3 s clip.
        game.Frames(13);
        Assert.Equal(0, effect.simultaneousPlayCount);
    }

    [Theory]
    [InlineData(false, true, 0.5f)]
    [InlineData(true, true, 1f)]
    [InlineData(true, false, 0.5f)]
    public void Special_effects_go_to_the_special_source_when_there_is_one(bool special, bool hasSpecialSource, float volume)
    {
        var game = Started();
        // Halving only the normal source makes the route readable from the volume: 0.5 came
        // through this source and 1 through the special one. Without a special source, a special
        // effect falls back to 0.5.
        Sound.sfxSource!.volume = 0.5f;
        if (!hasSpecialSource)
        {
            Sound.specialSfxSource = null;
        }

        long mark = FlowProbe.AudioMark(game);

        Sound.PlaySound(Sound.coin, special, true, 1f);

        Assert.Equal(volume, Assert.Single(FlowProbe.Started(game, mark, Sound.coin.clip!)).Volume);
    }

    /// <summary>
    /// Pause acts only on playing music and Resume only on paused music; elsewhere they leave the
    /// state alone and cause no audio event. Play on music that is playing or paused stops the old
    /// voice before it starts a new one.
    /// </summary>
    public static TheoryData<string, SoundManager.PlayingState, string> MusicOperations => new()
    {
        // operations on the music; final state; what the music voices did.
        { "Play", SoundManager.PlayingState.Playing, "Started" },
        { "Pause", SoundManager.PlayingState.Stopped, "" },
        { "Resume", SoundManager.PlayingState.Stopped, "" },
        { "Stop", SoundManager.PlayingState.Stopped, "" },
        { "Play Resume", SoundManager.PlayingState.Playing, "Started" },
        { "Play Pause", SoundManager.PlayingState.Paused, "Started Paused" },
        { "Play Pause Pause", SoundManager.PlayingState.Paused, "Started Paused" },
        { "Play Pause Resume", SoundManager.PlayingState.Playing, "Started Paused Resumed" },
        { "Play Stop", SoundManager.PlayingState.Stopped, "Started Stopped" },
        { "Play Pause Stop", SoundManager.PlayingState.Stopped, "Started Paused Stopped" },
        { "Play Pause Stop Resume", SoundManager.PlayingState.Stopped, "Started Paused Stopped" },
        { "Play Play", SoundManager.PlayingState.Playing, "Started Stopped Started" },
        { "Play Pause Play", SoundManager.PlayingState.Playing, "Started Paused Stopped Started" },
    };

    [Theory]
    [MemberData(nameof(MusicOperations))]
    public void The_music_moves_between_playing_paused_and_stopped(string operations, SoundManager.PlayingState final, string voices)
    {
        var game = Started();
        long mark = FlowProbe.AudioMark(game);

        foreach (string op in operations.Split(' '))
        {
            switch (op)
            {
                case "Play": Sound.PlayMusic(Sound.background!, true); break;
                case "Pause": Sound.PauseMusic(); break;
                case "Resume": Sound.ResumeMusic(); break;
                case "Stop": Sound.StopMusic(); break;
                default: throw new ArgumentException(op);
            }

            // A frame after each operation lets the manager run, so a state that does not last
            // past its own call would show.
            game.Frame();
        }

        Assert.Equal(final, Sound.musicState);
        // The whole sequence is compared, so an extra event fails as much as a missing one. An
        // empty string means that no voice did anything.
        Assert.Equal(voices, string.Join(" ", FlowProbe.SoundsSince(game, mark).Select(e => e.Kind)));
        Assert.Equal(final == SoundManager.PlayingState.Playing, Sound.bgmSource!.isPlaying);
    }

    /// <summary>
    /// An absent switch counts as on, so toggling it stores 0 and announces false. Rows with an
    /// empty event list write the value that is already stored.
    /// </summary>
    public static TheoryData<string, int?, int, bool[]> Switches => new()
    {
        // operation; stored switch before (none: absent); stored after; status events raised.
        { "ToggleSound", 1, 0, [false] },
        { "ToggleSound", 0, 1, [true] },
        { "ToggleSound", null, 0, [false] },
        { "SoundOn", 1, 1, [] },
        { "SoundOff", 0, 0, [] },
        { "SoundOff", 1, 0, [false] },
        { "ToggleMusic", 1, 0, [false] },
        { "ToggleMusic", 0, 1, [true] },
        { "MusicOn", 1, 1, [] },
        { "MusicOn", 0, 1, [true] },
        { "MusicOff", 0, 0, [] },
    };

    /// <summary>Every write stores and applies the switch; only a change of the stored value is announced.</summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_is_stored_applied_and_announced_only_on_a_change(string operation, int? before, int after, bool[] events)
    {
        bool music = operation.Contains("Music", StringComparison.Ordinal);
        string key = music ? SoundManager.MUSIC_PREF_KEY : SoundManager.SOUND_PREF_KEY;
        var store = new MemorySettingsStore();
        var game = Started(store);
        // The value goes straight into the store after the first frame, so the mutes still match
        // the default of on. In the SoundOff row that starts from 0, the mute must therefore come
        // from the call itself, although the stored value does not change.
        if (before is int b)
        {
            store.SetInt(key, b);
        }
        else
        {
            // The first frame has already written the key, so it must be deleted to be absent.
            store.DeleteKey(key);
        }

        (List<bool> musicEvents, List<bool> soundEvents) = Listen();
        // Counted after the set-up, so only a save made by the operation can raise it.
        int saves = store.SaveCount;

        switch (operation)
        {
            case "ToggleSound": Sound.ToggleSound(); break;
            case "SoundOn": Sound.SetSoundOn(true); break;
            case "SoundOff": Sound.SetSoundOn(false); break;
            case "ToggleMusic": Sound.ToggleMusic(); break;
            case "MusicOn": Sound.SetMusicOn(true); break;
            case "MusicOff": Sound.SetMusicOn(false); break;
            default: throw new ArgumentException(operation);
        }

        // The fallback of -1 tells a missing key apart from a stored 0 or 1.
        Assert.Equal(after, store.GetInt(key, -1));
        Assert.True(store.SaveCount > saves, "the switch is written through");
        Assert.Equal(events, music ? musicEvents : soundEvents);
        // The other switch must stay silent, which shows that the two events are not mixed up.
        Assert.Empty(music ? soundEvents : musicEvents);
        if (music)
        {
            Assert.Equal(after == 0, Sound.bgmSource!.mute);
            Assert.Equal(after == 0, Sound.IsMusicOff());
        }
        else
        {
            Assert.Equal(after == 0, Sound.sfxSource!.mute);
            // The sound switch covers both effect sources, so each mute is checked.
            Assert.Equal(after == 0, Sound.specialSfxSource!.mute);
            Assert.Equal(after == 0, Sound.IsSoundOff());
        }
    }

    [Fact]
    public void Switching_the_music_off_in_play_mutes_and_pauses_it_and_on_again_resumes_it()
    {
        var game = new GameHarness().Play();
        game.Seconds(0.5);
        long mark = FlowProbe.AudioMark(game);

        Sound.ToggleMusic();
        Assert.Equal(SoundManager.PlayingState.Paused, Sound.musicState);
        Assert.True(Sound.bgmSource!.mute);
        game.Seconds(0.5);
        Sound.ToggleMusic();

        Assert.Equal(SoundManager.PlayingState.Playing, Sound.musicState);
        Assert.False(Sound.bgmSource.mute);
        List<AudioEvent> voices = FlowProbe.SoundsSince(game, mark);
        // The order is part of the check: the volume changes before the pause and again before the
        // resume.
        Assert.Equal("VolumeChanged Paused VolumeChanged Resumed", string.Join(" ", voices.Select(e => e.Kind)));
        // Muting reports volume 0, and unmuting reports the source's own volume again, so the mute
        // does not overwrite that volume.
        Assert.Equal([0f, Sound.bgmSource.volume], voices.Where(e => e.Kind == AudioEventKind.VolumeChanged).Select(e => e.Volume));
        // One voice throughout means that the music continued where it was and was not started
        // afresh.
        Assert.Single(voices.Select(e => e.Voice).Distinct());
    }

    [Fact]
    public void Between_games_the_music_switch_only_changes_the_stored_value_and_the_mute()
    {
        var game = Started();
        long mark = FlowProbe.AudioMark(game);

        Sound.ToggleMusic();

        Assert.Equal(SoundManager.PlayingState.Stopped, Sound.musicState);
        Assert.True(Sound.IsMusicOff());
        Assert.True(Sound.bgmSource!.mute);
        // With the music stopped there is no voice to change, so the toggle causes no audio event.
        Assert.Empty(FlowProbe.SoundsSince(game, mark));

        game.Flow.StartGame();
        // A muted game still starts its music, at volume 0, so that switching it on later has a
        // voice to make audible.
        AudioEvent music = Assert.Single(FlowProbe.Started(game, mark, Sound.background!.clip!));
        Assert.Equal(0f, music.Volume);
    }

    public static TheoryData<int?, int?> StoredAtLaunch => new()
    {
        // music switch, sound switch as stored before the first frame (none: absent; 7 is out of range).
        { null, null },
        { 0, 1 },
        { 1, 0 },
        { 0, 0 },
        { 7, null },
        { null, -3 },
    };

    /// <summary>The first frame writes both switches back (1 for an absent or unreadable key), applies the mutes and raises nothing.</summary>
    [Theory]
    [MemberData(nameof(StoredAtLaunch))]
    public void The_first_frame_writes_both_switches_and_applies_the_mutes_without_events(int? musicStored, int? soundStored)
    {
        var store = new MemorySettingsStore();
        if (musicStored is int m)
        {
            store.SetInt(SoundManager.MUSIC_PREF_KEY, m);
        }

        if (soundStored is int s)
        {
            store.SetInt(SoundManager.SOUND_PREF_KEY, s);
        }

        var game = new GameHarness(settings: store);
        (List<bool> musicEvents, List<bool> soundEvents) = Listen();

        // The listeners are added before this frame because the switches are read and written back
        // in it; added later, they could not show that it raises nothing.
        game.Frame();

        // Only a stored 0 means off. Absent values and out-of-range ones such as 7 or -3 become 1.
        int musicAfter = musicStored == 0 ? 0 : 1;
        int soundAfter = soundStored == 0 ? 0 : 1;
        Assert.Equal(musicAfter, store.GetInt(SoundManager.MUSIC_PREF_KEY, -1));
        Assert.Equal(soundAfter, store.GetInt(SoundManager.SOUND_PREF_KEY, -1));
        Assert.Equal(musicAfter == 0, Sound.bgmSource!.mute);
        Assert.Equal(soundAfter == 0, Sound.sfxSource!.mute);
        Assert.Equal(soundAfter == 0, Sound.specialSfxSource!.mute);
        Assert.Empty(musicEvents);
        Assert.Empty(soundEvents);
        // One log line is expected for each value that is present but neither 0 nor 1: one for 7
        // with null, none for 0 with 1.
        int outOfRange = (musicStored is null or 0 or 1 ? 0 : 1) + (soundStored is null or 0 or 1 ? 0 : 1);
        Assert.Equal(outOfRange, game.Log.Lines.Count(l => l.StartsWith("settings:", StringComparison.Ordinal)));
    }

    /// <summary>The game names its switches to the file store, so a damaged one is mended from the backup, not reset.</summary>
    [Theory]
    [InlineData(SoundManager.MUSIC_PREF_KEY, "7")]
    [InlineData(SoundManager.SOUND_PREF_KEY, "true")]
    public void A_damaged_switch_in_the_settings_file_is_taken_from_the_backup(string key, string damaged)
    {
        using var folder = new SettingsFolder();
        // Only the switch under test is damaged; the other keeps a valid 0, so one repair is
        // expected.
        string music = key == SoundManager.MUSIC_PREF_KEY ? damaged : "0";
        string sound = key == SoundManager.SOUND_PREF_KEY ? damaged : "0";
        // The damaged text goes in without quotes, so it is still valid JSON: a number out of
        // range in one row and a boolean in the other.
        File.WriteAllText(folder.SettingsFile, "{ \"MusicPreference\": " + music + ", \"SoundPreference\": " + sound + " }");
        File.WriteAllText(folder.BackupFile, """{ "MusicPreference": 0, "SoundPreference": 0 }""");

        new GameHarness(settings: folder.Open()).Frame();

        // The backup holds 0 for both switches, whereas a reset to the default would give 1 and
        // leave the source unmuted.
        Assert.True(Sound.bgmSource!.mute);
        Assert.True(Sound.sfxSource!.mute);
        // One damaged value gives one log line from the store.
        Assert.Single(folder.StoreLog);
    }
}
