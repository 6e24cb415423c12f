using Paintslide.Platform;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>Draws the overlay canvases over the scene: panels, pictures and labels in tree order; on a CPU rasterizer
/// the widgets that hold still are kept in pictures (<see cref="OverlayLayers"/>) and only the changing ones drawn live.</summary>
internal sealed class OverlayRenderer : IDisposable
{
    private readonly TextPainter text;
    private readonly RimmedLabels rimmed;
    private readonly SceneRenderer scene;
    private readonly GameLog log;

    /// <summary>The pictures of the still widgets, or null where the overlay is drawn directly every frame.</summary>
    private readonly OverlayLayers? layers;

    /// <summary>True when this frame's overlay is drawn through <see cref="layers"/>.</summary>
    private bool layered;

    /// <summary>Which widgets a walk draws: all of them, those of one layer's picture, or the live ones drawn right after
    /// a layer is laid.</summary>
    private enum Pass { All, Layer, Live }

    private Pass pass;
    private int passLayer;

    /// <summary>Place of the widget being drawn in the overlay's drawing order, counted the same on every pass.</summary>
    private int itemIndex;

    /// <summary>The window rectangle the scissor cuts to now (set only when something is drawn under it).</summary>
    private (int X, int Y, int W, int H)? appliedClip;

    /// <summary>The window rectangle drawing is cut to inside a masked list, or null when nothing cuts it.</summary>
    private (int X, int Y, int W, int H)? clip;

    public OverlayRenderer(Font font, SceneRenderer scene, GameLog log, bool keepStillWidgets)
    {
        text = new TextPainter(font);
        rimmed = new RimmedLabels(text);
        this.scene = scene;
        this.log = log;
        if (keepStillWidgets) layers = new OverlayLayers(log);
        if (checkLayers) log.Info("overlay: checking that the overlay laid from pictures matches the overlay drawn directly");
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
        itemIndex = 0;
        windowW = Raylib.GetScreenWidth();
        windowH = Raylib.GetScreenHeight();
        // Pictures are drawn in window pixels: where the window's pixels are not the screen's (a scaled display) the
        // overlay is drawn directly.
        layered = layers is { Usable: true } && windowW == Raylib.GetRenderWidth() && windowH == Raylib.GetRenderHeight();
        if (layered) layers!.Begin(windowW, windowH);
        world.Overlay.Canvases(canvases);
        foreach (var canvas in canvases)
            Walk(canvas.GameObject, box);
        clip = null;
        collecting = false;
        signing = null;
        if (!layered) return;
        ulong digest = 14695981039346656037UL;
        foreach (var (order, (hx, hy, hw, hh)) in covers)
        {
            digest = FrameSignature.Mix(digest, (uint)order);
            digest = MixFloats(digest, hx, hy, hw, hh);
        }
        layers!.SetCovers(digest);
        layers.Plan();
        // A widget going into a picture, or a picture drawn again, may move a pixel by a step of rounding: such a frame
        // is drawn, so the screen holds exactly what the next frames of the same look draw.
        for (int k = 0; k < layers.LayerCount; k++)
            if (layers.NeedsDrawing(k)) signature.MarkChanged();
    }

    private int windowW, windowH;

    private static ulong MixFloats(ulong h, float a, float b, float c, float d)
    {
        h = FrameSignature.Mix(h, (uint)BitConverter.SingleToInt32Bits(a));
        h = FrameSignature.Mix(h, (uint)BitConverter.SingleToInt32Bits(b));
        h = FrameSignature.Mix(h, (uint)BitConverter.SingleToInt32Bits(c));
        return FrameSignature.Mix(h, (uint)BitConverter.SingleToInt32Bits(d));
    }

    /// <summary>Lists the widget just written down in the signature since <paramref name="mark"/> with the layers: its
    /// look is what was written down and the scissor it is drawn under.</summary>
    private void Listed(object component, int part, (int, int) mark, float x, float y, float w, float h, float margin, bool alwaysLive = false)
    {
        if (!layered || signing is not { } sig) return;
        ulong key = sig.HashSince(mark);
        var area = OverlayLayers.Box.Round(x, y, w, h, margin, windowW, windowH);
        if (clip is { } c)
        {
            key = MixFloats(FrameSignature.Mix(key, 1), c.X, c.Y, c.W, c.H);
            area = area.Cut(new OverlayLayers.Box(c.X, c.Y, c.W, c.H));
        }
        layers!.Add(component, part, key, area, alwaysLive);
    }

    /// <summary>True when the widget at that place in the drawing order is drawn on this pass.</summary>
    private bool Wanted(int item) => pass switch
    {
        Pass.All => true,
        Pass.Layer => layers!.Phase(item) == (true, passLayer),
        _ => layers!.Phase(item) == (false, passLayer),
    };

    /// <summary>One more widget shown: drawn live, or drawn into the picture of a layer.</summary>
    private void Counted()
    {
        if (pass == Pass.Layer) layers!.Counted();
        else LastWidgetCount++;
    }

    /// <summary>Walks the canvases drawing the widgets of one pass.</summary>
    private void WalkPass(Pass which, int layer, Letterbox box)
    {
        pass = which;
        passLayer = layer;
        imageOrder = 0;
        itemIndex = 0;
        foreach (var canvas in canvases)
            Walk(canvas.GameObject, box);
        clip = null;
        ApplyClip();
    }

    /// <summary>Draws what <see cref="Prepare"/> found, over the scene.</summary>
    public void Draw(World world, Letterbox box)
    {
        LastWidgetCount = 0;
        // Pictures are built from triangles in both windings.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (layered && checkLayers) CheckLayered(box);
        else if (!layered || !DrawLayered(box)) WalkPass(Pass.All, 0, box);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        rimmed.EndFrame();
    }

    /// <summary>PAINTSLIDE_CHECK_OVERLAY=1 draws every layered frame's overlay twice, directly and from the pictures, over
    /// the same scene, and logs an error for a frame whose two pictures differ by more than a step of rounding.</summary>
    private readonly bool checkLayers = Environment.GetEnvironmentVariable("PAINTSLIDE_CHECK_OVERLAY") == "1";

    /// <summary>The scene as drawn under this frame's overlay, while checking.</summary>
    private Texture2D backdrop;

    private long checkedFrames;
    private int worstDifference, mostPixelsOff, checkErrors;

    /// <summary>While checking: draws the overlay directly and reads the window, puts the scene back, draws it from the
    /// pictures and reads the window again, and compares the two (the second is what is shown).</summary>
    private unsafe void CheckLayered(Letterbox box)
    {
        var under = Raylib.LoadImageFromScreen();
        if (backdrop.Id == 0 || backdrop.Width != under.Width || backdrop.Height != under.Height)
        {
            if (backdrop.Id != 0) Raylib.UnloadTexture(backdrop);
            backdrop = Raylib.LoadTextureFromImage(under);
        }
        else Raylib.UpdateTexture(backdrop, under.Data);
        Raylib.UnloadImage(under);
        WalkPass(Pass.All, 0, box);
        int directWidgets = LastWidgetCount;
        Rlgl.DrawRenderBatchActive();
        var direct = Raylib.LoadImageFromScreen();
        // The screen's pixels read back are opaque, so drawing them over the window puts the scene back as it was.
        Raylib.DrawTexture(backdrop, 0, 0, Color.White);
        LastWidgetCount = 0;
        if (!DrawLayered(box))
        {
            WalkPass(Pass.All, 0, box);
            Raylib.UnloadImage(direct);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var laid = Raylib.LoadImageFromScreen();
        int n = direct.Width * direct.Height;
        var a = new ReadOnlySpan<byte>(direct.Data, n * 4);
        var b = new ReadOnlySpan<byte>(laid.Data, n * 4);
        int worst = 0, off = 0;
        for (int i = 0; i < n; i++)
        {
            int d = Math.Max(Math.Abs(a[4 * i] - b[4 * i]), Math.Max(Math.Abs(a[4 * i + 1] - b[4 * i + 1]), Math.Abs(a[4 * i + 2] - b[4 * i + 2])));
            if (d == 0) continue;
            off++;
            worst = Math.Max(worst, d);
        }
        Raylib.UnloadImage(direct);
        Raylib.UnloadImage(laid);
        checkedFrames++;
        worstDifference = Math.Max(worstDifference, worst);
        mostPixelsOff = Math.Max(mostPixelsOff, off);
        if ((worst > 2 || directWidgets != LastWidgetCount) && checkErrors++ < 20)
            log.Error($"overlay: the overlay laid from pictures differs from the one drawn directly by up to {worst}/255 in {off} pixels ({LastWidgetCount} widgets shown against {directWidgets})");
    }

    /// <summary>Draws the layers' pictures that are out of date, then lays them with the live widgets between them;
    /// false (nothing drawn on the window yet) when a picture could not be made.</summary>
    private bool DrawLayered(Letterbox box)
    {
        var l = layers!;
        for (int k = 0; k < l.LayerCount; k++)
        {
            if (!l.NeedsDrawing(k)) continue;
            if (!l.BeginLayer(k))
            {
                layered = false;
                return false;
            }
            WalkPass(Pass.Layer, k, box);
            l.EndLayer(k);
        }
        if (l.LiveAfter(-1) > 0) WalkPass(Pass.Live, -1, box);
        for (int k = 0; k < l.LayerCount; k++)
        {
            LastWidgetCount += l.Lay(k);
            if (l.LiveAfter(k) > 0) WalkPass(Pass.Live, k, box);
        }
        return true;
    }

    private void Walk(GameObject o, Letterbox box)
    {
        if (!o.ActiveSelf || !GameObject.Exists(o)) return;
        // A button under the pointer or pressed draws itself and its caption through its own scale and lift.
        if (o.GetComponent<UiButton>() is { Animating: true } button && o.GetComponent<Widget>() is { } face)
        {
            var (bx, by, bw, bh) = face.ScreenRect;
            signing?.Add(button.DrawnLift);
            if (button.DrawnLift > 0.01f)
            {
                int item = itemIndex++;
                float radius = face is UiImage img ? img.CornerRadius : 0f;
                if (collecting) ShadowListed(button, bx, by, bw, bh, radius, button.DrawnLift, face.EffectiveAlpha, box);
                else if (Wanted(item)) Shadow(bx, by, bw, bh, radius, button.DrawnLift, face.EffectiveAlpha, box);
            }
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
                case UiModelView view: ModelViewItem(view, o.World, box); break;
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
    }

    /// <summary>Sets the scissor to the cut in force, before something is drawn under it.</summary>
    private void ApplyClip()
    {
        if (appliedClip == clip) return;
        Rlgl.DrawRenderBatchActive();
        if (clip is { } r) Raylib.BeginScissorMode(r.X, r.Y, Math.Max(0, r.W), Math.Max(0, r.H));
        else Raylib.EndScissorMode();
        appliedClip = clip;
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
        int item = itemIndex++;
        if (signing is { } sig)
        {
            var mark = sig.Mark;
            sig.Add(order);
            Sign(sig, x, y, w, h);
            sig.Add(fill);
            sig.Add(ToColor(c, alpha));
            sig.Add(picture ? img.Picture : null);
            sig.Add(img.CornerRadius * box.Scale);
            sig.Add(img.Outline * box.Scale);
            // A picture's shapes reach a little past its square. A plain rectangle over much of the window (a dimmer)
            // costs the rasterizer less drawn than laid from a picture, so it is always drawn live.
            bool plain = !picture && img.CornerRadius * box.Scale < 0.5f && img.Outline * box.Scale <= 0.25f;
            Listed(img, 0, mark, x, y, w, h, picture ? MathF.Min(w, h) * 0.15f + 2f : 2f, alwaysLive: plain && w * h * 4f > windowW * windowH);
        }
        if (collecting)
        {
            // A card inside a masked list may be cut by the list's window, so only unclipped ones count.
            if (fill >= 1f && clip is null && !picture && ToColor(c, alpha).A == 255)
                covers.Add((order, OverlayCover.Hidden(x, y, w, h, MathF.Max(img.CornerRadius * box.Scale, 0f))));
            return;
        }
        if (!Wanted(item)) return;
        // A picture's shapes reach a little past its square, so it is only left out with a margin.
        float margin = picture ? MathF.Min(w, h) * 0.1f + 2f : 0f;
        if (HiddenLater(order, (x - margin, y - margin, w + 2 * margin, h + 2 * margin), whole: true) is not null) return;
        Counted();
        bool clipped = fill < 1f;
        var outer = clip;
        if (clipped) SetClip(Intersect(outer, ((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w * fill), (int)MathF.Ceiling(h) + 1)));
        ApplyClip();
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
        if (ModelViewRect(view, box) is not { } rect) return;
        var (x, y, w, h) = rect;
        var camera = view.Camera!;
        var subject = view.Subject!;
        Counted();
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
        // Inside a masked list the list's window cuts the rest of its items again, once something is drawn.
        appliedClip = null;
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>A model's view: drawn live on every frame, as it cannot be written down.</summary>
    private void ModelViewItem(UiModelView view, World world, Letterbox box)
    {
        int item = itemIndex++;
        if (!collecting)
        {
            if (Wanted(item)) DrawModelView(view, world, box);
            return;
        }
        signing?.MarkChanged();
        var (x, y, w, h) = ModelViewRect(view, box) ?? default;
        Listed(view, 0, signing?.Mark ?? default, x, y, w, h, 1f, alwaysLive: true);
    }

    /// <summary>Where a model's view is drawn in the window, or null when it shows nothing.</summary>
    private static (float X, float Y, float W, float H)? ModelViewRect(UiModelView view, Letterbox box)
    {
        if (view.Camera is null || view.Subject is not { } subject || !GameObject.Exists(subject) || !subject.ActiveInHierarchy) return null;
        if (view.EffectiveAlpha <= 0.002f) return null;
        var (cx, cy, cw, ch) = view.ScreenRect;
        var (x, y, w, h) = box.CanvasToWindow(cx, cy, cw, ch);
        return w < 1 || h < 1 ? null : (x, y, w, h);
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
        ApplyClip();
        RoundedRect(x, y, w, h, radius * box.Scale, ShadowColor(lift, alpha));
        Counted();
    }

    private static Color ShadowColor(float lift, float alpha) => ToColor(new Rgba(0.1f, 0.06f, 0.2f, 0.1f + 0.012f * lift), alpha);

    /// <summary>Lists the shadow <see cref="Shadow"/> draws with the layers, its look written down in the signature.</summary>
    private void ShadowListed(UiButton button, float cx, float cy, float cw, float ch, float radius, float lift, float alpha, Letterbox box)
    {
        if (signing is not { } sig) return;
        var mark = sig.Mark;
        var (x, y, w, h) = box.CanvasToWindow(cx, cy - lift * 0.4f, cw, ch);
        Sign(sig, x, y, w, h);
        sig.Add(radius * box.Scale);
        sig.Add(ShadowColor(lift, alpha));
        Listed(button, 1, mark, x, y, w, h, 2f);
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
        itemIndex++;
        var mark = sig.Mark;
        var (cx, cy, cw, ch) = label.ScreenRect;
        var (x, y, w, h) = box.CanvasToWindow(cx, cy, cw, ch);
        float size = label.FontSize * box.Scale * TextScale(label.GameObject);
        sig.Add(label.Text);
        Sign(sig, x, y, w, h);
        sig.Add(size);
        sig.Add(label.Align);
        sig.Add(label.Wrap);
        sig.Add(label.Shadow);
        sig.Add(ToColor(label.Color, alpha));
        sig.Add(label.Outline is { } rim ? ToColor(rim) : default);
        sig.Add(label.Outline is not null);
        sig.Add(clip is not null);
        if (!layered) return;
        if (size < 1f)
        {
            Listed(label, 0, mark, 0, 0, 0, 0, 0f);
            return;
        }
        // The glyphs' quads, with room for the rim or the shadow drawn round them.
        var (ix, iy, iw, ih) = text.Ink(label.Wrap ? Wrapped(label, w, size) : label.Text, x, y, w, h, size, label.Align);
        float reach = label.Outline is not null ? MathF.Max(1.5f, size * 0.05f) : label.Shadow ? MathF.Max(1f, size * 0.05f) : 0f;
        Listed(label, 0, mark, ix, iy, iw, ih, reach + 2f);
    }

    private void DrawLabel(UiLabel label, Letterbox box)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        float alpha = label.EffectiveAlpha;
        if (label.Color.A * alpha <= 0.002f) return;
        if (!Wanted(itemIndex++)) return;
        var (cx, cy, cw, ch) = label.ScreenRect;
        var (x, y, w, h) = box.CanvasToWindow(cx, cy, cw, ch);
        float size = label.FontSize * box.Scale * TextScale(label.GameObject);
        if (size < 1f) return;
        Counted();
        ApplyClip();
        var shown = label.Wrap ? Wrapped(label, w, size) : label.Text;
        if (label.Outline is { } rim)
        {
            // Eight copies round the letter make a rim about a twentieth of the size wide.
            float r = MathF.Max(1.5f, size * 0.05f);
            rimmed.Draw(label, shown, x, y, w, h, size, label.Align, r, ToColor(rim), ToColor(label.Color), alpha, clipped: clip is not null);
            // The label's own picture, when it was drawn just now, left the window bound.
            if (pass == Pass.Layer) layers!.Resume();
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

    public void Dispose()
    {
        if (checkLayers) log.Info($"overlay: {checkedFrames} frames laid from pictures compared with the overlay drawn directly, worst difference {worstDifference}/255, at most {mostPixelsOff} pixels off in a frame");
        rimmed.Dispose();
        layers?.Dispose();
        if (backdrop.Id != 0) Raylib.UnloadTexture(backdrop);
    }
}
