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
}
