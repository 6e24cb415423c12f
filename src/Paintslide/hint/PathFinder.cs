using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Hint;

/// <summary>The hint: whether a route is showing, and its arrows on the cells.</summary>
public sealed class PathFinder : Behaviour
{
    public static PathFinder? instance;

    public bool hintIsPlaying;

    public override void Awake() => instance = this;
    public override void OnDestroy() => ReleaseInstance(ref instance, this);

    /// <summary>Hides every hint arrow on the grid.</summary>
    public void DisableGuids()
    {
        var cells = VariableManager.instance?._Lvlgrids;
        if (cells is null) return;
        foreach (var c in cells)
        {
            c.GuidLeft?.SetActive(false);
            c.GuidRight?.SetActive(false);
            c.GuidUp?.SetActive(false);
            c.GuidDown?.SetActive(false);
        }
    }

    /// <summary>Asks for the route from the avatar's cell; until the route search lands it only clears the flag.</summary>
    public void HintBtn()
    {
        hintIsPlaying = false;
        DisableGuids();
    }
}
