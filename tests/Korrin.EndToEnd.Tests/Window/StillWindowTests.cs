using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Window;

/// <summary>
/// The game in a real window leaves a still screen undrawn, and the frame that sees a hover, a key or a
/// click, sent as real X events, is drawn: the answer shows in that frame, not later.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StillWindowTests(DisplayFixture display)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task A_still_start_screen_is_not_drawn_and_a_hover_a_key_and_a_click_are_drawn_in_the_frame_that_sees_them()
    {
        var clock = new ManualClock();
        GameWorld world = await display.Window.InvokeAsync(host =>
        {
            GameStatics.Reset();
            var w = new GameWorld(clock, 1);
            KorrinGame.Boot(w, new GameOptions { Seed = 1 });
            return w;
        });

        var xdotool = new Xdotool(display.Display);
        string window = await xdotool.FindWindowAsync(InProcessWindow.Title, Timeout);
        await xdotool.MoveAsync(window, 2, 2);
        try
        {
            // The start screen settles (its panels come in), then stands still.
            await Frames(world, clock, 240);
            Assert.Equal(0, await Frames(world, clock, 60));

            UIManager ui = Screens.Find(world)!;
            Button play = ui.playBtn!.GetComponent<Button>()!;
            (int px, int py) = WindowPixel(ui.playBtn);
            await xdotool.MoveAsync(window, px, py);
            await AnsweredInOneFrame(world, clock, w => play.State == ButtonState.Highlighted, "the play button to light up under the pointer");
            Assert.Equal(0, await Frames(world, clock, 30));

            await xdotool.MoveAsync(window, 2, 2);
            await AnsweredInOneFrame(world, clock, w => play.State == ButtonState.Normal, "the play button to go dark again");

            await xdotool.KeyAsync(window, "Tab");
            await AnsweredInOneFrame(world, clock, w => w.UI.Focus.Current is not null, "Tab to show the focus ring");
            Assert.Equal(0, await Frames(world, clock, 30));

            GameObject settingsButton = world.Find("SettingsBtn")!;
            (int sx, int sy) = WindowPixel(settingsButton);
            await xdotool.ClickAsync(window, sx, sy);
            await AnsweredInOneFrame(world, clock, _ => ui.settingsUI!.ActiveInHierarchy, "the click to open the settings");
        }
        finally
        {
            await display.Window.InvokeAsync(_ =>
            {
                GameStatics.Reset();
                GameWorld.ClearCurrent();
                return 0;
            });
        }
    }

    /// <summary>Runs frames one at a time until <paramref name="answered"/> holds, and checks that the first frame where it does was drawn.</summary>
    private async Task AnsweredInOneFrame(GameWorld world, ManualClock clock, Func<GameWorld, bool> answered, string what)
    {
        bool drawn = false;
        await Poll.Until(
            async () =>
            {
                (bool done, bool wasDrawn) = await display.Window.InvokeAsync(host =>
                {
                    Step(host, world, clock, 1);
                    return (answered(world), world.Redraw.LastFrameDrawn);
                });
                drawn = wasDrawn;
                return done;
            },
            Timeout,
            what);
        Assert.True(drawn, "the frame that saw it was not drawn: waiting for " + what);
    }

    /// <summary>Runs <paramref name="count"/> frames of 1/60 s and returns how many were drawn.</summary>
    private Task<long> Frames(GameWorld world, ManualClock clock, int count) =>
        display.Window.InvokeAsync(host =>
        {
            long before = world.Redraw.FramesDrawn;
            Step(host, world, clock, count);
            return world.Redraw.FramesDrawn - before;
        });

    private static void Step(Engine.Raylib.RaylibHost host, GameWorld world, ManualClock clock, int count)
    {
        host.Options.ScreenshotPath = null;
        host.Options.FrameLimit = 1;
        for (int i = 0; i < count; i++)
        {
            clock.Advance(1.0 / 60.0);
            host.Run(world);
        }
    }

    /// <summary>The centre of a widget in the window's pixels, y down.</summary>
    private static (int X, int Y) WindowPixel(GameObject widget)
    {
        RectF r = widget.GetComponent<RectTransform>()!.ScreenRect;
        return ((int)(r.x + (r.width * 0.5f)), InProcessWindow.Height - (int)(r.y + (r.height * 0.5f)));
    }
}
