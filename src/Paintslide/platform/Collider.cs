using System.Numerics;

namespace Paintslide.Platform;

/// <summary>A trigger volume; contacts are reported between a collider with a body and any other.</summary>
public abstract class Collider : Component
{
    private bool enabled = true;

    /// <summary>Disabled colliders take part in no contacts and no ray casts.</summary>
    public bool Enabled
    {
        get => enabled;
        set { enabled = value; World.Physics.TransformsChanged(); }
    }

    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Whether the volume blocks ray casts that skip triggers (all our volumes are triggers by default).</summary>
    public bool IsTrigger { get; set; } = true;

    internal bool Live => enabled && gameObject.ActiveInHierarchy;

    /// <summary>World-space axis-aligned bounds of the volume.</summary>
    public abstract (Vector3 Min, Vector3 Max) Bounds { get; }

    public string Tag => gameObject.Tag;

    /// <summary>Distance along the ray to the volume, or null when the ray misses.</summary>
    internal abstract float? Intersect(Vector3 origin, Vector3 dir, float maxDistance);

    internal abstract bool Overlaps(Collider other);
}
