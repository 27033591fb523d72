using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The builders every window is laid out with. Each takes the parent, the object's name (the
/// game finds some pieces by name), a <see cref="UiRect"/> and named options whose defaults come
/// from <see cref="UiTheme"/>, so a window's layout reads like a description of it:
/// <code>
/// var f = Frame(w, "Panel", UiRect.Size(620, 380));
/// cw.Ptr_Action = Text(f, "Action", new(0, 150, 560, 44), size: TextSize.Title, color: UiTheme.Ember);
/// cw.Yes_Btn = Button(f, "Yes_Btn", new(-110, -155, 180, 54), "Yes", skin: UiTheme.ButtonSkin);
/// </code>
/// Bring the builders in with <c>using static Emberhex.Game.UiKit;</c>.
/// </summary>
public static class UiKit
{
    /// <summary>An empty box (a group or an anchor for other pieces).</summary>
    public static SceneObject Box(SceneObject parent, string name, UiRect r, bool clicks = true)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectBox>().Place(r.X, r.Y, r.W, r.H).RaycastTarget = clicks;
        return o;
    }

    /// <summary>A coloured box, optionally drawn with a skin sprite tinted by the colour.</summary>
    public static UIImage Image(SceneObject parent, string name, UiRect r, Color? color = null, Sprite? skin = null,
        bool clicks = true, bool keepAspect = false)
    {
        var img = Box(parent, name, r, clicks).AddComponent<UIImage>();
        img.Color = color ?? Color.White;
        img.Sprite = skin;
        img.PreserveAspect = keepAspect;
        return img;
    }

    /// <summary>A panel: a box of the panel colour (or the one given).</summary>
    public static SceneObject Panel(SceneObject parent, string name, UiRect r, Color? color = null, Sprite? skin = null)
        => Image(parent, name, r, color ?? UiTheme.Panel, skin).Obj;

    /// <summary>A text; it lets clicks through to what lies under it.</summary>
    public static UIText Text(SceneObject parent, string name, UiRect r, string text = "", int size = TextSize.Body,
        Color? color = null, TextAlign align = TextAlign.MiddleCenter, bool wrap = true)
    {
        var t = Box(parent, name, r, clicks: false).AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color ?? UiTheme.Text;
        t.Alignment = align;
        t.WordWrap = wrap;
        return t;
    }

    /// <summary>
    /// A button with its label in a "Text" child. Without <paramref name="onClick"/> the window's
    /// component binds the button itself.
    /// </summary>
    public static SceneObject Button(SceneObject parent, string name, UiRect r, string label, Action? onClick = null,
        int size = TextSize.Heading, Color? color = null, Sprite? skin = null)
    {
        var o = Image(parent, name, r, color ?? UiTheme.Button, skin).Obj;
        var b = o.AddComponent<UIButton>();
        if (onClick != null) b.AddListener(onClick);
        Text(o, "Text", r.Inside.Shrunk(12, 6), label, size);
        return o;
    }

    /// <summary>
    /// A framed window panel: an opaque backing just inside the window art, and the art over it;
    /// the window's contents go on top.
    /// </summary>
    public static SceneObject Frame(SceneObject parent, string name, UiRect r)
    {
        var f = Box(parent, name, r);
        Image(f, "Backing", r.Inside.Shrunk(8, 8), UiTheme.Solid);
        Image(f, "Art", r.Inside, UiTheme.WindowArt, UiTheme.WindowSkin ?? UiTheme.PanelSkin, clicks: false);
        return f;
    }

    /// <summary>A box filling its parent.</summary>
    public static SceneObject FullScreen(SceneObject parent, string name, Color color)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectBox>().Stretch();
        o.AddComponent<UIImage>().Color = color;
        return o;
    }

    /// <summary>
    /// A window: an object filling the canvas that the window manager shows and hides. With a
    /// backdrop it dims the screen beneath and keeps clicks off it.
    /// </summary>
    public static SceneObject Window(SceneObject gui, string name, bool backdrop = true)
    {
        var w = new SceneObject(name, gui);
        w.AddComponent<RectBox>().Stretch();
        if (backdrop) FullScreen(w, "Backdrop", UiTheme.Backdrop);
        return w;
    }

    /// <summary>A scrollbar: a track with a handle that lets clicks through to the track.</summary>
    public static UIScrollbar Scrollbar(SceneObject parent, string name, UiRect track, UiRect handle, bool vertical = true,
        float handleSize = 0.2f, bool reversed = false, Color? color = null, Color? handleColor = null, Sprite? skin = null,
        Sprite? handleSkin = null)
    {
        var bar = Image(parent, name, track, color ?? UiTheme.Inset, skin).Obj;
        var sb = bar.AddComponent<UIScrollbar>();
        sb.Vertical = vertical;
        sb.HandleSize = handleSize;
        sb.Reversed = reversed;
        sb.Handle = Image(bar, "Handle", handle, handleColor ?? UiTheme.Button, handleSkin, clicks: false).Box;
        return sb;
    }

    // ---- the older positional forms ---------------------------------------------------------
    // Kept so that windows laid out with them keep building; new layouts use the forms above.

    public static readonly Color PanelColor = UiTheme.Panel;
    public static readonly Color BackdropColor = UiTheme.Backdrop;
    public static readonly Color ButtonColor = UiTheme.Button;
    public static readonly Color TextColor = UiTheme.Text;
    public static readonly Color EmberColor = UiTheme.Ember;

    /// <summary>A box of a plain colour, centred at (x, y) of its parent.</summary>
    public static SceneObject Panel(SceneObject parent, string name, float x, float y, float w, float h, Color color)
        => Panel(parent, name, new UiRect(x, y, w, h), color);

    /// <summary>A text that lets clicks through to what lies under it.</summary>
    public static UIText Label(SceneObject parent, string name, string text, float x, float y, float w, float h, int size, Color color,
        TextAlign align = TextAlign.MiddleCenter)
        => Text(parent, name, new UiRect(x, y, w, h), text, size, color, align);

    /// <summary>A button with a "Text" child.</summary>
    public static SceneObject Button(SceneObject parent, string name, string text, float x, float y, float w, float h, Action onClick,
        int fontSize = 28)
        => Button(parent, name, new UiRect(x, y, w, h), text, onClick, fontSize);
}
