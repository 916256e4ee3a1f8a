using System.Text.Json;

namespace Korrin.Engine.Storage;

/// <summary>Reads a small configuration file with the settings file's care: a pipe, a device, a folder or a huge file is reported, never read.</summary>
public static class ConfigFile
{
    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/> (links followed); null bytes and a null
    /// problem when nothing is there, null bytes and the problem ("is a named pipe, not a regular file") otherwise.
    /// </summary>
    public static byte[]? Read(string path, out string? problem)
    {
        FileContent content = SettingsFileReader.Read(path);
        problem = content.Problem;
        return content.Bytes;
    }

    /// <summary>Why <paramref name="bytes"/> are not UTF-8 text, or null when they are.</summary>
    public static string? TextProblem(ReadOnlySpan<byte> bytes) =>
        SettingsJson.FirstInvalidUtf8(bytes) is int at ? SettingsJson.NotUtf8(at) : null;

    /// <summary>Why a key or a text somewhere in <paramref name="element"/> makes no string, or null when all do.</summary>
    public static string? TextProblem(JsonElement element) => SettingsJson.AllTextReadable(element) ? null : SettingsJson.NoCharacter;
}
