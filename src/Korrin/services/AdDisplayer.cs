namespace Korrin;

/// <summary>
/// The advertising settings kept for the whole run. The house ads read <see cref="gamesPerInterstitial"/>
/// to pace the tip card; the banner and the coins-for-an-ad settings have nothing on the desktop to act on.
/// </summary>
internal sealed class AdDisplayer : Component
{
    /// <summary>The placement the game shows when the ball dies.</summary>
    public const string Placement = "video";

    public bool showBannerAd = true;
    public BannerAdPos bannerAdPosition = BannerAdPos.Bottom;
    public bool showInterstitialAd = true;
    public int gamesPerInterstitial = 3;
    public float showInterstitialDelay = 2.0f;
    public bool watchAdToEarnCoins = true;
    public int rewardedCoins = 50;

    public static AdDisplayer? Instance { get; private set; }

    public enum BannerAdPos
    {
        Top = 0,
        Bottom = 1,
    }

    protected override void Awake()
    {
        Instance = SingleInstance.KeepFirst(Instance, this, atEndOfFrame: true);
        if (Instance == this)
        {
            GameObject.DontDestroyOnLoad(GameObject);
        }
    }

    internal static void ResetStatics() => Instance = null;
}
