using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Shell;

public class ScreenLayerTests
{
    private const float Dt = 1f / 60f;

    private static (T layer, SpriteRenderer r) NewLayer<T>() where T : Component, new()
    {
        EngineHost.Start(new HeadlessBackend());
        var o = new SceneObject("Layer");
        var r = o.AddComponent<SpriteRenderer>();
        return (o.AddComponent<T>(), r);
    }

    [Fact]
    public void A_single_short_flash_shows_from_the_first_step_and_hides_when_the_total_is_reached()
    {
        var (f, r) = NewLayer<FlashLayerClass>();
        f.Flash(0, 0.1f, 0.1f, new Color32(255, 255, 255, 255));
        Assert.False(r.Enabled);
        var shown = new List<bool>();
        for (int i = 0; i < 8; i++) { f.UpdateFlashLayer(Dt); shown.Add(r.Enabled); }
        Assert.True(shown[0]);
        int firstHidden = shown.IndexOf(false);
        Assert.InRange(firstHidden, 5, 6); // 0.1 s is six frames, give or take float accumulation
        Assert.All(shown.Skip(firstHidden), Assert.False);
        Assert.Equal(FlashLayerClass.PHASE_NONE, f.phase);
        Assert.True(f.Obj.ActiveSelf);
    }

    [Fact]
    public void A_flicker_alternates_hidden_and_shown_in_whole_frames_and_ends_hidden()
    {
        var (f, r) = NewLayer<FlashLayerClass>();
        var c = new Color32(255, 0, 0, 128);
        f.Flash(0.05f, 0.02f, 0.5f, c);
        Assert.Equal(c.ToColor(), r.Color);
        var seq = new System.Text.StringBuilder();
        for (int i = 0; i < 34; i++) { f.UpdateFlashLayer(Dt); seq.Append(r.Enabled ? '#' : '.'); }
        // the wait ends on its 3rd or 4th frame (0.05 s), the show on its 2nd frame (0.02 s)
        // the first wait is two frames (the layer was hidden by the call), later waits three: the frame
        // that hides it starts the wait at 0; each show lasts two frames; after 0.5 s it stays hidden
        var s = seq.ToString();
        Assert.Equal("..##...##...##...##...##...##", s[..29]);
        Assert.True(s[30..].All(ch => ch == '.'), s);
        Assert.Equal(FlashLayerClass.PHASE_NONE, f.phase);
    }

    [Fact]
    public void A_tint_rises_to_its_alpha_stays_until_told_to_exit_then_falls_and_hides()
    {
        var (t, r) = NewLayer<TintLayerClass>();
        t.TintEnter(1f, new Color32(0, 0, 0, 128));
        Assert.True(r.Enabled);
        Assert.Equal(0f, r.Color.A);
        t.UpdateTintLayer(0.5f);
        Assert.Equal(64, Color32.FromColor(r.Color).A);
        t.UpdateTintLayer(0.5f);
        Assert.Equal(128, Color32.FromColor(r.Color).A);
        for (int i = 0; i < 600; i++) t.UpdateTintLayer(Dt); // never told to exit: stays
        Assert.Equal(TintLayerClass.PHASE_STAY, t.phase);
        Assert.Equal(128, Color32.FromColor(r.Color).A);
        Assert.True(r.Enabled);

        t.TintExit(0.5f);
        t.UpdateTintLayer(0.25f);
        Assert.Equal(64, Color32.FromColor(r.Color).A);
        t.UpdateTintLayer(0.25f);
        Assert.False(r.Enabled);
        Assert.Equal(TintLayerClass.PHASE_NONE, t.phase);
    }

    [Fact]
    public void Exiting_during_the_fade_in_falls_from_the_full_alpha_and_entering_again_restarts_at_0()
    {
        var (t, r) = NewLayer<TintLayerClass>();
        t.TintEnter(1f, new Color32(10, 20, 30, 200));
        t.UpdateTintLayer(0.1f);
        Assert.Equal(20, Color32.FromColor(r.Color).A);
        t.TintExit(1f);
        t.UpdateTintLayer(0.1f);
        Assert.Equal(180, Color32.FromColor(r.Color).A);
        t.TintEnter(1f, new Color32(10, 20, 30, 200));
        Assert.Equal(0f, r.Color.A);
        Assert.Equal(10 / 255f, r.Color.R, 4);
    }
}
