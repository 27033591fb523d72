/*
 * Checks which objects receive pointer events and in what order. World starts the engine with a
 * camera, Box adds an object with a sprite, a hit area and a recorder, and Frame moves the mouse
 * to a world point, sets the left button and runs one frame. World has to come first, since Frame
 * uses its backend and its main camera. The recorders made by Box write to one shared list, so the
 * log shows the order across objects as well.
 */
using System.Numerics;
using Emberhex.Engine;
using Xunit;

namespace Emberhex.Tests.Engine;

public class PointerTests
{
    private sealed class Recorder : Component, IPointerHandler
    {
        /// <summary>
        /// Box replaces this list with the shared one; the object's name in each entry tells the
        /// writers apart.
        /// </summary>
        public List<string> Log = new();
        public void OnMouseDown() => Log.Add(Name + ":down");
        public void OnMouseDrag() => Log.Add(Name + ":drag");
        public void OnMouseUpAsButton() => Log.Add(Name + ":button");
        public void OnMouseUp() => Log.Add(Name + ":up");
        public void OnMouseEnter() => Log.Add(Name + ":enter");
        public void OnMouseExit() => Log.Add(Name + ":exit");
    }

    private HeadlessBackend hb = null!;
    private readonly List<string> log = new();

    /// <summary>A camera of size 3.2 at the origin on a 1280×720 screen: 112.5 pixels per unit.</summary>
    private void World()
    {
        hb = new HeadlessBackend();
        EngineHost.Start(hb);
        var cam = new SceneObject("Camera");
        cam.SetLocalPosition(0, 0, -10);
        cam.AddComponent<Camera>();
    }

    private SceneObject Box(string name, float x, float y, int order = 0)
    {
        var o = new SceneObject(name);
        o.SetLocalPosition(x, y);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.SortingLayer = "GUI";
        // The boxes share one sorting layer, so the order number decides which of two overlapping
        // ones is on top.
        sr.SortingOrder = order;
        o.AddComponent<HitArea>();
        o.AddComponent<Recorder>().Log = log;
        return o;
    }

    private void Frame(Vector3 world, bool held)
    {
        // Tests give points in world units. With 112.5 pixels per unit, x = 2 lands at 640 + 225 =
        // 865 on the screen.
        hb.SetMouse(Camera.Main!.WorldToScreen(world));
        hb.MouseButton(0, held);
        EngineHost.RunFrame();
    }

    [Fact]
    public void Press_goes_to_the_topmost_drag_and_release_to_the_pressed_object_wherever_it_ends()
    {
        World();
        Box("Low", 0, 0, order: 1);
        Box("Top", 0.2f, 0, order: 5);
        Box("Other", 2, 0);

        // Both Low and Top lie under this point; Top wins with order 5 over 1, and Low hears
        // nothing. The press frame itself sends no drag.
        Frame(new Vector3(0.1f, 0, 0), held: true);
        Frame(new Vector3(0.15f, 0, 0), held: true);
        Frame(new Vector3(2, 0, 0), held: true);   // enter and exit follow the pointer while Top is held
        Frame(new Vector3(2, 0, 0), held: false);  // released over another object: no button event
        Assert.Equal(new[]
        {
            "Top:enter", "Top:down",
            "Top:drag",
            "Top:exit", "Other:enter", "Top:drag",
            "Top:up",
        }, log);
    }

    [Fact]
    public void Release_over_the_pressed_object_sends_up_as_button_before_up()
    {
        World();
        Box("A", 0, 0);
        Frame(Vector3.Zero, held: true);
        // Drops the enter and down entries, leaving only what the release causes.
        log.Clear();
        Frame(Vector3.Zero, held: false);
        Assert.Equal(new[] { "A:button", "A:up" }, log);
    }

    [Fact]
    public void The_object_entered_in_the_release_frame_is_hovered_before_the_pressed_one_hears_up()
    {
        // a drag-swap looks for the hovered target when the held object is released
        World();
        Box("A", 0, 0);
        Box("B", 2, 0);
        Frame(Vector3.Zero, held: true);
        log.Clear();
        Frame(new Vector3(2, 0, 0), held: false);
        Assert.Equal(new[] { "A:exit", "B:enter", "A:up" }, log);
        // Hovered still names B after the frame, although A was the object pressed.
        Assert.Same(SceneObject.FindByName("B")!.GetComponent<HitArea>(), PointerDispatcher.Hovered);
    }

    [Fact]
    public void Inactive_or_disabled_hit_areas_take_no_events()
    {
        World();
        Box("Low", 0, 0, order: 1);
        var top = Box("Top", 0, 0, order: 5);
        var off = Box("Off", 0, 0, order: 9);
        // Two ways of leaving the hit test are covered: a disabled hit area on an active object,
        // and an inactive object. Both lie above Low, which therefore takes the press.
        off.GetComponent<HitArea>()!.Enabled = false;
        top.SetActive(false);
        Frame(Vector3.Zero, held: true);
        Assert.Equal(new[] { "Low:enter", "Low:down" }, log);

        // the pressed object hidden while held hears nothing more
        log.Clear();
        SceneObject.FindByName("Low")!.SetActive(false);
        Frame(Vector3.Zero, held: true);
        Frame(Vector3.Zero, held: false);
        Assert.Empty(log);
        // The hidden object is also forgotten as the pressed one, so no later release can reach
        // it.
        Assert.Null(PointerDispatcher.Pressed);
    }
}
