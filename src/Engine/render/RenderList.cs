namespace Emberhex.Engine;

/// <summary>One thing to draw: a world renderer or an interface element, with its clip.</summary>
public readonly record struct DrawItem(int Layer, int Order, long Id, Component Item, RectF? Clip);

/// <summary>
/// The frame's draw list, sorted by sorting layer, then order, then creation order; the
/// interface canvas sits at its own layer in hierarchy order. Both backends draw from it.
/// </summary>
public sealed class RenderList
{
    private readonly List<DrawItem> items = new();
    public IReadOnlyList<DrawItem> Items => items;
    public Camera? Camera { get; private set; }

    private static readonly Comparison<DrawItem> byKey = (a, b) =>
    {
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    };

    public void Build(Scene scene)
    {
        items.Clear();
        Camera = Camera.Main;
        var drawables = scene.Drawables;
        for (int i = 0; i < drawables.Count; i++)
        {
            var c = drawables[i];
            if (c is Renderer r && r.IsActiveAndEnabled)
            {
                if (r is SpriteRenderer sr && sr.Sprite == null) continue;
                items.Add(new DrawItem(r.LayerIndex, r.SortingOrder, r.DrawId, r, null));
            }
            else if (c is ParticleSystem ps && ps.IsActiveAndEnabled && ps.IsPlaying)
                items.Add(new DrawItem(SortingLayers.IndexOf(ps.SortingLayer), ps.SortingOrder, ps.Obj.Id, ps, null));
        }
        // the interface is walked again here: the updates may have moved, shown or hidden parts of it
        int seq = 0;
        var walk = CanvasWalk.Run();
        for (int i = 0; i < walk.Count; i++)
        {
            var e = walk[i];
            var comps = e.Obj.components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is Graphic g && g.Enabled)
                    items.Add(new DrawItem(SortingLayers.CanvasIndex, 0, seq++, g, e.Clip));
        }
        items.Sort(byKey);
    }
}
