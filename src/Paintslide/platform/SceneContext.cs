namespace Paintslide.Platform;

/// <summary>One world's managers, one of each kind, as its scene hands them out: a manager is seen only by the behaviours
/// of its own world, and only while its object lives, so nothing reaches across worlds or outlives its scene.</summary>
/// <remarks>A plain object (no scene object of its own, as a level's rules) lives as long as the scene that set it: the
/// next scene load forgets it.</remarks>
public sealed class SceneContext
{
    private readonly Dictionary<Type, object> managers = new();

    /// <summary>Makes <paramref name="manager"/> the one its kind hands out in this world, in place of any before it.</summary>
    public void Set<T>(T manager) where T : class => managers[typeof(T)] = manager;

    /// <summary>The live manager of that kind, or null when there is none or its object has been removed.</summary>
    public T? Get<T>() where T : class
    {
        if (!managers.TryGetValue(typeof(T), out var manager)) return null;
        if (manager is not Behaviour b || !b.GameObject.Destroyed) return (T)manager;
        managers.Remove(typeof(T));
        return null;
    }

    /// <summary>Forgets the plain objects of the scene that ends; managers on kept objects stay.</summary>
    internal void EndScene()
    {
        foreach (var (kind, manager) in managers.ToArray())
            if (manager is not Behaviour) managers.Remove(kind);
    }
}
