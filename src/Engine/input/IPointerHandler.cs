using System.Numerics;

namespace Emberhex.Engine;

/// <summary>
/// Pointer handlers of a scene object with a <see cref="HitArea"/>. Implement the ones needed.
/// Order on release: up-as-button (only when released over the pressed object), then up
/// (to the pressed object wherever the release happens).
/// </summary>
public interface IPointerHandler
{
    void OnMouseDown() { }
    void OnMouseDrag() { }
    void OnMouseUpAsButton() { }
    void OnMouseUp() { }
    void OnMouseEnter() { }
    void OnMouseExit() { }
}
