/*
 * Saves small byte arrays through PictureFiles into a folder under the system's temporary path and
 * checks the names, contents and error texts that come back. xUnit creates the class anew for each
 * test, so each gets its own GUID-named folder, and Dispose deletes it afterwards.
 */
using System.IO;

namespace Korrin.Engine.Tests.Device;

/// <summary>Pictures saved as files of their own: named by the local time, never over another, never half written.</summary>
public sealed class PictureFilesTests : IDisposable
{
    /// <summary>
    /// One fixed second for all saves, so that names collide and the numbered suffixes are put to
    /// use.
    /// </summary>
    private static readonly DateTime At = new(2026, 12, 31, 23, 59, 58, DateTimeKind.Local);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korrin-picture-files-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Not every test makes the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Saves_go_to_new_names_in_a_made_folder_and_leave_no_temporary_file()
    {
        string folder = Path.Combine(_folder, "deep", "Pictures");
        string[] paths = new string[3];
        for (int i = 0; i < 3; i++)
        {
            Assert.True(PictureFiles.TrySave(folder, "screenshot", "png", At, [(byte)i], out paths[i], out string problem, out _), problem);
        }

        Assert.Equal(
            ["screenshot-2026-12-31-23-59-58.png", "screenshot-2026-12-31-23-59-58-2.png", "screenshot-2026-12-31-23-59-58-3.png"],
            Array.ConvertAll(paths, p => Path.GetFileName(p)));
        Assert.Equal([2], File.ReadAllBytes(paths[2]));
        // Exactly three entries for three saves: a temporary file left behind would be a fourth.
        Assert.Equal(3, Directory.GetFileSystemEntries(folder).Length);
    }

    [Fact]
    public void A_folder_in_the_way_of_a_name_is_stepped_over()
    {
        // A directory takes the very name the save would choose first, so looking only for
        // existing files would miss the clash.
        Directory.CreateDirectory(Path.Combine(_folder, "shot-2026-12-31-23-59-58.png"));
        Assert.True(PictureFiles.TrySave(_folder, "shot", "png", At, [1], out string path, out _, out _));
        Assert.Equal("shot-2026-12-31-23-59-58-2.png", Path.GetFileName(path));
    }

    /// <summary>
    /// Separators and control characters become underscores and leading dots go, so
    /// "../../etc/passwd" turns into ".._.._etc_passwd" and then "_.._etc_passwd". A name with
    /// nothing left falls back to "picture".
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { "screenshot", "screenshot" },
        { "../../etc/passwd", "_.._etc_passwd" },
        { ".hidden", "hidden" },
        { "  ", "picture" },
        { "", "picture" },
        { "a\nb\0c", "a_b_c" },
        { "Korrin Shot ü", "Korrin Shot ü" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_stays_one_visible_file_in_the_folder(string name, string clean) => Assert.Equal(clean, PictureFiles.CleanName(name));

    [Fact]
    public void A_folder_that_cannot_be_made_is_one_line_and_a_short_reason()
    {
        Directory.CreateDirectory(_folder);
        // A plain file stands where a parent folder is needed, so creating the folder fails.
        File.WriteAllText(Path.Combine(_folder, "file"), "");
        string folder = Path.Combine(_folder, "file", "Pictures");

        Assert.False(PictureFiles.TrySave(folder, "shot", "png", At, [1], out string path, out string problem, out string reason));
        Assert.Equal("", path);
        Assert.StartsWith("The picture could not be saved in " + folder + ": ", problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
        Assert.Equal("the folder cannot be made", reason);
    }
}
