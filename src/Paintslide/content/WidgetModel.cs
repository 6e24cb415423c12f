using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Keeps a 3D model holder on the ground under an overlay widget, sized to it, and hides it where a scrolling list cuts the widget off.</summary>
public sealed class WidgetModel : Behaviour
{
    private UiScrollView? clip;
    private bool clipFound;

    /// <summary>The object the models hang under.</summary>
    public GameObject? Holder { get; set; }

    /// <summary>Height over the ground.</summary>
    public float Lift { get; set; }

    /// <summary>How high a palette item's drag copy rides, so it draws over the cells it passes.</summary>
    public const float DragLift = 3f;

    /// <summary>Share of the widget's shorter side one world unit of model fills.</summary>
    public float Fill { get; set; } = 1f;

    /// <summary>Canvas offset of the model's centre from the widget's centre (room for a caption under it).</summary>
    public Vector2 Offset { get; set; }

    public override void LateUpdate() => Sync();

    /// <summary>Moves the holder now (the editor calls it after laying a list out, so the first frame already shows the model in place).</summary>
    public void Sync()
    {
        if (Holder is null || GameObject.GetComponent<Widget>() is not { } widget) return;
        if (!clipFound)
        {
            for (var o = GameObject.Parent; o is not null && clip is null; o = o.Parent) clip = o.GetComponent<UiScrollView>();
            clipFound = true;
        }
        bool visible = clip is null || clip.Shows(widget);
        if (Holder.ActiveSelf != visible) Holder.SetActive(visible);
        if (!visible) return;
        float lift = GameObject.GetComponent<Editor.LevelEditorBlock>() is { IsTempBlock: true } ? DragLift : Lift;
        var (x, y, w, h) = widget.ScreenRect;
        var centre = new Vector2(x + w / 2, y + h / 2) + Offset;
        Holder.Position = EditorView.WorldAt(centre, lift);
        float size = EditorView.WorldSize(MathF.Min(w, h) * Fill, lift);
        Holder.LocalScale = new Vector3(size);
    }
}
