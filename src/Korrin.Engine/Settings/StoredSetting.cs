namespace Korrin.Engine;

/// <summary>One value of the settings file: an integer or a text.</summary>
internal readonly record struct StoredSetting(bool IsInt, int Int, string? Text)
{
    public static StoredSetting Of(int value) => new(true, value, null);

    public static StoredSetting Of(string value) => new(false, 0, value);
}
