using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Story;
using Xunit;

namespace Emberhex.Tests.Shell;

/// <summary>The window resized while the game runs: the letterbox follows every size it takes.</summary>
public class ResizeTests
{
    /// <summary>
    /// What of the last frame's interface lies outside the letterboxed picture: the canvas's
    /// images and texts, and the sprites of the interface layer (the party panel, the map's
    /// buttons and mini-map), each named with its screen rectangle.
    /// </summary>
    internal static List<string> OutsideTheCanvas(HeadlessBackend backend)
    {
        var cam = Camera.Main!;
        var view = cam.PixelRect;
        const float slack = 1f; // a pixel of rounding
        bool Inside(RectF r) => r.X >= view.X - slack && r.Y >= view.Y - slack && r.XMax <= view.XMax + slack && r.YMax <= view.YMax + slack;
        int gui = SortingLayers.IndexOf("GUI");
        var outside = new List<string>();
        foreach (var it in backend.LastDraw)
        {
            RectF? r = null;
            switch (it.Item)
            {
                case UIImage img when img.Color.A > 0 && it.Screen is { } s:
                    r = Clip(s, it.Clip);
                    break;
                case UIText t when t.Text.Length > 0 && t.Color.A > 0 && it.Screen is { } s:
                    r = Clip(s, it.Clip);
                    break;
                case SpriteRenderer sr when sr.LayerIndex == gui && sr.Sprite != null && sr.Color.A > 0:
                    r = SpriteOnScreen(sr, cam);
                    break;
            }
            if (r is { W: > 0, H: > 0 } box && !Inside(box))
                outside.Add($"{Path(it.Item.Obj)} at ({box.X:0},{box.Y:0},{box.W:0},{box.H:0}) outside ({view.X:0},{view.Y:0},{view.W:0},{view.H:0})");
        }
        return outside;
    }

    private static RectF? Clip(RectF r, RectF? clip)
    {
        if (clip is not { } c) return r;
        float x0 = MathF.Max(r.X, c.X), y0 = MathF.Max(r.Y, c.Y), x1 = MathF.Min(r.XMax, c.XMax), y1 = MathF.Min(r.YMax, c.YMax);
        return x1 <= x0 || y1 <= y0 ? null : new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    private static RectF SpriteOnScreen(SpriteRenderer sr, Camera cam)
    {
        var sp = sr.Sprite!;
        float w = sr.Size?.X ?? sp.WorldWidth, h = sr.Size?.Y ?? sp.WorldHeight;
        float x0 = -sp.PivotX * w, y0 = -sp.PivotY * h;
        var a = cam.WorldToScreen(sr.Obj.LocalToWorld(new Vector3(x0, y0, 0)));
        var b = cam.WorldToScreen(sr.Obj.LocalToWorld(new Vector3(x0 + w, y0 + h, 0)));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;

    [Fact]
    public void Every_size_the_window_takes_while_it_runs_is_letterboxed_with_the_interface_inside()
    {
        using var kit = new StoryKit();
        var backend = kit.Backend;
        kit.Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        kit.Menu.Ptr_PlayerUnitPanel.GetComponent<PlayerUnitPanelClass>()!.ReloadPartyButtons();
        for (int i = 0; i < 5; i++) EngineHost.RunFrame();
        Assert.Empty(OutsideTheCanvas(backend));

        var cam = Camera.Main!;
        var canvas = kit.Menu.Window_Map.GetComponent<RectBox>()!.Canvas!;
        // dragged narrower, below the start size, maximised, letterboxed, wider than 16:9 and back
        foreach (var (w, h) in new[] { (1000, 700), (800, 720), (640, 360), (1920, 1080), (1024, 768), (2400, 1080), (1280, 720) })
        {
            backend.Resize(w, h);
            EngineHost.RunFrame();
            EngineHost.RunFrame();
            var px = cam.PixelRect;
            // the picture keeps at least 16:9 and fills the window's width or height
            Assert.True(px.W / px.H >= 1.77f - 0.005f, $"{w}x{h}: picture {px.W}x{px.H}");
            Assert.True(MathF.Abs(px.W - w) < 1 || MathF.Abs(px.H - h) < 1, $"{w}x{h}: picture {px.W}x{px.H}");
            // a letterboxed window scales the interface by width, a wide one by height
            Assert.Equal(w * 1000 / h < 1770 ? 0f : 1f, canvas.MatchWidthOrHeight);
            var outside = OutsideTheCanvas(backend);
            Assert.True(outside.Count == 0, $"{w}x{h}:\n" + string.Join("\n", outside));
        }
    }
}
