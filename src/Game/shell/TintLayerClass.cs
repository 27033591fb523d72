using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// Lays a colour over the screen: its alpha rises from 0 over the fade-in, stays until told to
/// leave, then falls to 0 over the fade-out and the layer hides. Stepped by its owner.
/// </summary>
public class TintLayerClass : Component
{
    public const int PHASE_NONE = 0;
    public const int PHASE_FADEIN = 1;
    public const int PHASE_STAY = 2;
    public const int PHASE_FADEOUT = 3;

    public int phase;
    public float Timer;
    public float fadeintime;
    public float fadeouttime;
    public Color32 desiredcolor;

    private SpriteRenderer? Renderer => Obj.GetComponent<SpriteRenderer>();

    public void TintEnter(float fintime, Color32 color)
    {
        fadeintime = fintime;
        desiredcolor = color;
        phase = PHASE_FADEIN;
        Timer = 0;
        SetColor(color with { A = 0 });
        SetVisibility(true);
    }

    /// <summary>Starts the fade-out from the full alpha, whatever the alpha is now.</summary>
    public void TintExit(float fouttime)
    {
        phase = PHASE_FADEOUT;
        Timer = 0;
        fadeouttime = fouttime;
    }

    public void UpdateTintLayer(float time)
    {
        int a = desiredcolor.A;
        if (phase == PHASE_FADEIN)
        {
            Timer += time;
            if (Timer >= fadeintime)
            {
                phase = PHASE_STAY;
                Timer = 0;
                SetColor(desiredcolor);
            }
            else SetColor(desiredcolor with { A = (byte)Math.Clamp((int)(Timer * a / fadeintime), 0, 255) });
        }
        else if (phase == PHASE_FADEOUT)
        {
            Timer += time;
            if (Timer >= fadeouttime)
            {
                phase = PHASE_NONE;
                Timer = 0;
                SetVisibility(false);
            }
            else SetColor(desiredcolor with { A = (byte)Math.Clamp((int)((fadeouttime - Timer) / fadeouttime * a), 0, 255) });
        }
    }

    public void SetColor(Color32 color)
    {
        var r = Renderer;
        if (r != null) r.Color = color;
    }

    public void SetVisibility(bool visibility)
    {
        var r = Renderer;
        if (r != null) r.Enabled = visibility;
    }
}
