namespace Korrin;

/// <summary>
/// Switches the start, game and game-over screens and the settings panel as the game's state changes, keeps
/// the score, best-score and coin texts current every frame, and carries the operations the scene's buttons
/// call. An ordinary scene component: a restart brings a fresh one with the reloaded scene.
/// </summary>
/// <remarks>
/// It starts before the game flow, so that after a restart, when the flow enters play from its own first-frame
/// step, the game screen replaces the start screen and not the reverse.
/// </remarks>
[ExecutionOrder(StartupOrder.Screens)]
internal sealed class UIManager : Component
{
    public GameObject? mainCanvas;
    public GameObject? settingCanvas;
    public GameObject? bestRunsCanvas;
    public BestRunsList? bestRunsList;
    public GameObject? spawnDirItem;
    public GameObject? header;
    public GameObject? title;
    public Text? score;
    public Text? bestScore;
    public Text? coinText;
    public GameObject? newBestScore;
    public GameObject? playBtn;
    public GameObject? restartBtn;
    public GameObject? menuButtons;
    public GameObject? dailyRewardBtn;
    public GameObject? rewardUI;
    public GameObject? settingsUI;
    public GameObject? soundOnBtn;
    public GameObject? soundOffBtn;
    public GameObject? musicOnBtn;
    public GameObject? musicOffBtn;
    public GameObject? panelBG;
    public GameObject? watchRewardedAdBtn;
    public GameObject? leaderboardBtn;
    public GameObject? shareUI;
    public ShareUIController? shareUIController;
    public Animator? scoreAnimator;

    private int? _coinsShown;

    // Points and coins just earned tick up on screen; the numbers themselves change at once.
    private readonly CountUp _scoreCount = new();
    private readonly CountUp _coinCount = new();

    /// <summary>The test-field switch; only a control bound to <see cref="ChangePolygonHandler"/> raises it.</summary>
    public static event Action? ChangePolygon;

    protected override void OnEnable()
    {
        GameManager.GameStateChanged += GameManager_GameStateChanged;
        ScoreManager.ScoreUpdated += OnScoreUpdated;
        CoinManager.CoinsUpdated += OnCoinsUpdated;
    }

    protected override void OnDisable()
    {
        GameManager.GameStateChanged -= GameManager_GameStateChanged;
        ScoreManager.ScoreUpdated -= OnScoreUpdated;
        CoinManager.CoinsUpdated -= OnCoinsUpdated;
    }

    protected override void Start()
    {
        scoreAnimator = score!.GetComponent<Animator>();
        Reset();
        ShowStartUI();

        // Back from watching a best run: the player comes back to the panel they watched it from.
        if (bestRunsList?.book is { ReopenPanel: true } book)
        {
            book.ReopenPanel = false;
            ShowBestRunsUI();
        }
    }

    protected override void Update()
    {
        // Every frame and not on events: a value that changes without one (a reset of the score) shows too.
        ScoreManager scores = ScoreManager.Instance!;
        float dt = Time.deltaTime;
        score!.SetNumber(_scoreCount.Show(scores.Score, dt));
        bestScore!.SetNumber(scores.HighScore);
        ShowCoins(_coinCount.Show(CoinManager.Instance!.Coins, dt));
        if (settingsUI!.ActiveSelf)
        {
            UpdateMuteButtons();
            UpdateMusicButtons();
        }
    }

    /// <summary>Sets the pill's text when the balance changed, so a steady balance makes no new string.</summary>
    private void ShowCoins(int coins)
    {
        if (_coinsShown == coins)
        {
            return;
        }

        _coinsShown = coins;
        coinText!.text = CoinAmount.Format(coins);
    }

    public void Reset()
    {
        mainCanvas!.SetActive(true);
        settingCanvas!.SetActive(false);
        header!.SetActive(false);
        title!.SetActive(false);
        score!.GameObject.SetActive(false);
        newBestScore!.SetActive(false);
        playBtn!.SetActive(false);
        menuButtons!.SetActive(false);
        dailyRewardBtn!.SetActive(false);
        leaderboardBtn!.SetActive(true);
        settingsUI!.SetActive(false);
        shareUI!.SetActive(false);
        panelBG!.SetActive(false);
        watchRewardedAdBtn!.SetActive(false);
    }

    public void ShowStartUI()
    {
        mainCanvas!.SetActive(true);
        settingCanvas!.SetActive(false);
        settingsUI!.SetActive(false);
        header!.SetActive(true);
        title!.SetActive(true);
        playBtn!.SetActive(true);
        restartBtn!.SetActive(false);
        menuButtons!.SetActive(true);
        panelBG!.SetActive(true);
    }

    public void ShowGameUI()
    {
        header!.SetActive(true);
        title!.SetActive(false);
        score!.GameObject.SetActive(true);
        playBtn!.SetActive(false);
        menuButtons!.SetActive(false);
        dailyRewardBtn!.SetActive(false);
        watchRewardedAdBtn!.SetActive(false);
        panelBG!.SetActive(false);
    }

    public void ShowGameOverUI()
    {
        PlayerController.Instance!.GameObject.SetActive(false);
        spawnDirItem!.SetActive(false);
        header!.SetActive(true);
        title!.SetActive(false);
        score!.GameObject.SetActive(true);
        newBestScore!.SetActive(ScoreManager.Instance!.HasNewHighScore);
        playBtn!.SetActive(false);
        restartBtn!.SetActive(true);
        menuButtons!.SetActive(true);
        settingsUI!.SetActive(false);
        panelBG!.SetActive(true);
        ShowShareUI();
    }

    public void StartGame() => GameManager.Instance!.StartGame();

    public void EndGame() => GameManager.Instance!.GameOver();

    public void RestartGame() => GameManager.Instance!.RestartGame(0.2f);

    public void ShowSettingsUI()
    {
        mainCanvas!.SetActive(false);
        settingCanvas!.SetActive(true);
        settingsUI!.SetActive(true);
    }

    public void HideSettingsUI()
    {
        mainCanvas!.SetActive(true);
        settingCanvas!.SetActive(false);
        settingsUI!.SetActive(false);
    }

    public void ShowBestRunsUI()
    {
        bestRunsList!.Refresh();
        mainCanvas!.SetActive(false);
        bestRunsCanvas!.SetActive(true);
    }

    public void HideBestRunsUI()
    {
        mainCanvas!.SetActive(true);
        bestRunsCanvas!.SetActive(false);
    }

    public void ToggleSound() => SoundManager.Instance!.ToggleSound();

    public void ToggleMusic() => SoundManager.Instance!.ToggleMusic();

    public void GrabDailyReward()
    {
        DailyRewardController daily = DailyRewardController.Instance!;
        if (!daily.CanRewardNow())
        {
            return;
        }

        // The same draw as the service's own: from the smallest to the largest reward, both included.
        int drawn = daily.GetRandomReward();

        // Integer division truncates toward zero: the reward is the draw rounded down to a multiple of 5.
        int reward = 5 * (drawn / 5);
        daily.Grant(reward);
        ShowRewardUI(reward);
    }

    /// <summary>Plays a reward already granted: the panel counts it up and credits nothing.</summary>
    public void ShowRewardUI(int reward)
    {
        rewardUI!.SetActive(true);
        rewardUI.GetComponent<RewardUIController>()!.Reward(reward);
    }

    public void HideRewardUI() => rewardUI!.GetComponent<RewardUIController>()!.Close();

    public void ShowShareUI()
    {
        ScreenshotSharer sharer = ScreenshotSharer.Instance!;
        if (sharer.disableSharing)
        {
            return;
        }

        shareUIController!.ImgTex = sharer.CapturedScreenshot;
        shareUI!.SetActive(true);
    }

    public void HideShareUI() => shareUI!.SetActive(false);

    public void RateApp() => Utilities.RateApp();

    public void OpenTwitterPage() => Utilities.OpenTwitterPage();

    public void OpenFacebookPage() => Utilities.OpenFacebookPage();

    public void ButtonClickSound() => Utilities.ButtonClickSound();

    public void ChangePolygonHandler() => ChangePolygon?.Invoke();

    public void ShowLeaderboardUI()
    {
    }

    public void ShowAchievementsUI()
    {
    }

    public void WatchRewardedAd()
    {
    }

    /// <summary>Shows the daily-reward button unless the daily reward is switched off; the scene's offer calls it while a reward is due.</summary>
    internal void ShowDailyRewardBtn()
    {
        if (!DailyRewardController.Instance!.disable)
        {
            dailyRewardBtn!.SetActive(true);
        }
    }

    private void GameManager_GameStateChanged(GameState newState, GameState oldState)
    {
        if (newState == GameState.GameOver)
        {
            Invoke(nameof(ShowGameOverUI), 1.0f);
        }
        else if (newState == GameState.Playing)
        {
            ShowGameUI();
        }
    }

    private void OnScoreUpdated(int newScore)
    {
        _scoreCount.Earned();
        scoreAnimator!.Play("NewScore");
    }

    private void OnCoinsUpdated(int coins) => _coinCount.Earned();

    private void UpdateMuteButtons()
    {
        bool off = SoundManager.Instance!.IsSoundOff();
        soundOnBtn!.SetActive(!off);
        soundOffBtn!.SetActive(off);
    }

    private void UpdateMusicButtons()
    {
        bool off = SoundManager.Instance!.IsMusicOff();
        musicOffBtn!.SetActive(off);
        musicOnBtn!.SetActive(!off);
    }

    private void ShowWatchForCoinsBtn()
    {
    }

    private void OnCompleteRewardedAdToEarnCoins()
    {
    }

    internal static void ResetStatics() => ChangePolygon = null;
}
