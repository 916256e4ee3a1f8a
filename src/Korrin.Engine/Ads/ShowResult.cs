namespace Korrin.Engine.Ads;

/// <summary>How a shown ad ended.</summary>
public enum ShowResult
{
    /// <summary>Nothing was shown.</summary>
    Failed,

    /// <summary>The player closed it early.</summary>
    Skipped,

    /// <summary>It stayed its full time.</summary>
    Finished,
}
