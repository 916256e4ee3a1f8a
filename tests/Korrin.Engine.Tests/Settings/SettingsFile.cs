using System.IO;
using System.Text.Json;

namespace Korrin.Engine.Tests.Settings;

/// <summary>Looks into a settings file on disk as another program would, failing the test when it is missing or not whole.</summary>
internal static class SettingsFile
{
    public static int Int(string path, string key)
    {
        using JsonDocument doc = Parse(path);
        return doc.RootElement.GetProperty(key).GetInt32();
    }

    /// <summary>A key's value as JSON text, or null when the file lacks it.</summary>
    public static string? Raw(string path, string key)
    {
        using JsonDocument doc = Parse(path);
        return doc.RootElement.TryGetProperty(key, out JsonElement v) ? v.GetRawText() : null;
    }

    public static JsonDocument Parse(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            throw new Xunit.Sdk.XunitException(Path.GetFileName(path) + " was missing");
        }

        try
        {
            return JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new Xunit.Sdk.XunitException(Path.GetFileName(path) + " was not whole (" + bytes.Length + " bytes): " + e.Message);
        }
    }
}
