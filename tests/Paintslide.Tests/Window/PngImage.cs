/*
 * Decodes PNG screenshots into RGBA bytes and counts pixels by colour, so that window tests can
 * judge what was drawn. Decode walks the chunks, checking each CRC, gathers the compressed data,
 * inflates it, undoes the row filters from the top down and widens the result to four channels.
 * Damaged or unsupported input ends in an InvalidDataException. The lookup and the counting
 * methods then work on that one array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Paintslide.Tests.Window;

/// <summary>A decoded PNG as 8-bit RGBA pixels, rows from the top, for looking at screenshots in tests.</summary>
/// <remarks>Reads 8-bit grey, grey+alpha, RGB and RGBA images without interlacing, which is what screenshots are; anything else is refused clearly.</remarks>
public sealed class PngImage
{
    private static readonly byte[] signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>
    /// Keeps the array it is given without copying; Decode, its caller, supplies exactly width *
    /// height * 4 bytes.
    /// </summary>
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes a pixel (r, g, b, a), row after row from the top-left corner.</summary>
    public byte[] Rgba { get; }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Casting to uint turns a negative coordinate into a huge one, so one comparison
            // covers both ends. Without the check on x, a column equal to Width would silently
            // read the first pixel of the next row.
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}");
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>Pixels of the colour's hue (within the degrees given), at least the share of its saturation and the brightness given: the colour however light shades it.</summary>
    public int CountHue(float r, float g, float b, float degrees, float saturationShare, float minValue)
    {
        // The brightness of the wanted colour is dropped: pixels are held to minValue instead, so
        // shaded versions still match.
        var (ph, ps, _) = Hsv(r, g, b);
        int count = 0;
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            var (h, s, v) = Hsv(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f);
            float dh = MathF.Abs(h - ph);
            // Hue is a circle, so the shorter way round counts: 350 and 10 differ by 340 directly
            // but by only 20 across zero.
            dh = MathF.Min(dh, 360 - dh);
            if (dh < degrees && s > ps * saturationShare && v > minValue) count++;
        }
        return count;
    }

    /// <summary>
    /// Takes channels from 0 to 1 and returns hue in degrees from 0 up to 360, with saturation and
    /// value from 0 to 1.
    /// </summary>
    private static (float H, float S, float V) Hsv(float r, float g, float b)
    {
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        // Greys have no spread between channels, so they get hue 0 rather than a division by zero.
        // When red is largest the result can be negative: (1, 0, 0.5) gives -30, which the next
        // line turns into 330.
        float h = d == 0 ? 0 : max == r ? 60 * (((g - b) / d) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
        if (h < 0) h += 360;
        return (h, max == 0 ? 0 : d / max, max);
    }

    /// <summary>Pixels whose colour is within the tolerance of the given one on every channel, optionally inside a region.</summary>
    public int CountNear(byte r, byte g, byte b, int tolerance, (int X, int Y, int W, int H)? region = null)
    {
        // The region is clipped to the image in the loops, so one lying partly outside counts only
        // its visible part and one wholly outside gives 0. Alpha plays no part in the match.
        var (x0, y0, w, h) = region ?? (0, 0, Width, Height);
        int count = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
            {
                int i = (y * Width + x) * 4;
                if (Math.Abs(Rgba[i] - r) <= tolerance && Math.Abs(Rgba[i + 1] - g) <= tolerance && Math.Abs(Rgba[i + 2] - b) <= tolerance) count++;
            }
        return count;
    }

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < signature.Length || !file.AsSpan(0, signature.Length).SequenceEqual(signature))
            throw new InvalidDataException("not a PNG file: the signature is missing");
        int pos = signature.Length;
        int width = 0, height = 0, channels = 0;
        bool sawHeader = false, sawEnd = false;
        using var idat = new MemoryStream();
        while (!sawEnd)
        {
            // A chunk takes 12 bytes besides its body: four each for the length, the type and the
            // CRC.
            if (pos + 12 > file.Length) throw new InvalidDataException($"PNG truncated at byte {pos}: no IEND chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            // A length with its top bit set reads as negative, and 12L makes the sum a long, so a
            // huge length cannot overflow past the check.
            if (length < 0 || pos + 12L + length > file.Length) throw new InvalidDataException($"PNG truncated: a chunk at byte {pos} runs past the end");
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var body = file.AsSpan(pos + 8, length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + length));
            // The CRC covers the type and the body but not the length. It is checked before the
            // body is interpreted, and also for chunk types that the switch then skips.
            if (Crc32(file.AsSpan(pos + 4, 4 + length)) != stored) throw new InvalidDataException($"PNG chunk {type} at byte {pos} fails its CRC");
            switch (type)
            {
                case "IHDR":
                    if (length != 13) throw new InvalidDataException("PNG header has the wrong length");
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    byte depth = body[8], colorType = body[9], interlace = body[12];
                    // The cap of 64 Mi pixels also keeps the later sizes within an int: at four
                    // channels the pixels take at most 256 MiB.
                    if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) throw new InvalidDataException($"PNG size {width}x{height} is not supported");
                    if (depth != 8) throw new InvalidDataException($"PNG bit depth {depth} is not supported (8 only)");
                    if (interlace != 0) throw new InvalidDataException("interlaced PNG is not supported");
                    channels = colorType switch
                    {
                        0 => 1,
                        2 => 3,
                        4 => 2,
                        6 => 4,
                        _ => throw new InvalidDataException($"PNG colour type {colorType} is not supported (grey, grey+alpha, RGB, RGBA)"),
                    };
                    sawHeader = true;
                    break;
                case "IDAT":
                    if (!sawHeader) throw new InvalidDataException("PNG image data comes before its header");
                    // The compressed stream may be split between chunks at any byte, so the bodies
                    // are joined before inflating.
                    idat.Write(body);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }
            pos += 12 + length;
        }
        if (!sawHeader) throw new InvalidDataException("PNG has no header chunk");

        int stride = width * channels;
        // Each row is preceded by one byte naming its filter, hence stride + 1.
        var raw = new byte[(long)(stride + 1) * height];
        // Writing left the position at the end; without rewinding, the inflater would find no
        // data.
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            try
            {
                while (read < raw.Length)
                {
                    // A single Read may return fewer bytes than asked for, so the loop goes on
                    // until the buffer is full or the stream ends.
                    int n = z.Read(raw, read, raw.Length - read);
                    if (n == 0) break;
                    read += n;
                }
            }
            catch (InvalidDataException e) { throw new InvalidDataException($"PNG image data does not inflate: {e.Message}", e); }
            if (read < raw.Length) throw new InvalidDataException($"PNG image data is short: {read} of {raw.Length} bytes");
        }

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = pixels.AsSpan(y * stride, stride);
            // The filters refer to the decoded row above, so rows must be processed from the top;
            // the first row has none and gets an empty span.
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            Unfilter(filter, src, dst, prev, channels, y);
        }
        return new PngImage(width, height, ToRgba(pixels, width * height, channels));
    }

    private static void Unfilter(byte filter, ReadOnlySpan<byte> src, Span<byte> dst, ReadOnlySpan<byte> prev, int bpp, int row)
    {
        for (int i = 0; i < src.Length; i++)
        {
            // The neighbours are left (a), above (b) and above left (c), each the same channel one
            // pixel away, and count as 0 outside the image. The left one comes from dst, so bytes
            // must be decoded in order.
            int a = i >= bpp ? dst[i - bpp] : 0;
            int b = prev.IsEmpty ? 0 : prev[i];
            int c = i >= bpp && !prev.IsEmpty ? prev[i - bpp] : 0;
            int predictor = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"PNG row {row} has unknown filter type {filter}"),
            };
            // The sum wraps modulo 256, as the filter requires: 200 + 100 is stored as 44.
            dst[i] = (byte)(src[i] + predictor);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c. With a = 10, b = 20, c = 12 the estimate is
        // 18, the distances are 8, 2 and 6, and b wins. Ties go to a, then b; another order would
        // decode wrong bytes.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int count, int channels)
    {
        // RGBA input is returned as the same array, not a copy.
        if (channels == 4) return pixels;
        var rgba = new byte[count * 4];
        for (int i = 0; i < count; i++)
        {
            int s = i * channels, d = i * 4;
            switch (channels)
            {
                case 1: rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s]; rgba[d + 3] = 255; break;
                case 2: rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s]; rgba[d + 3] = pixels[s + 1]; break;
                default: rgba[d] = pixels[s]; rgba[d + 1] = pixels[s + 1]; rgba[d + 2] = pixels[s + 2]; rgba[d + 3] = 255; break;
            }
        }
        return rgba;
    }

    /// <summary>
    /// The full name is needed because Crc32 alone means this method inside the class.
    /// </summary>
    internal static uint Crc32(ReadOnlySpan<byte> data) => Paintslide.Core.Crc32.Of(data);
}
