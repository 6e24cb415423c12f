/*
 * Tests PngImage against images encoded in memory by TestPngWriter, so the expected pixels are
 * known exactly. Round trips cover the row filters and colour types, small hand-made images cover
 * lookup and counting, and deliberately damaged or unsupported files must raise
 * InvalidDataException with a message that names the cause.
 */
using Xunit;
namespace Paintslide.Tests.Window;

public sealed class PngImageTests
{
    private static byte[] Pixels(int width, int height, int seed, bool opaque)
    {
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        var rng = new Random(seed);
        var rgba = new byte[width * height * 4];
        rng.NextBytes(rgba);
        // Smooth runs too, so the predictors see both noise and gradients.
        for (int i = 0; i < rgba.Length / 2; i++) rgba[i] = (byte)(i / 7);
        // Must come last, since both earlier fills also write the alpha bytes.
        if (opaque) for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return rgba;
    }

    [Theory]
    [InlineData((byte)6, new byte[] { 0, 1, 2, 3, 4 })]
    [InlineData((byte)2, new byte[] { 0, 1, 2, 3, 4 })]
    [InlineData((byte)6, new byte[] { 4 })]
    [InlineData((byte)2, new byte[] { 3, 1 })]
    public void Decodes_every_row_filter_back_to_the_pixels_written(byte colorType, byte[] filters)
    {
        const int w = 13, h = 11;
        // Colour type 2 stores no alpha and decodes as 255, so the original must be opaque to
        // compare equal.
        var original = Pixels(w, h, 42, opaque: colorType == 2);
        var png = PngImage.Decode(TestPngWriter.Encode(w, h, original, colorType, filters, idatChunk: 37));
        Assert.Equal(w, png.Width);
        Assert.Equal(h, png.Height);
        Assert.Equal(original, png.Rgba);
    }

    [Fact]
    public void Grey_images_come_out_as_opaque_rgb()
    {
        var original = Pixels(5, 4, 3, opaque: true);
        // Type 0 stores one sample per pixel, so only pixels with equal channels can survive the
        // round trip.
        for (int i = 0; i < original.Length; i += 4) original[i + 1] = original[i + 2] = original[i];
        var png = PngImage.Decode(TestPngWriter.Encode(5, 4, original, 0, new byte[] { 0, 4 }));
        Assert.Equal(original, png.Rgba);
    }

    [Fact]
    public void Pixel_lookup_counts_rows_from_the_top_and_colour_search_honours_the_region()
    {
        const int w = 4, h = 3;
        var rgba = new byte[w * h * 4];
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        // One red pixel at column 3 of the top row.
        rgba[(0 * w + 3) * 4] = 250;
        var png = PngImage.Decode(TestPngWriter.Encode(w, h, rgba, 6, new byte[] { 1 }));
        Assert.Equal((byte)250, png[3, 0].R);
        Assert.Equal((byte)0, png[3, 2].R);
        // 250 is within 8 of 255. The region in the next check spans columns 0 to 2 and so leaves
        // out the red pixel in column 3.
        Assert.Equal(1, png.CountNear(255, 0, 0, 8));
        Assert.Equal(0, png.CountNear(255, 0, 0, 8, (0, 0, 3, 3)));
        Assert.Equal(w * h - 1, png.CountNear(0, 0, 0, 0));
    }

    /// <summary>
    /// Byte 20 lies in the header's height, after 8 signature, 4 length, 4 type and 4 width bytes;
    /// the CRC check fails before that height is used. The last 12 bytes are the whole, empty IEND
    /// chunk.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "signature", b => { b[1] = (byte)'X'; return b; } },
        { "CRC", b => { b[20] ^= 0x40; return b; } },
        { "truncated", b => b[..(b.Length / 2)] },
        { "IEND", b => b[..^12] },
    };

    /// <summary>
    /// The cases carry delegates, which xUnit cannot serialize, so they are enumerated when the
    /// test runs instead of at discovery.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged), DisableDiscoveryEnumeration = true)]
    public void Damaged_files_are_refused_with_a_message_naming_the_fault(string fault, Func<byte[], byte[]> damage)
    {
        var good = TestPngWriter.Encode(6, 6, Pixels(6, 6, 1, true), 6, new byte[] { 0, 2 });
        var e = Assert.Throws<InvalidDataException>(() => PngImage.Decode(damage(good)));
        Assert.Contains(fault, e.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData((byte)1, (byte)8, "interlaced")]
    [InlineData((byte)0, (byte)16, "bit depth 16")]
    public void Unsupported_layouts_are_refused_rather_than_misread(byte interlace, byte depth, string message)
    {
        // Decode refuses these while reading the header, before it inflates any image data.
        var png = TestPngWriter.Encode(4, 4, Pixels(4, 4, 2, true), 6, new byte[] { 0 }, interlace: interlace, depth: depth);
        var e = Assert.Throws<InvalidDataException>(() => PngImage.Decode(png));
        Assert.Contains(message, e.Message);
    }
}
