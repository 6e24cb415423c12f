using Paintslide.Editor;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Marks a palette group tab while its group is the one listed: white with the card's ink and a green bar, dark with white text otherwise.</summary>
public sealed class PaletteTab : Behaviour
{
    public UiImage? Face { get; set; }
    public UiLabel? Caption { get; set; }

    /// <summary>The bar under the caption shown while the group is open.</summary>
    public GameObject? Mark { get; set; }

    /// <summary>The group the tab opens.</summary>
    public int Group { get; set; }

    /// <summary>True while the tab shows its group as the open one.</summary>
    public bool Marked { get; private set; }

    public override void Start() => Show();

    public override void LateUpdate() => Show();

    private void Show()
    {
        bool open = World.Scene.Get<EditorUiManager>()?.OpenGroup == Group;
        Marked = open;
        if (Face is not null)
        {
            Face.Color = open ? EditorPalette.OpenTabColor : EditorPalette.TabColor;
            Face.Outline = open ? 5 : 0;
        }
        if (Mark is not null && Mark.ActiveSelf != open) Mark.SetActive(open);
        if (Caption is not null) Caption.Color = open ? UiKit.Ink : Rgba.White;
    }
}
