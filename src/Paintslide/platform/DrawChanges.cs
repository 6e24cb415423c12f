namespace Paintslide.Platform;

/// <summary>The objects whose drawing may have changed since the renderer last looked: shown or hidden (removed
/// too), moved or re-parented, drawn between physics states, or their renderer given another mesh, material, spin or
/// switch. A material's own changes are not listed here: the renderer watches the materials it draws.</summary>
/// <remarks>One reader at a time: a reader that finds another took the list last, or that the list ran over (as it does
/// while nobody draws, in a headless run, or when a level is built), looks at every object once instead.</remarks>
public sealed class DrawChanges
{
    /// <summary>Past this many objects a walk over all of them costs no more than looking each up.</summary>
    private const int Most = 8192;

    private readonly List<GameObject> noted = new();
    private int generation = 1;
    private object? reader;
    private bool overflowed = true;

    internal void Note(GameObject o)
    {
        if (overflowed || o.DrawNoted == generation) return;
        o.DrawNoted = generation;
        if (noted.Count == Most)
        {
            overflowed = true;
            noted.Clear();
            return;
        }
        noted.Add(o);
    }

    /// <summary>Adds the objects noted since <paramref name="by"/> last took them to <paramref name="into"/> (each once)
    /// and starts a new list; false when the reader must look at every object instead.</summary>
    public bool Take(object by, List<GameObject> into)
    {
        bool listed = !overflowed && ReferenceEquals(by, reader);
        if (listed) into.AddRange(noted);
        noted.Clear();
        generation++;
        overflowed = false;
        reader = by;
        return listed;
    }
}
