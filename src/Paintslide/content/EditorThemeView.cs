using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Gives the editor the colours of the theme being edited, as the game shows it: tiles, light, ambient and background.</summary>
public sealed class EditorThemeView : Behaviour
{
    private string applied = "\0";

    public EditorAssets? Assets { get; set; }

    public override void Update() => Apply();

    /// <summary>Takes the registry's chosen theme (the gray theme while none is chosen or the name is unknown).</summary>
    public void Apply()
    {
        var look = World.Scene.Get<SceneLook>();
        if (look is null || look.SelectedTheme == applied) return;
        applied = look.SelectedTheme;
        int i = ThemeIndex.Of(applied);
        if (i < 0) i = ThemeIndex.Of("Gray");
        var theme = ThemePalette.All[i];
        if (Assets is not null) Assets.Tile.Color = theme.Tile;
        if (i >= look.ThemeBackgrounds.Length) return;
        var bg = look.ThemeBackgrounds[i];
        if (look.Sun is not null) look.Sun.Color = bg.LightColor;
        if (look.Camera is not null) look.Camera.BackgroundColor = bg.BackgroundColor;
        var rs = World.RenderSettings;
        rs.AmbientSkyColor = bg.SkyColor;
        rs.AmbientEquatorColor = bg.EquatorColor;
        rs.AmbientGroundColor = bg.GroundColor;
    }
}
