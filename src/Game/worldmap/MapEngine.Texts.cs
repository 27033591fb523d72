using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

// The two texts the map shows over itself: the one flashing message and fading interface texts.
public partial class MapEngine
{
    /// <summary>
    /// The one flashing message, over every window: shown at a canvas position with a font size,
    /// then fading out (its "GlobalTextFade"). A new message replaces the one showing.
    /// </summary>
    public void FlashText(string text, Vector2 pos, int size)
    {
        var msg = Global_Message_Text;
        msg.SetActive(true);
        msg.GetComponent<RectBox>()!.AnchoredPosition = pos;
        var t = msg.GetComponent<UIText>()!;
        t.Enabled = true;
        t.Text = text;
        t.FontSize = size;
        msg.GetComponent<FlashingText>()!.Restart();
    }

    /// <summary>A text on the map window that fades in, stays, fades out and removes itself.</summary>
    public void PutGuiText(string text, Vector2 pos, Color color, int fontsize, float fadein, float stay, float fadeout)
    {
        var obj = MakeCopyOfObj(GUITextObj);
        obj.SetParent(Menu.Window_Map);
        obj.SetLocalScale(1, 1, 1);
        obj.SetActive(true);
        obj.SetLocalPosition(pos.X, pos.Y);
        obj.GetComponent<GUITextClass>()!.PutText(text, color, fadein, stay, fadeout, fontsize);
    }
}

/// <summary>The fade of the flashing message: fully shown for a moment, then fading to nothing and hidden.</summary>
public class FlashingText : Component
{
    public const float HoldSeconds = 1.2f;
    public const float FadeSeconds = 0.8f;

    private float age;

    public void Restart()
    {
        age = 0f;
        SetAlpha(1f);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= HoldSeconds + FadeSeconds)
        {
            Obj.SetActive(false);
            return;
        }
        if (age > HoldSeconds) SetAlpha(1f - (age - HoldSeconds) / FadeSeconds);
    }

    private void SetAlpha(float a)
    {
        var t = Obj.GetComponent<UIText>()!;
        t.Color = t.Color with { A = a };
    }
}
