namespace Korrin.Engine.Ads;

/// <summary>Where a placement stands; the names are what the game writes in its log.</summary>
public enum AdPlacementState
{
    /// <summary>The service has not been initialised yet.</summary>
    NotInitialized,

    /// <summary>Advertising is off on this device or for this run.</summary>
    Disabled,

    /// <summary>The service serves no placement of that name.</summary>
    NotAvailable,

    /// <summary>Initialised, but no ad may be shown yet.</summary>
    Waiting,

    Ready,

    /// <summary>Its ad is on the screen now.</summary>
    Showing,
}
