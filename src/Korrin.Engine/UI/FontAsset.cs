namespace Korrin.Engine.UI;

/// <summary>
/// A TrueType font that the game hands to the engine, as a file or as the file's bytes. The engine never
/// looks for a font of its own; the window backend loads this one and rasterises it at each size it is shown.
/// </summary>
public sealed class FontAsset
{
    private FontAsset(string name, string? path, byte[]? data)
    {
        Name = name;
        Path = path;
        Data = data;
    }

    /// <summary>For log lines: the file's path, or the name given with the bytes.</summary>
    public string Name { get; }

    /// <summary>The font file, read by the backend the first time a text needs it; null when given as bytes.</summary>
    public string? Path { get; }

    /// <summary>The font file's bytes; null when given as a path.</summary>
    public byte[]? Data { get; }

    public static FontAsset FromFile(string path) => new(path, path, null);

    public static FontAsset FromBytes(string name, byte[] data) => new(name, null, data);

    public override string ToString() => Name;
}
