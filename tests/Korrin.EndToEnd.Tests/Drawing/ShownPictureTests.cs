using Korrin.Engine.Raylib;
using Korrin.Engine.Raylib.UI;
using EngineTexture = Korrin.Engine.Rendering.Texture2D;

namespace Korrin.EndToEnd.Tests.Drawing;

/// <summary>
/// A picture drawn much smaller than it is (the death's picture in the share panel) goes to the GPU as a copy
/// a whole number of times smaller, each texel the mean of its block; the picture itself stays whole for sharing.
/// </summary>
public sealed class ShownPictureTests
{
    /// <summary>Picture size, shown size, and how many times smaller its copy is kept.</summary>
    public static TheoryData<float, float, float, float, int> Shrinks => new()
    {
        // The share panel at the window's own size: a little over half, so half it is.
        { 540, 960, 272, 484, 2 },
        { 540, 960, 270, 480, 2 },
        // Shown at three fifths, or full size, or larger: no copy would be big enough, the picture itself.
        { 540, 960, 324, 576, 1 },
        { 540, 960, 540, 960, 1 },
        { 540, 960, 1080, 1920, 1 },
        // The way it is shrunk least decides: the copy is never stretched by more than a twentieth either way.
        { 540, 960, 135, 480, 2 },
        { 540, 960, 135, 240, 4 },
        // Tiny, or not shown at all.
        { 540, 960, 10, 10, 8 },
        { 540, 960, 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Shrinks))]
    public void A_picture_shown_small_is_kept_at_the_whole_fraction_that_still_fills_its_place(float width, float height, float shownWidth, float shownHeight, int shrink)
    {
        Assert.Equal(shrink, RaylibWidgetPainter.ShownShrink(width, height, shownWidth, shownHeight));
        if (shrink > 1 && shownWidth > 0f)
        {
            Assert.True(width / shrink >= 0.95f * shownWidth && height / shrink >= 0.95f * shownHeight, "The copy is stretched by more than a twentieth.");
        }
    }

    [Fact]
    public void Each_texel_of_the_copy_is_the_rounded_mean_of_its_block_and_opaque_for_a_picture_without_alpha()
    {
        // 4 x 2 RGB: the left block's colours mean 10.5, 20.25, 255; the right block is one colour.
        var picture = new EngineTexture(4, 2, Engine.Rendering.TextureFormat.RGB24);
        byte[] rows =
        [
            0, 0, 255,   21, 40, 255,   7, 8, 9,   7, 8, 9,
            10, 20, 255, 11, 21, 255,   7, 8, 9,   7, 8, 9,
        ];
        rows.CopyTo(picture.pixels, 0);
        byte[] copy = new byte[2 * 1 * 4];

        TextureUploads.Shrink(picture, 2, 2, 1, copy);

        Assert.Equal(new byte[] { 11, 20, 255, 255, 7, 8, 9, 255 }, copy);

        // With alpha, alpha is averaged like the colours.
        var translucent = new EngineTexture(2, 2);
        byte[] rgba = [255, 255, 255, 0, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 0];
        rgba.CopyTo(translucent.pixels, 0);
        byte[] one = new byte[4];
        TextureUploads.Shrink(translucent, 2, 1, 1, one);
        Assert.Equal(new byte[] { 255, 255, 255, 128 }, one);
    }
}
