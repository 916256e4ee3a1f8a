using Korrin.Engine.Raylib;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Drawing;

/// <summary>
/// The glyph atlases baked for the widgets' texts: every character a text asks for gets a place of its own
/// inside the atlas's texture, for few glyphs and many, small sizes and large.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FontAtlasTests(DisplayFixture display)
{
    /// <summary>Texts and pixel sizes the screens bake, the small ones first: a few wide capitals at a small size once crashed the bake.</summary>
    public static TheoryData<string, int> Bakes => new()
    {
        { "BEST", 18 },
        { "BEST", 13 },
        { "SOUND", 25 },
        { "NEW BEST!", 24 },
        { "WMWMWM", 9 },
        { "KORRIN", 100 },
        { "GAME OVER", 65 },
        { "Space, Enter Tab Escape F11 press play, move between buttons, close a panel; quit", 15 },
        { "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz!?.,;:'()-+", 40 },
        { "0123456789", 360 },
    };

    [Theory]
    [MemberData(nameof(Bakes))]
    public async Task Every_character_asked_for_is_baked_inside_the_atlas_and_apart_from_the_others(string text, int pixels)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "look/fonts/DejaVuSans-Bold.ttf");
        (bool trueType, int width, int height, List<(char C, Raylib_cs.Rectangle Rect)> places) = await display.Window.InvokeAsync(_ =>
        {
            using var atlas = new FontAtlas(FontFile.FromPath(path), pixels, mipmapped: false);
            atlas.Require(text);
            Raylib_cs.Font font = atlas.Font;
            var found = text.Distinct().Select(c => (c, Raylib_cs.Raylib.GetGlyphAtlasRec(font, c))).ToList();
            return (atlas.IsTrueType, font.Texture.Width, font.Texture.Height, found);
        });

        Assert.True(trueType, "The font was not baked at " + pixels + " px.");
        foreach ((char c, Raylib_cs.Rectangle r) in places)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, "'" + c + "' lies at " + r.X + ", " + r.Y + " " + r.Width + " x " + r.Height + ", outside the " + width + " x " + height + " atlas.");
        }

        foreach ((char a, Raylib_cs.Rectangle ra) in places)
        {
            foreach ((char b, Raylib_cs.Rectangle rb) in places.Where(p => p.C > a))
            {
                bool overlap = ra.Width > 0 && rb.Width > 0 && ra.X < rb.X + rb.Width && rb.X < ra.X + ra.Width && ra.Y < rb.Y + rb.Height && rb.Y < ra.Y + ra.Height;
                Assert.False(overlap, "'" + a + "' and '" + b + "' share pixels of the atlas.");
            }
        }
    }
}
