namespace Paintslide.Platform;

/// <summary>How a surface is shaded: the colour property "_Color" and a few flags.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Rgba> colors = new();

    public Material(string name, Rgba color, bool unlit = false)
    {
        Name = name;
        colors["_Color"] = color;
        Unlit = unlit;
    }

    public string Name { get; }

    /// <summary>Drawn without light or fog (glows, beams, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Extra light the surface gives off, added after lighting.</summary>
    public float Emission { get; set; }

    /// <summary>How shiny the surface is (0 matte, 1 glossy).</summary>
    public float Gloss { get; set; }

    public Rgba color
    {
        get => colors["_Color"];
        set => colors["_Color"] = value;
    }

    public void SetColor(string property, Rgba value) => colors[property] = value;

    public Rgba GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Rgba.White;

    /// <summary>A separate copy, so one renderer can fade without touching the shared one.</summary>
    public Material Clone() => new(Name, color, Unlit) { Emission = Emission, Gloss = Gloss };
}
