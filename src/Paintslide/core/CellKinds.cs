namespace Paintslide.Core;

/// <summary>The table of cell kinds: every type name a level may hold, in palette order, read by the grid builder, the cell templates and the editor.</summary>
/// <remarks>
/// A new kind is one row here plus its model in the cell templates. The row's position is its palette and template
/// number, which stored level files do not hold (they hold names), so new rows go at the end.
/// </remarks>
public static class CellKinds
{
    private const string Floor = "block";

    private static readonly CellKind[] rows =
    {
        new("empty", CellCategory.hole, '.', null),
        new("start", CellCategory.floor, 'S', null),
        new("block", CellCategory.floor, '#', null),
        new("Box", CellCategory.chest, 'C', null),
        new("zombie", CellCategory.monster, 'z', Floor),
        new("wizard", CellCategory.monster, 'w', Floor),
        new("goblin", CellCategory.monster, 'g', Floor),
        new("Spider", CellCategory.monster, 'p', Floor),
        new("slime", CellCategory.monster, 'm', Floor),
        new("boss", CellCategory.boss, 'b', Floor),
        new("bossTwo", CellCategory.boss, '1', Floor),
        new("bossTree", CellCategory.boss, '2', Floor),
        new("bossFour", CellCategory.boss, '3', Floor),
        new("bossFive", CellCategory.boss, '4', Floor),
        new("bossSix", CellCategory.boss, '5', Floor),
        new("bossSev", CellCategory.boss, '6', Floor),
        new("bossEight", CellCategory.boss, '7', Floor),
        new("bossNi", CellCategory.boss, '8', Floor),
        new("bossTe", CellCategory.boss, '9', Floor),
        new("resolver", CellCategory.gun, 'r', Floor),
        new("uzi", CellCategory.gun, 'u', Floor),
        new("shotgun", CellCategory.gun, 'o', Floor),
        new("sniper", CellCategory.gun, 'n', Floor),
        new("BoxKey", CellCategory.chest, 'K', null),
        new("LaserButton", CellCategory.laser, 'B', Floor),
        new("LaserH", CellCategory.laser, 'H', Floor),
        new("LaserV", CellCategory.laser, 'V', Floor),
    };

    private static readonly Dictionary<string, CellKind> byName = new(StringComparer.Ordinal);
    private static readonly Dictionary<char, CellKind> byLetter = new();
    private static readonly Dictionary<CellCategory, CellKind[]> byCategory;

    static CellKinds()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            var kind = rows[i];
            kind.Number = i;
            if (!byName.TryAdd(kind.Name, kind)) throw new InvalidOperationException($"cell kind \"{kind.Name}\" is in the table twice");
            if (!byLetter.TryAdd(kind.Letter, kind)) throw new InvalidOperationException($"cell kinds \"{byLetter[kind.Letter].Name}\" and \"{kind.Name}\" share the letter '{kind.Letter}'");
        }
        foreach (var kind in rows)
        {
            kind.LimitedMoves = byName.TryGetValue(kind.LimitedMovesName, out var other)
                ? other
                : throw new InvalidOperationException($"cell kind \"{kind.Name}\" becomes \"{kind.LimitedMovesName}\" in limited moves, which is not in the table");
        }
        byCategory = Enum.GetValues<CellCategory>().ToDictionary(c => c, c => rows.Where(k => k.Category == c).ToArray());
        foreach (var group in byCategory.Values)
            for (int r = 0; r < group.Length; r++) group[r].Rank = r;
    }

    /// <summary>Every kind, indexed by its number.</summary>
    public static IReadOnlyList<CellKind> All => rows;

    public static int Count => rows.Length;

    /// <summary>The hole: the kind of every name the table does not know, when it comes to choosing a template.</summary>
    public static CellKind Empty => rows[0];

    public static CellKind Start => byName["start"];

    public static CellKind BoxKey => byName["BoxKey"];

    public static CellKind LaserButton => byName["LaserButton"];

    public static CellKind LaserH => byName["LaserH"];

    /// <summary>The kind of an exact type name, or null for a name the table does not know (misspelt, wrong case, none).</summary>
    public static CellKind? Find(string? name) => name is not null && byName.TryGetValue(name, out var kind) ? kind : null;

    /// <summary>The kind of a name that must be in the table, for content written against it.</summary>
    public static CellKind Named(string name) =>
        Find(name) ?? throw new ArgumentException($"\"{name}\" is not a cell kind", nameof(name));

    /// <summary>The kind a text-map letter stands for, or null.</summary>
    public static CellKind? ByLetter(char letter) => byLetter.TryGetValue(letter, out var kind) ? kind : null;

    /// <summary>The kinds of one category, in table order (index = rank).</summary>
    public static IReadOnlyList<CellKind> Of(CellCategory category) => byCategory[category];

    /// <summary>Whether avatar and monsters may enter a cell of this type: decided by the name alone, so an unknown name is walkable.</summary>
    public static bool IsWalkable(string? name) => name != Empty.Name;
}
