using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content.Models;

/// <summary>Collects primitives (with a placement and a vertex colour) into one mesh, so each model is a few lines.</summary>
/// <remarks>
/// Every curved primitive carries analytic outward normals, and its triangles are wound from them:
/// for each triangle (a, b, c), Cross(b - a, c - a) points along the vertex normals, which is the
/// renderer's front-face rule. Flat helpers (<see cref="Triangle"/>, <see cref="Quad"/>) take the
/// caller's corner order as given.
/// </remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Rgba> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>Scale, then turn by angles in degrees (about z, then x, then y), then move.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One);
        if (eulerDegrees is { } e)
        {
            const float toRad = MathF.PI / 180f;
            m *= Matrix4x4.CreateRotationZ(e.Z * toRad) * Matrix4x4.CreateRotationX(e.X * toRad) * Matrix4x4.CreateRotationY(e.Y * toRad);
        }
        return m * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>A rotation that turns local +z toward <paramref name="forward"/>, keeping local +y as near <paramref name="up"/> as it can.</summary>
    public static Matrix4x4 Facing(Vector3 forward, Vector3 up, Vector3 position, Vector3? scale = null)
    {
        var f = Vector3.Normalize(forward);
        var side = Vector3.Cross(up, f);
        if (side.LengthSquared() < 1e-8f)
            side = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        var r = Vector3.Normalize(side);
        var u = Vector3.Cross(f, r);
        var rot = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, position.X, position.Y, position.Z, 1);
        return Matrix4x4.CreateScale(scale ?? Vector3.One) * rot;
    }

    /// <summary>A rotation that turns local +y toward <paramref name="direction"/> (for cones, posts, horns), then a move.</summary>
    public static Matrix4x4 Aim(Vector3 direction, Vector3 position, Vector3? scale = null)
    {
        var d = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitY, d);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f);
        var rot = axis.LengthSquared() < 1e-10f
            ? (dot > 0 ? Matrix4x4.Identity : Matrix4x4.CreateRotationX(MathF.PI))
            : Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
        return Matrix4x4.CreateScale(scale ?? Vector3.One) * rot * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>Adds one vertex as given (no placement) and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Rgba color)
    {
        positions.Add(position);
        normals.Add(SafeNormalize(normal, Vector3.UnitY));
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle over existing vertices, wound so its face agrees with their normals.</summary>
    public void OrientedTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) < 0)
            (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a quad a-b-c-d over existing vertices as two oriented triangles.</summary>
    public void OrientedQuad(int a, int b, int c, int d)
    {
        OrientedTriangle(a, b, c);
        OrientedTriangle(a, c, d);
    }

    /// <summary>A flat triangle whose front is the side from which a, b, c run counter-clockwise (Cross(b - a, c - a)).</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Rgba color, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        a = Vector3.Transform(a, m);
        b = Vector3.Transform(b, m);
        c = Vector3.Transform(c, m);
        if (m.GetDeterminant() < 0)
            (b, c) = (c, b);
        var n = SafeNormalize(Vector3.Cross(b - a, c - a), Vector3.UnitY);
        int ia = Vertex(a, n, color), ib = Vertex(b, n, color), ic = Vertex(c, n, color);
        indices.Add(ia);
        indices.Add(ib);
        indices.Add(ic);
        return this;
    }

    /// <summary>A flat planar quad, corners in the same order as <see cref="Triangle"/>.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        var pa = Vector3.Transform(a, m);
        var pb = Vector3.Transform(b, m);
        var pc = Vector3.Transform(c, m);
        var pd = Vector3.Transform(d, m);
        var n = SafeNormalize(Vector3.Cross(pb - pa, pc - pa), Vector3.UnitY);
        if (m.GetDeterminant() < 0)
            n = -n;
        int ia = Vertex(pa, n, color), ib = Vertex(pb, n, color), ic = Vertex(pc, n, color), id = Vertex(pd, n, color);
        OrientedQuad(ia, ib, ic, id);
        return this;
    }

    /// <summary>A flat convex polygon facing <paramref name="normal"/>, fanned from its centroid.</summary>
    public MeshBuilder Polygon(IReadOnlyList<Vector3> loop, Vector3 normal, Rgba color, Matrix4x4? transform = null)
        => Polygon(loop, normal, color, color, transform);

    /// <summary>A flat convex polygon with one colour at its centroid and another on its outline.</summary>
    public MeshBuilder Polygon(IReadOnlyList<Vector3> loop, Vector3 normal, Rgba centreColor, Rgba edgeColor, Matrix4x4? transform = null)
    {
        if (loop.Count < 3)
            return this;
        var x = new Placement(transform);
        var n = x.Normal(normal);
        var centre = Vector3.Zero;
        foreach (var p in loop)
            centre += p;
        int c = Vertex(x.Point(centre / loop.Count), n, centreColor);
        int first = VertexCount;
        foreach (var p in loop)
            Vertex(x.Point(p), n, edgeColor);
        for (int i = 0; i < loop.Count; i++)
            OrientedTriangle(c, first + i, first + (i + 1) % loop.Count);
        return this;
    }

    /// <summary>A flat disc facing +y in its local space.</summary>
    public MeshBuilder Disc(Vector3 center, float radius, int segments, Rgba color, Matrix4x4? transform = null)
        => Disc(center, radius, segments, color, color, transform);

    /// <summary>A flat disc facing +y whose colour runs from the centre to the rim (a soft edge when the rim is transparent).</summary>
    public MeshBuilder Disc(Vector3 center, float radius, int segments, Rgba centreColor, Rgba rimColor, Matrix4x4? transform = null)
    {
        return Polygon(CircleLoop(center, radius, segments), Vector3.UnitY, centreColor, rimColor, transform);
    }

    /// <summary>A flat rounded rectangle facing +y, in the x-z plane of its local space.</summary>
    public MeshBuilder RoundedRect(Vector3 center, float halfX, float halfZ, float cornerRadius, int cornerSegments, Rgba color, Matrix4x4? transform = null)
    {
        var loop = new List<Vector3>();
        float r = Math.Clamp(cornerRadius, 0, MathF.Min(halfX, halfZ));
        int segs = r > 0 ? Math.Max(1, cornerSegments) : 0;
        var corners = new[] { new Vector2(1, 1), new Vector2(-1, 1), new Vector2(-1, -1), new Vector2(1, -1) };
        for (int k = 0; k < 4; k++)
        {
            var s = corners[k];
            var c = new Vector2(s.X * (halfX - r), s.Y * (halfZ - r));
            float start = MathF.PI / 2 * k;
            for (int i = 0; i <= segs; i++)
            {
                float a = start + MathF.PI / 2 * (segs == 0 ? 0.5f : (float)i / segs);
                var p = segs == 0 ? new Vector2(s.X * halfX, s.Y * halfZ) : c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                loop.Add(center + new Vector3(p.X, 0, p.Y));
                if (segs == 0)
                    break;
            }
        }
        return Polygon(loop, Vector3.UnitY, color, transform);
    }

    /// <summary>An axis-aligned box (in local space) with hard edges.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Rgba color, Matrix4x4? transform = null)
        => RoundedBox(center, size, 0, 0, color, transform);

    /// <summary>A box whose edges and corners are rounded with the given radius; segments per quarter-round edge.</summary>
    public MeshBuilder RoundedBox(Vector3 center, Vector3 size, float radius, int segments, Rgba color, Matrix4x4? transform = null)
    {
        var x = new Placement(transform);
        var h = size / 2;
        float r = Math.Clamp(radius, 0, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        int segs = r > 0 ? Math.Max(1, segments) : 0;
        var inner = h - new Vector3(r);
        var axes = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int axis = 0; axis < 3; axis++)
        {
            var ua = axes[(axis + 1) % 3];
            var va = axes[(axis + 2) % 3];
            var na = axes[axis];
            var us = EdgeStops(Component(h, (axis + 1) % 3), r, segs);
            var vs = EdgeStops(Component(h, (axis + 2) % 3), r, segs);
            for (int side = -1; side <= 1; side += 2)
            {
                var grid = new int[us.Length, vs.Length];
                for (int i = 0; i < us.Length; i++)
                    for (int j = 0; j < vs.Length; j++)
                    {
                        var onCube = na * (side * Component(h, axis)) + ua * us[i] + va * vs[j];
                        var core = Vector3.Clamp(onCube, -inner, inner);
                        var n = r > 0 ? SafeNormalize(onCube - core, na * side) : na * side;
                        var p = r > 0 ? core + n * r : onCube;
                        grid[i, j] = Vertex(x.Point(center + p), x.Normal(n), color);
                    }
                for (int i = 0; i + 1 < us.Length; i++)
                    for (int j = 0; j + 1 < vs.Length; j++)
                        OrientedQuad(grid[i, j], grid[i + 1, j], grid[i + 1, j + 1], grid[i, j + 1]);
            }
        }
        return this;
    }

    /// <summary>A cylinder or cone frustum standing on <paramref name="baseCenter"/> along local +y.</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Rgba color,
        Matrix4x4? transform = null, bool capBottom = true, bool capTop = true, bool smooth = true)
    {
        var x = new Placement(transform);
        int n = Math.Max(3, segments);
        // The side's outward normal leans up as much as the side leans in.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        Vector3 SideNormal(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a), slope, MathF.Sin(a)));
        Vector3 Ring(float a, float radius, float y) => baseCenter + new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n, am = (a0 + a1) / 2;
            var n0 = smooth ? SideNormal(a0) : SideNormal(am);
            var n1 = smooth ? SideNormal(a1) : SideNormal(am);
            int b0 = Vertex(x.Point(Ring(a0, bottomRadius, 0)), x.Normal(n0), color);
            int b1 = Vertex(x.Point(Ring(a1, bottomRadius, 0)), x.Normal(n1), color);
            if (topRadius <= 1e-6f)
            {
                int apex = Vertex(x.Point(baseCenter + Vector3.UnitY * height), x.Normal(SideNormal(am)), color);
                OrientedTriangle(b0, b1, apex);
                continue;
            }
            int t0 = Vertex(x.Point(Ring(a0, topRadius, height)), x.Normal(n0), color);
            int t1 = Vertex(x.Point(Ring(a1, topRadius, height)), x.Normal(n1), color);
            if (bottomRadius <= 1e-6f)
                OrientedTriangle(b0, t1, t0);
            else
                OrientedQuad(b0, b1, t1, t0);
        }
        if (capBottom && bottomRadius > 1e-6f)
            Polygon(CircleLoop(baseCenter, bottomRadius, n), -Vector3.UnitY, color, transform);
        if (capTop && topRadius > 1e-6f)
            Disc(baseCenter + Vector3.UnitY * height, topRadius, n, color, transform);
        return this;
    }

    /// <summary>A smooth UV sphere; rings counted from pole to pole.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int rings, int segments, Rgba color, Matrix4x4? transform = null)
        => SphereCore(center, radius, rings, segments, color, transform, smooth: true);

    /// <summary>A low-poly sphere with one flat normal per facet (rocks, bushes, crowns of trees).</summary>
    public MeshBuilder FacetedSphere(Vector3 center, float radius, int rings, int segments, Rgba color, Matrix4x4? transform = null)
        => SphereCore(center, radius, rings, segments, color, transform, smooth: false);

    /// <summary>A torus around local +y (lying in the x-z plane), optionally only an arc of it from angle 0 toward +z.</summary>
    public MeshBuilder Torus(Vector3 center, float majorRadius, float minorRadius, int majorSegments, int minorSegments, Rgba color,
        Matrix4x4? transform = null, float arcDegrees = 360f)
    {
        var x = new Placement(transform);
        bool closed = arcDegrees >= 359.99f;
        float arc = Math.Clamp(arcDegrees, 1f, 360f) * MathF.PI / 180f;
        int nm = Math.Max(3, majorSegments), ns = Math.Max(3, minorSegments);
        int rowsMajor = closed ? nm : nm + 1;
        var grid = new int[rowsMajor, ns];
        for (int i = 0; i < rowsMajor; i++)
        {
            float a = arc * i / nm;
            var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j < ns; j++)
            {
                float b = MathF.Tau * j / ns;
                var n = radial * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                grid[i, j] = Vertex(x.Point(center + radial * majorRadius + n * minorRadius), x.Normal(n), color);
            }
        }
        for (int i = 0; i < nm; i++)
        {
            int i1 = (i + 1) % rowsMajor;
            for (int j = 0; j < ns; j++)
            {
                int j1 = (j + 1) % ns;
                OrientedQuad(grid[i, j], grid[i1, j], grid[i1, j1], grid[i, j1]);
            }
        }
        if (!closed)
        {
            for (int end = 0; end < 2; end++)
            {
                float a = end == 0 ? 0 : arc;
                var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                var tangent = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * (end == 0 ? -1 : 1);
                var loop = new Vector3[ns];
                for (int j = 0; j < ns; j++)
                {
                    float b = MathF.Tau * j / ns;
                    loop[j] = center + radial * majorRadius + (radial * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b)) * minorRadius;
                }
                Polygon(loop, tangent, color, transform);
            }
        }
        return this;
    }

    /// <summary>A round tube swept along a polyline, with flat end caps.</summary>
    public MeshBuilder Tube(IReadOnlyList<Vector3> path, float radius, int sides, Rgba color, Matrix4x4? transform = null, bool caps = true)
    {
        if (path.Count < 2)
            return this;
        var x = new Placement(transform);
        int ns = Math.Max(3, sides);
        var tangents = new Vector3[path.Count];
        for (int i = 0; i < path.Count; i++)
        {
            var prev = path[Math.Max(0, i - 1)];
            var next = path[Math.Min(path.Count - 1, i + 1)];
            tangents[i] = SafeNormalize(next - prev, Vector3.UnitZ);
        }
        // Parallel transport keeps the ring from twisting along the path.
        var normal = Vector3.Cross(tangents[0], MathF.Abs(tangents[0].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        normal = Vector3.Normalize(normal);
        var grid = new int[path.Count, ns];
        var rings = new Vector3[path.Count][];
        for (int i = 0; i < path.Count; i++)
        {
            if (i > 0)
            {
                normal -= tangents[i] * Vector3.Dot(normal, tangents[i]);
                normal = SafeNormalize(normal, Vector3.Cross(tangents[i], Vector3.UnitX));
            }
            var binormal = Vector3.Cross(tangents[i], normal);
            rings[i] = new Vector3[ns];
            for (int j = 0; j < ns; j++)
            {
                float b = MathF.Tau * j / ns;
                var n = normal * MathF.Cos(b) + binormal * MathF.Sin(b);
                rings[i][j] = path[i] + n * radius;
                grid[i, j] = Vertex(x.Point(rings[i][j]), x.Normal(n), color);
            }
        }
        for (int i = 0; i + 1 < path.Count; i++)
            for (int j = 0; j < ns; j++)
            {
                int j1 = (j + 1) % ns;
                OrientedQuad(grid[i, j], grid[i + 1, j], grid[i + 1, j1], grid[i, j1]);
            }
        if (caps)
        {
            Polygon(rings[0], -tangents[0], color, transform);
            Polygon(rings[^1], tangents[^1], color, transform);
        }
        return this;
    }

    /// <summary>Copies another mesh in, placed and optionally tinted (its vertex colours multiplied).</summary>
    public MeshBuilder Append(MeshData mesh, Matrix4x4? transform = null, Rgba? tint = null)
    {
        var x = new Placement(transform);
        int first = VertexCount;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            var c = mesh.Colors?[i] ?? Rgba.White;
            if (tint is { } t)
                c = new Rgba(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
            Vertex(x.Point(mesh.Positions[i]), x.Normal(mesh.Normals[i]), c);
        }
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            int a = first + mesh.Indices[i], b = first + mesh.Indices[i + 1], c = first + mesh.Indices[i + 2];
            if (x.Flips)
                (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
        return this;
    }

    /// <summary>Freezes what has been added into a mesh; the builder can keep going afterwards.</summary>
    public MeshData Build(string name)
        => new(name, positions.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray());

    private MeshBuilder SphereCore(Vector3 center, float radius, int rings, int segments, Rgba color, Matrix4x4? transform, bool smooth)
    {
        var x = new Placement(transform);
        int nr = Math.Max(2, rings), ns = Math.Max(3, segments);
        Vector3 Dir(int ring, int seg)
        {
            float phi = MathF.PI * ring / nr, theta = MathF.Tau * seg / ns;
            return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
        }
        if (smooth)
        {
            var grid = new int[nr + 1, ns + 1];
            for (int i = 0; i <= nr; i++)
                for (int j = 0; j <= ns; j++)
                {
                    var d = Dir(i, j);
                    grid[i, j] = Vertex(x.Point(center + d * radius), x.Normal(d), color);
                }
            for (int i = 0; i < nr; i++)
                for (int j = 0; j < ns; j++)
                {
                    if (i == 0)
                        OrientedTriangle(grid[0, j], grid[1, j], grid[1, j + 1]);
                    else if (i == nr - 1)
                        OrientedTriangle(grid[i, j], grid[i + 1, j], grid[i, j + 1]);
                    else
                        OrientedQuad(grid[i, j], grid[i + 1, j], grid[i + 1, j + 1], grid[i, j + 1]);
                }
            return this;
        }
        for (int i = 0; i < nr; i++)
            for (int j = 0; j < ns; j++)
            {
                var a = x.Point(center + Dir(i, j) * radius);
                var b = x.Point(center + Dir(i + 1, j) * radius);
                var c = x.Point(center + Dir(i + 1, j + 1) * radius);
                var d = x.Point(center + Dir(i, j + 1) * radius);
                var outward = (a + b + c + d) / 4 - x.Point(center);
                if (i == 0)
                    FlatFacet(outward, color, a, b, c);
                else if (i == nr - 1)
                    FlatFacet(outward, color, a, b, d);
                else
                    FlatFacet(outward, color, a, b, c, d);
            }
        return this;
    }

    private void FlatFacet(Vector3 outward, Rgba color, params Vector3[] corners)
    {
        var n = SafeNormalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), outward);
        if (Vector3.Dot(n, outward) < 0)
            n = -n;
        int first = VertexCount;
        foreach (var p in corners)
            Vertex(p, n, color);
        for (int i = 1; i + 1 < corners.Length; i++)
            OrientedTriangle(first, first + i, first + i + 1);
    }

    // Stops along one face axis: a flat middle span, then quarter-round stops spaced evenly in angle
    // (tan spacing on the cube face maps to equal angles once projected onto the rounding).
    private static float[] EdgeStops(float half, float r, int segs)
    {
        if (segs == 0)
            return new[] { -half, half };
        var stops = new List<float>();
        for (int k = segs; k >= 0; k--)
            stops.Add(-(half - r) - r * MathF.Tan(MathF.PI / 4 * k / segs));
        for (int k = 0; k <= segs; k++)
            stops.Add(half - r + r * MathF.Tan(MathF.PI / 4 * k / segs));
        if (half - r < 1e-6f)
            stops.RemoveAt(segs + 1); // the two middle stops coincide
        return stops.ToArray();
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3[] CircleLoop(Vector3 center, float radius, int segments)
    {
        var loop = new Vector3[Math.Max(3, segments)];
        for (int i = 0; i < loop.Length; i++)
        {
            float a = MathF.Tau * i / loop.Length;
            loop[i] = center + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
        }
        return loop;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-9f ? v / len : fallback;
    }

    private readonly struct Placement
    {
        private readonly Matrix4x4 point;
        private readonly Matrix4x4 normal;

        public Placement(Matrix4x4? transform)
        {
            point = transform ?? Matrix4x4.Identity;
            normal = Matrix4x4.Invert(point, out var inv) ? Matrix4x4.Transpose(inv) : point;
            Flips = point.GetDeterminant() < 0;
        }

        public bool Flips { get; }

        public Vector3 Point(Vector3 p) => Vector3.Transform(p, point);

        public Vector3 Normal(Vector3 n) => SafeNormalize(Vector3.TransformNormal(n, normal), n);
    }
}
