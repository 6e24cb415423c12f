using Paintslide.Platform;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>Finds a TrueType font on the system and loads the glyphs the overlay draws.</summary>
internal static unsafe class FontLoader
{
    /// <summary>Atlas size: large, so big titles stay crisp; smaller text samples the mipmaps.</summary>
    public const int AtlasSize = 96;

    private static readonly string[] preferred =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    private static readonly string[] searchRoots =
    {
        "/usr/share/fonts", "/usr/local/share/fonts", "/System/Library/Fonts", "/Library/Fonts", @"C:\Windows\Fonts",
    };

    /// <summary>Printable ASCII plus the few symbols labels use (multiply sign, arrows, bullets, quotes, dashes).</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        // Each symbol here is a single UTF-16 unit, so its char value is its codepoint; one beyond
        // U+FFFF would be split into two wrong entries.
        foreach (char c in "×÷→←↑↓•·…–—‘’“”°±€£©®✓✔★☆♥♪")
            list.Add(c);
        return list.ToArray();
    }

    /// <summary>The first face found whose glyphs pack, packed on the CPU: needs no window, so it is made on another
    /// thread while the window opens; null when no face packs.</summary>
    public static PackedFace? PackFirst()
    {
        var codepoints = Codepoints();
        foreach (var path in Candidates())
            if (Pack(path, codepoints) is { } face)
                return face;
        return null;
    }

    /// <summary>Uploads the face packed ahead (<see cref="PackFirst"/>) into the window's drawing context; should that
    /// fail, the faces after it are packed and tried in turn, and raylib's built-in font is the last resort.</summary>
    public static Font Load(GameLog log, PackedFace? packed)
    {
        if (packed is not null)
        {
            var codepoints = Codepoints();
            bool reached = false;
            foreach (var path in Candidates())
            {
                PackedFace? face;
                if (reached) face = Pack(path, codepoints);
                else if (path == packed.Path)
                {
                    reached = true;
                    face = packed;
                }
                else continue;
                if (face is not null && Upload(face) is { } font)
                {
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                    log.Info($"font: {path}");
                    return font;
                }
            }
        }
        log.Warn("font: no TrueType font found, using raylib's built-in font");
        return Raylib.GetFontDefault();
    }

    /// <summary>A face's glyphs packed in one atlas with its smaller copies made, not yet uploaded.</summary>
    internal sealed class PackedFace
    {
        public required string Path { get; init; }
        public required Font Font { get; init; }
        public required Image Atlas { get; init; }
        /// <summary>A grey-and-alpha atlas and each halved copy, one after another; null for an atlas of another format,
        /// which is uploaded as it is.</summary>
        public byte[]? Chain { get; init; }
        public int Levels { get; init; }

        /// <summary>Frees what was packed when it is not going to be uploaded (the window did not open).</summary>
        public void Free()
        {
            Raylib.UnloadImage(Atlas);
            Raylib.UnloadFont(Font);
        }
    }

    /// <summary>The face's glyphs packed in one atlas, its smaller copies already made, or null when the file does not load.
    /// The copies are halved here rather than by the driver: a CPU rasterizer builds a drawing program for its mipmap
    /// pass that costs a tenth of a second at start-up, and the box average is the same sum.</summary>
    private static PackedFace? Pack(string path, int[] codepoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, AtlasSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        // The packing raylib's own loader uses for a TrueType face: four pixels between glyphs, the default packer.
        const int padding = 4;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, padding, 0);
        var font = new Font
        {
            BaseSize = AtlasSize, GlyphCount = codepoints.Length, GlyphPadding = padding, Glyphs = glyphs, Recs = recs,
        };
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        if (font.GlyphCount < 95)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFont(font);
            return null;
        }
        int levels = 1;
        var chain = atlas.Format == PixelFormat.UncompressedGrayAlpha ? MipChain(atlas, out levels) : null;
        return new PackedFace { Path = path, Font = font, Atlas = atlas, Chain = chain, Levels = levels };
    }

    /// <summary>Uploads a packed face, or frees it and returns null when the drawing context takes no texture.</summary>
    private static Font? Upload(PackedFace face)
    {
        var font = face.Font;
        font.Texture = face.Chain is { } chain ? UploadChain(chain, face.Atlas.Width, face.Atlas.Height, face.Levels) : Raylib.LoadTextureFromImage(face.Atlas);
        Raylib.UnloadImage(face.Atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        return font;
    }

    /// <summary>A grey-and-alpha atlas with every halved copy down to one pixel after it, each pixel of a copy the rounded
    /// mean of the (up to) four it covers in the one above.</summary>
    private static byte[] MipChain(Image atlas, out int levels)
    {
        int w = atlas.Width, h = atlas.Height;
        levels = 1 + (int)Math.Floor(Math.Log(Math.Max(w, h)) / Math.Log(2));
        long total = 0;
        for (int l = 0, lw = w, lh = h; l < levels; l++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) total += (long)lw * lh * 2;
        var chain = new byte[total];
        new ReadOnlySpan<byte>(atlas.Data, w * h * 2).CopyTo(chain);
        int from = 0, to = w * h * 2;
        for (int l = 1, pw = w, ph = h; l < levels; l++)
        {
            int nw = Math.Max(1, pw / 2), nh = Math.Max(1, ph / 2);
            int sx = pw > 1 ? 2 : 1, sy = ph > 1 ? 2 : 1;
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                    for (int c = 0; c < 2; c++)
                    {
                        int sum = 0;
                        for (int dy = 0; dy < sy; dy++)
                            for (int dx = 0; dx < sx; dx++)
                                sum += chain[from + (((y * sy + dy) * pw) + x * sx + dx) * 2 + c];
                        int n = sx * sy;
                        chain[to + (y * nw + x) * 2 + c] = (byte)((sum + n / 2) / n);
                    }
            from = to;
            to += nw * nh * 2;
            pw = nw;
            ph = nh;
        }
        return chain;
    }

    private static Texture2D UploadChain(byte[] chain, int w, int h, int levels)
    {
        fixed (byte* p = chain)
        {
            uint id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedGrayAlpha, levels);
            return new Texture2D { Id = id, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
        }
    }

    private static IEnumerable<string> Candidates()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in preferred)
            if (File.Exists(p) && seen.Add(p)) yield return p;
        foreach (var root in searchRoots)
        {
            if (!Directory.Exists(root)) continue;
            string[] files;
            try { files = Directory.GetFiles(root, "*.ttf", SearchOption.AllDirectories); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            // Bold sans faces read best at small sizes over the 3D scene.
            Array.Sort(files, (a, b) => Rank(a).CompareTo(Rank(b)) is var r && r != 0 ? r : string.CompareOrdinal(a, b));
            foreach (var f in files)
                if (seen.Add(f)) yield return f;
        }
    }

    /// <summary>
    /// Lower ranks are tried first, within one root only. DejaVuSans-Bold.ttf gets 0,
    /// DejaVuSerif-Bold.ttf 1, DejaVuSans.ttf 2 and DejaVuSansMono-Bold.ttf 4; equal ranks fall
    /// back to ordinal path order, which keeps the choice repeatable.
    /// </summary>
    private static int Rank(string path)
    {
        var name = Path.GetFileName(path).ToLowerInvariant();
        int rank = 0;
        if (!name.Contains("bold")) rank += 2;
        if (name.Contains("serif") && !name.Contains("sans")) rank += 1;
        if (name.Contains("mono") || name.Contains("italic") || name.Contains("oblique")) rank += 4;
        return rank;
    }
}
