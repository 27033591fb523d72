namespace Emberhex.Engine;

/// <summary>A scrollbar: value 0..1 and a handle size 0..1. Vertical bars have 1 at the top.</summary>
public sealed class UIScrollbar : UISlider
{
    public float HandleSize { get; set; } = 0.2f;
    public UIScrollbar() { Vertical = true; }
}
