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

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal void Register(Component c)
    {
        c.order = ++nextOrder;
        all.Add(c);
        orderDirty = true;
    }

    /// <summary>Every live component, in update order.</summary>
    public IReadOnlyList<Component> AllComponents
    {
        get { SortIfNeeded(); return all; }
    }

    private void SortIfNeeded()
    {
        if (!orderDirty) return;
        all.Sort((a, b) => a.UpdateOrder != b.UpdateOrder ? a.UpdateOrder.CompareTo(b.UpdateOrder) : a.order.CompareTo(b.order));
        orderDirty = false;
    }

    /// <summary>The live audio sources, for the backend's stream pump.</summary>
    public IEnumerable<AudioSource> AudioSources()
    {
        foreach (var c in all) if (c is AudioSource a && !a.Destroyed) yield return a;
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
        var snapshot = all.ToArray();
        foreach (var c in snapshot)
            if (!c.started && c.IsActiveAndEnabled) c.InvokeStart();
        foreach (var c in snapshot)
        {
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
                    foreach (var c in so.components.ToArray())
                        if (c.Enabled && so.ActiveInHierarchy) c.InvokeDisable();
                o.DetachForDestroy();
                foreach (var so in subtree)
                {
                    foreach (var c in so.components.ToArray())
                    {
                        c.InvokeDestroy();
                        c.Destroyed = true;
                    }
                    so.Destroyed = true;
                }
            }
        }
        all.RemoveAll(c => c.Destroyed);
    }

    /// <summary>Destroys one component now (rarely needed; objects are destroyed at end of frame).</summary>
    public void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        c.InvokeDestroy();
        c.Destroyed = true;
        c.Obj?.RemoveComponent(c);
        all.Remove(c);
    }
}
