using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Plays a named clip of the object each time it is shown.</summary>
public sealed class PlayOnShow : Behaviour
{
    public string Clip = "";

    public override void OnEnable() => GameObject.GetComponent<ClipPlayer>()?.Play(Clip);
}
