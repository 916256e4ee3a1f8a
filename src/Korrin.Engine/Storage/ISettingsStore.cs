namespace Korrin.Engine.Storage;

/// <summary>The persistent key-value store: integer and text values, defaults for absent keys, and a flush.</summary>
public interface ISettingsStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue);

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Writes pending changes to lasting storage.</summary>
    void Save();

    /// <summary>Why nothing can be written, found when the store opened ("/x/s is a file, not a folder"); null when saves can work.</summary>
    string? CannotSave => null;
}
