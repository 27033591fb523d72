namespace Emberhex.Engine;

/// <summary>Something drawn in world space with a sorting layer and order.</summary>
public abstract class Renderer : Component
{
    private string sortingLayer = "Default";
    public string SortingLayer { get => sortingLayer; set { sortingLayer = value; LayerIndex = SortingLayers.IndexOf(value); } }
    public int LayerIndex { get; private set; }
    public int SortingOrder { get; set; }

    /// <summary>A shared material; null draws with the plain sprite shader.</summary>
    public Material? Material { get; set; }

    /// <summary>
    /// A rectangle of the parent object's space (lower-left corner and size) outside which
    /// nothing of the renderer is drawn; null draws it whole. An object that slides under a fixed
    /// frame of its parent (a tile window's mesh) stays inside that frame.
    /// </summary>
    public RectF? ClipInParent { get; set; }

    /// <summary>Creation order among renderers, the last tie-breaker of the draw order.</summary>
    public long DrawId { get; } = Interlocked.Increment(ref nextDrawId);
    private static long nextDrawId;
}
