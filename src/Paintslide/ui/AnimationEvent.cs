using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>Lets an animation hide the object it plays on.</summary>
public sealed class AnimationEvent : Behaviour
{
    public void DisableObject() => gameObject.SetActive(false);
}
