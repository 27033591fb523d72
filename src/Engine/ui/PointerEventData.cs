using System.Numerics;

namespace Emberhex.Engine;

/// <summary>What a row handler learns of a pointer gesture.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels (bottom-left origin).</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public int Button { get; internal set; }

    /// <summary>The object that took the press, and the one being dragged.</summary>
    public SceneObject? PointerPress { get; internal set; }
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The topmost interface object under the pointer.</summary>
    public SceneObject? PointerCurrent { get; internal set; }
    public float ScrollDelta { get; internal set; }
}
