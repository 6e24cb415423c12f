using Paintslide.Platform;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>Draws the overlay canvases over the scene: panels, pictures and labels in tree order.</summary>
internal sealed class OverlayRenderer : IDisposable
{
    private readonly TextPainter text;
    private readonly RimmedLabels rimmed;
    private readonly SceneRenderer scene;

    /// <summary>The window rectangle drawing is cut to inside a masked list, or null when nothing cuts it.</summary>
    private (int X, int Y, int W, int H)? clip;

    public OverlayRenderer(Font font, SceneRenderer scene)
    {
        text = new TextPainter(font);
        rimmed = new RimmedLabels(text);
        this.scene = scene;
    }

    /// <summary>The solid cards of this frame, by their place in the drawing order, with the part each is sure to paint.</summary>
    private readonly List<(int Order, (float X, float Y, float W, float H) Hidden)> covers = new();

    /// <summary>True on the pass that only finds the solid cards; nothing is drawn on it.</summary>
    private bool collecting;

    /// <summary>Place of the image being drawn in the overlay's drawing order, counted the same on both passes.</summary>
    private int imageOrder;

    /// <summary>This frame's canvases in draw order, listed once for both passes.</summary>
    private readonly List<Canvas> canvases = new();

    /// <summary>Widgets drawn last frame.</summary>
    public int LastWidgetCount { get; private set; }

    /// <summary>Where the first pass writes down what each widget will show.</summary>
    private FrameSignature? signing;

    /// <summary>The first pass, before anything is drawn: finds the solid cards, so what lies under one is neither
    /// filled nor dimmed there, and writes down in the signature what every widget will show.</summary>
    public void Prepare(World world, Letterbox box, FrameSignature signature)
    {
        covers.Clear();
        collecting = true;
        signing = signature;
        imageOrder = 0;
        world.Overlay.Canvases(canvases);
        foreach (var canvas in canvases)
            Walk(canvas.GameObject, box);
        if (clip is not null) SetClip(null);
        collecting = false;
        signing = null;
    }

    /// <summary>Draws what <see cref="Prepare"/> found, over the scene.</summary>
    public void Draw(World world, Letterbox box)
    {
        LastWidgetCount = 0;
        // Pictures are built from triangles in both windings.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        imageOrder = 0;
        foreach (var canvas in canvases)
            Walk(canvas.GameObject, box);
        if (clip is not null) SetClip(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        rimmed.EndFrame();
    }

    private void Walk(GameObject o, Letterbox box)
    {
        if (!o.ActiveSelf || !GameObject.Exists(o)) return;
        // A button under the pointer or pressed draws itself and its caption through its own scale and lift.
        if (o.GetComponent<UiButton>() is { Animating: true } button && o.GetComponent<Widget>() is { } face)
        {
            var (bx, by, bw, bh) = face.ScreenRect;
            signing?.Add(button.DrawnLift);
            if (button.DrawnLift > 0.01f && !collecting) Shadow(bx, by, bw, bh, face is UiImage img ? img.CornerRadius : 0f, button.DrawnLift, face.EffectiveAlpha, box);
            box = box.ScaledAbout(new System.Numerics.Vector2(bx + bw * 0.5f, by + bh * 0.5f), button.DrawnScale, button.DrawnLift);
        }
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiImage img: DrawImage(img, o, box); break;
                case UiLabel label: if (!collecting) DrawLabel(label, box); else if (signing is not null) SignLabel(label, box, signing); break;
                // A model's picture is drawn afresh every frame (it may turn, or its subject change under it).
                case UiModelView: if (!collecting) DrawModelView((UiModelView)comps[i], o.World, box); else signing?.MarkChanged(); break;
            }
        }
        var children = o.Children;
        var outer = clip;
        if (o.GetComponent<UiMask>() is not null && o.GetComponent<Widget>() is { } window)
        {
            var (wx, wy, ww, wh) = window.ScreenRect;
            var (x, y, w, h) = box.CanvasToWindow(wx, wy, ww, wh);
            SetClip(Intersect(outer, ((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w), (int)MathF.Ceiling(h))));
        }
        for (int i = 0; i < children.Count; i++) Walk(children[i], box);
        if (clip != outer) SetClip(outer);
    }

    private void SetClip((int X, int Y, int W, int H)? rect)
    {
        clip = rect;
        if (signing is { } sig)
        {
            sig.Add(rect is not null);
            if (rect is { } c)
            {
                sig.Add(c.X);
                sig.Add(c.Y);
                sig.Add(c.W);
                sig.Add(c.H);
            }
        }
        if (collecting) return;
        Rlgl.DrawRenderBatchActive();
        if (rect is { } r) Raylib.BeginScissorMode(r.X, r.Y, Math.Max(0, r.W), Math.Max(0, r.H));
        else Raylib.EndScissorMode();
    }

    private static (int X, int Y, int W, int H) Intersect((int X, int Y, int W, int H)? a, (int X, int Y, int W, int H) b)
    {
        if (a is not { } r) return b;
        int x0 = Math.Max(r.X, b.X), y0 = Math.Max(r.Y, b.Y);
        int x1 = Math.Min(r.X + r.W, b.X + b.W), y1 = Math.Min(r.Y + r.H, b.Y + b.H);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawImage(UiImage img, GameObject o, Letterbox box)
    {
        int order = imageOrder++;
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        float alpha = img.EffectiveAlpha;
        var c = img.Color;
        if (c.A * alpha <= 0.002f) return;
        if (o.GetComponent<UiButton>() is { Animating: true } button) c = Tinted(c, button.DrawnTint);
        var (cx, cy, cw, ch) = img.ScreenRect;
        var (x, y, w, h) = box.CanvasToWindow(cx, cy, cw, ch);
        if (w <= 0 || h <= 0) return;
        bool picture = img.Picture is { } name && PicturePainter.Knows(name);
        if (signing is { } sig)
        {
            sig.Add(order);
            Sign(sig, x, y, w, h);
            sig.Add(fill);
            sig.Add(ToColor(c, alpha));
            sig.Add(picture ? img.Picture : null);
            sig.Add(img.CornerRadius * box.Scale);
            sig.Add(img.Outline * box.Scale);
        }
        if (collecting)
        {
            // A card inside a masked list may be cut by the list's window, so only unclipped ones count.
            if (fill >= 1f && clip is null && !picture && ToColor(c, alpha).A == 255)
                covers.Add((order, OverlayCover.Hidden(x, y, w, h, MathF.Max(img.CornerRadius * box.Scale, 0f))));
            return;
        }
        // A picture's shapes reach a little past its square, so it is only left out with a margin.
        float margin = picture ? MathF.Min(w, h) * 0.1f + 2f : 0f;
        if (HiddenLater(order, (x - margin, y - margin, w + 2 * margin, h + 2 * margin), whole: true) is not null) return;
        LastWidgetCount++;
        bool clipped = fill < 1f;
        var outer = clip;
        if (clipped) SetClip(Intersect(outer, ((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w * fill), (int)MathF.Ceiling(h) + 1)));
        var color = ToColor(c, alpha);
        if (picture)
            PicturePainter.Draw(img.Picture!, x, y, w, h, color);
        else if (img.CornerRadius * box.Scale < 0.5f && img.Outline * box.Scale <= 0.25f && HiddenLater(order, (x, y, w, h), whole: false) is { } hidden)
        {
            // A plain rectangle (a dimmer) is filled only round the card that will cover its middle.
            Span<(float X, float Y, float W, float H)> parts = stackalloc (float, float, float, float)[4];
            int n = OverlayCover.Around((x, y, w, h), hidden, parts);
            for (int i = 0; i < n; i++) Raylib.DrawRectangleRec(new Rectangle(parts[i].X, parts[i].Y, parts[i].W, parts[i].H), color);
        }
        else
            Panel(x, y, w, h, img.CornerRadius * box.Scale, img.Outline * box.Scale, c, alpha);
        if (clipped) SetClip(outer);
    }

    /// <summary>The part hidden by a solid card drawn after the image of that order: with <paramref name="whole"/> one
    /// that hides the whole rectangle, otherwise the one hiding the most of it; null when none does.</summary>
    private (float X, float Y, float W, float H)? HiddenLater(int order, (float X, float Y, float W, float H) rect, bool whole)
    {
        (float X, float Y, float W, float H)? best = null;
        float bestArea = 0f;
        foreach (var (o, hidden) in covers)
        {
            if (o <= order) continue;
            if (whole)
            {
                if (OverlayCover.Inside(rect, hidden)) return hidden;
                continue;
            }
            float iw = MathF.Min(rect.X + rect.W, hidden.X + hidden.W) - MathF.Max(rect.X, hidden.X);
            float ih = MathF.Min(rect.Y + rect.H, hidden.Y + hidden.H) - MathF.Max(rect.Y, hidden.Y);
            if (iw > 0 && ih > 0 && iw * ih > bestArea) { bestArea = iw * ih; best = hidden; }
        }
        return best;
    }

    /// <summary>The view's subject drawn through its camera inside the view's rectangle, over the overlay drawn so far.</summary>
    private void DrawModelView(UiModelView view, World world, Letterbox box)
    {
        if (view.Camera is not { } camera || view.Subject is not { } subject || !GameObject.Exists(subject) || !subject.ActiveInHierarchy) return;
        if (view.EffectiveAlpha <= 0.002f) return;
        var (cx, cy, cw, ch) = view.ScreenRect;
        var (x, y, w, h) = box.CanvasToWindow(cx, cy, cw, ch);
        if (w < 1 || h < 1) return;
        LastWidgetCount++;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)MathF.Round(x), (int)MathF.Round(y), (int)MathF.Round(w), (int)MathF.Round(h));
        // Only depth is cleared: the panel drawn beneath stays as the model's backdrop.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        float sx = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        float sy = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        int vw = (int)MathF.Round(w * sx), vh = (int)MathF.Round(h * sy);
        // GL counts viewport rows from the bottom of the window.
        Rlgl.Viewport((int)MathF.Round(x * sx), Raylib.GetRenderHeight() - (int)MathF.Round(y * sy) - vh, vw, vh);
        scene.Draw(world, camera, subject, w / h);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndScissorMode();
        // Inside a masked list the list's window cuts the rest of its items again.
        if (clip is not null) SetClip(clip);
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>White mixed in for a positive amount (a see-through button also grows more solid, or its highlight would
    /// hardly show), black for a negative one.</summary>
    private static Rgba Tinted(Rgba c, float amount) => amount >= 0
        ? new Rgba(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A + (1 - c.A) * amount * 1.2f)
        : new Rgba(c.R * (1 + amount), c.G * (1 + amount), c.B * (1 + amount), c.A);

    /// <summary>The soft shadow a lifted card leaves where it rests.</summary>
    private void Shadow(float cx, float cy, float cw, float ch, float radius, float lift, float alpha, Letterbox box)
    {
        var (x, y, w, h) = box.CanvasToWindow(cx, cy - lift * 0.4f, cw, ch);
        RoundedRect(x, y, w, h, radius * box.Scale, ToColor(new Rgba(0.1f, 0.06f, 0.2f, 0.1f + 0.012f * lift), alpha));
        LastWidgetCount++;
    }

    private static void Panel(float x, float y, float w, float h, float radius, float outline, Rgba c, float alpha)
    {
        if (outline > 0.25f && outline * 2 < MathF.Min(w, h))
        {
            RoundedRect(x, y, w, h, radius, ToColor(c.Scale(0.62f), alpha));
            RoundedRect(x + outline, y + outline, w - 2 * outline, h - 2 * outline, MathF.Max(radius - outline, 0), ToColor(c, alpha));
        }
        else RoundedRect(x, y, w, h, radius, ToColor(c, alpha));
    }

    private static void RoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        var rec = new Rectangle(x, y, w, h);
        float shortSide = MathF.Min(w, h);
        if (radius < 0.5f || shortSide <= 0) { Raylib.DrawRectangleRec(rec, color); return; }
        float roundness = MathF.Min(1f, 2f * radius / shortSide);
        int segments = Math.Clamp((int)(radius / 2f), 4, 16);
        Raylib.DrawRectangleRounded(rec, roundness, segments, color);
    }

    private static void Sign(FrameSignature sig, float x, float y, float w, float h)
    {
        sig.Add(x);
        sig.Add(y);
        sig.Add(w);
        sig.Add(h);
    }

    /// <summary>Writes down what <see cref="DrawLabel"/> reads of the label.</summary>
    private void SignLabel(UiLabel label, Letterbox box, FrameSignature sig)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        float alpha = label.EffectiveAlpha;
        if (label.Color.A * alpha <= 0.002f) return;
        var (cx, cy, cw, ch) = label.ScreenRect;
        var (x, y, w, h) = box.CanvasToWindow(cx, cy, cw, ch);
        sig.Add(label.Text);
        Sign(sig, x, y, w, h);
        sig.Add(label.FontSize * box.Scale * TextScale(label.GameObject));
        sig.Add(label.Align);
        sig.Add(label.Wrap);
        sig.Add(label.Shadow);
        sig.Add(ToColor(label.Color, alpha));
        sig.Add(label.Outline is { } rim ? ToColor(rim) : default);
        sig.Add(label.Outline is not null);
        sig.Add(clip is not null);
    }

    private void DrawLabel(UiLabel label, Letterbox box)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        float alpha = label.EffectiveAlpha;
        if (label.Color.A * alpha <= 0.002f) return;
        var (cx, cy, cw, ch) = label.ScreenRect;
        var (x, y, w, h) = box.CanvasToWindow(cx, cy, cw, ch);
        float size = label.FontSize * box.Scale * TextScale(label.GameObject);
        if (size < 1f) return;
        LastWidgetCount++;
        var shown = label.Wrap ? Wrapped(label, w, size) : label.Text;
        if (label.Outline is { } rim)
        {
            // Eight copies round the letter make a rim about a twentieth of the size wide.
            float r = MathF.Max(1.5f, size * 0.05f);
            rimmed.Draw(label, shown, x, y, w, h, size, label.Align, r, ToColor(rim), ToColor(label.Color), alpha, clipped: clip is not null);
            return;
        }
        if (label.Shadow)
        {
            float d = MathF.Max(1f, size * 0.05f);
            text.Draw(shown, x + d * 0.6f, y + d, w, h, size, label.Align, ToColor(new Rgba(0, 0, 0, 0.35f * label.Color.A), alpha));
        }
        text.Draw(shown, x, y, w, h, size, label.Align, ToColor(label.Color, alpha));
    }

    /// <summary>How much the label and the widgets it hangs under are scaled: a pulsing label or a card popping in scales its text with it.</summary>
    private static float TextScale(GameObject o)
    {
        float k = 1f;
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<Widget>() is not null) k *= MathF.Abs(p.LocalScale.Y);
        return k;
    }

    private readonly Dictionary<UiLabel, (string Text, float Width, float Size, string Lines)> wrapped = new(ReferenceEqualityComparer.Instance);

    // Broken into lines once per change of text or size, not every frame.
    private string Wrapped(UiLabel label, float width, float size)
    {
        if (wrapped.TryGetValue(label, out var w) && ReferenceEquals(w.Text, label.Text) && w.Width == width && w.Size == size) return w.Lines;
        if (wrapped.Count > 256) wrapped.Clear();
        var lines = text.WrapToWidth(label.Text, width, size);
        wrapped[label] = (label.Text, width, size, lines);
        return lines;
    }

    public static Color ToColor(Rgba c, float alpha = 1f) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * alpha * 255f), 0, 255));

    public void Dispose() => rimmed.Dispose();
}
