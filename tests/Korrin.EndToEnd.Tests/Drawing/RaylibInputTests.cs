/*
 * Drives the test process's window with real X events sent by xdotool and checks what a game
 * world's input then reports. Three of the tests build a fresh world inside the window's loop,
 * send a command, and step the world one frame at a time; the remaining one checks the key mapping
 * without a window. No frame runs unless a test asks for one, so events sent between two calls
 * wait and are gathered together. Key presses are counted by a component in the world, pointer
 * state is read straight from the world's input.
 */
using Korrin.EndToEnd.Tests.Support;
using Korrin.Engine.Raylib;
using Raylib_cs;

namespace Korrin.EndToEnd.Tests.Drawing;

/// <summary>Mouse and keys sent to the test process's own window by xdotool arrive in the world as the game expects them.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class RaylibInputTests(DisplayFixture display)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    [Fact]
    public async Task The_pointer_arrives_in_y_up_pixels_and_keys_arrive_once()
    {
        GameWorld world = await WorldWithKeyLog();
        var xdotool = new Xdotool(display.Display);
        string window = await xdotool.FindWindowAsync(InProcessWindow.Title, Timeout);

        // xdotool counts y down from the window's top and the world counts it up from the bottom,
        // so 100 sent here is expected as Height - 100.
        await xdotool.RunAsync(Timeout, "mousemove", "--window", window, "50", "100", "mousedown", "1");
        await Poll.Until(() => Frame(world, w => w.Input.PointerDown), Timeout, "the button to be down");
        Assert.Equal(new Vec2(50f, InProcessWindow.Height - 100f), world.Input.PointerPosition);

        await xdotool.RunAsync(Timeout, "mousemove", "--window", window, "120", "30", "mouseup", "1");
        await Poll.Until(() => Frame(world, w => !w.Input.PointerDown), Timeout, "the button to be up");
        Assert.Equal(new Vec2(120f, InProcessWindow.Height - 30f), world.Input.PointerPosition);

        await xdotool.KeyAsync(window, "space");
        await Poll.Until(() => Frame(world, w => Presses(w, Key.Space) > 0), Timeout, "Space to arrive");
        // One more frame after the key arrived: a press reported a second time would raise the
        // count to 2.
        await Frame(world, _ => true);
        Assert.Equal(1, Presses(world, Key.Space));
    }

    [Fact]
    public async Task Keys_from_every_part_of_the_keyboard_arrive_once_each_even_when_pressed_between_two_frames()
    {
        // Left-hand modifiers only: xdotool under Xvfb sends a right-hand one with its left twin.
        (string XName, Key Key)[] keys =
        [
            ("a", Key.A), ("z", Key.Z), ("5", Key.Digit5), ("F1", Key.F1), ("F12", Key.F12), ("Left", Key.Left), ("Up", Key.Up),
            ("Tab", Key.Tab), ("BackSpace", Key.Backspace), ("Shift_L", Key.LeftShift), ("Alt_L", Key.LeftAlt), ("KP_Enter", Key.KeypadEnter),
        ];
        GameWorld world = await WorldWithKeyLog();
        var xdotool = new Xdotool(display.Display);
        string window = await xdotool.FindWindowAsync(InProcessWindow.Title, Timeout);
        await Frame(world, _ => true);

        // One command presses and releases them all while no frame runs.
        await xdotool.RunAsync(Timeout, ["windowfocus", "--sync", window, "key", "--window", window, .. keys.Select(k => k.XName)]);
        await Poll.Until(() => Frame(world, w => keys.All(k => Presses(w, k.Key) > 0)), Timeout, "every key to arrive");
        await Frame(world, _ => true);

        // The names are paired with the counts so that a failure shows which key was lost or
        // doubled.
        Assert.Equal(keys.Select(k => (k.XName, 1)), keys.Select(k => (k.XName, Presses(world, k.Key))));
        int[] presses = world.Find("keys")!.GetComponent<KeyLog>()!.Presses;
        // The reverse check: no key outside the list was logged. Both sides are in enum order, and
        // Key.Count is left out because it is one past the end of the array.
        Assert.Equal(keys.Select(k => k.Key).Order(), Enum.GetValues<Key>().Where(k => k != Key.Count && presses[(int)k] > 0));
    }

    [Fact]
    public void Every_key_of_the_engine_comes_from_exactly_one_Raylib_key()
    {
        var sources = new Dictionary<Key, List<KeyboardKey>>();
        foreach (KeyboardKey raylib in Enum.GetValues<KeyboardKey>())
        {
            if (RaylibInput.ToKey(raylib) is { } key)
            {
                // TryAdd keeps a list that is already there, so two Raylib keys mapped to one
                // engine key give a count of 2 and are reported below.
                sources.TryAdd(key, []);
                sources[key].Add(raylib);
            }
        }

        // The gamepad's keys come from its buttons, not from the keyboard.
        var wrong = Enum.GetValues<Key>().Where(k => k < Key.GamepadUp && (!sources.TryGetValue(k, out List<KeyboardKey>? from) || from.Count != 1));
        Assert.Empty(wrong);
        Assert.Null(RaylibInput.ToKey((KeyboardKey)10_000));
    }

    [Fact]
    public async Task A_click_between_two_frames_is_seen_down_in_one_frame_and_up_in_the_next_where_it_happened()
    {
        // xdotool presses and releases in one command while no frame runs, as a touchpad tap does.
        var world = await display.Window.InvokeAsync(host =>
        {
            var w = new GameWorld(new ManualClock(), 1);
            w.MakeCurrent();
            return w;
        });
        var xdotool = new Xdotool(display.Display);
        string window = await xdotool.FindWindowAsync(InProcessWindow.Title, Timeout);
        // Parks the pointer away from both points of the click and lets a frame take that in
        // before the press.
        await xdotool.MoveAsync(window, 10, 10);
        await Frame(world, _ => true);

        await xdotool.RunAsync(Timeout, "mousemove", "--window", window, "60", "90", "mousedown", "1", "mousemove", "--window", window, "150", "200", "mouseup", "1");
        await Poll.Until(() => Frame(world, w => w.Input.PointerDown), Timeout, "the press to arrive");
        // The pointer had already moved on to 150, 200 when this frame ran, yet the press must be
        // reported at 60, 90.
        Assert.Equal(new Vec2(60f, InProcessWindow.Height - 90f), world.Input.PointerPosition);

        // A single frame, not a poll: a release arriving any later fails.
        Assert.True(await Frame(world, w => !w.Input.PointerDown), "the release comes in the next frame");
        Assert.Equal(new Vec2(150f, InProcessWindow.Height - 200f), world.Input.PointerPosition);
    }

    /// <summary>Runs one frame of the window's loop, which is when Raylib gathers the events, then checks.</summary>
    private Task<bool> Frame(GameWorld world, Func<GameWorld, bool> check) =>
        display.Window.InvokeAsync(host =>
        {
            // The limit makes Run return after one frame, so the check sees the input exactly as
            // that frame left it.
            host.Options.FrameLimit = 1;
            host.Options.ScreenshotPath = null;
            host.Run(world);
            return check(world);
        });

    private Task<GameWorld> WorldWithKeyLog() =>
        display.Window.InvokeAsync(host =>
        {
            var w = new GameWorld(new ManualClock(), 1);
            // The world must be current before the object is made, since the constructor is given
            // no world and the tests look the object up in this one.
            w.MakeCurrent();
            new GameObject("keys").AddComponent<KeyLog>();
            return w;
        });

    /// <summary>
    /// Needs a world from WorldWithKeyLog; in any other the lookup of "keys" finds nothing and this
    /// throws.
    /// </summary>
    private static int Presses(GameWorld world, Key key) => world.Find("keys")!.GetComponent<KeyLog>()!.Presses[(int)key];

    private sealed class KeyLog : Component
    {
        public int[] Presses { get; } = new int[(int)Key.Count];

        protected override void Update()
        {
            for (Key key = 0; key < Key.Count; key++)
            {
                // Counts frames in which the key is reported as going down, so one press must add
                // exactly one.
                if (GameObject.World.Input.GetKeyDown(key))
                {
                    Presses[(int)key]++;
                }
            }
        }
    }
}
