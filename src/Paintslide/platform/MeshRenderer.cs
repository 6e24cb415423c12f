namespace Paintslide.Platform;

/// <summary>Draws a mesh with a material at the object's world transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material shared = new("default", Rgba.White);

    public MeshData? Mesh { get; set; }

    /// <summary>The material; assigning one shares it, like a scene material.</summary>
    public Material Material
    {
        get => shared;
        set => shared = value;
    }

    public bool Enabled { get; set; } = true;

    /// <summary>A turn shared with other renderers, applied to the mesh as it is drawn (null: none).</summary>
    public SharedSpin? Spin { get; set; }

    /// <summary>Casts no light on others; kept for the renderer's sort.</summary>
    public bool Transparent => Material.Color.A < 0.999f;
}
