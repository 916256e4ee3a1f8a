using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>Pictures the window tests keep for people to look at after a run, outside the repository.</summary>
public static class ReviewShots
{
    public static string Folder => Path.Combine(Path.GetTempPath(), "korrin-shots");

    public static string Save(PngImage image, string name)
    {
        string path = Path.Combine(Folder, name);
        PngWriter.Save(image, path);
        return path;
    }
}
