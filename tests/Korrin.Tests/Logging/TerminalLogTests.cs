/*
 * Brings a game into a situation that makes it write a known line, then looks for that line in two
 * places: the full log, which must hold it, and the terminal, which must hold it only if it is a
 * warning. Situation picks the set-up by the case name from the Lines table and hands back the
 * harness whose Log and Terminal are searched.
 */
using Korrin.Tests.Ads;
using Korrin.Tests.Sharing;

namespace Korrin.Tests.Logging;

/// <summary>
/// What reaches a terminal without --verbose: warnings and errors only. The lines the game says as it goes
/// are kept word for word in the full log all the same.
/// </summary>
public sealed class TerminalLogTests
{
    /// <summary>
    /// Each row holds the case name, the line to look for and whether it is a warning. For a
    /// warning the text is only the line's beginning.
    /// </summary>
    public static TheoryData<string, string, bool> Lines => new()
    {
        { "the ad is ready", "videois ready to show.", false },
        { "a death while the ad waits", "ad is not ready because of Waiting", false },
        { "share on the game-over panel", "Sharing feature requires Handiport plugin.", false },
        { "a stored best score below zero", "settings: " + ScoreManager.HIGHSCORE + " holds -5", true },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Only_warnings_reach_the_terminal_and_the_log_keeps_every_line_as_written(string what, string line, bool warning)
    {
        GameHarness game = Situation(what);

        // The game's own chatter word for word; a warning by its start.
        bool Is(string l) => warning ? l.StartsWith(line, StringComparison.Ordinal) : l == line;
        Assert.True(game.Log.Lines.Exists(Is), what + ": the log has no line \"" + line + "\":\n" + string.Join("\n", game.Log.Lines));
        // Comparing with the flag checks both directions: a warning must appear on the terminal,
        // and chatter must not.
        Assert.True(warning == game.Terminal.Lines.Exists(Is), what + ": on the terminal: " + string.Join(" | ", game.Terminal.Lines));
    }

    /// <summary>
    /// The names here must match those in Lines exactly. The stored-score case is the default
    /// branch, so a name that matches no other case lands there.
    /// </summary>
    private static GameHarness Situation(string what)
    {
        switch (what)
        {
            case "the ad is ready":
            {
                var game = new GameHarness();
                game.Frames(2);
                return game;
            }

            case "a death while the ad waits":
            {
                // The line is looked for after two deaths with a restart between them.
                var game = new GameHarness().Play();
                AdGame.Die(game);
                AdGame.Restart(game);
                AdGame.Die(game);
                return game;
            }

            case "share on the game-over panel":
            {
                var stage = new ShareStage();
                stage.DieAndCapture();
                stage.OpenPanel();
                stage.Game.Frame();
                Assert.True(stage.Button(SharePanel.ShareButtonName).Press());
                return stage.Game;
            }

            default:
            {
                var settings = new MemorySettingsStore();
                // The score is stored before the game is built, so that the game finds -5 when it
                // reads its settings.
                settings.SetInt(ScoreManager.HIGHSCORE, -5);
                var game = new GameHarness(settings: settings);
                game.Frames(2);
                return game;
            }
        }
    }
}
