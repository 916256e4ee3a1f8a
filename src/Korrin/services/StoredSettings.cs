namespace Korrin;

/// <summary>
/// The keys the game keeps and the values each may hold. The file store checks them as it reads, taking a
/// damaged value from its backup; the reads here check them again for stores that do not (the memory store),
/// so an out-of-range value (a negative best score, a switch of 7) reads as its default with one log line.
/// </summary>
public static class StoredSettings
{
    /// <summary>The coin balance; named here before the coin code exists so that a damaged balance is mended too.</summary>
    public const string CoinsKey = "TAVIM_COINS";

    public const string NextRewardTimeKey = "TAVIM_NEXT_DAILY_REWARD_TIME";

    /// <summary>The desktop window's place, size and full-screen switch as the player last left them.</summary>
    public const string WindowXKey = "WINDOW_X";

    public const string WindowYKey = "WINDOW_Y";
    public const string WindowWidthKey = "WINDOW_WIDTH";
    public const string WindowHeightKey = "WINDOW_HEIGHT";
    public const string WindowFullscreenKey = "WINDOW_FULLSCREEN";

    /// <summary>The size of the screens' widgets, in percent of their designed size.</summary>
    public const string UiScaleKey = "UI_SCALE";

    public const int UiScaleMin = 100;
    public const int UiScaleMax = 200;

    /// <summary>The colour scheme the player chose in the settings panel, as its number.</summary>
    public const string PaletteKey = "PALETTE";

    /// <summary>The player's "reduce motion" switch: 1 keeps the decorations still.</summary>
    public const string ReduceMotionKey = "REDUCE_MOTION";

    /// <summary>1 once the player has made a first drop: the hand that shows the drag never comes back.</summary>
    public const string DragHintSeenKey = "DRAG_HINT_SEEN";

    private static readonly HashSet<string> Reported = [];

    public static IReadOnlyList<KnownSetting> Known { get; } =
    [
        NonNegative(ScoreManager.HIGHSCORE),
        Switch(SoundManager.MUSIC_PREF_KEY),
        Switch(SoundManager.SOUND_PREF_KEY),

        // A negative balance is the coin code's own doing, not damage.
        KnownSetting.Integer(CoinsKey),
        KnownSetting.Text(NextRewardTimeKey),

        // A place may be negative: a monitor left of or above the first one.
        KnownSetting.Integer(WindowXKey),
        KnownSetting.Integer(WindowYKey),
        KnownSetting.Integer(WindowWidthKey, 1),
        KnownSetting.Integer(WindowHeightKey, 1),
        Switch(WindowFullscreenKey),
        KnownSetting.Integer(UiScaleKey, UiScaleMin, UiScaleMax),
        KnownSetting.Integer(PaletteKey, 0, (int)ColourScheme.HighContrast),
        Switch(ReduceMotionKey),
        Switch(DragHintSeenKey),
    ];

    /// <summary>What the start screen and the log say when the store found it cannot save, for the reason it gave.</summary>
    public static string UnsavedLine(string cannotSave) => "Progress will not be saved: " + cannotSave + ".";

    /// <summary>The game's settings file in a directory, checked against the known keys.</summary>
    public static JsonFileSettingsStore OpenFile(string directory, Action<string> log) => new(directory, log, Known);

    public static int ReadNonNegativeInt(string key, int defaultValue) => Read(NonNegative(key), defaultValue);

    /// <summary>A 0/1 switch; anything else reads as the default.</summary>
    public static int ReadSwitch(string key, int defaultValue) => Read(Switch(key), defaultValue);

    /// <summary>The stored UI scale in percent, 100 when none or a damaged one is kept.</summary>
    public static int ReadUiScale() => Read(KnownSetting.Integer(UiScaleKey, UiScaleMin, UiScaleMax), UiScaleMin);

    /// <summary>The stored colour scheme; a number that names none reads as the standard one.</summary>
    public static ColourScheme ReadPalette() =>
        (ColourScheme)Read(KnownSetting.Integer(PaletteKey, 0, (int)ColourScheme.HighContrast), (int)ColourScheme.Standard);

    private static KnownSetting NonNegative(string key) => KnownSetting.Integer(key, 0);

    private static KnownSetting Switch(string key) => KnownSetting.Integer(key, 0, 1);

    private static int Read(KnownSetting setting, int defaultValue)
    {
        int value = Settings.Store.GetInt(setting.Key, defaultValue);
        if (setting.Accepts(value))
        {
            return value;
        }

        if (Reported.Add(setting.Key + "=" + value))
        {
            DebugLog.Log("settings: " + setting.Key + " holds " + value + ", not " + setting.Expected + "; using " + defaultValue);
        }

        return defaultValue;
    }

    internal static void ResetStatics() => Reported.Clear();
}
