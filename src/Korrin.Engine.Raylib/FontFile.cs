using Korrin.Engine.UI;

namespace Korrin.Engine.Raylib;

/// <summary>
/// The bytes of one TrueType font, read once however many sizes are baked from it. A font that cannot be
/// read, or none at all, says so in one log line; its texts then use Raylib's built-in font.
/// </summary>
public sealed class FontFile
{
    private readonly string? _path;
    private byte[]? _data;
    private bool _read;
    private bool _reported;

    private FontFile(string name, string? path, byte[]? data)
    {
        Name = name;
        _path = path;
        _data = data;
        _read = data is not null;
    }

    /// <summary>The file's path or the name the game gave its bytes.</summary>
    public string Name { get; }

    public static FontFile FromPath(string path) => new(path, path, null);

    public static FontFile FromAsset(FontAsset asset) => new(asset.Name, asset.Path, asset.Data);

    /// <summary>For texts that name no font while the game has given none.</summary>
    public static FontFile None() => new("", null, null);

    /// <summary>The font's bytes, or null when there are none to be had.</summary>
    public byte[]? Bytes
    {
        get
        {
            if (!_read)
            {
                _read = true;
                try
                {
                    _data = _path is null ? null : File.ReadAllBytes(_path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    _data = null;
                }
            }

            return _data;
        }
    }

    /// <summary>Writes the one line that says this font is not used; later calls write nothing.</summary>
    public void ReportUnusable()
    {
        if (_reported)
        {
            return;
        }

        _reported = true;
        DebugLog.Log(Name.Length == 0
            ? "No font was given for the widgets' texts; they use Raylib's built-in font."
            : "The font " + Name + " could not be loaded; texts use Raylib's built-in font.");
    }
}
