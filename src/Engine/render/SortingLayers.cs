namespace Emberhex.Engine;

/// <summary>
/// The named draw layers, bottom to top. The interface canvas is drawn between "CombatFX"
/// and "GUI", so that sprites on "GUI" (party panel, portraits) sit above window backgrounds
/// and a dragged sprite on "Drag" above everything.
/// </summary>
public static class SortingLayers
{
    public static readonly string[] Names = { "Default", "Map", "Combat", "CombatFX", "Canvas", "GUI", "Drag" };

    /// <summary>Index of the interface canvas among the layers.</summary>
    public const int CanvasIndex = 4;

    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        int i = Array.IndexOf(Names, name);
        return i < 0 ? 0 : i;
    }
}

/// <summary>Something drawn in world space with a sorting layer and order.</summary>
public abstract class Renderer : Component
{
    private string sortingLayer = "Default";
    public string SortingLayer { get => sortingLayer; set { sortingLayer = value; LayerIndex = SortingLayers.IndexOf(value); } }
    public int LayerIndex { get; private set; }
    public int SortingOrder { get; set; }

    /// <summary>A shared material; null draws with the plain sprite shader.</summary>
    public Material? Material { get; set; }

    /// <summary>Creation order among renderers, the last tie-breaker of the draw order.</summary>
    public long DrawId { get; } = Interlocked.Increment(ref nextDrawId);
    private static long nextDrawId;
}
