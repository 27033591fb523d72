namespace Emberhex.Engine;

/// <summary>
/// The named draw layers, bottom to top, as the game registers them at start-up. One of them
/// must be <see cref="Canvas"/>: the interface canvas is drawn at its place, so world sprites on
/// layers above it draw over the windows. Until the game registers its own, there are two
/// layers: "Default" under the canvas.
/// </summary>
public static class SortingLayers
{
    /// <summary>The name of the layer the interface canvas is drawn at.</summary>
    public const string Canvas = "Canvas";

    private static string[] names = { "Default", Canvas };

    /// <summary>The layers, bottom to top.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>Index of the interface canvas among the layers.</summary>
    public static int CanvasIndex { get; private set; } = 1;

    /// <summary>
    /// Sets the layers, bottom to top. Register before any renderer is given a layer: a
    /// renderer keeps the index its layer had when it was set.
    /// </summary>
    public static void Register(params string[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int canvas = Array.IndexOf(layers, Canvas);
        if (canvas < 0) throw new ArgumentException($"The layers must include \"{Canvas}\".", nameof(layers));
        if (layers.Distinct(StringComparer.Ordinal).Count() != layers.Length) throw new ArgumentException("Layer names must differ.", nameof(layers));
        names = (string[])layers.Clone();
        CanvasIndex = canvas;
    }

    /// <summary>The index of a layer; an unknown or empty name is the bottom layer.</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        int i = Array.IndexOf(names, name);
        return i < 0 ? 0 : i;
    }
}
