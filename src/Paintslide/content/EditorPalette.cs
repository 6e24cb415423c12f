using System.Numerics;
using Paintslide.Core;
using Paintslide.Editor;
using Paintslide.Platform;
using static Paintslide.Content.ChildObjects;

namespace Paintslide.Content;

/// <summary>The palette's groups, read from the cell kind table: floor (hole, start, plain), tile shapes, chests, monsters, bosses, guns, lasers.</summary>
/// <remarks>
/// Every caption is at least the size of the game's HUD texts and reads over any theme: the group tabs are solid, and the item
/// captions, which stand over the 3D backdrop beside their models, carry a dark rim. Authors read plain words ("Floor",
/// "Hole", "Key chest"); the level file keeps the stored type names.
/// </remarks>
public static class EditorPalette
{
    /// <summary>One group: its caption, the kind its item shows, and its variant items (kind, model variant and the caption authors read).</summary>
    public sealed record Group(string Name, CellKind Face, int FaceVariant, (CellKind Kind, int Variant, string Caption)[] Items);

    public static IReadOnlyList<Group> Groups { get; } = BuildGroups();

    /// <summary>Size of every palette caption, in canvas pixels: the smallest text of the game's HUD.</summary>
    public const float CaptionSize = 44;

    /// <summary>Layout cell of a group tab and of an item.</summary>
    public static readonly Vector2 TabCell = new(252, 76), ItemCell = new(256, 150);

    /// <summary>The rim round item captions: the HUD's.</summary>
    public static readonly Rgba Rim = GameHud.TextRim;

    /// <summary>A group tab: dark with white text, and the open group's white with the card's ink and a green bar.</summary>
    public static readonly Rgba TabColor = new(0.12f, 0.1f, 0.2f, 0.88f), OpenTabColor = Rgba.White, OpenRing = UiKit.ButtonGreen;

    /// <summary>The words an author reads for a stored type name.</summary>
    public static string Caption(CellKind kind) => kind.Name switch
    {
        "empty" => "Hole",
        "block" => "Floor",
        "start" => "Start",
        "Box" => "Chest",
        "BoxKey" => "Key chest",
        "zombie" => "Zombie",
        "wizard" => "Wizard",
        "goblin" => "Goblin",
        "Spider" => "Spider",
        "slime" => "Slime",
        "boss" => "Boss 1",
        "bossTwo" => "Boss 2",
        "bossTree" => "Boss 3",
        "bossFour" => "Boss 4",
        "bossFive" => "Boss 5",
        "bossSix" => "Boss 6",
        "bossSev" => "Boss 7",
        "bossEight" => "Boss 8",
        "bossNi" => "Boss 9",
        "bossTe" => "Boss 10",
        "resolver" => "Revolver",
        "uzi" => "Uzi",
        "shotgun" => "Shotgun",
        "sniper" => "Sniper",
        "LaserButton" => "Switch",
        "LaserH" => "Laser ←→",
        "LaserV" => "Laser ↑↓",
        _ => kind.Name,
    };

    private static Group[] BuildGroups()
    {
        static (CellKind, int, string)[] Kinds(params CellCategory[] categories) =>
            CellKinds.All.Where(k => categories.Contains(k.Category)).Select(k => (k, 0, Caption(k))).ToArray();
        var floor = CellKinds.Named("block");
        return new[]
        {
            new Group("Floor", floor, 0, Kinds(CellCategory.hole, CellCategory.floor)),
            // A floor cell with no floor beside it keeps its variant at save, so a lone tile's look is the author's choice.
            // The shapes have no words: each shows as a picture of the sides it joins.
            new Group("Tiles", floor, 6, Enumerable.Range(0, ModelVariants.Count).Select(v => (floor, v, "")).ToArray()),
            new Group("Chests", CellKinds.Of(CellCategory.chest)[0], 0, Kinds(CellCategory.chest)),
            new Group("Monsters", CellKinds.Of(CellCategory.monster)[0], 0, Kinds(CellCategory.monster)),
            new Group("Bosses", CellKinds.Of(CellCategory.boss)[0], 0, Kinds(CellCategory.boss)),
            new Group("Guns", CellKinds.Of(CellCategory.gun)[0], 0, Kinds(CellCategory.gun)),
            new Group("Lasers", CellKinds.Of(CellCategory.laser)[0], 0, Kinds(CellCategory.laser)),
        };
    }

    /// <summary>The registry's palette entries: a group tab and the variant items of each group.</summary>
    public static Block_Editor[] Build(EditorAssets assets) => Groups.Select((g, i) => new Block_Editor
    {
        ParentModel = Tab(g.Name + "Group", g, i),
        ChildrenModels = g.Items.Select(item => Item(item.Kind.Name + item.Variant, item.Kind, item.Variant, item.Caption, assets)).ToArray(),
    }).ToArray();

    private static LevelEditorBlock Block(GameObject root, CellKind kind, int variant, int groupIndex)
    {
        root.Tag = "Block";
        root.AddComponent(new BoxTrigger2D());
        return root.AddComponent(new LevelEditorBlock
        {
            BlockType = kind,
            childIndex = variant.ToString(System.Globalization.CultureInfo.InvariantCulture),
            isParentBlock = groupIndex >= 0,
            parentIndex = Math.Max(0, groupIndex),
        });
    }

    /// <summary>A group tab (tag "Block"): its name on a solid tab, marked while its group is open; a press opens group <paramref name="groupIndex"/>.</summary>
    private static Template Tab(string name, Group group, int groupIndex) => new(name, root =>
    {
        var face = root.AddComponent(new UiImage { Color = TabColor, CornerRadius = 24 });
        Block(root, group.Face, group.FaceVariant, groupIndex);
        var label = UiKit.Label(root, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, TabCell, group.Name, CaptionSize, shadow: false);
        label.Stretch();
        label.RaycastTarget = false;
        var mark = UiKit.Image(root, "Mark", new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(TabCell.X * 0.6f, 8), OpenRing, null, 4);
        mark.RaycastTarget = false;
        root.AddComponent(new PaletteTab { Face = face, Caption = label, Mark = mark.GameObject, Group = groupIndex });
    });

    /// <summary>A palette item (tag "Block"): the model over a soft slot and a rimmed caption, or, for a tile shape, its picture.</summary>
    private static Template Item(string name, CellKind kind, int variant, string caption, EditorAssets assets) => new(name, root =>
    {
        root.AddComponent(new UiImage { Color = Rgba.Clear, CornerRadius = 12 });
        var item = Block(root, kind, variant, groupIndex: -1);
        if (caption.Length == 0)
        {
            ShapePicture(root, variant);
            return;
        }
        var holder = Empty(root, "Models");
        root.AddComponent(new WidgetModel { Holder = holder, Fill = 0.6f, Offset = new Vector2(0, 24) });
        Model(holder, "Slot", assets.SlotMesh, assets.Slot, new Vector3(0, -0.02f, -0.08f), scale: new Vector3(1.5f, 1f, 1.5f));
        EditorModels.Build(holder, kind, variant, assets)?.SetActive(true);
        var label = UiKit.Label(root, "Caption", new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(ItemCell.X, 52), caption, CaptionSize, shadow: false);
        label.Outline = Rim;
        label.RaycastTarget = false;
        if (kind == CellKinds.Start)
        {
            var blocked = Hidden(root.World.CreateObject("HasStart", root));
            var shade = blocked.AddComponent(new UiImage { Color = new Rgba(0.1f, 0.08f, 0.15f, 0.85f), CornerRadius = 12, RaycastTarget = false });
            shade.Stretch();
            var text = UiKit.Label(blocked, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ItemCell.X, 60), "on grid", CaptionSize, shadow: false);
            text.RaycastTarget = false;
            item.disableLabel = blocked;
        }
    });

    /// <summary>Side of a tile-shape picture, in canvas pixels.</summary>
    public const float ShapeSize = 120;

    /// <summary>A tile shape drawn as a picture: a white card, a dark tile in the middle, and a bar out to each side the shape joins.</summary>
    private static void ShapePicture(GameObject root, int variant)
    {
        var card = UiKit.Image(root, "Shape", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ShapeSize, ShapeSize), Rgba.White, null, 16);
        card.RaycastTarget = false;
        var ink = UiKit.Ink;
        float core = ShapeSize * 0.46f, reach = (ShapeSize - core) / 2;
        UiKit.Image(card.GameObject, "Tile", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(core, core), ink, null, 8).RaycastTarget = false;
        var (right, left, up, down) = ModelVariants.Neighbours(variant);
        (bool Joins, string Side, Vector2 Position, Vector2 Size)[] arms =
        {
            (right, "Right", new Vector2((core + reach) / 2, 0), new Vector2(reach, core * 0.5f)),
            (left, "Left", new Vector2(-(core + reach) / 2, 0), new Vector2(reach, core * 0.5f)),
            (up, "Up", new Vector2(0, (core + reach) / 2), new Vector2(core * 0.5f, reach)),
            (down, "Down", new Vector2(0, -(core + reach) / 2), new Vector2(core * 0.5f, reach)),
        };
        foreach (var arm in arms)
            if (arm.Joins) UiKit.Image(card.GameObject, arm.Side, new Vector2(0.5f, 0.5f), arm.Position, arm.Size, ink, null, 0).RaycastTarget = false;
    }
}
