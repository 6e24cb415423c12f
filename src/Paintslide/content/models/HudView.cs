using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>Where scenery shows on screen, seen by the game's camera framing a square grid (8 x 8 units, the closest the camera comes for the shipped levels): the canvas's top and
/// bottom bands belong to the HUD (level label, coins, clock, start prompt, buttons), so scenery keeps out of them.</summary>
/// <remarks>A larger grid backs the camera off, which draws everything toward the middle of the screen; a piece kept in the middle band
/// here stays there. The bands are the camera rig's margins, which keep the same bands free of the grid.</remarks>
internal static class HudView
{
    private const float FieldOfView = 38f, Aspect = 1080f / 1920f;

    // The rig's own settings: the bands it keeps free of the grid are the HUD's.
    private static readonly CameraRig rig = new();
    private static readonly float pitch = rig.Pitch, topBand = rig.TopMargin, bottomBand = rig.BottomMargin, sideBand = rig.SideMargin;

    /// <summary>Extra share of the canvas kept free beyond each band: grids sit a little off the origin and come in other shapes.</summary>
    private const float Slack = 0.06f;

    private static readonly Quaternion rotation = GameObject.Euler(new Vector3(pitch, 0, 0));
    private static readonly Quaternion inverse = Quaternion.Inverse(rotation);
    private static readonly float focal = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
    private static readonly Vector3 eye = Frame();

    /// <summary>Canvas fractions (0 bottom-left, 1 top-right) of a world point, and whether it lies in front of the camera.</summary>
    public static (float X, float Y, bool InFront) Project(Vector3 world)
    {
        var v = Vector3.Transform(world - eye, inverse);
        if (v.Z <= 1e-3f) return (0.5f, 0.5f, false);
        return ((v.X * focal / (Aspect * v.Z) + 1) * 0.5f, (v.Y * focal / v.Z + 1) * 0.5f, true);
    }

    /// <summary>True when some of the points would show in a HUD band: behind the camera, or inside the screen's width above or below the middle band.</summary>
    public static bool InHudBands(IEnumerable<Vector3> points)
    {
        foreach (var p in points)
        {
            var (x, y, front) = Project(p);
            if (!front) return true;
            if (x < -0.05f || x > 1.05f) continue;
            if (y > 1f - topBand - Slack || y < bottomBand + Slack) return true;
        }
        return false;
    }

    // Backs off from the grid's centre until its corners lie inside the bands, as the camera rig does.
    private static Vector3 Frame()
    {
        var corners = new[] { new Vector3(-4, 0, -4), new Vector3(4, 0, -4), new Vector3(-4, 0, 4), new Vector3(4, 0, 4), new Vector3(-4, 0.6f, -4), new Vector3(4, 0.6f, -4) };
        var back = Vector3.Transform(-Vector3.UnitZ, rotation);
        float lo = 1f, hi = 200f;
        for (int i = 0; i < 40; i++)
        {
            float d = (lo + hi) * 0.5f;
            var eye = back * d;
            bool fits = corners.All(c =>
            {
                var v = Vector3.Transform(c - eye, inverse);
                if (v.Z <= 0) return false;
                float x = (v.X * focal / (Aspect * v.Z) + 1) * 0.5f, y = (v.Y * focal / v.Z + 1) * 0.5f;
                return x >= sideBand && x <= 1f - sideBand && y >= bottomBand && y <= 1f - topBand;
            });
            if (fits) hi = d; else lo = d;
        }
        return back * hi;
    }
}
