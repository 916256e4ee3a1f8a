namespace Korrin.Engine.Ads;

/// <summary>What an advertising service reports, each on the game's thread during a frame.</summary>
public interface IAdListener
{
    void OnAdsReady(string placementId);

    void OnAdsDidError(string message);

    void OnAdsDidStart(string placementId);

    void OnAdsDidFinish(string placementId, ShowResult showResult);
}
