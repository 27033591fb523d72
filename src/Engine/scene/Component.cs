namespace Emberhex.Engine;

/// <summary>
/// A behaviour attached to a scene object. Hooks: create (when added or copied),
/// start (once, before the first update), update (each frame while active and enabled),
/// enable/disable (on activation changes of the object or an ancestor) and destroy.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool started;
    internal long order;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Obj { get; internal set; } = null!;

    public bool Destroyed { get; internal set; }

    /// <summary>Components update in ascending order of this value, then in creation order.</summary>
    public virtual int UpdateOrder => 0;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (Destroyed || enabled == value) return;
            enabled = value;
            if (Obj != null && Obj.ActiveInHierarchy) { if (value) InvokeEnable(); else InvokeDisable(); }
        }
    }

    /// <summary>True while the component's per-frame step would run.</summary>
    public bool IsActiveAndEnabled => !Destroyed && enabled && Obj != null && Obj.ActiveInHierarchy;

    public string Name => Obj?.Name ?? "";

    protected virtual void OnCreate() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void InvokeCreate() => OnCreate();
    internal void InvokeStart() { started = true; Start(); }
    internal void InvokeUpdate() => Update();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeDisable() => OnDisable();
    internal void InvokeDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => Obj?.GetComponent<T>();

    /// <summary>A shallow copy of the fields; the copier re-points references afterwards.</summary>
    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c.started = false;
        c.Destroyed = false;
        c.Obj = null!;
        return c;
    }
}
