namespace Korrin.Engine.Ads;

/// <summary>
/// An advertising service, one per process: the game asks whether a placement has an ad ready and shows it;
/// the service answers later through its listeners. Every call returns at once: no ad ever holds the game up.
/// </summary>
public interface IAdService
{
    /// <summary>Whether advertising works on this device at all; an unsupported service never gets ready.</summary>
    bool IsSupported { get; }

    /// <summary>More detail in the log about what the service does.</summary>
    bool DebugMode { get; set; }

    void AddListener(IAdListener listener);

    void RemoveListener(IAdListener listener);

    /// <summary>Starts the service; readiness is reported later through the listeners, never from inside this call.</summary>
    void Initialize(string gameId, bool testMode);

    bool IsReady(string placementId);

    /// <summary>Shows the placement's ad over the game if it is ready; the game goes on under it.</summary>
    void Show(string placementId);

    AdPlacementState GetPlacementState(string placementId);

    /// <summary>The world calls this once a frame, after input, so listeners hear from the service on the game's thread.</summary>
    void DispatchCallbacks();
}
