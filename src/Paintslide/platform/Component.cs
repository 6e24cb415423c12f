namespace Paintslide.Platform;

/// <summary>Anything attached to a scene object: behaviours, colliders, renderers, widgets.</summary>
public abstract class Component
{
    private GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => owner ?? NotAttached();

    // Kept out of the getter so the getter stays small enough to be inlined where it is read every frame.
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static GameObject NotAttached() => throw new InvalidOperationException("component is not attached");

    internal void Attach(GameObject o) => owner = o;

    /// <summary>The object this component is attached to, or null before it is.</summary>
    internal GameObject? Owner => owner;

    /// <summary>The world of the owning object.</summary>
    public World World => GameObject.World;
}
