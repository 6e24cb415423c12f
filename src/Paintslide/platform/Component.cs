namespace Paintslide.Platform;

/// <summary>Anything attached to a scene object: behaviours, colliders, renderers, widgets.</summary>
public abstract class Component
{
    private GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");

    internal void Attach(GameObject o) => owner = o;

    /// <summary>The world of the owning object.</summary>
    public World World => gameObject.World;
}
