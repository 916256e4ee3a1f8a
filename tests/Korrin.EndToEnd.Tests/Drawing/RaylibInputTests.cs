using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Drawing;

/// <summary>Mouse and keys sent to the test process's own window by xdotool arrive in the world as the game expects them.</summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibInputTests(DisplayFixture display)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    [Fact]
    public async Task The_pointer_arrives_in_y_up_pixels_and_keys_arrive_once()
    {
        var world = await display.Window.InvokeAsync(host =>
        {
            var w = new GameWorld(new ManualClock(), 1);
            w.MakeCurrent();
            new GameObject("keys").AddComponent<KeyLog>();
            return w;
        });
        var xdotool = new Xdotool(display.Display);
        string window = await xdotool.FindWindowAsync(InProcessWindow.Title, Timeout);

        await xdotool.RunAsync(Timeout, "mousemove", "--window", window, "50", "100", "mousedown", "1");
        await Poll.Until(() => Frame(world, w => w.Input.PointerDown), Timeout, "the button to be down");
        Assert.Equal(new Vec2(50f, InProcessWindow.Height - 100f), world.Input.PointerPosition);

        await xdotool.RunAsync(Timeout, "mousemove", "--window", window, "120", "30", "mouseup", "1");
        await Poll.Until(() => Frame(world, w => !w.Input.PointerDown), Timeout, "the button to be up");
        Assert.Equal(new Vec2(120f, InProcessWindow.Height - 30f), world.Input.PointerPosition);

        await xdotool.KeyAsync(window, "space");
        await Poll.Until(() => Frame(world, w => w.Find("keys")!.GetComponent<KeyLog>()!.Spaces > 0), Timeout, "Space to arrive");
        await Frame(world, _ => true);
        Assert.Equal(1, world.Find("keys")!.GetComponent<KeyLog>()!.Spaces);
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
        await xdotool.MoveAsync(window, 10, 10);
        await Frame(world, _ => true);

        await xdotool.RunAsync(Timeout, "mousemove", "--window", window, "60", "90", "mousedown", "1", "mousemove", "--window", window, "150", "200", "mouseup", "1");
        await Poll.Until(() => Frame(world, w => w.Input.PointerDown), Timeout, "the press to arrive");
        Assert.Equal(new Vec2(60f, InProcessWindow.Height - 90f), world.Input.PointerPosition);

        Assert.True(await Frame(world, w => !w.Input.PointerDown), "the release comes in the next frame");
        Assert.Equal(new Vec2(150f, InProcessWindow.Height - 200f), world.Input.PointerPosition);
    }

    /// <summary>Runs one frame of the window's loop, which is when Raylib gathers the events, then checks.</summary>
    private Task<bool> Frame(GameWorld world, Func<GameWorld, bool> check) =>
        display.Window.InvokeAsync(host =>
        {
            host.Options.FrameLimit = 1;
            host.Options.ScreenshotPath = null;
            host.Run(world);
            return check(world);
        });

    private sealed class KeyLog : Component
    {
        public int Spaces { get; private set; }

        protected override void Update()
        {
            if (GameObject.World.Input.GetKeyDown(Key.Space))
            {
                Spaces++;
            }
        }
    }
}
