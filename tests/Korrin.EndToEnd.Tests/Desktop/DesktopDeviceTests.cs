using Korrin.Desktop;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Desktop;

/// <summary>
/// The desktop device with a stand-in opener: a script that writes down the arguments it was given. A link
/// full of what a shell would act on must arrive as one argument, exactly as it was, and run nothing.
/// </summary>
public sealed class DesktopDeviceTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    [Theory]
    [InlineData("https://korrin.example/support")]
    [InlineData("https://korrin.example/?q=$(touch${IFS}ran)&x=`touch${IFS}ran`;touch${IFS}ran|touch${IFS}ran")]
    [InlineData("https://korrin.example/'\"quotes\"'#top")]
    [InlineData("mailto:help@korrin.example?subject=Korrin%20%5B1.0.0%5D%20Support&body=")]
    public async Task The_opener_gets_the_link_as_its_one_argument_without_a_shell(string link)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "The stand-in opener is a shell script.");
        using var home = new TempFolder();
        string opener = StandInOpener(home);
        var device = new DesktopDevice(opener);

        Assert.True(device.TryOpenLink(link, out string problem), problem);

        string seen = home.File("seen");
        await Poll.Until(() => File.Exists(seen + ".done"), Timeout, "the opener to write what it was given");

        // Through a shell the link would have been split, expanded or cut short at the ";".
        Assert.Equal(["1", link], File.ReadAllLines(seen));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--version")]
    public void A_link_of_another_kind_is_refused_before_any_opener_starts(string link)
    {
        using var home = new TempFolder();
        var device = new DesktopDevice(StandInOpener(home));

        Assert.False(device.TryOpenLink(link, out string problem));

        Assert.Contains("only http, https and mailto", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void An_opener_that_is_not_there_is_one_line_of_problem_not_an_exception()
    {
        using var home = new TempFolder();
        var device = new DesktopDevice(home.File("no-such-opener"));

        Assert.False(device.TryOpenLink("https://korrin.example", out string problem));

        Assert.Contains("no-such-opener could not be started", problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void The_device_names_the_platform_and_the_games_version_and_reads_the_local_clock()
    {
        var device = new DesktopDevice();

        Assert.EndsWith(" desktop", device.Platform, StringComparison.Ordinal);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("Linux desktop", device.Platform);
        }

        Assert.Matches(@"^\d+\.\d+\.\d+", device.AppVersion);
        Assert.DoesNotContain('+', device.AppVersion);
        Assert.Equal(DateTimeKind.Local, device.LocalNow.Kind);
    }

    /// <summary>A script that writes its argument count and arguments, one a line, then a marker that it is done.</summary>
    private static string StandInOpener(TempFolder home)
    {
        string path = home.File("opener");
        string seen = home.File("seen");
        File.WriteAllText(path, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '" + seen + "'\ntouch '" + seen + ".done'\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return path;
    }
}
