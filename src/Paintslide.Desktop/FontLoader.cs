/*
 * Picks the overlay's font by trying files until raylib really loads one. Load pulls paths from
 * Candidates, which gives the fixed Preferred list first and then what it finds under SearchRoots,
 * ordered by Rank. The first font that passes the checks gets mipmaps and is returned; if none
 * does, raylib's built-in font is used. Loading creates a texture, so the window must already be
 * open.
 */
using Paintslide.Platform;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>Finds a TrueType font on the system and loads the glyphs the overlay draws.</summary>
internal static class FontLoader
{
    /// <summary>Atlas size: large, so big titles stay crisp; smaller text samples the mipmaps.</summary>
    public const int AtlasSize = 96;

    /// <summary>
    /// Tried in this order, ahead of any directory search.
    /// </summary>
    private static readonly string[] Preferred =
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

    private static readonly string[] SearchRoots =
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

    public static Font Load(GameLog log)
    {
        var codepoints = Codepoints();
        foreach (var path in Candidates())
        {
            // The checks below need at least 95 glyphs, the number of codes from 32 to 126, and a
            // texture other than the built-in font's.
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            // A failed load hands back the built-in 10-pixel font without saying so.
            if (font.Texture.Id != 0 && font.GlyphCount >= 95 && font.BaseSize == AtlasSize && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                // Mipmaps come first because trilinear filtering needs them; the call takes the
                // texture by ref to update its mipmap count, which the filter call then reads.
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                log.Info($"font: {path}");
                return font;
            }
        }
        log.Warn("font: no TrueType font found, using raylib's built-in font");
        return Raylib.GetFontDefault();
    }

    /// <summary>
    /// Runs lazily, so no directory is searched when a preferred file loads. Paths already given
    /// are not repeated.
    /// </summary>
    private static IEnumerable<string> Candidates()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in Preferred)
            if (File.Exists(p) && seen.Add(p)) yield return p;
        foreach (var root in SearchRoots)
        {
            if (!Directory.Exists(root)) continue;
            string[] files;
            // One unreadable subfolder makes the call throw, which skips this whole root and moves
            // on to the next.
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
