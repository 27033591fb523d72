/*
 * Runs effect objects and spell pop-ups without a screen and counts frames until something shows,
 * sounds, moves or is gone. EffectTimingTests starts the engine on a headless backend with a fixed
 * frame time and builds bare effects with Copy, so each expected frame can be worked out by hand.
 * EffectSceneTests starts the whole game on the real asset folder and looks at the templates and
 * pop-ups built there. Resources, Rng and the engine host are static, so constructors set up what
 * a test needs and Dispose undoes it.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Shell;
using Xunit;
using static Emberhex.Tests.Battle.BattleTestKit;

namespace Emberhex.Tests.Battle;

/// <summary>Effect objects timed frame by frame (a frame of 1/8 s, exact in binary) and the spell pop-ups' lines.</summary>
public class EffectTimingTests : IDisposable
{
    private const float Dt = 0.125f;
    private readonly HeadlessBackend hb;
    private readonly SoundClass sound;

    public EffectTimingTests()
    {
        Resources.ClearCache();
        // The clips are registered before the sound component's Init, so that its sound names have
        // something to lead to.
        foreach (var name in SoundClass.SoundNames) Resources.Register("Sound/" + name, ShellHarness.Clip(name, 0.2f));
        hb = new HeadlessBackend { FixedDeltaTime = Dt };
        EngineHost.Start(hb);
        sound = new SceneObject("Sound").AddComponent<SoundClass>();
        sound.Init();
    }

    public void Dispose()
    {
        Resources.ClearCache();
        Rng.Reset();
    }

    /// <summary>A started copy of a template with a visible child (and the two beam lines when asked).</summary>
    private static HexEffectClass Copy(float linger = 0, bool beam = false)
    {
        var t = new SceneObject("Template");
        t.AddComponent<HexEffectClass>().lingerafter = linger;
        new SceneObject("Visible", t);
        if (beam)
            foreach (var n in new[] { HexEffectClass.OUTER_LINE, HexEffectClass.INNER_LINE }) new SceneObject(n, t).AddComponent<ParticleSystem>();
        // The template is off while it is copied, so it never runs itself, and the copy starts
        // only when it is switched on.
        t.SetActive(false);
        var o = MapEngine.MakeCopyOfObj(t);
        o.SetActive(true);
        return o.GetComponent<HexEffectClass>()!;
    }

    /// <summary>
    /// Counts from the start of the test, not since the last call, so an unchanged number shows
    /// that a sound was not repeated.
    /// </summary>
    private int Played(string name) => hb.RecordedAudio.Calls.Count(c => c == "OneShot " + name);

    /// <summary>Runs frames until the effect is gone; the number of frames it took.</summary>
    private static int FramesUntilGone(HexEffectClass fx, int most = 400)
    {
        // Counted from 1, so the result includes the frame in which the effect went; -1 means it
        // was still there after the last one.
        for (int i = 1; i <= most; i++)
        {
            EngineHost.RunFrame();
            if (fx.Obj.Destroyed) return i;
        }
        return -1;
    }

    private static Vector2 At(HexEffectClass fx) => new(fx.Obj.LocalPosition.X, fx.Obj.LocalPosition.Y);

    [Fact]
    public void A_start_delay_hides_the_visible_part_and_holds_back_the_sounds_then_the_effect_runs_its_time_and_lingers()
    {
        var fx = Copy(linger: 0.25f);
        var parent = new SceneObject("Hex");
        fx.InitStatic(0.375f, 2, parent, "Spell", new Vector2(0, 0.5f));
        fx.SetStartSound(23, sound);   // Fireball
        fx.SetHitSound(27, 0.25f, sound); // Hit
        Assert.Same(parent, fx.Obj.Parent);
        Assert.Equal("Spell", fx.Obj.Name);
        var visible = fx.Obj.GetChild(0)!;
        // At 1/8 s a frame the delay of 0.375 s is three frames, so the visible child stays off in
        // the first two.
        for (int i = 0; i < 2; i++)
        {
            EngineHost.RunFrame();
            Assert.False(visible.ActiveSelf);
        }
        EngineHost.RunFrame();                      // 0.375 s: the delay is over, nothing else this frame
        Assert.True(visible.ActiveSelf);
        Assert.Equal(0, Played("Fireball"));
        EngineHost.RunFrame();                      // first running frame: the start sound, once
        Assert.Equal(1, Played("Fireball"));
        Assert.Equal(0, Played("Hit"));
        EngineHost.RunFrame();                      // the hit sound's 0.25 s count from the first running frame
        Assert.Equal(1, Played("Hit"));
        // 2 s of duration from frame 4 on run out in frame 19, which starts the 0.25 s linger: gone with frame 20.
        Assert.Equal(20 - 5, FramesUntilGone(fx));
        Assert.Equal(1, Played("Fireball"));
        Assert.Equal(1, Played("Hit"));
    }

    [Theory]
    // speed, duration, linger -> frames until removed, where it stands then
    [InlineData(4f, 10f, 0.5f, 4, 2f)]       // 0.5 a frame: on the end point after four frames, removed on arrival
    [InlineData(1f, 0.25f, 0.25f, 3, 0.125f)] // time runs out first: it stops, lingers, and goes where it stands
    public void A_moving_effect_flies_at_its_speed_and_goes_on_arrival_or_when_its_time_and_linger_are_over(float speed, float time, float linger, int frames, float x)
    {
        var fx = Copy();
        // The last list holds the speed, then the linger. In the second case only one frame moves
        // the effect, 1 × 0.125; frame two ends the 0.25 s, and the linger is over in frame three.
        fx.InitMoving(time, null, "Spell", new List<Vector2> { Vector2.Zero, new(2, 0) }, new List<float> { speed, linger }, true, 90);
        Assert.Equal(90, fx.Obj.LocalRotation);
        Assert.Equal(frames, FramesUntilGone(fx));
        Assert.Equal(new Vector2(x, 0), At(fx));
    }

    [Fact]
    public void A_stepping_effect_takes_one_position_per_step_and_goes_when_none_are_left()
    {
        var path = new List<Vector2> { new(0, 0), new(1, 0), new(2, 0), new(3, 0) };
        var fx = Copy();
        // The first position is taken at once. A step of 0.25 s is two frames, so positions 1, 2
        // and 3 come in frames 2, 4 and 6, and in frame 8 the list is empty and the effect goes.
        fx.InitSpiraling(0, 10, null, "Spiral", path, 0.25f);
        Assert.Equal(new Vector2(0, 0), At(fx));
        var seen = new List<Vector2>();
        int frames = 0;
        while (!fx.Obj.Destroyed && frames < 50)
        {
            EngineHost.RunFrame();
            frames++;
            if (frames % 2 == 0 && !fx.Obj.Destroyed) seen.Add(At(fx));
        }
        Assert.Equal(new[] { new Vector2(1, 0), new Vector2(2, 0), new Vector2(3, 0) }, seen);
        Assert.Equal(8, frames);
        Assert.Empty(path); // the effect steps along the list it was given, using it up
    }

    [Fact]
    public void Effects_started_from_one_list_share_it_and_stagger_along_it()
    {
        var path = new List<Vector2> { new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(4, 0) };
        var a = Copy();
        var b = Copy();
        a.InitSpiraling(0, 10, null, "Spiral", path, 0.25f);
        b.InitSpiraling(0, 10, null, "Spiral", path, 0.25f);
        Assert.Same(path, a.spiralpos);
        Assert.Same(path, b.spiralpos);
        // Each effect takes the next position off the shared list: a gets 0 and b gets 1 at the
        // start, then 2 and 3. At the third step a takes the last one, 4, and b finds nothing and
        // is removed.
        Assert.Equal((new Vector2(0, 0), new Vector2(1, 0)), (At(a), At(b)));
        EngineHost.RunFrame();
        EngineHost.RunFrame();
        Assert.Equal((new Vector2(2, 0), new Vector2(3, 0)), (At(a), At(b)));
        EngineHost.RunFrame();
        EngineHost.RunFrame();
        Assert.Equal(new Vector2(4, 0), At(a));
        Assert.True(b.Obj.Destroyed);
        Assert.Empty(path);
    }

    [Fact]
    public void A_beam_reaches_over_its_length_from_the_origin()
    {
        var fx = Copy(beam: true);
        fx.InitBeam(1, null, "Beam", new Vector2(1, 1), 30, 3);
        Assert.Equal(30, fx.Obj.LocalRotation);
        foreach (var n in new[] { HexEffectClass.OUTER_LINE, HexEffectClass.INNER_LINE })
        {
            var line = fx.Obj.FindChild(n)!;
            // A length of 3 gives a line of size 4, placed at half of that, 2, along the beam's
            // own y axis.
            Assert.Equal(4, line.GetComponent<ParticleSystem>()!.StartSizeY);
            Assert.Equal(new Vector3(0, 2, 0), line.LocalPosition);
        }
        // One second is eight frames, and with no linger the beam goes in the frame that ends its
        // time.
        Assert.Equal(8, FramesUntilGone(fx));
    }

    private static UIText Line(SceneObject parent) => new SceneObject("Line", parent).AddComponent<UIText>();

    /// <summary>
    /// Hidden lines are left out whatever text they still hold, so old numbers count only if their
    /// line is showing.
    /// </summary>
    private static string Shown(params UIText[] lines) => string.Join("|", lines.Where(l => l.Obj.ActiveSelf).Select(l => l.Text));

    [Theory]
    [InlineData(0, 0, 0, 0, 0, "", "")]
    [InlineData(3, 2, 12, 0, 3, "2 AREA|3 RANGE", "12 HEXES|3 ENEMIES")]
    [InlineData(4, 0, 1, 1, 0, "4 RANGE", "1 HEXES|1 ALLIES")]
    public void Pop_up_lines_show_only_for_numbers_above_zero(int range, int area, int hexes, int allies, int enemies, string areaText, string infoText)
    {
        var o = new SceneObject("Popups");
        var ap = o.AddComponent<AreaPopupClass>();
        ap.Ptr_Area = Line(o);
        ap.Ptr_Range = Line(o);
        var ip = o.AddComponent<InfoPopupClass>();
        ip.Ptr_Hexes = Line(o);
        ip.Ptr_Allies = Line(o);
        ip.Ptr_Enemies = Line(o);
        ap.SetInfo(9, 9);
        ip.SetInfo(9, 9, 9);             // earlier numbers never leak into the next
        // Zero hides a line, and the wording is the same for one as for many: "1 HEXES".
        ap.SetInfo(range, area);
        ip.SetInfo(hexes, allies, enemies);
        Assert.Equal(areaText, Shown(ap.Ptr_Area, ap.Ptr_Range));
        Assert.Equal(infoText, Shown(ip.Ptr_Hexes, ip.Ptr_Allies, ip.Ptr_Enemies));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(1)] // a single step: no half steps to divide by
    public void A_lightning_bolt_is_a_chain_of_line_pieces_from_its_start_down_to_its_end_point(int maxpoints)
    {
        // The bolt's shape is random; the seed makes the same one each time.
        Rng.Reset(5);
        var root = new SceneObject("Bolt");
        var lb = root.AddComponent<LightningBolt>();
        var start = new Vector2(0, 2.4f);
        var end = new Vector2(0.5f, 0.2f);
        lb.MakeBolt(root, start, end, new Color32(255, 250, 240), new Color32(20, 120, 255), 1, maxpoints, 1, 0, 0, 0);
        var pieces = root.Children;
        // Two children come first, then four for each piece: the line is at k, and the cap of the
        // point it leads to at k + 2.
        Assert.Equal(0, (pieces.Count - 2) % 4);
        var at = start;
        for (int k = 2; k < pieces.Count; k += 4)
        {
            var line = pieces[k];
            Assert.Equal(at, new Vector2(line.LocalPosition.X, line.LocalPosition.Y));
            // the line's own y axis, turned and stretched, reaches the cap of the next point
            float a = line.LocalRotation * MathF.PI / 180;
            // Turning the y axis by a gives (-sin a, cos a), so 90 degrees points to (-1, 0). The
            // piece is one unit long before scaling, so its y scale is its length.
            var tip = at + new Vector2(-MathF.Sin(a), MathF.Cos(a)) * line.LocalScale.Y;
            var cap = pieces[k + 2].LocalPosition;
            Assert.Equal(cap.X, tip.X, 3);
            Assert.Equal(cap.Y, tip.Y, 3);
            // The next piece must start exactly on this cap, which is what makes the pieces a
            // chain. A bolt with no pieces would leave the start here and fail the last check.
            at = new Vector2(cap.X, cap.Y);
        }
        Assert.Equal(end, at);
    }

    [Fact]
    public void The_area_and_the_rectangle_centre_count_as_the_skill_targets()
    {
        var e = NewEngine();
        Place(e, 4, 4, alignment: 0);
        Place(e, 5, 4, alignment: 2);
        Place(e, 4, 5, alignment: 2);
        // Four hexes with one unit of side 0, two of side 2 and one hex empty. The hex count is 4
        // for every skill; only the counts of allies and enemies depend on whom the skill is for.
        var area = new List<Coords> { new(4, 4, 0), new(5, 4, 1), new(4, 5, 1), new(6, 6, 1) };
        SpellInfoClass Cast(int skill) => new() { spell = new SkillClass { type = (byte)skill } };
        Assert.Equal((4, 0, 2), e.CountSpellArea(Cast(SkillLUTClass.FIRE), area));    // enemies only
        Assert.Equal((4, 1, 0), e.CountSpellArea(Cast(SkillLUTClass.HEAL), area));    // allies only
        Assert.Equal((4, 1, 2), e.CountSpellArea(Cast(SkillLUTClass.DISPEL), area));  // both sides
        var r = new Area(0, 0, 5, 3);
        // The centre uses integer division, 5 / 2 = 2 and 3 / 2 = 1, and the far edges belong to
        // the area.
        Assert.Equal((2, 1), (r.centerx, r.centery));
        Assert.True(r.IsInArea(5, 3) && r.IsInArea(0, 0) && !r.IsInArea(6, 3));
    }
}

/// <summary>The effect templates and spell pop-ups as the game's scene builds them.</summary>
public class EffectSceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the root as it was
    /// before the test changed it.
    /// </summary>
    private readonly string oldRoot = Resources.Root;

    public EffectSceneTests() => Resources.Root = Emberhex.AssetGen.Generator.FindAssetsRoot();

    public void Dispose()
    {
        Resources.Root = oldRoot;
        Rng.Reset();
    }

    /// <summary>
    /// Effect numbers passed over below. One listed here by mistake would lose its animation
    /// unnoticed.
    /// </summary>
    private static readonly int[] Unused = { 24, 26, 32, 33, 42, 45 };

    [Fact]
    public void Every_effect_the_battle_uses_plays_its_own_animation_once_and_then_leaves_the_screen()
    {
        ShellHarness.StartGame(dt: 0.05f);
        var combat = GameEngine.Ptr_CombatEngine!;
        var seen = new HashSet<Sprite>();
        for (int n = 0; n < BattleEffectsBuilder.EFFECT_COUNT; n++)
        {
            if (Unused.Contains(n)) continue;
            var frames = combat.SpecialEffects[n]!.GetChild(0)!.GetComponent<EffectFramesClass>();
            Assert.True(frames != null && frames.frames.Length == 8, "effect " + n + " has no animation");
            // The set keeps each first picture once, so effects that share one lower the count
            // tested below.
            seen.Add(frames!.frames[0]!);
        }
        Assert.True(seen.Count >= 35, "families share drawers but not pictures");

        var fx = combat.MakeEffect(12)!;            // the fire blast: 0.7 s, once
        fx.InitStatic(0.05f, 1, new SceneObject("Hex"), "Spell", Vector2.Zero);
        var view = fx.Obj.GetChild(0)!;
        var sr = view.GetComponent<SpriteRenderer>()!;
        Assert.False(view.ActiveSelf);
        EngineHost.RunFrame();
        Assert.True(view.ActiveSelf);
        var first = sr.Sprite;
        // Six frames of 0.05 s are 0.3 s, well inside the animation. Ten more make 0.8 s, past its
        // 0.7 s but short of the effect's full second, so the picture is off while the object is
        // still there.
        for (int i = 0; i < 6; i++) EngineHost.RunFrame();
        Assert.NotSame(first, sr.Sprite);
        Assert.True(sr.Enabled);
        for (int i = 0; i < 10; i++) EngineHost.RunFrame();
        Assert.False(sr.Enabled);                    // played out, the object waits out its time unseen
        Assert.False(fx.Obj.Destroyed);
    }

    [Fact]
    public void The_shown_info_lines_close_up_so_a_hidden_one_leaves_no_gap()
    {
        ShellHarness.StartGame();
        var ip = GameEngine.Ptr_CombatEngine!.Ptr_SpellInfoPopup!.GetComponent<InfoPopupClass>()!;
        Vector2 At(UIText? t) => t!.GetComponent<RectBox>()!.AnchoredPosition;
        var built = (At(ip.Ptr_Hexes), At(ip.Ptr_Allies), At(ip.Ptr_Enemies));
        // With no allies the enemies line moves up to the second place, and with no hexes either
        // to the first. Showing all three again must give the built places, so the moves do not
        // add up from call to call.
        ip.SetInfo(12, 0, 3);
        Assert.Equal((built.Item1, built.Item2), (At(ip.Ptr_Hexes), At(ip.Ptr_Enemies)));
        ip.SetInfo(0, 0, 3);
        Assert.Equal(built.Item1, At(ip.Ptr_Enemies));
        ip.SetInfo(12, 2, 3);
        Assert.Equal(built, (At(ip.Ptr_Hexes), At(ip.Ptr_Allies), At(ip.Ptr_Enemies)));
    }

    [Fact]
    public void Aiming_shows_the_name_range_and_area_and_the_name_alone_hides_the_rest()
    {
        ShellHarness.StartGame();
        var combat = GameEngine.Ptr_CombatEngine!;
        // The pop-up shows a range of 300 and an area of 200 as 3 and 2.
        var info = new SpellInfoClass { spell = new SkillClass { type = SkillLUTClass.FIRE }, range = 300, area = 200 };
        combat.ShowSpellPopup(info, true, false);
        // Inactive texts are fetched too, and each is then judged by its own switch.
        string Texts(SceneObject o) => string.Join("|", o.GetComponentsInChildren<UIText>(true).Where(t => t.Obj.ActiveSelf).Select(t => t.Text));
        Assert.Equal("FIRE", Texts(combat.Ptr_SpellNamePopup!));
        Assert.Equal("3 RANGE|2 AREA", Texts(combat.Ptr_SpellAreaPopup!));
        // The area pop-up is showing from the call before, so this checks that it is taken away
        // and not merely left closed.
        combat.ShowSpellPopup(info, true, true);
        Assert.True(combat.Ptr_SpellNamePopup!.ActiveSelf);
        Assert.False(combat.Ptr_SpellAreaPopup!.ActiveSelf || combat.Ptr_SpellInfoPopup!.ActiveSelf);
        combat.ShowSpellPopup(info, false, true);
        Assert.False(combat.Ptr_SpellNamePopup.ActiveSelf);
    }
}
