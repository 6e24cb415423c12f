using System.Numerics;
using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Ui;

namespace Paintslide.Content;

/// <summary>The game scene's fighting content: weapon table, move-pattern tables, the monsters' move ranking and the boss bar's follower.</summary>
public static class CombatContent
{
    /// <summary>Canvas pixels between the boss's head and its bar.</summary>
    public static readonly Vector2 BossBarOffset = new(0, 36);

    public static void Install(World world, CombatTables tables, LevelUIManager hud, GameAssets assets)
    {
        tables.Guns = Weapons();
        tables.KnightMoves = KnightMoves();
        tables.KingMoves = KingMoves();
        tables.RookMoves = RookMoves();
        tables.BishopMoves = BishopMoves();
        tables.QueenMoves = QueenMoves();

        world.CreateObject("EnemyPathFinder").AddComponent<EnemyPathFinder>();

        tables.BossBar = hud.m_bloodBoss;
        if (hud.m_bloodBoss is { } bar)
        {
            bool ShopOpen() => hud.skinPanel is { ActiveInHierarchy: true };
            var follower = FollowBoss(bar, BossBloodUI.FillOf(bar), ShopOpen);
            follower.further = FurtherBossBar(bar.GetComponent<UiImage>(), follower.fill, ShopOpen);
            // Under the screen's canvas, so an open panel covers them as it covers the first boss's bar.
            follower.furtherLayer = UiKit.Canvas(world, "BossBars", -1);
        }
    }

    /// <summary>Seconds between the bullets of the uzi's burst.</summary>
    public const float BurstGap = 0.2f;

    /// <summary>Sideways offsets (x, z) of the shotgun's five pellets.</summary>
    public static readonly Vector2[] SpreadOffsets = { new(0, 0), new(-0.1f, -0.1f), new(0.1f, 0.1f), new(-0.05f, -0.05f), new(0.05f, 0.05f) };

    // Over the boss the bar is a small tag, not the width of the screen.
    private static BossBloodUI FollowBoss(GameObject bar, UiImage? fill, Func<bool> covered)
    {
        if (bar.GetComponent<UiImage>() is { } back) back.SizeDelta = new Vector2(230, 30);
        if (fill is not null)
        {
            fill.Stretch(4);
            fill.CornerRadius = 11;
        }
        return bar.AddComponent(new BossBloodUI { offset = BossBarOffset, fill = fill, covered = covered });
    }

    /// <summary>A bar like the screen's own, in its colours, for each boss after the first on a level.</summary>
    private static Template FurtherBossBar(UiImage? back, UiImage? fill, Func<bool> covered)
    {
        var backColor = back?.Color ?? Rgba.Black;
        float radius = back?.CornerRadius ?? 17;
        var fillColor = fill?.Color ?? Rgba.White;
        return new Template("BossBar", root =>
        {
            root.AddComponent(new UiImage { Color = backColor, CornerRadius = radius, RaycastTarget = false });
            var inside = UiKit.Image(root, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, fillColor);
            inside.RaycastTarget = false;
            FollowBoss(root, inside, covered);
        });
    }

    /// <summary>One row per shop weapon, in shop order: the knife, then the guns the four gun cells give.</summary>
    /// <remarks>
    /// Reach is in cells (the aim's length over the width of a cell), set to the ranges the shipped combat levels, five to
    /// seven columns wide, were played with: the knife strikes once the monster stands just under a cell ahead; the revolver
    /// reaches two cells with three single shots; the uzi fires three-round bursts twice, two cells out; the shotgun sprays
    /// five pellets twice, one cell out; the sniper crosses a seven-cell row with two shots.
    /// </remarks>
    public static Gun[] Weapons()
    {
        var rows = new[]
        {
            new Gun { Name = "knife", Range = 0.6f, Ammo = -1, Bullets = 0 },
            new Gun { Name = "revolver", Range = 2.25f, Ammo = 3, Bullets = 1, PickupCell = CellKinds.Named("resolver"), Program = ShotProgram.Single().Reported() },
            new Gun { Name = "uzi", Range = 1.9f, Ammo = 2, Bullets = 3, PickupCell = CellKinds.Named("uzi"), Program = ShotProgram.Burst(3, BurstGap) },
            new Gun { Name = "shotgun", Range = 1.5f, Ammo = 2, Bullets = 5, PickupCell = CellKinds.Named("shotgun"), Program = ShotProgram.Spread(SpreadOffsets) },
            new Gun { Name = "sniper", Range = 6.5f, Ammo = 2, Bullets = 1, PickupCell = CellKinds.Named("sniper"), Program = ShotProgram.Single() },
        };
        for (int i = 0; i < rows.Length; i++) rows[i].ParentModel = CombatKit.HandModel(i + 1, rows[i].PickupCell);
        return rows;
    }

    /// <summary>The weapon index a gun cell gives: its row in <see cref="Weapons"/> + 1, or 0 when no row names that cell.</summary>
    public static int WeaponGivenBy(CellKind cell) => Array.FindIndex(Weapons(), g => g.PickupCell == cell) + 1;

    private static readonly string[] straight = { "u", "d", "l", "r" };

    /// <summary>The knight's eight L moves, each walked two ways: the long leg first, or the short one.</summary>
    public static string[] KnightMoves()
    {
        var list = new List<string>();
        foreach (var (longLeg, shortLegs) in new[] { ("u", "lr"), ("d", "lr"), ("l", "ud"), ("r", "ud") })
            foreach (char s in shortLegs)
            {
                list.Add($"{longLeg}e_{longLeg}_{s}");
                list.Add($"{s}_{longLeg}e_{longLeg}");
            }
        return list.ToArray();
    }

    /// <summary>The king's eight single steps; each diagonal passes by a different side.</summary>
    public static string[] KingMoves() => new[] { "u", "d", "l", "r", "ue_r", "re_d", "de_l", "le_u" };

    /// <summary>The rook's four straight runs.</summary>
    public static string[] RookMoves() => (string[])straight.Clone();

    /// <summary>The bishop's four diagonal runs, each by both of its sides.</summary>
    public static string[] BishopMoves() => new[] { "ue_r", "re_u", "ue_l", "le_u", "de_r", "re_d", "de_l", "le_d" };

    /// <summary>The queen: the rook's runs and the bishop's.</summary>
    public static string[] QueenMoves() => RookMoves().Concat(BishopMoves()).ToArray();
}
