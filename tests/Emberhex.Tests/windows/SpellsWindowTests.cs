/*
 * Tests the spell list of a party member: its order, its selection and scrolling, the AI flag and
 * the routes a cast can take. Caster builds a member who knows the given spells and OpenList shows
 * them; the tests then act through keys, pointer events or direct calls on the window. Two numbers
 * place the selection: selectedbutton is the row on screen and index is how far the list is
 * scrolled, so their sum is the position in SpellList. Tests that cast replace the static
 * ResolveOnMember with a recorder, which shows whether a cast was sent without carrying it out.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Windows;

public class SpellsWindowTests : PartyWindowKit
{
    /// <summary>
    /// Listed in the window's own default order, which the sort test relies on. Five is more than
    /// the three rows on screen, so this set also makes the list scroll.
    /// </summary>
    private static readonly byte[] FiveSpells =
        { SkillLUTClass.HEAL, SkillLUTClass.PURIFY, SkillLUTClass.MASSHEAL, SkillLUTClass.REVIVE, SkillLUTClass.TOWN_GATE };

    /// <summary>
    /// Magic is taught at 3000 so that the caster can pay for the spells until a test takes the
    /// magic away. The stats are refreshed after the learning, before the unit joins the party.
    /// </summary>
    private UnitClass Caster(params byte[] spells)
    {
        var u = NewUnit("Warrior", "Sage");
        foreach (var s in spells) Learn(u, s, 300);
        Learn(u, SkillLUTClass.MAGIC, 3000);
        u.RefreshStats();
        Join(u);
        return u;
    }

    /// <summary>
    /// One frame runs so that the window is laid out and ready for input. Reading Sounds also
    /// empties it, so a later check hears just what the test itself caused.
    /// </summary>
    private SpellsWindow OpenList(UnitClass u)
    {
        var s = Spells;
        s.Load(true, false, u, 0, () => { });
        Frame();
        Sounds();
        return s;
    }

    /// <summary>
    /// Names come from the list behind the window, including spells scrolled out of sight, and not
    /// from the row texts.
    /// </summary>
    private static string[] Names(SpellsWindow s) => s.SpellList.Select(k => GameTables.SkillLUT.Table[k.type].name).ToArray();

    [Fact]
    public void The_list_follows_the_spell_order_dragging_swaps_two_and_sort_restores_it()
    {
        var u = Caster(FiveSpells);
        var s = OpenList(u);
        Assert.Equal(new[] { "HEAL", "PURIFY", "MASSHEAL", "REVIVE", "TOWN GATE" }, Names(s));

        s.DragSpell(0);
        // The row's own button is hidden while its spell is being dragged.
        Assert.False(Shown(s.SpellButtons[0]!.GetComponent<ItemDrag>()!.Ptr_Button));
        // The two spells trade places and the one between them stays put. Moving the dragged spell
        // in by shifting would give PURIFY, MASSHEAL, HEAL instead.
        s.SwapDragSpellWithButton(2);
        s.StopDraggingSpell();
        Assert.Equal(new[] { "MASSHEAL", "PURIFY", "HEAL", "REVIVE", "TOWN GATE" }, Names(s));

        // onto itself or outside the rows: nothing changes
        s.DragSpell(1);
        s.SwapDragSpellWithButton(1);
        s.SwapDragSpellWithButton(-1);
        s.StopDraggingSpell();
        Assert.Equal(new[] { "MASSHEAL", "PURIFY", "HEAL", "REVIVE", "TOWN GATE" }, Names(s));

        Tap(Key.R);
        Assert.Equal(new[] { "HEAL", "PURIFY", "MASSHEAL", "REVIVE", "TOWN GATE" }, Names(s));
    }

    [Fact]
    public void Arrows_move_the_selection_and_scroll_at_the_edges()
    {
        var s = OpenList(Caster(FiveSpells));
        Assert.True(Shown(s.Slider) && Shown(s.Up_Btn));
        // From (0, 0) the selection first walks down the rows to (2, 0), then the list scrolls
        // under it to (2, 1) and (2, 2). Row 2 plus offset 2 is entry 4, the last of five, so a
        // fifth press changes nothing.
        for (int i = 0; i < 4; i++) Tap(Key.DownArrow);
        Assert.Equal((2, 2), (s.selectedbutton, s.index));
        Tap(Key.DownArrow);
        Assert.Equal((2, 2), (s.selectedbutton, s.index));
        Assert.Equal("TOWN GATE", Text(s.SpellButtons[2]!.GetComponent<ItemDrag>()!.Ptr_Name!.Obj));

        // three spells or fewer: no scrolling at all
        var t = OpenList(Caster(SkillLUTClass.HEAL, SkillLUTClass.PURIFY));
        Assert.False(Shown(t.Slider) || Shown(t.Up_Btn) || Shown(t.Down_Btn));
        // Two spells fill rows 0 and 1, so the third press has nowhere to go and the selection
        // stays on row 1.
        for (int i = 0; i < 3; i++) Tap(Key.DownArrow);
        Assert.Equal((1, 0), (t.selectedbutton, t.index));
    }

    [Fact]
    public void A_switches_the_ai_flag_of_the_spell_in_the_selected_row_of_a_scrolled_list()
    {
        var u = Caster(FiveSpells);
        var s = OpenList(u);
        // Three presses leave row 2 with the list scrolled by one, so the selected spell is entry
        // 3, REVIVE. Using the row number alone would switch MASSHEAL.
        for (int i = 0; i < 3; i++) Tap(Key.DownArrow);
        Assert.Equal((2, 1), (s.selectedbutton, s.index));
        Assert.Equal(1, u.Skills[SkillLUTClass.REVIVE].AI);
        Tap(Key.A);
        Assert.Equal(0, u.Skills[SkillLUTClass.REVIVE].AI);
        Assert.Equal("The AI CAN'T use REVIVE", Flashed);
        // The argument is a row on screen, so the scroll offset has to be added here as well.
        s.ClickAIButton(2);
        Assert.Equal(1, u.Skills[SkillLUTClass.REVIVE].AI);
        Assert.Equal("The AI CAN use REVIVE", Flashed);
    }

    [Fact]
    public void A_first_click_selects_a_second_casts_and_an_unaffordable_spell_is_refused()
    {
        var u = Caster(SkillLUTClass.HEAL, SkillLUTClass.MASSHEAL);
        SpellInfoClass? sent = null;
        // The recorder keeps the request and returns 0. The field is static, so it applies to each
        // window opened afterwards.
        SpellsWindow.ResolveOnMember = (info, c, t) => { sent = info; return 0; };
        var s = OpenList(u);
        // The list opens with row 0 selected, so a click on row 1 only moves the selection; the
        // cast needs the second click.
        s.ClickButton(1);
        Assert.Null(sent);
        Assert.Equal(1, s.selectedbutton);
        s.ClickButton(1);
        Assert.NotNull(sent);
        Assert.Equal(SkillLUTClass.MASSHEAL, sent!.spell!.type);

        // Damage equal to the maximum leaves no magic at all. The list is opened again so that the
        // cast button is worked out from the new amount.
        u.Skills[SkillLUTClass.MAGIC].SetDamage(u.Skills[SkillLUTClass.MAGIC].GetMax());
        s = OpenList(u);
        var cast = s.Cast_Btn!;
        Assert.True(Shown(cast));
        Assert.False(cast.GetComponent<UIButton>()!.Interactable);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), cast.GetComponent<UIImage>()!.Color);
        sent = null;
        // Return and U act while the cast button is shown, grey or not: the refusal is heard
        Tap(Key.Return);
        Assert.Null(sent);
        Assert.Equal(new[] { "Error" }, Sounds());
        Tap(Key.U);
        Assert.Null(sent);
        Assert.Equal(new[] { "Error" }, Sounds());
        // Row 0 is already selected after reopening, so this one click counts as the second and
        // tries to cast.
        s.ClickButton(0);
        Assert.Equal(new[] { "Error" }, Sounds());
    }

    [Fact]
    public void On_the_map_a_cast_goes_to_the_picker_the_whole_party_or_the_town_gate()
    {
        var u = Caster(SkillLUTClass.HEAL, SkillLUTClass.TOWN_GATE);
        var s = OpenList(u);
        // Builds a cast request for a spell the caster knows, so that CastSpell can be called
        // without going through the list.
        SpellInfoClass Info(byte k)
        {
            var i = new SpellInfoClass();
            i.FromSpell(u.Skills[k], u, GameTables.SkillLUT);
            return i;
        }
        s.CastSpell(Info(SkillLUTClass.HEAL), false);
        Assert.True(Shown(Menu.Window_SelectPartyUnit));
        Assert.Equal("CAST HEAL ON WHO?", Menu.Window_SelectPartyUnit!.GetComponent<SelectPartyUnitWindow>()!.Ptr_Title!.Text);

        // Returning to the map window first gives the second cast a clean starting point, without
        // the party picker in front.
        Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        s.CastSpell(Info(SkillLUTClass.TOWN_GATE), false);
        Assert.True(Shown(Menu.Window_TownListWindow));
        Menu.Window_TownListWindow!.GetComponent<TownWindow>()!.Close();
        Assert.False(Shown(Menu.Window_TownListWindow));
    }

    [Fact]
    public void Pointer_clicks_select_and_cast_the_jewel_switches_the_flag_alone_and_a_drag_swaps_rows()
    {
        var u = Caster(SkillLUTClass.HEAL, SkillLUTClass.PURIFY, SkillLUTClass.MASSHEAL);
        var casts = new List<int>();
        SpellsWindow.ResolveOnMember = (info, c, t) => { casts.Add(info.spell!.type); return 0; };
        var s = OpenList(u);
        SceneObject Row(int r) => s.SpellButtons[r]!.GetComponent<ItemDrag>()!.Ptr_Button!;

        // The AI jewel lies on row 1, but its click must not reach the row: the selection stays on
        // 0 and nothing is cast.
        ClickAt(s.SpellButtons[1]!.GetComponent<ItemDrag>()!.Ptr_AIButton!.Obj);
        Assert.Equal(0, u.Skills[SkillLUTClass.PURIFY].AI);
        Assert.Equal(0, s.selectedbutton);
        Assert.Empty(casts);

        ClickAt(Row(2));
        Assert.Equal(2, s.selectedbutton);
        Assert.Empty(casts);
        ClickAt(Row(2));
        Assert.Equal(new[] { (int)SkillLUTClass.MASSHEAL }, casts);

        s = OpenList(u);
        // This takes the pointer path to the same swap that the drag test makes by direct calls.
        // Afterwards draggingitem is -1, meaning that no drag is under way.
        DragFromTo(Row(0), Row(2));
        Assert.Equal(new[] { "MASSHEAL", "PURIFY", "HEAL" }, Names(s));
        Assert.Equal(-1, s.draggingitem);
    }
}
