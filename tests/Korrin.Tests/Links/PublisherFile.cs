namespace Korrin.Tests.Links;

/// <summary>A fresh folder for one test's appinfo.json, removed afterwards; the file is written only when given.</summary>
internal sealed class PublisherFile : IDisposable
{
    private readonly TempFolder _folder = new();

    public PublisherFile(string? json = null)
    {
        if (json is not null)
        {
            System.IO.File.WriteAllText(Path, json);
        }
    }

    public string Path => _folder.File(AppInfoFile.FileName);

    public void Dispose() => _folder.Dispose();
}
