using System.Numerics;
using System.Runtime.InteropServices;
using Paintslide.Content.Models;
using Paintslide.Desktop;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Desktop;

/// <summary>A mesh's repeated corners are sent to the GPU once: every vertex must still find its own bytes where it was
/// sent, and no two vertices sent may be alike, or a triangle would be drawn with another's corner or the saving lost.</summary>
public sealed class SharedCornersTests
{
    private static readonly Vector3 up = Vector3.UnitY;

    public static TheoryData<string, MeshData, int> Meshes
    {
        get
        {
            var speck = CoinModel.Build();
            while (speck.Coarse is { } c) speck = c;
            return new()
            {
                // Four sides of two triangles each, three of their edges repeated by the next side (the last closes the
                // ring a rounding away from the first), and two fanned faces: 26 vertices as built.
                { "the smallest coin", speck, 20 },
                // Every face has its own normal: nothing is alike.
                { "a box", new MeshBuilder().Box(Vector3.Zero, Vector3.One, Rgba.White).Build("box"), 24 },
                { "two quads sharing an edge", Mesh([new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(1, 0, 0), new(2, 0, 0), new(2, 0, 1), new(1, 0, 1)]), 6 },
                // The same place with 0 and -0 in the normal, or in another colour, is another vertex as sent.
                { "a signed zero", Mesh([new(0, 0, 0), new(0, 0, 0)], [up, new Vector3(-0f, 1, 0)]), 2 },
                { "another colour", Mesh([new(0, 0, 0), new(0, 0, 0)], colors: [Rgba.White, new Rgba(1, 0, 0, 1)]), 2 },
                { "one corner thrice", Mesh([new(0, 0, 0), new(0, 0, 0), new(0, 0, 0)]), 1 },
            };
        }
    }

    private static MeshData Mesh(Vector3[] positions, Vector3[]? normals = null, Rgba[]? colors = null) =>
        new("test", positions, normals ?? positions.Select(_ => up).ToArray(), [], colors);

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Each_vertex_is_sent_once_and_found_where_it_went(string mesh, MeshData data, int sent)
    {
        int n = data.Positions.Length;
        var original = Bytes(data);
        var packed = (byte[])original.Clone();
        var movedTo = new int[n];
        int kept = GpuMesh.ShareCorners(packed, n, movedTo);
        Assert.True(sent == kept, $"{mesh}: {kept} vertices sent, not {sent}");
        for (int v = 0; v < n; v++)
        {
            Assert.InRange(movedTo[v], 0, kept - 1);
            Assert.True(Slot(original, v).SequenceEqual(Slot(packed, movedTo[v])), $"{mesh}: vertex {v} is sent as another");
        }
        for (int a = 0; a < kept; a++)
            for (int b = a + 1; b < kept; b++)
                Assert.False(Slot(packed, a).SequenceEqual(Slot(packed, b)), $"{mesh}: vertices {a} and {b} are sent twice");
    }

    private static ReadOnlySpan<byte> Slot(byte[] bytes, int v) => bytes.AsSpan(v * GpuMesh.VertexStride, GpuMesh.VertexStride);

    /// <summary>The vertices laid out as the GPU's buffer holds them: position, normal, colour as four bytes.</summary>
    private static byte[] Bytes(MeshData data)
    {
        var bytes = new byte[data.Positions.Length * GpuMesh.VertexStride];
        for (int v = 0; v < data.Positions.Length; v++)
        {
            var at = bytes.AsSpan(v * GpuMesh.VertexStride);
            var floats = MemoryMarshal.Cast<byte, float>(at[..24]);
            var p = data.Positions[v];
            var nrm = data.Normals[v];
            (floats[0], floats[1], floats[2], floats[3], floats[4], floats[5]) = (p.X, p.Y, p.Z, nrm.X, nrm.Y, nrm.Z);
            var c = data.Colors is { } cs ? cs[v] : Rgba.White;
            (at[24], at[25], at[26], at[27]) = ((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
        }
        return bytes;
    }
}
