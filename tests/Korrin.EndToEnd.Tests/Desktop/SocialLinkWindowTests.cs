using Korrin.EndToEnd.Tests.Game;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Desktop;

/// <summary>
/// The start screen's social links in the real window: an appinfo.json beside a copy of the program names
/// both pages, and a 0 ms click on one hands its link to the desktop's opener, here a stand-in xdg-open
/// first on the program's PATH that writes down what it was given.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SocialLinkWindowTests(DisplayFixture display)
{
    [Theory]
    [InlineData("FACEBOOK", -1, "https://www.facebook.com/korrin")]
    [InlineData("TWITTER", 1, "https://twitter.com/korrin_game")]
    public async Task A_click_on_a_link_button_gives_the_link_to_the_desktops_opener(string button, int side, string link)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The stand-in opener is xdg-open, a shell script.");
        using var home = new TempFolder();
        string program = ProgramCopy.Make(home.File("program"));
        await File.WriteAllTextAsync(
            Path.Combine(Path.GetDirectoryName(program)!, AppInfoFile.FileName), """{ "FACEBOOK_ID": "korrin", "TWITTER_NAME": "korrin_game" }""", TestContext.Current.CancellationToken);
        string bin = home.File("bin");
        Directory.CreateDirectory(bin);
        string seen = home.File("seen");
        string opener = Path.Combine(bin, "xdg-open");
        await File.WriteAllTextAsync(opener, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '" + seen + ".part'\nmv '" + seen + ".part' '" + seen + "'\n", TestContext.Current.CancellationToken);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        var environment = new Dictionary<string, string> { ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH") };

        using DesktopProcess run = DesktopProcess.StartProgram(program, display.Display, home.Path, environment, "--settings-dir", home.File("settings"));
        GameWindow window = await GameWindow.OpenAsync(display.Display, run);

        // The two buttons share the row under settings, each half of the room between them off the middle.
        Vec2 at = ScreenLayout.SocialLinks + new Vec2(side * (ScreenLayout.SocialLinkSize.x + 40f) * 0.5f, 0f);
        (int fillX, int fillY) = window.View.ButtonFill(at, ScreenLayout.SocialLinkSize);

        // The pointer may rest over the button from an earlier test, which lights it up.
        PngImage start = await window.WaitForAsync(
            p => Expect.Near(p[fillX, fillY], Palette.Secondary) || Expect.Near(p[fillX, fillY], Palette.SecondaryHover), "the " + button + " button on the start screen");
        _ = ReviewShots.Save(start, "start-social-links.png");
        await window.ClickAsync(at);
        await Poll.Until(() => File.Exists(seen), GameWindow.Timeout, "the opener to be started with the link");

        Assert.Equal(["1", link], await File.ReadAllLinesAsync(seen, TestContext.Current.CancellationToken));
        window.RequestClose();
        Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
    }
}
