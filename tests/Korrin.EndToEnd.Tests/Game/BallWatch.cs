using System.Diagnostics;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>Where the ball is and where it goes, read off the window's pictures while the camera is at its start place.</summary>
public static class BallWatch
{
    /// <summary>Units per second: the move speed times the physics step times ten.</summary>
    public const float BallSpeed = SceneLayout.MoveSpeed * 0.02f * 10f;

    /// <summary>The ball's place and velocity from two looks a moment apart; looks across a bounce are taken again.</summary>
    public static async Task<(Vec2 At, Vec2 Velocity)> Watch(GameWindow window)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            Assert.True(watch.Elapsed < GameWindow.Timeout, "Within " + GameWindow.Timeout.TotalSeconds + " s, no two looks at the ball gave its speed.");
            (Vec2 first, double firstAt) = await Look(window);
            await Task.Delay(150, TestContext.Current.CancellationToken);
            (Vec2 second, double secondAt) = await Look(window);
            Vec2 velocity = (second - first) / (float)(secondAt - firstAt);
            if (Math.Abs(velocity.magnitude - BallSpeed) < 0.25f * BallSpeed)
            {
                return (second, velocity);
            }
        }
    }

    /// <summary>The middle of the ball's colour inside the start field's box (the marker's hint shares it, but sits at home).</summary>
    private static async Task<(Vec2 At, double Seconds)> Look(GameWindow window)
    {
        GameView view = window.View;
        PngImage picture = await window.WaitForAsync(_ => true, "a picture");
        double seconds = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        (int left, int top) = view.Pixel(new Vec2(-4f, 6f));
        (int right, int bottom) = view.Pixel(new Vec2(4f, -6f));
        double sx = 0;
        double sy = 0;
        int n = 0;
        for (int y = top; y <= bottom; y++)
        {
            for (int x = left; x <= right; x++)
            {
                if (Expect.Near(picture[x, y], Palette.Ball))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        Assert.True(n > 50, "The ball is not in the picture (" + n + " pixels of its colour).");
        return (view.World((int)Math.Round(sx / n), (int)Math.Round(sy / n)), seconds);
    }
}
