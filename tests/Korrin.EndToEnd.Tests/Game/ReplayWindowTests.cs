/*
 * Runs the game as a separate process to check its record and replay options. The first test plays
 * a game through X events with both a trace and a recording switched on, then replays the
 * recording without a display and again in the window, and compares the trace files as text. The
 * other two feed the program a replay file it cannot play and a record path it cannot write, and
 * expect exit code 2 with one line on stderr. Files live in a temp folder per test, and the
 * display comes from the fixture shared through the window collection.
 */
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>A game recorded in the real window, played by X events, and played back headless and in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests(DisplayFixture display)
{
    [Fact]
    public async Task A_game_recorded_in_the_window_replays_headless_and_in_the_window_to_the_same_trace()
    {
        using var home = new TempFolder();
        string recording = home.File("game.krp");
        string played = home.File("played.jsonl");
        // The trace and the recording come from the same run, so this trace is the reference for
        // both playbacks.
        using (DesktopProcess run = DesktopProcess.Start(display.Display, home.Path, "--seed", "11", "--settings-dir", home.File("settings"), "--trace", played, "--record", recording))
        {
            GameWindow window = await GameWindow.OpenAsync(display.Display, run);
            GameView view = window.View;

            // Timeline: a 0 ms click on play -> a mouse drag drops the marker low on the left (a cut) -> P pauses and
            // a click on RESUME resumes -> the arrows carry the marker to the middle right and Space drops it (a second
            // cut) -> the window is closed, and the recording written.
            await window.PlayAsync();
            (int homeX, int homeY) = view.Pointer(GameView.MarkerHome);
            (int toX, int toY) = view.Pointer(new Vec2(-3f, -4.5f));
            // The marker rides half a unit above the pointer, so ending the drag at (-3, -4.5)
            // drops it at about (-3, -4).
            await window.Xdotool.DragThroughAsync(window.Id, [(homeX, homeY), (homeX, homeY - 15), ((homeX + toX) / 2, (homeY + toY) / 2), (toX, toY)], TimeSpan.FromMilliseconds(50));
            await Poll.Until(() => GameTrace.Load(played).Shots.Count() == 1, GameWindow.Timeout, "a cut by the mouse");
            // The next drop starts from the home place, so the keys must wait until the marker is
            // there again.
            _ = await window.WaitForAsync(p => view.Shows(p, GameView.MarkerHome, Palette.Marker), "the marker back home");

            await window.Xdotool.KeyAsync(window.Id, "p");
            _ = await window.WaitForAsync(p => view.ShowsButton(p, ScreenLayout.MainButton, ScreenLayout.MainButtonSize, ButtonLook.Primary), "P to pause");
            await window.ClickAsync(ScreenLayout.MainButton);
            _ = await window.WaitForAsync(p => view.Shows(p, new Vec2(2.5f, 2f), Palette.Field), "RESUME to resume");

            // All keys go in one xdotool command, 10 ms apart: 25 Up, 10 Right, then Space, so the
            // drop cannot overtake the moves.
            var keys = new List<string> { "windowfocus", "--sync", window.Id, "key", "--window", window.Id, "--delay", "10" };
            keys.AddRange(Enumerable.Repeat("Up", 25));
            keys.AddRange(Enumerable.Repeat("Right", 10));
            keys.Add("space");
            _ = await window.Xdotool.RunAsync(GameWindow.Timeout, [.. keys]);
            // Where the ball is at this drop is not controlled: it may cut, or lose the game,
            // which hides the field. Either will do, since only the traces are compared.
            await Poll.Until(() => GameTrace.Load(played).Shots.Count() >= 2 || !window.View.Shows(window.TryCapture()!, new Vec2(2.5f, 2f), Palette.Field), GameWindow.Timeout, "a drop by keys");

            window.RequestClose();
            Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        }

        Assert.True(File.Exists(recording), "No recording was written.");
        // Read only after the game has exited, when nothing more is added to the trace.
        string trace = File.ReadAllText(played);

        using DesktopProcess headless = await DesktopProcess.RunAsync(null, home.Path, "--headless", "--replay", recording, "--trace", home.File("headless.jsonl"));
        Assert.True(headless.ExitCode == 0, "Exit code " + headless.ExitCode + ". " + headless.Describe());
        // The playback is not passed the seed or the settings folder, so the recording alone has
        // to lead to the same text.
        Assert.Equal(trace, File.ReadAllText(home.File("headless.jsonl")));

        using DesktopProcess watched = DesktopProcess.Start(display.Display, home.Path, "--replay", recording, "--trace", home.File("watched.jsonl"));
        // No close is requested here: the program must end by itself when the replay is over.
        Assert.True(await watched.WaitForExitAsync(TimeSpan.FromSeconds(120)) == 0, "Exit code " + watched.ExitCode + ". " + watched.Describe());
        Assert.Equal(trace, File.ReadAllText(home.File("watched.jsonl")));
    }

    public static TheoryData<string, string> Refused => new()
    {
        // what is in the file given to --replay; what the one line says
        { "", "is not a Korrin replay file" },
        { "KRPLAY\u0001 a file cut short", "is damaged or cut short" },
        { "KRPLAY\u0009", "was written in replay format 9" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_replay_file_that_cannot_be_played_ends_the_program_with_one_line_and_exit_2(string content, string says)
    {
        using var home = new TempFolder();
        string path = home.File("bad.krp");
        // Written as UTF-8 without a byte order mark, so the file begins with exactly these
        // characters.
        await File.WriteAllTextAsync(path, content, TestContext.Current.CancellationToken);
        foreach (string[] args in new[] { new[] { "--headless", "--replay", path }, new[] { "--replay", path } })
        {
            using DesktopProcess run = await DesktopProcess.RunAsync(display.Display, home.Path, args);
            Assert.True(run.ExitCode == 2, "Exit code " + run.ExitCode + ". " + run.Describe());
            // Fails on no line as well as on two or more, so a stack trace would not pass.
            string line = Assert.Single(run.Stderr);
            Assert.Contains(says, line, StringComparison.Ordinal);
            Assert.Empty(run.Stdout);
        }
    }

    /// <summary>A recording that could not be saved is found before the run, not after a game played for nothing.</summary>
    [Fact]
    public async Task A_record_file_that_cannot_be_written_is_refused_before_the_run()
    {
        using var home = new TempFolder();
        string blocked = home.File("a-file");
        // An ordinary file stands where the record path needs a folder, so creating game.krp under
        // it fails whatever rights the user has.
        await File.WriteAllTextAsync(blocked, "", TestContext.Current.CancellationToken);
        using DesktopProcess run = await DesktopProcess.RunAsync(null, home.Path, "--headless", "--autoplay", "--record", Path.Combine(blocked, "game.krp"));
        Assert.True(run.ExitCode == 2, "Exit code " + run.ExitCode + ". " + run.Describe());
        Assert.StartsWith("Cannot write the replay to ", Assert.Single(run.Stderr), StringComparison.Ordinal);
        Assert.Empty(run.Stdout);
    }
}
