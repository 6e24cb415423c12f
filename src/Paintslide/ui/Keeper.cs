using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>The keepers' rule: the first object with the tag survives every load, later copies remove themselves.</summary>
public static class Keeper
{
    public static void Keep(Behaviour keeper, string tag)
    {
        var world = keeper.World;
        if (world.FindAllWithTag(tag).Count > 1) world.Destroy(keeper.GameObject);
        world.DontDestroyOnLoad(keeper.GameObject);
    }
}
