using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The app-rating prompt. There is no store prompt on the desktop, so its set-up does nothing.</summary>
public class AppRatingPrompt : Component
{
    public bool SetupDone;

    public void Setup() => SetupDone = true;
}
