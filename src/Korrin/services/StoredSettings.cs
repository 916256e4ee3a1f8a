namespace Korrin;

/// <summary>
/// Reads of stored values with a range check: a value that is out of range (a negative best score,
/// a switch of 7) reads as its default with one log line, so a hand-edited file cannot break the game.
/// </summary>
public static class StoredSettings
{
    private static readonly HashSet<string> Reported = [];

    public static int ReadNonNegativeInt(string key, int defaultValue)
    {
        int value = Settings.Store.GetInt(key, defaultValue);
        if (value >= 0)
        {
            return value;
        }

        ReportOnce(key, value, defaultValue);
        return defaultValue;
    }

    /// <summary>A 0/1 switch; anything else reads as the default.</summary>
    public static int ReadSwitch(string key, int defaultValue)
    {
        int value = Settings.Store.GetInt(key, defaultValue);
        if (value is 0 or 1)
        {
            return value;
        }

        ReportOnce(key, value, defaultValue);
        return defaultValue;
    }

    private static void ReportOnce(string key, int value, int defaultValue)
    {
        if (Reported.Add(key + "=" + value))
        {
            DebugLog.Log("settings: " + key + " holds " + value + ", out of range; using " + defaultValue);
        }
    }

    internal static void ResetStatics() => Reported.Clear();
}
