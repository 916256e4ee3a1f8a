/// <summary>
/// Starts the advertising service when its scene starts and logs when a placement is ready. The name and
/// the global namespace are the ones the ad setup has always had.
/// </summary>
#pragma warning disable CS8981, CA1050 // The listener's historical name and place, kept as designed.
internal sealed class test : Component, IAdListener
#pragma warning restore CS8981, CA1050
{
    public string gameID = "3614127";
    public string placementID = "video";
    public bool testMode;

    private IAdService? _registeredWith;

    protected override void Start()
    {
        IAdService ads = GameObject.World.Ads;
        if (!ads.IsSupported)
        {
            return;
        }

        ads.DebugMode = true;
        ads.AddListener(this);
        _registeredWith = ads;
        ads.Initialize(gameID, testMode);
    }

    /// <summary>A listener that has gone with its scene hears nothing more; the next scene's listener registers itself.</summary>
    protected override void OnDestroy()
    {
        _registeredWith?.RemoveListener(this);
        _registeredWith = null;
    }

    public void showAd()
    {
        IAdService ads = GameObject.World.Ads;
        if (ads.IsReady(placementID))
        {
            ads.Show(placementID);
        }
        else
        {
            DebugLog.Info("ad is not ready because of " + ads.GetPlacementState(placementID));
        }
    }

    public void OnAdsReady(string placementId) => DebugLog.Info(placementId + "is ready to show.");

    public void OnAdsDidError(string message)
    {
    }

    public void OnAdsDidStart(string placementId)
    {
    }

    public void OnAdsDidFinish(string placementId, ShowResult showResult)
    {
    }
}
