using System.Numerics;

namespace Emberhex.Engine;

/// <summary>
/// The frame's draw list, sorted by sorting layer, then order, then creation order; the
/// interface canvas sits at its own layer in hierarchy order. Both backends draw from it.
/// </summary>
public sealed class RenderList
{
    // Two buffers: the frame's items are gathered into one in scene order and then written,
    // sorted, into the other, which is what the backends read. Nothing is copied twice and no
    // list grows item by item.
    private DrawItem[] built = new DrawItem[256];
    private DrawItem[] sorted = new DrawItem[256];
    private int count;
    private int lastCount;
    private readonly ItemView view;

    public RenderList() => view = new ItemView(this);

    /// <summary>The sorted items of the last build; the view reads the list in place.</summary>
    public IReadOnlyList<DrawItem> Items => view;
    public Camera? Camera { get; private set; }

    /// <summary>
    /// The first item a backend need draw. An unclipped interface image of a plain colour, fully
    /// opaque, that covers the whole screen hides everything drawn before it (the camera's
    /// background included): the title's backdrop over the map behind it, say. Such items are
    /// neither drawn nor are their pictures loaded while they stay covered. 0 when nothing covers.
    /// </summary>
    public int FirstShown { get; private set; }

    private sealed class ItemView : IReadOnlyList<DrawItem>
    {
        private readonly RenderList owner;
        public ItemView(RenderList owner) => this.owner = owner;
        public int Count => owner.count;

        public DrawItem this[int index]
        {
            get
            {
                if ((uint)index >= (uint)owner.count) throw new ArgumentOutOfRangeException(nameof(index));
                return owner.sorted[index];
            }
        }

        public IEnumerator<DrawItem> GetEnumerator()
        {
            for (int i = 0; i < owner.count; i++) yield return owner.sorted[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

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

    private SortKey[] keys = new SortKey[256];

    private void Add(in DrawItem d)
    {
        if (count == built.Length)
        {
            Array.Resize(ref built, built.Length * 2);
            Array.Resize(ref sorted, built.Length);
            Array.Resize(ref keys, built.Length);
        }
        built[count++] = d;
    }

    private void Sort()
    {
        int n = count;
        for (int i = 0; i < n; i++) keys[i] = new SortKey(in built[i], i);
        Array.Sort(keys, 0, n);
        for (int i = 0; i < n; i++) sorted[i] = built[keys[i].Index];
        // a shorter frame than the last lets the components it no longer draws go
        if (lastCount > n)
        {
            Array.Clear(built, n, lastCount - n);
            Array.Clear(sorted, n, lastCount - n);
        }
        lastCount = n;
    }

    public void Build(Scene scene)
    {
        count = 0;
        Camera = Camera.Main;
        var drawables = scene.Drawables;
        for (int i = 0; i < drawables.Count; i++)
        {
            var c = drawables[i];
            if (c is Renderer r && r.IsActiveAndEnabled)
            {
                if (r is SpriteRenderer sr && sr.Sprite == null) continue;
                Add(new DrawItem(r.LayerIndex, r.SortingOrder, r.DrawId, r, r.ClipInParent is { } clip ? ScreenClip(r, clip) : null));
            }
            else if (c is ParticleSystem ps && ps.IsActiveAndEnabled && ps.IsPlaying)
                Add(new DrawItem(ps.LayerIndex, ps.SortingOrder, ps.Obj.Id, ps, null));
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
                    Add(new DrawItem(SortingLayers.CanvasIndex, 0, seq++, g, e.Clip, e.Box != null ? e.ScreenRect : null, e.Scale));
        }
        Sort();
        FirstShown = LastCover();
    }

    /// <summary>
    /// A renderer's clip in screen pixels (bottom-left origin), through the camera: inside the
    /// letterboxed picture whatever the window's size.
    /// </summary>
    private RectF? ScreenClip(Renderer r, RectF clip)
    {
        if (Camera is not { } cam) return null;
        var lo = new Vector3(clip.X, clip.Y, 0);
        var hi = new Vector3(clip.XMax, clip.YMax, 0);
        if (r.Obj.Parent is { } parent)
        {
            lo = parent.LocalToWorld(lo);
            hi = parent.LocalToWorld(hi);
        }
        var a = cam.WorldToScreen(lo);
        var b = cam.WorldToScreen(hi);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private int LastCover()
    {
        for (int i = count - 1; i >= 0; i--)
        {
            ref readonly var d = ref sorted[i];
            // world layers above the interface are drawn after it whatever it covers
            if (d.Layer > SortingLayers.CanvasIndex)
                continue;
            if (d.Layer < SortingLayers.CanvasIndex)
                break;
            if (Covers(in d))
                return i;
        }
        return 0;
    }

    private static bool Covers(in DrawItem d)
    {
        // a button's image takes the button's tint, and a bar may be part filled
        if (d.Item is not UIImage img || img.Sprite != null || img.FillAmount < 1f || img.Color.A < 1f
            || d.Screen is not { } r || img.Obj.GetComponent<UIButton>() != null)
            return false;
        bool whole = r.X <= 0 && r.Y <= 0 && r.XMax >= Screen.Width && r.YMax >= Screen.Height;
        if (!whole)
            return false;
        return d.Clip is not { } c || (c.X <= 0 && c.Y <= 0 && c.XMax >= Screen.Width && c.YMax >= Screen.Height);
    }
}
