namespace Paintslide.Platform;

/// <summary>Draws a mesh with a material at the object's world transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material shared = new("default", Rgba.White);
    private MeshData? mesh;
    private bool enabled = true;
    private SharedSpin? spin;

    public MeshData? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Changed();
        }
    }

    /// <summary>The material; assigning one shares it, like a scene material.</summary>
    public Material Material
    {
        get => shared;
        set
        {
            shared = value;
            Changed();
        }
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            Changed();
        }
    }

    /// <summary>A turn shared with other renderers, applied to the mesh as it is drawn (null: none).</summary>
    public SharedSpin? Spin
    {
        get => spin;
        set
        {
            spin = value;
            Changed();
        }
    }

    /// <summary>Casts no light on others; kept for the renderer's sort.</summary>
    public bool Transparent => Material.Color.A < 0.999f;

    /// <summary>Tells the world the object draws differently (a renderer not yet attached is found as it is added).</summary>
    private void Changed()
    {
        if (Owner is { } o) o.World.DrawChanges.Note(o);
    }
}
