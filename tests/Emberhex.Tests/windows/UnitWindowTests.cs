/*
 * Tests the unit sheet in the situations that open it: from the map, in battle, at a level-up and
 * in the tavern. Open builds a small party, loads the sheet with the arguments for the chosen Mode
 * and runs a frame; the tests then check the controls on offer or work the sheet by keys and
 * direct calls. At a level-up the level rises as soon as the sheet loads, but the chosen skill is
 * only a preview until the sheet closes. Outcomes are handed to the opener through Ptr_DoneFunc
 * and Ptr_HireFunc, which tests set after opening.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Windows;

public class UnitWindowTests : PartyWindowKit
{
    public enum Mode { MapMember, MapMemberAlone, MapMemberDead, BattleInfo, BattleLevelUp, EventLevelUp, TavernHire, TavernNoHire }

    /// <summary>
    /// The party is completed and the dead flag set before Load, since the sheet chooses its
    /// controls from the state it finds then. The first Load argument is true in exactly the modes
    /// where the controls test expects UnitCycleEnabled. The sixth is true only for a possible
    /// hire, and the seventh only for a level-up.
    /// </summary>
    private UnitWindow Open(Mode m)
    {
        var a = NewUnit("Warrior", "Aria");
        var b = NewUnit("Cleric", "Bren");
        Join(a);
        if (m != Mode.MapMemberAlone) Join(b);
        if (m == Mode.MapMemberDead) a.RemoveFlag(UnitClass.FLAG_IS_ALIVE);
        var s = Sheet;
        MenuClass.SetWindowEnabled(Menu.Window_Unit!, true, true);
        var party = ItemWindowLinks.Party;
        var merc = NewUnit("Rogue", "Pip");
        switch (m)
        {
            // A unit viewed in battle comes with no party and index -1, so the sheet must work
            // without either.
            case Mode.BattleInfo: s.Load(false, true, a, null, -1, false, false, null, null); break;
            case Mode.BattleLevelUp: s.Load(true, false, a, party, 0, false, true, null, null); break;
            case Mode.EventLevelUp: s.Load(false, false, a, party, 0, false, true, null, null); break;
            // The mercenary is not in the party. The index 0 is what the sheet later hands to
            // Ptr_HireFunc, as the hire test checks.
            case Mode.TavernHire: s.Load(false, false, merc, party, 0, true, false, null, null); break;
            case Mode.TavernNoHire: s.Load(false, false, merc, party, 0, false, false, null, null); break;
            default: s.Load(true, false, a, party, 0, false, false, null, null); break;
        }
        Frame();
        return s;
    }

    // shown: equip, spell, AI, dismiss, hire, done, level-up banner; name button usable
    [Theory]
    [InlineData(Mode.MapMember, true, true, true, true, false, true, false, true)]
    [InlineData(Mode.MapMemberAlone, true, true, true, false, false, true, false, true)]
    [InlineData(Mode.MapMemberDead, true, false, true, true, false, true, false, true)]
    [InlineData(Mode.BattleInfo, true, false, false, false, false, true, false, false)]
    [InlineData(Mode.BattleLevelUp, false, false, false, false, false, false, true, false)]
    [InlineData(Mode.EventLevelUp, false, false, false, false, false, false, true, false)]
    [InlineData(Mode.TavernHire, true, false, false, false, true, true, false, false)]
    [InlineData(Mode.TavernNoHire, true, false, false, false, false, true, false, false)]
    public void Each_opener_gets_its_own_controls(Mode m, bool equip, bool spell, bool ai, bool fire, bool hire, bool done, bool banner, bool rename)
    {
        // Two map cases differ from the plain one by a single control: a lone member cannot be
        // dismissed, which would empty the party, and a dead one gets no spell button.
        var s = Open(m);
        Assert.Equal(equip, Shown(s.Ptr_Equip_Btn));
        Assert.Equal(spell, Shown(s.Ptr_Spell_Btn));
        Assert.Equal(ai, Shown(s.Ptr_AI_Btn));
        Assert.Equal(fire, Shown(s.Ptr_Fire_Btn));
        Assert.Equal(hire, Shown(s.Ptr_Hire_Btn));
        Assert.Equal(done, Shown(s.Ptr_Done_Btn));
        Assert.Equal(banner, Shown(s.Ptr_LevelUP));
        Assert.Equal(rename, s.Ptr_InfoObj!.GetComponent<UIButton>()!.Interactable);
        Assert.False(Shown(s.Ptr_Back_Btn));
        // the party panel pages only for the player's own units outside a battle
        Assert.Equal(m is Mode.MapMember or Mode.MapMemberAlone or Mode.MapMemberDead or Mode.BattleLevelUp, s.UnitCycleEnabled);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)] // the party is walking
    [InlineData(false, true, false)] // map events are queued
    public void The_sheets_settings_offer_save_and_load_only_while_the_party_is_idle_and_no_events_wait(bool walking, bool events, bool offered)
    {
        var s = Open(Mode.MapMember);
        var party = ItemWindowLinks.Party!;
        // Both the party's actions and the event queue are emptied first, so that each row of the
        // table adds just the one obstacle it names.
        party.ClearActionsAndGoals();
        if (walking) party.ActionList.Add(new PartyClass.PartyActionClass { type = PartyDefs.ACTION_MOVETO, posx = 2, posy = 2 });
        Events.Clear();
        if (events) Events.Add(new MapEventClass { type = MapEventDefs.TYPE_WAIT, time = 1 });
        s.OpenSettingsWindow();
        var settings = Menu.Window_Settings!.GetComponent<SettingsWindow>()!;
        Assert.Equal((offered, offered), (Shown(settings.Ptr_SaveBtn), Shown(settings.Ptr_LoadBtn)));
        // Quitting does not depend on the party being idle; its button is offered in all three
        // cases.
        Assert.True(Shown(settings.Ptr_QuitBtn));
    }

    [Fact]
    public void A_dead_unit_reads_dead_in_a_blue_grey_tint_and_its_numbers_are_shown()
    {
        var s = Open(Mode.MapMemberDead);
        var u = s.Ptr_Unit!;
        Assert.True(Shown(s.Ptr_Status!.Obj));
        Assert.Equal("DEAD", s.Ptr_Status.Text);
        Assert.Equal(Color.FromBytes(150, 150, 200, 255), s.Ptr_Sprite!.Color);
        Assert.Equal("LEVEL: 1", s.Ptr_Level!.Text);
        Assert.Equal("NEXT: " + UnitClass.GetExpForNextLevel(1), s.Ptr_ExpNext!.Text);
        // A range of 450 would be shown as MOVE: 3.5. The invariant culture keeps the decimal
        // point the same on a machine whose language uses a comma.
        Assert.Equal("MOVE: " + ((u.GetMovementRange() - 100) / 100f).ToString(System.Globalization.CultureInfo.InvariantCulture), s.Ptr_Move!.Text);
        // in battle learned skills cannot be deleted; on the map they can
        Assert.True(s.SlotAt(0)!.candelete || !GameTables.SkillLUT.Table[s.SlotAt(0)!.Ptr_Skill!.type].candelete);
        var battle = Open(Mode.BattleInfo);
        // All slots are checked, the empty ones included.
        for (int n = 0; n < UnitWindow.SLOT_COUNT; n++) Assert.False(battle.SlotAt(n)!.candelete);
    }

    [Fact]
    public void A_level_up_happens_on_showing_and_the_chosen_new_skill_is_learned_once_on_closing()
    {
        var s = Open(Mode.EventLevelUp);
        var u = s.Ptr_Unit!;
        // The unit started at level 1, so the level has already risen on loading, before any
        // choice is made.
        Assert.Equal(2, u.level);
        // Counted before the choice, this number serves as the index of the first new skill and as
        // the base for the count after closing.
        int learned = u.CountLearnedSkills();
        Assert.NotEmpty(s.learnskills);

        // no way out before a choice
        foreach (var k in new[] { Key.Return, Key.Space, Key.Escape }) Tap(k);
        Assert.True(Shown(Menu.Window_Unit));
        Assert.False(Shown(s.Ptr_Done_Btn));

        int newskill = s.learnskills[0];
        int slot = learned; // the first learnable skill follows the learned ones
        Assert.Equal(newskill, s.SlotAt(slot)!.Ptr_Skill!.type);
        Assert.True(s.SlotAt(slot)!.isnewskill);
        // the mark of a skill to learn covers the stat box, drawn after it, so "0 / 0" does not show through
        var ns = s.SlotAt(slot)!;
        Assert.True(Shown(ns.Ptr_Learn));
        var mark = ns.Ptr_Learn.GetComponent<RectBox>()!.ScreenRect;
        var stat = ns.Ptr_StatBG.GetComponent<RectBox>()!.ScreenRect;
        Assert.True(mark.X <= stat.X && mark.Y <= stat.Y && mark.X + mark.W >= stat.X + stat.W && mark.Y + mark.H >= stat.Y + stat.H);
        Assert.NotNull(ns.Ptr_Learn.GetComponent<UIImage>());
        var order = ns.Obj.Children.ToList();
        Assert.True(order.IndexOf(ns.Ptr_Learn) > order.IndexOf(ns.Ptr_StatBG));
        s.IncreaseSkill(slot);
        Assert.True(Shown(s.Ptr_Done_Btn));
        Assert.True(Shown(s.Ptr_Back_Btn));
        // the list shrinks to the learned skills and the choice, in the first free slot
        Assert.Equal(learned, s.levelwhichskill);
        Assert.False(Shown(s.Skills_Btn[learned + 1]));
        // The skill will start at its high value. The sheet shows a tenth of it, so 200 would read
        // 20.
        int high = u.Skills[newskill].GetLevelHigh();
        Assert.Equal((high / 10).ToString(), s.SlotAt(learned)!.Ptr_Now!.Text);

        // Escape takes the choice back before it would close
        Tap(Key.Escape);
        Assert.True(Shown(Menu.Window_Unit));
        Assert.False(Shown(s.Ptr_Done_Btn));
        // Taking back the choice brings the other new skills into view again. If there was only
        // one to learn, no further slot can appear, hence the second condition.
        Assert.True(Shown(s.Skills_Btn[learned + 1]) || s.learnskills.Count == 1);

        // The choice is made again so that the closing below has something to learn.
        s.IncreaseSkill(slot);
        int closed = 0;
        s.Ptr_DoneFunc = () => closed++;
        Tap(Key.Return);
        Assert.Equal(1, closed);
        Assert.True(u.Skills[newskill].Has(false));
        // The skill becomes real only on closing, and its floor then equals the value that was
        // previewed.
        Assert.Equal(high, u.Skills[newskill].GetFloor());
        Assert.Equal(learned + 1, u.CountLearnedSkills());
        // A second Close must neither raise the level again nor teach the skill twice.
        s.Close();
        Assert.Equal(2, u.level);
        Assert.Equal(high, u.Skills[newskill].GetFloor());
    }

    [Fact]
    public void At_a_level_up_a_number_key_makes_the_choice_and_return_closes()
    {
        var s = Open(Mode.EventLevelUp);
        int closed = 0;
        s.Ptr_DoneFunc = () => closed++;
        // Key 1 stands for slot 0, which holds a skill the unit already knows, so known skills can
        // be chosen as well as new ones.
        Tap(Key.Alpha1);
        Assert.Equal(0, s.levelwhichskill);
        Assert.True(Shown(s.Ptr_Done_Btn));
        Assert.False(Shown(Menu.Window_Skill)); // the key chose; it did not open the skill's own window
        Tap(Key.Return);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_known_skill_chosen_at_a_level_up_rises_five_points()
    {
        var s = Open(Mode.BattleLevelUp);
        var u = s.Ptr_Unit!;
        var sk = s.SlotAt(0)!.Ptr_Skill!;
        // The floor is copied as a number before the choice, because closing the sheet changes the
        // skill.
        int before = sk.GetFloor();
        s.IncreaseSkill(0);
        // Values are in tenths, so 50 is the five points on screen. The slot shows the raised
        // value at once, while the skill itself is checked after Close.
        Assert.Equal(((sk.GetCurrent() + 50) / 10).ToString(), s.SlotAt(0)!.Ptr_Now!.Text);
        s.Close();
        Assert.Equal(before + 50, u.Skills[sk.type].GetFloor());
    }

    [Fact]
    public void Keys_page_the_party_rename_toggle_ai_and_ask_before_dismissing()
    {
        var s = Open(Mode.MapMember);
        // Aria joined first and has index 0, so one step down reaches Bren at index 1.
        Tap(Key.DownArrow);
        Assert.Equal("Bren", s.Ptr_Unit!.name);
        Assert.Equal(1, s.unitindex);
        Tap(Key.UpArrow);
        Assert.Equal("Aria", s.Ptr_Unit!.name);

        Tap(Key.A);
        Assert.True(s.Ptr_Unit.IsFlagOn(UnitClass.FLAG_AI_ON));
        Assert.Equal("AI ON!", Flashed);
        Tap(Key.A);
        Assert.Equal("AI OFF!", Flashed);

        Tap(Key.R);
        Assert.True(Shown(Menu.Window_Keyboard));
        // the sheet waits while the keyboard is open
        Tap(Key.Escape);
        Assert.True(Shown(Menu.Window_Unit));
        // Stands in for the player finishing the entry: the sheet takes the text, renames the unit
        // and closes the keyboard.
        s.StopRename("ARIANE");
        Assert.Equal("ARIANE", s.Ptr_Unit.name);
        Assert.Equal("ARIANE", s.Ptr_Name!.Text);
        Assert.False(Shown(Menu.Window_Keyboard));

        Tap(Key.F);
        var yn = Menu.Window_YesNo!.GetComponent<YesNoWindow>()!;
        Assert.True(Shown(Menu.Window_YesNo));
        Assert.Equal("DISMISS ARIANE?", Text(yn.Ptr_Text));
        yn.No();
        Assert.Equal(2, Party.Count);
        // No leaves both members in place and makes the sheet usable again, so the question can be
        // asked once more below.
        Assert.True(s.Ptr_Done_Btn!.GetComponent<UIButton>()!.Enabled);

        // yes: the member goes back to the mercenaries, fully restored, and the sheet closes
        var aria = s.Ptr_Unit;
        // The damage is there so that the full restoration can be seen; an unhurt unit would pass
        // without it.
        aria.Skills[SkillLUTClass.HEALTH].SetDamage(40);
        int closed = 0;
        s.Ptr_DoneFunc = () => closed++;
        Tap(Key.F);
        yn.Yes();
        Assert.Equal(new[] { "Bren" }, Party.Select(u => u.name));
        Assert.Contains(aria, ItemWindowLinks.SaveData.Shops.Mercenaries);
        Assert.Equal(0, aria.Skills[SkillLUTClass.HEALTH].GetDamage());
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_hire_question_names_the_price_and_yes_hands_the_mercenary_back()
    {
        var s = Open(Mode.TavernHire);
        // Starting from -1 tells a missing callback apart from the real answer, which is index 0.
        int hired = -1;
        s.Ptr_HireFunc = u => hired = u;
        Tap(Key.H);
        var yn = Menu.Window_YesNo!.GetComponent<YesNoWindow>()!;
        Assert.Equal("HIRE Pip FOR " + s.Ptr_Unit!.GetCostToHire() + "?", Text(yn.Ptr_Text));
        yn.Yes();
        Assert.Equal(0, hired);
    }
}
