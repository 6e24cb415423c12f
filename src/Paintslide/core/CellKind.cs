namespace Paintslide.Core;

/// <summary>One row of the cell kind table: the type name levels store, its number, what it is and how limited moves builds it.</summary>
public sealed class CellKind
{
    internal CellKind(string name, CellCategory category, char letter, string? limitedMoves)
    {
        Name = name;
        Category = category;
        Letter = letter;
        LimitedMovesName = limitedMoves ?? name;
        LimitedMoves = this;
    }

    /// <summary>The type name as level files store it and the editor writes it (case-sensitive).</summary>
    public string Name { get; }

    /// <summary>The palette number (editor order) and the number of the play template built for this kind in classic and time rush.</summary>
    public int Number { get; internal set; }

    public CellCategory Category { get; }

    /// <summary>The kind's place among the kinds of its category, in table order: which monster, boss or gun model it shows.</summary>
    public int Rank { get; internal set; }

    /// <summary>The letter that stands for this kind in levels drawn as text maps.</summary>
    public char Letter { get; }

    /// <summary>The kind whose template limited moves builds in this kind's place (itself when it is kept).</summary>
    /// <remarks>Limited moves has no fights or lasers, so those cells become plain floor there; the cell keeps its stored name.</remarks>
    public CellKind LimitedMoves { get; internal set; }

    internal string LimitedMovesName { get; }

    public override string ToString() => $"{Number} {Name} ({Category})";
}
