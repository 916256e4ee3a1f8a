/*
 * Plays one reward on a hand-driven clock and checks pictures taken at four moments. Play builds a
 * world with a canvas and the panel, starts the reward, steps time in sixtieths of a second and
 * returns the pictures as Shots. The test saves them for review and then probes them through
 * Layout, which turns the panel's reference units into pixels, so one set of positions serves both
 * window shapes. The window is shared with other tests and is resized only for the duration of
 * Play.
 */
using Korrin.Engine.Raylib;
using Korrin.EndToEnd.Tests.Game;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Drawing;

/// <summary>
/// The reward panel drawn by the Raylib backend while a reward of 25 plays, on a canvas that matches the
/// reference height (1920 units), so a unit is height / 1920 pixels. The pictures are kept for review.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RewardPanelDrawingTests(DisplayFixture display)
{
    /// <summary>
    /// Written out here and not read from the panel, so a change of the panel's colours has to be
    /// repeated in these fields.
    /// </summary>
    private static readonly ColorRGBA Card = ColorRGBA.FromHex(0x1E2A42);
    private static readonly ColorRGBA Backdrop = ColorRGBA.FromHex(0x05080F);
    private static readonly ColorRGBA CollectDisabled = ColorRGBA.FromHex(0x46566E);
    private static readonly ColorRGBA CollectHover = ColorRGBA.FromHex(0x5FE0D4);

    /// <summary>
    /// One portrait and one landscape shape, with units of 0.5 and 0.28125 pixels.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 960, 540 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task The_panel_dims_the_screen_shakes_the_box_counts_cheers_and_wakes_its_collect_button(int width, int height)
    {
        Shots shots = await display.Window.InvokeAsync(host =>
        {
            WindowShots.Resize(host, width, height);
            try
            {
                return Play(host, width, height);
            }
            finally
            {
                // Runs even when Play throws; otherwise later tests would draw into a window of
                // the wrong size.
                WindowShots.Resize(host, InProcessWindow.Width, InProcessWindow.Height);
            }
        });

        string name = "reward-" + width + "x" + height;
        // Saved ahead of the checks, so the pictures are there to look at when one fails.
        ReviewShots.Save(shots.Shake, name + "-1-shake.png");
        ReviewShots.Save(shots.Count, name + "-2-count.png");
        ReviewShots.Save(shots.Cheer, name + "-3-cheer.png");
        ReviewShots.Save(shots.Hover, name + "-4-collect.png");

        var at = new Layout(width, height);
        ColorRGBA dimmed = Blend(Palette.Screen, Backdrop, 0.78f);
        foreach (PngImage shot in new[] { shots.Shake, shots.Count, shots.Cheer })
        {
            Expect.Pixel(shot, 2, 2, dimmed, "the dimmed screen in a corner");
            at.Check(shot, -400f, 420f, Card, "the card's upper left");
        }

        at.Check(shots.Shake, 95f, 60f, Palette.Line, "the gift box's side");
        at.Check(shots.Shake, 0f, 60f, Palette.Ball, "the gift box's ribbon");
        Assert.True(at.Lit(shots.Count, 110f, 110f, 250f, 200f) > 20, "no digits in the count");
        // The same box is empty during the count and lit in the next picture, which shows that the
        // congratulations appear only after 2.6 seconds.
        Assert.Equal(0, at.Lit(shots.Count, 0f, -290f, 800f, 180f));
        Assert.True(at.Lit(shots.Cheer, 0f, -290f, 800f, 180f) > 100, "no congratulations under the count");
        at.Check(shots.Cheer, -200f, -460f, CollectDisabled, "the collect button, disabled while the reward plays");
        at.Check(shots.Hover, -200f, -460f, CollectHover, "the collect button under the pointer once the reward has ended");
    }

    private static Shots Play(RaylibHost host, int width, int height)
    {
        // Clears static game state, which would otherwise carry over from one window size to the
        // next within the process.
        GameStatics.Reset();
        var clock = new ManualClock();
        var world = new GameWorld(clock, 1);
        world.MakeCurrent();
        world.Input.Synthetic = true;
        // Keeps the pointer in the bottom left corner, away from the collect button, until the
        // hover picture.
        world.Input.MovePointer(new Vec2(1f, 1f));
        GameObject panel = null!;
        // Filled in by the scene callback, which has run by the time LoadSceneNow returns; it must
        // not be used before that.
        world.RegisterScene("Reward", () =>
        {
            Services.Build();
            var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
            cameraObject.AddComponent<Camera>().backgroundColor = Palette.Screen;
            world.UI.DefaultFont = FontAsset.FromBytes("DejaVu Sans Bold", File.ReadAllBytes(WindowShots.FontPath));
            Canvas canvas = new GameObject("Canvas").AddComponent<Canvas>();
            // Makes the canvas scale follow the height alone, which Layout relies on.
            canvas.matchWidthOrHeight = 1f;
            panel = RewardPanel.Build(canvas.Transform);
        });
        world.LoadSceneNow("Reward");
        WindowShots.Frame(host, world);

        panel.SetActive(true);
        RewardUIController reward = panel.GetComponent<RewardUIController>()!;
        reward.Reward(25);
        double start = world.Timing.GameTime;
        // Advances to a time counted from the start of the reward, then takes the picture. The
        // loop stops one step short because the shot draws the last step itself: for 1.0 it steps
        // until about 0.983. Time only moves forward, so the calls must come in rising order.
        PngImage ShotAt(double seconds)
        {
            while (world.Timing.GameTime - start < seconds - (1.0 / 60.0))
            {
                clock.Advance(1.0 / 60.0);
                WindowShots.Frame(host, world);
            }

            clock.Advance(1.0 / 60.0);
            return WindowShots.Shot(host, world);
        }

        PngImage shake = ShotAt(1.0);
        PngImage count = ShotAt(2.6);
        PngImage cheer = ShotAt(3.6);
        // The picture is discarded; the call only carries the clock past the end of the reward, so
        // that the button is enabled when the pointer reaches it.
        ShotAt(7.0);
        Assert.False(reward.isRewarding);
        world.Input.MovePointer(new Layout(width, height).Screen(-200f, -460f));
        clock.Advance(1.0 / 60.0);
        // Gives the panel a frame with the pointer over the button before the hover picture is
        // taken.
        WindowShots.Frame(host, world);
        PngImage hover = ShotAt(7.1);
        return new Shots(shake, count, cheer, hover);
    }

    /// <summary>
    /// Mixes channel by channel: with an alpha of 0.78, 22 percent of the colour underneath
    /// remains.
    /// </summary>
    private static ColorRGBA Blend(ColorRGBA under, ColorRGBA over, float alpha) =>
        new(under.r + ((over.r - under.r) * alpha), under.g + ((over.g - under.g) * alpha), under.b + ((over.b - under.b) * alpha));

    private sealed record Shots(PngImage Shake, PngImage Count, PngImage Cheer, PngImage Hover);

    /// <summary>Points of the panel in reference units from the window's centre, as pixels.</summary>
    private sealed class Layout(int width, int height)
    {
        private readonly float _unit = height / 1920f;

        /// <summary>A point in units from the centre, as a screen point with y up.</summary>
        public Vec2 Screen(float x, float y) => new((width * 0.5f) + (x * _unit), (height * 0.5f) + (y * _unit));

        public void Check(PngImage image, float x, float y, ColorRGBA expected, string what)
        {
            Vec2 s = Screen(x, y);
            // Screen has y up while image rows count from the top. In the 540 x 960 window the
            // point (95, 60) is (317.5, 510), which reads column 317, row 450.
            Expect.Pixel(image, (int)s.x, height - (int)s.y, expected, what);
        }

        /// <summary>Pixels brighter than any part of the card in a box of units around a centre.</summary>
        public int Lit(PngImage image, float x, float y, float boxWidth, float boxHeight)
        {
            // a is the upper left corner and b the lower right, still with y up. The digits' box
            // at 540 x 960 gives (262.5, 585) and (387.5, 485), so columns 262 to 386 and rows 375
            // to 474 are read. Nothing is clipped, so the box must lie inside the image.
            Vec2 a = Screen(x - (boxWidth * 0.5f), y + (boxHeight * 0.5f));
            Vec2 b = Screen(x + (boxWidth * 0.5f), y - (boxHeight * 0.5f));
            int lit = 0;
            for (int py = height - (int)a.y; py < height - (int)b.y; py++)
            {
                for (int px = (int)a.x; px < (int)b.x; px++)
                {
                    var p = image[px, py];
                    if (p.R > 120 && p.G > 120 && p.B > 120)
                    {
                        lit++;
                    }
                }
            }

            return lit;
        }
    }
}
