using System.Numerics;
using Paintslide.Platform;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>Labels with a dark rim (the title, pop-ups, the "Cleared!" flash): the rim is eight copies of the text round
/// it, so a label that keeps its text and colours is drawn once into a picture of its own and that picture is put on the
/// screen, one quad instead of nine lines of glyphs.</summary>
/// <remarks>The picture holds colour already multiplied by coverage, so laying it over the screen gives the same sum as
/// drawing the nine layers there; a fading label fades the picture as one.</remarks>
internal sealed class RimmedLabels : IDisposable
{
    /// <summary>A picture unused for this many frames is freed.</summary>
    private const int FreeAfterFrames = 120;
    /// <summary>A label whose look changed on this many frames in a row (a swelling pop-up) is drawn directly until it
    /// keeps still for <see cref="SettleFrames"/>.</summary>
    private const int BusyAfterChanges = 3;
    private const int SettleFrames = 10;

    private readonly TextPainter text;
    private readonly Dictionary<UiLabel, Baked> baked = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiLabel> unused = new();
    private long frame;

    /// <summary>Everything that shapes a label's picture; colours packed so comparing looks boxes nothing.</summary>
    private readonly record struct Look(string Text, float Size, float Align, float W, float H, float Rim, uint RimColor, uint TextColor);

    private sealed class Baked
    {
        public RenderTexture2D Target;
        /// <summary>The label's look last frame, and whether the picture shows it.</summary>
        public Look Look;
        public bool Ready;
        /// <summary>Where the picture's corner sits relative to the label's rectangle, and the picture's size.</summary>
        public float OffsetX, OffsetY;
        public int Width, Height;
        public long LastUsed, LastChanged = -2;
        public int ChangesInARow;
    }

    public RimmedLabels(TextPainter text) => this.text = text;

    /// <summary>Draws the text with its rim in the rectangle, from its picture when it can; <paramref name="clipped"/>
    /// (inside a masked list, whose scissor is in window pixels) always draws directly.</summary>
    public void Draw(UiLabel label, string shown, float x, float y, float w, float h, float size, float align, float rim,
        Color rimColor, Color textColor, float alpha, bool clipped)
    {
        if (clipped || PictureFor(label, new Look(shown, size, align, w, h, rim, Pack(rimColor), Pack(textColor)), x, y) is not { } b)
        {
            DrawDirect(shown, x, y, w, h, size, align, rim, Faded(rimColor, alpha), Faded(textColor, alpha));
            return;
        }
        // The picture was drawn at the label's place to the fraction of a pixel; a label moved since lands on whole pixels.
        float px = MathF.Round(x + b.OffsetX), py = MathF.Round(y + b.OffsetY);
        byte a = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(b.Target.Texture, new Rectangle(0, 0, b.Width, -b.Height), new Rectangle(px, py, b.Width, b.Height),
            Vector2.Zero, 0f, new Color(a, a, a, a));
        Raylib.EndBlendMode();
    }

    /// <summary>The label's picture showing its look, drawn now if need be; null while the look keeps changing.</summary>
    private Baked? PictureFor(UiLabel label, Look look, float x, float y)
    {
        if (!baked.TryGetValue(label, out var b)) baked[label] = b = new Baked();
        b.LastUsed = frame;
        if (!b.Ready || b.Look != look)
        {
            if (b.Look != look)
            {
                b.ChangesInARow = b.LastChanged == frame - 1 ? b.ChangesInARow + 1 : 1;
                b.LastChanged = frame;
                b.Look = look;
            }
            b.Ready = false;
            if (b.ChangesInARow >= BusyAfterChanges && frame - b.LastChanged < SettleFrames) return null;
            Bake(b, x, y);
        }
        return b;
    }

    /// <summary>Frees the pictures of labels no longer drawn; call once a frame.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 30 != 0) return;
        foreach (var (label, b) in baked)
            if (frame - b.LastUsed > FreeAfterFrames || !GameObject.Exists(label.GameObject)) unused.Add(label);
        foreach (var label in unused)
        {
            Raylib.UnloadRenderTexture(baked[label].Target);
            baked.Remove(label);
        }
        unused.Clear();
    }

    private void Bake(Baked b, float x, float y)
    {
        var k = b.Look;
        var (x0, y0, x1, y1) = text.Block(k.Text, x, y, k.W, k.H, k.Size, k.Align);
        // Room for the rim and for glyphs reaching past their pen and line.
        float margin = k.Rim + k.Size * 0.3f + 2f;
        float left = MathF.Floor(x0 - margin), top = MathF.Floor(y0 - margin);
        int width = Math.Max(1, (int)MathF.Ceiling(x1 + margin - left));
        int height = Math.Max(1, (int)MathF.Ceiling(y1 + margin - top));
        if (b.Target.Id == 0 || width != b.Width || height != b.Height)
        {
            if (b.Target.Id != 0) Raylib.UnloadRenderTexture(b.Target);
            b.Target = Raylib.LoadRenderTexture(width, height);
            b.Width = width;
            b.Height = height;
        }
        Raylib.BeginTextureMode(b.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        PictureBlend.Begin();
        DrawDirect(k.Text, x - left, y - top, k.W, k.H, k.Size, k.Align, k.Rim, Unpack(k.RimColor), Unpack(k.TextColor));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        b.OffsetX = left - x;
        b.OffsetY = top - y;
        b.Ready = true;
    }

    /// <summary>Eight copies round the letters in the rim colour, then the letters.</summary>
    private void DrawDirect(string shown, float x, float y, float w, float h, float size, float align, float rim, Color rimColor, Color textColor)
    {
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            text.Draw(shown, x + rim * MathF.Cos(a), y + rim * MathF.Sin(a), w, h, size, align, rimColor);
        }
        text.Draw(shown, x, y, w, h, size, align, textColor);
    }

    private static Color Faded(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(c.A * alpha), 0, 255));

    private static uint Pack(Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;

    private static Color Unpack(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);

    public void Dispose()
    {
        foreach (var b in baked.Values)
            if (b.Target.Id != 0) Raylib.UnloadRenderTexture(b.Target);
        baked.Clear();
    }
}
