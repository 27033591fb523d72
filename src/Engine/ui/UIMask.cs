namespace Emberhex.Engine;

/// <summary>Clips the drawing and the hits of its children to its box.</summary>
public sealed class UIMask : Component { }
