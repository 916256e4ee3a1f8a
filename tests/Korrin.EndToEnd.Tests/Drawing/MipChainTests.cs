using Korrin.Engine.Raylib;
using Korrin.EndToEnd.Tests.Support;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

namespace Korrin.EndToEnd.Tests.Drawing;

/// <summary>
/// The screen texts' atlas makes its smaller levels itself instead of asking the driver: they must be the
/// driver's levels texel for texel, or every text drawn small from it (the band of a shared picture) changes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MipChainTests(DisplayFixture display)
{
    /// <summary>Odd and even sides, long thin ones, one texel; the atlases' own sizes among them.</summary>
    public static TheoryData<int, int> Sizes => new() { { 275, 305 }, { 339, 320 }, { 64, 64 }, { 7, 3 }, { 1, 9 }, { 130, 1 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public async Task Every_level_is_the_one_the_driver_makes(int width, int height)
    {
        // Noise, so every rounding of the weights and the steps shows.
        byte[] image = new byte[width * height * 2];
        uint state = (uint)((width * 1000) + height);
        for (int i = 0; i < image.Length; i++)
        {
            state = (state * 1664525u) + 1013904223u;
            image[i] = (byte)(state >> 24);
        }

        List<string> wrong = await display.Window.InvokeAsync(_ => Compare(image, width, height));

        Assert.Empty(wrong);
    }

    [Fact]
    public async Task A_mipmapped_atlas_bakes_its_glyphs_into_levels_the_driver_would_make()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "look/fonts/DejaVuSans-Bold.ttf");
        List<string> wrong = await display.Window.InvokeAsync(_ =>
        {
            int[] codepoints = "Korrin SCORE 0123456789 BEST".Distinct().Select(c => (int)c).Order().ToArray();
            Assert.True(GlyphPacking.TryBake(File.ReadAllBytes(path), FontAtlas.BaseSize, codepoints, 4, mipmapped: true, out Font font));
            try
            {
                Assert.Equal(MipChain.Levels(font.Texture.Width, font.Texture.Height), font.Texture.Mipmaps);
                byte[] first = new byte[font.Texture.Width * font.Texture.Height * 2];
                Assert.True(TextureReadBack.TryRead(font.Texture.Id, 0, TextureReadBack.Rg, first));
                List<string> wrong = Compare(first, font.Texture.Width, font.Texture.Height);

                // The atlas's own levels, as uploaded, are the same again.
                byte[] chain = Chain(first, font.Texture.Width, font.Texture.Height);
                wrong.AddRange(Differences(font.Texture, chain, "the atlas"));
                return wrong;
            }
            finally
            {
                Raylib_cs.Raylib.UnloadFont(font);
            }
        });

        Assert.Empty(wrong);
    }

    /// <summary>Uploads the first level, lets the driver make the rest, and lists every level where the CPU's differs.</summary>
    private static unsafe List<string> Compare(byte[] first, int width, int height)
    {
        fixed (byte* data = first)
        {
            var picture = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            Texture2D texture = Raylib_cs.Raylib.LoadTextureFromImage(picture);
            try
            {
                Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
                Assert.Equal(MipChain.Levels(width, height), texture.Mipmaps);
                return Differences(texture, Chain(first, width, height), "the driver's");
            }
            finally
            {
                Raylib_cs.Raylib.UnloadTexture(texture);
            }
        }
    }

    private static unsafe byte[] Chain(byte[] first, int width, int height)
    {
        byte[] chain = new byte[MipChain.Bytes(width, height, 2)];
        first.CopyTo(chain, 0);
        fixed (byte* data = chain)
        {
            MipChain.Fill(data, width, height, 2);
        }

        return chain;
    }

    private static List<string> Differences(Texture2D texture, byte[] chain, string whose)
    {
        var wrong = new List<string>();
        int w = texture.Width;
        int h = texture.Height;
        int at = 0;
        for (int level = 0; level < texture.Mipmaps; level++)
        {
            byte[] read = new byte[w * h * 2];
            Assert.True(TextureReadBack.TryRead(texture.Id, level, TextureReadBack.Rg, read));
            int differ = read.Where((b, i) => b != chain[at + i]).Count();
            if (differ > 0)
            {
                wrong.Add(whose + " level " + level + " (" + w + " x " + h + "): " + differ + " of " + read.Length + " bytes differ");
            }

            at += read.Length;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        return wrong;
    }
}
