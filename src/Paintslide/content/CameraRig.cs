using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;

namespace Paintslide.Content;

/// <summary>Keeps the camera tilted down at the grid and far enough back to frame it whatever its size.</summary>
public sealed class CameraRig : Behaviour
{
    /// <summary>Angle below the horizon the camera looks at the grid.</summary>
    public float Pitch = 58f;

    /// <summary>Share of the canvas kept free at the top and bottom for the HUD.</summary>
    public float TopMargin = 0.2f, BottomMargin = 0.17f, SideMargin = 0.05f;

    private int framedCells = -1;

    public override void LateUpdate()
    {
        var cells = World.Scene.Get<VariableManager>()?.Cells;
        if (cells is null || cells.Count == framedCells || cells.Count == 0) return;
        framedCells = cells.Count;
        Frame(cells);
    }

    /// <summary>Points the camera at the grid's centre and backs off until every corner lies inside the safe area.</summary>
    public void Frame(IReadOnlyList<LevelGridBlock> cells)
    {
        var cam = GameObject.GetComponent<Camera>();
        if (cam is null) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in cells)
        {
            var m = c.GameObject.WorldMatrix;
            var half = c.GameObject.LossyScale * 0.5f;
            var p = m.Translation;
            min = Vector3.Min(min, p - half with { Y = 0 });
            max = Vector3.Max(max, p + half with { Y = 0 });
        }
        var corners = new[]
        {
            new Vector3(min.X, 0, min.Z), new Vector3(max.X, 0, min.Z), new Vector3(min.X, 0, max.Z), new Vector3(max.X, 0, max.Z),
            new Vector3(min.X, 0.6f, min.Z), new Vector3(max.X, 0.6f, min.Z),
        };
        var centre = (min + max) * 0.5f;
        var rotation = GameObject.Euler(new Vector3(Pitch, 0, 0));
        var back = Vector3.Transform(-Vector3.UnitZ, rotation);
        GameObject.Rotation = rotation;

        float lo = 1f, hi = 200f;
        for (int i = 0; i < 40; i++)
        {
            float d = (lo + hi) * 0.5f;
            GameObject.Position = centre + back * d;
            if (Fits(cam, corners)) hi = d; else lo = d;
        }
        GameObject.Position = centre + back * hi;
    }

    private bool Fits(Camera cam, Vector3[] corners)
    {
        foreach (var c in corners)
        {
            var s = cam.WorldToScreenPoint(c);
            if (s.Z <= 0) return false;
            if (s.X < Screen.Width * SideMargin || s.X > Screen.Width * (1 - SideMargin)) return false;
            if (s.Y < Screen.Height * BottomMargin || s.Y > Screen.Height * (1 - TopMargin)) return false;
        }
        return true;
    }
}
