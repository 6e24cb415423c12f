using System.Numerics;
using Paintslide.Core;
using Paintslide.Editor;
using Paintslide.Platform;
using static Paintslide.Content.ChildObjects;

namespace Paintslide.Content;

/// <summary>The palette's groups, read from the cell kind table: floor (hole, start, plain), tile shapes, chests, monsters, bosses, guns, lasers.</summary>
public static class EditorPalette
{
    /// <summary>One group: its caption, the kind its item shows, and its variant items (kind and model variant).</summary>
    public sealed record Group(string Name, CellKind Face, int FaceVariant, (CellKind Kind, int Variant, string Caption)[] Items);

    public static IReadOnlyList<Group> Groups { get; } = BuildGroups();

    private static Group[] BuildGroups()
    {
        static (CellKind, int, string)[] Kinds(params CellCategory[] categories) =>
            CellKinds.All.Where(k => categories.Contains(k.Category)).Select(k => (k, 0, k.Name)).ToArray();
        var floor = CellKinds.Named("block");
        return new[]
        {
            new Group("Floor", floor, 0, Kinds(CellCategory.hole, CellCategory.floor)),
            // A floor cell with no floor beside it keeps its variant at save, so a lone tile's look is the author's choice.
            new Group("Tiles", floor, 6, Enumerable.Range(0, ModelVariants.Count).Select(v => (floor, v, "shape " + v)).ToArray()),
            new Group("Chests", CellKinds.Of(CellCategory.chest)[0], 0, Kinds(CellCategory.chest)),
            new Group("Monsters", CellKinds.Of(CellCategory.monster)[0], 0, Kinds(CellCategory.monster)),
            new Group("Bosses", CellKinds.Of(CellCategory.boss)[0], 0, Kinds(CellCategory.boss)),
            new Group("Guns", CellKinds.Of(CellCategory.gun)[0], 0, Kinds(CellCategory.gun)),
            new Group("Lasers", CellKinds.Of(CellCategory.laser)[0], 0, Kinds(CellCategory.laser)),
        };
    }

    /// <summary>The registry's palette entries: a group item and the variant items of each group.</summary>
    public static Block_Editor[] Build(EditorAssets assets) => Groups.Select((g, i) => new Block_Editor
    {
        ParentModel = Item(g.Name + "Group", g.Face, g.FaceVariant, g.Name, assets, groupIndex: i),
        _ChildrenModels = g.Items.Select(item => Item(item.Kind.Name + item.Variant, item.Kind, item.Variant, item.Caption, assets, groupIndex: -1)).ToArray(),
    }).ToArray();

    /// <summary>A palette item (tag "Block"): the model over a soft slot and a caption; a group item opens group <paramref name="groupIndex"/>.</summary>
    private static Template Item(string name, CellKind kind, int variant, string caption, EditorAssets assets, int groupIndex) => new(name, root =>
    {
        bool group = groupIndex >= 0;
        root.Tag = "Block";
        root.AddComponent(new UiImage { color = Rgba.Clear, CornerRadius = 12 });
        root.AddComponent(new BoxTrigger2D());
        var item = root.AddComponent(new LevelEditorBlock
        {
            _blockType = kind,
            childIndex = variant.ToString(System.Globalization.CultureInfo.InvariantCulture),
            isParentBlock = group,
            parentIndex = Math.Max(0, groupIndex),
        });
        var holder = Empty(root, "Models");
        root.AddComponent(new WidgetModel { Holder = holder, Fill = 0.62f, Offset = new Vector2(0, 9) });
        Model(holder, "Slot", assets.SlotMesh, assets.Slot, new Vector3(0, -0.02f, -0.08f), scale: new Vector3(1.5f, 1f, 1.5f));
        EditorModels.Build(holder, kind, variant, assets)?.SetActive(true);
        var label = UiKit.Label(root, "Caption", new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(104, 26), caption, group ? 24 : 19, group ? Rgba.White : new Rgba(1, 1, 1, 0.92f));
        label.RaycastTarget = false;
        if (!group && kind == CellKinds.Start)
        {
            var blocked = Hidden(root.World.CreateObject("HasStart", root));
            var shade = blocked.AddComponent(new UiImage { color = new Rgba(0.1f, 0.08f, 0.15f, 0.7f), CornerRadius = 12, RaycastTarget = false });
            shade.Stretch();
            var text = UiKit.Label(blocked, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 60), "on grid", 22);
            text.RaycastTarget = false;
            item.disableLabel = blocked;
        }
    });
}
