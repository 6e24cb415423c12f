using System.Numerics;
using Paintslide.Platform;
using Paintslide.Ui;
using static Paintslide.Content.UiKit;

namespace Paintslide.Content;

/// <summary>The splash: the game's name over its colours for a moment, then the mode menu.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(World world)
    {
        Persistent.Add(world);
        MenuScene.Backdrop(world, "#7C6CF2");
        var root = world.CreateObject("Splash");
        root.AddComponent<Splash>();
        var canvas = UiKit.Canvas(world, "SplashCanvas", 0);
        var ball = Image(canvas, "Ball", new Vector2(0.5f, 0.5f), V(0, 200), V(260, 260), Rgba.Hex("#FF7AA8"), "circle");
        ball.RaycastTarget = false;
        Label(canvas, "Title", new Vector2(0.5f, 0.5f), V(0, -20), V(1000, 160), "PAINTSLIDE", 130);
        Label(canvas, "Tagline", new Vector2(0.5f, 0.5f), V(0, -140), V(1000, 80), "slide. paint. win.", 56, new Rgba(1, 1, 1, 0.85f));
    }
}
