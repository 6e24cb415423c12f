using System.Numerics;
using Paintslide.Content.Models;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Ui;
using static Paintslide.Content.ChildObjects;

namespace Paintslide.Content;

/// <summary>The play cell templates, one per row of the cell kind table, by template number (0 hole, 1 start, 2 floor, 3 chest, …).</summary>
public static class CellTemplates
{
    /// <summary>
    /// The array keeps the order of CellKinds.All and is not sorted by Number, so finding a
    /// template by index relies on that table being in number order.
    /// </summary>
    public static Template[] Build(GameAssets assets) => CellKinds.All
        .Select(kind => new Template("Cell" + kind.Number, root => BuildCell(root, kind, assets)))
        .ToArray();

    private static void BuildCell(GameObject root, CellKind kind, GameAssets assets)
    {
        bool floor = kind.Category != CellCategory.hole;
        root.Tag = "Grid";
        var cell = root.AddComponent<LevelGridBlock>();
        // Tall enough to meet the avatar's ball and the monsters standing on the cell; narrow enough that
        // a resting avatar touches only its own cell.
        root.AddComponent(new BoxCollider { Size = new Vector3(0.9f, 1.4f, 0.9f), Center = new Vector3(0, 0.3f, 0) });
        cell.IsColor = !floor;

        var skins = new ThemeBlocks[ThemeIndex.Names.Length];
        for (int theme = 0; theme < skins.Length; theme++)
        {
            var parent = Hidden(Empty(root, "Theme" + theme));
            var material = assets.TileMaterials[theme];
            skins[theme] = new ThemeBlocks
            {
                Parent = parent,
                ChildrenModels = new LazyModels(15, v => floor ? Hidden(Model(parent, "Variant" + v, TileModels.Floor(v), material)) : null),
            };
        }
        cell.themeSkins = skins;

        if (floor)
        {
            cell.color = Hidden(Model(root, "Paint", TileModels.PaintOverlay(), assets.PaintMaterials[0]));
            cell.color.AddComponent<PaintSpread>();
            GuideArrows.Add(root, cell, assets.GuideArrow);
        }

        switch (kind.Category)
        {
            case CellCategory.floor when kind == CellKinds.Start:
                var spawn = Empty(root, "SpawnPlace");
                spawn.Tag = "SpawnPlace";
                Model(root, "StartPad", StartModels.Pad(), assets.StartPad);
                break;
            case CellCategory.floor:
                AddCoin(root, cell, assets);
                break;
            case CellCategory.chest:
                AddChest(root, cell, assets, key: kind == CellKinds.BoxKey);
                break;
            case CellCategory.monster:
                CombatCells.Monster(root, cell, kind.Rank);
                break;
            case CellCategory.boss:
                CombatCells.Boss(root, cell, kind.Rank);
                break;
            case CellCategory.gun:
                CombatCells.Gun(root, cell, kind);
                break;
            case CellCategory.laser when kind == CellKinds.LaserButton:
                cell.buttonEnabled = Model(root, "SwitchOn", LaserModels.SwitchOn(), assets.SwitchOn);
                cell.buttonDisabled = Hidden(Model(root, "SwitchOff", LaserModels.SwitchOff(), assets.SwitchOff));
                break;
            case CellCategory.laser:
                bool h = kind == CellKinds.LaserH;
                cell.laserEnabled = Model(root, "Beam", h ? LaserModels.BeamH() : LaserModels.BeamV(), assets.LaserOn);
                cell.laserDisabled = Hidden(Model(root, "Posts", h ? LaserModels.PostsH() : LaserModels.PostsV(), assets.LaserOff));
                root.AddComponent<LaserBeam>();
                break;
        }
    }

    /// <summary>The coin model's turn inside its spinning holder, in degrees.</summary>
    public static readonly Vector3 CoinInHolder = new(90, 0, 0);

    private static void AddCoin(GameObject root, LevelGridBlock cell, GameAssets assets)
    {
        // The holder's forward axis points up, so turning about it spins the upright coin like a top. Every coin turns
        // in step, by the level's one spinner: the turn is the renderer's, so the coins' own transforms keep still.
        var coin = Hidden(Empty(root, "Coin", new Vector3(0, 0.32f, 0)));
        coin.LocalEulerAngles = new Vector3(-90, 0, 0);
        var model = Model(coin, "CoinModel", CoinModel.Build(), assets.Gold, euler: CoinInHolder, scale: new Vector3(0.8f));
        model.GetComponent<MeshRenderer>()!.Spin = assets.CoinSpin;
        cell.coin = coin;
        cell.moneyPickupUI = Popup(root, CoinModel.Build(), assets.Gold);
    }

    private static void AddChest(GameObject root, LevelGridBlock cell, GameAssets assets, bool key)
    {
        var chest = Empty(root, "Chest");
        cell.Chest = chest.AddComponent(new Animator { Enabled = false });
        // Chest colours live in the mesh: the fade sets the material to white with a falling alpha.
        var body = assets.White;
        var closed = Empty(chest, "ChestClose");
        var a = Model(closed, "Box", ChestModels.Closed(key), body.Clone());
        var open = Hidden(Empty(chest, "ChestOpen"));
        var b = Model(open, "Box", ChestModels.Open(key), body.Clone());
        var parts = new List<GameObject?> { a, b };
        if (key)
        {
            open.Tag = "key";
            parts.Add(Model(open, "Key", ChestModels.KeyModel(), assets.Gold.Clone(), new Vector3(0, 0.15f, 0)));
            cell.moneyPickupUI = Popup(root, ChestModels.KeyModel(), assets.Gold);
        }
        cell.chestClose = closed;
        cell.chestOpen = open;
        cell.ChestMaterials = parts.ToArray();
    }

    /// <summary>A small copy of the collected thing that floats up from the cell and hides itself.</summary>
    private static GameObject Popup(GameObject root, MeshData mesh, Material material)
    {
        var holder = Hidden(Empty(root, "PickupPopup", new Vector3(0, 0.5f, 0)));
        holder.AddComponent(new FloatAway { InWorld = true, Rise = 1.2f, Seconds = 0.7f });
        holder.AddComponent<TextMeshLookAtCamera>();
        Model(holder, "Model", mesh, material, scale: new Vector3(0.7f));
        return holder;
    }
}
