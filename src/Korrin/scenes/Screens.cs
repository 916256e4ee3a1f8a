namespace Korrin;

/// <summary>
/// Builds the screens over the field: the main canvas (start, game and game-over screens, the reward panel)
/// and the settings canvas shown in its place, wired to a <see cref="UIManager"/> with the keys and the
/// daily-reward offer beside it.
/// </summary>
internal static class Screens
{
    public const string ObjectName = "UI";

    private const float ButtonFont = 76f;
    private const float MenuFont = 56f;
    private const float PairFont = 52f;

    /// <summary>
    /// The screens of the scene; <paramref name="spawnDirItem"/> is the play-field object the game-over screen hides,
    /// and <paramref name="developer"/> adds the settings panel's developer row.
    /// </summary>
    public static UIManager Build(GameObject spawnDirItem, bool developer = false, BestRunBook? bestRuns = null)
    {
        var ui = new GameObject(ObjectName);
        UIManager screens = ui.AddComponent<UIManager>();
        screens.spawnDirItem = spawnDirItem;
        GameWorld.Current.UI.FocusRingColor = Palette.Focus;

        UiScaleSetting.Load();
        ScreenArranger arranger = ui.AddComponent<ScreenArranger>();
        arranger.screens = screens;
        BuildMainCanvas(ui.Transform, screens, arranger);
        arranger.settingsCard = SettingsPanel.Build(ui.Transform, screens, developer);
        BestRunsPanel.Build(ui.Transform, screens, bestRuns);
        QuitConfirm quit = QuitDialog.Build(ui.Transform, screens);
        arranger.quitCard = quit.dialog!.Transform.GetChild(1).GetChild(0).GameObject.GetComponent<RectTransform>()!;
        PauseControl pause = PauseOverlay.Build(ui.Transform, screens, quit);
        ScreenKeys keys = ui.AddComponent<ScreenKeys>();
        keys.screens = screens;
        keys.quit = quit;
        keys.pause = pause;
        ui.AddComponent<DailyRewardOffer>().screens = screens;
        return screens;
    }

    /// <summary>The screens of the running scene, or null before it is built.</summary>
    public static UIManager? Find(GameWorld world) => world.Find(ObjectName)?.GetComponent<UIManager>();

    /// <summary>A canvas fitted to the window by <see cref="ScreenFit"/>, whose frame (<see cref="Frame"/>) covers it.</summary>
    internal static GameObject Canvas(string name, Transform parent, int order)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, false);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.referenceResolution = ScreenLayout.Reference;
        canvas.sortingOrder = order;
        obj.AddComponent<ScreenFit>();
        return obj;
    }

    /// <summary>The whole canvas: its widgets are placed from its centre by the <see cref="ScreenArranger"/>.</summary>
    internal static Transform Frame(Transform canvas) => ScreenParts.Stretched("Frame", canvas).Transform;

    private static void BuildMainCanvas(Transform ui, UIManager screens, ScreenArranger arranger)
    {
        GameObject canvasObject = Canvas("MainCanvas", ui, 10);
        Transform canvas = canvasObject.Transform;
        screens.mainCanvas = canvasObject;

        // Over the whole window, letterbox included; it takes presses, so the field under a menu stays untouched.
        RectTransform backdrop = ScreenParts.Stretched("PanelBG", canvas);
        ScreenParts.Fill(backdrop, Palette.Backdrop, blocks: true);
        screens.panelBG = backdrop.GameObject;

        Transform frame = Frame(canvas);
        BuildHeader(frame, screens, arranger);
        BuildTitle(frame, screens, arranger);
        BuildGameOver(frame, screens, arranger);
        BuildMenu(frame, screens, arranger);

        Button daily = ScreenParts.Button(
            frame, "DailyRewardBtn", ScreenLayout.DailyRewardButton, ScreenLayout.DailyRewardButtonSize, "DAILY REWARD", 46f, ButtonLook.Gold, screens, screens.GrabDailyReward);
        screens.dailyRewardBtn = daily.GameObject;
        arranger.daily = daily.GetComponent<RectTransform>()!;

        GameObject share = SharePanel.Build(frame);
        screens.shareUI = share;
        screens.shareUIController = share.GetComponent<ShareUIController>();
        arranger.share = share.GetComponent<RectTransform>()!;

        arranger.saveNotice = SaveNotice.Build(frame).GetComponent<RectTransform>()!;

        screens.rewardUI = RewardPanel.Build(canvas);
        arranger.rewardCard = screens.rewardUI.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!;

        // Each screen's parts fade in as the screens switch them on.
        GameObject[] fading = [screens.panelBG, screens.title!, screens.score!.GameObject, screens.newBestScore!, screens.playBtn!, screens.restartBtn!, screens.menuButtons!, screens.dailyRewardBtn, share];
        foreach (GameObject part in fading)
        {
            ScreenFade.On(part);
        }

        Button collect = RewardPanel.CollectButton(screens.rewardUI);
        collect.onClick.Add(screens.ButtonClickSound);
        collect.onClick.Add(screens.HideRewardUI);
    }

    /// <summary>The band at the top: the score in the middle, the best score at the left, the coins at the right.</summary>
    private static void BuildHeader(Transform frame, UIManager screens, ScreenArranger arranger)
    {
        // Over the whole frame, so its pieces are placed from the frame's centre like every other widget.
        RectTransform header = ScreenParts.Stretched("Header", frame);
        screens.header = header.GameObject;

        // Each piece sits at the middle of the window until the arranger places it for the window's shape.
        Text score = ScreenParts.LabelAt("Score", header.Transform, Vec2.zero, ScreenLayout.ScoreSize, "0", 160f, Palette.Text);
        score.font = GameFonts.Display;
        screens.score = score;
        AddScorePop(score.GameObject.AddComponent<Animator>());
        arranger.score = score.GetComponent<RectTransform>()!;
        PlusOne.Build(score.Transform, new Vec2(150f, -40f), 64f, Palette.Gold);

        Vec2 bestSize = ScreenLayout.BestScoreSize;
        arranger.bestLabel = ScreenParts.LabelAt("BestLabel", header.Transform, Vec2.zero, new Vec2(bestSize.x, 56f), "BEST", 44f, Palette.TextDim).GetComponent<RectTransform>()!;
        screens.bestScore = ScreenParts.LabelAt("BestScore", header.Transform, Vec2.zero, bestSize, "0", 64f, Palette.Text);
        arranger.bestScore = screens.bestScore.GetComponent<RectTransform>()!;
        screens.bestScore.font = GameFonts.Display;

        RectTransform coins = ScreenParts.At("Coins", header.Transform, Vec2.zero, ScreenLayout.CoinsSize);
        ScreenParts.Fill(coins, Palette.Card, ImageShape.RoundedRectangle, 52f);
        RectTransform coin = ScreenParts.Pinned("CoinIcon", coins.Transform, new Vec2(0f, 0.5f), new Vec2(72f, 72f), new Vec2(16f, 0f));
        ScreenParts.Fill(coin, Palette.Gold, ImageShape.Circle);
        ScreenParts.Fill(ScreenParts.At("CoinMark", coin.Transform, Vec2.zero, new Vec2(36f, 36f)), Palette.GoldPressed, ImageShape.Circle);
        screens.coinText = ScreenParts.Label(
            ScreenParts.Pinned("CoinText", coins.Transform, new Vec2(0f, 0.5f), new Vec2(170f, 80f), new Vec2(108f, 0f)), "0", 54f, Palette.Text, TextAlignment.MiddleLeft);
        arranger.coins = coins;
    }

    /// <summary>"NewScore": the score swells and flashes gold, then settles back.</summary>
    private static void AddScorePop(Animator animator)
    {
        AnimatorState pop = animator.AddState("NewScore", 0.4f);
        pop.Animate(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.1f, 1.3f), new Keyframe(0.4f, 1f)));
        ColorRGBA gold = Palette.Gold;
        ColorRGBA white = Palette.Text;
        pop.Animate(AnimatedProperty.ColorR, new AnimationCurve(new Keyframe(0f, gold.r), new Keyframe(0.4f, white.r)))
            .Animate(AnimatedProperty.ColorG, new AnimationCurve(new Keyframe(0f, gold.g), new Keyframe(0.4f, white.g)))
            .Animate(AnimatedProperty.ColorB, new AnimationCurve(new Keyframe(0f, gold.b), new Keyframe(0.4f, white.b)));
    }

    private static void BuildTitle(Transform frame, UIManager screens, ScreenArranger arranger)
    {
        RectTransform title = ScreenParts.At("Title", frame, ScreenLayout.Title, new Vec2(1000f, 360f));
        screens.title = title.GameObject;
        arranger.title = title;
        ScreenParts.LabelAt("TitleText", title.Transform, new Vec2(0f, 50f), new Vec2(1000f, 220f), "KORRIN", 180f, Palette.Text).font = GameFonts.Display;
        ScreenParts.Fill(ScreenParts.At("TitleBar", title.Transform, new Vec2(0f, -78f), new Vec2(180f, 12f)), Palette.Primary, ImageShape.RoundedRectangle, 6f);
        ScreenParts.LabelAt("Tagline", title.Transform, new Vec2(0f, -140f), new Vec2(1000f, 80f), "Cut the field. Spare the ball.", 56f, Palette.TextDim);
        arranger.socialLinks = SocialLinks.Build(title.Transform, screens);
    }

    private static void BuildGameOver(Transform frame, UIManager screens, ScreenArranger arranger)
    {
        Button restart = ScreenParts.Button(
            frame, "RestartBtn", ScreenLayout.RestartButton, ScreenLayout.MainButtonSize, "PLAY AGAIN", ButtonFont, ButtonLook.Primary, screens, screens.RestartGame);
        screens.restartBtn = restart.GameObject;
        restart.GameObject.SetActive(false);
        arranger.restart = restart.GetComponent<RectTransform>()!;

        // Shown and hidden with the restart button, which only the game-over screen has; placed on the frame by the arranger.
        arranger.caption = ScreenParts.LabelAt("GameOverText", restart.Transform, Vec2.zero, new Vec2(1000f, 160f), "GAME OVER", 116f, Palette.Text).GetComponent<RectTransform>()!;
        arranger.caption.GetComponent<Text>()!.font = GameFonts.Display;
        arranger.scoreLabel = ScreenParts.LabelAt("ScoreLabel", restart.Transform, Vec2.zero, new Vec2(300f, 56f), "SCORE", 46f, Palette.TextDim).GetComponent<RectTransform>()!;

        RectTransform badge = ScreenParts.At("NewBestScore", frame, ScreenLayout.Badge, ScreenLayout.BadgeSize);
        ScreenParts.Fill(badge, Palette.Badge, ImageShape.RoundedRectangle, ScreenLayout.BadgeSize.y * 0.5f);
        ScreenParts.Label(ScreenParts.Stretched("NewBestText", badge.Transform), "NEW BEST!", 46f, Palette.Text);
        screens.newBestScore = badge.GameObject;
        arranger.badge = badge;

        Button play = ScreenParts.Button(
            frame, "PlayBtn", ScreenLayout.MainButton, ScreenLayout.MainButtonSize, "PLAY", ButtonFont, ButtonLook.Primary, screens, screens.StartGame);
        screens.playBtn = play.GameObject;
        arranger.play = play.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// The menu group: settings, the best runs, and the buttons whose operations a desktop does not have (rating, leaderboard,
    /// achievements, the rewarded advertisement; the social links are the start screen's, in <see cref="SocialLinks"/>). Those live under a holder that is never shown, so the
    /// screens can switch them as they do on a phone and the player never meets a button that does nothing.
    /// </summary>
    private static void BuildMenu(Transform frame, UIManager screens, ScreenArranger arranger)
    {
        RectTransform menu = ScreenParts.Stretched("MenuButtons", frame);
        screens.menuButtons = menu.GameObject;
        arranger.settingsButton = ScreenParts.Button(
            menu.Transform, "SettingsBtn", ScreenLayout.SettingsButton, ScreenLayout.MenuPairSize, "SETTINGS", PairFont, ButtonLook.Secondary, screens, screens.ShowSettingsUI)
            .GetComponent<RectTransform>()!;
        arranger.bestRunsButton = ScreenParts.Button(
            menu.Transform, "BestRunsBtn", ScreenLayout.BestRunsButton, ScreenLayout.MenuPairSize, "BEST RUNS", PairFont, ButtonLook.Secondary, screens, screens.ShowBestRunsUI)
            .GetComponent<RectTransform>()!;

        RectTransform hidden = ScreenParts.Stretched("NotOnDesktop", menu.Transform);
        hidden.GameObject.SetActive(false);
        Vec2 size = ScreenLayout.MenuButtonSize;
        Vec2 below = new(0f, ScreenLayout.SettingsButton.y - 160f);
        ScreenParts.Button(hidden.Transform, "RateBtn", below, size, "RATE", MenuFont, ButtonLook.Secondary, screens, screens.RateApp);
        screens.leaderboardBtn = ScreenParts.Button(
            hidden.Transform, "LeaderboardBtn", below, size, "LEADERBOARD", MenuFont, ButtonLook.Secondary, screens, screens.ShowLeaderboardUI).GameObject;
        ScreenParts.Button(hidden.Transform, "AchievementsBtn", below, size, "ACHIEVEMENTS", MenuFont, ButtonLook.Secondary, screens, screens.ShowAchievementsUI);
        screens.watchRewardedAdBtn = ScreenParts.Button(
            hidden.Transform, "WatchRewardedAdBtn", below, size, "FREE COINS", MenuFont, ButtonLook.Gold, screens, screens.WatchRewardedAd).GameObject;
    }
}
