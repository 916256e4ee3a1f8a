using System.Diagnostics;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>
/// One self-played game in the window, pictured twice a second from the display (and kept in
/// <see cref="ReviewShots.Folder"/> as autoplay-NN.png) until the first point is scored and a little after,
/// then closed with the window's close request, as a player quits.
/// </summary>
public sealed class AutoplayRecording(DisplayFixture display) : IAsyncLifetime
{
    /// <summary>With this seed the self-player scored its first point in about eight seconds, with no death before it.</summary>
    public const int Seed = 3;

    // A level's field fades to its colour for 0.6 s after a zoom, so a field may show its own colour for well under a
    // second before the next cut: pictures twice a second could fall on either side of it.
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(150);
    // A seeded self-played game runs one frame of game time per frame drawn: on a busy machine, slower than real time.
    private static readonly TimeSpan ScoreTimeout = TimeSpan.FromSeconds(90);

    /// <summary>Enough for the zoomed field to stay on screen for several pictures before the recording ends.</summary>
    private static readonly TimeSpan AfterScore = TimeSpan.FromSeconds(3);

    private readonly TempFolder _home = new();
    private readonly List<PngImage> _pictures = [];

    public string SettingsDirectory => Path.Combine(_home.Path, "settings");

    public string TracePath => _home.File("trace.jsonl");

    public IReadOnlyList<PngImage> Pictures => _pictures;

    /// <summary>The best score in the settings file once the recording ended; 0 when none was written.</summary>
    public int StoredBest { get; private set; }

    public int ExitCode { get; private set; } = -1;

    /// <summary>What the run printed, and why the recording stopped, for failure messages.</summary>
    public string Description { get; private set; } = "";

    public async ValueTask InitializeAsync()
    {
        using DesktopProcess run = DesktopProcess.Start(
            display.Display, _home.Path, "--autoplay", "--seed", Seed.ToString(), "--settings-dir", SettingsDirectory, "--trace", TracePath);

        // The recording starts with the first drawn frame, before the self-player starts the game.
        GameWindow window = await GameWindow.OpenAsync(display.Display, run, ready: p => Expect.Near(p[0, 0], Palette.Screen));
        var clock = Stopwatch.StartNew();
        TimeSpan? scoredAt = null;
        while (!run.HasExited && clock.Elapsed < ScoreTimeout && (scoredAt is null || clock.Elapsed - scoredAt < AfterScore))
        {
            if (window.TryCapture() is { } picture)
            {
                _ = ReviewShots.Save(picture, FormattableString.Invariant($"autoplay-{_pictures.Count:00}.png"));
                _pictures.Add(picture);
            }

            if (scoredAt is null && ReadBest(SettingsDirectory) > 0)
            {
                scoredAt = clock.Elapsed;
            }

            await Task.Delay(Interval, TestContext.Current.CancellationToken);
        }

        string stopped = scoredAt is null ? "no point was scored within " + clock.Elapsed.TotalSeconds.ToString("0") + " s" : "scored after " + scoredAt.Value.TotalSeconds.ToString("0.0") + " s";
        if (!run.HasExited)
        {
            window.RequestClose();
        }

        ExitCode = await run.WaitForExitAsync(TimeSpan.FromSeconds(15));
        StoredBest = ReadBest(SettingsDirectory);
        Description = "The recording " + stopped + ", " + _pictures.Count + " pictures in " + ReviewShots.Folder + ". " + run.Describe();
    }

    public ValueTask DisposeAsync()
    {
        _home.Dispose();
        return ValueTask.CompletedTask;
    }

    /// <summary>"HIGHSCORE" in the settings file, 0 while there is none.</summary>
    public static int ReadBest(string settingsDirectory) => SettingsFile.ReadInt(settingsDirectory, "HIGHSCORE") ?? 0;
}
