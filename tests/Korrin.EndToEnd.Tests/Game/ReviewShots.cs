using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>
/// Pictures the window tests keep for people to look at after a run, outside the repository: in the folder
/// KORRIN_REVIEW_SHOTS names (.ci/run makes one and prints it), else in a fresh korrin-shots-* temp folder of
/// this run's own, so that runs side by side never write over or delete each other's pictures.
/// </summary>
public static class ReviewShots
{
    private static readonly Lazy<string> RunFolder = new(() =>
    {
        string? chosen = Environment.GetEnvironmentVariable("KORRIN_REVIEW_SHOTS");
        return string.IsNullOrEmpty(chosen)
            ? Directory.CreateTempSubdirectory("korrin-shots-").FullName
            : Directory.CreateDirectory(chosen).FullName;
    });

    public static string Folder => RunFolder.Value;

    public static string Save(PngImage image, string name)
    {
        string path = Path.Combine(Folder, name);
        PngWriter.Save(image, path);
        return path;
    }
}
