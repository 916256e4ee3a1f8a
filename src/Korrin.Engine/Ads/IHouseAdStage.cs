namespace Korrin.Engine.Ads;

/// <summary>
/// What the game gives the <see cref="HouseAdService"/>: whether a placement may be ready now, and how to
/// put its ad on the screen. The stage calls <see cref="HouseAdService.Finish"/> when the ad closes.
/// </summary>
public interface IHouseAdStage
{
    /// <summary>Asked once a frame while a placement waits; true makes it ready. Must not allocate.</summary>
    bool MayFill(string placementId);

    /// <summary>Puts the placement's ad over the game; it must close by itself and never block the game.</summary>
    void Present(string placementId, HouseAdService service);
}
