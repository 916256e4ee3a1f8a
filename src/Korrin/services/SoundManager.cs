/*
 * Plays one-shot effects and a single music track, and applies the player's two switches to the
 * audio sources as mutes. Each effect runs as a routine that takes a slot on its Sound, plays,
 * waits and gives the slot back, so the count on the Sound object is what limits overlaps. Music
 * follows a small state machine, Playing, Paused or Stopped, kept apart from the switch: a muted
 * track can still be in the Playing state. Start applies the stored switches to the sources.
 */
namespace Korrin;

/// <summary>
/// Plays effects and music through three sources, limits overlapping copies of one effect and lowers
/// their volume, and keeps the music and sound switches in the settings store.
/// </summary>
[ExecutionOrder(StartupOrder.Sound)]
public sealed class SoundManager : Component
{
    public const string MUSIC_PREF_KEY = "MusicPreference";
    public const int MUSIC_OFF = 0;
    public const int MUSIC_ON = 1;
    public const string SOUND_PREF_KEY = "SoundPreference";
    public const int SOUND_OFF = 0;
    public const int SOUND_ON = 1;

    public int maxSimultaneousSounds = 7;
    public Sound? background;
    public Sound button = new();
    public Sound coin = new();
    public Sound gameOver = new();
    public Sound tick = new();
    public Sound rewarded = new();
    public Sound unlock = new();
    public Sound startDrag = new();
    public Sound endDrag = new();
    public AudioSource? bgmSource;
    public AudioSource? sfxSource;
    public AudioSource? specialSfxSource;
    public PlayingState musicState = PlayingState.Stopped;

    public delegate void MusicStatusChangedHandler(bool isOn);

    public delegate void SoundStatusChangedHandler(bool isOn);

    public static event MusicStatusChangedHandler? MusicStatusChanged;

    public static event SoundStatusChangedHandler? SoundStatusChanged;

    public static SoundManager? Instance { get; private set; }

    public enum PlayingState
    {
        Playing = 0,
        Paused = 1,
        Stopped = 2,
    }

    protected override void Awake()
    {
        Instance = SingleInstance.KeepFirst(Instance, this);
        if (Instance == this)
        {
            GameObject.DontDestroyOnLoad(GameObject);
        }
    }

    /// <summary>
    /// Writes back the values just read, chiefly to set the mutes. A stored 0 or 1 is unchanged by
    /// this, so no status event is raised; a listener that needs the initial state has to ask
    /// IsMusicOff or IsSoundOff.
    /// </summary>
    protected override void Start()
    {
        SetMusicOn(!IsMusicOff());
        SetSoundOn(!IsSoundOff());
    }

    /// <summary>Runs on this manager, not on the caller, so a play outlives the caller's scene.</summary>
    public void PlaySound(Sound sound, bool isSpecialSound = false, bool autoScaleVolume = true, float maxVolumeScale = 1f) =>
        StartRoutine(CRPlaySound(sound, isSpecialSound, autoScaleVolume, maxVolumeScale));

    private IEnumerator<Wait> CRPlaySound(Sound sound, bool isSpecialSound, bool autoScaleVolume, float maxVolumeScale)
    {
        // The limit is per Sound, not over all effects. With a limit of 7, an eighth overlapping
        // play of the same Sound is dropped, not queued.
        if (sound.simultaneousPlayCount >= maxSimultaneousSounds)
        {
            yield break;
        }

        sound.simultaneousPlayCount++;
        float volume = maxVolumeScale;
        if (autoScaleVolume && sound.simultaneousPlayCount >= 1)
        {
            // The count already includes this play: the first is at full volume, the second at a
            // half, the third at a third. Copies already playing keep the volume they started
            // with.
            volume = maxVolumeScale / sound.simultaneousPlayCount;
        }

        AudioSource? source = isSpecialSound && specialSfxSource is not null ? specialSfxSource : sfxSource;
        float length = 0f;
        if (sound.clip is not null)
        {
            source?.PlayOneShot(sound.clip, volume);
            length = sound.clip.length;
        }

        // The slot is released at 70 % of the clip, so a retrigger near its end counts as one play again.
        yield return Wait.Seconds(0.7f * length);
        // Pairs with the increment above, also when there is no clip and the wait is zero; without
        // it the Sound would fall silent for good once the limit was reached. A 2 s clip frees its
        // slot after 1.4 s.
        sound.simultaneousPlayCount--;
    }

    public void PlayMusic(Sound music, bool loop = true)
    {
        if (bgmSource is null)
        {
            return;
        }

        bgmSource.clip = music.clip;
        bgmSource.loop = loop;
        bgmSource.Play();
        musicState = PlayingState.Playing;
    }

    public void PauseMusic()
    {
        if (musicState == PlayingState.Playing)
        {
            bgmSource?.Pause();
            musicState = PlayingState.Paused;
        }
    }

    /// <summary>
    /// Acts only on paused music, so a track ended by StopMusic has to be started again with
    /// PlayMusic.
    /// </summary>
    public void ResumeMusic()
    {
        if (musicState == PlayingState.Paused)
        {
            bgmSource?.UnPause();
            musicState = PlayingState.Playing;
        }
    }

    public void StopMusic()
    {
        bgmSource?.Stop();
        musicState = PlayingState.Stopped;
    }

    public bool IsMusicOff() => StoredSettings.ReadSwitch(MUSIC_PREF_KEY, MUSIC_ON) == MUSIC_OFF;

    public void SetMusicOn(bool isOn)
    {
        // Read before the store is written; afterwards the two values would always match and the
        // event would never be raised.
        int previous = StoredSettings.ReadSwitch(MUSIC_PREF_KEY, MUSIC_ON);
        int stored = isOn ? MUSIC_ON : MUSIC_OFF;
        Settings.Store.SetInt(MUSIC_PREF_KEY, stored);
        Settings.Store.Save();
        if (bgmSource is not null)
        {
            bgmSource.mute = !isOn;
        }

        if (previous != stored)
        {
            MusicStatusChanged?.Invoke(isOn);
        }
    }

    /// <summary>
    /// Pauses as well as mutes, so the track goes on from where it was when switched back on,
    /// whereas SetMusicOn alone lets it run on silently. Stopped music stays stopped either way.
    /// </summary>
    public void ToggleMusic()
    {
        if (IsMusicOff())
        {
            SetMusicOn(true);
            if (musicState == PlayingState.Paused)
            {
                ResumeMusic();
            }
        }
        else
        {
            SetMusicOn(false);
            if (musicState == PlayingState.Playing)
            {
                PauseMusic();
            }
        }
    }

    public bool IsSoundOff() => StoredSettings.ReadSwitch(SOUND_PREF_KEY, SOUND_ON) == SOUND_OFF;

    public void SetSoundOn(bool isOn)
    {
        int previous = StoredSettings.ReadSwitch(SOUND_PREF_KEY, SOUND_ON);
        int stored = isOn ? SOUND_ON : SOUND_OFF;
        Settings.Store.SetInt(SOUND_PREF_KEY, stored);
        Settings.Store.Save();
        if (sfxSource is not null)
        {
            sfxSource.mute = !isOn;
        }

        if (specialSfxSource is not null)
        {
            specialSfxSource.mute = !isOn;
        }

        if (previous != stored)
        {
            SoundStatusChanged?.Invoke(isOn);
        }
    }

    /// <summary>
    /// The off state is exactly the new on value: if sound is off, this passes true.
    /// </summary>
    public void ToggleSound() => SetSoundOn(IsSoundOff());

    internal static void ResetStatics()
    {
        Instance = null;
        MusicStatusChanged = null;
        SoundStatusChanged = null;
    }

    /// <summary>One effect or music track and how many plays of it are under way.</summary>
    public sealed class Sound
    {
        public AudioClip? clip;
        /// <summary>
        /// Shared by every play of this object; two Sound objects with the same clip are counted
        /// separately.
        /// </summary>
        public int simultaneousPlayCount;
    }
}
