using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

// The two texts the map shows over itself: the one flashing message and fading interface texts.
public partial class MapEngine
{
    /// <summary>The flashing message over the map; a new one replaces the one showing.</summary>
    public void FlashText(string text, Vector2 pos, int size)
    {
        var msg = Global_Message_Text;
        msg.SetActive(true);
        msg.SetLocalPosition(pos.X, pos.Y);
        var t = msg.GetComponent<UIText>()!;
        t.Enabled = true;
        t.Text = text;
        t.FontSize = size;
        msg.GetComponent<Animator>()!.Play("GlobalTextFade", 0, 0f);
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
