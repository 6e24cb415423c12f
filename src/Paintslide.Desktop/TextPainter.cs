using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>Lays out and draws label text glyph by glyph from the loaded font, without per-frame strings.</summary>
internal sealed unsafe class TextPainter
{
    private readonly Font font;
    private readonly Dictionary<int, int> glyphIndex = new();
    private readonly int fallbackGlyph;

    public TextPainter(Font font)
    {
        this.font = font;
        for (int i = 0; i < font.GlyphCount; i++)
            glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        fallbackGlyph = glyphIndex.TryGetValue('?', out var q) ? q : 0;
    }

    /// <summary>Height of one line relative to the font size.</summary>
    public const float LineSpacing = 1.15f;

    private int Glyph(int codepoint) => glyphIndex.TryGetValue(codepoint, out var i) ? i : fallbackGlyph;

    private float Advance(int glyph, float scale)
    {
        var g = font.Glyphs[glyph];
        return (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[glyph].Width) * scale;
    }

    /// <summary>Width in pixels of one line of the text (from start up to the next line break).</summary>
    public float LineWidth(string text, int start, float size)
    {
        float scale = size / font.BaseSize, w = 0;
        foreach (var rune in text.AsSpan(start).EnumerateRunes())
        {
            if (rune.Value == '\n') break;
            w += Advance(Glyph(rune.Value), scale);
        }
        return w;
    }

    /// <summary>The text with line breaks put at spaces so that no line is wider than the width; a word wider than it (a
    /// path, say) is broken where it reaches the edge, so no text runs off its card.</summary>
    public string WrapToWidth(string text, float width, float size)
    {
        var result = new StringBuilder(text.Length + 8);
        foreach (var paragraph in text.Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length > 0 && LineWidth(line + " " + word, 0, size) > width)
                {
                    result.Append(line).Append('\n');
                    line.Clear();
                }
                if (line.Length > 0) line.Append(' ');
                foreach (char c in word)
                {
                    if (line.Length > 0 && LineWidth(line.ToString() + c, 0, size) > width)
                    {
                        result.Append(line).Append('\n');
                        line.Clear();
                    }
                    line.Append(c);
                }
            }
            result.Append(line);
        }
        return result.ToString();
    }

    /// <summary>Where <see cref="Draw"/> puts the lines' pens: from the leftmost line start to the rightmost line end, and
    /// from the first line's top to the last line's foot (glyphs may reach a little past it).</summary>
    public (float X0, float Y0, float X1, float Y1) Block(string text, float x, float y, float w, float h, float size, float align)
    {
        float top = Top(text, y, h, size, out int lines);
        float x0 = float.MaxValue, x1 = float.MinValue;
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            float pen = Pen(text, start, x, w, size, align, out float lw);
            x0 = MathF.Min(x0, pen);
            x1 = MathF.Max(x1, pen + lw);
            int next = text.IndexOf('\n', start);
            start = next < 0 ? text.Length : next + 1;
        }
        return (x0, top, x1, top + size + (lines - 1) * (size * LineSpacing));
    }

    /// <summary>The rectangle every glyph quad <see cref="Draw"/> puts down lies in (window pixels), or an empty one at
    /// the rectangle's corner for text that draws nothing.</summary>
    public (float X, float Y, float W, float H) Ink(string text, float x, float y, float w, float h, float size, float align)
    {
        var ink = (X0: float.MaxValue, Y0: float.MaxValue, X1: float.MinValue, Y1: float.MinValue);
        Lay(text, x, y, w, h, size, align, default, draw: false, ref ink);
        return ink.X1 < ink.X0 ? (x, y, 0, 0) : (ink.X0, ink.Y0, ink.X1 - ink.X0, ink.Y1 - ink.Y0);
    }

    /// <summary>Top of the first line: the lines are centred vertically in the rectangle.</summary>
    private static float Top(string text, float y, float h, float size, out int lines)
    {
        lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        return y + (h - (size + (lines - 1) * (size * LineSpacing))) * 0.5f;
    }

    /// <summary>Where the line starting at <paramref name="start"/> begins, aligned in the rectangle's width.</summary>
    private float Pen(string text, int start, float x, float w, float size, float align, out float lineWidth)
    {
        lineWidth = LineWidth(text, start, size);
        return x + (w - lineWidth) * Math.Clamp(align, 0f, 1f);
    }

    /// <summary>Draws the text in the rectangle (window pixels, y down): lines centred vertically, aligned horizontally.</summary>
    public void Draw(string text, float x, float y, float w, float h, float size, float align, Color color)
    {
        var ink = (0f, 0f, 0f, 0f);
        Lay(text, x, y, w, h, size, align, color, draw: true, ref ink);
    }

    /// <summary>Puts the glyphs in their places: draws them, or only grows <paramref name="ink"/> round their quads as
    /// raylib places them (the glyph's offset, its cell, and the atlas's padding round it).</summary>
    private void Lay(string text, float x, float y, float w, float h, float size, float align, Color color, bool draw,
        ref (float X0, float Y0, float X1, float Y1) ink)
    {
        if (text.Length == 0 || size < 1) return;
        float top = Top(text, y, h, size, out int lines);
        float lineHeight = size * LineSpacing;
        float scale = size / font.BaseSize, pad = font.GlyphPadding * scale;
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            float pen = Pen(text, start, x, w, size, align, out _);
            float baseY = top + line * lineHeight;
            int i = start;
            while (i < text.Length && text[i] != '\n')
            {
                if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
                    rune = new Rune('?');
                i += Math.Max(used, 1);
                int g = Glyph(rune.Value);
                if (rune.Value != ' ' && rune.Value != '\t')
                {
                    if (draw) Raylib.DrawTextCodepoint(font, font.Glyphs[g].Value, new Vector2(pen, baseY), size, color);
                    else
                    {
                        float gx = pen + font.Glyphs[g].OffsetX * scale - pad, gy = baseY + font.Glyphs[g].OffsetY * scale - pad;
                        ink = (MathF.Min(ink.X0, gx), MathF.Min(ink.Y0, gy),
                            MathF.Max(ink.X1, gx + font.Recs[g].Width * scale + 2 * pad), MathF.Max(ink.Y1, gy + font.Recs[g].Height * scale + 2 * pad));
                    }
                }
                pen += Advance(g, scale);
            }
            start = i + 1;
        }
    }
}
