using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>Builds one floor tile from which of its four sides face a hole: those get a rounded lip, the others run flush to the cell border.</summary>
internal static class TileShape
{
    public const float Bottom = -0.25f;
    /// <summary>Radius of the half-round lip on an open side; its top is this high above the floor.</summary>
    public const float LipRadius = 0.05f;
    /// <summary>Radius of the outline where two open sides meet.</summary>
    public const float CornerRadius = 0.16f;
    /// <summary>Gap between the outer wall and the cell border, so rounded corners of neighbours never touch.</summary>
    public const float Inset = 0.005f;

    /// <summary>The tile as it is seen up close.</summary>
    public static readonly Detail Fine = new(5, 4);
    /// <summary>For grids so big that the lip is a pixel or two high and a corner a few across.</summary>
    public static readonly Detail Coarse = new(2, 2);
    /// <summary>For the biggest grids, where the lip is under a pixel: the coarse lip, and a corner cut straight across
    /// (a one-step lip loses its lit top and draws every tile's edge darker).</summary>
    public static readonly Detail Bare = new(2, 1);
    private const float LipSweep = 135f;

    /// <summary>How far inward from the border an open side's lip reaches on the floor.</summary>
    // The lip leaves the bead at 135 degrees and runs straight down its tangent to the floor.
    public static readonly float RimWidth = Inset + LipRadius + LipRadius * MathF.Sqrt(2);

    public static readonly Rgba TopShade = Rgba.White;
    public static readonly Rgba LipShade = new(0.82f, 0.82f, 0.82f);
    public static readonly Rgba WallShade = new(0.75f, 0.75f, 0.75f);
    // Darker toward the foot of the wall: reads as contact shadow under flat ambient light.
    public static readonly Rgba FootShade = new(0.58f, 0.58f, 0.58f);

    // Sides in turning order around the tile: right (+x), up (+z), left (-x), down (-z).
    private static readonly Vector2[] @out = { new(1, 0), new(0, 1), new(-1, 0), new(0, -1) };

    /// <summary>Open sides are the ones without a floor neighbour, in the order right, up, left, down.</summary>
    public static MeshData Build(string name, bool openRight, bool openUp, bool openLeft, bool openDown, Detail? detailOrFine = null)
    {
        var open = new[] { openRight, openUp, openLeft, openDown };
        var detail = detailOrFine ?? Fine;
        var b = new MeshBuilder();
        AddTop(b, open, detail);
        foreach (var (path, closed) in LipPaths(open, detail))
            AddLip(b, path, closed, detail);
        return b.Build(name);
    }

    /// <summary>How finely the half-round lip and the rounded corners are divided.</summary>
    public readonly record struct Detail(int LipSegments, int CornerSegments);

    private static void AddTop(MeshBuilder b, bool[] open, Detail detail)
    {
        var loop = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            if (open[i] && open[j])
            {
                var centre = (@out[i] + @out[j]) * (0.5f - CornerRadius);
                float r = CornerRadius - RimWidth;
                for (int s = 0; s <= detail.CornerSegments; s++)
                    loop.Add(Flat(centre + Arc(i, j, s, detail) * r, 0));
            }
            else
            {
                float di = open[i] ? 0.5f - RimWidth : 0.5f;
                float dj = open[j] ? 0.5f - RimWidth : 0.5f;
                loop.Add(Flat(@out[i] * di + @out[j] * dj, 0));
            }
        }
        b.Polygon(loop, Vector3.UnitY, TopShade);
    }

    // Each run of consecutive open sides becomes one sweep path along the outer outline: straight
    // along a side, a quarter arc where two open sides meet, ending at the cell border where the
    // neighbouring side is joined. All four open makes a closed loop.
    private static IEnumerable<(List<(Vector2 p, Vector2 n)> path, bool closed)> LipPaths(bool[] open, Detail detail)
    {
        bool all = open.All(o => o);
        for (int start = 0; start < 4; start++)
        {
            if (!open[start] || (!all && open[(start + 3) % 4]) || (all && start != 0))
                continue;
            var path = new List<(Vector2 p, Vector2 n)>();
            int side = start;
            do
            {
                var tangent = @out[(side + 1) % 4];
                bool prevOpen = open[(side + 3) % 4];
                bool nextOpen = open[(side + 1) % 4];
                float from = prevOpen ? -(0.5f - CornerRadius) : -0.5f;
                float to = nextOpen ? 0.5f - CornerRadius : 0.5f;
                path.Add((@out[side] * 0.5f + tangent * from, @out[side]));
                path.Add((@out[side] * 0.5f + tangent * to, @out[side]));
                if (!nextOpen)
                    break;
                int next = (side + 1) % 4;
                var centre = (@out[side] + @out[next]) * (0.5f - CornerRadius);
                for (int s = 1; s < detail.CornerSegments; s++)
                {
                    var dir = Arc(side, next, s, detail);
                    path.Add((centre + dir * CornerRadius, dir));
                }
                side = next;
            } while (side != start);
            yield return (path, all);
        }
    }

    private static void AddLip(MeshBuilder b, List<(Vector2 p, Vector2 n)> path, bool closed, Detail detail)
    {
        var profile = Profile(detail);
        var grid = new int[path.Count, profile.Length];
        for (int j = 0; j < path.Count; j++)
        {
            var (p, n) = path[j];
            for (int k = 0; k < profile.Length; k++)
            {
                var pr = profile[k];
                var pos = Flat(p - n * pr.inward, pr.y);
                var normal = new Vector3(n.X * pr.outward, pr.up, n.Y * pr.outward);
                grid[j, k] = b.Vertex(pos, normal, pr.shade);
            }
        }
        int spans = closed ? path.Count : path.Count - 1;
        for (int j = 0; j < spans; j++)
        {
            int j1 = (j + 1) % path.Count;
            for (int k = 0; k + 1 < profile.Length; k++)
                b.OrientedQuad(grid[j, k], grid[j1, k], grid[j1, k + 1], grid[j, k + 1]);
        }
        if (closed)
            return;
        // Where a lip stops at a joined side, its cross-section above the floor is closed off;
        // when the neighbour has the same lip the caps meet face to face and vanish.
        for (int end = 0; end < 2; end++)
        {
            int j = end == 0 ? 0 : path.Count - 1;
            var along = end == 0 ? path[1].p - path[0].p : path[^1].p - path[^2].p;
            var facing = Vector2.Normalize(along) * (end == 0 ? -1 : 1);
            var (p, n) = path[j];
            var cap = new List<Vector3>();
            for (int k = 1; k < profile.Length; k++)
                cap.Add(Flat(p - n * profile[k].inward, profile[k].y));
            b.Polygon(cap, Flat(facing, 0), LipShade);
        }
    }

    // Cross-section of an open side, from the foot of the outer wall up over the half-round lip
    // and down to the floor: inward distance from the border, height, and the outward/up normal.
    private static (float inward, float y, float outward, float up, Rgba shade)[] Profile(Detail detail)
    {
        var pts = new List<(float, float, float, float, Rgba)>
        {
            (Inset, Bottom, 1, 0, FootShade),
        };
        for (int k = 0; k <= detail.LipSegments; k++)
        {
            float phi = LipSweep * MathF.PI / 180f * k / detail.LipSegments;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            pts.Add((Inset + LipRadius - LipRadius * c, LipRadius * s, c, s, k == 0 ? WallShade : LipShade));
        }
        var last = pts[^1];
        pts.Add((RimWidth, 0, last.Item3, last.Item4, LipShade));
        return pts.ToArray();
    }

    private static Vector2 Arc(int from, int to, int step, Detail detail)
    {
        float a = MathF.PI / 2 * step / detail.CornerSegments;
        return @out[from] * MathF.Cos(a) + @out[to] * MathF.Sin(a);
    }

    private static Vector3 Flat(Vector2 xz, float y) => new(xz.X, y, xz.Y);
}
