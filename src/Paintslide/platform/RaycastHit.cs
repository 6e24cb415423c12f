using System.Numerics;

namespace Paintslide.Platform;

/// <summary>The first volume a ray met.</summary>
public readonly record struct RaycastHit(Collider Collider, float Distance, Vector3 Point)
{
    public GameObject GameObject => Collider.GameObject;
    public string Tag => Collider.GameObject.Tag;
}
