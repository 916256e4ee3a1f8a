namespace Korrin;

/// <summary>
/// Where the house ads show and how often: a tip card, the first one as soon as the service is started,
/// each later one once <see cref="AdDisplayer.gamesPerInterstitial"/> more games have ended since the last.
/// Tips take turns, so a card never draws from the game's random source and a seed still replays a game.
/// </summary>
internal sealed class TipCardStage : IHouseAdStage
{
    private int _shows;
    private int _gamesAtLastShow;

    /// <summary>The card on the screen now, or null.</summary>
    public TipCard? Shown { get; private set; }

    public bool MayFill(string placementId)
    {
        if (_shows == 0)
        {
            return true;
        }

        int pace = AdDisplayer.Instance is { } settings ? settings.gamesPerInterstitial : 3;
        return GameManager.GameCount - _gamesAtLastShow >= pace;
    }

    public void Present(string placementId, HouseAdService service)
    {
        _gamesAtLastShow = GameManager.GameCount;
        string tip = TipCard.Tips[_shows % TipCard.Tips.Length];
        _shows++;
        Shown = TipCard.Show(tip, result =>
        {
            Shown = null;
            service.Finish(placementId, result);
        });
    }
}
