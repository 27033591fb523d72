using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The store client's component. It only marks its object to live for the whole program;
/// no store client is started (<see cref="GameGlobals.Steam_Enabled"/> is off).
/// </summary>
public class SteamController : Component
{
    /// <summary>True once the start step has run: the object survives scene changes.</summary>
    public bool KeepAlive;

    protected override void Start() => KeepAlive = true;
}

/// <summary>A window with a progress slider. Nothing opens it in the running game.</summary>
public class LoadingWindow : Component
{
    public UISlider? Ptr_Slider;

    public void SetSliderPercent(float percent)
    {
        if (Ptr_Slider != null) Ptr_Slider.Value = percent / 100f;
    }
}

/// <summary>The app-rating prompt. There is no store prompt on the desktop, so its set-up does nothing.</summary>
public class AppRatingPrompt : Component
{
    public bool SetupDone;

    public void Setup() => SetupDone = true;
}
