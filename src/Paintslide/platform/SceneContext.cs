namespace Paintslide.Platform;

/// <summary>One world's managers, one of each kind, as its scene hands them out: a manager is seen only by the behaviours
/// of its own world, and only while its object lives, so nothing reaches across worlds or outlives its scene.</summary>
public sealed class SceneContext
{
    private readonly Dictionary<Type, Behaviour> managers = new();

    /// <summary>Makes <paramref name="manager"/> the one its kind hands out in this world, in place of any before it.</summary>
    public void Set<T>(T manager) where T : Behaviour => managers[typeof(T)] = manager;

    /// <summary>The live manager of that kind, or null when there is none or its object has been removed.</summary>
    public T? Get<T>() where T : Behaviour
    {
        if (!managers.TryGetValue(typeof(T), out var manager)) return null;
        if (!manager.gameObject.Destroyed) return (T)manager;
        managers.Remove(typeof(T));
        return null;
    }
}
