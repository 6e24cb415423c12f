using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>Keeps an object in the 3D world turned the way the camera faces.</summary>
public sealed class TextMeshLookAtCamera : Behaviour
{
    public override void Update()
    {
        var cam = World.Scene.Get<SceneLook>()?.Camera;
        if (cam is not null && GameObject.Exists(cam.GameObject)) Transform.Rotation = cam.GameObject.Rotation;
    }
}
