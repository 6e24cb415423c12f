/*
 * Works out a world-space centre and radius from the object's transform at each read, and the ray
 * test, overlap test and bounding box all use that pair.
 */
using System.Numerics;

namespace Paintslide.Platform;

/// <summary>A sphere volume; its radius scales with the largest axis of the object.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; Invalidate(); }
    }

    public Vector3 WorldCenter => Vector3.Transform(Center, GameObject.WorldMatrix);

    public float WorldRadius
    {
        get
        {
            var s = GameObject.LossyScale;
            // With radius 0.5 and scale (1, 3, 2) this gives 1.5, so uneven scaling still yields a
            // sphere.
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var c = WorldCenter;
            var r = new Vector3(WorldRadius);
            return (c - r, c + r);
        }
    }

    internal override float? Intersect(Vector3 origin, Vector3 dir, float maxDistance) => Physics.RaySphere(origin, dir, maxDistance, WorldCenter, WorldRadius);

    /// <summary>
    /// Spheres that exactly touch do not overlap, as the comparison is strict; any other collider
    /// is tested by its Bounds box, not its own shape.
    /// </summary>
    internal override bool Overlaps(Collider other) => other switch
    {
        SphereCollider s => Vector3.DistanceSquared(WorldCenter, s.WorldCenter) < MathF.Pow(WorldRadius + s.WorldRadius, 2),
        _ => Physics.SphereBox(WorldCenter, WorldRadius, other.Bounds),
    };
}
