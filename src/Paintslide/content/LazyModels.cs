/*
 * Wraps a build function as a fixed-size list that calls it on the first read of an index and
 * returns the stored result afterwards.
 */
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>A theme's model variants for one cell, each built the first time it is asked for.</summary>
public sealed class LazyModels : IReadOnlyList<GameObject?>
{
    private readonly GameObject?[] built;
    private readonly bool[] tried;
    private readonly Func<int, GameObject?> build;

    public LazyModels(int count, Func<int, GameObject?> build)
    {
        built = new GameObject?[count];
        tried = new bool[count];
        this.build = build;
    }

    public int Count => built.Length;

    public GameObject? this[int index]
    {
        get
        {
            if (!tried[index])
            {
                // Set before the call and kept apart from the result, so a null model is
                // remembered too; if build throws, later reads give null without a retry.
                tried[index] = true;
                built[index] = build(index);
            }
            return built[index];
        }
    }

    public IEnumerator<GameObject?> GetEnumerator()
    {
        // Enumerating builds each variant it reaches; reading Count builds none.
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
