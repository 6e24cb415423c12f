namespace Paintslide.Core;

/// <summary>The level file as the host read and checked it before the world was made: the first scene that reads that
/// file takes this copy instead of reading it again; every later read goes to the disk.</summary>
public sealed class LevelsReadAhead(string path, Levels file)
{
    private Levels? file = file;

    /// <summary>The copy read ahead, once, when <paramref name="path"/> names the file it was read from; otherwise null.</summary>
    public Levels? Take(string path)
    {
        if (path != this.path) return null;
        var taken = file;
        file = null;
        return taken;
    }

    private readonly string path = path;
}
