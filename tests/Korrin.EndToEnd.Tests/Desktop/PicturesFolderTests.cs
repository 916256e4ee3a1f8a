/*
 * Checks how DesktopPictureFolder settles on a folder, first as a pure choice and then through the
 * whole object. The table calls Choose with a ready answer, a home and a stubbed existence check,
 * so no program runs. The two facts inject an environment lookup and a data folder callback and go
 * through TryResolve, once with the real xdg-user-dir and once with a command name meant not to
 * exist.
 */
using Korrin.Desktop;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Desktop;

/// <summary>Where the desktop saves a shared picture: the folder xdg-user-dir names, else ~/Pictures, else the data folder.</summary>
public sealed class PicturesFolderTests
{
    /// <summary>
    /// Each row holds the tool's answer, the home folder, whether Pictures exists there, and the
    /// expected folder. "/home/ana/" equals the home once its slash is dropped, so it counts as no
    /// answer.
    /// </summary>
    public static TheoryData<string?, string?, bool, string> Choices => new()
    {
        { "/home/ana/Bilder\n", "/home/ana", true, "/home/ana/Bilder" },
        { "/home/ana/Bilder/", "/home/ana", false, "/home/ana/Bilder" },

        // xdg-user-dir answers with the home folder itself when no pictures folder is set up.
        { "/home/ana", "/home/ana", true, "/home/ana/Pictures" },
        { "/home/ana/", "/home/ana", false, "/data/korrin" },
        { "", "/home/ana", true, "/home/ana/Pictures" },
        { "relative/Pictures", "/home/ana", true, "/home/ana/Pictures" },
        { null, "/home/ana", false, "/data/korrin" },
        { null, null, true, "/data/korrin" },
        { "/", "", true, "/data/korrin" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_folder_is_the_desktops_else_pictures_in_the_home_folder_else_the_data_folder(string? answer, string? home, bool picturesExists, string chosen) =>
        Assert.Equal(chosen, DesktopPictureFolder.Choose(answer, home, "/data/korrin", p => picturesExists && p == Path.Combine(home ?? "", "Pictures")));

    [Fact]
    public void The_real_xdg_user_dir_is_asked_with_the_players_home_and_config()
    {
        _ = ExternalTool.Require("xdg-user-dir", "xdg-user-dirs");
        using var home = new TempFolder();
        Directory.CreateDirectory(home.File("config"));
        // xdg-user-dir reads this file from XDG_CONFIG_HOME and expands $HOME itself, so getting
        // Shots back proves that both variables reached it.
        File.WriteAllText(Path.Combine(home.File("config"), "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Shots\"\n");
        var environment = new Dictionary<string, string?> { ["HOME"] = home.Path, ["XDG_CONFIG_HOME"] = home.File("config") };

        var folder = new DesktopPictureFolder(name => environment.GetValueOrDefault(name), () => home.File("data"));
        Assert.True(folder.TryResolve(out string chosen, out _));
        Assert.Equal(home.File("Shots"), chosen);
    }

    [Fact]
    public void Without_xdg_user_dir_the_pictures_folder_in_the_home_folder_is_used()
    {
        using var home = new TempFolder();
        // Without this folder the choice would fall through to the data folder.
        Directory.CreateDirectory(home.File("Pictures"));
        var folder = new DesktopPictureFolder(name => name == "HOME" ? home.Path : null, () => home.File("data"), command: "korrin-no-such-program");
        Assert.True(folder.TryResolve(out string chosen, out _));
        Assert.Equal(home.File("Pictures"), chosen);
    }
}
