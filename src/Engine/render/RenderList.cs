namespace Emberhex.Engine;

/// <summary>
/// The frame's draw list, sorted by sorting layer, then order, then creation order; the
/// interface canvas sits at its own layer in hierarchy order. Both backends draw from it.
/// </summary>
public sealed class RenderList
{
    private readonly List<DrawItem> items = new();
    public IReadOnlyList<DrawItem> Items => items;
    public Camera? Camera { get; private set; }

    // The sort runs on small keys and then puts the items in their places, rather than moving
    // the items themselves through every comparison. The position in the unsorted list is the
    // last tie-breaker, so equal keys keep the order they were added in.
    private readonly struct SortKey : IComparable<SortKey>
    {
        private readonly long layerOrder;
        private readonly long id;
        public readonly int Index;

        public SortKey(in DrawItem d, int index)
        {
            // layer in the high half, order shifted to unsigned in the low half: compares as (layer, order)
            layerOrder = ((long)d.Layer << 32) + ((long)d.Order - int.MinValue);
            id = d.Id;
            Index = index;
        }

        public int CompareTo(SortKey o)
        {
            if (layerOrder != o.layerOrder) return layerOrder < o.layerOrder ? -1 : 1;
            if (id != o.id) return id < o.id ? -1 : 1;
            return Index.CompareTo(o.Index);
        }
    }

    private SortKey[] keys = Array.Empty<SortKey>();
    private DrawItem[] unsorted = Array.Empty<DrawItem>();

    private void Sort()
    {
        int n = items.Count;
        if (keys.Length < n)
        {
            keys = new SortKey[Math.Max(n, keys.Length * 2)];
            unsorted = new DrawItem[keys.Length];
        }
        items.CopyTo(unsorted);
        for (int i = 0; i < n; i++) keys[i] = new SortKey(in unsorted[i], i);
        Array.Sort(keys, 0, n);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < n; i++) span[i] = unsorted[keys[i].Index];
        Array.Clear(unsorted, 0, n); // the list holds the components; the scratch copy need not
    }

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
                items.Add(new DrawItem(ps.LayerIndex, ps.SortingOrder, ps.Obj.Id, ps, null));
        }
        // the interface is walked again here: the updates may have moved, shown or hidden parts of it
        int seq = 0;
        var walk = CanvasWalk.Run();
        for (int i = 0; i < walk.Count; i++)
        {
            var e = walk[i];
            var comps = e.Obj.componentList;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is Graphic g && g.Enabled)
                    items.Add(new DrawItem(SortingLayers.CanvasIndex, 0, seq++, g, e.Clip, e.Box != null ? e.ScreenRect : null, e.Scale));
        }
        Sort();
    }
}
