using System.Numerics;
using System.Runtime.CompilerServices;

namespace Paintslide.Platform;

/// <summary>A trigger volume; contacts are reported between a collider with a body and any other.</summary>
public abstract class Collider : Component
{
    private bool enabled = true;

    /// <summary>Disabled colliders take part in no contacts and no ray casts.</summary>
    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Invalidate(); }
    }

    private Vector3 center;

    /// <summary>Whether the volume blocks ray casts that skip triggers (all our volumes are triggers by default).</summary>
    public bool IsTrigger { get; set; } = true;

    internal bool Live => enabled && GameObject.ActiveInHierarchy;

    /// <summary>The body on the same object, which makes this volume report contacts.</summary>
    internal Body? Body { get; set; }

    private int boundsVersion = -1;
    private (Vector3 Min, Vector3 Max) cachedBounds;

    /// <summary>World bounds, recomputed only after the object's transform changed.</summary>
    internal (Vector3 Min, Vector3 Max) CachedBounds
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            int v = GameObject.TransformVersion;
            if (v != boundsVersion)
            {
                cachedBounds = Bounds;
                boundsVersion = v;
            }
            return cachedBounds;
        }
    }

    /// <summary>Forgets the cached bounds after the shape itself changed.</summary>
    private protected void Invalidate() => boundsVersion = -1;

    /// <summary>World-space axis-aligned bounds of the volume.</summary>
    public abstract (Vector3 Min, Vector3 Max) Bounds { get; }

    public string Tag => GameObject.Tag;

    /// <summary>Distance along the ray to the volume, or null when the ray misses.</summary>
    internal abstract float? Intersect(Vector3 origin, Vector3 dir, float maxDistance);

    internal abstract bool Overlaps(Collider other);
}
