using System.Numerics;

namespace Paintslide.Platform;

/// <summary>A component of an overlay object that follows a drag begun over it: begins once the pointer has moved, moves, ends at the release.</summary>
public interface IDragHandler
{
    void OnBeginDrag(Vector2 position);

    void OnDrag(Vector2 position);

    void OnEndDrag(Vector2 position);
}
