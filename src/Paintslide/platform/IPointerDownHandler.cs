using System.Numerics;

namespace Paintslide.Platform;

/// <summary>A component of an overlay object told when the pointer goes down over it (or over a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(Vector2 position);
}
