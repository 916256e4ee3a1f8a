/*
 * Draws one fixed scene by two routes and compares the resulting pixels with expected colours.
 * Each test hands Draw to the window fixture, which passes in the host; Draw makes a fresh world
 * current, lets BuildScene fill it, then either renders to a texture or runs one frame with a
 * screenshot. Both routes end in a PngImage, so the checks are the same for both. The probe points
 * and the scene's positions depend on each other, so moving a shape means moving its points.
 */
using Korrin.Engine.Raylib;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Drawing;

/// <summary>
/// A known scene drawn by the Raylib backend, into the window (read back through a screenshot) and into
/// an off-screen texture, checked pixel by pixel. The view is 10 x 16 world units on 200 x 320 pixels,
/// 20 pixels a unit, so world (x, y) is pixel column 100 + 20x and row 160 - 20y.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibGraphicsTests(DisplayFixture display)
{
    /// <summary>
    /// Neither black nor a pure primary, so a black sprite or outline can be told from an empty
    /// pixel.
    /// </summary>
    private static readonly ColorRGBA Background = ColorRGBA.FromHex(0x1B2233);
    private static readonly ColorRGBA Red = new(1f, 0f, 0f);
    private static readonly ColorRGBA Green = new(0f, 1f, 0f);
    private static readonly ColorRGBA Yellow = new(1f, 1f, 0f);
    private static readonly ColorRGBA Blue = new(0f, 0f, 1f);
    private static readonly ColorRGBA Cyan = new(0f, 1f, 1f);
    private static readonly ColorRGBA White = new(1f, 1f, 1f);
    private static readonly ColorRGBA Black = new(0f, 0f, 0f);
    private static readonly ColorRGBA Magenta = new(1f, 0f, 1f);

    /// <summary>
    /// Draw treats "texture" as the off-screen route and anything else as the window.
    /// </summary>
    public static TheoryData<string> Targets => new() { "window", "texture" };

    /// <summary>
    /// World positions with the colour expected there. Points that must hit a shape are joined by
    /// near misses that must show the background, so a shape drawn too large, mirrored or unturned
    /// fails too. For example (-2.5, 4.5) is column 50, row 70.
    /// </summary>
    private static readonly (string What, float X, float Y, string Colour)[] Points =
    [
        ("clockwise mesh", -2.5f, 4.5f, "red"),
        ("where the clockwise mesh would be if y were mirrored", -3.8f, -4f, "background"),
        ("counter-clockwise mesh placed by its transform", 2.5f, 4.5f, "green"),
        ("corner of the scaled mesh", 3.4f, 5.4f, "green"),
        ("line", -2f, -1f, "yellow"),
        ("just beside the line's width", -2f, -1.45f, "background"),
        ("outer corner of the line's bend", 0.15f, -0.85f, "yellow"),
        ("sprite drawn over the circle", -2.5f, -5f, "black"),
        ("circle over the sprite drawn under it", -2.1f, -5f, "white"),
        ("circle outline", -1.4f, -5f, "black"),
        ("outside the outline", -1.1f, -5f, "background"),
        ("turned triangle near its base", 1.75f, -4.2f, "blue"),
        ("where the unturned triangle's apex would be", 1.75f, -5.8f, "background"),
        ("rounded rectangle", 0f, -7f, "cyan"),
        ("rounded-off corner", 1.47f, -6.63f, "background"),
        ("hidden renderers draw nothing", 4.5f, 7.5f, "background"),

        // An image in quarters (red, green over blue, white) turned a quarter to the left.
        ("image: its top right now top left", 2.5f, 1.5f, "green"),
        ("image: its bottom right now top right", 3.5f, 1.5f, "white"),
        ("image: its top left now bottom left", 2.5f, 0.5f, "red"),
        ("image: its bottom left now bottom right", 3.5f, 0.5f, "blue"),
        ("beside the image", 4.3f, 1f, "background"),
    ];

    [Theory]
    [MemberData(nameof(Targets))]
    public async Task Draws_each_kind_of_renderer_where_the_camera_puts_it(string target)
    {
        using var folder = new TempFolder();
        PngImage image = await display.Window.InvokeAsync(host => Draw(host, target, folder.File("drawn/frame.png")));

        // Checked first, so that the columns and rows computed below lie inside the image.
        Assert.Equal((InProcessWindow.Width, InProcessWindow.Height), (image.Width, image.Height));
        // Collected instead of asserted one by one, so a single run reports every wrong point.
        var failures = new List<string>();
        foreach ((string what, float x, float y, string colour) in Points)
        {
            // The cast drops the fraction: the rounded-off corner (1.47, -6.63) gives 129.4 and
            // 292.6, so pixel (129, 292) is read.
            int column = (int)(100f + (20f * x));
            int line = (int)(160f - (20f * y));
            if (!Expect.Near(image[column, line], Named(colour)))
            {
                failures.Add(FormattableString.Invariant($"{what} at ({column}, {line}) is {image[column, line]}, expected {colour}"));
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public async Task Screen_text_is_drawn_in_the_font_centred_on_its_anchor(string target)
    {
        using var folder = new TempFolder();
        PngImage image = await display.Window.InvokeAsync(host => Draw(host, target, folder.File("text.png")));

        // The text is centred on (0.5, 0.93) of the screen: pixel (100, 22.4), 19 pixels high.
        int minX = int.MaxValue;
        int maxX = int.MinValue;
        int minY = int.MaxValue;
        int maxY = int.MinValue;
        int lit = 0;
        // Only the top 38 rows are scanned. The red mesh starts at row 40 and the white circle and
        // white image quarter lie lower still, so the title alone can supply white pixels.
        for (int y = 0; y < 38; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                // Requires all three channels, which leaves out the darker blended edges of the
                // letters.
                if (p.R > 200 && p.G > 200 && p.B > 200)
                {
                    lit++;
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        // Comes before the ranges: with nothing lit, minX + maxX is int.MaxValue + int.MinValue =
        // -1, and the failure would name a meaningless centre.
        Assert.True(lit > 60, "Only " + lit + " text pixels.");
        Assert.InRange((minX + maxX) / 2f, 96f, 104f);
        Assert.InRange((minY + maxY) / 2f, 18f, 27f);
        // The text size is 0.06 x 320 = 19.2 pixels, but capitals fill only part of a font's
        // height, hence the low bound of 10.
        Assert.InRange(maxY - minY, 10, 22);

        // Seven capitals of a bold face are far wider than they are high.
        Assert.InRange(maxX - minX, 60, 130);
    }

    /// <summary>
    /// Must run inside the window's InvokeAsync, which supplies the host. The world is made current
    /// before BuildScene because the objects created there are not told which world they belong to.
    /// </summary>
    private static PngImage Draw(RaylibHost host, string target, string screenshot)
    {
        var world = new GameWorld(new ManualClock(), 1);
        world.MakeCurrent();
        world.Graphics = host.Graphics;
        Camera camera = BuildScene();
        if (target == "texture")
        {
            // This route never calls host.Run, so the size is passed on by hand. It equals the
            // texture's size, which keeps the scale at 20 pixels a unit.
            host.Graphics.SetWindowSize(InProcessWindow.Width, InProcessWindow.Height);
            var texture = new RenderTexture(InProcessWindow.Width, InProcessWindow.Height);
            host.Graphics.RenderToTexture(world, camera, texture);
            return PngImage.FromRgba(texture.width, texture.height, texture.pixels);
        }

        // A limit of one frame makes Run return after drawing the scene once. The options stay on
        // the shared host afterwards, so other users of the host have to set their own.
        host.Options.FrameLimit = 1;
        host.Options.ScreenshotPath = screenshot;
        host.Run(world);
        // Reports a failed save as such, before Load stumbles over a missing file.
        Assert.True(host.ScreenshotSaved, "The screenshot was not saved.");
        return PngImage.Load(screenshot);
    }

    /// <summary>
    /// Fills the current world and returns the camera, which the texture route passes on
    /// explicitly.
    /// </summary>
    private static Camera BuildScene()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.position = new Vec3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.viewWidth = 10f;
        camera.viewHeight = 16f;
        camera.backgroundColor = Background;

        // Made before the circle, drawn after it: order comes from sortingOrder, not creation.
        Sprite("over", SpriteShape.RoundedRect, -2.5f, -5f, 0.4f, 0.4f, Black, sortingOrder: 5).roundness = 0f;

        // The corners are already in world units and run bottom left, top left, top right, bottom
        // right, which is clockwise with y up.
        Mesh("clockwise", Vec3.zero, Vec3.one, Red, [new(-4f, 3f, 0f), new(-4f, 6f, 0f), new(-1f, 6f, 0f), new(-1f, 3f, 0f)]);
        // Wound the other way round, and placed by its transform alone: the corner 0.5 x 2 + 2.5
        // lies at x 3.5, y 5.5, so the probe at (3.4, 5.4) is just inside.
        Mesh("counter-clockwise", new Vec3(2.5f, 4.5f, 0f), new Vec3(2f, 2f, 1f), Green, [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)]);

        LineRenderer line = new GameObject("line").AddComponent<LineRenderer>();
        line.color = Yellow;
        // Half a unit wide, the first stretch covers y from -1.25 to -0.75. The probe at (0.15,
        // -0.85) lies beyond the end of that stretch and above the start of the next, so it is
        // yellow only if the bend is filled.
        line.startWidth = 0.5f;
        line.endWidth = 0.5f;
        line.SetPositionCount(3);
        line.SetPosition(0, new Vec3(-4f, -1f, 0f));
        line.SetPosition(1, new Vec3(0f, -1f, 0f));
        line.SetPosition(2, new Vec3(0f, -3f, 0f));

        // The radius is 1. The probe at x -1.4 is 1.1 from the centre and must hit the outline;
        // the one at x -1.1 is 1.4 away and must miss it.
        SpriteRenderer circle = Sprite("circle", SpriteShape.Circle, -2.5f, -5f, 2f, 2f, White, sortingOrder: 0);
        circle.outlineWidth = 0.25f;
        circle.outlineColor = Black;
        // Created after the circle but sorted below it. The probe at x -2.1 lies inside this
        // square, so magenta there would mean that creation order had won.
        Sprite("under", SpriteShape.RoundedRect, -2.5f, -5f, 1.2f, 1.2f, Magenta, sortingOrder: -5).roundness = 0f;

        // After the half turn the base is on top at y -4 and the apex at (2.5, -6). At y -4.2 the
        // triangle reaches from x 1.6 to 3.4 and covers 1.75; at y -5.8 it is only 0.2 wide and
        // does not.
        SpriteRenderer triangle = Sprite("triangle", SpriteShape.Triangle, 2.5f, -5f, 2f, 2f, Blue, sortingOrder: 0);
        triangle.Transform.eulerAngles = new Vec3(0f, 0f, 180f);

        Sprite("rounded", SpriteShape.RoundedRect, 0f, -7f, 3f, 0.8f, Cyan, sortingOrder: 0).roundness = 0.5f;

        // Quarters of 4 x 4 texels, so the filtering between texels stays inside each colour.
        var picture = new RenderTexture(8, 8);
        // The index is (y / 4) * 2 + x / 4, with row 0 at the top: texel (5, 2) gives 1, green,
        // and texel (2, 6) gives 2, blue.
        ColorRGBA[] quarters = [Red, Green, Blue, White];
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                (byte r, byte g, byte b) = Expect.Bytes(quarters[((y / 4) * 2) + (x / 4)]);
                picture.pixels[((y * 8) + x) * 4] = r;
                picture.pixels[(((y * 8) + x) * 4) + 1] = g;
                picture.pixels[(((y * 8) + x) * 4) + 2] = b;
                picture.pixels[(((y * 8) + x) * 4) + 3] = 255;
            }
        }

        // The bytes were written straight into the pixel array, so the texture is told of the
        // change after the last write.
        picture.MarkChanged();
        SpriteRenderer image = Sprite("image", SpriteShape.RoundedRect, 3f, 1f, 2f, 2f, White, sortingOrder: 0);
        image.texture = picture;
        image.Transform.eulerAngles = new Vec3(0f, 0f, 90f);

        // Neither a disabled renderer nor one on an inactive object shows.
        Sprite("disabled", SpriteShape.RoundedRect, 0f, 0f, 20f, 20f, Magenta, sortingOrder: 50).Enabled = false;
        // Both hidden sprites cover the whole view and sort above every other sprite, so drawing
        // either would turn the probes magenta.
        Sprite("inactive", SpriteShape.RoundedRect, 0f, 0f, 20f, 20f, Magenta, sortingOrder: 51).GameObject.SetActive(false);

        ScreenText text = new GameObject("title").AddComponent<ScreenText>();
        text.text = "KORRIN!";
        text.anchor = new Vec2(0.5f, 0.93f);
        text.size = 0.06f;
        text.color = White;
        return camera;
    }

    /// <summary>
    /// Builds a square from two triangles that share the diagonal from corner 0 to corner 2. The
    /// corners must go round the edge in order; their direction decides the winding of both
    /// triangles.
    /// </summary>
    private static void Mesh(string name, Vec3 position, Vec3 scale, ColorRGBA colour, Vec3[] square)
    {
        var obj = new GameObject(name);
        obj.Transform.position = position;
        obj.Transform.localScale = scale;
        MeshFilter filter = obj.AddComponent<MeshFilter>();
        filter.color = colour;
        filter.mesh = new Mesh { vertices = square, triangles = [0, 1, 2, 0, 2, 3] };
    }

    private static SpriteRenderer Sprite(string name, SpriteShape shape, float x, float y, float width, float height, ColorRGBA colour, int sortingOrder)
    {
        var obj = new GameObject(name);
        obj.Transform.position = new Vec3(x, y, 0f);
        SpriteRenderer sprite = obj.AddComponent<SpriteRenderer>();
        sprite.shape = shape;
        sprite.size = new Vec2(width, height);
        sprite.color = colour;
        sprite.sortingOrder = sortingOrder;
        return sprite;
    }

    /// <summary>
    /// "background" has no arm of its own and takes the default, as would a misspelt name.
    /// </summary>
    private static ColorRGBA Named(string colour) => colour switch
    {
        "red" => Red,
        "green" => Green,
        "yellow" => Yellow,
        "blue" => Blue,
        "cyan" => Cyan,
        "white" => White,
        "black" => Black,
        _ => Background,
    };
}
