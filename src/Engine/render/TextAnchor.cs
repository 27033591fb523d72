using System.Numerics;

namespace Emberhex.Engine;

/// <summary>How a text mesh is placed against its position.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
