namespace Emberhex.Engine;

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
