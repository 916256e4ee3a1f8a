
/*
 * Checks the arithmetic from anchors, pivot, size, offset, scale and turn to a box in screen
 * pixels. A table row is turned into a chain of objects through WidgetScene.Widget, a frame is
 * run, and the last rectangle is compared with the expected box twice: as laid out and as drawn. A
 * second test changes the window between frames and expects the canvas to follow.
 */
namespace Korrin.Engine.Tests.UI;

/// <summary>
/// Where rectangles land on the screen: a chain of widgets under a 1080 x 1920 portrait canvas, on windows of
/// several shapes under both match modes, checked against boxes worked out by hand (pixels, y up).
/// </summary>
public sealed class LayoutTests
{
    // window, match, the chain from the canvas down (" / " between levels, "plain" for an object with no
    // rectangle), and the last widget's screen box "x y width height".
    public static TheoryData<string, string, float, string, string> Layouts => new()
    {
        { "pinned at the centre", "540x960", 0f, "size 200 100", "220 455 100 50" },
        { "the same on a window of the reference's shape, matching height", "540x960", 1f, "size 200 100", "220 455 100 50" },
        { "at one to one", "1080x1920", 0f, "size 200 100", "440 910 200 100" },
        { "stretched with an inset", "540x960", 0f, "min 0 0 max 1 1 size -80 -80", "20 20 500 920" },
        { "stretched across with the pivot at its left: the offset counts from the span's left", "540x960", 0f, "min 0 0.5 max 1 0.5 pivot 0 0.5 size -100 100 pos 50 0", "25 455 490 50" },
        { "top right corner, pivot there, offset inwards", "540x960", 0f, "at 1 1 pivot 1 1 size 300 120 pos -20 -30", "380 885 150 60" },
        { "landscape matching width: the reference width fills the window", "1280x720", 0f, "size 200 100", "521.48 300.74 237.04 118.52" },
        { "landscape matching height: the reference height fills the window", "1280x720", 1f, "size 200 100", "602.5 341.25 75 37.5" },
        { "landscape half way: the top right corner follows the wider canvas", "1280x720", 0.5f, "at 1 1 pivot 1 1 size 300 120 pos -20 -30", "1066.67 620 200 80" },
        { "a bottom bar stretched across, matching height", "1280x720", 1f, "min 0 0 max 1 0 pivot 0.5 0 size 0 200", "0 0 1280 75" },
        { "a bottom bar stretched across, matching width", "1280x720", 0f, "min 0 0 max 1 0 pivot 0.5 0 size 0 200", "0 0 1280 237.04" },
        { "nested: the right half of a panel, inset", "540x960", 0f, "at 0 0 pivot 0 0 pos 100 200 size 400 300 / min 0.5 0 max 1 1 size -20 -20", "155 105 90 140" },
        { "nested under a parent scaled twice", "540x960", 0f, "size 200 200 scale 2 / at 1 1 pivot 1 1 size 50 50", "320 530 50 50" },
        { "scaled about its pivot, not its centre", "540x960", 0f, "at 0 0 pivot 0 0 pos 100 100 size 200 100 scale 0.5", "50 50 50 25" },
        { "turned a quarter", "540x960", 0f, "size 200 100 turn 90", "245 430 50 100" },
        { "a child at the right edge of a parent turned a quarter", "540x960", 0f, "size 400 200 turn 90 / at 1 0.5 pivot 1 0.5 size 100 100", "245 530 50 50" },
        { "an object with no rectangle hands its parent's on", "540x960", 0f, "min 0 0 max 0.5 1 size 0 0 / plain / min 0 0 max 1 1 size 0 0", "0 0 270 960" },
    };

    /// <summary>
    /// The plainest row: 540 / 1080 halves 200 x 100 to 100 x 50, and centring it gives (540 - 100)
    /// / 2 = 220 and (960 - 50) / 2 = 455. Half way between the modes the two ratios are blended as
    /// a geometric mean: 1280 / 1080 and 720 / 1920 give the root of 0.444, which is 0.667, so 300
    /// units become 200 pixels. For a turned widget the box is the upright one around it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Widgets_land_where_their_anchors_pivot_size_position_and_scale_put_them(string what, string window, float match, string chain, string expected)
    {
        string[] size = window.Split('x');
        var scene = new WidgetScene(int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture), match);
        Transform parent = scene.Canvas.Transform;
        // A chain needs at least one level with a rectangle, or this is still null when the image
        // is added.
        RectTransform? last = null;
        foreach (string level in chain.Split(" / "))
        {
            if (level == "plain")
            {
                // Becomes the parent of the next level but leaves the last rectangle as it was.
                // The next widget's anchors must then span the nearest rectangle above: half the
                // window, 270 x 960, in the table's row.
                var plain = new GameObject("plain");
                plain.Transform.SetParent(parent, false);
                parent = plain.Transform;
                continue;
            }

            last = scene.Widget("w", level, parent);
            parent = last.Transform;
        }

        // Gives the last rectangle something to draw, so that it has an entry in the draw list.
        Image image = last!.GameObject.AddComponent<Image>();
        scene.Frames(1);

        Assert.True(Near(last.ScreenRect, expected), what + ": laid out at " + LayoutWords.Show(last.ScreenRect) + ", expected " + expected);
        Assert.True(scene.Host.Graphics.TryGetWidget(image, out WidgetDrawItem drawn), what + ": not drawn");
        // Checked apart from the layout, since a right rectangle could still be handed on wrongly
        // for drawing.
        Assert.True(Near(drawn.ScreenRect, expected), what + ": drawn at " + LayoutWords.Show(drawn.ScreenRect) + ", expected " + expected);
    }

    [Fact]
    public void A_window_resized_between_frames_lays_the_canvas_out_again_before_the_next_press()
    {
        var scene = new WidgetScene(540, 960);
        RectTransform bar = scene.Widget("bar", "min 0 1 max 1 1 pivot 0.5 1 size 0 160");
        scene.Frames(1);
        // 160 units at half size are 80 pixels, hanging from the top edge: 960 - 80 = 880.
        Assert.Equal("0 880 540 80", LayoutWords.Show(bar.ScreenRect));

        // Only the backend's size changes; the canvas is not told and has to notice it in the next
        // frame.
        scene.Host.Graphics.ScreenWidth = 1080;
        scene.Host.Graphics.ScreenHeight = 1920;
        scene.Frames(1);

        Assert.Equal("0 1760 1080 160", LayoutWords.Show(bar.ScreenRect));
        // The window now has the reference's own size, so both ratios are 1 whatever the match.
        Assert.Equal(1f, scene.Canvas.ScaleFactor);
    }

    private static bool Near(RectF r, string expected)
    {
        // Four numbers parted by single spaces, in the order x, y, width, height.
        float[] e = Array.ConvertAll(expected.Split(' '), LayoutWords.Number);
        // The table gives two decimals, so 237.037 is written as 237.04; the tolerance has to be
        // wider than that rounding.
        return MathF.Abs(r.x - e[0]) < 0.01f && MathF.Abs(r.y - e[1]) < 0.01f && MathF.Abs(r.width - e[2]) < 0.01f && MathF.Abs(r.height - e[3]) < 0.01f;
    }
}
