using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Play;

/// <summary>A laser cell's beam, shown while the level's lasers are on, and its bare posts while they are off. It sits on
/// laser cells alone, so the other cells of a grid take no step of their own each frame.</summary>
public sealed class LaserBeam : Behaviour
{
    private LevelGridBlock? cell;

    public override void Awake() => cell = GameObject.GetComponent<LevelGridBlock>();

    public override void Update()
    {
        if (cell?.laserEnabled is not { } beam) return;
        bool on = World.Scene.Get<Rules.LevelRules>()?.LasersLive == true;
        beam.SetActive(on);
        cell.laserDisabled?.SetActive(!on);
    }
}
