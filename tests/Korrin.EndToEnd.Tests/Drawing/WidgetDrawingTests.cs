/*
 * Draws a small screen, a button and a title, in the window and checks screenshots of it against
 * positions worked out from the layout, and text against glyphs drawn or measured directly by
 * Raylib. Each test does its drawing inside InvokeAsync through Sized, which sets the window's
 * size, builds the screen in a new world and restores the size afterwards; the asserts then run on
 * the returned images and numbers. Layout and pointer positions count y upward from the window's
 * bottom while image rows count downward, so a position is flipped before a pixel is read. Glyphs
 * crops a text out of an image so that two drawings can be compared wherever they lie.
 */
using Korrin.Engine.Raylib;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Drawing;

/// <summary>
/// Widgets drawn by the Raylib backend in the test process's window, resized to a portrait and a landscape
/// shape. The canvas matches the reference height (1920), so one reference unit is height / 1920 pixels:
/// a 600 x 200 rounded button 500 units below the centre, and a 120-unit title 300 units above it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WidgetDrawingTests(DisplayFixture display)
{
    /// <summary>
    /// Its red is only 27, so the tests can tell white text from the ground by the red channel
    /// alone.
    /// </summary>
    private static readonly ColorRGBA Background = ColorRGBA.FromHex(0x1B2233);
    /// <summary>
    /// Red 46, just 19 above the background, so the text scans that ask for more than 100 above it
    /// pass over the button.
    /// </summary>
    private static readonly ColorRGBA ButtonColour = ColorRGBA.FromHex(0x2ECC71);
    private static readonly ColorRGBA HoverColour = ColorRGBA.FromHex(0xF1C40F);

    /// <summary>
    /// One unit is a third of a pixel in the first window and about 0.21 in the second, so both the
    /// shape and the scale change.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 360, 640 }, { 720, 405 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task A_button_shows_its_colour_at_its_place_and_its_hover_colour_under_the_pointer(int width, int height)
    {
        (PngImage normal, PngImage hovered) = await display.Window.InvokeAsync(host => Sized(host, width, height, world =>
        {
            // Taken before the pointer moves: Sized has parked it in the bottom left corner, off
            // the button, so this shot shows the normal colour.
            PngImage before = Shot(host, world);
            world.Input.MovePointer(Button(width, height));
            return (before, Shot(host, world));
        }));

        float unit = height / 1920f;
        Vec2 centre = Button(width, height);
        int x = (int)centre.x;
        // From y up to image rows: in the 360 x 640 window the centre is 153.3 above the bottom,
        // which is row 640 - 153 = 487.
        int y = height - (int)centre.y;
        Expect.Pixel(normal, x, y, ButtonColour, "the button's centre");
        // 280 of the button's 300 units to the right; on the middle row the rounded end still
        // reaches this far.
        Expect.Pixel(normal, x + (int)(280 * unit), y, ButtonColour, "near the button's right end");
        // Inside the 600 x 200 box but outside its rounding: 98 units both across and up from the
        // right arc's centre is about 139 units away, beyond the radius of 100. A square-cornered
        // button would fail here.
        Expect.Pixel(normal, x + (int)(298 * unit), y - (int)(98 * unit), Background, "the rounded-off corner");
        Expect.Pixel(normal, x, y + (int)(130 * unit), Background, "below the button");
        Expect.Pixel(hovered, x, y, HoverColour, "the button's centre under the pointer");
    }

    [Fact]
    public async Task A_title_is_rasterised_at_the_size_it_is_shown_in_both_windows()
    {
        // Compared with the same word drawn straight from the font baked at the size the layout asks for,
        // 120 units of a 1920-unit height: a bake at any other size, scaled to fit, changes the glyphs' pixels.
        foreach ((int width, int height) in new[] { (360, 640), (720, 405) })
        {
            // 40 pixels in the 640-high window; 25.3 rounds to 25 in the 405-high one.
            int pixels = (int)MathF.Round(120f * height / 1920f);
            (PngImage shown, PngImage reference) = await display.Window.InvokeAsync(host => Sized(host, width, height, world =>
                (Shot(host, world), Reference("KORRIN", pixels, width, height))));

            // The title sits above the middle and the reference in the middle; each is cropped to
            // its own ink, so the places drop out of the comparison and the title's is checked
            // through CentreX.
            Glyphs a = Glyphs.Of(shown, Title(width, height), pixels);
            Glyphs b = Glyphs.Of(reference, new Vec2(width * 0.5f, height * 0.5f), pixels);
            string what = width + " x " + height + " at " + pixels + " px";
            Assert.True(a.Lit > 150, what + ": only " + a.Lit + " text pixels");
            // Must come before Difference, which walks both crops with the first one's size.
            Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
            Assert.InRange(a.CentreX, (width * 0.5f) - 2f, (width * 0.5f) + 2f);
            float difference = a.Difference(b);
            Assert.True(difference < 0.02f, what + ": the glyphs differ from the font at that size by " + difference);
        }
    }

    [Fact]
    public async Task The_window_measures_texts_as_it_draws_them_and_a_wrapped_text_keeps_to_its_width()
    {
        // The title's measured width against its ink; a long line wrapped to a 300-pixel box, each of its
        // lines' ink inside the box, as the widths measured through the window's own font promise.
        const string line = "Saved to the pictures folder of the player, under a long name";
        (PngImage image, float measured, int pixels, string shown) = await display.Window.InvokeAsync(host => Sized(host, 720, 405, world =>
        {
            // Sizes in pixels are turned into units by 1920 / 405: the box is 300 pixels wide and
            // the text 20 pixels high. The box's top is at about row 181, below the rows that
            // Glyphs.Of reads for the title.
            Text text = RectTransform.Create("status", world.Find("Canvas")!.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(300f * 1920f / 405f, 600f), new Vec2(0f, -200f)).GameObject.AddComponent<Text>();
            text.text = line;
            text.fontSize = 20f * 1920f / 405f;
            text.wrap = true;
            int size = (int)MathF.Round(120f * 405f / 1920f);
            PngImage shot = Shot(host, world);
            return (shot, world.UI.TextMeasure.LineWidth(world.UI.DefaultFont, "KORRIN", size), size, text.Shown);
        }));

        Glyphs title = Glyphs.Of(image, Title(720, 405), pixels);
        Assert.True(title.Lit > 150, "no title drawn");
        // The measured width is made of advances, which include the blank beside the outer
        // letters, so it may exceed the ink by up to 0.3 of the size (7.5 pixels at 25) but hardly
        // fall short of it.
        Assert.InRange(measured - title.Width, -1f, 0.3f * pixels);
        Assert.True(shown.Split('\n').Length >= 2, "The line was not wrapped to its box: " + shown);

        // The box spans 300 pixels about the window's middle; the wrapped lines lie below the title.
        (byte bg, _, _) = Expect.Bytes(Background);
        int outside = 0;
        for (int y = 405 / 2; y < 405; y++)
        {
            for (int x = 0; x < 720; x++)
            {
                // Ink must keep to columns 209 to 511, the box's 210 to 510 with a pixel to spare
                // on either side.
                if (image[x, y].R - bg > 100 && (x < 360 - 151 || x > 360 + 151))
                {
                    outside++;
                }
            }
        }

        Assert.True(outside == 0, outside + " text pixels outside the wrapped text's box");
    }

    [Fact]
    public async Task Every_letter_of_a_text_is_drawn_however_few_glyphs_its_size_needs()
    {
        // A hint line alone at 20 pixels bakes an atlas of a couple of dozen glyphs, too few for an
        // atlas sized by guesswork to hold them all; each letter must still leave ink in its own place.
        const string hint = "Drag the marker onto the field";
        (PngImage image, float[] edges) = await display.Window.InvokeAsync(host => Sized(host, 720, 405, world =>
        {
            Text text = RectTransform.Create("hint", world.Find("Canvas")!.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(3000f, 150f), new Vec2(0f, -150f)).GameObject.AddComponent<Text>();
            text.text = hint;
            text.fontSize = 20f * 1920f / 405f;
            return (Shot(host, world), Advances(hint, 20));
        }));

        (byte bg, _, _) = Expect.Bytes(Background);
        // The text's middle row, 235: its centre is 150 units, or 31.6 pixels, below the window's
        // middle. The 12 rows either way hold a 20-pixel line and stop short of the button.
        int row = 405 - (int)((405 * 0.5f) - (150f * 405f / 1920f));
        int first = -1;
        // Finds the leftmost column with ink, where the first letter's ink begins; the places from
        // Advances are counted from there. The break leaves only the inner loop, and the test on
        // first ends the outer one.
        for (int x = 0; x < image.Width && first < 0; x++)
        {
            for (int y = row - 12; y < row + 12; y++)
            {
                if (image[x, y].R - bg > 100)
                {
                    first = x;
                    break;
                }
            }
        }

        Assert.True(first >= 0, "no text drawn");
        var missing = new List<string>();
        for (int i = 0; i < hint.Length; i++)
        {
            // A space leaves no ink, so it would be reported as missing.
            if (hint[i] == ' ')
            {
                continue;
            }

            int ink = 0;
            // One column is left off at each side so that a neighbour's ink is not credited to
            // this letter: edges of 14.6 and 27.2 scan columns 15 to 25 after first.
            for (int x = first + (int)edges[i] + 1; x < first + (int)edges[i + 1] - 1; x++)
            {
                for (int y = row - 12; y < row + 12; y++)
                {
                    ink += image[x, y].R - bg > 100 ? 1 : 0;
                }
            }

            if (ink < 3)
            {
                missing.Add("'" + hint[i] + "' at " + i);
            }
        }

        Assert.True(missing.Count == 0, "no ink for " + string.Join(", ", missing));
    }

    /// <summary>Where each character of <paramref name="word"/> begins at <paramref name="pixels"/>, from the start of the first.</summary>
    private static unsafe float[] Advances(string word, int pixels)
    {
        // Loading the font also uploads its atlas, so this must run while the window's graphics
        // context is there, as it does inside InvokeAsync. The word must not be empty, since its
        // first character is looked up.
        byte[] bytes = File.ReadAllBytes(FontPath);
        int[] codepoints = word.Select(c => (int)c).Distinct().Order().ToArray();
        Raylib_cs.Font font = Raylib_cs.Raylib.LoadFontFromMemory(".ttf", bytes, pixels, codepoints, codepoints.Length);
        try
        {
            var edges = new float[word.Length + 1];
            // The first glyph's ink starts this far right of the pen. Taking it off every edge
            // moves the origin from the pen to the ink, which is what a caller can find in a
            // screenshot.
            int firstOffset = font.Glyphs[Raylib_cs.Raylib.GetGlyphIndex(font, word[0])].OffsetX;
            for (int i = 1; i <= word.Length; i++)
            {
                // The width of the first i characters is where character i begins; the last entry
                // is the end of the word, so each character has an edge on both sides.
                edges[i] = Raylib_cs.Raylib.MeasureTextEx(font, word[..i], pixels, 0f).X - firstOffset;
            }

            edges[0] = -firstOffset;
            return edges;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFont(font);
        }
    }

    private static Vec2 Button(int width, int height) => new(width * 0.5f, (height * 0.5f) - (500f * height / 1920f));

    private static Vec2 Title(int width, int height) => new(width * 0.5f, (height * 0.5f) + (300f * height / 1920f));

    /// <summary>Resizes the window, builds the screen, runs <paramref name="body"/>, and puts the window back.</summary>
    private static T Sized<T>(RaylibHost host, int width, int height, Func<GameWorld, T> body)
    {
        Resize(host, width, height);
        try
        {
            // The world is made current before BuildScreen, whose game objects are created without
            // naming a world.
            var world = new GameWorld(new ManualClock(), 1);
            world.MakeCurrent();
            world.Input.Synthetic = true;
            world.Input.MovePointer(new Vec2(1f, 1f));
            BuildScreen(world);
            return body(world);
        }
        finally
        {
            // Runs even when the body throws, so a failing test does not leave its size to the
            // next user of the window.
            Resize(host, InProcessWindow.Width, InProcessWindow.Height);
        }
    }

    private static void Resize(RaylibHost host, int width, int height) => WindowShots.Resize(host, width, height);

    private static PngImage Shot(RaylibHost host, GameWorld world) => WindowShots.Shot(host, world);

    private static void BuildScreen(GameWorld world)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().backgroundColor = Background;

        // The same font file that Reference and Advances load, without which their glyphs and
        // widths could not be compared with the screen's.
        world.UI.DefaultFont = FontAsset.FromBytes("DejaVu Sans Bold", File.ReadAllBytes(FontPath));
        Canvas canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // Scales by height alone, which makes a unit height / 1920 pixels whatever the width;
        // Button and Title rely on it.
        canvas.matchWidthOrHeight = 1f;

        RectTransform play = RectTransform.Create("playBtn", canvas.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(600f, 200f), new Vec2(0f, -500f));
        Image image = play.GameObject.AddComponent<Image>();
        image.shape = ImageShape.RoundedRectangle;
        // Half the button's height, so its ends are half circles.
        image.cornerRadius = 100f;
        Button button = play.GameObject.AddComponent<Button>();
        button.normalColor = ButtonColour;
        button.highlightedColor = HoverColour;

        Text title = RectTransform.Create("title", canvas.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(1000f, 200f), new Vec2(0f, 300f)).GameObject.AddComponent<Text>();
        title.text = "KORRIN";
        title.fontSize = 120f;
    }

    /// <summary>The word drawn by Raylib alone, white on the background, centred, from the font baked at <paramref name="pixels"/>.</summary>
    private static PngImage Reference(string word, int pixels, int width, int height)
    {
        byte[] bytes = File.ReadAllBytes(FontPath);
        int[] codepoints = word.Select(c => (int)c).Distinct().Order().ToArray();
        Raylib_cs.Font font = Raylib_cs.Raylib.LoadFontFromMemory(".ttf", bytes, pixels, codepoints, codepoints.Length);
        Raylib_cs.RenderTexture2D target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
            System.Numerics.Vector2 size = Raylib_cs.Raylib.MeasureTextEx(font, word, pixels, 0f);
            Raylib_cs.Raylib.BeginTextureMode(target);
            Raylib_cs.Raylib.ClearBackground(Engine.Raylib.ColorConversion.ToRaylib(Background));
            // Whole pixels, with the text drawn at its baked size and no extra spacing, so each
            // atlas texel falls on one pixel and the bilinear filter blurs nothing.
            var at = new System.Numerics.Vector2(MathF.Round((width - size.X) * 0.5f), MathF.Round((height - pixels) * 0.5f));
            Raylib_cs.Raylib.DrawTextEx(font, word, at, pixels, 0f, Raylib_cs.Color.White);
            Raylib_cs.Raylib.EndTextureMode();
            Raylib_cs.Image image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Forces four bytes a pixel, the layout that the copy of width * height * 4 bytes
                // below reads.
                Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
                // A render texture's rows come back bottom first, while the screenshots are read
                // top first.
                Raylib_cs.Raylib.ImageFlipVertical(ref image);
                byte[] rgba = new byte[width * height * 4];
                unsafe
                {
                    // Copies the pixels into managed memory before UnloadImage frees them.
                    new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
                }

                return PngImage.FromRgba(width, height, rgba);
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
            Raylib_cs.Raylib.UnloadFont(font);
        }
    }

    private static string FontPath => WindowShots.FontPath;

    /// <summary>A white text's pixels on the background as levels from 0 (background) to 1 (white), cropped to where it is lit.</summary>
    private sealed class Glyphs
    {
        /// <summary>
        /// Indexed by column, then row, both from the crop's top left corner.
        /// </summary>
        private readonly float[,] _levels;

        private Glyphs(float[,] levels, int lit, float centreX)
        {
            _levels = levels;
            Lit = lit;
            CentreX = centreX;
        }

        public int Lit { get; }

        /// <summary>
        /// In the whole image's columns, not the crop's; NaN when nothing is lit.
        /// </summary>
        public float CentreX { get; }

        public int Width => _levels.GetLength(0);

        public int Height => _levels.GetLength(1);

        public static Glyphs Of(PngImage image, Vec2 centre, int pixels)
        {
            (byte bg, _, _) = Expect.Bytes(Background);
            int cx = (int)centre.x;
            int cy = image.Height - (int)centre.y;
            // Searches four sizes to each side and one up and down. The limits matter because the
            // button's red is 0.08 of the way to white, enough to count as lit here; for the title
            // at 40 pixels the rows are 180 to 259, well above the button.
            int x0 = Math.Max(0, cx - (pixels * 4));
            int x1 = Math.Min(image.Width, cx + (pixels * 4));
            int y0 = Math.Max(0, cy - pixels);
            int y1 = Math.Min(image.Height, cy + pixels);
            int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue, lit = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    if (Level(image, x, y, bg) >= 0.05f)
                    {
                        lit++;
                        minX = Math.Min(minX, x);
                        maxX = Math.Max(maxX, x);
                        minY = Math.Min(minY, y);
                        maxY = Math.Max(maxY, y);
                    }
                }
            }

            if (lit == 0)
            {
                // Without ink the bounds are still at their starting extremes and cannot size an
                // array.
                return new Glyphs(new float[0, 0], 0, float.NaN);
            }

            var levels = new float[maxX - minX + 1, maxY - minY + 1];
            for (int y = minY; y <= maxY; y++)
            {
                for (int x = minX; x <= maxX; x++)
                {
                    levels[x - minX, y - minY] = Level(image, x, y, bg);
                }
            }

            // The last lit column's right edge is maxX + 1, so ink in columns 100 to 259 is
            // centred on 180, not 179.5.
            return new Glyphs(levels, lit, (minX + maxX + 1) * 0.5f);
        }

        /// <summary>The mean difference of level over the pixels of two crops of the same size.</summary>
        public float Difference(Glyphs other)
        {
            // Both crops need the same size and at least one pixel; an empty pair gives 0 / 0,
            // NaN, which no limit accepts.
            float sum = 0f;
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    sum += MathF.Abs(_levels[x, y] - other._levels[x, y]);
                }
            }

            return sum / (Width * Height);
        }

        /// <summary>
        /// On the background's red of 27, a red of 141 is 114 / 228 = 0.5; anything darker than the
        /// background counts as 0.
        /// </summary>
        private static float Level(PngImage image, int x, int y, byte bg) => Math.Clamp((image[x, y].R - bg) / (255f - bg), 0f, 1f);
    }
}
