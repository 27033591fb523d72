/*
 * Builds the ending card under the given root and returns it hidden, leaving the caller to keep
 * the object and show it.
 */
using Emberhex.Engine;

using static Emberhex.Game.UiKit;

namespace Emberhex.Game;

/// <summary>The ending window: a framed card over the celebration, with its OK button.</summary>
public static class EndingWindowBuilder
{
    public static SceneObject Build(SceneObject gui)
    {
        var w = Window(gui, "Window_End");
        var frame = Frame(w, "Frame", UiRect.Size(700, 400));
        Text(frame, "Title", new(0, 120, 640, 80), "THE END", size: TextSize.Screen, color: UiTheme.Ember);
        Text(frame, "Line1", new(0, 40, 620, 60), "The witch is sealed and King Richard sits his throne again.", size: TextSize.Body);
        Text(frame, "Line2", new(0, -20, 620, 60), "Thank you for playing Emberhex.", size: TextSize.Body, color: UiTheme.Gold);
        // Added before the button, because the button's action is this component's own Close and
        // needs the instance to exist.
        var window = w.AddComponent<EndingWindow>();
        window.OK_Btn = Button(frame, "OK_Btn", new(0, -130, 220, 64), "OK", window.Close, skin: UiTheme.ButtonSkin);
        w.SetActive(false);
        return w;
    }
}
