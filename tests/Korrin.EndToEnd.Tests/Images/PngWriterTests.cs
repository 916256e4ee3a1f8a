using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Images;

/// <summary>The writer behind the pictures kept for review: other programs must open them, so the checksums matter too.</summary>
public sealed class PngWriterTests
{
    [Fact]
    public void Writes_a_png_that_reads_back_to_the_same_colours_with_valid_chunk_checksums()
    {
        const int width = 5;
        const int height = 3;
        byte[] rgba = new byte[width * height * 4];
        new Random(9).NextBytes(rgba);
        for (int i = 3; i < rgba.Length; i += 4)
        {
            rgba[i] = 255;
        }

        byte[] file = PngWriter.Encode(PngImage.FromRgba(width, height, rgba));

        Assert.Equal(rgba, PngImage.Decode(file).Rgba);

        // Every PNG ends with the same IEND chunk, whose checksum is fixed: a wrong checksum routine shows here.
        Assert.Equal([0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82], file[^12..]);
    }
}
