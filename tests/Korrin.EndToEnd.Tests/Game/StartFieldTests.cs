using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>The picture before play: the start field, centred and fitted to the window, on the screen colour.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartFieldTests(DisplayFixture display)
{
    /// <summary>Clear of the blended edge pixels.</summary>
    private const float Margin = 0.1f;

    // Portrait, where the view's height decides the scale, and landscape, where it leaves wide side bands.
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 640, 480 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public async Task The_start_field_fills_its_place_in_the_middle_of_the_window_and_the_rest_is_screen(int width, int height)
    {
        using var home = new TempFolder();
        string shot = home.File("start.png");

        using DesktopProcess run = await DesktopProcess.RunAsync(
            display.Display, home.Path, "--width", width.ToString(), "--height", height.ToString(), "--frames", "20", "--screenshot", shot, "--settings-dir", home.File("settings"));

        Assert.True(run.ExitCode == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        PngImage image = PngImage.Load(shot);
        var view = new GameView(width, height);
        Vec2[] field = SceneLayout.StartField;
        var ball = new Vec2(SceneLayout.BallStart.x, SceneLayout.BallStart.y);

        RegionSample inside = view.Sample(image, p => GameView.DeepInside(field, p, Margin) && Vec2.Distance(p, ball) > 0.6f, Palette.Field);
        Assert.True(inside.Samples > 1000 && inside.Matching == inside.Samples, "Inside the field: " + inside);

        // The rows the field spans, beside it and in its cut-off corners; the texts lie above and below.
        RegionSample outside = view.Sample(image, p => Math.Abs(p.y) < 6f && GameView.FarOutside(field, p, Margin), Palette.Screen);
        Assert.True(outside.Samples > 100 && outside.Matching == outside.Samples, "Beside the field: " + outside);

        // Its edges to within two pixels, on the row and the column through the centre.
        (int left, int right) = Extent(x => image[x, height / 2], width);
        (int top, int bottom) = Extent(y => image[width / 2, y], height);
        float ppu = view.PixelsPerUnit;
        Assert.InRange(left, (width / 2f) - (4f * ppu) - 2f, (width / 2f) - (4f * ppu) + 2f);
        Assert.InRange(right, (width / 2f) + (4f * ppu) - 2f, (width / 2f) + (4f * ppu) + 2f);
        Assert.InRange(top, (height / 2f) - (6f * ppu) - 2f, (height / 2f) - (6f * ppu) + 2f);
        Assert.InRange(bottom, (height / 2f) + (6f * ppu) - 2f, (height / 2f) + (6f * ppu) + 2f);

        (int bx, int by) = view.Pixel(ball);
        Expect.Pixel(image, bx, by, Palette.Ball, "the ball at its start place");
    }

    /// <summary>The first and last pixel of a line of the picture that show the field colour.</summary>
    private static (int First, int Last) Extent(Func<int, (byte R, byte G, byte B, byte A)> pixel, int length)
    {
        int first = -1;
        int last = -1;
        for (int i = 0; i < length; i++)
        {
            if (Expect.Near(pixel(i), Palette.Field))
            {
                first = first < 0 ? i : first;
                last = i;
            }
        }

        return (first, last);
    }
}
