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

    /// <summary>A plainer stand-in of the same shape and size, drawn while this mesh spans less than
    /// <see cref="CoarseBelow"/> of the view's height; null when the mesh has none. The stand-in may have a plainer one
    /// of its own for still smaller sizes.</summary>
    public MeshData? Coarse { get; private set; }

    /// <summary>Fraction of the view's height under which <see cref="Coarse"/> is drawn instead.</summary>
    public float CoarseBelow { get; private set; }

    /// <summary>Gives the mesh its stand-in for small sizes on screen; returns this mesh.</summary>
    /// <exception cref="ArgumentException">The stand-in is this mesh, or its own stand-in does not take over at a smaller size.</exception>
    public MeshData WithCoarse(MeshData coarse, float below)
    {
        below = Math.Clamp(below, 0f, 1f);
        if (ReferenceEquals(coarse, this) || (coarse.Coarse is not null && coarse.CoarseBelow >= below))
            throw new ArgumentException("a stand-in is another mesh, and its own stand-in takes over at a smaller size", nameof(coarse));
        Coarse = coarse;
        CoarseBelow = below;
        return this;
    }
}
