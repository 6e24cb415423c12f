using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>Keeps exactly one music object (tag "music") alive across scene loads.</summary>
public sealed class DontDestroy : Behaviour
{
    public override void Awake() => Keeper.Keep(this, "music");
}
