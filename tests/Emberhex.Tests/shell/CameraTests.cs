/*
 * Checks how the camera fits its picture to the screen, converts the pointer to world coordinates
 * and applies the size setting. Setup starts a host at a given resolution, builds a camera and a
 * canvas, and calls Init, which sets the viewport and the canvas match. The tests then read those
 * values or feed in a mouse position and compare the world point. The expected numbers follow from
 * the viewport share worked out for the screen's ratio.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Shell;

public class CameraTests
{
    /// <summary>
    /// The camera and canvas are added before Init, which adjusts both. The size of 3.2 is half the
    /// visible height and returns in the pointer test.
    /// </summary>
    private static (HeadlessBackend, CameraFunc, Canvas) Setup(int w, int h)
    {
        var backend = new HeadlessBackend(w, h);
        EngineHost.Start(backend);
        Log.Clear();
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 3.2f;
        var cf = camObj.AddComponent<CameraFunc>();
        var gui = new SceneObject("GUI");
        var canvas = gui.AddComponent<Canvas>();
        cf.Init(gui);
        return (backend, cf, canvas);
    }

    /// <summary>
    /// Ratios are cut, not rounded, to two decimals and divided by 1.77. For 1024 by 768 that is
    /// 1.33 / 1.77 = 0.751412, and the bar below takes half the rest, 0.124294. A letterboxed
    /// picture sets the canvas match to 0 and a full one sets it to 1. A width of 0 also keeps the
    /// whole viewport instead of shrinking it to nothing.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0.124294f, 0.751412f, 0f, "1.3333334")]
    [InlineData(2560, 1600, 0.048023f, 0.903955f, 0f, "1.6")]
    [InlineData(800, 480, 0.031073f, 0.937853f, 0f, "1.6666666")]
    [InlineData(1334, 750, 0f, 1f, 1f, "1.7786666")]   // r 1778: narrower than 16:9 but not letterboxed
    [InlineData(1920, 1080, 0f, 1f, 1f, "1.7777778")]
    [InlineData(2400, 1080, 0f, 1f, 1f, "2.2222223")]
    [InlineData(1280, 0, 0f, 1f, 1f, "Infinity")]     // a screen of no height keeps the whole viewport
    [InlineData(0, 720, 0f, 1f, 1f, "0")]
    public void Letterbox_by_the_ratio_cut_to_two_decimals(int w, int h, float y, float height, float match, string ratio)
    {
        var (_, cf, canvas) = Setup(w, h);
        var vp = cf.mycam!.Viewport;
        Assert.Equal(0f, vp.X);
        Assert.Equal(1f, vp.W);
        Assert.Equal(y, vp.Y, 5);
        Assert.Equal(height, vp.H, 5);
        Assert.Equal(match, canvas.MatchWidthOrHeight);
        Assert.Equal(new Vector3(0, 0, -10), cf.Obj.Position);
        Assert.Contains($"screen.width = {w} screen.height = {h} currentAspectRatio = {ratio}, wantedAspectRatio = 1.7777778", Log.Lines);
    }

    [Fact]
    public void Ratios_differing_in_the_third_decimal_share_a_viewport_and_a_second_start_keeps_the_letterbox()
    {
        // 1.336 and 1.331 are both cut to 1.33, so the two screens must give equal viewports.
        var (_, a, _) = Setup(1336, 1000);
        var va = a.mycam!.Viewport;
        var (_, b, canvas) = Setup(1331, 1000);
        Assert.Equal(va, b.mycam!.Viewport);
        // A repeated Init must start from the screen again. Measuring the picture that is already
        // letterboxed would give another ratio and lose the bars.
        b.Init(canvas.Obj);
        Assert.Equal(va, b.mycam.Viewport);
        Assert.Equal(0f, canvas.MatchWidthOrHeight);
        Assert.Contains(Log.Lines, l => l.StartsWith("x = 0 y = 0.12") && l.EndsWith(" currentAR = 133 wantedAR = 177 realARCR = 1.33 / 1.77"));
    }

    [Fact]
    public void Pointer_to_world_goes_through_the_letterboxed_viewport()
    {
        var (backend, cf, _) = Setup(1024, 768);
        cf.MoveTo(new Vector2(1f, 0.5f));
        Assert.Equal(new Vector3(1f, 0.5f, -10), cf.Obj.Position);
        var vp = cf.mycam!.PixelRect;
        // The picture's top edge lies below the screen's top because of the bar, so a conversion
        // using the full screen would give a lower world point than 0.5 + 3.2 = 3.7.
        backend.SetMouse(512, vp.Y + vp.H); // top edge of the picture, centred
        // The mouse position set on the backend reaches the input when a frame runs.
        EngineHost.RunFrame();
        var p = cf.GetClickOrTouchPosition();
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(0.5f + 3.2f, p.Y, 3);
        var dims = cf.GetCameraDimmensions();
        Assert.Equal(6.4f, dims.Y, 4);
        // The width comes from the letterboxed height of about 577 pixels, not 768, which gives
        // about 11.36.
        Assert.Equal(6.4f * 1024f / (768f * 0.751412f), dims.X, 2);
        // Flipping uses the full screen height, bars included: 768 - 10 = 758.
        Assert.Equal(new Vector2(10, 758), cf.FlipYAxis(new Vector2(10, 10)));
    }

    /// <summary>
    /// The setting is in tenths and is held to 3.0 through 3.5, so 99 ends at 3.5 and -4 at 3.0.
    /// </summary>
    [Theory]
    [InlineData(32, 3.2f)]
    [InlineData(35, 3.5f)]
    [InlineData(99, 3.5f)]
    [InlineData(-4, 3.0f)]
    public void Camera_size_follows_the_setting_held_to_its_range(int camera, float size)
    {
        var (_, cf, _) = Setup(1280, 720);
        cf.SetCameraSize(camera);
        Assert.Equal(size, cf.mycam!.OrthographicSize, 5);
    }
}
