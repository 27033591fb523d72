/*
 * Checks how a unit's view, UnitGFXClass, presents itself in the panel, battle, dialog, shop and
 * map modes: visible parts, scale, position, sort order, bars, frames, fades and status icons.
 * Each test starts the game first, because views read shared state from the engines, such as the
 * sprite table, the walk frame and the swords' blink. ViewsKit then supplies a view and a unit, a
 * Set method picks the mode, and the result is read back from the scene objects and their
 * renderers. Time passes only through EngineHost.RunFrame, at about 1/60 s a frame.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Shell;

public class UnitViewTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row and disposes it afterwards, so
    /// the cache is cleared even when an assertion fails.
    /// </summary>
    public void Dispose() => Resources.ClearCache();

    /// <summary>
    /// Joins the names of the parts that are switched on, in the order of the array, so expected
    /// strings must keep that order too. ActiveSelf reads the part's own flag and ignores whether a
    /// parent is hidden.
    /// </summary>
    private static string Shown(UnitGFXClass v)
    {
        var parts = new (string name, SceneObject? o)[]
        {
            ("sprite", v.Ptr_Sprite), ("shadow", v.Ptr_Shadow), ("mapframe", v.Ptr_MapFrame), ("swords", v.Ptr_Swords),
            ("health", v.Ptr_HealthCont), ("magic", v.Ptr_MagicCont), ("exp", v.Ptr_ExperienceCont), ("turn", v.Ptr_TurnCont),
            ("box", v.Ptr_GUIBox), ("tri1", v.Ptr_HexTriangle1), ("tri2", v.Ptr_HexTriangle2),
            ("name", v.Ptr_Name), ("number", v.Ptr_Number), ("chance", v.Ptr_ChanceToHit),
        };
        return string.Join(" ", parts.Where(p => p.o!.ActiveSelf).Select(p => p.name));
    }

    /// <summary>
    /// Two negative scales are markers, not sizes: -1 means the 0.7 set beforehand must survive, as
    /// for an empty panel, and -2 means the unit's own scale is expected.
    /// </summary>
    [Theory]
    [InlineData("gui", "sprite health magic exp box name", 0.3f, false)]
    [InlineData("gui-empty", "box", -1f, true)]
    [InlineData("gui-dead", "sprite health magic exp box name", 0.3f, true)]
    [InlineData("combat", "sprite shadow health magic exp turn tri1 tri2", -2f, false)]
    [InlineData("dialog", "sprite shadow name", 0.3f, false)]
    [InlineData("shop", "sprite shadow name", 0.3f, false)]
    [InlineData("ghost", "sprite shadow name", 0.3f, false)]
    [InlineData("tile", "sprite", 1f, true)]
    [InlineData("map", "sprite mapframe number", 0.3f, true)]
    public void Each_mode_shows_its_parts_at_its_scale_with_its_freeze_flag(string mode, string shown, float scale, bool frozen)
    {
        ShellHarness.StartGame();
        var v = ViewsKit.NewView();
        var u = ViewsKit.NewUnit("Warrior", "Olaf");
        // a view left in a busy state: every part on, frozen, odd scale
        v.SetForCombat(u, Color.Blue);
        v.SetSwordsVisibility(true);
        v.ShowChanceToHit("80%");
        v.SetFreezeAnimUpdate(true);
        v.SetScale(new Vector3(0.7f, 0.7f, 0.7f));
        switch (mode)
        {
            case "gui": v.SetUnitGUI(u); break;
            case "gui-empty": v.SetUnitGUI(null); break;
            // The flag is removed before the view is set, since the mode reads it then: a dead
            // unit keeps the parts and scale of a living one but is frozen and tinted.
            case "gui-dead": u.RemoveFlag(UnitClass.FLAG_IS_ALIVE); v.SetUnitGUI(u); break;
            case "combat": v.SetForCombat(u, Color.Red); break;
            case "dialog": v.SetUnitDialog(u); break;
            case "shop": v.SetUnitShop(u); break;
            case "ghost": v.SetGhostDialog(15, "Astra"); break;
            case "tile": v.SetTileDialog(3, GameEngine.Ptr_MapEngine!.TileLUT); break;
            case "map": v.SetUnitMap(u); break;
        }
        Assert.Equal(shown, Shown(v));
        float expected = scale == -1f ? 0.7f : scale == -2f ? u.scale : scale;
        Assert.Equal(new Vector3(expected, expected, expected), v.Ptr_Sprite!.LocalScale);
        Assert.Equal(frozen, v.freezeanimupdate);
        var tint = v.Ptr_Sprite.GetComponent<SpriteRenderer>()!.Color;
        if (mode == "gui-dead") Assert.Equal(Color.FromBytes(150, 150, 200, 255), tint);
        if (mode == "gui") Assert.Equal(Color.White, tint);
        if (mode is "gui" or "dialog" or "shop") Assert.Equal("Olaf", v.Ptr_Name!.GetComponent<SpriteTextClass>()!.DString!.GetComponent<TextMesh>()!.Text);
        // A ghost has only a graphic and a name, so the unit given to the view earlier must be let
        // go.
        if (mode == "ghost") Assert.Null(v.Ptr_Unit);
        if (mode == "combat") Assert.Equal(Color.Red, v.Ptr_HexTriangle2!.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void A_long_name_shrinks_to_fit_the_panel_box_and_other_modes_show_it_whole()
    {
        ShellHarness.StartGame();
        var v = ViewsKit.NewView();
        // A local function, so each call reads the scale as it is after the latest Set call.
        float Scale() => v.Ptr_Name!.LocalScale.X;
        v.SetUnitGUI(ViewsKit.NewUnit("Warrior", "Cpt. Winebaud"));
        // The panel fits nine characters at full size; a longer name is scaled by 9 / length.
        // "Cpt. Winebaud" has 13, giving 9 / 13 = 0.69, "Crossbowma" has 10, giving 0.9, and
        // "Olaf" stays at 1.
        Assert.Equal(9f / 13f, Scale(), 5);
        v.SetUnitDialog(ViewsKit.NewUnit("Warrior", "Cpt. Winebaud"));
        // The dialog has to set the scale back to 1 itself, as the same view was shrunk by the
        // panel a moment ago.
        Assert.Equal(1f, Scale());
        v.SetUnitGUI(ViewsKit.NewUnit("Warrior", "Crossbowma"));
        Assert.Equal(0.9f, Scale(), 5);
        v.SetUnitGUI(ViewsKit.NewUnit("Warrior", "Olaf"));
        Assert.Equal(1f, Scale());
    }

    [Fact]
    public void Container_places_differ_between_the_panel_and_the_battle()
    {
        ShellHarness.StartGame();
        var v = ViewsKit.NewView();
        var u = ViewsKit.NewUnit("Archer");
        v.SetUnitGUI(u);
        Assert.Equal(new Vector2(-0.44f, 0), Pos(v.Ptr_HealthCont));
        Assert.Equal(new Vector2(0.44f, 0), Pos(v.Ptr_MagicCont));
        Assert.Equal(new Vector2(0, -0.45f), Pos(v.Ptr_ExperienceCont));
        // The same view is moved from panel to battle, so each mode must write the positions
        // afresh instead of counting on the defaults: the side bars drop by 0.225 and the
        // experience bar by 0.05.
        v.SetForCombat(u, Color.Blue);
        Assert.Equal(new Vector2(-0.44f, -0.225f), Pos(v.Ptr_HealthCont));
        Assert.Equal(new Vector2(0.44f, -0.225f), Pos(v.Ptr_MagicCont));
        Assert.Equal(new Vector2(0, -0.5f), Pos(v.Ptr_ExperienceCont));
    }

    private static Vector2 Pos(SceneObject? o) => new(o!.LocalPosition.X, o.LocalPosition.Y);
    private static int Order(SceneObject? o) => o!.GetComponent<Renderer>()!.SortingOrder;

    [Fact]
    public void Sort_orders_follow_one_base_and_leave_other_icons_and_the_labels_alone()
    {
        ShellHarness.StartGame();
        var v = ViewsKit.NewView("Combat");
        // Parts are stacked as fixed offsets from the base. With 40, the box is at 42, containers
        // at 44, their bars at 45, the shadow at 48, the sprite at 49, and the map frame and
        // swords at 50 on top.
        v.SetSortOrder(40);
        Assert.Equal(40, v.GetSortOrder());
        Assert.Equal(42, Order(v.Ptr_GUIBox));
        Assert.Equal(43, Order(v.Ptr_HexTriangle1));
        Assert.Equal(43, Order(v.Ptr_HexTriangle2));
        Assert.All(new[] { v.Ptr_HealthCont, v.Ptr_MagicCont, v.Ptr_ExperienceCont, v.Ptr_TurnCont }, c => Assert.Equal(44, Order(c)));
        Assert.All(new[] { v.Ptr_HealthBar, v.Ptr_MagicBar, v.Ptr_ExperienceBar, v.Ptr_TurnBar }, b => Assert.Equal(45, Order(b)));
        // For the status icons the order is read from the first child, which carries the renderer.
        Assert.Equal(46, Order(v.Ptr_Haste!.GetChild(0)));
        Assert.Equal(46, Order(v.Ptr_Slow!.GetChild(0)));
        Assert.Equal(47, Order(v.Ptr_Bless!.GetChild(0)));
        Assert.Equal(47, Order(v.Ptr_Curse!.GetChild(0)));
        Assert.Equal(48, Order(v.Ptr_Shadow));
        Assert.Equal(49, Order(v.Ptr_Sprite));
        Assert.Equal(50, Order(v.Ptr_MapFrame));
        Assert.Equal(50, Order(v.Ptr_Swords));
        var template = GameEngine.Ptr_MapEngine!.UnitGFXObj!.GetComponent<UnitGFXClass>()!;
        // These icons are compared with the template object, not with a number, because
        // SetSortOrder must leave them at the order they were made with.
        foreach (var (icon, tmpl) in new[] { (v.Ptr_Shield, template.Ptr_Shield), (v.Ptr_Poison, template.Ptr_Poison), (v.Ptr_Water, template.Ptr_Water) })
            Assert.Equal(Order(tmpl), Order(icon));
        var name = v.Ptr_Name!.GetComponent<SpriteTextClass>()!;
        // Labels keep their own small orders whatever the base: the text at 11 sits just above its
        // shadow at 10. The name shares the view's layer, while the hit chance has a layer of its
        // own.
        Assert.Equal(11, name.DString!.GetComponent<TextMesh>()!.SortingOrder);
        Assert.Equal(10, name.Shadows[0]!.GetComponent<TextMesh>()!.SortingOrder);
        Assert.Equal("Combat", name.DString.GetComponent<TextMesh>()!.SortingLayer);
        var chance = v.Ptr_ChanceToHit!.GetComponent<SpriteTextClass>()!.DString!.GetComponent<TextMesh>()!;
        Assert.Equal(("CombatFX", 2), (chance.SortingLayer, chance.SortingOrder));
        Assert.Equal("Combat", v.Ptr_HealthBar!.GetComponent<Renderer>()!.SortingLayer);
    }

    [Fact]
    public void Bars_sit_by_what_is_left_and_the_turn_bar_is_tinted_from_red_through_yellow_to_white()
    {
        ShellHarness.StartGame();
        var v = ViewsKit.NewView();
        var u = ViewsKit.NewUnit("Warrior");
        v.SetUnitGUI(u);
        // A bar at 0 is full and slides by up to its length as it empties. The new unit has full
        // health and magic but no experience, so the experience bar starts at -0.33.
        Assert.Equal(0f, v.Ptr_HealthBar!.LocalPosition.Y, 5);
        Assert.Equal(0f, v.Ptr_MagicBar!.LocalPosition.Y, 5);
        Assert.Equal(-0.33f, v.Ptr_ExperienceBar!.LocalPosition.X, 5);

        var h = u.Skills[SkillLUTClass.HEALTH];
        h.SetDamage(h.GetMax() / 2);
        u.experience = UnitClass.GetExpForNextLevel(u.level) / 2; // 75 of 150
        v.UpdateBars();
        Assert.Equal((1 - h.GetPercent()) * -0.33f, v.Ptr_HealthBar.LocalPosition.Y, 5);
        // The range guards the formula above it: halving the maximum in whole numbers can leave
        // slightly more than half, so the slide is only close to -0.165.
        Assert.InRange(v.Ptr_HealthBar.LocalPosition.Y, -0.17f, -0.16f);
        Assert.Equal(-0.165f, v.Ptr_ExperienceBar.LocalPosition.X, 5);
        v.UpdateBarsFake(25);
        // The fake update places the bar from the given percentage, not from the unit's health: (1
        // - 0.25) * -0.33 = -0.2475.
        Assert.Equal(-0.2475f, v.Ptr_HealthBar.LocalPosition.Y, 4);

        var turn = v.Ptr_TurnBar!.GetComponent<SpriteRenderer>()!;
        v.UpdateTurnIndicator(50, false);
        Assert.Equal(-0.195f, v.Ptr_TurnBar.LocalPosition.X, 5);
        Assert.Equal(new Color(1, 1, 0.5f, 1), turn.Color);
        v.UpdateTurnIndicator(0, false);
        Assert.Equal(-0.39f, v.Ptr_TurnBar.LocalPosition.X, 5);
        Assert.Equal(new Color(1, 0, 0, 1), turn.Color);
        // The flag overrides the 10 percent: the bar is shown full and white.
        v.UpdateTurnIndicator(10, true);
        Assert.Equal(0f, v.Ptr_TurnBar.LocalPosition.X, 5);
        Assert.Equal(Color.White, turn.Color);
    }

    /// <summary>The span a bar is drawn over along its length, in its container's units.</summary>
    private static (float from, float to, bool drawn) DrawnSpan(SceneObject bar)
    {
        // The clip works out sprite, size and visibility from the bar's position, so it is
        // refreshed before they are read; otherwise the span could belong to an earlier position.
        bar.GetComponent<BarClip>()!.Refresh();
        var clip = bar.GetComponent<BarClip>()!;
        var r = bar.GetComponent<SpriteRenderer>()!;
        float at = clip.vertical ? bar.LocalPosition.Y : bar.LocalPosition.X;
        float pivot = clip.vertical ? r.Sprite!.PivotY : r.Sprite!.PivotX;
        float len = clip.vertical ? r.Size!.Value.Y : r.Size!.Value.X;
        // The position marks the pivot, so the span reaches pivot * length back and the rest
        // forward. With a position of -0.1, a pivot of 0.5 and a length of 0.2, it runs from -0.2
        // to 0.
        return (at - pivot * len, at + (1 - pivot) * len, r.Enabled);
    }

    [Theory]
    [InlineData(100, 100)]
    [InlineData(50, 50)]
    [InlineData(10, 90)]
    [InlineData(0, 1)]
    [InlineData(0, 0)]
    public void Emptying_bars_shorten_inside_their_containers_instead_of_sliding_out(int healthPercent, int turnPercent)
    {
        ShellHarness.StartGame();
        var v = ViewsKit.NewView();
        var u = ViewsKit.NewUnit("Warrior");
        v.SetForCombat(u, Color.Blue);
        var h = u.Skills[SkillLUTClass.HEALTH];
        // Multiplying before dividing matters in whole numbers: (100 - healthPercent) / 100 on its
        // own would be 0 for anything but an empty bar.
        h.SetDamage(h.GetMax() * (100 - healthPercent) / 100);
        u.experience = UnitClass.GetExpForNextLevel(u.level) * healthPercent / 100;
        v.UpdateBars();
        v.UpdateTurnIndicator(turnPercent, false);

        // vertical bars fill up from the container's floor, horizontal ones from its left edge
        foreach (var (bar, length, floor) in new[]
        {
            (v.Ptr_HealthBar!, 0.33f, 0f), (v.Ptr_ExperienceBar!, 0.33f, -0.165f), (v.Ptr_TurnBar!, 0.39f, -0.195f),
        })
        {
            float slide = bar.GetComponent<BarClip>()!.vertical ? bar.LocalPosition.Y : bar.LocalPosition.X;
            // The slide is zero or negative, so adding it to the full length gives what is left:
            // at 50 percent the turn bar has 0.39 - 0.195 = 0.195 and must be drawn from -0.195 to
            // 0.
            float shown = length + slide;
            var (from, to, drawn) = DrawnSpan(bar);
            // Lengths are drawn in whole steps, so a share that rounds to no step at all must
            // switch the renderer off; such a bar has no span to check.
            Assert.Equal(MathF.Round(shown / length * BarClip.Steps) > 0, drawn);
            if (!drawn) continue;
            // within a step of the drawn lengths
            Assert.InRange(from, floor - 0.005f, floor + 0.005f);
            Assert.InRange(to, floor + shown - 0.005f, floor + shown + 0.005f);
        }
    }

    [Fact]
    public void Frames_come_from_the_sprite_table_the_fourth_mirrored_and_the_view_walks_with_the_shared_frame()
    {
        var (_, ge) = ShellHarness.StartGame();
        var lut = GameEngine.Ptr_MapEngine!.UnitObjLUT;
        Sprite? Lut(int i) => lut[i].GetComponent<SpriteRenderer>()!.Sprite;
        var v = ViewsKit.NewView();
        var r = v.Ptr_Sprite!.GetComponent<SpriteRenderer>()!;
        // Zeroing both the shared frame and its timer makes the count of frames until the next
        // flip predictable.
        ge.GFX_WalkFrame = 0;
        ge.partyanimation_Timer = 0;
        v.SetGhostDialog(9, "Archer");
        Assert.Same(Lut(9), r.Sprite);
        // A graphic owns consecutive table entries from its index. Frame 3 has no entry of its
        // own: it reuses frame 2, here 9 + 2 = 11, flipped horizontally, so going back to frame 2
        // must clear the flip.
        v.SetSpriteFrame(3);
        Assert.Same(Lut(11), r.Sprite);
        Assert.True(r.FlipX);
        v.SetSpriteFrame(2);
        Assert.Same(Lut(11), r.Sprite);
        Assert.False(r.FlipX);

        // An emptied sprite acts as a probe: if the view wrote anything for the unchanged frame,
        // it would no longer be null.
        r.Sprite = null;
        v.SetSpriteFrame(2); // unchanged frame: nothing is redrawn
        Assert.Null(r.Sprite);
        v.SetGraphic(9); // a new graphic always redraws
        Assert.Same(Lut(9), r.Sprite);

        // Thirty frames make up 0.5 s, and one more makes sure the timer has passed the limit.
        for (int i = 0; i < 31; i++) EngineHost.RunFrame(); // the walk frame flips after 0.5 s
        Assert.Equal(1, ge.GFX_WalkFrame);
        Assert.Same(Lut(10), r.Sprite);

        // The shared walk frame flips back to 0 for everyone, yet this view must keep the sprite
        // it had when its unit died.
        v.SetAliveDead(false);
        for (int i = 0; i < 31; i++) EngineHost.RunFrame();
        Assert.Equal(0, ge.GFX_WalkFrame);
        Assert.Same(Lut(10), r.Sprite); // a dead unit stands still
    }

    [Fact]
    public void A_fade_in_starts_transparent_and_reaches_full_alpha_after_its_duration_and_the_swords_blink_with_the_battle()
    {
        var (_, ge) = ShellHarness.StartGame();
        var v = ViewsKit.NewView("Map");
        v.SetUnitMap(ViewsKit.NewUnit("Warrior"));
        var r = v.Ptr_Sprite!.GetComponent<SpriteRenderer>()!;
        v.FadeIn(1f);
        // Zero alpha is set by the call itself, before a frame runs, so the view cannot flash at
        // full strength first. The map frame fades with the sprite.
        Assert.Equal(0f, r.Color.A);
        Assert.Equal(0f, v.Ptr_MapFrame!.GetComponent<SpriteRenderer>()!.Color.A);
        for (int i = 0; i < 30; i++) EngineHost.RunFrame();
        Assert.InRange(r.Color.A, 0.48f, 0.52f);
        // With the first 30 this makes 61 frames, just over the one second asked for.
        for (int i = 0; i < 31; i++) EngineHost.RunFrame();
        Assert.Equal(1f, r.Color.A);
        Assert.False(v.fadein);

        v.FadeOut(0.5f);
        v.SetCombatVisibility(false); // a hidden battle view holds its fade
        // Forty frames last about 0.67 s, longer than the 0.5 s fade, so an alpha still at 1 shows
        // the fade is waiting and not merely slow.
        for (int i = 0; i < 40; i++) EngineHost.RunFrame();
        Assert.Equal(1f, r.Color.A);
        Assert.True(v.fadeout);

        v.SetSwordsVisibility(true);
        var swords = v.Ptr_Swords!.GetComponent<SpriteRenderer>()!;
        // The view copies the battle's blink value to the swords' renderer each frame, so one
        // frame has to run before each check.
        GameEngine.Ptr_CombatEngine!.Swords_Blink = 1;
        EngineHost.RunFrame();
        Assert.True(swords.Enabled);
        GameEngine.Ptr_CombatEngine.Swords_Blink = 0;
        EngineHost.RunFrame();
        Assert.False(swords.Enabled);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_fade_of_no_length_ends_in_its_first_frame_at_its_final_alpha(bool fadeIn, float alpha)
    {
        ShellHarness.StartGame();
        var v = ViewsKit.NewView("Map");
        v.SetUnitMap(ViewsKit.NewUnit("Warrior"));
        // With a duration of zero there is no time to spread the change over; one frame must bring
        // the final alpha and clear the flag, or the view would stay in its fade.
        if (fadeIn) v.FadeIn(0f); else v.FadeOut(0f);
        EngineHost.RunFrame();
        Assert.Equal(alpha, v.Ptr_Sprite!.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.False(v.fadein || v.fadeout);
    }

    /// <summary>
    /// Expected names follow the icon array below, not the order in which effects are added: Slow
    /// precedes Paralyze though it is added last. Burn has no icon, so its row expects nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { EffectsClass.TYPE_POISON, EffectsClass.TYPE_HASTE }, "Poison Haste")]
    [InlineData(new[] { EffectsClass.TYPE_BURN }, "")]
    [InlineData(new[] { EffectsClass.TYPE_SHIELD, EffectsClass.TYPE_WALL, EffectsClass.TYPE_BLESS, EffectsClass.TYPE_CURSE, EffectsClass.TYPE_BERZERK, EffectsClass.TYPE_PARALYZE, EffectsClass.TYPE_SLOW },
        "Shield Wall Bless Curse Berserk Slow Paralyze")]
    public void Status_icons_show_the_effects_that_have_one_and_never_the_water_icon(byte[] effects, string shown)
    {
        ShellHarness.StartGame();
        var v = ViewsKit.NewView();
        var u = ViewsKit.NewUnit("Warrior");
        foreach (var e in effects) u.Effects.AddEffect(e, 5, 5);
        // The water icon is switched on before SetUnitGUI resets the others, so the last assertion
        // can show that it survives the reset.
        v.ShowWater(true);
        v.SetUnitGUI(u);
        var icons = new[] { v.Ptr_Shield, v.Ptr_Wall, v.Ptr_Bless, v.Ptr_Curse, v.Ptr_Berserk, v.Ptr_Poison, v.Ptr_Haste, v.Ptr_Slow, v.Ptr_Paralyze };
        Assert.Equal(shown, string.Join(" ", icons.Where(i => i!.ActiveSelf).Select(i => i!.Name.Replace("Status", ""))));
        Assert.True(v.Ptr_Water!.ActiveSelf); // DeactivateAll leaves it
    }
}
