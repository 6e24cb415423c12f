using Paintslide.Platform;

namespace Paintslide.Core;

/// <summary>How the scene looks: its camera and sun, the theme chosen and each theme's colours, scenery and paint.</summary>
public sealed class SceneLook : Behaviour
{
    public Camera? Camera { get; set; }
    public Light? Sun { get; set; }

    /// <summary>The theme of the level on show, by name.</summary>
    public string SelectedTheme { get; set; } = "";

    /// <summary>Each theme's light, sky, fog and background colours, by theme index.</summary>
    public ThemeBackground[] ThemeBackgrounds { get; set; } = Array.Empty<ThemeBackground>();

    /// <summary>Each theme's scenery around the grid, hidden until its theme is shown, by theme index.</summary>
    public GameObject?[] Scenery { get; set; } = Array.Empty<GameObject?>();

    /// <summary>Each theme's paint, by theme index.</summary>
    public Material[] PaintMaterials { get; set; } = Array.Empty<Material>();

    public override void Awake() => World.Scene.Set(this);
}
