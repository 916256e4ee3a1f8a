using System.Numerics;
using Korrin.Engine.Raylib;
using Korrin.EndToEnd.Tests.Game;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Drawing;

/// <summary>
/// Edges in the real window, white on black so a pixel's red is its share of the shape. A smooth edge gives
/// each pixel the share its centre's distance from the true edge says (half on the edge, all one pixel
/// inside, none one pixel outside), in many steps, not the few of multisampling nor the none of a hard
/// edge. The view is 10 x 16 world units on 200 x 320 pixels: world (x, y) is pixel (100 + 20x, 160 - 20y).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SmoothEdgeTests(DisplayFixture display)
{
    private static readonly ColorRGBA White = new(1f, 1f, 1f);

    // The ball: 50 pixels across the radius, centred on pixel (100, 90).
    private static readonly Vector2 BallCentre = new(100f, 90f);
    private const float BallRadius = 50f;

    // A line 6 pixels wide and a mesh's long edge, at slopes whose pixels fall at ever other distances from them.
    private static readonly Vector2 LineFrom = new(10f, 150f);
    private static readonly Vector2 LineTo = new(190f, 181.7f);
    private const float LineWidth = 6f;
    private static readonly Vector2 EdgeFrom = new(10f, 200f);
    private static readonly Vector2 EdgeTo = new(190f, 297.3f);

    public static TheoryData<string> Shapes => new() { "ball's rim", "line's sides", "mesh's diagonal edge" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public async Task Edge_pixels_take_the_share_of_the_shape_their_distance_gives(string shape)
    {
        using var folder = new TempFolder();
        PngImage image = await display.Window.InvokeAsync(host => Shot(host, BuildEdges, folder.File("edges.png")));

        var wrong = new List<string>();
        var levels = new HashSet<int>();
        int rim = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var centre = new Vector2(x + 0.5f, y + 0.5f);
                if (Inside(shape, centre) is not float d || MathF.Abs(d) > 1.5f)
                {
                    continue;
                }

                float share = image[x, y].R / 255f;
                float ideal = Math.Clamp(0.5f + d, 0f, 1f);

                // The ball is a polygon whose flats lie up to a fifth of a pixel inside the circle.
                float tolerance = shape == "ball's rim" ? 0.25f : 0.15f;
                if (MathF.Abs(share - ideal) > tolerance && wrong.Count < 10)
                {
                    wrong.Add(FormattableString.Invariant($"({x}, {y}) {d:F2} px from the edge has {share:F2}, not {ideal:F2}"));
                }

                if (MathF.Abs(d) < 0.4f)
                {
                    rim++;
                    levels.Add(image[x, y].R);
                }
            }
        }

        Assert.True(wrong.Count == 0, shape + ":\n" + string.Join("\n", wrong));

        // Four samples a pixel give three steps between the shape and the background.
        Assert.True(rim > 50, shape + ": only " + rim + " pixels on the edge.");
        Assert.True(levels.Count >= 12, shape + ": " + levels.Count + " shades on the edge.");
    }

    [Fact]
    public async Task A_translucent_outline_is_one_layer_thick_at_every_corner()
    {
        // A closed outline, half opaque, 8 pixels wide, with corners of 90, 135 and 45 degrees; its last
        // point is its first, as the field's outline is.
        Vector2[] corners = [new(40f, 60f), new(160f, 60f), new(160f, 120f), new(40f, 240f)];
        using var folder = new TempFolder();
        PngImage image = await display.Window.InvokeAsync(host => Shot(host, () => BuildOutline(corners), folder.File("outline.png")));

        var wrong = new List<string>();
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 corner = corners[i];
            Vector2 before = Vector2.Normalize(corners[(i + corners.Length - 1) % corners.Length] - corner);
            Vector2 after = Vector2.Normalize(corners[(i + 1) % corners.Length] - corner);

            // On the corner, along both sides near it, and across the width on both sides of the bend.
            Vector2 inward = Vector2.Normalize(before + after);
            Vector2[] probes =
            [
                corner, corner + (before * 2f), corner + (after * 2f), corner + (before * 6f), corner + (after * 6f),
                corner + (inward * 2f), corner - (inward * 2f),
            ];
            foreach (Vector2 p in probes)
            {
                float share = image[(int)p.X, (int)p.Y].R / 255f;
                if (MathF.Abs(share - 0.5f) > 0.08f)
                {
                    wrong.Add(FormattableString.Invariant($"corner {i} at ({(int)p.X}, {(int)p.Y}) has {share:F2} of white, not one layer's 0.50"));
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_inside_shade_is_the_picture_of_its_bands_stroked_over_each_other(bool onOpaqueMesh)
    {
        // An L with a concave corner, clockwise on the screen, on a light ground or on an opaque mesh of
        // its shape (drawn without blending then); five bands of 2 to 10 pixels.
        Vector2[] ring = [new(40f, 40f), new(160f, 40f), new(160f, 140f), new(100f, 140f), new(100f, 280f), new(40f, 280f)];
        float[] widths = [2f, 4f, 6f, 8f, 10f];
        var ground = new ColorRGBA(0.6f, 0.7f, 0.9f);
        var colour = new ColorRGBA(0f, 0f, 0.1f, 0.3f);
        using var folder = new TempFolder();
        PngImage bands = await display.Window.InvokeAsync(host => Shot(host, () => BuildBands(ring, widths, colour, Under(onOpaqueMesh, ring)), folder.File("bands.png"), ground));
        PngImage shade = await display.Window.InvokeAsync(host => Shot(host, () => BuildShade(ring, widths, colour, Under(onOpaqueMesh, ring)), folder.File("shade.png"), ground));

        var wrong = new List<string>();
        int shaded = 0;

        // Deep in the L's lower arm, 30 pixels from any edge: the colour under the shade.
        var plain = bands[70, 200];
        for (int y = 0; y < bands.Height; y++)
        {
            for (int x = 0; x < bands.Width; x++)
            {
                // The outer edge is left out: the field's outline covers it, and there the bands' rims meet.
                var centre = new Vector2(x + 0.5f, y + 0.5f);
                if (!Contains(ring, centre) || DistanceToRing(ring, centre) < 1f)
                {
                    continue;
                }

                int difference = Math.Max(Math.Abs(bands[x, y].R - shade[x, y].R), Math.Max(Math.Abs(bands[x, y].G - shade[x, y].G), Math.Abs(bands[x, y].B - shade[x, y].B)));
                if (difference > 3 && wrong.Count < 10)
                {
                    wrong.Add(FormattableString.Invariant($"({x}, {y}), {DistanceToRing(ring, centre):F1} px in: bands {bands[x, y].B}, shade {shade[x, y].B}"));
                }

                if (Math.Abs(bands[x, y].G - plain.G) + Math.Abs(bands[x, y].B - plain.B) > 10)
                {
                    shaded++;
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.True(shaded > 2000, "only " + shaded + " shaded pixels: the bands were not drawn");
    }

    public static TheoryData<string> LinesOverAnEdge => new()
    {
        "opaque, 4 px, drawn after", "opaque, 1.5 px", "translucent, 4 px", "switched off", "drawn before the mesh",
    };

    [Theory]
    [MemberData(nameof(LinesOverAnEdge))]
    public async Task A_mesh_leaves_its_rim_out_only_under_a_line_that_hides_it(string line)
    {
        // An L as an opaque mesh on a light ground with its outline over its edge: whether the mesh is told
        // of the line or not, the picture is the same, smooth wherever the line does not cover the edge. Its
        // edges slant and its corners lie between pixels, where a rim shows.
        Vector2[] ring = [new(40.3f, 40.6f), new(160.2f, 52.7f), new(150.6f, 140.4f), new(100.4f, 150.2f), new(90.7f, 280.1f), new(45.3f, 270.5f)];
        var ground = new ColorRGBA(0.6f, 0.7f, 0.9f);
        string name = line.Replace(",", "", StringComparison.Ordinal).Replace(' ', '-');
        using var folder = new TempFolder();
        PngImage told = await display.Window.InvokeAsync(host => Shot(host, () => BuildEdgeUnder(ring, line, told: true), folder.File("told-" + name + ".png"), ground));
        PngImage plain = await display.Window.InvokeAsync(host => Shot(host, () => BuildEdgeUnder(ring, line, told: false), folder.File("plain-" + name + ".png"), ground));

        var wrong = new List<string>();
        for (int y = 0; y < told.Height; y++)
        {
            for (int x = 0; x < told.Width; x++)
            {
                int difference = Math.Max(Math.Abs(told[x, y].R - plain[x, y].R), Math.Max(Math.Abs(told[x, y].G - plain[x, y].G), Math.Abs(told[x, y].B - plain[x, y].B)));
                if (difference > 1 && wrong.Count < 10)
                {
                    wrong.Add(FormattableString.Invariant($"({x}, {y}): red {told[x, y].R} with the line named, {plain[x, y].R} without"));
                }
            }
        }

        Assert.True(wrong.Count == 0, line + ":\n" + string.Join("\n", wrong));
    }

    private static void BuildEdgeUnder(Vector2[] ring, string kind, bool told)
    {
        MeshFilter mesh = Under(opaqueMesh: true, ring)()!;
        LineRenderer line = new GameObject("outline").AddComponent<LineRenderer>();
        line.color = kind.StartsWith("translucent", StringComparison.Ordinal) ? White.WithAlpha(0.6f) : White;
        float width = kind == "opaque, 1.5 px" ? 1.5f : 4f;
        line.startWidth = width / 20f;
        line.endWidth = width / 20f;
        line.Enabled = kind != "switched off";
        line.sortingOrder = kind == "drawn before the mesh" ? -1 : 1;
        line.SetPositionCount(ring.Length + 1);
        for (int i = 0; i <= ring.Length; i++)
        {
            line.SetPosition(i, World(ring[i % ring.Length]));
        }

        if (told)
        {
            mesh.edgeUnder = line;
        }
    }

    /// <summary>The L's own mesh in a colour of its own, for the shade to lie on; none for the plain ground.</summary>
    private static Func<MeshFilter?> Under(bool opaqueMesh, Vector2[] ring) => () =>
    {
        if (!opaqueMesh)
        {
            return null;
        }

        MeshFilter mesh = new GameObject("under").AddComponent<MeshFilter>();
        mesh.color = new ColorRGBA(0.9f, 0.5f, 0.3f);
        mesh.mesh = new Mesh { vertices = [.. ring.Select(World)], triangles = [0, 1, 2, 0, 2, 3, 0, 3, 5, 3, 4, 5] };
        return mesh;
    };

    private static void BuildBands(Vector2[] ring, float[] widths, ColorRGBA colour, Func<MeshFilter?> under)
    {
        under();
        // As the field's shade was drawn: one stroke a band, its ring moved inward by half its width.
        for (int b = 0; b < widths.Length; b++)
        {
            LineRenderer line = new GameObject("band " + b).AddComponent<LineRenderer>();
            line.color = colour;
            line.startWidth = widths[b] / 20f;
            line.endWidth = widths[b] / 20f;
            line.SetPositionCount(ring.Length + 1);
            for (int i = 0; i <= ring.Length; i++)
            {
                int k = i % ring.Length;
                Vector2 inward = SmoothShapes.Miter(Inward(ring[(k + ring.Length - 1) % ring.Length], ring[k]), Inward(ring[k], ring[(k + 1) % ring.Length]));
                line.SetPosition(i, World(ring[k] + (inward * widths[b] * 0.5f)));
            }
        }
    }

    private static void BuildShade(Vector2[] ring, float[] widths, ColorRGBA colour, Func<MeshFilter?> under)
    {
        MeshFilter? mesh = under();
        LineRenderer line = new GameObject("shade").AddComponent<LineRenderer>();
        line.color = colour;
        line.insideOf = mesh;
        line.insideLayers = [.. widths.Select(w => w / 20f)];
        line.SetPositionCount(ring.Length + 1);
        for (int i = 0; i <= ring.Length; i++)
        {
            line.SetPosition(i, World(ring[i % ring.Length]));
        }
    }

    /// <summary>The unit normal into a clockwise ring (on the screen, y down) of its edge from a to b.</summary>
    private static Vector2 Inward(Vector2 a, Vector2 b)
    {
        Vector2 d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }

    private static bool Contains(Vector2[] ring, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            if ((ring[i].Y > p.Y) != (ring[j].Y > p.Y) && p.X < ring[j].X + ((ring[i].X - ring[j].X) * (p.Y - ring[j].Y) / (ring[i].Y - ring[j].Y)))
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static float DistanceToRing(Vector2[] ring, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < ring.Length; i++)
        {
            Vector2 a = ring[i];
            Vector2 ab = ring[(i + 1) % ring.Length] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }

    /// <summary>How far a pixel centre is inside the shape's edge, in pixels (negative outside), where the shape is measured.</summary>
    private static float? Inside(string shape, Vector2 p)
    {
        switch (shape)
        {
            case "ball's rim":
                return BallRadius - Vector2.Distance(p, BallCentre);
            case "line's sides":
                // Away from the line's ends, which are cut square.
                return p.X is < 30f or > 170f ? null : (LineWidth * 0.5f) - MathF.Abs(Across(LineFrom, LineTo, p));
            default:
                // The mesh lies below its long edge; the part near the edge's ends and the other edges is left out.
                return p.X is < 30f or > 170f || p.Y > 300f ? null : -Across(EdgeFrom, EdgeTo, p);
        }
    }

    /// <summary>Signed distance of <paramref name="p"/> from the line through a and b, positive on its left (screen y down).</summary>
    private static float Across(Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 d = Vector2.Normalize(b - a);
        Vector2 r = p - a;
        return (r.X * d.Y) - (r.Y * d.X);
    }

    private static Vec3 World(Vector2 pixel) => new((pixel.X - 100f) / 20f, (160f - pixel.Y) / 20f, 0f);

    private static void BuildEdges()
    {
        var ball = new GameObject("ball");
        ball.Transform.position = World(BallCentre);
        SpriteRenderer sprite = ball.AddComponent<SpriteRenderer>();
        sprite.shape = SpriteShape.Circle;
        sprite.size = new Vec2(BallRadius * 2f / 20f, BallRadius * 2f / 20f);
        sprite.color = White;

        LineRenderer line = new GameObject("line").AddComponent<LineRenderer>();
        line.color = White;
        line.startWidth = LineWidth / 20f;
        line.endWidth = LineWidth / 20f;
        line.SetPositionCount(2);
        line.SetPosition(0, World(LineFrom));
        line.SetPosition(1, World(LineTo));

        MeshFilter mesh = new GameObject("mesh").AddComponent<MeshFilter>();
        mesh.color = White;
        mesh.mesh = new Mesh { vertices = [World(EdgeFrom), World(EdgeTo), World(new Vector2(10f, 310f))], triangles = [0, 1, 2] };
    }

    private static void BuildOutline(Vector2[] corners)
    {
        LineRenderer line = new GameObject("outline").AddComponent<LineRenderer>();
        line.color = White.WithAlpha(0.5f);
        line.startWidth = 8f / 20f;
        line.endWidth = 8f / 20f;
        line.SetPositionCount(corners.Length + 1);
        for (int i = 0; i <= corners.Length; i++)
        {
            line.SetPosition(i, World(corners[i % corners.Length]));
        }
    }

    private static PngImage Shot(RaylibHost host, Action build, string path, ColorRGBA? ground = null)
    {
        var world = new GameWorld(new ManualClock(), 1);
        world.MakeCurrent();
        world.Graphics = host.Graphics;
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.position = new Vec3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.viewWidth = 10f;
        camera.viewHeight = 16f;
        camera.backgroundColor = ground ?? new ColorRGBA(0f, 0f, 0f);
        build();
        host.Options.FrameLimit = 1;
        host.Options.ScreenshotPath = path;
        host.Run(world);
        Assert.True(host.ScreenshotSaved, "The screenshot was not saved.");
        PngImage image = PngImage.Load(path);
        ReviewShots.Save(image, "smooth-edges-" + Path.GetFileName(path));
        return image;
    }
}
