using Korrin.EndToEnd.Tests.CommandLine;
using Korrin.EndToEnd.Tests.Game;
using Korrin.EndToEnd.Tests.Support;
using Korrin.Engine.Raylib.Audio;

namespace Korrin.EndToEnd.Tests.Audio;

/// <summary>The program with a sound server that takes the connection and never answers.</summary>
[Collection(WindowCollection.Name)]
public sealed class HangingSoundServerTests(DisplayFixture display)
{
    /// <summary>Far less than the minute such a server held the window black for.</summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task A_sound_server_that_never_answers_does_not_hold_the_game_and_is_told_once()
    {
        using var home = new TempFolder();
        using var server = new SilentSocket(home.File("pulse-native"));
        var environment = new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + server.Path };
        string shot = home.File("shot.png");
        string trace = home.File("trace.jsonl");

        // Four seconds of play at 60 frames a second: past the time the device is given, with a first shot in it.
        using DesktopProcess run = DesktopProcess.Start(
            display.Display, home.Path, environment, "--autoplay", "--seed", "3", "--frames", "240", "--screenshot", shot, "--trace", trace, "--settings-dir", home.File("settings"));
        Assert.True(await run.WaitForExitAsync(Bound) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());

        string log = Path.Combine(home.Path, "state", "korrin", "korrin.log");
        string logged = Assert.Single(RunLog.WithoutAdReady(File.ReadAllLines(log)));
        Assert.Contains(RaylibAudio.NoDeviceLine + " (the sound device did not open within", logged, StringComparison.Ordinal);
        // The game played meanwhile: it cut, and the last frame shows what is left of the field.
        Assert.NotEmpty(GameTrace.Load(trace).Shots);
        RegionSample field = GameView.Default.Sample(PngImage.Load(shot), p => GameView.DeepInside(SceneLayout.StartField, p, 0.15f), Palette.Field);
        Assert.True(field.Fraction > 0.05, "The field in the last frame: " + field);
    }
}
