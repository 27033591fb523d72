using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// Blinks a colour over the screen: hidden for the wait time, shown for the duration, and so
/// on until the total time has passed. It counts no time itself: its owner steps it each frame.
/// </summary>
public class FlashLayerClass : Component
{
    public const int PHASE_NONE = 0;
    public const int PHASE_WAIT = 1;
    public const int PHASE_STAY = 2;

    public int phase;
    public float Total_Timer;
    public float Timer;
    public float totaltime;
    public float waittime;
    public float durationtime;

    private SpriteRenderer? Renderer => Obj.GetComponent<SpriteRenderer>();

    public void Flash(float wait, float duration, float total, Color32 color)
    {
        Total_Timer = 0;
        Timer = 0;
        totaltime = total;
        waittime = wait;
        durationtime = duration;
        phase = PHASE_WAIT;
        SetColor(color);
        SetVisibility(false);
    }

    public void UpdateFlashLayer(float time)
    {
        if (phase == PHASE_NONE) return;
        Total_Timer += time;
        if (Total_Timer >= totaltime)
        {
            phase = PHASE_NONE;
            SetVisibility(false);
            return;
        }
        if (phase == PHASE_WAIT)
        {
            Timer += time;
            if (Timer >= waittime)
            {
                Timer = 0;
                phase = PHASE_STAY;
                SetVisibility(true);
            }
        }
        else if (phase == PHASE_STAY)
        {
            Timer += time;
            if (Timer >= durationtime)
            {
                Timer = 0;
                phase = PHASE_WAIT;
                SetVisibility(false);
            }
        }
    }

    public void SetColor(Color32 color)
    {
        var r = Renderer;
        if (r != null) r.Color = color;
    }

    /// <summary>Turns the drawing of the layer on or off; the object stays active.</summary>
    public void SetVisibility(bool visibility)
    {
        var r = Renderer;
        if (r != null) r.Enabled = visibility;
    }
}
