namespace Paintslide.Platform;

/// <summary>A file as the host read and checked it before the world was made (the level file): the first reader that
/// asks for that file takes this copy instead of reading it again; every later read goes to the disk.</summary>
public sealed class FileReadAhead(string path, object contents)
{
    private object? contents = contents;

    /// <summary>The copy read ahead, once, when <paramref name="path"/> names the file it was read from and the copy is
    /// a <typeparamref name="T"/>; otherwise null.</summary>
    public T? Take<T>(string path) where T : class
    {
        if (path != this.path || contents is not T taken) return null;
        contents = null;
        return taken;
    }

    private readonly string path = path;
}
