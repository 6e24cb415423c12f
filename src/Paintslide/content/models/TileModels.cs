using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>The floor tile in its 15 neighbour variants and the paint overlay, each built once and shared by every cell.</summary>
/// <remarks>Tiles are white on top and grey on their sides and lips: give them a material in the theme's tile colour.</remarks>
public static class TileModels
{
    public const int VariantCount = ModelVariants.Count;

    private static readonly Lazy<MeshData>[] floors = Enumerable.Range(0, VariantCount)
        .Select(v => new Lazy<MeshData>(() => BuildFloor(v)))
        .ToArray();

    private static readonly Lazy<MeshData> overlay = new(BuildOverlay);

    /// <summary>Half the width of the paint overlay; the rest of the cell is left to the lip and the seam.</summary>
    public const float OverlayHalfSize = 0.48f;

    /// <summary>Height of the paint overlay above the tile top.</summary>
    public const float OverlayHeight = 0.01f;

    /// <summary>The floor tile of a model variant 0..14; other values fall back to variant 0.</summary>
    public static MeshData Floor(int variant) => floors[variant is >= 0 and < VariantCount ? variant : 0].Value;

    /// <summary>Which neighbours (right = +x, left = -x, up = +z, down = -z) are floor in a variant 0..14.</summary>
    public static (bool right, bool left, bool up, bool down) NeighbourFloors(int variant) => ModelVariants.Neighbours(variant);

    /// <summary>The variant for a set of floor neighbours, or -1 when none is floor (such a cell keeps its old variant).</summary>
    public static int VariantFor(bool right, bool left, bool up, bool down) => ModelVariants.For(right, left, up, down);

    /// <summary>The paint layer: a white rounded square just above the tile top, coloured by the theme's paint material.</summary>
    public static MeshData PaintOverlay() => overlay.Value;

    /// <summary>Fraction of the view's height under which a tile is drawn with its coarse lip and corners: from about
    /// 12 columns up, where the lip is two pixels high and a corner six across at the window's usual size.</summary>
    public const float CoarseBelow = 0.065f;

    /// <summary>Fraction under which the coarse tile gives way to the bare one: from about 25 columns up, where a
    /// tile is some 20 pixels across and its lip under one.</summary>
    public const float BareBelow = 0.03f;

    private static MeshData BuildFloor(int variant)
    {
        var (r, l, u, d) = ModelVariants.Neighbours(variant);
        var full = TileShape.Build($"floor{variant}", openRight: !r, openUp: !u, openLeft: !l, openDown: !d);
        // A tile with no open side has no lip to simplify.
        if (r && l && u && d) return full;
        var coarse = TileShape.Build($"floor{variant} coarse", openRight: !r, openUp: !u, openLeft: !l, openDown: !d, TileShape.Coarse);
        var bare = TileShape.Build($"floor{variant} bare", openRight: !r, openUp: !u, openLeft: !l, openDown: !d, TileShape.Bare);
        // Only where two open sides meet is there a corner for the bare tile to cut.
        if (bare.Positions.Length < coarse.Positions.Length) coarse.WithCoarse(bare, BareBelow);
        return full.WithCoarse(coarse, CoarseBelow);
    }

    private static MeshData BuildOverlay()
    {
        // Matches the lip's outline moved in a little, so on open sides the lip hides its edge.
        float radius = TileShape.CornerRadius - (0.5f - OverlayHalfSize);
        return new MeshBuilder()
            .RoundedRect(new Vector3(0, OverlayHeight, 0), OverlayHalfSize, OverlayHalfSize, radius, 4, Rgba.White)
            .Build("paintOverlay");
    }
}
