using System.Numerics;
using Paintslide.Content.Models;
using Paintslide.Platform;
using Paintslide.Services;
using Raylib_cs;

namespace Paintslide.Desktop;

/// <summary>A throwaway picture drawn while the window waits for the world to be made: each drawing program's first use
/// (which a CPU rasterizer compiles then, for the state it is drawn in) and the drawing code's first run are paid here,
/// off the first frame's time.</summary>
internal static class DrawWarmUp
{
    private const int Size = 8;

    /// <summary>Draws a lit cube, a see-through one, a mirrored one and a line of text into a small picture and throws it away.</summary>
    public static void Run(SceneRenderer scene, Font font)
    {
        var log = new GameLog();
        var world = new World(new WorldServices
        {
            Input = new InputState(),
            Log = log,
            Random = new GameRandom(1),
            Store = SettingsStore.InMemory(),
            Audio = new AudioMixer(),
            Paths = new AppPaths("", ""),
            Analytics = AnalyticsClient.InMemory(log),
        });
        var eye = world.CreateObject("Camera");
        eye.LocalPosition = new Vector3(0, 0, -4);
        var camera = eye.AddComponent<Camera>();
        world.CreateObject("Light").AddComponent<Light>();
        var cube = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Rgba.White).Build("warm-up cube");
        Piece(world, cube, Vector3.Zero, Vector3.One, new Rgba(0.8f, 0.3f, 0.2f));
        Piece(world, cube, new Vector3(1, 0, 0), Vector3.One, new Rgba(0.2f, 0.5f, 0.9f, 0.5f));
        Piece(world, cube, new Vector3(-1, 0, 0), new Vector3(-1, 1, 1), new Rgba(0.3f, 0.8f, 0.3f));
        var target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        scene.WarmUp(world, camera);
        Raylib.DrawTextEx(font, "0", Vector2.Zero, 12, 0, Color.White);
        Raylib.DrawRectangle(0, 0, 2, 2, new Color(255, 255, 255, 128));
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(target);
    }

    private static void Piece(World world, MeshData mesh, Vector3 at, Vector3 scale, Rgba color)
    {
        var o = world.CreateObject("Piece");
        o.LocalPosition = at;
        o.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Platform.Material("piece", color);
    }
}
