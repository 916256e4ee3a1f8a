using System.IO;

namespace Korrin.Engine.Device;

/// <summary>A picture folder set by hand, for tests and headless runs; with none set, a headless run keeps no pictures.</summary>
public sealed class FixedPictureFolder(string? folder = null) : IPictureFolder
{
    public string? Folder { get; set; } = folder;

    public bool TryResolve(out string folder, out string problem)
    {
        if (string.IsNullOrEmpty(Folder))
        {
            folder = "";
            problem = "A headless run has no pictures folder.";
            return false;
        }

        folder = Path.GetFullPath(Folder);
        problem = "";
        return true;
    }
}
