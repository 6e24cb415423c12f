using System.Numerics;
using Paintslide.Core;
using Paintslide.Editor;
using Paintslide.Platform;
using static Paintslide.Content.ChildObjects;

namespace Paintslide.Content;

/// <summary>The editor cell: an overlay square the pointer and the dragged items find (tag "Grid"), the 3D models of every kind and variant under it, its highlight and its selection marker.</summary>
public static class EditorCellTemplate
{
    /// <summary>The type and variant a new grid's cells start as: plain floor, as most of a level is.</summary>
    public const string StartType = "block";

    public static readonly Rgba HighlightColor = new(1f, 0.92f, 0.3f, 0.45f);
    public static readonly Rgba MarkerColor = new(0.95f, 0.25f, 0.35f, 0.5f);

    public static Template Build(EditorAssets assets) => new("EditorCell", root =>
    {
        root.Tag = "Grid";
        root.AddComponent(new UiImage { Color = Rgba.Clear, CornerRadius = 0 });
        root.AddComponent(new BoxTrigger2D());
        var cell = root.AddComponent(new GridBlock { GridType = StartType, ChildIndex = 0 });
        var holder = Empty(root, "Models");
        root.AddComponent(new WidgetModel { Holder = holder });
        GameObject? hole = null;
        cell.blocks = CellKinds.All.Select(kind => new Blocks
        {
            ChildrenModels = new LazyModels(ModelVariants.Count, v => kind.Category == CellCategory.hole
                ? hole ??= Overlay(root, "Hole", new Rgba(1f, 1f, 1f, 0.12f), 0.06f)
                : EditorModels.Build(holder, kind, v, assets)),
        }).ToArray();
        cell.ShadowObject = Overlay(root, "Highlight", HighlightColor, 0f);
        cell.DisabledObject = Overlay(root, "Selected", MarkerColor, 0.02f);
    });

    /// <summary>A hidden square over the cell, inset by a share of its size (the pointer passes through it).</summary>
    private static GameObject Overlay(GameObject root, string name, Rgba color, float inset)
    {
        var o = Hidden(root.World.CreateObject(name, root));
        var image = o.AddComponent(new UiImage { Color = color, CornerRadius = 10, RaycastTarget = false });
        image.AnchorMin = new Vector2(inset, inset);
        image.AnchorMax = new Vector2(1 - inset, 1 - inset);
        image.SizeDelta = Vector2.Zero;
        return o;
    }
}
