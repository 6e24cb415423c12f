using Paintslide.Platform;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>Draws the overlay canvases over the scene: panels, pictures and labels in tree order.</summary>
internal sealed class OverlayRenderer
{
    private readonly TextPainter text;
    private readonly SceneRenderer scene;

    public OverlayRenderer(Font font, SceneRenderer scene)
    {
        text = new TextPainter(font);
        this.scene = scene;
    }

    /// <summary>Widgets drawn last frame.</summary>
    public int LastWidgetCount { get; private set; }

    public void Draw(World world, Letterbox box)
    {
        LastWidgetCount = 0;
        // Pictures are built from triangles in both windings.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var canvas in world.Overlay.Canvases())
            Walk(canvas.gameObject, box);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void Walk(GameObject o, Letterbox box)
    {
        if (!o.ActiveSelf || !GameObject.Exists(o)) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiImage img: DrawImage(img, o, box); break;
                case UiLabel label: DrawLabel(label, box); break;
                case UiModelView view: DrawModelView(view, o.World, box); break;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], box);
    }

    private void DrawImage(UiImage img, GameObject o, Letterbox box)
    {
        float fill = Math.Clamp(img.fillAmount, 0f, 1f);
        if (fill <= 0f) return;
        float alpha = img.EffectiveAlpha;
        var c = img.color;
        if (c.a * alpha <= 0.002f) return;
        if (o.GetComponent<UiButton>() is { IsPressed: true }) c = c.Scale(0.75f);
        var (cx, cy, cw, ch) = img.ScreenRect;
        var (x, y, w, h) = box.CanvasToWindow(cx, cy, cw, ch);
        if (w <= 0 || h <= 0) return;
        LastWidgetCount++;
        bool clipped = fill < 1f;
        if (clipped)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w * fill), (int)MathF.Ceiling(h) + 1);
        }
        var color = ToColor(c, alpha);
        if (img.Picture is { } name && PicturePainter.Knows(name))
            PicturePainter.Draw(name, x, y, w, h, color);
        else
            Panel(x, y, w, h, img.CornerRadius * box.Scale, img.Outline * box.Scale, c, alpha);
        if (clipped) Raylib.EndScissorMode();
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
        Rlgl.DisableBackfaceCulling();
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

    private void DrawLabel(UiLabel label, Letterbox box)
    {
        if (string.IsNullOrEmpty(label.text)) return;
        float alpha = label.EffectiveAlpha;
        if (label.color.a * alpha <= 0.002f) return;
        var (cx, cy, cw, ch) = label.ScreenRect;
        var (x, y, w, h) = box.CanvasToWindow(cx, cy, cw, ch);
        float size = label.FontSize * box.Scale;
        if (size < 1f) return;
        LastWidgetCount++;
        if (label.Shadow)
        {
            float d = MathF.Max(1f, size * 0.05f);
            text.Draw(label.text, x + d * 0.6f, y + d, w, h, size, label.Align, ToColor(new Rgba(0, 0, 0, 0.35f * label.color.a), alpha));
        }
        text.Draw(label.text, x, y, w, h, size, label.Align, ToColor(label.color, alpha));
    }

    public static Color ToColor(Rgba c, float alpha = 1f) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * alpha * 255f), 0, 255));
}
