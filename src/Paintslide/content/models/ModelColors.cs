/*
 * Fixed palette that model code reads while it adds vertices. The laser models use the white and
 * the two greys, while the monster figures use the face, eye, gold, red and wood tones, so
 * changing a value recolours each model that reads it.
 */
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>Vertex colours shared by the models that carry their own colours (drawn with a white material).</summary>
internal static class ModelColors
{
    public static readonly Rgba White = Rgba.White;
    /// <summary>
    /// Equal channels keep both greys neutral, so a part gets darker without shifting the hue its
    /// material gives it.
    /// </summary>
    public static readonly Rgba Shade = new(0.78f, 0.78f, 0.78f);
    public static readonly Rgba DeepShade = new(0.55f, 0.55f, 0.55f);
    public static readonly Rgba Face = Rgba.Hex("#2A2230");
    public static readonly Rgba Gold = Rgba.Hex("#FFC933");
    public static readonly Rgba GoldDeep = Rgba.Hex("#D99A1E");
    public static readonly Rgba Wood = Rgba.Hex("#B9763A");
    public static readonly Rgba WoodDeep = Rgba.Hex("#8A5326");
    public static readonly Rgba Steel = Rgba.Hex("#AEB6C4");
    public static readonly Rgba SteelDeep = Rgba.Hex("#5E6675");
    public static readonly Rgba Gunmetal = Rgba.Hex("#3D4350");
    public static readonly Rgba KeyChest = Rgba.Hex("#4F7FF0");
    public static readonly Rgba KeyChestDeep = Rgba.Hex("#2F4FB0");
    public static readonly Rgba Silver = Rgba.Hex("#E4E9F2");
    public static readonly Rgba EyeWhite = Rgba.Hex("#FAFAFA");
    public static readonly Rgba Red = Rgba.Hex("#E8344E");
}
