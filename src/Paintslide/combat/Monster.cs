using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Combat;

/// <summary>A monster standing on a cell; it joins the registry's monster list when it is created.</summary>
public sealed class Monster : Behaviour
{
    public bool isDead;

    public override void Awake() => VariableManager.instance?.Monsters.Add(gameObject);
}
