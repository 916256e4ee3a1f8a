namespace Korrin;

/// <summary>
/// Starts a game with Space, Enter or a click on the field, and after a game over starts the next one
/// the same way; M and S switch the music and the sound effects. Until the full screens take over these buttons.
/// </summary>
internal sealed class PlayShortcut : Component
{
    /// <summary>The game-over picture stays this long before a click can restart, so a late drag does not skip it.</summary>
    private const float RestartDelay = 1.0f;

    private bool _wasDown;
    private Vec2 _pressedAt;
    private float _gameOverAt = -1f;
    private bool _restarting;

    protected override void OnEnable() => GameManager.GameStateChanged += OnGameStateChanged;

    protected override void OnDisable() => GameManager.GameStateChanged -= OnGameStateChanged;

    protected override void Update()
    {
        GameManager? flow = GameManager.Instance;
        if (flow is null)
        {
            return;
        }

        InputState input = GameObject.World.Input;
        SwitchSounds(input);
        bool key = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter);
        bool tapOnField = false;
        bool tap = false;
        if (input.PointerDown && !_wasDown)
        {
            _pressedAt = input.PointerPosition;
        }
        else if (!input.PointerDown && _wasDown && Vec2.Distance(input.PointerPosition, _pressedAt) < EventSystem.DragThreshold)
        {
            tap = true;
            Camera? cam = Camera.main;
            tapOnField = cam is not null && Physics3D.Raycast(cam.ScreenPointToRay(input.PointerPosition), out RaycastHit hit, 100f)
                && hit.collider.GameObject.CompareTag("GameField");
        }

        _wasDown = input.PointerDown;
        if (flow.GameState == GameState.Prepare && (key || tapOnField))
        {
            UIManager.Instance!.StartGame();
        }
        else if (flow.GameState == GameState.GameOver && !_restarting && (key || tap) && Time.time - _gameOverAt >= RestartDelay)
        {
            _restarting = true;
            UIManager.Instance!.RestartGame();
        }
    }

    private static void SwitchSounds(InputState input)
    {
        SoundManager? sound = SoundManager.Instance;
        if (sound is null)
        {
            return;
        }

        if (input.GetKeyDown(Key.M))
        {
            sound.ToggleMusic();
        }

        if (input.GetKeyDown(Key.S))
        {
            sound.ToggleSound();
        }
    }

    private void OnGameStateChanged(GameState newState, GameState oldState)
    {
        if (newState == GameState.GameOver)
        {
            _gameOverAt = Time.time;
        }
    }
}
