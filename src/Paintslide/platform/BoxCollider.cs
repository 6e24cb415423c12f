using System.Numerics;

namespace Paintslide.Platform;

/// <summary>A box volume of a given local size (rotation is taken as its world bounding box).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; Invalidate(); }
    }

    public override (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var m = GameObject.WorldMatrix;
            var h = Size * 0.5f;
            var c = Vector3.Transform(Center, m);
            // Extent of a transformed box: sum of absolute axis contributions.
            var ax = new Vector3(m.M11, m.M12, m.M13) * h.X;
            var ay = new Vector3(m.M21, m.M22, m.M23) * h.Y;
            var az = new Vector3(m.M31, m.M32, m.M33) * h.Z;
            var e = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
            return (c - e, c + e);
        }
    }

    internal override float? Intersect(Vector3 origin, Vector3 dir, float maxDistance) => Physics.RayBox(origin, dir, maxDistance, Bounds);

    internal override bool Overlaps(Collider other) => other switch
    {
        SphereCollider s => Physics.SphereBox(s.WorldCenter, s.WorldRadius, Bounds),
        _ => Physics.BoxBox(Bounds, other.Bounds),
    };
}
