using System.Numerics;
using Paintslide.Content.Models;
using Paintslide.Platform;
using Paintslide.Ui;
using static Paintslide.Content.ChildObjects;
using static Paintslide.Content.UiKit;

namespace Paintslide.Content;

/// <summary>The splash: the game's name over a small grid being painted by the player's ball, then the mode menu.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    /// <summary>Tiles on a side of the splash's grid.</summary>
    public const int Side = 5;

    private static readonly Rgba sky = Rgba.Hex("#7C6CF2");

    public static void Build(World world)
    {
        Persistent.Add(world);
        var root = world.CreateObject("Splash");
        root.AddComponent<Splash>();
        Stage(world);
        var canvas = UiKit.Canvas(world, "SplashCanvas", 0);
        Label(canvas, "Title", new Vector2(0.5f, 1f), V(0, -330), V(1000, 170), "PAINTSLIDE", 136);
        Label(canvas, "Tagline", new Vector2(0.5f, 1f), V(0, -460), V(1000, 80), "slide. paint. win.", 56, new Rgba(1, 1, 1, 0.9f));
    }

    /// <summary>The camera, the light and the grid with its ball.</summary>
    private static void Stage(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent(new Camera { FieldOfView = 38f, BackgroundColor = sky });
        // Tilted down as in a level, aimed a little above the grid so it sits under the title.
        var rotation = GameObject.Euler(new Vector3(56, 0, 0));
        cam.Rotation = rotation;
        cam.Position = new Vector3(0, 0, 1.6f) + Vector3.Transform(-Vector3.UnitZ, rotation) * 17f;

        var sun = world.CreateObject("Sun");
        sun.LocalEulerAngles = new Vector3(52, -35, 0);
        sun.AddComponent(new Light { Intensity = 0.62f, Color = Rgba.Hex("#FFF4E8") });
        var rs = world.RenderSettings;
        rs.AmbientSkyColor = Rgba.Hex("#D9D2FF");
        rs.AmbientEquatorColor = Rgba.Hex("#A89CF5");
        rs.AmbientGroundColor = Rgba.Hex("#5E4FC2");
        rs.Fog = false;

        var tile = new Material("splash tile", Rgba.Hex("#F2EEFF")) { Gloss = 0.3f };
        var paint = new Material("splash paint", Rgba.Hex("#FF5FA2")) { Gloss = 0.4f };
        var grid = world.CreateObject("Grid");
        var spin = grid.AddComponent<SplashGrid>();
        var paints = new GameObject[Side * Side];
        var route = new Vector3[Side * Side];
        float half = (Side - 1) * 0.5f;
        for (int row = 0; row < Side; row++)
            for (int col = 0; col < Side; col++)
            {
                // A snake: left to right on one row, back on the next, so one ball paints every tile in one go.
                int along = row * Side + (row % 2 == 0 ? col : Side - 1 - col);
                var at = new Vector3(col - half, 0, half - row);
                var cell = Empty(grid, $"Cell{row}_{col}", at);
                int variant = TileModels.VariantFor(col < Side - 1, col > 0, row > 0, row < Side - 1);
                Model(cell, "Tile", TileModels.Floor(variant), tile);
                var layer = Hidden(Model(cell, "Paint", TileModels.PaintOverlay(), paint));
                layer.AddComponent<PaintSpread>();
                paints[along] = layer;
                route[along] = at;
            }
        spin.Paint = paints;
        spin.Route = route;
        int skin = Math.Max(0, world.Store.GetInt("PlayerIndex", 0));
        var ball = Empty(grid, "Ball");
        Model(ball, "Look", AvatarModels.Ball(skin), new Material("splash ball", Rgba.White) { Gloss = 0.9f });
        spin.Ball = ball;
    }
}
