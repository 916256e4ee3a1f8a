/*
 * Checks that a click reaches the listeners a button had when the click began, even if one of them
 * throws or edits the list. The table-driven test builds a new scene for the pointer and another
 * for the keyboard, clicks twice in each and compares the names recorded per click with the row's
 * expected text. A second test checks that frames keep running after a throw. Both read logged
 * exceptions from a memory sink registered with the static DebugLog, so the constructor and
 * Dispose clear its sinks around each case.
 */
namespace Korrin.Engine.Tests.UI;

/// <summary>
/// A button's listeners as game code writes them: some throw, some change the list while it runs. Each
/// click is a 0 ms click on the button, or Enter on the focused button, between two frames.
/// </summary>
public sealed partial class ButtonListenerTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public ButtonListenerTests()
    {
        DebugLog.ClearSinks();
        DebugLog.AddSink(_log);
    }

    public void Dispose() => DebugLog.ClearSinks();

    /// <summary>
    /// Listeners "a", "b", "c" in that order, each writing its name; the setup changes what "a" does. Two
    /// clicks, with what each one ran, separated by "|".
    /// </summary>
    public static TheoryData<string, string, string> Lists => new()
    {
        { "a throws", "a throws", "b c | b c" },
        { "a removes itself", "a removes itself", "a b c | b c" },
        { "a removes b", "a removes b", "a b c | a c" },
        { "a removes b and c", "a removes b and c", "a b c | a" },
        { "a clears the list", "a clears", "a b c | " },
        { "a adds d", "a adds d", "a b c | a b c d" },
        { "a throws after removing itself", "a removes itself and throws", "b c | b c" },
    };

    /// <summary>
    /// The first argument only labels failure messages. The second picks the branch inside "a", and
    /// its text also decides whether a log line is expected, so a new throwing setup must contain
    /// "throws".
    /// </summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_listener_of_a_click_runs_once_whatever_the_others_do(string what, string setup, string expected)
    {
        foreach (bool byKey in (bool[])[false, true])
        {
            var scene = new WidgetScene();
            Button button = scene.Button("ok", "size 300 120");
            button.onClick.Clear();
            var ran = new List<string>();
            Action b = () => ran.Add("b");
            Action c = () => ran.Add("c");
            // Declared before it is assigned so that the lambda can capture the variable and pass
            // its own delegate to Remove.
            Action? a = null;
            a = () =>
            {
                switch (setup)
                {
                    case "a throws":
                        throw new InvalidOperationException("a failed");
                    case "a removes itself":
                        button.onClick.Remove(a!);
                        break;
                    case "a removes b":
                        button.onClick.Remove(b);
                        break;
                    case "a removes b and c":
                        button.onClick.Remove(b);
                        button.onClick.Remove(c);
                        break;
                    case "a clears":
                        button.onClick.Clear();
                        break;
                    case "a adds d":
                        // The second click adds another "d", but that one is not run by the click
                        // that added it, hence "a b c d" with a single "d".
                        button.onClick.Add(() => ran.Add("d"));
                        break;
                    case "a removes itself and throws":
                        // Remove returns true only while "a" is still listed. Were "a" wrongly
                        // called on the second click, it would record its name instead of
                        // throwing, and the result would differ from "b c | b c".
                        if (button.onClick.Remove(a!))
                        {
                            throw new InvalidOperationException("a failed");
                        }

                        break;
                }

                // A branch that throws never gets here, which is why the throwing rows expect "b
                // c" without "a".
                ran.Add("a");
            };
            button.onClick.AddRange([a, b, c]);
            scene.Frames(1);

            var clicks = new List<string>();
            Exception? escaped = Record.Exception(() =>
            {
                for (int click = 0; click < 2; click++)
                {
                    ran.Clear();
                    if (byKey)
                    {
                        scene.UI.Focus.Next();
                        scene.UI.Focus.Submit();
                        scene.Frames(1);
                    }
                    else
                    {
                        scene.Play("press ok, release ok");
                    }

                    // Joined into a string at once because the next click clears the same list. A
                    // click that runs nothing gives an empty string, so clearing the list yields
                    // "a b c | ".
                    clicks.Add(string.Join(" ", ran));
                }
            });

            string how = what + (byKey ? ", by Enter" : ", by the pointer");
            Assert.True(escaped is null, how + ": " + escaped);
            Assert.True(expected == string.Join(" | ", clicks), how + ": ran [" + string.Join(" | ", clicks) + "], expected [" + expected + "]");
            if (setup.Contains("throws", StringComparison.Ordinal))
            {
                // One line however often the listener throws, naming the button it belongs to.
                string line = Assert.Single(_log.Lines);
                Assert.StartsWith("Exception in Button.onClick on ok", line, StringComparison.Ordinal);
                Assert.Contains("InvalidOperationException: a failed", line, StringComparison.Ordinal);
            }
            else
            {
                Assert.Empty(_log.Lines);
            }

            // The keyboard pass shares this sink and must find only its own lines, or
            // Assert.Single would count the pointer pass's line too.
            _log.Lines.Clear();
        }
    }

    [Fact]
    public void A_throwing_listener_leaves_the_frame_to_run_on_and_the_next_click_to_be_heard()
    {
        var scene = new WidgetScene();
        Button button = scene.Button("ok", "size 300 120");
        // Placed at index 0 so that the throw comes before the listener that fills scene.Clicks.
        button.onClick.Insert(0, () => throw new InvalidOperationException("first listener"));
        Counter counter = new GameObject("counter").AddComponent<Counter>();
        scene.Frames(1);

        scene.Play("press ok, release ok");
        scene.Play("press ok, release ok");

        Assert.Equal(["ok", "ok"], scene.Clicks);
        // One frame from the setup and four from each Play; a frame cut short by the exception
        // would leave the count below 9.
        Assert.Equal(1 + 4 + 4, counter.LateUpdates);
        // Both throws are recorded as faults, while the log holds one line for the pair.
        Assert.Equal(2, scene.Host.World.Faults.Count);
        Assert.Single(_log.Lines);
    }

    /// <summary>Counts the frames that ran to their end.</summary>
    private sealed class Counter : Component
    {
        public int LateUpdates { get; private set; }

        protected override void LateUpdate() => LateUpdates++;
    }
}
