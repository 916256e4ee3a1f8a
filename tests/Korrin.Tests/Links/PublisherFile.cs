using System.IO;

namespace Korrin.Tests.Links;

/// <summary>A fresh folder for one test's appinfo.json, removed afterwards.</summary>
internal sealed class PublisherFile : IDisposable
{
    public PublisherFile(string? json = null)
    {
        Folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "korrin-appinfo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Path = System.IO.Path.Combine(Folder, AppInfoFile.FileName);
        if (json is not null)
        {
            File.WriteAllText(Path, json);
        }
    }

    public string Folder { get; }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
