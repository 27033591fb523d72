using Emberhex.Engine;

namespace Emberhex.Tools.CampaignRun;

/// <summary>The player's hands on whichever backend runs the game: keys and clicks, nothing else.</summary>
public interface IHands
{
    /// <summary>Presses a key for exactly the next frame.</summary>
    void Tap(Key k);

    /// <summary>Clicks the left button at a screen point (down the next frame, up the one after).</summary>
    void Click(float x, float y);

    /// <summary>
    /// Drags with the left button: down at the first point the next frame, held while the pointer moves to the
    /// second over the given frames, up there the frame after (steps + 2 frames in all).
    /// </summary>
    void Drag(float x0, float y0, float x1, float y1, int steps);
}

/// <summary>Hands on the headless backend.</summary>
public sealed class HeadlessHands(HeadlessBackend backend) : IHands
{
    public void Tap(Key k) => backend.Tap(k);

    public void Click(float x, float y) => backend.Click(x, y);

    public void Drag(float x0, float y0, float x1, float y1, int steps)
    {
        backend.OnFrame(s => { s.MousePosition = new System.Numerics.Vector2(x0, y0); s.MouseHeld[0] = true; });
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            backend.OnFrame(s => s.MousePosition = new System.Numerics.Vector2(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t));
        }
        backend.OnFrame(s => s.MouseHeld[0] = false);
    }
}
