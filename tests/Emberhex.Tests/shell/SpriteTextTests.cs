/*
 * Checks the timing, colour and place of texts drawn as sprites and of one interface text, by
 * feeding the headless backend chosen frame times and reading the state after each frame. A sprite
 * text is one main mesh over four shadow meshes, and it runs either as a rising text, which fades
 * and deletes itself, or as a label, which stays. The sprite tests copy a template and activate
 * the copy before they set its text.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Shell;

public class SpriteTextTests
{
    private static (HeadlessBackend b, SpriteTextClass st, SceneObject obj) NewRisingText(float delay, Color32 color, Vector2 riseby, float fout = 1f)
    {
        var b = new HeadlessBackend();
        EngineHost.Start(b);
        var tmpl = ShellViewsBuilder.SpriteTextTemplate("T", new SceneObject("Templates"), "GUI");
        var obj = MapEngine.MakeCopyOfObj(tmpl);
        obj.SetActive(true);
        var st = obj.GetComponent<SpriteTextClass>()!;
        // The text lives for fout seconds, counted from when the delay has run out.
        st.DisplayRisingText(delay, "12", "GUI", 25, 0.04f, color, riseby, fout);
        return (b, st, obj);
    }

    private static TextMesh MainText(SpriteTextClass st) => st.DString!.GetComponent<TextMesh>()!;

    [Fact]
    public void A_delayed_rising_text_shows_when_the_delay_is_used_up_moves_from_the_next_frame_and_fades_in_its_second_half()
    {
        var (b, st, obj) = NewRisingText(0.5f, new Color32(255, 200, 0, 255), new Vector2(0, 0.01f));
        Assert.Equal(25, st.Shadows[0]!.GetComponent<TextMesh>()!.SortingOrder);
        // The main mesh is sorted one above its shadows, so they can't cover it.
        Assert.Equal(26, MainText(st).SortingOrder);
        // Shadow 0 lies up and to the left and shadow 3 down and to the right, by equal amounts.
        Assert.Equal(new Vector3(-0.016f, 0.016f, 0), st.Shadows[0]!.LocalPosition);
        Assert.Equal(new Vector3(0.016f, -0.016f, 0), st.Shadows[3]!.LocalPosition);

        // Two frames of 0.25 s use up the 0.5 s delay exactly, so the text appears in the second
        // one.
        b.QueueDeltaTimes(0.25f, 0.25f);
        EngineHost.RunFrame();
        Assert.False(st.DString!.ActiveInHierarchy);
        EngineHost.RunFrame();
        Assert.True(st.DString.ActiveInHierarchy);
        Assert.Equal(0f, st.DString.LocalPosition.Y); // not moved in the frame it became visible

        // own timer 0.25: full colour, moved once
        b.QueueDeltaTimes(0.25f, 0.25f, 0.25f, 0.25f);
        EngineHost.RunFrame();
        Assert.Equal(1f, MainText(st).Color.A);
        Assert.Equal(1f, st.Shadows[2]!.GetComponent<TextMesh>()!.Color.A);
        // One frame adds the whole riseby step; it is not scaled by the frame's 0.25 s.
        Assert.Equal(0.01f, st.DString.LocalPosition.Y, 5);
        EngineHost.RunFrame(); // 0.5: half-way
        // Half the life is left, and 50% of 255 is 127.5, cut to 127; at 0.75 s, 25% gives 63.
        Assert.Equal(127, st.alpha);
        Assert.Equal(127 / 255f, MainText(st).Color.A, 4);
        Assert.Equal(1f, MainText(st).Color.R);
        // Shadows stay black and take only the alpha of the fade.
        Assert.Equal(new Color(0, 0, 0, 127 / 255f), st.Shadows[1]!.GetComponent<TextMesh>()!.Color);
        EngineHost.RunFrame(); // 0.75
        Assert.Equal(63, st.alpha);
        Assert.False(obj.Destroyed);
        EngineHost.RunFrame(); // 1.0: deleted at the end of this frame
        Assert.True(obj.Destroyed);
        Assert.True(st.DString.Destroyed);
    }

    [Fact]
    public void A_colour_with_alpha_100_keeps_it_for_the_first_half_then_jumps_to_127_and_falls_to_0_in_place()
    {
        var (b, st, obj) = NewRisingText(0f, new Color32(255, 255, 255, 100), Vector2.Zero);
        Assert.True(st.DString!.ActiveInHierarchy);
        // The timer reads 0.4, 0.5 and 0.99 s after these frames, stopping just short of the
        // deletion at 1 s.
        b.QueueDeltaTimes(0.4f, 0.1f, 0.49f);
        EngineHost.RunFrame();
        Assert.Equal(100 / 255f, MainText(st).Color.A, 4);
        EngineHost.RunFrame();
        // The fade works from 255 and not from the colour's own alpha, so the text gets more
        // opaque here, from 100 to 127.
        Assert.Equal(127, st.alpha);
        EngineHost.RunFrame(); // 0.99: p = 100 - 99 = 1
        // 1% of 255 is 2.55, cut to 2.
        Assert.Equal(2, st.alpha);
        Assert.Equal(Vector3.Zero, st.DString.LocalPosition);
        Assert.False(obj.Destroyed);
    }

    [Fact]
    public void A_label_changes_all_five_meshes_and_is_never_faded_or_deleted()
    {
        var b = new HeadlessBackend();
        EngineHost.Start(b);
        var tmpl = ShellViewsBuilder.SpriteTextTemplate("T", new SceneObject("Templates"), "GUI");
        var obj = MapEngine.MakeCopyOfObj(tmpl);
        obj.SetActive(true);
        var st = obj.GetComponent<SpriteTextClass>()!;
        st.MakeLabelText("Name", "Map", 10, 0.035f, new Color32(255, 255, 255, 255));
        st.SetPos(new Vector2(0, -0.3f));
        st.ChangeText("Olaf");
        Assert.Equal(new Vector3(0.013f, 0.013f, 0), st.Shadows[1]!.LocalPosition);
        Assert.All(st.Shadows, s => Assert.Equal("Olaf", s!.GetComponent<TextMesh>()!.Text));
        Assert.Equal("Olaf", MainText(st).Text);
        Assert.Equal(11, MainText(st).SortingOrder);
        Assert.Equal("Map", MainText(st).SortingLayer);
        // Ten seconds in two frames is far beyond a rising text's one-second life in the tests
        // above.
        b.QueueDeltaTimes(5f, 5f);
        EngineHost.RunFrame();
        EngineHost.RunFrame();
        Assert.False(obj.Destroyed);
        Assert.Equal(1f, MainText(st).Color.A);
        Assert.Equal(-0.3f, st.DString!.LocalPosition.Y, 5);
    }

    [Fact]
    public void An_interface_text_fades_in_stays_fades_out_and_is_gone_after_its_three_phases()
    {
        var b = new HeadlessBackend { FixedDeltaTime = 0.1f };
        EngineHost.Start(b);
        var o = new SceneObject("GUIText");
        var text = o.AddComponent<UIText>();
        var gt = o.AddComponent<GUITextClass>();
        gt.PutText("Hello", new Color(1, 0.5f, 0, 0.3f), 0.5f, 2f, 1f, 30);
        // The fade starts at alpha 0, whatever alpha the colour was given.
        Assert.Equal(new Color(1, 0.5f, 0, 0), text.Color);
        Assert.Equal(30, text.FontSize);
        for (int i = 0; i < 3; i++) EngineHost.RunFrame();
        // After 0.3 s of the 0.5 s fade-in the alpha is 0.3 / 0.5 = 0.6, already above the
        // colour's 0.3, so that value is no ceiling.
        Assert.Equal(0.6f, text.Color.A, 3);
        Assert.Equal(0.5f, text.Color.G);
        int frames = 3;
        // The limit of 100 frames ends the loop if the text never goes; the range below, 35 to 38
        // frames, then fails.
        while (!o.Destroyed && frames < 100) { EngineHost.RunFrame(); frames++; }
        // 0.5 + 2 + 1 s at 0.1 s a frame, each phase change costing its frame's overshoot
        Assert.InRange(frames * 0.1f, 3.45f, 3.85f);
    }
}
