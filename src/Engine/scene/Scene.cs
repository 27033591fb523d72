namespace Emberhex.Engine;

/// <summary>
/// The set of live scene objects and components, the per-frame update in a fixed order
/// and the end-of-frame removal of destroyed objects.
/// </summary>
public sealed class Scene
{
    private static Scene? current;

    /// <summary>The scene that new objects join.</summary>
    public static Scene Current
    {
        get => current ??= new Scene();
        set => current = value;
    }

    private readonly List<SceneObject> roots = new();
    private readonly List<Component> all = new();
    private readonly List<SceneObject> destroyQueue = new();
    private bool orderDirty;
    private long nextOrder;

    // The kinds looked up by kind, kept apart so that hit tests, canvas walks, the draw list and
    // the list of audio sources do not scan every component. Each is kept in update order.
    private readonly KindList<HitArea> hitAreas = new();
    private readonly KindList<Canvas> canvases = new();
    private readonly KindList<Component> drawables = new();   // renderers and particle systems
    private readonly KindList<AudioSource> audioSources = new();

    // set when a component was marked destroyed, so the end-of-frame sweep runs only then
    private bool sweepNeeded;

    // the update loop's snapshot, reused from frame to frame
    private int lastUpdateCount;
    private Component[] updateBuffer = Array.Empty<Component>();
    private bool updating;

    private static readonly Comparison<Component> updateOrder =
        (a, b) => a.UpdateOrder != b.UpdateOrder ? a.UpdateOrder.CompareTo(b.UpdateOrder) : a.order.CompareTo(b.order);

    private static readonly Predicate<Component> isDestroyed = c => c.Destroyed;

    /// <summary>
    /// Puts a list back in order after additions. New components come at the end and mostly
    /// belong there, so the sorted head is kept and only the few after it are placed by binary
    /// search; a long unsorted tail is sorted whole. The order is total, so the result is the
    /// same either way.
    /// </summary>
    internal static void RestoreOrder<T>(List<T> items, Comparison<T> cmp)
    {
        int n = items.Count, head = 1;
        while (head < n && cmp(items[head - 1], items[head]) <= 0) head++;
        if (head >= n) return;
        if (n - head > 64) { items.Sort(cmp); return; }
        for (int i = head; i < n; i++)
        {
            var x = items[i];
            int lo = 0, hi = i;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (cmp(items[mid], x) <= 0) lo = mid + 1; else hi = mid;
            }
            if (lo == i) continue;
            items.RemoveAt(i);
            items.Insert(lo, x);
        }
    }

    /// <summary>The components of one kind, in update order (sorted again only after additions).</summary>
    private sealed class KindList<T> where T : Component
    {
        public readonly List<T> Items = new();
        private bool dirty;
        private static readonly Comparison<T> order = (a, b) => updateOrder(a, b);
        private static readonly Predicate<T> dead = c => c.Destroyed;

        public void Add(T c) { Items.Add(c); dirty = true; }
        public void Remove(T c) => Items.Remove(c);
        public void Sweep() => Items.RemoveAll(dead);

        public List<T> Sorted()
        {
            if (dirty) { RestoreOrder(Items, order); dirty = false; }
            return Items;
        }
    }

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal void Register(Component c)
    {
        c.order = ++nextOrder;
        all.Add(c);
        orderDirty = true;
        switch (c)
        {
            case HitArea h: hitAreas.Add(h); break;
            case Canvas cv: canvases.Add(cv); break;
            case Renderer or ParticleSystem: drawables.Add(c); break;
            case AudioSource a: audioSources.Add(a); break;
        }
    }

    private void Unregister(Component c)
    {
        switch (c)
        {
            case HitArea h: hitAreas.Remove(h); break;
            case Canvas cv: canvases.Remove(cv); break;
            case Renderer or ParticleSystem: drawables.Remove(c); break;
            case AudioSource a: audioSources.Remove(a); break;
        }
    }

    /// <summary>Live hit areas, in update order.</summary>
    internal List<HitArea> HitAreas => hitAreas.Sorted();

    /// <summary>Live canvases, in update order.</summary>
    internal List<Canvas> Canvases => canvases.Sorted();

    /// <summary>Live renderers and particle systems, in update order.</summary>
    internal List<Component> Drawables => drawables.Sorted();

    /// <summary>Every live component, in update order.</summary>
    public IReadOnlyList<Component> AllComponents
    {
        get { SortIfNeeded(); return all; }
    }

    private void SortIfNeeded()
    {
        if (!orderDirty) return;
        RestoreOrder(all, updateOrder);
        orderDirty = false;
    }

    /// <summary>The live audio sources, in update order.</summary>
    public IEnumerable<AudioSource> AudioSources()
    {
        foreach (var a in audioSources.Sorted()) if (!a.Destroyed) yield return a;
    }

    /// <summary>Finds an object by name, depth first through the roots in creation order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in roots.ToArray())
            foreach (var o in r.SelfAndDescendants())
                if (o.Name == name && !o.Destroyed && !o.DestroyPending) return o;
        return null;
    }

    internal void MarkForDestroy(SceneObject o)
    {
        if (o.Destroyed || o.DestroyPending) return;
        o.DestroyPending = true;
        destroyQueue.Add(o);
    }

    /// <summary>Runs start for components that have not started, then one update of every active component.</summary>
    public void Update()
    {
        SortIfNeeded();
        // an update that runs the scene's update again gets its own snapshot
        if (updating) { RunUpdates(all.ToArray(), all.Count); return; }
        int n = all.Count;
        if (updateBuffer.Length < n) updateBuffer = new Component[Math.Max(n, updateBuffer.Length * 2)];
        all.CopyTo(updateBuffer);
        updating = true;
        try { RunUpdates(updateBuffer, n); }
        finally
        {
            updating = false;
            // the next frame's copy overwrites the snapshot; only a tail it no longer reaches is
            // cleared, so destroyed components can go
            if (lastUpdateCount > n) Array.Clear(updateBuffer, n, lastUpdateCount - n);
            lastUpdateCount = n;
        }
    }

    private static void RunUpdates(Component[] snapshot, int n)
    {
        for (int i = 0; i < n; i++)
        {
            var c = snapshot[i];
            if (!c.started && c.IsActiveAndEnabled) c.InvokeStart();
        }
        for (int i = 0; i < n; i++)
        {
            var c = snapshot[i];
            if (!c.IsActiveAndEnabled) continue;
            if (!c.started) c.InvokeStart(); // added during this frame's updates
            c.InvokeUpdate();
        }
    }

    /// <summary>Removes the objects destroyed during the frame, with their children.</summary>
    public void FlushDestroyed()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch)
            {
                if (o.Destroyed) continue;
                var subtree = o.SelfAndDescendants().ToList();
                foreach (var so in subtree)
                    foreach (var c in so.componentList.ToArray())
                        if (c.Enabled && so.ActiveInHierarchy) c.InvokeDisable();
                o.DetachForDestroy();
                foreach (var so in subtree)
                {
                    foreach (var c in so.componentList.ToArray())
                    {
                        c.InvokeDestroy();
                        c.Destroyed = true;
                        sweepNeeded = true;
                    }
                    so.Destroyed = true;
                }
            }
        }
        if (!sweepNeeded) return;
        sweepNeeded = false;
        all.RemoveAll(isDestroyed);
        hitAreas.Sweep();
        canvases.Sweep();
        drawables.Sweep();
        audioSources.Sweep();
    }

    /// <summary>Destroys one component now (rarely needed; objects are destroyed at end of frame).</summary>
    public void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        c.InvokeDestroy();
        c.Destroyed = true;
        c.Obj?.RemoveComponent(c);
        if (all.Remove(c)) Unregister(c);
    }
}
