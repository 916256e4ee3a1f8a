namespace Korrin;

/// <summary>
/// The widgets' sizes, and where they sit in a portrait window (the 1080 x 1920 frame of 540 x 960 or
/// 1080 x 1920), in reference units from the frame's centre with y up; the <see cref="ScreenArranger"/>
/// places them so for that shape (a test keeps the two in step) and otherwise for other shapes.
/// </summary>
internal static class ScreenLayout
{
    public static readonly Vec2 Reference = new(1080f, 1920f);

    /// <summary>Play on the start screen.</summary>
    public static readonly Vec2 MainButton = new(0f, -41.3f);
    public static readonly Vec2 MainButtonSize = new(620f, 200f);

    /// <summary>Play again on the game-over screen, in a portrait window with the share card open: beside the card.</summary>
    public static readonly Vec2 RestartButton = new(315f, 326.3f);
    public static readonly Vec2 RestartButtonSize = new(345.4f, 111.4f);

    /// <summary>The score's digits, at the top of the column.</summary>
    public static readonly Vec2 ScoreSize = new(420f, 200f);

    /// <summary>Settings and the best runs side by side under play; the arranger moves the pair for the window's shape.</summary>
    public static readonly Vec2 SettingsButton = new(-180f, -238.5f);
    public static readonly Vec2 BestRunsButton = new(180f, -238.5f);

    /// <summary>Each wide enough for its label clear of the rounded ends at a size readable in a small window.</summary>
    public static readonly Vec2 MenuPairSize = new(340f, 130f);

    /// <summary>The pair's whole width, which the arranger fits into the window as it does play.</summary>
    public const float MenuPairWidth = 700f;

    /// <summary>Best runs on the game-over screen, in a portrait window with the share card open: under play again, at its scale.</summary>
    public static readonly Vec2 GameOverBestRunsButton = new(415.3f, 204.4f);
    public static readonly Vec2 MenuButtonSize = new(440f, 130f);

    /// <summary>The start screen's social link buttons, a row under settings.</summary>
    public static readonly Vec2 SocialLinks = new(0f, -360f);
    public static readonly Vec2 SocialLinkSize = new(320f, 110f);

    /// <summary>Under the coin balance at the top right, its right edge in line with the balance's.</summary>
    public static readonly Vec2 DailyRewardButton = new(300f, 744f);
    public static readonly Vec2 DailyRewardButtonSize = new(400f, 96f);

    public static readonly Vec2 Title = new(0f, 367.5f);

    /// <summary>"GAME OVER", across the column under the labelled score and the badge.</summary>
    public static readonly Vec2 GameOverCaption = new(0f, 492f);

    /// <summary>The new-best badge, under the score.</summary>
    public static readonly Vec2 Badge = new(0f, 630f);
    public static readonly Vec2 BadgeSize = new(300f, 84f);

    /// <summary>The room for the tip card in a portrait window: under the game-over screen's buttons, beside the share card.</summary>
    public static readonly RectF TipRoom = new(120f, -930f, 390f, 984.7f);

    /// <summary>The tip card is at least this tall, in units: a title, a line of tip and the closing hint.</summary>
    public const float TipCardLeast = 240f;

    /// <summary>The best score's digits, at the top left under their label.</summary>
    public static readonly Vec2 BestScore = new(-360f, 824f);
    public static readonly Vec2 BestScoreSize = new(280f, 80f);

    /// <summary>The coin balance's pill at the top right: the coin, then the number.</summary>
    public static readonly Vec2 Coins = new(360f, 868f);
    public static readonly Vec2 CoinsSize = new(280f, 104f);

    public static readonly Vec2 SettingsCard = new(1000f, 1400f);

    // The exit dialog's card and its two choices, about the middle of the reference layout.
    public static readonly Vec2 QuitCard = new(860f, 620f);
    public static readonly Vec2 QuitYesButton = new(-185f, -170f);
    public static readonly Vec2 QuitNoButton = new(185f, -170f);
    public static readonly Vec2 QuitChoiceSize = new(330f, 130f);
    public static readonly Vec2 SoundSwitch = new(250f, 515f);
    public static readonly Vec2 MusicSwitch = new(250f, 410f);
    public static readonly Vec2 MotionSwitch = new(250f, 305f);
    public static readonly Vec2 UiScaleRow = new(250f, 200f);
    public const float PaletteRow = 95f;
    public static readonly Vec2 SwitchSize = new(220f, 100f);
    public static readonly Vec2 TestFieldButton = new(210f, -525f);
    public static readonly Vec2 TestFieldButtonSize = new(300f, 76f);
    public static readonly Vec2 DoneButton = new(0f, -630f);

    /// <summary>Window pixels per reference unit in a window of that size at the chosen UI scale.</summary>
    public static float ScaleFor(int width, int height) => ScreenArrangement.For(width, height).Scale;

    /// <summary>The window point (pixels from the top left, as a screenshot is) of a layout point.</summary>
    public static Vec2 ToWindow(Vec2 layout, int width, int height) => ScreenArrangement.For(width, height).ToWindow(layout);
}
