using System.Numerics;

namespace Paintslide.Platform;

/// <summary>Lays the children of a list parent out in a grid from its top-left corner: fixed cell size and spacing, row by row.</summary>
/// <remarks>Inactive children and children on their way out keep no place, so a list refilled in one frame lays out only its new items.</remarks>
public sealed class UiGridLayout : Behaviour
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>Columns per row; 0 lays out as many as the parent's width holds.</summary>
    public int ConstraintCount { get; set; }

    /// <summary>Centres the rows in the parent's width instead of starting them at its left edge.</summary>
    public bool CenterColumns { get; set; }

    /// <summary>Columns the layout uses for the parent's current width.</summary>
    public int Columns
    {
        get
        {
            if (ConstraintCount > 0) return ConstraintCount;
            float w = GameObject.FirstWidget?.ScreenRect.W ?? 0;
            return Math.Max(1, (int)MathF.Floor((w + Spacing.X) / MathF.Max(1f, CellSize.X + Spacing.X)));
        }
    }

    public override void LateUpdate() => Layout();

    /// <summary>Places every laid-out child now (the list builders call it after filling, so positions hold within the frame).</summary>
    public void Layout()
    {
        int columns = Columns;
        float offset = 0;
        if (CenterColumns)
        {
            float w = GameObject.FirstWidget?.ScreenRect.W ?? 0;
            int used = Math.Min(columns, Math.Max(1, LaidOutCount()));
            offset = MathF.Max(0, (w - (used * CellSize.X + (used - 1) * Spacing.X)) / 2);
        }
        int i = 0;
        foreach (var child in GameObject.Children)
        {
            if (!LaysOut(child) || child.FirstWidget is not { } w) continue;
            int row = i / columns, column = i % columns;
            w.AnchorMin = w.AnchorMax = new Vector2(0, 1);
            w.Pivot = new Vector2(0.5f, 0.5f);
            w.SizeDelta = CellSize;
            w.AnchoredPosition = new Vector2(
                offset + column * (CellSize.X + Spacing.X) + CellSize.X / 2,
                -(row * (CellSize.Y + Spacing.Y) + CellSize.Y / 2));
            i++;
        }
    }

    private int LaidOutCount() => GameObject.Children.Count(LaysOut);

    private static bool LaysOut(GameObject child) => child.ActiveSelf && !child.DestroyQueued && !child.Destroyed;
}
