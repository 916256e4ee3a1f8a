using System.Diagnostics;
using System.Globalization;
using System.Xml.Linq;
using Korrin.EndToEnd.Tests.Game;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Desktop;

/// <summary>
/// Korrin as a desktop program: its desktop entry and metainfo pass the desktop's own validators, the install
/// script puts them, the icons and the program under a prefix and the uninstall script takes them away, and the
/// installed program's window carries the icon and the class the entry names.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopEntryTests(DisplayFixture display)
{
    private const string AppId = KorrinGame.AppId;
    private static readonly string[] IconSizes = ["16x16", "32x32", "48x48", "64x64", "128x128", "256x256"];
    private static readonly string DesktopDir = Path.Combine(TestMachine.RepositoryRoot, "desktop");

    [Fact]
    public async Task The_entry_and_the_metainfo_pass_their_validators_and_agree_with_the_game()
    {
        string entry = Path.Combine(DesktopDir, AppId + ".desktop");
        string metainfo = Path.Combine(DesktopDir, AppId + ".metainfo.xml");
        await AssertValid(entry, metainfo);

        Dictionary<string, string> keys = EntryKeys(entry);
        Assert.Equal("Game;ArcadeGame;", keys["Categories"]);
        Assert.Equal(AppId, keys["Icon"]);

        // GLFW names the window's class after its title.
        Assert.Equal(KorrinGame.Title, keys["StartupWMClass"]);

        XElement component = XDocument.Load(metainfo).Root!;
        Assert.Equal(AppId, component.Element("id")!.Value);
        Assert.Equal(AppId + ".desktop", component.Element("launchable")!.Value);
        Assert.NotEmpty(component.Element("screenshots")!.Elements("screenshot"));
        Assert.NotEmpty(component.Element("releases")!.Elements("release"));
        Assert.NotNull(component.Element("content_rating"));

        // Each picture is the SVG drawn at the size its folder says, and each is beside the program for the window's icon.
        using var drawn = new TempFolder();
        foreach (string size in IconSizes)
        {
            PngImage icon = PngImage.Load(Path.Combine(DesktopDir, "icons", "hicolor", size, "apps", AppId + ".png"));
            Assert.Equal(size, icon.Width + "x" + icon.Height);
            string fresh = drawn.File(size + ".png");
            string side = icon.Width.ToString(CultureInfo.InvariantCulture);
            _ = await Tool("rsvg-convert", "librsvg2-bin", ["-w", side, "-h", side, Path.Combine(DesktopDir, "icons", "korrin.svg"), "-o", fresh], []);
            byte[] expected = PngImage.Load(fresh).Rgba;
            int off = expected.Where((b, i) => Math.Abs(b - icon.Rgba[i]) > 8).Count();
            Assert.True(off <= expected.Length / 100, size + " is not the SVG as it is now (" + off + " bytes differ): run desktop/icons/render.sh.");
        }

        Assert.All(KorrinGame.IconPaths, path => Assert.True(File.Exists(path), path + " is not beside the program."));
    }

    /// <summary>
    /// Timeline: a fresh HOME -> the install command -> the menu's entry, its icons and the metainfo under
    /// ~/.local, the entry valid and pointing at the installed program -> the installed program's window has the
    /// icon at six sizes and the entry's class -> the uninstall command takes all of it away and leaves the
    /// player's settings.
    /// </summary>
    [Fact]
    public async Task The_install_command_puts_the_game_in_the_menu_with_its_icon_and_the_uninstall_command_takes_it_away()
    {
        using var home = new TempFolder();
        string local = home.File(".local");
        var environment = new Dictionary<string, string> { ["HOME"] = home.Path };
        await Script("install.sh", environment);

        string entry = Path.Combine(local, "share", "applications", AppId + ".desktop");
        string[] installed =
        [
            entry,
            Path.Combine(local, "share", "metainfo", AppId + ".metainfo.xml"),
            Path.Combine(local, "share", "icons", "hicolor", "scalable", "apps", AppId + ".svg"),
            Path.Combine(local, "bin", "korrin"),
            Path.Combine(local, "lib", "korrin"),
            .. IconSizes.Select(size => Path.Combine(local, "share", "icons", "hicolor", size, "apps", AppId + ".png")),
        ];
        Assert.All(installed, path => Assert.True(File.Exists(path) || Directory.Exists(path), path + " was not installed."));
        await AssertValid(entry, installed[1]);
        string launcher = Path.Combine(local, "bin", "korrin");
        Assert.Equal(launcher, EntryKeys(entry)["Exec"]);

        string settings = home.File("settings");
        using (Process game = Start(launcher, home.Path, "--settings-dir", settings))
        {
            try
            {
                var xdotool = new Xdotool(display.Display);
                string window = await xdotool.FindWindowAsync(game.Id, GameWindow.Timeout);
                string wmClass = await Tool("xprop", "x11-utils", ["-display", display.Display, "-id", window, "WM_CLASS"], []);
                Assert.Contains("\"" + EntryKeys(entry)["StartupWMClass"] + "\"", wmClass, StringComparison.Ordinal);

                // The window is found once it exists; its icon is set a moment later.
                string icon = "";
                await Poll.Until(
                    async () => (icon = await Tool("xprop", "x11-utils", ["-display", display.Display, "-notype", "-id", window, "32c", "_NET_WM_ICON"], [])).Contains('=', StringComparison.Ordinal),
                    GameWindow.Timeout,
                    "the window's icon (_NET_WM_ICON)");
                Assert.Equal([16, 32, 48, 64, 128, 256], IconWidths(icon));
            }
            finally
            {
                game.Kill();
                await game.WaitForExitAsync(TestContext.Current.CancellationToken);
            }
        }

        Directory.CreateDirectory(home.File("config/korrin"));
        File.WriteAllText(home.File("config/korrin/keep"), "");
        await Script("uninstall.sh", environment);
        Assert.All(installed, path => Assert.False(File.Exists(path) || Directory.Exists(path), path + " is still there."));
        Assert.True(File.Exists(home.File("config/korrin/keep")));
    }

    [Fact]
    public async Task A_packager_installs_for_a_prefix_into_a_staging_folder()
    {
        using var stage = new TempFolder();
        using var home = new TempFolder();
        var environment = new Dictionary<string, string> { ["HOME"] = home.Path, ["PREFIX"] = "/usr", ["DESTDIR"] = stage.Path };
        await Script("install.sh", environment);

        string entry = stage.File("usr/share/applications/" + AppId + ".desktop");
        Assert.Equal("/usr/bin/korrin", EntryKeys(entry)["Exec"]);
        Assert.Contains("exec \"/usr/lib/korrin/Korrin.Desktop\"", File.ReadAllText(stage.File("usr/bin/korrin")), StringComparison.Ordinal);
        Assert.True(File.Exists(stage.File("usr/lib/korrin/Korrin.Desktop.dll")));
        Assert.True(File.Exists(stage.File("usr/share/icons/hicolor/256x256/apps/" + AppId + ".png")));
        Assert.Empty(Directory.GetFileSystemEntries(home.Path, "*orrin*", SearchOption.AllDirectories));

        await Script("uninstall.sh", environment);
        Assert.Empty(Directory.GetFiles(stage.Path, "*", SearchOption.AllDirectories));
    }

    private static async Task AssertValid(string entry, string metainfo)
    {
        _ = await Tool("desktop-file-validate", "desktop-file-utils", [entry], []);
        _ = await Tool("appstreamcli", "appstream", ["validate", "--no-net", metainfo], []);
    }

    private static Dictionary<string, string> EntryKeys(string entry) =>
        File.ReadAllLines(entry).Where(l => l.Contains('=', StringComparison.Ordinal) && !l.StartsWith('#'))
            .Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

    /// <summary>The widths of the pictures in a _NET_WM_ICON: each is its width, its height, then that many pixels.</summary>
    private static List<int> IconWidths(string xprop)
    {
        long[] values = xprop[(xprop.IndexOf('=', StringComparison.Ordinal) + 1)..]
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(v => long.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var widths = new List<int>();
        for (long i = 0; i + 1 < values.Length; i += 2 + (values[i] * values[i + 1]))
        {
            widths.Add((int)values[i]);
        }

        return [.. widths.Order()];
    }

    /// <summary>One of the install scripts, publishing the JIT build the tests run against rather than building again.</summary>
    private static Task<string> Script(string name, Dictionary<string, string> environment)
    {
        environment["KORRIN_NO_BUILD"] = "1";

        // The native publish is checked by the native build's own tests; here the layout is what counts.
        environment["KORRIN_AOT"] = "0";
        environment["DOTNET_NOLOGO"] = "1";
        environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";

        // The packages come from the machine's cache, not from a fresh HOME's empty one.
        environment["NUGET_PACKAGES"] = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } packages
            ? packages
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        return Run("bash", [Path.Combine(TestMachine.RepositoryRoot, "scripts", name)], environment, TimeSpan.FromMinutes(3));
    }

    private static Task<string> Tool(string name, string package, string[] args, Dictionary<string, string> environment) =>
        Run(ExternalTool.Require(name, package), args, environment, TimeSpan.FromSeconds(60));

    private static async Task<string> Run(string program, string[] args, Dictionary<string, string> environment, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach ((string key, string value) in environment)
        {
            start.Environment[key] = value;
        }

        using Process p = Process.Start(start)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        cts.CancelAfter(timeout);
        try
        {
            await p.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(Path.GetFileName(program) + " did not finish within " + timeout.TotalSeconds + " s.");
        }

        string output = await stdout;
        Assert.True(p.ExitCode == 0, Path.GetFileName(program) + " " + string.Join(' ', args) + " ended with " + p.ExitCode + ":\n" + output + await stderr);
        return output;
    }

    private Process Start(string launcher, string home, params string[] args)
    {
        var start = new ProcessStartInfo(launcher) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = home };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display.Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["HOME"] = home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        Process p = Process.Start(start)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
