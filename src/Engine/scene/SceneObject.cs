using System.Numerics;

namespace Emberhex.Engine;

/// <summary>
/// An object of the scene: a name, an active flag, a place in the hierarchy, a transform
/// and a list of components. Every call on a destroyed object is a harmless no-op.
/// </summary>
public sealed class SceneObject
{
    private static long nextId;

    private readonly List<SceneObject> children = new();
    internal readonly List<Component> componentList = new();
    private SceneObject? parent;
    private bool activeSelf = true;

    // Whether an object is active in the hierarchy is asked for every component every frame, and
    // walking up the parents each time costs more than the frame's own work. The answer is kept
    // until anything anywhere is shown, hidden, moved to another parent or destroyed; the version
    // is read before the walk, so a change made while it runs leaves the answer stale, not wrong.
    private static int hierarchyVersion;
    private int activeVersion = -1;
    private bool activeCached;
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float rotationZ;

    public string Name { get; set; }

    /// <summary>Creation order, used to keep draw and update order deterministic.</summary>
    public long Id { get; }

    public bool Destroyed
    {
        get => destroyed;
        internal set { destroyed = value; Interlocked.Increment(ref hierarchyVersion); }
    }
    private bool destroyed;
    internal bool DestroyPending { get; set; }
    internal Scene? scene;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
        scene = Scene.Current;
        // a destroyed parent cannot take children; the object becomes a root instead
        if (parent != null && !parent.Destroyed) SetParent(parent);
        else scene.AddRoot(this);
    }

    // ---- hierarchy ----------------------------------------------------------------------

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    internal List<SceneObject> ChildList => children;
    public int ChildCount => children.Count;
    public SceneObject? GetChild(int index) => index >= 0 && index < children.Count ? children[index] : null;
    public SceneObject? FindChild(string name) => children.FirstOrDefault(c => c.Name == name);

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        SceneObject? cur = this;
        foreach (var part in path.Split('/'))
        {
            cur = cur?.FindChild(part);
            if (cur == null) return null;
        }
        return cur;
    }

    /// <summary>Moves the object under a new parent; the local values are kept.</summary>
    public void SetParent(SceneObject? newParent)
    {
        if (Destroyed || newParent == parent || newParent == this || newParent is { Destroyed: true }) return;
        for (var p = newParent; p != null; p = p.parent) if (p == this) return;
        bool wasActive = ActiveInHierarchy;
        if (parent != null) parent.children.Remove(this);
        else scene?.RemoveRoot(this);
        parent = newParent;
        Interlocked.Increment(ref hierarchyVersion);
        if (parent != null) parent.children.Add(this);
        else scene?.AddRoot(this);
        if (wasActive != ActiveInHierarchy) PropagateActive(ActiveInHierarchy);
    }

    /// <summary>Moves the object to the end of its parent's children (drawn last among siblings).</summary>
    public void SetAsLastSibling()
    {
        if (Destroyed || parent == null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    /// <summary>The object's place among its parent's children (drawn in this order); -1 at the root.</summary>
    public int SiblingIndex => parent == null ? -1 : parent.children.IndexOf(this);

    /// <summary>Moves the object to a place among its parent's children, the later ones shifting up.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Destroyed || parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    // ---- activation -----------------------------------------------------------------------

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy
    {
        get
        {
            int version = Volatile.Read(ref hierarchyVersion);
            if (activeVersion == version) return activeCached;
            bool now = !destroyed && activeSelf && (parent == null || parent.ActiveInHierarchy);
            activeCached = now;
            activeVersion = version;
            return now;
        }
    }

    public void SetActive(bool value)
    {
        if (Destroyed || activeSelf == value) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        Interlocked.Increment(ref hierarchyVersion);
        bool now = ActiveInHierarchy;
        if (was != now) PropagateActive(now);
    }

    private void PropagateActive(bool nowActive)
    {
        foreach (var c in componentList.ToArray())
            if (c.Enabled) { if (nowActive) c.InvokeEnable(); else c.InvokeDisable(); }
        foreach (var ch in children.ToArray())
            if (ch.activeSelf) ch.PropagateActive(nowActive);
    }

    // ---- transform --------------------------------------------------------------------------

    public Vector3 LocalPosition { get => localPosition; set { if (!Destroyed) localPosition = value; } }
    public Vector3 LocalScale { get => localScale; set { if (!Destroyed) localScale = value; } }

    /// <summary>Rotation about z, in degrees.</summary>
    public float LocalRotation { get => rotationZ; set { if (!Destroyed) rotationZ = value; } }

    public void SetLocalPosition(float x, float y, float z = 0) => LocalPosition = new Vector3(x, y, z);
    public void SetLocalPosition(float x, float y) => LocalPosition = new Vector3(x, y, localPosition.Z);
    public void SetLocalScale(float x, float y, float z = 1) => LocalScale = new Vector3(x, y, z);

    /// <summary>Scale of the object in the world (product of the chain).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public float WorldRotation => parent == null ? rotationZ : parent.WorldRotation + rotationZ;

    /// <summary>Turns a point of this object's local space into world space.</summary>
    public Vector3 LocalToWorld(Vector3 p)
    {
        var cur = this;
        var v = p;
        while (cur != null)
        {
            v *= cur.localScale;
            if (cur.rotationZ != 0)
            {
                float r = cur.rotationZ * MathF.PI / 180f;
                float c = MathF.Cos(r), s = MathF.Sin(r);
                v = new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
            }
            v += cur.localPosition;
            cur = cur.parent;
        }
        return v;
    }

    public Vector3 WorldToLocal(Vector3 world)
    {
        var v = parent == null ? world : parent.WorldToLocal(world);
        // v is in parent space; undo this object's own transform
        v -= localPosition;
        if (rotationZ != 0)
        {
            float r = -rotationZ * MathF.PI / 180f;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            v = new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
        }
        return new Vector3(Div(v.X, localScale.X), Div(v.Y, localScale.Y), Div(v.Z, localScale.Z));
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Position in the world; setting it moves the object under its current parent.</summary>
    public Vector3 Position
    {
        get => parent == null ? localPosition : parent.LocalToWorld(localPosition);
        set
        {
            if (Destroyed) return;
            localPosition = parent == null ? value : parent.WorldToLocal(value);
        }
    }

    // ---- components ---------------------------------------------------------------------------

    public IReadOnlyList<Component> Components => componentList;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds an already made component (used by builders and copies).</summary>
    public T AddComponent<T>(T c) where T : Component
    {
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (AttachQuietly(c)) RunAttachHooks(c);
    }

    /// <summary>Joins a component to the object and the scene without its hooks; false when the object is gone.</summary>
    internal bool AttachQuietly(Component c)
    {
        c.Obj = this;
        if (Destroyed)
        {
            // a harmless no-op: the caller gets a dead component that never joins the scene
            c.Destroyed = true;
            return false;
        }
        componentList.Add(c);
        (scene ?? Scene.Current).Register(c);
        return true;
    }

    /// <summary>The create hook, then the enable hook when the object is active.</summary>
    internal void RunAttachHooks(Component c)
    {
        if (c.Destroyed) return;
        c.InvokeCreate();
        if (!c.Destroyed && ActiveInHierarchy && c.Enabled) c.InvokeEnable();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in componentList) if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in componentList) if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of type T on this object or a descendant.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in children)
        {
            var r = ch.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>The first component of type T on an ancestor (not this object).</summary>
    public T? GetComponentInParentOf<T>() where T : class
    {
        for (var p = parent; p != null; p = p.parent) { var c = p.GetComponent<T>(); if (c != null) return c; }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in componentList) if (c is T t && !c.Destroyed) list.Add(t);
        foreach (var ch in children) ch.CollectInChildren(list, includeInactive);
    }

    /// <summary>Every object of this subtree, depth first, this one first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var ch in children.ToArray())
            foreach (var d in ch.SelfAndDescendants()) yield return d;
    }

    internal void DetachForDestroy()
    {
        if (parent != null) parent.children.Remove(this);
        else scene?.RemoveRoot(this);
        parent = null;
        Interlocked.Increment(ref hierarchyVersion);
    }

    internal void RemoveComponent(Component c) => componentList.Remove(c);

    public override string ToString() => Name;

    // ---- statics, as the game calls them ----------------------------------------------------

    /// <summary>Finds an object by name anywhere in the current scene.</summary>
    public static SceneObject? FindByName(string name) => Scene.Current.Find(name);

    /// <summary>Removes the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj) => obj?.scene?.MarkForDestroy(obj);

    /// <summary>Copies a template tree (see <see cref="ObjectCopier"/>).</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => ObjectCopier.Copy(template, parent);
}
