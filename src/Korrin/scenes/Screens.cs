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
    private const float MenuFont = 50f;
    private const float PairFont = 44f;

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

        BuildMainCanvas(ui.Transform, screens);
        SettingsPanel.Build(ui.Transform, screens, developer);
        BestRunsPanel.Build(ui.Transform, screens, bestRuns);
        QuitConfirm quit = QuitDialog.Build(ui.Transform, screens);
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

    /// <summary>A canvas with the reference layout fitted into the window, and the layout's 1080 x 1920 frame centred on it.</summary>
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

    internal static Transform Frame(Transform canvas) =>
        ScreenParts.At("Frame", canvas, Vec2.zero, ScreenLayout.Reference).Transform;

    private static void BuildMainCanvas(Transform ui, UIManager screens)
    {
        GameObject canvasObject = Canvas("MainCanvas", ui, 10);
        Transform canvas = canvasObject.Transform;
        screens.mainCanvas = canvasObject;

        // Over the whole window, letterbox included; it takes presses, so the field under a menu stays untouched.
        RectTransform backdrop = ScreenParts.Stretched("PanelBG", canvas);
        ScreenParts.Fill(backdrop, Palette.Backdrop, blocks: true);
        screens.panelBG = backdrop.GameObject;

        Transform frame = Frame(canvas);
        BuildHeader(frame, screens);
        BuildTitle(frame, screens);
        BuildGameOver(frame, screens);
        BuildMenu(frame, screens);

        Button daily = ScreenParts.Button(
            frame, "DailyRewardBtn", ScreenLayout.DailyRewardButton, ScreenLayout.DailyRewardButtonSize, "DAILY REWARD", 36f, ButtonLook.Gold, screens, screens.GrabDailyReward);
        screens.dailyRewardBtn = daily.GameObject;

        GameObject share = SharePanel.Build(frame);
        RectTransform shareRect = share.GetComponent<RectTransform>()!;
        shareRect.anchoredPosition = ScreenLayout.SharePanel;
        share.Transform.localScale = new Vec3(ScreenLayout.SharePanelScale, ScreenLayout.SharePanelScale, 1f);
        screens.shareUI = share;
        screens.shareUIController = share.GetComponent<ShareUIController>();

        SaveNotice.Build(frame);

        screens.rewardUI = RewardPanel.Build(canvas);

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
    private static void BuildHeader(Transform frame, UIManager screens)
    {
        RectTransform header = RectTransform.Create("Header", frame);
        header.anchorMin = new Vec2(0f, 1f);
        header.anchorMax = new Vec2(1f, 1f);
        header.pivot = new Vec2(0.5f, 1f);
        header.sizeDelta = new Vec2(0f, ScreenLayout.HeaderHeight);
        screens.header = header.GameObject;

        Text score = ScreenParts.Label(
            ScreenParts.Pinned("Score", header.Transform, new Vec2(0.5f, 1f), new Vec2(640f, 200f), new Vec2(0f, -30f)), "0", 160f, Palette.Text);
        score.font = GameFonts.Display;
        screens.score = score;
        AddScorePop(score.GameObject.AddComponent<Animator>());
        PlusOne.Build(score.Transform, new Vec2(150f, -40f), 64f, Palette.Gold);

        // The header's centre is half its height below the top of the layout.
        Vec2 fromHeader = new(0f, (ScreenLayout.Reference.y - ScreenLayout.HeaderHeight) * 0.5f);
        Vec2 best = ScreenLayout.BestScore - fromHeader;
        Vec2 bestSize = ScreenLayout.BestScoreSize;
        ScreenParts.LabelAt("BestLabel", header.Transform, best + new Vec2(0f, 62f), new Vec2(bestSize.x, 44f), "BEST", 36f, Palette.TextDim, TextAlignment.MiddleLeft);
        screens.bestScore = ScreenParts.LabelAt("BestScore", header.Transform, best, bestSize, "0", 64f, Palette.Text, TextAlignment.MiddleLeft);
        screens.bestScore.font = GameFonts.Display;

        RectTransform coins = ScreenParts.At("Coins", header.Transform, ScreenLayout.Coins - fromHeader, ScreenLayout.CoinsSize);
        ScreenParts.Fill(coins, Palette.Card, ImageShape.RoundedRectangle, 52f);
        RectTransform coin = ScreenParts.Pinned("CoinIcon", coins.Transform, new Vec2(0f, 0.5f), new Vec2(72f, 72f), new Vec2(16f, 0f));
        ScreenParts.Fill(coin, Palette.Gold, ImageShape.Circle);
        ScreenParts.Fill(ScreenParts.At("CoinMark", coin.Transform, Vec2.zero, new Vec2(36f, 36f)), Palette.GoldPressed, ImageShape.Circle);
        screens.coinText = ScreenParts.Label(
            ScreenParts.Pinned("CoinText", coins.Transform, new Vec2(0f, 0.5f), new Vec2(170f, 80f), new Vec2(108f, 0f)), "0", 54f, Palette.Text, TextAlignment.MiddleLeft);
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

    private static void BuildTitle(Transform frame, UIManager screens)
    {
        RectTransform title = ScreenParts.At("Title", frame, ScreenLayout.Title, new Vec2(1000f, 360f));
        screens.title = title.GameObject;
        ScreenParts.LabelAt("TitleText", title.Transform, new Vec2(0f, 50f), new Vec2(1000f, 220f), "KORRIN", 200f, Palette.Text).font = GameFonts.Display;
        ScreenParts.Fill(ScreenParts.At("TitleBar", title.Transform, new Vec2(0f, -78f), new Vec2(180f, 12f)), Palette.Primary, ImageShape.RoundedRectangle, 6f);
        ScreenParts.LabelAt("Tagline", title.Transform, new Vec2(0f, -140f), new Vec2(1000f, 60f), "Cut the field. Spare the ball.", 44f, Palette.TextDim);
        SocialLinks.Build(title.Transform, screens);
    }

    private static void BuildGameOver(Transform frame, UIManager screens)
    {
        Button restart = ScreenParts.Button(
            frame, "RestartBtn", ScreenLayout.MainButton, ScreenLayout.MainButtonSize, "PLAY AGAIN", ButtonFont, ButtonLook.Primary, screens, screens.RestartGame);
        screens.restartBtn = restart.GameObject;
        restart.GameObject.SetActive(false);

        // Shown and hidden with the restart button, which only the game-over screen has.
        ScreenParts.LabelAt(
            "GameOverText", restart.Transform, ScreenLayout.GameOverCaption - ScreenLayout.MainButton, new Vec2(1000f, 160f), "GAME OVER", 116f, Palette.Text).font = GameFonts.Display;

        RectTransform badge = ScreenParts.At("NewBestScore", frame, ScreenLayout.Badge, ScreenLayout.BadgeSize);
        ScreenParts.Fill(badge, Palette.Badge, ImageShape.RoundedRectangle, ScreenLayout.BadgeSize.y * 0.5f);
        ScreenParts.Label(ScreenParts.Stretched("NewBestText", badge.Transform), "NEW BEST!", 44f, Palette.Text);
        screens.newBestScore = badge.GameObject;

        Button play = ScreenParts.Button(
            frame, "PlayBtn", ScreenLayout.MainButton, ScreenLayout.MainButtonSize, "PLAY", ButtonFont, ButtonLook.Primary, screens, screens.StartGame);
        screens.playBtn = play.GameObject;
    }

    /// <summary>
    /// The menu group: settings, the best runs, and the buttons whose operations a desktop does not have (rating, leaderboard,
    /// achievements, the rewarded advertisement; the social links are the start screen's, in <see cref="SocialLinks"/>). Those live under a holder that is never shown, so the
    /// screens can switch them as they do on a phone and the player never meets a button that does nothing.
    /// </summary>
    private static void BuildMenu(Transform frame, UIManager screens)
    {
        RectTransform menu = ScreenParts.Stretched("MenuButtons", frame);
        screens.menuButtons = menu.GameObject;
        ScreenParts.Button(
            menu.Transform, "SettingsBtn", ScreenLayout.SettingsButton, ScreenLayout.MenuPairSize, "SETTINGS", PairFont, ButtonLook.Secondary, screens, screens.ShowSettingsUI);
        ScreenParts.Button(
            menu.Transform, "BestRunsBtn", ScreenLayout.BestRunsButton, ScreenLayout.MenuPairSize, "BEST RUNS", PairFont, ButtonLook.Secondary, screens, screens.ShowBestRunsUI);

        RectTransform hidden = ScreenParts.Stretched("NotOnDesktop", menu.Transform);
        hidden.GameObject.SetActive(false);
        Vec2 size = ScreenLayout.MenuButtonSize;
        Vec2 below = ScreenLayout.SettingsButton - new Vec2(0f, 160f);
        ScreenParts.Button(hidden.Transform, "RateBtn", below, size, "RATE", MenuFont, ButtonLook.Secondary, screens, screens.RateApp);
        screens.leaderboardBtn = ScreenParts.Button(
            hidden.Transform, "LeaderboardBtn", below, size, "LEADERBOARD", MenuFont, ButtonLook.Secondary, screens, screens.ShowLeaderboardUI).GameObject;
        ScreenParts.Button(hidden.Transform, "AchievementsBtn", below, size, "ACHIEVEMENTS", MenuFont, ButtonLook.Secondary, screens, screens.ShowAchievementsUI);
        screens.watchRewardedAdBtn = ScreenParts.Button(
            hidden.Transform, "WatchRewardedAdBtn", below, size, "FREE COINS", MenuFont, ButtonLook.Gold, screens, screens.WatchRewardedAd).GameObject;
    }
}
