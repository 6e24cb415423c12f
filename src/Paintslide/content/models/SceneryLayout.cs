using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>Scatters pieces and keeps every one clear of the space above the grid and of the HUD's bands on screen.</summary>
internal sealed class SceneryLayout
{
    public SceneryLayout(GameRandom rng) => Rng = rng;

    public GameRandom Rng { get; }

    public MeshBuilder Builder { get; } = new();

    /// <summary>Spots beside the grid (|x| 6..9), spread along its length.</summary>
    public IEnumerable<Vector3> SideSpots(int perSide, float minY, float maxY)
    {
        var spots = new List<Vector3>();
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < perSide; i++)
            {
                float z = -9f + 24f * (i + Rng.Range(0.2f, 0.8f)) / perSide;
                spots.Add(new Vector3(side * Rng.Range(6f, 9f), Rng.Range(minY, maxY), z));
            }
        return spots;
    }

    /// <summary>Spots under and around the grid.</summary>
    public IEnumerable<Vector3> BelowSpots(int count, float minY, float maxY)
    {
        var spots = new List<Vector3>();
        for (int i = 0; i < count; i++)
            spots.Add(new Vector3(Rng.Range(-9f, 9f), Rng.Range(minY, maxY), Rng.Range(-10f, 18f)));
        return spots;
    }

    /// <summary>Builds a piece about its foot point and adds it at a spot, moved outward or down until it leaves the grid's space free;
    /// a piece that would then show in the HUD's bands at the top or bottom of the screen is drawn in toward the grid's middle, or left out.</summary>
    public void Put(Vector3 at, Action<MeshBuilder> build)
    {
        var piece = new MeshBuilder();
        build(piece);
        var mesh = piece.Build("piece");
        bool sideways = MathF.Abs(at.X) >= 4f;
        var step = sideways ? new Vector3(MathF.Sign(at.X) * 0.25f, 0, 0) : new Vector3(0, -0.25f, 0);
        for (int guard = 0; guard < 200 && Intrudes(mesh, at); guard++)
            at += step;
        // Toward the grid's middle along its length, a piece showing above or below the grid on screen comes beside it instead.
        var spot = at;
        for (int guard = 0; guard < 80 && InHudBands(mesh, spot); guard++)
        {
            if (MathF.Abs(spot.Z) < 0.5f) return;
            spot.Z -= MathF.Sign(spot.Z) * 0.5f;
            while (Intrudes(mesh, spot)) spot += step;
        }
        if (InHudBands(mesh, spot)) return;
        Builder.Append(mesh, Matrix4x4.CreateTranslation(spot));
    }

    private static bool InHudBands(MeshData mesh, Vector3 at) => HudView.InHudBands(mesh.Positions.Select(p => p + at));

    private static bool Intrudes(MeshData mesh, Vector3 at)
    {
        foreach (var p in mesh.Positions)
        {
            var w = p + at;
            if (w.Y >= BackgroundModels.ClearHeight && MathF.Abs(w.X) <= BackgroundModels.ClearHalfWidth)
                return true;
        }
        return false;
    }
}
