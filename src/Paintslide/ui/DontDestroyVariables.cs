using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>The cross-scene flag object (tag "variables"): whether the game scene has been shown in this run.</summary>
public sealed class DontDestroyVariables : Behaviour
{
    public bool isFromSplash;

    public override void Awake() => Keeper.Keep(this, "variables");
}
