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

    private bool unlit;
    private float emission, gloss;

    /// <summary>Moves on at every change of the material, so a renderer may keep what it worked out from it.</summary>
    internal int Version { get; private set; }

    /// <summary>Drawn without light or fog (glows, beams, effects).</summary>
    public bool Unlit
    {
        get => unlit;
        set { unlit = value; Version++; }
    }

    /// <summary>Extra light the surface gives off, added after lighting.</summary>
    public float Emission
    {
        get => emission;
        set { emission = value; Version++; }
    }

    /// <summary>How shiny the surface is (0 matte, 1 glossy).</summary>
    public float Gloss
    {
        get => gloss;
        set { gloss = value; Version++; }
    }

    public Rgba Color
    {
        get => colors["_Color"];
        set => SetColor("_Color", value);
    }

    public void SetColor(string property, Rgba value)
    {
        colors[property] = value;
        Version++;
    }

    public Rgba GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Rgba.White;

    /// <summary>A separate copy, so one renderer can fade without touching the shared one.</summary>
    public Material Clone() => new(Name, Color, Unlit) { Emission = Emission, Gloss = Gloss };
}
