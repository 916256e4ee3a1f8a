namespace Korrin.EndToEnd.Tests.Support;

/// <summary>Reading a run's log for the lines a test is about.</summary>
public static class RunLog
{
    /// <summary>Every run with ads logs this once its ad is ready.</summary>
    public const string AdReadyLine = "videois ready to show.";

    /// <summary>The lines other than the ad's ready line, which a run with ads always writes.</summary>
    public static List<string> WithoutAdReady(IEnumerable<string> lines) =>
        lines.Where(l => !l.EndsWith(AdReadyLine, StringComparison.Ordinal)).ToList();
}
