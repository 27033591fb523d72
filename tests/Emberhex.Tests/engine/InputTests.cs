/*
 * Feeds keys, mouse and wheel into a headless backend and reads them back through the static
 * Input. Each test starts the engine on a new backend, queues its input and then runs a frame,
 * because queued input shows only once a frame has run. Down and up each last one frame, while
 * held lasts from the press until the release. Two tests put a ScriptedInputBackend around a
 * backend that plays the window: keys, mouse and time come from the script, while drawing and
 * sound go to the window.
 */
using Emberhex.Engine;
using Xunit;

namespace Emberhex.Tests.Engine;

public class InputTests
{
    /// <summary>
    /// Reads all three states at once, since they change together: a press frame gives down and
    /// held, a release frame gives only up.
    /// </summary>
    private static (bool Down, bool Held, bool Up) State(Key k) => (Input.GetKeyDown(k), Input.GetKey(k), Input.GetKeyUp(k));

    [Fact]
    public void Tap_is_down_for_one_frame_and_up_the_next_while_hold_lasts_until_release()
    {
        var hb = new HeadlessBackend();
        EngineHost.Start(hb);
        // Tap lets go by itself on the following frame, whereas Hold needs an explicit Release.
        hb.Tap(Key.Return);
        hb.Hold(Key.LeftShift);
        EngineHost.RunFrame();
        Assert.Equal((true, true, false), State(Key.Return));
        Assert.Equal((true, true, false), State(Key.LeftShift));
        Assert.True(Input.AnyKeyDown);
        EngineHost.RunFrame();
        Assert.Equal((false, false, true), State(Key.Return));
        Assert.Equal((false, true, false), State(Key.LeftShift));
        // AnyKeyDown reports new presses only, so the shift key still held no longer counts for it
        // but does for AnyKey.
        Assert.False(Input.AnyKeyDown);
        Assert.True(Input.AnyKey);
        hb.Release(Key.LeftShift);
        EngineHost.RunFrame();
        Assert.Equal((false, false, false), State(Key.Return));
        Assert.Equal((false, false, true), State(Key.LeftShift));
        EngineHost.RunFrame();
        Assert.Equal((false, false, false), State(Key.LeftShift));
        Assert.False(Input.AnyKey);
    }

    [Fact]
    public void Taken_presses_are_gone_for_the_rest_of_the_frame_while_held_keys_stay_held()
    {
        var hb = new HeadlessBackend();
        EngineHost.Start(hb);
        hb.Hold(Key.Return);
        hb.MouseButton(1, true);
        EngineHost.RunFrame();
        // Taking the presses clears the down state of keys and mouse buttons alike, so code that
        // runs later in the frame cannot act on the same press again. The held state is left
        // alone.
        Input.TakePresses();
        Assert.Equal((false, true, false), State(Key.Return));
        Assert.False(Input.GetMouseButtonDown(1) || Input.AnyKeyDown);
        Assert.True(Input.GetMouseButton(1));
        // The effect ends with the frame: a press that arrives for the next one is seen as usual.
        hb.Tap(Key.Escape);
        EngineHost.RunFrame();
        Assert.True(Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void A_scripted_run_on_a_window_sees_only_the_scripts_keys_and_time_while_the_window_draws()
    {
        var window = new HeadlessBackend();              // stands for the desktop window: its own keys and mouse are pressed
        window.Hold(Key.Escape);
        window.MouseButton(0, true);
        // The window's own frame times differ widely from the script's 1/60, so a leak would show
        // up in Time.DeltaTime below.
        window.QueueDeltaTimes(0.5f, 0.5f);
        var scripted = new ScriptedInputBackend(window) { FixedDeltaTime = 1f / 60f };
        EngineHost.Start(scripted);
        int drawn = 0;
        // The callback copies the window's frame count at the moment it is called; a call made
        // before the drawing would have stored 0.
        scripted.AfterDraw = () => drawn = window.FramesDrawn;
        scripted.Script.Tap(Key.Return);
        scripted.Script.Hold(Key.A);
        scripted.Script.Click(30, 40);
        EngineHost.RunFrame();
        Assert.Equal((true, true, false), State(Key.Return));
        Assert.True(Input.GetKey(Key.A));
        Assert.False(Input.GetKey(Key.Escape));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new System.Numerics.Vector2(30, 40), Input.MousePosition);
        Assert.Equal(1f / 60f, Time.DeltaTime);
        Assert.Equal(1, drawn);                          // called once the window has drawn the frame
        scripted.Script.Release(Key.A);
        EngineHost.RunFrame();
        Assert.Equal((false, false, true), State(Key.Return));
        Assert.Equal((false, false, true), State(Key.A));
        Assert.False(Input.GetMouseButton(0));           // the script's click is over, the window's held button never came through
        Assert.Equal(1f / 60f, Time.DeltaTime);
        Assert.Equal(2, window.FramesDrawn);
        Assert.Same(window.Audio, scripted.Audio);
    }

    [Fact]
    public void A_scripted_run_drawing_every_third_frame_catches_a_skipped_frame_up_before_its_picture()
    {
        var window = new HeadlessBackend();
        var scripted = new ScriptedInputBackend(window) { DrawEvery = 3 };
        EngineHost.Start(scripted);
        int after = 0;
        scripted.AfterDraw = () => after++;
        EngineHost.Run(6);
        Assert.Equal(6, after);                          // the game and the pictures still see every frame
        Assert.Equal(2, window.FramesDrawn);             // frames 1 and 4
        scripted.DrawNow();                              // frame 6 was skipped: drawn now, once
        scripted.DrawNow();
        Assert.Equal(3, window.FramesDrawn);
        // Drawn frames are 1, 4 and 7, three apart. Catching up on frame 6 does not shift that
        // rhythm, so the total goes from 3 to 4 here and the DrawNow that follows adds nothing.
        EngineHost.RunFrame();                           // frame 7 is drawn anyway: nothing to catch up
        scripted.DrawNow();
        Assert.Equal(4, window.FramesDrawn);
    }

    [Fact]
    public void Mouse_buttons_go_down_held_and_up_by_frame()
    {
        var hb = new HeadlessBackend();
        EngineHost.Start(hb);
        // Click sets the position and presses the left button, then releases it for the next frame
        // without another call.
        hb.Click(10, 20);
        EngineHost.RunFrame();
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButton(0));
        Assert.Equal(new System.Numerics.Vector2(10, 20), Input.MousePosition);
        EngineHost.RunFrame();
        Assert.True(Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0));
        hb.MouseButton(1, true);
        // A wheel step counts for one frame and reads 0 on the next without being set back, while
        // the button set above stays down until it is set to false.
        hb.SetWheel(-1);
        EngineHost.RunFrame();
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.Equal(-1f, Input.MouseWheel);
        EngineHost.RunFrame();
        Assert.True(Input.GetMouseButton(1) && !Input.GetMouseButtonDown(1));
        Assert.Equal(0f, Input.MouseWheel);
    }

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_is_held_on_the_next_frame_and_lands()
    {
        var hb = new HeadlessBackend();
        EngineHost.Start(hb);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var o = new SceneObject("Button", canvas);
        o.AddComponent<RectBox>().Place(0, 0, 200, 100);
        o.AddComponent<UIImage>();
        int clicks = 0;
        o.AddComponent<UIButton>().AddListener(() => clicks++);
        EngineHost.RunFrame();

        // The point is the middle of the default 1280×720 screen, where the button placed at 0, 0
        // lies. Press and release both come before the frame, so the button is already up when it
        // runs; the press has to be remembered or the click would be lost.
        hb.QuickClick(640, 360);
        EngineHost.RunFrame();
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButton(0));
        EngineHost.RunFrame();
        Assert.True(Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0));
        Assert.Equal(1, clicks);
        EngineHost.RunFrame();
        Assert.False(Input.GetMouseButton(0) || Input.GetMouseButtonUp(0));

        // one held through the frame is no quick click: it goes up on its own frame, once
        hb.MouseButton(0, true);
        EngineHost.RunFrame();
        hb.MouseButton(0, false);
        hb.QuickClick(640, 360);
        EngineHost.RunFrame();
        Assert.True(Input.GetMouseButtonUp(0));
        // The first quick click made one and the held press with its release makes the second. The
        // quick click queued after that release merges into it and adds none.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_goes_down_on_the_next_frame_and_up_on_the_one_after()
    {
        var hb = new HeadlessBackend();
        EngineHost.Start(hb);
        // This frame records Return as up, which makes the tap that follows a new press. The key N
        // below has the opposite history.
        EngineHost.RunFrame();

        hb.QuickTap(Key.Return);
        EngineHost.RunFrame();
        Assert.True(Input.GetKeyDown(Key.Return) && Input.GetKey(Key.Return) && Input.AnyKeyDown);
        EngineHost.RunFrame();
        Assert.True(Input.GetKeyUp(Key.Return) && !Input.GetKeyDown(Key.Return));
        EngineHost.RunFrame();
        Assert.False(Input.GetKey(Key.Return) || Input.GetKeyUp(Key.Return));

        // a key held through the last frame and tapped again before this one is not pressed twice
        hb.Hold(Key.N);
        EngineHost.RunFrame();
        hb.Release(Key.N);
        hb.QuickTap(Key.N);
        // N was down in the last frame, so release and tap together read as the release alone.
        EngineHost.RunFrame();
        Assert.True(Input.GetKeyUp(Key.N) && !Input.GetKeyDown(Key.N));
    }

    /// <summary>
    /// Right and up count +1, left and down -1, and opposite keys cancel even across the two key
    /// sets, as D with the left arrow gives 0. A diagonal keeps the full 1 on both axes.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.LeftArrow }, -1f, 0f)]
    [InlineData(new[] { Key.D, Key.LeftArrow }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.A }, -1f, 1f)]
    [InlineData(new[] { Key.DownArrow }, 0f, -1f)]
    [InlineData(new[] { Key.Space }, 0f, 0f)]
    public void Raw_axes_come_from_the_arrows_and_wasd(Key[] held, float h, float v)
    {
        var hb = new HeadlessBackend();
        EngineHost.Start(hb);
        foreach (var k in held) hb.Hold(k);
        EngineHost.RunFrame();
        Assert.Equal(h, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(v, Input.GetAxisRaw("Vertical"));
        // An axis name other than these two gives 0 here and does not throw.
        Assert.Equal(0f, Input.GetAxisRaw("Jump"));
    }

    [Fact]
    public void Reset_axes_reads_zero_until_the_axis_keys_are_let_go()
    {
        var hb = new HeadlessBackend();
        EngineHost.Start(hb);
        hb.Hold(Key.RightArrow);
        EngineHost.RunFrame();
        // The reset outlasts its frame: with the arrow still held, the axis also reads 0 on the
        // next one.
        Input.ResetInputAxes();
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        EngineHost.RunFrame();
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        Assert.True(Input.GetKey(Key.RightArrow));     // keys themselves are not reset
        hb.Release(Key.RightArrow);
        // This frame sees the key up, which ends the reset; the new press after it moves the axis
        // again.
        EngineHost.RunFrame();
        hb.Hold(Key.RightArrow);
        EngineHost.RunFrame();
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
    }
}
