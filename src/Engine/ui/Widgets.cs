namespace Emberhex.Engine;

/// <summary>Base of the canvas widgets that draw.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public RectBox Box => Obj.GetComponent<RectBox>() ?? Obj.AddComponent<RectBox>();
}

/// <summary>A sprite or a plain colour filling its box.</summary>
public sealed class UIImage : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Fill amount 0..1 from the left, for bars.</summary>
    public float FillAmount { get; set; } = 1f;
    public bool PreserveAspect { get; set; }
}

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text in its box.</summary>
public sealed class UIText : Graphic
{
    public string Text { get; set; } = "";
    public int FontSize { get; set; } = 24;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;
    public bool WordWrap { get; set; } = true;
    public string? Font { get; set; }
    public bool Shadow { get; set; }
}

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

/// <summary>A value 0..1 set by dragging; the callback runs on every change, also one made by code.</summary>
public class UISlider : Component
{
    private float value;
    public Action<float>? OnValueChanged { get; set; }
    public bool Interactable { get; set; } = true;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool Vertical { get; set; }

    /// <summary>The value runs from the top (vertical) or from the right (horizontal) instead.</summary>
    public bool Reversed { get; set; }

    /// <summary>A box moved along the bar to show the value, as the bar's child; none by default.</summary>
    public RectBox? Handle
    {
        get => handle;
        set { handle = value; PlaceHandle(); }
    }

    private RectBox? handle;

    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, MinValue, MaxValue);
            if (v == this.value) return;
            this.value = v;
            PlaceHandle();
            OnValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without running the callback.</summary>
    public void SetValueWithoutNotify(float v)
    {
        value = Math.Clamp(v, MinValue, MaxValue);
        PlaceHandle();
    }

    /// <summary>Where along the bar (0 at the bottom or left, 1 at the top or right) the value lies.</summary>
    public float Along => Reversed ? 1f - Normalized : Normalized;

    /// <summary>Centres the handle on the value's place within the bar's length.</summary>
    public void PlaceHandle()
    {
        var bar = Obj?.GetComponent<RectBox>();
        if (handle == null || bar == null) return;
        var size = bar.SizeDelta;
        var hs = handle.SizeDelta;
        float travel = Vertical ? size.Y - hs.Y : size.X - hs.X;
        float at = (Along - 0.5f) * Math.Max(travel, 0f);
        handle.AnchoredPosition = Vertical ? new System.Numerics.Vector2(handle.AnchoredPosition.X, at)
                                           : new System.Numerics.Vector2(at, handle.AnchoredPosition.Y);
    }

    public float Normalized => MaxValue == MinValue ? 0 : (value - MinValue) / (MaxValue - MinValue);
}

/// <summary>A scrollbar: value 0..1 and a handle size 0..1. Vertical bars have 1 at the top.</summary>
public sealed class UIScrollbar : UISlider
{
    public float HandleSize { get; set; } = 0.2f;
    public UIScrollbar() { Vertical = true; }
}

public sealed class UIToggle : Component
{
    private bool isOn;
    public Action<bool>? OnValueChanged { get; set; }
    public bool Interactable { get; set; } = true;
    public bool IsOn { get => isOn; set { if (isOn == value) return; isOn = value; OnValueChanged?.Invoke(value); } }
    public void SetIsOnWithoutNotify(bool v) => isOn = v;
}

/// <summary>A one-line text entry. Clicking focuses it; typed text goes in; Return ends the edit.</summary>
public sealed class UIInputField : Component
{
    private string text = "";

    /// <summary>The field's text; a <see cref="Display"/> shows every change at once.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            if (Display != null) Display.Text = text;
        }
    }

    /// <summary>The text that draws the field's contents, kept in step with <see cref="Text"/>.</summary>
    public UIText? Display
    {
        get => display;
        set
        {
            display = value;
            if (display != null) display.Text = text;
        }
    }

    private UIText? display;
    public int CharacterLimit { get; set; }
    public bool Interactable { get; set; } = true;
    public bool IsFocused { get; internal set; }
    public Action<string>? OnEndEdit { get; set; }
    public Action<string>? OnValueChanged { get; set; }

    public void Focus() { if (Interactable) { IsFocused = true; UIDispatcher.Focused = this; } }

    public void EndEdit()
    {
        IsFocused = false;
        if (UIDispatcher.Focused == this) UIDispatcher.Focused = null;
        OnEndEdit?.Invoke(Text);
    }

    internal void Type(string typed, bool backspace, bool enter)
    {
        foreach (var ch in typed)
        {
            if (CharacterLimit > 0 && Text.Length >= CharacterLimit) break;
            if (!char.IsControl(ch)) Text += ch;
        }
        if (backspace && Text.Length > 0) Text = Text[..^1];
        if (typed.Length > 0 || backspace) OnValueChanged?.Invoke(Text);
        if (enter) EndEdit();
    }
}

/// <summary>Clips the drawing and the hits of its children to its box.</summary>
public sealed class UIMask : Component { }

/// <summary>Lays out the active children in creation (sibling) order.</summary>
public sealed class UILayout : Component
{
    public enum Kind { Vertical, Horizontal, Grid }
    public Kind Mode { get; set; } = Kind.Vertical;
    public System.Numerics.Vector2 CellSize { get; set; } = new(100, 30);
    public System.Numerics.Vector2 Spacing { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingTop { get; set; }

    /// <summary>Grid columns; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    public override int UpdateOrder => 900;

    protected override void Update() => Apply();

    /// <summary>Places the children now (also runs every frame).</summary>
    public void Apply()
    {
        var box = Obj.GetComponent<RectBox>();
        if (box == null) return;
        var size = box.Size;
        int cols = Mode switch
        {
            Kind.Vertical => 1,
            Kind.Horizontal => int.MaxValue,
            _ => Columns > 0 ? Columns : Math.Max(1, (int)((size.X - PaddingLeft + Spacing.X) / (CellSize.X + Spacing.X))),
        };
        int i = 0;
        foreach (var ch in Obj.Children)
        {
            if (!ch.ActiveSelf) continue;
            var rb = ch.GetComponent<RectBox>();
            if (rb == null) continue;
            int col = Mode == Kind.Horizontal ? i : i % cols;
            int row = Mode == Kind.Horizontal ? 0 : i / cols;
            rb.AnchorMin = rb.AnchorMax = new System.Numerics.Vector2(0, 1);
            rb.Pivot = new System.Numerics.Vector2(0, 1);
            rb.SizeDelta = CellSize;
            rb.AnchoredPosition = new System.Numerics.Vector2(PaddingLeft + col * (CellSize.X + Spacing.X), -PaddingTop - row * (CellSize.Y + Spacing.Y));
            i++;
        }
    }
}
