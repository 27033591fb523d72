/*
 * Checks how ControlPadClass turns a pointer press into one of four directions, by playing mouse
 * input through a headless engine. The constructor builds a camera and a pad at the origin, and
 * PressAt and MoveTo set the pointer and run a frame so that the pad sees it. The tests then read
 * controllerPushed and Direction after a press, a slide, a release, a deactivation or a lock. Most
 * expected values rest on pixel offsets from Centre, so camera size, hit area and offsets belong
 * together.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Shell;

public class ControlPadTests
{
    private readonly HeadlessBackend backend = new();
    private readonly ControlPadClass pad;

    /// <summary>The pad's centre lands on this screen pixel (camera and pad both at the origin).</summary>
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// The engine must be started before scene objects are made. With 3.2 units from the centre to
    /// the top of a 720-pixel view, one unit is 112.5 pixels, so the 1.2-unit hit area reaches 67.5
    /// pixels each way: offsets of 40 are on the pad and 300 is off it.
    /// </summary>
    public ControlPadTests()
    {
        EngineHost.Start(backend);
        var camObj = new SceneObject("Camera") { LocalPosition = new Vector3(0, 0, -10) };
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 3.2f;
        Camera.Main = cam;
        var o = new SceneObject("ControlPad");
        pad = o.AddComponent<ControlPadClass>();
        o.AddComponent<HitArea>().Size = new Vector2(1.2f, 1.2f);
        pad.MyCam = camObj;
    }

    private void PressAt(Vector2 p)
    {
        backend.SetMouse(p);
        backend.MouseButton(0, true);
        EngineHost.RunFrame();
    }

    private void MoveTo(Vector2 p)
    {
        backend.SetMouse(p);
        EngineHost.RunFrame();
    }

    [Theory]
    //          dx   dy   x   y      (degrees)
    [InlineData(0, 0, 1, 0)]          // the centre itself counts as angle 0
    [InlineData(40, 0, 1, 0)]         // 0
    [InlineData(30, 30, 0, 1)]        // 45 starts up
    [InlineData(30, 29, 1, 0)]        // just below 45
    [InlineData(0, 40, 0, 1)]         // 90
    [InlineData(-30, 30, -1, 0)]      // 135 starts left
    [InlineData(-29, 30, 0, 1)]       // just below 135
    [InlineData(-40, 0, -1, 0)]       // 180
    [InlineData(-30, -30, 0, -1)]     // 225 starts down
    [InlineData(-30, -29, -1, 0)]     // just below 225
    [InlineData(0, -40, 0, -1)]       // 270
    [InlineData(30, -30, 1, 0)]       // 315 starts right
    [InlineData(29, -30, 0, -1)]      // just below 315
    public void Direction_by_sector_around_the_centre(int dx, int dy, int x, int y)
    {
        // A sector includes its lower edge and leaves out its upper one. The pair (30, 29) is
        // about 44.03 degrees and still right, while (30, 30) is exactly 45 and already up.
        PressAt(Centre + new Vector2(dx, dy));
        Assert.True(pad.controllerPushed);
        Assert.Equal(new Vector2(x, y), pad.Direction);
    }

    [Fact]
    public void Sliding_round_the_pad_turns_the_direction_and_releasing_stops_it()
    {
        PressAt(Centre + new Vector2(40, 0));
        Assert.Equal(new Vector2(1, 0), pad.Direction);
        MoveTo(Centre + new Vector2(0, 40));
        Assert.Equal(new Vector2(0, 1), pad.Direction);
        backend.MouseButton(0, false);
        EngineHost.RunFrame();
        Assert.False(pad.controllerPushed);
        Assert.Equal(Vector2.Zero, pad.Direction);
    }

    [Fact]
    public void Sliding_off_the_pad_stops_it()
    {
        PressAt(Centre + new Vector2(0, -40));
        Assert.Equal(new Vector2(0, -1), pad.Direction);
        // The button is still held here; leaving the hit area alone has to clear the push and the
        // direction.
        MoveTo(Centre + new Vector2(0, -300));
        Assert.False(pad.controllerPushed);
        Assert.Equal(Vector2.Zero, pad.Direction);
    }

    [Fact]
    public void Disabling_the_pad_while_held_stops_it_at_once()
    {
        PressAt(Centre + new Vector2(-40, 0));
        Assert.Equal(new Vector2(-1, 0), pad.Direction);
        // No frame runs after this, so the reset has to come from the deactivation itself and not
        // from a later update.
        pad.Obj.SetActive(false);
        Assert.False(pad.controllerPushed);
        Assert.Equal(Vector2.Zero, pad.Direction);
    }

    [Fact]
    public void A_locked_pad_ignores_presses_until_the_pointer_is_lifted()
    {
        PressAt(Centre + new Vector2(40, 0));
        pad.LockTheControllerUntilUp();
        Assert.True(pad.lockeduntilup);
        Assert.False(pad.controllerPushed);
        Assert.Equal(new Vector2(1, 0), pad.Direction);   // kept as it was
        // Calls the press handler directly, which shows that the lock is tested there and does not
        // depend on where the pointer is.
        pad.OnMouseDown();
        Assert.False(pad.controllerPushed);

        backend.MouseButton(0, false);
        EngineHost.RunFrame();
        Assert.False(pad.lockeduntilup);
        PressAt(Centre + new Vector2(0, 40));
        Assert.Equal(new Vector2(0, 1), pad.Direction);
    }

    [Fact]
    public void A_pad_away_from_the_camera_centre_measures_from_its_own_place_on_screen()
    {
        pad.Obj.LocalPosition = new Vector3(2, -1, 0);
        var c = Camera.Main!.WorldToScreen(pad.Obj.Position);
        // The pad sits 225 pixels right of the screen centre, so this press is left of the pad but
        // still 205 pixels right of the centre. Measuring from the screen centre would give right
        // instead of left.
        PressAt(c + new Vector2(-20, 0));
        Assert.Equal(new Vector2(-1, 0), pad.Direction);
    }

    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(0, 1, 90f)]
    [InlineData(-1, 0, 180f)]
    [InlineData(0, -1, 270f)]
    public void Angle_in_degrees_is_0_to_360_anticlockwise_from_the_right(float x, float y, float deg)
    {
        // Straight down must come out as 270 and not -90, since the sectors are laid out on a 0 to
        // 360 scale.
        Assert.Equal(deg, ControlPadClass.AngleInDeg(Vector3.Zero, new Vector3(x, y, 0)), 3);
    }

    [Fact]
    public void The_scene_gives_the_pad_the_main_camera()
    {
        var h = new PromptHarness();
        var map = GameEngine.Ptr_MapEngine!;
        Assert.Same(Camera.Main!.Obj, map.ControlPadObj!.GetComponent<ControlPadClass>()!.MyCam);
        Resources.ClearCache();
    }
}
