using System.Numerics;

namespace Paintslide.Platform;

/// <summary>A triangle mesh built in code: positions, normals, optional vertex colours, indices.</summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] positions, Vector3[] normals, int[] indices, Rgba[]? colors = null)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }

    /// <summary>A name for debugging and caching.</summary>
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    /// <summary>Triangles (a, b, c) wound so that Cross(b - a, c - a) points out of the surface.</summary>
    public int[] Indices { get; }
    /// <summary>Per-vertex tint multiplied with the material colour; null means white.</summary>
    public Rgba[]? Colors { get; }

    public int TriangleCount => Indices.Length / 3;
}
