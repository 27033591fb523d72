using System.Numerics;
using Emberhex.Engine;
using Xunit;

namespace Emberhex.Tests.Engine;

/// <summary>
/// The frame loop keeps its own lists of hit areas, canvases, renderers and sound sources and
/// works out interface rectangles top-down; these check that they agree with the scene.
/// </summary>
public class FrameLoopTests
{
    private static readonly Sprite Dot = Sprite.FromTexture(Texture.White);

    [Fact]
    public void Interface_hits_and_clips_match_each_boxs_own_screen_rectangle_through_scaled_nested_trees()
    {
        var hb = new HeadlessBackend(1920, 1080);
        EngineHost.Start(hb);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Viewport = new RectF(0.1f, 0, 0.8f, 1);
        var root = new SceneObject("Canvas");
        var cv = root.AddComponent<Canvas>();
        cv.MatchWidthOrHeight = 0.5f;

        var window = new SceneObject("Window", root);
        window.AddComponent<RectBox>().Stretch(100, 50, 300, 20);
        window.AddComponent<UIMask>();
        window.AddComponent<UIImage>();
        var plain = new SceneObject("Plain", window);             // no box: its children sit in the window
        plain.SetLocalScale(2, 2);
        var inPlain = new SceneObject("InPlain", plain);
        var ip = inPlain.AddComponent<RectBox>();
        ip.AnchorMin = new Vector2(0.25f, 0.5f); ip.AnchorMax = new Vector2(0.75f, 1f);
        ip.SizeDelta = new Vector2(-10, -10);
        inPlain.AddComponent<UIImage>();
        var scaled = new SceneObject("Scaled", inPlain);
        scaled.AddComponent<RectBox>().Place(10, -5, 60, 30);
        scaled.SetLocalScale(1.5f, 0.5f);
        scaled.SetLocalPosition(7, 3);
        scaled.AddComponent<UIButton>();
        var nested = new SceneObject("Nested", window);
        nested.AddComponent<Canvas>().ReferenceWidth = 640;
        var inNested = new SceneObject("InNested", nested);
        inNested.AddComponent<RectBox>().Place(-200, -100, 80, 40);
        inNested.AddComponent<UIText>();
        var overflow = new SceneObject("Overflow", window);       // pokes out of the window's mask
        var ob = overflow.AddComponent<RectBox>().Place(0, -700, 200, 1000);
        overflow.AddComponent<UIImage>();

        EngineHost.RunFrame();

        // the walk's rectangles against each box's own (recursive) rectangle: a grid of points,
        // the topmost box holding the point wins, and only the window itself is not clipped
        var clip = window.GetComponent<RectBox>()!.ScreenRect;
        var order = new[] { window, inPlain, scaled, inNested, overflow };
        var seen = new HashSet<SceneObject>();
        for (float x = 0; x <= 1920; x += 12)
            for (float y = 0; y <= 1080; y += 12)
            {
                var p = new Vector2(x, y);
                SceneObject? expected = null;
                foreach (var o in order)
                    if (o.GetComponent<RectBox>()!.ScreenRect.Contains(p) && (o == window || clip.Contains(p))) expected = o;
                Assert.Same(expected, UIDispatcher.HitTest(p));
                if (expected != null) seen.Add(expected);
            }
        Assert.Equal(order.Length, seen.Count);

        // the part of the tall box below the window is clipped away from hits
        var obr = ob.ScreenRect;
        Assert.True(obr.Y < clip.Y);
        Assert.Null(UIDispatcher.HitTest(new Vector2(obr.Center.X, (obr.Y + clip.Y) / 2)));

        // the draw list carries the window's clip on everything inside it, none on the window itself
        var drawn = hb.LastDraw.Where(d => d.Layer == SortingLayers.CanvasIndex).ToList();
        Assert.Equal(new[] { "Window", "InPlain", "InNested", "Overflow" }, drawn.Select(d => d.Item.Name));
        Assert.Null(drawn[0].Clip);
        Assert.All(drawn.Skip(1), d => Assert.Equal(clip, d.Clip));
    }

    [Fact]
    public void Components_removed_now_or_at_frame_end_leave_hits_draws_and_sound_and_new_ones_join()
    {
        var hb = new HeadlessBackend();
        EngineHost.Start(hb);
        new SceneObject("Camera").AddComponent<Camera>();
        SceneObject Box(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent<SpriteRenderer>().Sprite = Dot;
            o.AddComponent<HitArea>();
            return o;
        }
        var a = Box("A");
        var b = Box("B");
        var voice = new SceneObject("Voice").AddComponent<AudioSource>();
        EngineHost.RunFrame();
        Assert.Equal(new[] { "A", "B" }, hb.LastDraw.Select(d => d.Item.Name));
        Assert.Same(b.GetComponent<HitArea>(), PointerDispatcher.HitTest(new Vector2(640, 360)));
        Assert.Equal(new[] { voice }, Scene.Current.AudioSources());

        Scene.Current.DestroyComponent(b.GetComponent<HitArea>()!);
        Scene.Current.DestroyComponent(b.GetComponent<SpriteRenderer>()!);
        SceneObject.Destroy(voice.Obj);
        Assert.Same(a.GetComponent<HitArea>(), PointerDispatcher.HitTest(new Vector2(640, 360)));
        EngineHost.RunFrame();
        Assert.Equal(new[] { "A" }, hb.LastDraw.Select(d => d.Item.Name));
        Assert.Empty(Scene.Current.AudioSources());

        SceneObject.Destroy(a);
        var c = Box("C");
        EngineHost.RunFrame();
        Assert.Equal(new[] { "C" }, hb.LastDraw.Select(d => d.Item.Name));
        Assert.Same(c.GetComponent<HitArea>(), PointerDispatcher.HitTest(new Vector2(640, 360)));
    }
}
