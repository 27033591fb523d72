namespace Emberhex.Engine;

/// <summary>
/// A small state animator: the game restarts named states and sets triggers; an optional
/// per-state callback lets the owner animate values. Triggers stay set until consumed.
/// </summary>
public sealed class Animator : Component
{
    private readonly HashSet<string> triggers = new();
    public string CurrentState { get; private set; } = "";
    public float StateTime { get; private set; }
    public int PlayCount { get; private set; }

    /// <summary>Called each frame with the state name and its time, to drive the look.</summary>
    public Action<string, float>? OnAnimate { get; set; }

    /// <summary>Called when a trigger is set.</summary>
    public Action<string>? OnTrigger { get; set; }

    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        CurrentState = state;
        StateTime = 0;
        PlayCount++;
    }

    /// <summary>The state a hash of 0 names: the one the animator starts in.</summary>
    public string DefaultState { get; set; } = "";

    /// <summary>Restarts a state by hash; 0 is the default state.</summary>
    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f) =>
        Play(stateHash == 0 ? DefaultState : stateHash.ToString(System.Globalization.CultureInfo.InvariantCulture), layer, normalizedTime);

    public void SetTrigger(string name) { triggers.Add(name); OnTrigger?.Invoke(name); }
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);
    public bool ConsumeTrigger(string name) => triggers.Remove(name);

    public override int UpdateOrder => 500;

    protected override void Update()
    {
        StateTime += Time.DeltaTime;
        OnAnimate?.Invoke(CurrentState, StateTime);
    }
}
