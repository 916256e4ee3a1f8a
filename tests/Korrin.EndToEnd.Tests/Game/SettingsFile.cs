using System.Text.Json;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>The program's settings file, read from outside while it runs; the file is replaced whole on each write, so a read never sees half of one.</summary>
public static class SettingsFile
{
    /// <summary>The whole number stored under <paramref name="key"/>, or null while the file or the key is not there.</summary>
    public static int? ReadInt(string settingsDirectory, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(settingsDirectory, JsonFileSettingsStore.FileName)));
            return doc.RootElement.TryGetProperty(key, out JsonElement value) ? value.GetInt32() : null;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }
}
