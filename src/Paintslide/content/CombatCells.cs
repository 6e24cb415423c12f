using System.Numerics;
using Paintslide.Combat;
using Paintslide.Content.Models;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Ui;
using static Paintslide.Content.ChildObjects;

namespace Paintslide.Content;

/// <summary>The contents of the monster, boss and gun cells: the creatures with their volumes, motion and death burst, and the guns to pick up.</summary>
public static class CombatCells
{
    /// <summary>Size of a monster figure on its cell: about as tall as the avatar's ball.</summary>
    public const float MonsterScale = 1.45f;

    /// <summary>Bosses stand well over the avatar.</summary>
    public const float BossScale = 1.6f;

    /// <summary>Burst colours by monster kind (zombie, wizard, goblin, spider, slime).</summary>
    private static readonly Rgba[] monsterColors =
        { Rgba.Hex("#8FCB6E"), Rgba.Hex("#8E6CC7"), Rgba.Hex("#9BD447"), Rgba.Hex("#6B5468"), Rgba.Hex("#5EE07A") };

    /// <summary>Burst colours by boss kind (ogre, golem, tree, yeti, demon, slime king, skeleton, mushroom, robot, kraken).</summary>
    private static readonly Rgba[] bossColors =
    {
        Rgba.Hex("#D64545"), Rgba.Hex("#8E96A3"), Rgba.Hex("#4CAF50"), Rgba.Hex("#CFE6FF"), Rgba.Hex("#FF6B2C"),
        Rgba.Hex("#6C7BFF"), Rgba.Hex("#F1EAD8"), Rgba.Hex("#E0483E"), Rgba.Hex("#5AC8FA"), Rgba.Hex("#B45CD6"),
    };

    /// <summary>A monster of the kind standing on the cell.</summary>
    public static Monster Monster(GameObject cellRoot, LevelGridBlock cell, int kind) =>
        Creature(cellRoot, cell, MarkerModels.Monster(kind), monsterColors[Wrap(kind, monsterColors.Length)], boss: false);

    /// <summary>A boss of the kind standing on the cell, with full health.</summary>
    public static Monster Boss(GameObject cellRoot, LevelGridBlock cell, int kind)
    {
        var boss = Creature(cellRoot, cell, MarkerModels.Boss(kind), bossColors[Wrap(kind, bossColors.Length)], boss: true);
        boss.m_bloodBossIndex = 100f;
        // The bar floats just over the boss's head.
        Empty(boss.GameObject, "BarAnchor", new Vector3(0, 1.45f, 0));
        return boss;
    }

    private static Monster Creature(GameObject cellRoot, LevelGridBlock cell, MeshData figure, Rgba burstColor, bool boss)
    {
        var root = Empty(cellRoot, boss ? "Boss" : "Monster");
        root.Tag = "Monster";
        // Tall, so the aim finds it on the smallest cells; narrow, so a monster standing still touches only its own cell.
        root.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1.0f, 0.6f), Center = new Vector3(0, 0.5f, 0) });
        root.AddComponent<Body>();

        var model = Empty(root, "Model");
        model.AddComponent<Animator>();
        model.AddComponent<MonsterMotion>();
        Model(model, "Figure", figure, CombatKit.Figure, scale: new Vector3(boss ? BossScale : MonsterScale));

        var monster = root.AddComponent(new Monster { boss = boss, currentNode = cell, MovementSpeed = Combat.Monster.WalkSpeed });
        monster.DieEffect = Burst(root, burstColor, boss);
        return monster;
    }

    private static GameObject Burst(GameObject root, Rgba color, bool boss)
    {
        var burst = Hidden(Empty(root, "DieEffect"));
        burst.AddComponent(new BurstEffect { Spread = boss ? 1.0f : 0.75f, ShardSize = boss ? 0.16f : 0.12f });
        var light = Rgba.Lerp(color, Rgba.White, 0.55f);
        int shards = boss ? 14 : 10;
        for (int k = 0; k < shards; k++)
        {
            var tint = k % 3 == 0 ? light : color;
            Model(burst, "Shard" + k, CombatFigures.Shard(), TintOf(tint));
        }
        return burst;
    }

    private static readonly Dictionary<Rgba, Material> tints = new();

    // One shared material per burst colour: many shards, few materials.
    private static Material TintOf(Rgba c)
    {
        lock (tints)
        {
            if (!tints.TryGetValue(c, out var m)) tints[c] = m = new Material("shard " + c, c, unlit: true) { Emission = 0.6f };
            return m;
        }
    }

    /// <summary>The gun of a gun cell kind lying on the cell, spinning over a glow ring; gives the weapon whose row names that cell.</summary>
    public static void Gun(GameObject cellRoot, LevelGridBlock cell, CellKind kind)
    {
        var gun = Empty(cellRoot, "Gun", new Vector3(0, 0.32f, 0));
        gun.AddComponent(new Rotate { isGun = true });
        // Under the spinning gun and taken with it; the ring is round, so the spin does not show on it.
        Model(gun, "PickupRing", CombatFigures.PickupRing(), CombatKit.Glow, new Vector3(0, -0.3f, 0));
        Model(gun, "GunModel", MarkerModels.Gun(kind.Rank), CombatKit.Figure, euler: new Vector3(0, 0, 12));
        cell.gun = gun;
        cell.gunIndex = CombatContent.WeaponGivenBy(kind);
    }

    private static int Wrap(int k, int n) => ((k % n) + n) % n;
}
