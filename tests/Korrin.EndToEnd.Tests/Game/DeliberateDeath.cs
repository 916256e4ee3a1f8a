using System.Diagnostics;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>
/// Loses a game on purpose with X events: the ball is watched until its path runs clear of the walls, and the
/// marker, turned so that its line crosses that path, is dropped just ahead of the ball.
/// </summary>
public static class DeliberateDeath
{
    /// <summary>When written, this seed's first pair was North_South; a tap turns a straight pair into the other one.</summary>
    public const int Seed = 14;

    /// <summary>From the last look at the ball to the drop: the drag's four pauses, with some slack.</summary>
    private const float DropDelay = 0.3f;

    /// <summary>Starts play with Space and loses it; gives where the marker was dropped and the first picture with the field hidden.</summary>
    public static async Task<(Vec2 Drop, PngImage Over)> DieAsync(GameWindow window, GameView view, int seed)
    {
        Vec2 pad = GameView.MarkerHome + new Vec2(0.35f, -0.35f);
        await window.Xdotool.KeyAsync(window.Id, "space");
        PngImage playing = await window.WaitForAsync(
            p => view.Shows(p, pad, Palette.Home) && MarkerPicture.ShownPair(view, p, GameView.MarkerHome) is not null, "play to start");
        CoordinateDirection pair = MarkerPicture.ShownPair(view, playing, GameView.MarkerHome)!.Value;
        Assert.True(pair is CoordinateDirection.North_South or CoordinateDirection.East_West, "Seed " + seed + " now starts with " + pair + "; this test needs a straight pair.");

        (int homeX, int homeY) = view.Pointer(GameView.MarkerHome);
        Vec2? drop = null;
        var watch = Stopwatch.StartNew();
        while (drop is null)
        {
            Assert.True(watch.Elapsed < GameWindow.Timeout, "The ball's path never ran clear of the walls long enough to aim at it.");
            (Vec2 at, Vec2 velocity) = await BallWatch.Watch(window);

            // A line across the path: upright when the ball moves more sideways than up or down.
            CoordinateDirection needed = Math.Abs(velocity.x) >= Math.Abs(velocity.y) ? CoordinateDirection.North_South : CoordinateDirection.East_West;
            if (pair != needed)
            {
                await window.TapAsync((homeX, homeY));
                _ = await window.WaitForAsync(p => MarkerPicture.ShownPair(view, p, GameView.MarkerHome) == needed, "a tap to turn " + pair + " into " + needed);
                pair = needed;
                continue;
            }

            // The ball meets the marker's point a quarter of a second after the drop, with no bounce on the way.
            Vec2 atDrop = at + (velocity * DropDelay);
            Vec2 ahead = atDrop + (velocity.normalized * 0.9f);
            if (GameView.DeepInside(SceneLayout.StartField, ahead, 1.0f) && GameView.DeepInside(SceneLayout.StartField, atDrop, 0.8f))
            {
                drop = ahead;
            }
        }

        (int toX, int toY) = view.Pointer(drop.Value - new Vec2(0f, 0.5f));
        await window.Xdotool.DragThroughAsync(window.Id, [(homeX, homeY), (homeX, homeY - 15), ((homeX + toX) / 2, (homeY - 15 + toY) / 2), (toX, toY)], TimeSpan.FromMilliseconds(50));

        PngImage over = await window.WaitForAsync(
            p => view.Sample(p, q => GameView.DeepInside(SceneLayout.StartField, q, FieldShade.Depth + 0.05f), Palette.Field, 8).Matching == 0,
            "the game to end and the field to be hidden (the ball may have slipped past the line)");
        return (drop.Value, over);
    }
}
