using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>
/// The start field, centred and fitted to the window on the screen colour: seen dimmed through the start screen,
/// then whole once play begins.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StartFieldTests(DisplayFixture display)
{
    /// <summary>Clear of the blended edge pixels.</summary>
    private const float Margin = FieldShade.Depth + 0.05f;

    // Portrait, where the view's height decides the scale, and landscape, where it leaves wide side bands.
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 640, 480 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public async Task The_start_field_fills_its_place_in_the_middle_of_the_window_and_the_rest_is_screen(int width, int height)
    {
        using var home = new TempFolder();
        using DesktopProcess run = DesktopProcess.Start(
            display.Display, home.Path, "--width", width.ToString(), "--height", height.ToString(), "--settings-dir", home.File("settings"));
        var view = new GameView(width, height);
        GameWindow window = await GameWindow.OpenAsync(display.Display, run, view);
        Vec2[] field = SceneLayout.StartField;
        var ball = new Vec2(SceneLayout.BallStart.x, SceneLayout.BallStart.y);

        // Behind the start screen: the field's sides where no widget of the start screen lies, through the dimmed
        // backdrop. The screen fades in, and the play button's colour is the field's, so the wait is for the dimmed field itself.
        Func<Vec2, bool> bare = view.OutsideStartWidgets();
        bool Sides(Vec2 p) => GameView.DeepInside(SceneLayout.StartField, p, Margin) && Math.Abs(p.x) > 3.5f && Math.Abs(p.y) < 4f && bare(p);
        ColorRGBA dim = GameView.Through(Palette.Backdrop, Palette.Field);
        PngImage menu = await window.WaitForAsync(
            p => view.ShowsStartScreen(p) && view.Sample(p, Sides, dim) is { Samples: > 20 } s && s.Matching == s.Samples, "the start screen over the dimmed field");
        RegionSample dimmed = view.Sample(menu, Sides, dim);
        Assert.True(dimmed.Samples > 20 && dimmed.Matching == dimmed.Samples, "The field behind the start screen: " + dimmed);

        await window.Xdotool.KeyAsync(window.Id, "space");
        PngImage image = await window.WaitForAsync(p => view.Shows(p, new Vec2(2f, 2f), Palette.Field), "Space to start play");
        window.RequestClose();
        Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());

        // The ball has left its start place by a little since play began.
        RegionSample inside = view.Sample(image, p => GameView.DeepInside(field, p, Margin) && Vec2.Distance(p, ball) > 2f, Palette.Field);
        Assert.True(inside.Samples > 1000 && inside.Matching == inside.Samples, "Inside the field: " + inside);
        RegionSample near = view.Sample(image, p => Vec2.Distance(p, ball) < 2f, Palette.Ball, 1);
        Assert.True(near.Matching > 10, "The ball is not near its start place: " + near);

        // The rows the field spans, beside it and in its cut-off corners; the texts lie above and below.
        RegionSample outside = view.Sample(image, p => Math.Abs(p.y) < 6f && GameView.FarOutside(field, p, Margin), Palette.Screen);
        Assert.True(outside.Samples > 100 && outside.Matching == outside.Samples, "Beside the field: " + outside);

        // Its edges, on the row through the centre and a column left of the score: in play the outline is drawn on
        // them, half its width (0.04) either side, so the field's colour and the outline's reach the edge to within 3 pixels.
        float ppu = view.PixelsPerUnit;
        int column = (int)((width / 2f) - (2.5f * ppu));
        (int left, int right) = Extent(x => image[x, height / 2], width);
        (int top, int bottom) = Extent(y => image[column, y], height);
        Assert.InRange(left, (width / 2f) - (4f * ppu) - 3f, (width / 2f) - (4f * ppu) + 3f);
        Assert.InRange(right, (width / 2f) + (4f * ppu) - 3f, (width / 2f) + (4f * ppu) + 3f);
        Assert.InRange(top, (height / 2f) - (6f * ppu) - 3f, (height / 2f) - (6f * ppu) + 3f);
        Assert.InRange(bottom, (height / 2f) + (6f * ppu) - 3f, (height / 2f) + (6f * ppu) + 3f);
    }

    /// <summary>The first and last pixel of a line of the picture that show the field's colour or its outline's.</summary>
    private static (int First, int Last) Extent(Func<int, (byte R, byte G, byte B, byte A)> pixel, int length)
    {
        int first = -1;
        int last = -1;
        for (int i = 0; i < length; i++)
        {
            if (Expect.Near(pixel(i), Palette.Field) || Expect.Near(pixel(i), Palette.Outline))
            {
                first = first < 0 ? i : first;
                last = i;
            }
        }

        return (first, last);
    }
}
