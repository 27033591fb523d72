using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// A text in the scene with four black shadow copies around it: either a rising pop-up that
/// waits, moves a fixed step every frame, fades out in the second half of its life and then
/// deletes its own object, or a fixed label whose text can be changed.
/// </summary>
public class SpriteTextClass : Component
{
    /// <summary>Text-mesh template of a rising text.</summary>
    public SceneObject? HexTextObj;

    /// <summary>Text-mesh template of a label.</summary>
    public SceneObject? UnitNameObj;

    public int alpha = 255;
    public float fadeouttime;
    public float timer;
    public Vector2 moveby;
    public bool riseandfadeaway;
    public SceneObject? DString;
    public SceneObject?[] Shadows = new SceneObject?[4];
    public float delaytimer;

    private const float RiseShadow = 0.016f;
    private const float LabelShadow = 0.013f;

    public override int UpdateOrder => 300;

    /// <summary>Builds and starts a rising text; with a delay it stays hidden until the delay is used up.</summary>
    public void DisplayRisingText(float delay, string text, string sortinglayer, int sortingorder, float size, Color32 color, Vector2 riseby, float fout)
    {
        Build(HexTextObj!, text, sortinglayer, sortingorder, size, color, RiseShadow);
        fadeouttime = fout;
        riseandfadeaway = true;
        moveby = riseby;
        if (delay > 0)
        {
            delaytimer = delay;
            DString?.SetActive(false);
        }
    }

    /// <summary>Builds a fixed shadowed text; it neither moves nor fades.</summary>
    public void MakeLabelText(string text, string sortinglayer, int sortingorder, float size, Color32 color)
    {
        Build(UnitNameObj!, text, sortinglayer, sortingorder, size, color, LabelShadow);
    }

    private void Build(SceneObject template, string text, string layer, int order, float size, Color32 color, float d)
    {
        var s = SceneObject.Instantiate(template, Obj);
        s.LocalPosition = Vector3.Zero;
        s.SetActive(true);
        DString = s;
        var tm = s.GetComponent<TextMesh>();
        if (tm != null)
        {
            tm.Color = color;
            tm.Anchor = TextAnchor.MiddleCenter;
            tm.Text = text;
            tm.SortingLayer = layer;
            tm.SortingOrder = order + 1;
            tm.CharacterSize = size;
        }
        Shadows[0] = MakeShadow(template, new Vector2(-d, d), layer, order, s);
        Shadows[1] = MakeShadow(template, new Vector2(d, d), layer, order, s);
        Shadows[2] = MakeShadow(template, new Vector2(-d, -d), layer, order, s);
        Shadows[3] = MakeShadow(template, new Vector2(d, -d), layer, order, s);
    }

    /// <summary>A black copy of the template under the main text at an offset, with the main text's anchor, text and size.</summary>
    public SceneObject MakeShadow(SceneObject copy, Vector2 offset, string sortinglayer, int sortingorder, SceneObject parent)
    {
        var o = SceneObject.Instantiate(copy, parent);
        o.LocalPosition = new Vector3(offset, 0);
        o.SetActive(true);
        var tm = o.GetComponent<TextMesh>();
        var ptm = parent.GetComponent<TextMesh>();
        if (tm != null)
        {
            tm.Color = Color.Black;
            if (ptm != null)
            {
                tm.Anchor = ptm.Anchor;
                tm.Text = ptm.Text;
                tm.CharacterSize = ptm.CharacterSize;
            }
            tm.SortingLayer = sortinglayer;
            tm.SortingOrder = sortingorder;
        }
        return o;
    }

    /// <summary>Sets the text of the main text and of its four shadows.</summary>
    public void ChangeText(string newtext)
    {
        var tm = DString?.GetComponent<TextMesh>();
        if (tm != null) tm.Text = newtext;
        foreach (var sh in Shadows)
        {
            var st = sh?.GetComponent<TextMesh>();
            if (st != null) st.Text = newtext;
        }
    }

    /// <summary>Local position of the main text; the shadows follow.</summary>
    public void SetPos(Vector2 pos)
    {
        if (DString != null) DString.LocalPosition = new Vector3(pos, DString.LocalPosition.Z);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (delaytimer > 0)
        {
            delaytimer -= dt;
            if (delaytimer <= 0)
            {
                delaytimer = 0;
                DString?.SetActive(true);
            }
            return;
        }
        if (!riseandfadeaway) return;
        timer += dt;
        if (timer >= fadeouttime * 0.5f)
        {
            int p = 100 - (int)(timer / (fadeouttime * 0.5f) * 50f);
            int v = p * 255;
            alpha = Math.Clamp(v / 100, 0, 255);
            var tm = DString?.GetComponent<TextMesh>();
            if (tm != null) tm.Color = tm.Color with { A = alpha / 255f };
            foreach (var sh in Shadows)
            {
                var st = sh?.GetComponent<TextMesh>();
                if (st != null) st.Color = Color.FromBytes(0, 0, 0, alpha);
            }
        }
        if (DString != null) DString.LocalPosition += new Vector3(moveby, 0);
        if (timer >= fadeouttime) MapEngine.DeleteObj(Obj);
    }
}
