using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Play;

/// <summary>Which cells of the play grid a point carried along one straight step passes the middle of, worked out from
/// the grid's geometry rather than from contacts: on a wide grid one physics step of the avatar or of a bullet is longer
/// than a cell is wide, and a cell's volume can be crossed between two contact tests.</summary>
/// <remarks>A middle is passed when the step reaches the point nearest it and that point lies over the cell's middle
/// (see <see cref="LevelGridBlock.MiddleHalfWidth"/>). Heights play no part: both ends are taken down onto the grid.</remarks>
public static class CellSweep
{
    /// <summary>World units along a step: a middle this little past the step's start was passed by the step before, and one
    /// this little past its end is passed now, so a step that ends on a middle counts it once, in that step.</summary>
    public const float Slack = 1e-4f;

    /// <summary>The cells of the grid being played whose middles the step from one world point to the other passes, with how
    /// far along the step each is reached, in the order the step meets them.</summary>
    public static void Passed(World world, Vector3 from, Vector3 to, List<(int Cell, float Along)> passed)
    {
        passed.Clear();
        if (world.Scene.Get<VariableManager>() is not { Column: > 0 } vm || vm.Cells.Count == 0) return;
        var cells = vm.Cells;
        Passed(cells[0].GameObject.WorldMatrix, cells.Count / vm.Column, vm.Column, from, to, passed);
    }

    /// <summary>The same on a grid of that many rows and columns.</summary>
    /// <param name="firstCell">The first cell's own transform: from the grid's units, with that cell's middle at the origin,
    /// one column along X and one row along -Z, to the world.</param>
    public static void Passed(Matrix4x4 firstCell, int rows, int columns, Vector3 from, Vector3 to, List<(int Cell, float Along)> passed)
    {
        passed.Clear();
        if (rows <= 0 || columns <= 0 || !Matrix4x4.Invert(firstCell, out var toGrid)) return;
        var a = OnGrid(from, toGrid);
        var b = OnGrid(to, toGrid);
        var start = Vector3.Transform(a, firstCell);
        var end = Vector3.Transform(b, firstCell);
        float length = Vector3.Distance(start, end);
        if (!(length > 1e-6f)) return;
        var direction = (end - start) / length;

        const float half = LevelGridBlock.MiddleHalfWidth;
        // Only cells whose middle lies within the step's box, widened by half a middle, can be passed.
        int c0 = Index(MathF.Ceiling(MathF.Min(a.X, b.X) - half), columns), c1 = Index(MathF.Floor(MathF.Max(a.X, b.X) + half), columns);
        int r0 = Index(MathF.Ceiling(MathF.Min(-a.Z, -b.Z) - half), rows), r1 = Index(MathF.Floor(MathF.Max(-a.Z, -b.Z) + half), rows);
        if (MathF.Max(a.X, b.X) + half < 0 || MathF.Min(a.X, b.X) - half > columns - 1) return;
        if (MathF.Max(-a.Z, -b.Z) + half < 0 || MathF.Min(-a.Z, -b.Z) - half > rows - 1) return;
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                float along = Vector3.Dot(Vector3.Transform(new Vector3(c, 0, -r), firstCell) - start, direction);
                if (along <= Slack || along > length + Slack) continue;
                var nearest = Vector3.Lerp(a, b, MathF.Min(along / length, 1f));
                if (MathF.Abs(nearest.X - c) < half && MathF.Abs(nearest.Z + r) < half) passed.Add((r * columns + c, along));
            }
        if (passed.Count > 1) passed.Sort(static (x, y) => x.Along.CompareTo(y.Along));
    }

    private static Vector3 OnGrid(Vector3 world, Matrix4x4 toGrid)
    {
        var p = Vector3.Transform(world, toGrid);
        return new Vector3(p.X, 0, p.Z);
    }

    private static int Index(float at, int count) => (int)Math.Clamp(at, 0f, count - 1);
}
