/*
 * Runs a one-way sequence of phases on the UIText of its own object. PutText stores the text and
 * the three times and enters the fade-in; Update then adds up frame time and moves the phase on.
 * One timer serves all the phases and restarts from zero at each change, so time past a phase's
 * end is not carried over.
 */
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// An interface text that fades in, stays, fades out and then destroys its own object.
/// </summary>
public class GUITextClass : Component
{
    public const int PHASE_FADEIN = 1;
    public const int PHASE_STAY = 2;
    public const int PHASE_FADEOUT = 3;

    public int phase;
    public float timer;
    public float fadeintime;
    public float staytime;
    public float fadeouttime;

    public override int UpdateOrder => 300;

    private UIText? Text => Obj.GetComponent<UIText>();

    /// <summary>Starts the text at alpha 0 (the colour's own alpha is not used). The timer is not reset: each copy takes one call.</summary>
    public void PutText(string text, Color color, float fin, float st, float fout, int fsize)
    {
        phase = PHASE_FADEIN;
        var t = Text;
        // Without a UIText the phases still run, so the object is still destroyed on time.
        if (t != null)
        {
            t.Text = text;
            t.Color = new Color(color.R, color.G, color.B, 0f);
            t.FontSize = fsize;
        }
        fadeintime = fin;
        staytime = st;
        fadeouttime = fout;
    }

    public void DestroySelf() => SceneObject.Destroy(Obj);

    protected override void Update()
    {
        timer += Time.DeltaTime;
        switch (phase)
        {
            case PHASE_FADEIN:
                // Rises linearly: at 0.1 of a 0.5 second fade-in the alpha is 0.2.
                SetAlpha(timer / fadeintime);
                if (timer >= fadeintime)
                {
                    phase = PHASE_STAY;
                    timer = 0;
                }
                break;
            case PHASE_STAY:
                if (timer >= staytime)
                {
                    phase = PHASE_FADEOUT;
                    timer = 0;
                }
                break;
            case PHASE_FADEOUT:
                // Mirrors the fade-in: 0.5 into a 2 second fade-out gives 0.75.
                SetAlpha(1f - timer / fadeouttime);
                if (timer >= fadeouttime)
                {
                    // Phase 0 matches no case, so a further update would not destroy again.
                    phase = 0;
                    timer = 0;
                    DestroySelf();
                }
                break;
        }
    }

    private void SetAlpha(float a)
    {
        var t = Text;
        if (t != null) t.Color = t.Color with { A = a };
    }
}
