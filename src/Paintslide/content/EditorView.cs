using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>How the editor shows 3D models inside its flat overlay: a camera straight above the ground, so a canvas point and a ground point map one to one.</summary>
/// <remarks>
/// The camera looks down the world's y axis with the world's +z at the top of the screen, as the game's own grid runs.
/// A narrow field of view from high up keeps the models nearly free of perspective, so a tile fills its overlay cell.
/// </remarks>
public static class EditorView
{
    /// <summary>Canvas pixels per world unit on the ground.</summary>
    public const float PixelsPerUnit = 100f;

    public const float FieldOfView = 10f;

    /// <summary>Height of the camera over the ground that gives <see cref="PixelsPerUnit"/>.</summary>
    public static float CameraHeight => Screen.Height / 2f / MathF.Tan(FieldOfView * MathF.PI / 360f) / PixelsPerUnit;

    /// <summary>Where the camera stands: straight over the canvas centre.</summary>
    public static Vector3 CameraPosition => new(0, CameraHeight, 0);

    /// <summary>The camera turn that looks straight down with +z up the screen.</summary>
    public static Vector3 CameraAngles => new(90, 0, 0);

    /// <summary>The ground point (at a height) drawn at a canvas point; a lifted point is pulled toward the camera axis so it still draws there.</summary>
    public static Vector3 WorldAt(Vector2 canvas, float height = 0)
    {
        float k = (CameraHeight - height) / CameraHeight;
        return new Vector3((canvas.X - Screen.Width / 2f) / PixelsPerUnit * k, height, (canvas.Y - Screen.Height / 2f) / PixelsPerUnit * k);
    }

    /// <summary>World size that draws a canvas length at a height.</summary>
    public static float WorldSize(float pixels, float height = 0) => pixels / PixelsPerUnit * (CameraHeight - height) / CameraHeight;
}
