namespace Korrin.Engine.Storage;

/// <summary>
/// A key the game keeps, with the values it may hold: an integer within a range, or a text.
/// The file store checks each known key as it reads, so a damaged value can be taken from the backup.
/// </summary>
public readonly record struct KnownSetting(string Key, bool IsInt, int Min, int Max)
{
    public static KnownSetting Integer(string key, int min = int.MinValue, int max = int.MaxValue) => new(key, true, min, max);

    public static KnownSetting Text(string key) => new(key, false, 0, 0);

    public bool Accepts(int value) => IsInt && value >= Min && value <= Max;

    internal bool Accepts(StoredSetting value) => value.Kind switch
    {
        StoredSettingKind.Int => Accepts(value.Int),
        StoredSettingKind.Text => !IsInt,
        _ => false,
    };

    /// <summary>What the key should hold, for log lines: "0 or 1", "a whole number of at least 0", "text".</summary>
    public string Expected
    {
        get
        {
            if (!IsInt)
            {
                return "text";
            }

            if (Min == int.MinValue && Max == int.MaxValue)
            {
                return "a 32-bit whole number";
            }

            if (Max == int.MaxValue)
            {
                return "a whole number of at least " + Min;
            }

            if (Min == int.MinValue)
            {
                return "a whole number of at most " + Max;
            }

            return Max == Min + 1 ? Min + " or " + Max : "a whole number from " + Min + " to " + Max;
        }
    }
}
