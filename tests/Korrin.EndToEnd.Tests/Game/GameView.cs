using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Game;

/// <summary>
/// Where the game's world lands in a window of the given size while the camera is at its start place, the origin:
/// the camera fits the scene's view area into the window, so one scale and the y flip map world to pixels.
/// </summary>
public readonly record struct GameView(int Width, int Height)
{
    public static readonly GameView Default = new(540, 960);

    public float PixelsPerUnit => MathF.Min(Width / SceneLayout.ViewWidth, Height / SceneLayout.ViewHeight);

    /// <summary>The marker's home, below the field.</summary>
    public static Vec2 MarkerHome => new(SceneLayout.MarkerHomeFromCamera.x, SceneLayout.MarkerHomeFromCamera.y);

    /// <summary>The window pixel (from the top left) that holds a world point.</summary>
    public (int X, int Y) Pixel(Vec2 world) =>
        ((int)MathF.Floor((Width * 0.5f) + (world.x * PixelsPerUnit)), (int)MathF.Floor((Height * 0.5f) - (world.y * PixelsPerUnit)));

    /// <summary>The world point at the centre of a window pixel.</summary>
    public Vec2 World(int x, int y) =>
        new((x + 0.5f - (Width * 0.5f)) / PixelsPerUnit, ((Height * 0.5f) - (y + 0.5f)) / PixelsPerUnit);

    /// <summary>The mouse position, in whole window pixels, that the game reads as this world point.</summary>
    public (int X, int Y) Pointer(Vec2 world) =>
        ((int)MathF.Round((Width * 0.5f) + (world.x * PixelsPerUnit)), (int)MathF.Round((Height * 0.5f) - (world.y * PixelsPerUnit)));

    /// <summary>The window pixel of a point of the screens' layout (reference units from its centre, y up).</summary>
    public (int X, int Y) Widget(Vec2 layout)
    {
        Vec2 p = ScreenLayout.ToWindow(layout, Width, Height);
        return ((int)MathF.Floor(p.x), (int)MathF.Floor(p.y));
    }

    /// <summary>A point of a rounded button's fill that its label never covers: inside the left end.</summary>
    public (int X, int Y) ButtonFill(Vec2 centre, Vec2 size) => Widget(centre + new Vec2((-size.x * 0.5f) + (size.y * 0.35f), 0f));

    /// <summary>True when the button's fill shows its normal look, or its hover look when the pointer rests on it.</summary>
    internal bool ShowsButton(PngImage picture, Vec2 centre, Vec2 size, ButtonLook look)
    {
        (int x, int y) = ButtonFill(centre, size);
        return Expect.Near(picture[x, y], look.Normal) || Expect.Near(picture[x, y], look.Hover);
    }

    /// <summary>The start screen's play button in a window of this shape, where the screens arrange it.</summary>
    public Vec2 PlayButton => ScreenArranger.StartPlacesFor(ScreenArrangement.For(Width, Height, 1f)).Play;

    public Vec2 PlayButtonSize => ScreenLayout.MainButtonSize * ScreenArranger.StartPlacesFor(ScreenArrangement.For(Width, Height, 1f)).ButtonScale;

    /// <summary>The start screen's settings button in a window of this shape: the left of the pair under play.</summary>
    public Vec2 SettingsButton => MenuPairButton(-1f);

    /// <summary>The start screen's best-runs button: the right of the pair under play.</summary>
    public Vec2 BestRunsButton => MenuPairButton(1f);

    public Vec2 MenuPairButtonSize => ScreenLayout.MenuPairSize * ScreenArranger.StartPlacesFor(ScreenArrangement.For(Width, Height, 1f)).ButtonScale;

    private Vec2 MenuPairButton(float side)
    {
        ScreenArranger.StartPlaces places = ScreenArranger.StartPlacesFor(ScreenArrangement.For(Width, Height, 1f));
        return places.Settings + new Vec2(side * ScreenLayout.BestRunsButton.x * places.ButtonScale, 0f);
    }

    /// <summary>True for a world point that none of the start screen's title, play and settings rectangles covers.</summary>
    public Func<Vec2, bool> OutsideStartWidgets()
    {
        ScreenArrangement at = ScreenArrangement.For(Width, Height, 1f);
        ScreenArranger.StartPlaces places = ScreenArranger.StartPlacesFor(at);
        float toFrame = PixelsPerUnit / at.Scale;
        (Vec2 Centre, Vec2 Half)[] boxes =
        [
            (places.Title, new Vec2(500f, 180f) * places.TitleScale),
            (places.Play, ScreenLayout.MainButtonSize * (0.5f * places.ButtonScale)),
            (SettingsButton, ScreenLayout.MenuPairSize * (0.5f * places.ButtonScale)),
            (BestRunsButton, ScreenLayout.MenuPairSize * (0.5f * places.ButtonScale)),
        ];
        return world =>
        {
            Vec2 p = world * toFrame;
            return !boxes.Any(b => MathF.Abs(p.x - b.Centre.x) <= b.Half.x && MathF.Abs(p.y - b.Centre.y) <= b.Half.y);
        };
    }

    /// <summary>The start screen: its play button in its place.</summary>
    public bool ShowsStartScreen(PngImage picture) => ShowsButton(picture, PlayButton, PlayButtonSize, ButtonLook.Primary);

    /// <summary>A colour seen through a translucent one laid over it.</summary>
    public static ColorRGBA Through(ColorRGBA over, ColorRGBA under) =>
        new((over.r * over.a) + (under.r * (1f - over.a)), (over.g * over.a) + (under.g * (1f - over.a)), (over.b * over.a) + (under.b * (1f - over.a)));

    /// <summary>True when the pixel holding <paramref name="world"/> shows <paramref name="colour"/>.</summary>
    public bool Shows(PngImage picture, Vec2 world, ColorRGBA colour)
    {
        (int x, int y) = Pixel(world);
        return Expect.Near(picture[x, y], colour);
    }

    /// <summary>
    /// Looks at every <paramref name="step"/>-th pixel whose world point lies in <paramref name="region"/> and
    /// counts those showing <paramref name="colour"/>; the misses name a few places for the failure message.
    /// </summary>
    public RegionSample Sample(PngImage image, Func<Vec2, bool> region, ColorRGBA colour, int step = 4)
    {
        int samples = 0;
        int matching = 0;
        var misses = new List<string>();
        for (int y = step / 2; y < image.Height; y += step)
        {
            for (int x = step / 2; x < image.Width; x += step)
            {
                if (!region(World(x, y)))
                {
                    continue;
                }

                samples++;
                if (Expect.Near(image[x, y], colour))
                {
                    matching++;
                }
                else if (misses.Count < 5)
                {
                    misses.Add(FormattableString.Invariant($"({x}, {y}) is {image[x, y]}"));
                }
            }
        }

        return new RegionSample(samples, matching, string.Join(", ", misses));
    }

    /// <summary>Inside <paramref name="ring"/> and at least <paramref name="margin"/> from its outline, clear of edge blending and the outline's width.</summary>
    public static bool DeepInside(IReadOnlyList<Vec2> ring, Vec2 p, float margin) =>
        PolygonGeometry.Contains(ring, p) && PolygonGeometry.DistanceToBoundary(ring, p) >= margin;

    /// <summary>Outside <paramref name="ring"/> and at least <paramref name="margin"/> from its outline.</summary>
    public static bool FarOutside(IReadOnlyList<Vec2> ring, Vec2 p, float margin) =>
        !PolygonGeometry.Contains(ring, p) && PolygonGeometry.DistanceToBoundary(ring, p) >= margin;
}
