namespace Emberhex.Engine;

/// <summary>One interface object met by the canvas walk.</summary>
internal struct UIEntry
{
    public SceneObject Obj;

    /// <summary>The clip its ancestors' masks put on it, in screen pixels.</summary>
    public RectF? Clip;

    /// <summary>Its box, with the box's rectangle in screen pixels (valid when Box is set).</summary>
    public RectBox? Box;
    public RectF ScreenRect;

    /// <summary>Screen pixels per canvas unit of the canvas it belongs to.</summary>
    public float Scale;

    /// <summary>True when it has something that takes hits: a graphic, a row handler or a button.</summary>
    public bool Targetable;
}

/// <summary>
/// Walks the active canvas trees once, parents before children, and works out every box's
/// rectangle on the way down (each box from its parent's, already known), the clip rectangles
/// and what each object holds. The hit test and the draw list read the result; the buffer is
/// reused, so a walk allocates nothing once the buffer has grown to the interface's size.
/// </summary>
internal static class CanvasWalk
{
    private static readonly List<UIEntry> entries = new();

    /// <summary>The entries of the last walk.</summary>
    public static List<UIEntry> Entries => entries;

    /// <summary>Walks the current scene's canvases now.</summary>
    public static List<UIEntry> Run()
    {
        entries.Clear();
        // canvases are few: the scene keeps them apart from the other components
        var canvases = Scene.Current.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var cv = canvases[i];
            if (!cv.IsActiveAndEnabled || cv.Obj.GetComponentInParentOf<Canvas>() != null) continue;
            var root = cv.Obj;
            Walk(root, null, RectBox.ParentRectOf(root), default, null);
        }
        return entries;
    }

    /// <summary>A canvas's screen area and scale, worked out once per walk.</summary>
    private readonly struct CanvasFrame
    {
        public readonly RectF Screen;
        public readonly float Scale;
        public CanvasFrame(Canvas cv) { Screen = cv.ScreenRect; Scale = cv.ScaleFactor; }
    }

    /// <param name="inherited">The rectangle a box on this object is placed in.</param>
    /// <param name="frame">The nearest canvas above (valid when <paramref name="canvas"/> is set).</param>
    private static void Walk(SceneObject o, RectF? clip, RectF inherited, CanvasFrame frame, Canvas? canvas)
    {
        if (!o.ActiveSelf) return;

        // one pass over the components for everything the hit test, the clip and the draw list ask
        RectBox? rb = null;
        UIMask? mask = null;
        Canvas? ownCanvas = null;
        bool targetable = false;
        var comps = o.componentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            switch (c)
            {
                case RectBox b: rb ??= b; break;
                case UIMask m: mask ??= m; break;
                case Canvas cv: ownCanvas ??= cv; break;
                case Graphic or UIButton: targetable = true; break;
            }
            if (c is IRowHandler) targetable = true;
        }

        if (ownCanvas != null) { canvas = ownCanvas; frame = new CanvasFrame(ownCanvas); }

        RectF rect = default, screen = default;
        if (rb != null)
        {
            rect = rb.RectIn(inherited);
            screen = canvas != null ? RectBox.ToScreen(rect, frame.Screen, frame.Scale) : rect;
        }
        entries.Add(new UIEntry { Obj = o, Clip = clip, Box = rb, ScreenRect = screen, Scale = canvas != null ? frame.Scale : 1f, Targetable = targetable });

        if (mask != null && mask.Enabled && rb != null)
            clip = clip is RectF cl ? cl.Intersect(screen) : screen;

        // children are placed in this box, else in this canvas, else where this object was placed
        var childRect = rb != null ? rect : ownCanvas != null ? ownCanvas.LocalRect : inherited;
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], clip, childRect, frame, canvas);
    }
}
