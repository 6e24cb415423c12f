using Paintslide.Hint;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Moves the guide arrows the hint is showing, each frame.</summary>
public sealed class GuideArrowMotion : Behaviour
{
    public override void Update()
    {
        if (World.Scene.Get<PathFinder>() is not { } hint) return;
        foreach (var arrow in hint.ShownArrows)
            arrow.GetComponent<GuideBob>()?.Pose(Time.Time);
    }
}
