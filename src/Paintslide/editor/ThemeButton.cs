using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Editor;

/// <summary>One theme button of the new-level panel: its picture, its theme name and the tick shown while it is chosen.</summary>
public sealed class ThemeButton : Behaviour
{
    private UiImage? image;
    private string type = "";
    private GameObject? selectObj;

    /// <summary>The picture shown on the button.</summary>
    public UiImage? Image { get => image; set => image = value; }

    /// <summary>The theme name; the button's caption reads it.</summary>
    public string Type
    {
        get => type;
        set
        {
            type = value ?? "";
            if (Caption is not null) Caption.Text = type;
            // The button wears the theme's background colour, so the choice is seen before it is made.
            var backgrounds = World.Scene.Get<SceneLook>()?.ThemeBackgrounds;
            int i = ThemeIndex.Of(type);
            if (image is not null && backgrounds is not null && i >= 0 && i < backgrounds.Length) image.Color = backgrounds[i].BackgroundColor;
        }
    }

    /// <summary>The tick shown while this is the chosen theme.</summary>
    public GameObject? SelectObj { get => selectObj; set => selectObj = value; }

    /// <summary>The label that names the theme.</summary>
    public UiLabel? Caption { get; set; }

    /// <summary>Chooses this button's theme and moves the tick to it.</summary>
    public void SelectTheme()
    {
        World.Scene.Get<SceneLook>()!.SelectedTheme = type;
        var parent = World.Scene.Get<EditorUiManager>()?.addNewLevel_ThemeButtonsParent;
        if (parent is not null)
            foreach (var child in parent.Children)
                child.GetComponent<ThemeButton>()?.selectObj?.SetActive(false);
        selectObj?.SetActive(true);
    }
}
