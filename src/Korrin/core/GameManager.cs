/*
 * Moves a game through Prepare, Playing and GameOver and announces each change through a static
 * event. Start resets the score and prepares; play then begins on a call to StartGame, or at once
 * when the static restart flag is set. The ball's death shows an ad if one is ready and ends the
 * game. RestartGame sets the flag and reloads the scene after a delay, so the reloaded scene's
 * Start goes straight into play.
 */
namespace Korrin;

/// <summary>
/// Owns the state of play: starts a game, ends it when the ball dies, restarts by reloading the scene,
/// and hides the ball's look while the field is rescaled.
/// </summary>
[ExecutionOrder(StartupOrder.GameFlow)]
internal sealed class GameManager : Component
{
    /// <summary>
    /// Static so that it outlives the scene reload; PrepareGame clears it before starting, so one
    /// request starts one game.
    /// </summary>
    public static bool isRestart;
    private static int _gameCount;

    public int targetFrameRate = 60;
    public PlayerController? playerController;
    public GameObject? boundary;
    public GameObject? gameField;
    public float originalSizePlayerPar;

    private GameState _gameState = GameState.Prepare;

    public delegate void GameStateChangedHandler(GameState newState, GameState oldState);

    public static event GameStateChangedHandler? GameStateChanged;

    public static GameManager? Instance { get; private set; }

    public static int GameCount
    {
        get => _gameCount;
        private set => _gameCount = value;
    }

    public GameState GameState
    {
        get => _gameState;
        private set
        {
            // Setting the current state again raises nothing, so Start's move to Prepare, the
            // initial value, is silent. Otherwise the field changes before the event, and a
            // listener reading GameState sees the new value.
            if (value == _gameState)
            {
                return;
            }

            GameState old = _gameState;
            _gameState = value;
            GameStateChanged?.Invoke(value, old);
        }
    }

    protected override void Awake()
    {
        // Unlike the other single instances, the newest game flow wins and the older one goes at once.
        Instance = SingleInstance.KeepNewest(Instance, this);
    }

    protected override void OnEnable()
    {
        PlayerController.PlayerDied += PlayerController_PlayerDied;
        BoundaryControl.ScalingEvent += ActivePlayerController;
    }

    protected override void OnDisable()
    {
        PlayerController.PlayerDied -= PlayerController_PlayerDied;
        BoundaryControl.ScalingEvent -= ActivePlayerController;
    }

    protected override void OnDestroy()
    {
        // A newer instance may already hold the slot when this one is destroyed, and must not be
        // cleared by it.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        Time.targetFrameRate = targetFrameRate;
        ScoreManager.Instance!.Reset();
        // Rescaling sets the emitter's startSize to 0, so the normal size is kept here to be put
        // back afterwards.
        originalSizePlayerPar = playerController!.GetComponent<ParticleEmitter>()!.startSize;
        PrepareGame();
    }

    public void PrepareGame()
    {
        GameState = GameState.Prepare;
        if (isRestart)
        {
            isRestart = false;
            StartGame();
        }
    }

    public void StartGame()
    {
        GameState = GameState.Playing;
        SoundManager sound = SoundManager.Instance!;
        if (sound.background is not null)
        {
            sound.PlayMusic(sound.background, true);
        }
    }

    public void GameOver()
    {
        SoundManager sound = SoundManager.Instance!;
        if (sound.background is not null)
        {
            sound.StopMusic();
        }

        sound.PlaySound(sound.gameOver, false, true, 1f);
        StartRoutine(CR_HideObject());
        GameState = GameState.GameOver;
        // Counted after the state event: listeners to the first game's GameOver still read 0.
        GameCount++;
    }

    public void RestartGame(float delay)
    {
        isRestart = true;
        StartRoutine(CRRestartGame(delay));
    }

    public void HidePlayer() => playerController?.GameObject.SetActive(false);

    public void ShowPlayer() => playerController?.GameObject.SetActive(true);

    private void PlayerController_PlayerDied()
    {
        // The ad goes over the game; nothing waits for it.
        IAdService ads = GameObject.World.Ads;
        if (ads.IsReady(AdDisplayer.Placement))
        {
            ads.Show(AdDisplayer.Placement);
        }
        else
        {
            DebugLog.Info("ad is not ready because of " + ads.GetPlacementState(AdDisplayer.Placement));
        }

        GameOver();
    }

    /// <summary>
    /// True hides the ball, false shows it. Only the sprite and the particle size change, and the
    /// object stays active: with a normal size of 0.5, startSize goes to 0 and back to 0.5.
    /// </summary>
    private void ActivePlayerController(bool isDisable)
    {
        if (playerController is null)
        {
            return;
        }

        SpriteRenderer? sprite = playerController.GetComponent<SpriteRenderer>();
        if (sprite is not null)
        {
            sprite.Enabled = !isDisable;
        }

        ParticleEmitter? particles = playerController.GetComponent<ParticleEmitter>();
        if (particles is not null)
        {
            particles.startSize = isDisable ? 0f : originalSizePlayerPar;
        }
    }

    private IEnumerator<Wait> CR_HideObject()
    {
        // The field and its boundary stay visible for 0.2 seconds after the game ends.
        yield return Wait.Seconds(0.2f);
        boundary?.SetActive(false);
        gameField?.SetActive(false);
    }

    private IEnumerator<Wait> CRRestartGame(float delay)
    {
        yield return Wait.Seconds(delay);
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Clearing the event drops every subscriber, so listeners must attach after this runs.
    /// </summary>
    internal static void ResetStatics()
    {
        Instance = null;
        GameStateChanged = null;
        isRestart = false;
        _gameCount = 0;
    }
}
