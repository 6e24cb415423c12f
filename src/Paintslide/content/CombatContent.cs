using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Ui;

namespace Paintslide.Content;

/// <summary>The game scene's fighting content: weapon table, move-pattern tables and the boss bar's follower.</summary>
public static class CombatContent
{
    public static void Install(World world, VariableManager vm, LevelUIManager hud, GameAssets assets)
    {
        vm.Guns = new[] { new Combat.Gun { Name = "fist", Range = 1.2f, ShotCount = 0 } };
    }
}
