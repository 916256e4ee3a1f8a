/*
 * Holds integers and texts in two dictionaries, and the setters keep each key in at most one of
 * them.
 */
namespace Korrin.Engine.Storage;

/// <summary>A store that lives in memory only, for tests and runs that must leave no files.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _ints = [];
    private readonly Dictionary<string, string> _strings = [];

    /// <summary>
    /// Counts every Save call, even when nothing has changed.
    /// </summary>
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>
    /// A key holding text gives the default here, with no log line.
    /// </summary>
    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        // Without this, GetString would still return the old text after the key became an integer.
        _strings.Remove(key);
        _ints[key] = value;
    }

    public string GetString(string key, string defaultValue) => _strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value;
    }

    public void DeleteKey(string key)
    {
        _ints.Remove(key);
        _strings.Remove(key);
    }

    public void Save() => SaveCount++;
}
