using Emberhex.Engine;

namespace Emberhex.Tools.CampaignRun;

/// <summary>The player's hands on whichever backend runs the game: keys and clicks, nothing else.</summary>
public interface IHands
{
    /// <summary>Presses a key for exactly the next frame.</summary>
    void Tap(Key k);

    /// <summary>Clicks the left button at a screen point (down the next frame, up the one after).</summary>
    void Click(float x, float y);
}

/// <summary>Hands on the headless backend.</summary>
public sealed class HeadlessHands(HeadlessBackend backend) : IHands
{
    public void Tap(Key k) => backend.Tap(k);

    public void Click(float x, float y) => backend.Click(x, y);
}
