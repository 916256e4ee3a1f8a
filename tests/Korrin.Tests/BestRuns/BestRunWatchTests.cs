using System.IO;
using System.Linq;

namespace Korrin.Tests.BestRuns;

/// <summary>A best run watched in the running program: it ends where the recorded game ended, and the player's files stay as they were.</summary>
public sealed class BestRunWatchTests
{
    public static TheoryData<int> Seeds => [3, 11, 27];

    /// <summary>
    /// Timeline: a self-played session of several games on the player's settings folder, recorded as the window
    /// records every run; each game that makes the ten best is kept with its recording. Then every kept run is
    /// watched: its trace is the session's trace up to the end of that game, byte for byte, it ends over with the
    /// kept score, and the settings folder (best score, coins) is the same, byte for byte, as before the watch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_watched_best_run_ends_as_its_game_ended_and_leaves_the_players_files_alone(int seed)
    {
        using var folder = new TempFolder();
        string settingsDir = folder.File("settings");
        var log = new List<string>();
        JsonFileSettingsStore settings = StoredSettings.OpenFile(settingsDir, log.Add);
        settings.SetInt(ScoreManager.HIGHSCORE, 1);
        settings.SetInt(StoredSettings.CoinsKey, 7);
        settings.Save();
        var book = new BestRunBook(BestRunBook.OpenFile(settingsDir, log.Add));
        string sessionTrace = folder.File("session.jsonl");

        // The trace's length at the end of each game, by the frame the game began at.
        var traceAtEnd = new Dictionary<int, byte[]>();
        HeadlessRun.Run(
            new GameOptions { Seed = seed, Autoplay = true, TracePath = sessionTrace, BestRuns = book },
            9000,
            settings,
            beforeFrames: host =>
            {
                int from = 0;
                GameManager.GameStateChanged += (state, _) =>
                {
                    if (state == GameState.Playing)
                    {
                        from = (int)host.World.Timing.FrameCount - 1;
                    }
                    else if (state == GameState.GameOver)
                    {
                        traceAtEnd[from] = ReadShared(sessionTrace);
                    }
                };
            },
            recorded: _ => { },
            stop: TestContext.Current.CancellationToken);
        settings.Save();

        Assert.True(book.Runs.Count >= 2, "only " + book.Runs.Count + " games kept");
        Assert.Contains(book.Runs, run => run.Seconds > 0 && run.Cuts > 0 && run.FromFrame > 0);
        Dictionary<string, byte[]> before = Snapshot(settingsDir);
        foreach (BestRun run in book.Runs)
        {
            Assert.True(run.CanWatch);
            string watchedTrace = folder.File("watched-" + run.FromFrame + ".jsonl");
            TraceWriter? trace = null;
            BestRunWatch? watch = BestRunWatch.TryStart(run, new HeadlessGraphics(KorrinGame.ScreenWidth, KorrinGame.ScreenHeight), out string error, () => trace = TraceWriter.TryOpen(watchedTrace));
            Assert.True(watch is not null, error);
            using (trace)
            {
                // As the recorded headless run laid its widgets out.
                watch.World.UI.LayoutOnDemand = true;
                watch.SkipToGame();
                while (!watch.Ended)
                {
                    watch.Step();
                }
            }

            Assert.Equal(traceAtEnd[run.FromFrame], File.ReadAllBytes(watchedTrace));
            Assert.Equal(GameState.GameOver, GameManager.Instance!.GameState);
            Assert.Equal(run.Score, ScoreManager.Instance!.Score);
        }

        Assert.Equal(before, Snapshot(settingsDir));
        JsonFileSettingsStore reopened = StoredSettings.OpenFile(settingsDir, log.Add);
        Assert.Equal(settings.GetInt(ScoreManager.HIGHSCORE, -1), reopened.GetInt(ScoreManager.HIGHSCORE, -2));
        Assert.Equal(settings.GetInt(StoredSettings.CoinsKey, -1), reopened.GetInt(StoredSettings.CoinsKey, -2));
        Assert.Empty(log);
    }

    private static byte[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static Dictionary<string, byte[]> Snapshot(string dir) =>
        Directory.GetFiles(dir).ToDictionary(path => Path.GetFileName(path), File.ReadAllBytes);
}
