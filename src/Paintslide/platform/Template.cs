namespace Paintslide.Platform;

/// <summary>A description that builds a fresh object tree; copying a live object goes through it.</summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>Name given to every object built from this template.</summary>
    public string Name { get; }

    internal void BuildInto(GameObject root) => build(root);
}
