/*
 * Drives the windows in which a spell gets its target: the party picker, the list of fallen units
 * and the list of towns. A test builds its party, graveyard or map slots first, loads the window
 * with callbacks that record what was chosen, and runs a frame before it sends keys. The results
 * are then read from three places: the recorded callbacks, the SpellInfoClass handed to Load, and
 * the sounds played. Sounds() empties its record as it returns it, so a call whose result is
 * ignored is there to clear earlier sounds.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Windows;

public class PickerTests : PartyWindowKit
{
    private SelectPartyUnitWindow Picker => Menu.Window_SelectPartyUnit!.GetComponent<SelectPartyUnitWindow>()!;

    /// <summary>
    /// The returned info is the same object the picker was loaded with, and done grows by one entry
    /// per cast. The frame and the discarded Sounds() come last, so a test hears only what its own
    /// keys cause.
    /// </summary>
    private (List<SpellInfoClass> done, SpellInfoClass info) OpenPicker(byte spell)
    {
        var info = new SpellInfoClass();
        var sk = new SkillClass();
        sk.Create(spell, 0, 100);
        info.spell = sk;
        var done = new List<SpellInfoClass>();
        Picker.Load(info, i => done.Add(i));
        Frame();
        Sounds();
        return (done, info);
    }

    [Fact]
    public void A_revival_takes_only_a_fallen_member_and_a_key_past_the_party_does_nothing()
    {
        var a = NewUnit("Warrior", "A");
        var b = NewUnit("Warrior", "B");
        var c = NewUnit("Warrior", "C");
        // Only index 1 has fallen, which leaves key 2 as the one valid choice for a revival.
        b.RemoveFlag(UnitClass.FLAG_IS_ALIVE);
        Join(a, b, c);
        var (done, info) = OpenPicker(SkillLUTClass.REVIVE);
        Assert.Equal("CAST REVIVE ON WHO?", Picker.Ptr_Title!.Text);
        Assert.True(Shown(Picker.Ptr_ScreenTint));

        // Key 5 means index 4 in a party of three: no cast and no sound. Key 1 names a living
        // member, so it is answered with the error sound and the picker stays open.
        Tap(Key.Alpha5);
        Assert.Empty(done);
        Assert.Empty(Sounds());
        Tap(Key.Alpha1);
        Assert.Empty(done);
        Assert.Equal(new[] { "Error" }, Sounds());
        Assert.True(Shown(Menu.Window_SelectPartyUnit));

        // The keypad digits choose as the number row does; targets count from 0, so key 2 gives
        // target 1.
        Tap(Key.Keypad2);
        Assert.Equal(1, Assert.Single(done).target);
        Assert.False(Shown(Picker.Ptr_ScreenTint));
    }

    [Fact]
    public void Any_member_suits_another_spell_the_highest_key_wins_and_escape_drops_the_cast()
    {
        Join(NewUnit("Warrior", "A"), NewUnit("Warrior", "B"), NewUnit("Warrior", "C"));
        var (done, _) = OpenPicker(SkillLUTClass.HEAL);
        // Both keys are queued before the single Frame(), so the picker meets them together. Key 3
        // gives target 2, and Single shows that key 1 did not cast as well.
        Backend.Tap(Key.Alpha1);
        Backend.Tap(Key.Alpha3);
        Frame();
        Assert.Equal(2, Assert.Single(done).target);

        var (again, _) = OpenPicker(SkillLUTClass.HEAL);
        Tap(Key.Escape);
        Assert.Empty(again);
        Assert.True(Shown(Menu.Window_Map));
        Assert.False(Shown(Menu.Window_SelectPartyUnit));
    }

    [Fact]
    public void The_fallen_list_shows_only_the_players_units_and_ignores_keys_for_empty_rows()
    {
        var graveyard = GameEngine.Ptr_CombatEngine!.Graveyard;
        // The graveyard is reached through the static engine, so it is emptied first to make the
        // six units below its whole content.
        graveyard.Clear();
        for (int i = 0; i < 6; i++)
        {
            var u = NewUnit("Warrior", "F" + i);
            // Even numbers get alignment 0 and odd ones 2, so the list should keep F0, F2 and F4.
            graveyard.Add(new CombatUnitClass { Ptr_OriginalUnit = u, Ptr_ShapeShift = u, alignment = i % 2 == 0 ? 0 : 2 });
        }
        var list = Menu.Window_UnitListWindow!.GetComponent<UnitListWindow>()!;
        MenuClass.SetWindowEnabled(Menu.Window_UnitListWindow, true, true);
        CombatUnitClass? chosen = null;
        list.Load("REVIVE WHO?", u => chosen = u, () => { });
        Frame();
        Sounds();
        Assert.Equal(new[] { "F0", "F2", "F4" }, list.DeadUnitList.Select(u => u.Ptr_OriginalUnit!.name));
        Assert.Equal("LVL 1", Text(list.UnitSlots[0]!.FindChild("LevelBG")!.FindChild("Level")));
        Assert.False(Shown(list.UnitSlots[3]));
        // three units do not scroll
        Tap(Key.DownArrow);
        Assert.Equal(0, list.index);
        Sounds();
        Tap(Key.Alpha4);
        Assert.Null(chosen);
        Assert.Empty(Sounds());
        // Keys count rows of the filtered list: key 3 is F4, although the third unit in the
        // graveyard is F2.
        Tap(Key.Alpha3);
        Assert.Equal("F4", chosen!.Ptr_OriginalUnit!.name);
    }

    [Fact]
    public void The_town_gate_lists_only_visited_towns_in_map_order_and_the_second_click_travels()
    {
        var maps = ItemWindowLinks.SaveData.Maps;
        void Slot(int n, bool loaded, bool town, bool visited, string name, int x, int y)
        {
            maps[n].loaded = loaded;
            maps[n].is_town = town;
            maps[n].visited = visited;
            maps[n].town_name = name;
            maps[n].town_x = x;
            maps[n].town_y = y;
        }
        // Slots 2, 3 and 4 each miss exactly one condition (town, visited, loaded), so each
        // condition is tested alone and only 1 and 5 remain.
        Slot(1, true, true, true, "Aldermoor", 6, 7);
        Slot(2, true, false, true, "Wildwood", 1, 1);
        Slot(3, true, true, false, "Greyfen", 2, 2);
        Slot(4, false, true, true, "Unloaded", 3, 3);
        Slot(5, true, true, true, "Highgate", 10, 12);
        var town = Menu.Window_TownListWindow!.GetComponent<TownWindow>()!;
        var info = new SpellInfoClass();
        var cast = new List<SpellInfoClass>();
        town.Load(info, i => cast.Add(i), () => { });
        Frame();
        Assert.Equal(new[] { 1, 5 }, town.TownList);
        // The label carries the map number, 5, and not the row number, 2.
        Assert.Equal("5.", town.TownButtons[1]!.GetComponent<ItemDrag>()!.Ptr_Index!.Text);
        Assert.Equal("Highgate", town.TownButtons[1]!.GetComponent<ItemDrag>()!.Ptr_Name!.Text);
        Assert.False(Shown(town.TownButtons[2]));
        Tap(Key.Alpha3);
        Assert.Empty(cast);

        // the selection cannot pass the last town
        Tap(Key.DownArrow);
        Tap(Key.DownArrow);
        Assert.Equal(1, town.selectedbutton);
        // Clicking the unselected first row only moves the selection there. Return then casts,
        // writing map 1 and its town position 6, 7 into the info given to Load.
        town.ClickButton(0);
        Assert.Empty(cast);
        Tap(Key.Return);
        Assert.Equal((1, 6, 7), (info.target, info.x, info.y));
        Assert.Single(cast);
    }

    [Fact]
    public void With_no_visited_town_only_closing_is_possible()
    {
        var town = Menu.Window_TownListWindow!.GetComponent<TownWindow>()!;
        int closed = 0;
        town.Load(new SpellInfoClass(), _ => { }, () => closed++);
        Frame();
        // An empty list is marked by selection -1. The count of 1 after both keys shows that
        // Return neither cast nor closed the window.
        Assert.Equal(-1, town.selectedbutton);
        Assert.False(Shown(town.Cast_Btn));
        Tap(Key.Return);
        Tap(Key.Escape);
        Assert.Equal(1, closed);
    }
}
