namespace Emberhex.Engine;

/// <summary>
/// A button: a click is a press and release over the button while it is active and enabled.
/// </summary>
public sealed class UIButton : Component
{
    private readonly List<Action> listeners = new();

    /// <summary>False blocks interaction and greys the button.</summary>
    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightColor { get; set; } = new(0.9f, 0.9f, 1f, 1f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.8f, 1f);
    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.7f);

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    /// <summary>Runs the listeners, as a click does.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !Interactable) return;
        foreach (var l in listeners.ToArray()) l();
    }

    /// <summary>The tint the backend multiplies the button's image by.</summary>
    public Color CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HighlightColor : NormalColor;
}
