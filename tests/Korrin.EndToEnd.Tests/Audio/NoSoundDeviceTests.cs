using Korrin.EndToEnd.Tests.Game;
using Korrin.EndToEnd.Tests.Support;
using Korrin.Engine.Raylib.Audio;

namespace Korrin.EndToEnd.Tests.Audio;

/// <summary>The program on a machine where no sound server or card answers.</summary>
[Collection(WindowCollection.Name)]
public sealed class NoSoundDeviceTests(DisplayFixture display)
{
    [Fact]
    public async Task Without_a_sound_device_it_logs_one_line_and_plays_on_in_silence()
    {
        using var home = new TempFolder();

        // A sound server that is not there, and an ALSA with no cards and no plugins; JACK and PipeWire pointed nowhere too.
        string noCards = home.File("asound.conf");
        await File.WriteAllTextAsync(noCards, "", TestContext.Current.CancellationToken);
        var environment = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = "unix:" + home.File("no-sound-server"),
            ["ALSA_CONFIG_PATH"] = noCards,
            ["JACK_DEFAULT_SERVER"] = "korrin-no-such-server",
            ["JACK_NO_START_SERVER"] = "1",
            ["PIPEWIRE_REMOTE"] = "korrin-no-such-remote",
        };
        string shot = home.File("shot.png");
        string trace = home.File("trace.jsonl");

        // Long enough for the self-player to start a game and finish its first shot, with its sounds.
        using DesktopProcess run = await DesktopProcess.RunAsync(
            display.Display, home.Path, environment, "--autoplay", "--seed", "3", "--frames", "180", "--screenshot", shot, "--trace", trace, "--settings-dir", home.File("settings"));

        Assert.True(run.ExitCode == 0, "Exit code " + run.ExitCode + ". " + run.Describe());

        // The sound libraries may print their own complaints to stderr; the program's own log is the file.
        string log = Path.Combine(home.Path, "state", "korrin", "korrin.log");
        string logged = Assert.Single(RunLog.WithoutAdReady(File.ReadAllLines(log)));
        Assert.EndsWith(RaylibAudio.NoDeviceLine, logged, StringComparison.Ordinal);
        Assert.Single(run.Stderr, l => l.Contains("sound device", StringComparison.Ordinal));
        Assert.Contains(RaylibAudio.NoDeviceLine, run.Stderr);

        Assert.NotEmpty(GameTrace.Load(trace).Shots);
        RegionSample field = GameView.Default.Sample(PngImage.Load(shot), p => GameView.DeepInside(SceneLayout.StartField, p, 0.15f), Palette.Field);
        Assert.True(field.Fraction > 0.3, "The field in the last frame: " + field);
    }
}
