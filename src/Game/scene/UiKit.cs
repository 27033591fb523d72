using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The interface pieces and colours every window builder lays out with.</summary>
public static class UiKit
{
    public static readonly Color PanelColor = new(0.10f, 0.09f, 0.14f, 0.96f);
    public static readonly Color BackdropColor = new(0f, 0f, 0f, 0.55f);
    public static readonly Color ButtonColor = new(0.30f, 0.17f, 0.10f, 1f);
    public static readonly Color TextColor = new(0.96f, 0.92f, 0.84f, 1f);
    public static readonly Color EmberColor = new(1f, 0.56f, 0.16f, 1f);

    /// <summary>A box of a plain colour, centred at (x, y) of its parent.</summary>
    public static SceneObject Panel(SceneObject parent, string name, float x, float y, float w, float h, Color color)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectBox>().Place(x, y, w, h);
        o.AddComponent<UIImage>().Color = color;
        return o;
    }

    /// <summary>A text that lets clicks through to what lies under it.</summary>
    public static UIText Label(SceneObject parent, string name, string text, float x, float y, float w, float h, int size, Color color,
        TextAlign align = TextAlign.MiddleCenter)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectBox>().Place(x, y, w, h).RaycastTarget = false;
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        return t;
    }

    /// <summary>A button with a "Text" child.</summary>
    public static SceneObject Button(SceneObject parent, string name, string text, float x, float y, float w, float h, Action onClick,
        int fontSize = 28)
    {
        var o = Panel(parent, name, x, y, w, h, ButtonColor);
        o.AddComponent<UIButton>().AddListener(onClick);
        Label(o, "Text", text, 0, 0, w - 16, h - 8, fontSize, TextColor);
        return o;
    }

    /// <summary>A box filling its parent.</summary>
    public static SceneObject FullScreen(SceneObject parent, string name, Color color)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectBox>().Stretch();
        o.AddComponent<UIImage>().Color = color;
        return o;
    }

    /// <summary>A full-screen window with a dim backdrop that keeps clicks off the window beneath.</summary>
    public static SceneObject Window(SceneObject gui, string name)
    {
        var w = new SceneObject(name, gui);
        w.AddComponent<RectBox>().Stretch();
        FullScreen(w, "Backdrop", BackdropColor);
        return w;
    }
}
