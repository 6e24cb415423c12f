namespace Paintslide.Editor;

/// <summary>The undo and redo steps of the editor's grid: each step is the grid as it stood before (undo) or after (redo) one edit.</summary>
public sealed class EditHistory
{
    /// <summary>Steps kept back; the oldest go first beyond it.</summary>
    public const int Capacity = 200;

    private readonly LinkedList<EditorSnapshot> undo = new();
    private readonly Stack<EditorSnapshot> redo = new();

    public int UndoCount => undo.Count;
    public int RedoCount => redo.Count;

    /// <summary>Keeps the grid as it was before an edit; a new edit ends the redo steps.</summary>
    public void Record(EditorSnapshot before)
    {
        undo.AddLast(before);
        if (undo.Count > Capacity) undo.RemoveFirst();
        redo.Clear();
    }

    /// <summary>The step to go back to, with the grid as it stands kept for redo; null when there is none.</summary>
    public EditorSnapshot? Undo(EditorSnapshot now)
    {
        if (undo.Last is not { } last) return null;
        undo.RemoveLast();
        redo.Push(now);
        return last.Value;
    }

    /// <summary>The step undone last, with the grid as it stands kept for undo; null when there is none.</summary>
    public EditorSnapshot? Redo(EditorSnapshot now)
    {
        if (redo.Count == 0) return null;
        undo.AddLast(now);
        if (undo.Count > Capacity) undo.RemoveFirst();
        return redo.Pop();
    }
}
