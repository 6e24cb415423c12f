using System.Numerics;

namespace Paintslide.Platform;

/// <summary>A component of an overlay object told when the pointer goes down and up over it without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(Vector2 position);
}
