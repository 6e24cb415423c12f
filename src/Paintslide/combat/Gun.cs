namespace Paintslide.Combat;

/// <summary>One weapon row: its name, reach along the aiming ray and shots before it is dropped.</summary>
public sealed class Gun
{
    public string Name { get; set; } = "";
    public float Range { get; set; }
    public int ShotCount { get; set; }
}
