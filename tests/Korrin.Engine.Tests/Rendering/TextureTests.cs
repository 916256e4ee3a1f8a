/*
 * Checks how pixels get from a render texture into a readable picture, and how temporary textures,
 * cameras and widgets behave. ReadPixels is not told its source: it reads what
 * RenderTexture.active holds, so the tests that copy pixels make a HeadlessHost, set the active
 * texture and only then read. The source is a numbered texture whose red tells the column and
 * whose green tells the row, so one expected colour proves where a pixel came from. A held picture
 * that counts its reads shows which path a copy took.
 */
namespace Korrin.Engine.Tests.Rendering;

/// <summary>Pictures read back from a render texture, temporary textures, a camera's target, and a widget sized to its sprite.</summary>
public sealed class TextureTests
{
    /// <summary>A 4 x 3 texture whose every pixel has its own colour: red from x, green from the row from the top, blue 7, alpha 99.</summary>
    private static RenderTexture Numbered()
    {
        var t = new RenderTexture(4, 3);
        for (int row = 0; row < 3; row++)
        {
            for (int x = 0; x < 4; x++)
            {
                // Four bytes a pixel, rows from the top: x = 2 in row 1 starts at ((1 * 4) + 2) *
                // 4 = 24 and gets red 30, green 101.
                int i = ((row * 4) + x) * 4;
                t.pixels[i] = (byte)(10 * (x + 1));
                t.pixels[i + 1] = (byte)(100 + row);
                t.pixels[i + 2] = 7;
                t.pixels[i + 3] = 99;
            }
        }

        return t;
    }

    /// <summary>
    /// Rounds instead of cutting off, so that a byte turned into a fraction of 255 and back gives
    /// the same whole number. Alpha is left out and has to be checked apart.
    /// </summary>
    private static (int R, int G, int B) At(Texture2D picture, int x, int y)
    {
        ColorRGBA c = picture.GetPixel(x, y);
        return ((int)MathF.Round(c.r * 255f), (int)MathF.Round(c.g * 255f), (int)MathF.Round(c.b * 255f));
    }

    /// <summary>(x, y) count from the bottom left in both images; the texture's rows are from the top.</summary>
    [Fact]
    public void Reading_a_whole_texture_keeps_every_pixel_in_place_and_drops_the_alpha()
    {
        var host = new HeadlessHost();
        RenderTexture.active = Numbered();
        var picture = new Texture2D(4, 3, TextureFormat.RGB24);

        picture.ReadPixels(new RectF(0f, 0f, 4f, 3f), 0, 0);

        Assert.Equal(4 * 3 * 3, picture.pixels.Length);
        // GetPixel counts y from the bottom, so y = 0 is the texture's row 2 with green 102, and y
        // = 2 is its row 0 with green 100.
        Assert.Equal((10, 102, 7), At(picture, 0, 0));
        Assert.Equal((40, 102, 7), At(picture, 3, 0));
        Assert.Equal((10, 100, 7), At(picture, 0, 2));
        Assert.Equal((30, 101, 7), At(picture, 2, 1));

        // Rows from the top, as the texture's: the first three bytes are its top left pixel.
        Assert.Equal([10, 100, 7, 20, 100, 7], picture.pixels[..6]);
        // The source alpha is 99, but RGB24 has no byte to keep it in, so the pixel reads as
        // opaque.
        Assert.Equal(1f, picture.GetPixel(1, 1).a);
        _ = host;
    }

    /// <summary>
    /// Source rectangle, picture corner, some expected pixels, and how many are copied in all. A
    /// texture pixel lands at the picture corner plus its offset from the rectangle's corner: in
    /// the second case pixel (0, 0) is 1 in from -1, so it goes to 1 + 1 = 2 on both axes. In the
    /// third, four columns starting at picture column 2 leave room for two.
    /// </summary>
    public static TheoryData<RectF, int, int, (int X, int Y, int R, int G)[], int> Parts => new()
    {
        // The bottom right 2 x 2 to the picture's top left corner.
        { new RectF(2f, 0f, 2f, 2f), 0, 2, [(0, 2, 30, 102), (1, 3, 40, 101)], 4 },

        // Hanging over the texture's left and bottom edges: only the part inside is copied.
        { new RectF(-1f, -1f, 2f, 2f), 1, 1, [(2, 2, 10, 102)], 1 },

        // Hanging over the picture's right edge.
        { new RectF(0f, 2f, 4f, 1f), 2, 0, [(2, 0, 10, 100), (3, 0, 20, 100)], 2 },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Reading_part_of_a_texture_copies_only_what_lies_inside_both(RectF source, int destX, int destY, (int X, int Y, int R, int G)[] expected, int copied)
    {
        _ = new HeadlessHost();
        RenderTexture.active = Numbered();
        var picture = new Texture2D(4, 4, TextureFormat.RGBA32);

        picture.ReadPixels(source, destX, destY);

        foreach ((int x, int y, int r, int g) in expected)
        {
            (int R, int G, int B) seen = At(picture, x, y);
            Assert.Equal((r, g), (seen.R, seen.G));
        }

        // Each numbered pixel has blue 7, so counting that value gives the number of pixels
        // copied. It also catches a pixel written where the loop above does not look.
        int written = 0;
        for (int i = 0; i < picture.pixels.Length; i += 4)
        {
            written += picture.pixels[i + 2] == 7 ? 1 : 0;
        }

        Assert.Equal(copied, written);
    }

    /// <summary>
    /// Nothing here sets RenderTexture.active, so the test relies on a new host starting with none.
    /// The log sink goes in before the read, or the one expected line would be missed.
    /// </summary>
    [Fact]
    public void Reading_with_no_active_texture_changes_nothing_and_says_so()
    {
        _ = new HeadlessHost();
        var log = new MemoryLogSink();
        DebugLog.ClearSinks();
        DebugLog.AddSink(log);
        var picture = new Texture2D(2, 2, TextureFormat.RGB24);

        picture.ReadPixels(new RectF(0f, 0f, 2f, 2f), 0, 0);

        Assert.All(picture.pixels, b => Assert.Equal(0, b));
        Assert.Single(log.Lines);
        DebugLog.ClearSinks();
    }

    /// <summary>
    /// Both sizes take 36 bytes in RGB24 (4 * 3 * 3 and 6 * 2 * 3), so the version has to rise even
    /// though the length of the pixel array stays the same.
    /// </summary>
    [Fact]
    public void Making_a_picture_again_keeps_the_object_and_its_format_and_marks_it_changed()
    {
        var picture = new Texture2D(4, 3, TextureFormat.RGB24);
        int version = picture.version;

        picture.Reinitialize(6, 2);

        Assert.Equal((6, 2, TextureFormat.RGB24, 36), (picture.width, picture.height, picture.format, picture.pixels.Length));
        Assert.True(picture.version > version);
    }

    [Fact]
    public void Temporary_textures_are_taken_again_by_size_and_only_a_couple_are_kept()
    {
        var host = new HeadlessHost();
        RenderTexture a = RenderTexture.GetTemporary(10, 20, 24);
        RenderTexture.ReleaseTemporary(a);
        Assert.Same(a, RenderTexture.GetTemporary(10, 20, 24));
        // The first texture is out at this point, so a second request of the same size must get
        // another one.
        Assert.NotSame(a, RenderTexture.GetTemporary(10, 20, 24));

        // Released twice on purpose: the pool may hold a texture only once, or two later callers
        // would be given the same one.
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(a);
        Assert.Equal(1, host.World.PooledTextureCount);
        RenderTexture.ReleaseTemporary(RenderTexture.GetTemporary(30, 20));
        RenderTexture.ReleaseTemporary(RenderTexture.GetTemporary(40, 20));
        Assert.Equal(2, host.World.PooledTextureCount);
        // The pool stayed at two after a third size came in, and the first texture is no longer
        // found: the one that had waited longest was dropped.
        Assert.NotSame(a, RenderTexture.GetTemporary(10, 20, 24));
    }

    /// <summary>
    /// Follows one held picture through each way it can end: read directly, dropped unread with its
    /// texture, replaced by a newer one, or read into the texture's own pixels. The counters tell
    /// these apart where the colours alone could not.
    /// </summary>
    [Fact]
    public void A_picture_the_backend_holds_is_read_once_when_asked_for_and_let_go_when_its_texture_goes_back()
    {
        var host = new HeadlessHost();

        // Read whole into an RGB picture: straight from the backend, the texture's own pixels never asked for.
        RenderTexture target = RenderTexture.GetTemporary(4, 3, 24);
        var held = new Held(Numbered());
        target.Hold(held);
        RenderTexture.active = target;
        var picture = new Texture2D(4, 3, TextureFormat.RGB24);
        picture.ReadPixels(new RectF(0f, 0f, 4f, 3f), 0, 0);
        Assert.Equal((1, 0), (held.RgbReads, held.RgbaReads));
        // Picture pixel (3, 2) is the top right one, from column 3 of row 0: red 40, green 100.
        Assert.Equal(new ColorRGBA(40 / 255f, 100 / 255f, 7 / 255f), picture.GetPixel(3, 2));
        // A direct RGB read does not use the held picture up; it stays until the texture's pixels
        // are needed or the texture is released.
        Assert.True(target.IsHeld);

        // Back in the pool, the backend's copy goes unread.
        RenderTexture.active = null;
        RenderTexture.ReleaseTemporary(target);
        Assert.Equal((false, 1), (target.IsHeld, held.Releases));

        // A part of it, or into RGBA, goes through the texture's pixels: read once, then let go; a picture
        // drawn over one not yet read lets the older go.
        RenderTexture again = RenderTexture.GetTemporary(4, 3, 24);
        var first = new Held(Numbered());
        var second = new Held(Numbered());
        again.Hold(first);
        again.Hold(second);
        Assert.Equal(1, first.Releases);
        RenderTexture.active = again;
        var part = new Texture2D(2, 2, TextureFormat.RGB24);
        part.ReadPixels(new RectF(1f, 1f, 2f, 2f), 0, 0);
        // Asks for the pixels a second time: the RGBA count must stay at one, because the copy
        // made for the partial read is kept.
        _ = again.pixels;
        Assert.Equal((0, 1, 1), (second.RgbReads, second.RgbaReads, second.Releases));
        Assert.False(again.IsHeld);
        // Part pixel (0, 1) is the rectangle's corner (1, 1) plus (0, 1), so texture pixel (1, 2):
        // column 1 of row 0, red 20 and green 100.
        Assert.Equal(new ColorRGBA(20 / 255f, 100 / 255f, 7 / 255f), part.GetPixel(0, 1));
        RenderTexture.active = null;
        GC.KeepAlive(host);
    }

    /// <summary>A backend's held picture, counting how it is read.</summary>
    private sealed class Held(RenderTexture picture) : IHeldPicture
    {
        public int RgbaReads { get; private set; }
        public int RgbReads { get; private set; }
        public int Releases { get; private set; }

        /// <summary>
        /// Copies the whole picture, so the span must have room for four bytes for each of its
        /// pixels; CopyTo throws on a shorter one.
        /// </summary>
        public void ReadRgba(Span<byte> rgba)
        {
            RgbaReads++;
            picture.pixels.CopyTo(rgba);
        }

        public bool TryReadRgb(Span<byte> rgb)
        {
            RgbReads++;
            // The span's length sets how many pixels are copied. Each loses its fourth byte: pixel
            // 1 goes from bytes 4 to 6 into bytes 3 to 5, with rows still from the top.
            for (int i = 0; i < rgb.Length / 3; i++)
            {
                picture.pixels.AsSpan(i * 4, 3).CopyTo(rgb.Slice(i * 3, 3));
            }

            return true;
        }

        public void Release() => Releases++;
    }

    [Fact]
    public void A_camera_renders_into_its_target_when_asked_and_not_by_the_frame()
    {
        var host = new HeadlessHost();
        Camera camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.backgroundColor = new ColorRGBA(0f, 1f, 0f);
        // With no target texture, a call to Render draws nothing into a texture, so the count
        // stays at zero.
        camera.Render();
        Assert.Equal(0, host.Graphics.TextureRenders);

        camera.targetTexture = new RenderTexture(3, 2);
        camera.Render();
        Assert.Equal(1, host.Graphics.TextureRenders);
        Assert.Equal([0, 255, 0, 255], camera.targetTexture.pixels[..4]);

        // Three whole frames leave the count at one: a camera with a target is drawn only by its
        // own Render call, and that call does not count as a frame.
        host.Frames(3);
        Assert.Equal(1, host.Graphics.TextureRenders);
        Assert.Equal(3, host.FramesRun);
    }

    [Fact]
    public void A_widget_takes_its_sprites_size_and_draws_as_a_rectangle_whatever_its_shape()
    {
        var host = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform rt = RectTransform.Create("picture", canvas.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(100f, 100f));
        Image image = rt.GameObject.AddComponent<Image>();
        image.shape = ImageShape.Circle;
        // There is no sprite yet, so there is no native size to take and the placed 100 x 100 must
        // stay.
        image.SetNativeSize();
        Assert.Equal(new Vec2(100f, 100f), rt.sizeDelta);

        var picture = new Texture2D(64, 32, TextureFormat.RGB24);
        image.sprite = Sprite.Create(picture, new RectF(0f, 0f, 64f, 32f), new Vec2(0.5f, 0.5f));
        image.SetNativeSize();
        // The widget is looked up in what the host's graphics drew, so a frame has to run first.
        // The circle shape is still set on the image, and the sprite overrides it only in the
        // drawn item.
        host.Frame();

        Assert.Equal(new Vec2(64f, 32f), rt.sizeDelta);
        Assert.True(host.Graphics.TryGetWidget(image, out WidgetDrawItem drawn));
        Assert.Equal(ImageShape.Rectangle, drawn.Shape);
    }

    /// <summary>
    /// The parent is 400 x 300 and the child is inset by 50 on each side, which leaves 300 x 200.
    /// The pinned widget is anchored to a point, so its size and its sizeDelta are the same.
    /// </summary>
    [Fact]
    public void A_stretched_widgets_size_keeps_its_anchors_span_when_set()
    {
        var host = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform parent = RectTransform.Create("parent", canvas.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(400f, 300f));
        RectTransform child = RectTransform.Create("child", parent.Transform).Stretch(50f);
        RectTransform pinned = RectTransform.Create("pinned", parent.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(80f, 60f));
        Assert.Equal(new Vec2(80f, 60f), pinned.size);
        host.Frame();
        Assert.Equal(new Vec2(300f, 200f), child.size);

        child.size = new Vec2(320f, 100f);
        pinned.size = new Vec2(10f, 20f);
        host.Frame();
        // The stretched child is checked by its resulting rectangle, since its sizeDelta is not
        // its size while its anchors span the parent.
        Assert.Equal(new Vec2(320f, 100f), new Vec2(child.rect.width, child.rect.height));
        Assert.Equal(new Vec2(10f, 20f), pinned.sizeDelta);
    }
}
