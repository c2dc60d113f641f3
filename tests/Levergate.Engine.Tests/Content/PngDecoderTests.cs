/*
 * Checks the PNG decoder by encoding known samples in memory with PngTestEncoder, decoding the
 * bytes and comparing the resulting 0xRRGGBBAA pixels. One test carries a generated RGBA pattern
 * through the row filters, one covers the other colour types and their transparency, and one
 * compares the messages of refused files. Pixels and Refused turn an image or a failed decode into
 * a plain value to compare.
 */
using Levergate.Engine.Content;
using Xunit;

namespace Levergate.Engine.Tests.Content;

public sealed class PngDecoderTests
{
    private const int Width = 7;
    /// <summary>
    /// The encoder uses filter y % 5, so six rows take filters 0 to 4 and then 0 again; fewer than
    /// five rows would leave a filter untested.
    /// </summary>
    private const int Height = 6;

    /// <summary>Pixels that differ in every channel, so a wrong filter or channel order shows.</summary>
    private static uint Expected(int x, int y) =>
        ((uint)(x * 37 + y * 11) % 256 << 24) | ((uint)(y * 53 + 7) % 256 << 16) | ((uint)(x * y * 29) % 256 << 8) | (uint)(200 - (x * 9) - y);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rgba_rows_decode_through_every_filter(bool splitData)
    {
        var samples = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Red is the top byte and alpha the lowest: pixel (1, 0) is 0x250700BF, stored as
                // 37, 7, 0, 191.
                var p = Expected(x, y);
                var i = ((y * Width) + x) * 4;
                (samples[i], samples[i + 1], samples[i + 2], samples[i + 3]) = ((byte)(p >> 24), (byte)(p >> 16), (byte)(p >> 8), (byte)p);
            }
        }

        var image = PngDecoder.Decode(PngTestEncoder.Encode(Width, Height, 6, 4, samples, splitData: splitData), "t.png");

        Assert.Equal((Width, Height), (image.Width, image.Height));
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                Assert.Equal(Expected(x, y), image.GetPixel(x, y));
            }
        }
    }

    [Fact]
    public void Rgb_grey_and_palette_images_become_rgba_with_their_transparency()
    {
        byte[] rgb = [10, 20, 30, 1, 2, 3, 200, 100, 50, 1, 2, 3];
        // The transparent colour is three big-endian 16-bit samples, here 1, 2, 3; pixels equal to
        // it get alpha 0 but keep their colour.
        var fromRgb = PngDecoder.Decode(PngTestEncoder.Encode(2, 2, 2, 3, rgb, transparency: [0, 1, 0, 2, 0, 3]), "rgb.png");
        Assert.Equal([0x0a141eFFu, 0x01020300u, 0xc86432FFu, 0x01020300u], Pixels(fromRgb));

        var fromGrey = PngDecoder.Decode(PngTestEncoder.Encode(3, 1, 0, 1, [0, 128, 255], transparency: [0, 255]), "grey.png");
        Assert.Equal([0x000000FFu, 0x808080FFu, 0xffffff00u], Pixels(fromGrey));

        var fromGreyAlpha = PngDecoder.Decode(PngTestEncoder.Encode(2, 1, 4, 2, [50, 100, 60, 255]), "ga.png");
        Assert.Equal([0x32323264u, 0x3c3c3cFFu], Pixels(fromGreyAlpha));

        // The alpha list may be shorter than the palette: entry 2 has no alpha here and comes out
        // as FF.
        var fromPalette = PngDecoder.Decode(PngTestEncoder.Encode(3, 2, 3, 1, [0, 1, 2, 2, 1, 0],
            palette: [255, 0, 0, 0, 255, 0, 0, 0, 255], transparency: [0, 128]), "pal.png");
        Assert.Equal([0xff000000u, 0x00ff0080u, 0x0000ffFFu, 0x0000ffFFu, 0x00ff0080u, 0xff000000u], Pixels(fromPalette));
    }

    [Fact]
    public void Broken_or_unsupported_files_are_refused_with_a_reason()
    {
        var good = PngTestEncoder.Encode(1, 1, 6, 4, [1, 2, 3, 4]);
        var damaged = (byte[])good.Clone();
        // The last 12 bytes are the empty IEND chunk and the 4 before them the IDAT checksum, so
        // this flips a byte of the IDAT body and the stored checksum no longer matches.
        damaged[^20] ^= 0xFF;

        Assert.Equal("a.png: not a PNG file", Refused([1, 2, 3], "a.png"));
        // Signature and IHDR take 33 bytes, so 40 bytes end inside the type of the next chunk.
        Assert.Equal("a.png: the PNG file ends early", Refused(good[..40], "a.png"));
        Assert.Contains("is damaged", Refused(damaged, "a.png"), StringComparison.Ordinal);
        Assert.Equal("a.png: interlaced PNG files are not supported (save without interlacing)",
            Refused(PngTestEncoder.Encode(1, 1, 6, 4, [1, 2, 3, 4], interlace: 1), "a.png"));
        Assert.Equal("a.png: the PNG file has a palette colour type but no palette",
            Refused(PngTestEncoder.Encode(1, 1, 3, 1, [0]), "a.png"));
        Assert.Equal("a.png: the PNG pixel (0, 0) uses colour 5, beyond the palette",
            Refused(PngTestEncoder.Encode(1, 1, 3, 1, [5], palette: [0, 0, 0]), "a.png"));
    }

    private static string Refused(byte[] data, string file) =>
        Assert.Throws<ContentException>(() => PngDecoder.Decode(data, file)).Message;

    private static uint[] Pixels(Levergate.Engine.Rendering.Image image)
    {
        var pixels = new List<uint>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                pixels.Add(image.GetPixel(x, y));
            }
        }
        return [.. pixels];
    }
}
