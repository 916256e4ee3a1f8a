namespace Korrin.EndToEnd.Tests.Support;

/// <summary>A copy of the desktop program's build output in a folder of the test's own, to change what lies beside it.</summary>
public static class ProgramCopy
{
    /// <summary>Copies the build output into <paramref name="folder"/>; returns the copy's Korrin.Desktop.dll.</summary>
    public static string Make(string folder)
    {
        string output = Path.GetDirectoryName(DesktopProcess.ProgramPath)!;
        foreach (string file in Directory.EnumerateFiles(output, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(folder, Path.GetRelativePath(output, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        return Path.Combine(folder, Path.GetFileName(DesktopProcess.ProgramPath));
    }
}
