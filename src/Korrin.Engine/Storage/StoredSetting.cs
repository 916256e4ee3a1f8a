namespace Korrin.Engine.Storage;

internal enum StoredSettingKind
{
    Int,
    Text,

    /// <summary>Any other JSON value (a fraction, a boolean, an object...), kept as its JSON text.</summary>
    Other,
}

/// <summary>One value of the settings file.</summary>
internal readonly record struct StoredSetting(StoredSettingKind Kind, int Int, string? Text)
{
    public static StoredSetting Of(int value) => new(StoredSettingKind.Int, value, null);

    public static StoredSetting Of(string value) => new(StoredSettingKind.Text, 0, value);

    public static StoredSetting OtherJson(string rawJson) => new(StoredSettingKind.Other, 0, rawJson);

    /// <summary>The value as a log line shows it: 7, text "17", a boolean.</summary>
    public string Describe() => Kind switch
    {
        StoredSettingKind.Int => Int.ToString(),
        StoredSettingKind.Text => "text",
        _ => DescribeJson(Text!),
    };

    private static string DescribeJson(string raw) => raw.Length == 0 ? "a value" : raw[0] switch
    {
        '{' => "an object",
        '[' => "an array",
        't' or 'f' => "a boolean",
        'n' => "null",
        _ => "a number that is not a 32-bit whole number",
    };
}
