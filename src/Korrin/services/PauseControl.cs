namespace Korrin;

/// <summary>
/// Pauses play: P, or the window losing the focus, stops game time (physics, routines, the growing lines and
/// the self-player stand still) and shows a dim overlay with RESUME; the music fades out meanwhile and back in
/// after. The game's states stay as they are: a paused game is still playing, with time held.
/// </summary>
internal sealed class PauseControl : Component
{
    /// <summary>Real seconds the music takes to fade out, and in again.</summary>
    public const float FadeSeconds = 0.4f;

    public GameObject? overlay;
    public UIManager? screens;
    public QuitConfirm? quit;
    public Button? resumeButton;

    // Unknown until the first frame: a window that starts without the focus (a menu launch on some desktops, a
    // scene built again while another window has it) has lost nothing, so play must not pause for it.
    private bool? _wasFocused;
    private float _fade = 1f;
    private float _musicVolume = 1f;
    private bool _musicHeld;

    public bool IsPaused => GameObject.World.Timing.PauseRequested;

    /// <summary>Play can be paused while a game goes on with no panel or dialog over it.</summary>
    public bool CanPause =>
        GameManager.Instance is { GameState: GameState.Playing } && !quit!.IsOpen
        && !screens!.rewardUI!.ActiveInHierarchy && !screens.settingsUI!.ActiveInHierarchy && !screens.shareUI!.ActiveInHierarchy;

    public void Toggle()
    {
        if (IsPaused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    public void Pause()
    {
        if (IsPaused || !CanPause)
        {
            return;
        }

        GameWorld world = GameObject.World;
        world.Timing.PauseRequested = true;

        // A mouse on the marker lets go of it: the marker goes home rather than stay wherever the pointer was when
        // the focus went. The self-player's hand is part of game time and waits instead; keys leave it where it is.
        if (!world.Input.Synthetic && world.Events.IsDragging && DragDirObject.Instance is { isDragging: true })
        {
            DrawLines.Instance!.DestroyLinesRender();
            DragDirObject.SendMarkerHome();
        }

        overlay!.SetActive(true);
        world.UI.Focus.Clear();
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        GameObject.World.Timing.PauseRequested = false;
        overlay!.SetActive(false);
        GameObject.World.UI.Focus.Clear();
    }

    protected override void Update()
    {
        GameWorld world = GameObject.World;
        bool focused = world.Input.WindowFocused;
        if (_wasFocused == true && !focused)
        {
            Pause();
        }

        _wasFocused = focused;

        // A game that ended or restarted under the overlay takes it away; time never stands outside play.
        if (IsPaused && GameManager.Instance is not { GameState: GameState.Playing })
        {
            Resume();
        }

        FadeMusic(world.Timing.RealDeltaTime);
    }

    protected override void OnDestroy()
    {
        // The scene reloads with a fresh control; time must not stay held by the old one.
        if (GameWorld.HasCurrent && GameObject.World.Timing.PauseRequested)
        {
            GameObject.World.Timing.PauseRequested = false;
        }
    }

    private void FadeMusic(float realDelta)
    {
        AudioSource? music = SoundManager.Instance?.bgmSource;
        if (music is null)
        {
            return;
        }

        float target = IsPaused ? 0f : 1f;
        if (_fade == target)
        {
            return;
        }

        if (_fade == 1f)
        {
            _musicVolume = music.volume;
        }

        if (_musicHeld && target > 0f)
        {
            music.UnPause();
            _musicHeld = false;
        }

        float step = realDelta / FadeSeconds;
        _fade = target > _fade ? MathF.Min(target, _fade + step) : MathF.Max(target, _fade - step);
        music.volume = _musicVolume * _fade;
        if (_fade == 0f)
        {
            music.Pause();
            _musicHeld = true;
        }
    }
}
