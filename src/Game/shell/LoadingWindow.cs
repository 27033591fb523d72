using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>A window with a progress slider. Nothing opens it in the running game.</summary>
public class LoadingWindow : Component
{
    public UISlider? Ptr_Slider;

    public void SetSliderPercent(float percent)
    {
        if (Ptr_Slider != null) Ptr_Slider.Value = percent / 100f;
    }
}
