using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Makers of the child objects scenes are built from (one drawing a mesh, an empty holder) and a way to hide one as it is made.</summary>
public static class ChildObjects
{
    /// <summary>A child object drawing a mesh with a material.</summary>
    public static GameObject Model(GameObject parent, string name, MeshData mesh, Material material, Vector3? position = null, Vector3? euler = null, Vector3? scale = null)
    {
        var o = parent.World.CreateObject(name, parent);
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        if (position is { } p) o.LocalPosition = p;
        if (euler is { } e) o.LocalEulerAngles = e;
        if (scale is { } s) o.LocalScale = s;
        return o;
    }

    public static GameObject Empty(GameObject parent, string name, Vector3? position = null)
    {
        var o = parent.World.CreateObject(name, parent);
        if (position is { } p) o.LocalPosition = p;
        return o;
    }

    public static GameObject Hidden(GameObject o)
    {
        o.SetActive(false);
        return o;
    }
}
