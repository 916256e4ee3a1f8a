namespace Korrin;

/// <summary>
/// The death-time advertisement request. The in-process ad service comes with the advertising work;
/// until then no placement is ever ready, which the game logs and plays on.
/// </summary>
internal static class AdDisplayer
{
    public const string Placement = "video";

    public static void ShowDeathAd() => DebugLog.Log("ad is not ready because of " + "NotInitialized");
}
