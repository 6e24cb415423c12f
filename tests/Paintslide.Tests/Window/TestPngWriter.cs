/*
 * Builds a PNG in memory: Encode filters the pixel rows, compresses them and has Chunk frame the
 * header, the image data and the end marker. Interlace and depth reach only the header; the rows
 * are laid out as 8-bit, non-interlaced samples whatever those two say.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Paintslide.Tests.Window;

/// <summary>Writes small PNGs with a chosen filter per row and split image data, to check the reader against.</summary>
internal static class TestPngWriter
{
    /// <summary>Encodes RGBA pixels as colour type 6 (RGBA), 2 (RGB) or 0 (grey); row y uses filters[y % filters.Length].</summary>
    public static byte[] Encode(int width, int height, byte[] rgba, byte colorType, byte[] filters, int idatChunk = 64, byte interlace = 0, byte depth = 8)
    {
        int channels = colorType switch { 6 => 4, 2 => 3, 0 => 1, _ => throw new ArgumentException("colour type") };
        int stride = width * channels;
        var rows = new byte[height][];
        for (int y = 0; y < height; y++)
        {
            rows[y] = new byte[stride];
            // Only the leading samples of a pixel are taken, so grey is the red value and RGB
            // drops alpha.
            for (int x = 0; x < width; x++)
                for (int c = 0; c < channels; c++)
                    rows[y][x * channels + c] = rgba[(y * width + x) * 4 + c];
        }
        using var filtered = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            byte f = filters[y % filters.Length];
            filtered.WriteByte(f);
            var prev = y > 0 ? rows[y - 1] : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are a whole pixel away: in RGB, byte 3 is predicted from byte 0.
                // Outside the image they count as 0.
                int a = i >= channels ? rows[y][i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int pred = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, 4 => Paeth(a, b, c), _ => 0 };
                // The cast wraps modulo 256, which a reader undoes by adding: 5 - 250 is stored as
                // 11, and 11 + 250 wraps to 5.
                filtered.WriteByte((byte)(rows[y][i] - pred));
            }
        }
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(filtered.ToArray());
        // Read only after the compressor is disposed, since that writes its last bytes.
        var data = packed.ToArray();

        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colorType;
        header[12] = interlace;
        Chunk(png, "IHDR", header);
        // With 64 to a chunk, 150 bytes split into 64, 64 and 22. idatChunk must be positive for
        // the loop to advance.
        for (int i = 0; i < data.Length; i += idatChunk)
            Chunk(png, "IDAT", data.AsSpan(i, Math.Min(idatChunk, data.Length - i)));
        Chunk(png, "IEND", ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        // The CRC covers type and body but not the length, so those two are joined first.
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed.AsSpan(4));
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngImage.Crc32(typed));
        s.Write(word);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Ties go to a, then b. For a 10, b 20 and c 12, p is 18 and the nearest is b.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
