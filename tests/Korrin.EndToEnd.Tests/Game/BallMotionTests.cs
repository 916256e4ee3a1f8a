using Korrin.Engine.Raylib;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>
/// The game played in a real Raylib window, one frame at a time on a stepped clock of 60 frames a second
/// against physics at 50 steps a second, with every frame read back from the window: the ball must be
/// seen moving in every one of them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BallMotionTests(DisplayFixture display)
{
    private const int FramesRecorded = 45;

    [Fact]
    public async Task In_the_window_the_ball_is_seen_moving_in_every_frame_of_play()
    {
        using var folder = new TempFolder();

        // A player plays in the window that has the keyboard: the window is shared with tests that hand the focus
        // to other programs, and a window that loses it pauses play.
        InProcessWindow inProcess = display.Window;
        var xdotool = new Xdotool(display.Display);
        string window = await xdotool.FindWindowAsync(InProcessWindow.Title, TimeSpan.FromSeconds(15));
        await xdotool.RunAsync(TimeSpan.FromSeconds(15), "windowfocus", "--sync", window);
        (List<Vec2> centres, string state) = await inProcess.InvokeAsync(host => Record(host, folder));

        // One frame at 3.5 units a second is 1.06 pixels in this window: 18.2 pixels a unit.
        float expected = 3.5f / 60f * MathF.Min(InProcessWindow.Width / SceneLayout.ViewWidth, InProcessWindow.Height / SceneLayout.ViewHeight);
        int first = centres.FindIndex(c => c != centres[0]);
        Assert.True(first > 0 && first <= 3, "the ball did not start moving (" + state + "): " + Describe(centres));
        var moves = new List<float>();
        for (int i = first + 1; i < centres.Count; i++)
        {
            moves.Add(Vec2.Distance(centres[i], centres[i - 1]));
        }

        Assert.True(moves.All(m => m > expected * 0.4f && m < expected * 1.6f), "per-frame moves " + string.Join(", ", moves.Select(m => m.ToString("0.00"))) + " px, expected about " + expected.ToString("0.00"));
    }

    /// <summary>The centre of the ball's pixels in each frame, and the game's own state at the end, to tell a still picture from a still game.</summary>
    private static (List<Vec2> Centres, string State) Record(RaylibHost host, TempFolder folder)
    {
        GameStatics.Reset();
        var clock = new ManualClock();
        var world = new GameWorld(clock, 1);
        KorrinGame.Boot(world, new GameOptions { Seed = 1 });
        var centres = new List<Vec2>();
        string state;
        try
        {
            host.Options.FrameLimit = 1;
            host.Options.ScreenshotPath = null;
            host.Run(world);
            Screens.Find(world)!.StartGame();

            // The trail is drawn in the ball's colour; without it the ball's pixels are the ball alone.
            PlayerController.Instance!.GetComponent<ParticleEmitter>()!.Enabled = false;
            for (int frame = 0; frame < FramesRecorded; frame++)
            {
                clock.Advance(1.0 / 60.0);
                string path = folder.File(FormattableString.Invariant($"frame-{frame:00}.png"));
                host.Options.ScreenshotPath = path;
                host.Run(world);
                Assert.True(host.ScreenshotSaved, "frame " + frame + " was not read back");
                centres.Add(BallCentre(PngImage.Load(path), (Vec2)PlayerController.Instance.Transform.position));
            }

            state = FormattableString.Invariant($"state {GameManager.Instance?.GameState}, paused {world.Timing.PauseRequested}, focused {world.Input.WindowFocused}, ball at {PlayerController.Instance.Transform.position}");
        }
        finally
        {
            host.Options.ScreenshotPath = null;
            GameStatics.Reset();
            GameWorld.ClearCurrent();
        }

        return (centres, state);
    }

    private static Vec2 BallCentre(PngImage picture, Vec2 ballInWorld)
    {
        var view = new GameView(InProcessWindow.Width, InProcessWindow.Height);
        (int cx, int cy) = view.Pixel(ballInWorld);
        (byte fr, byte fg, byte fb) = Expect.Bytes(Palette.Field);
        (byte br, byte bg, byte bb) = Expect.Bytes(Palette.Ball);
        float ar = br - fr;
        float ag = bg - fg;
        float ab = bb - fb;
        float span = (ar * ar) + (ag * ag) + (ab * ab);

        // Half a unit around the ball's true place holds its picture, which runs up to a step behind.
        int reach = (int)MathF.Ceiling(0.5f * view.PixelsPerUnit);
        float sum = 0f;
        float sx = 0f;
        float sy = 0f;
        for (int y = Math.Max(0, cy - reach); y <= Math.Min(picture.Height - 1, cy + reach); y++)
        {
            for (int x = Math.Max(0, cx - reach); x <= Math.Min(picture.Width - 1, cx + reach); x++)
            {
                var p = picture[x, y];
                float w = Mathf.Clamp01((((p.R - fr) * ar) + ((p.G - fg) * ag) + ((p.B - fb) * ab)) / span);
                sum += w;
                sx += w * x;
                sy += w * y;
            }
        }

        Assert.True(sum > 10f, FormattableString.Invariant($"no ball near pixel ({cx}, {cy})"));
        return new Vec2(sx / sum, sy / sum);
    }

    private static string Describe(List<Vec2> centres) =>
        string.Join(" ", centres.Select(c => FormattableString.Invariant($"({c.x:0.00}, {c.y:0.00})")));
}
