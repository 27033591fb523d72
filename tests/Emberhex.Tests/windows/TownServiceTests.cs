/*
 * Tests the church, the tavern and the skill window, each opened over a party made by the shared
 * window kit. The church tests take three patients with known damage and follow prices, payment
 * and healing; the tavern tests hire from the mercenary list in the save data; the skill tests
 * open a member's sheet and forget a skill through it. Money, party and mercenaries live in the
 * save data behind ItemWindowLinks, so the checks look there as well as at the buttons and texts.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Windows;

public class ChurchTests : PartyWindowKit
{
    private ChurchWindow Church => Menu.Window_Church!.GetComponent<ChurchWindow>()!;

    /// <summary>
    /// The patients join in the order hurt, poisoned, dead, so the tests address them as party
    /// members 0, 1 and 2.
    /// </summary>
    private (UnitClass hurt, UnitClass poisoned, UnitClass dead) ThreePatients()
    {
        var hurt = NewUnit("Warrior", "Hurt", 1);
        var poisoned = NewUnit("Warrior", "Sick", 2);
        var dead = NewUnit("Warrior", "Fallen", 3);
        // 130 health lost and two drained stats: (130 + 2) / 6 = 22; magic 40 lost: 40 / 3 = 13
        hurt.Skills[SkillLUTClass.HEALTH].SetDamage(130);
        // Each drained stat adds a flat 1 to the sum, whatever the size of its loss. Were the two
        // losses of 20 added in full, the price would be 170 / 6 = 28 and not 22.
        Learn(hurt, SkillLUTClass.STRENGTH, 200);
        Learn(hurt, SkillLUTClass.AGILITY, 200);
        hurt.Skills[SkillLUTClass.STRENGTH].SetDamage(20);
        hurt.Skills[SkillLUTClass.AGILITY].SetDamage(20);
        hurt.Skills[SkillLUTClass.MAGIC].SetDamage(40);
        // 20 lost and poisoned: (20 + 10) / 6 = 5
        poisoned.Skills[SkillLUTClass.HEALTH].SetDamage(20);
        // Poison counts as 10 extra points in the sum, on top of the 20 health lost.
        poisoned.Effects.WriteEffect(EffectsClass.TYPE_POISON, 50, 300);
        // dead with its whole health lost: (h / 6) x 3
        int h = dead.Skills[SkillLUTClass.HEALTH].GetMax();
        dead.Skills[SkillLUTClass.HEALTH].SetDamage(h);
        // The alive flag is cleared by the test itself; it is what makes this member dead for the
        // window, apart from the lost health.
        dead.RemoveFlag(UnitClass.FLAG_IS_ALIVE);
        Join(hurt, poisoned, dead);
        return (hurt, poisoned, dead);
    }

    [Fact]
    public void Prices_for_a_hurt_a_poisoned_and_a_dead_member_and_for_the_whole_party()
    {
        var (hurt, poisoned, dead) = ThreePatients();
        // The division comes first and drops its remainder. A maximum of 130 gives 21 x 3 = 63,
        // whereas multiplying first would give 65.
        int deadPrice = dead.Skills[SkillLUTClass.HEALTH].GetMax() / 6 * 3;
        // With plenty of gold no service is held back for its price, so the buttons depend only on
        // what each patient needs.
        ItemWindowLinks.Gold.Give(100000);
        var c = Church;
        c.Load(0);
        Frame();
        // The party price is the sum of the single prices, each already rounded down: 22 + 13 + 5
        // is the 40 in the dialogue below.
        Assert.Equal((22, 13, 22 + 13 + 5 + deadPrice), (c.costtohealhealth, c.costtohealmagic, c.costtohealall));
        Assert.Equal("I can heal Hurt's health and effects for 22. I can heal Hurt's magic for 13. "
                     + "I can fully restore the whole party for a cost of " + (40 + deadPrice) + ".", c.Ptr_Dialog!.Text);
        // The poisoned member has lost no magic, so that price is 0 and its button is hidden, not
        // greyed.
        c.SelectUnit(1, false);
        Assert.Equal((5, 0), (c.costtohealhealth, c.costtohealmagic));
        Assert.False(Shown(c.Ptr_Magic_Btn));
        c.SelectUnit(2, false);
        Assert.Equal(deadPrice, c.costtohealhealth);
        // a dead member is raised by the health service but offered no magic
        dead.Skills[SkillLUTClass.MAGIC].SetDamage(30);
        // Selecting the same member again makes the window work out its offers from the changed
        // magic.
        c.SelectUnit(2, false);
        Assert.False(Shown(c.Ptr_Magic_Btn));
        // There is no member 7 in a party of three, so the call is ignored and member 2 stays
        // selected.
        c.SelectUnit(7, false);
        Assert.Equal(2, c.selectedunit);
    }

    [Fact]
    public void Buying_heals_pays_and_flashes_and_an_unaffordable_service_is_greyed_and_refused()
    {
        var (hurt, poisoned, dead) = ThreePatients();
        // Thirty gold pays the 22 for health and leaves 8, too little for the 13 that magic costs.
        // One purchase thus sets up the refusal tested afterwards.
        ItemWindowLinks.Gold.Give(30);
        var c = Church;
        c.Load(0);
        Frame();
        Sounds();
        Tap(Key.H);
        Assert.Equal(new[] { "Heal" }, Sounds());
        Assert.Equal(8, ItemWindowLinks.Gold.Count());
        Assert.Equal(0, hurt.Skills[SkillLUTClass.HEALTH].GetDamage());
        // The health service also restores the drained stats, while magic stays as it was because
        // it is sold separately.
        Assert.Equal(0, hurt.Skills[SkillLUTClass.STRENGTH].GetDamage());
        Assert.Equal(40, hurt.Skills[SkillLUTClass.MAGIC].GetDamage());
        // The events are queued in the order they play: the sprite flash, the spell effect, then a
        // wait.
        Assert.Equal(new[] { MapEventDefs.TYPE_UNITGFXFLASHSPRITE, MapEventDefs.TYPE_PUTSPELLEFFECT, MapEventDefs.TYPE_WAIT },
            Events.Select(e => e.type));
        Assert.Equal(0, c.costtohealhealth);
        Assert.Equal("8", c.Ptr_PlayerGold!.Text);

        // 13 for the magic is more than the 8 left: greyed, and neither the key nor the button buys it
        Assert.True(Shown(c.Ptr_Magic_Btn));
        Assert.False(c.Ptr_Magic_Btn!.GetComponent<UIButton>()!.Interactable);
        Tap(Key.M);
        c.Ptr_Magic_Btn.GetComponent<UIButton>()!.Click();
        Assert.Equal(40, hurt.Skills[SkillLUTClass.MAGIC].GetDamage());
        Assert.Equal(8, ItemWindowLinks.Gold.Count());
        // This call goes past the greyed button, so Heal has to check the gold itself. The key,
        // the button and this call together produce a single error sound.
        c.Heal(ChurchWindow.HEALTYPE_MAGIC);
        Assert.Equal(new[] { "Error" }, Sounds());
    }

    [Fact]
    public void The_whole_party_service_raises_the_dead_and_flashes_every_member()
    {
        var (hurt, poisoned, dead) = ThreePatients();
        ItemWindowLinks.Gold.Give(100000);
        var c = Church;
        c.Load(0);
        Frame();
        // The price has to be kept now, because the window works out new costs once the healing is
        // done.
        int price = c.costtohealall;
        Tap(Key.A);
        Assert.Equal(100000 - price, ItemWindowLinks.Gold.Count());
        Assert.True(dead.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
        Assert.False(poisoned.Effects.HasEffect(EffectsClass.TYPE_POISON));
        // One flash event carries all three members, instead of one event for each.
        Assert.Equal(3, Events[0].objects.Count);
        Assert.Equal("Everyone is in good health.", c.Ptr_Dialog!.Text);
        Assert.False(Shown(c.Ptr_Heal_Btn) || Shown(c.Ptr_Magic_Btn) || Shown(c.Ptr_All_Btn));
        Tap(Key.Escape);
        Assert.True(Shown(Menu.Window_Map));
        // Leaving the church opens the map window and queues a fade-in as the last event.
        Assert.Equal(MapEventDefs.TYPE_BOXFADEIN, Events.Last().type);
    }
}

public class TavernTests : PartyWindowKit
{
    private TavernWindow Tavern => Menu.Window_Tavern!.GetComponent<TavernWindow>()!;

    /// <summary>
    /// Returns the live list from the save data, not a copy, so a test that keeps it sees the hired
    /// unit disappear.
    /// </summary>
    private List<UnitClass> Mercs(int n)
    {
        var list = ItemWindowLinks.SaveData.Shops.Mercenaries;
        for (int i = 0; i < n; i++) list.Add(NewUnit("Rogue", "Merc" + i, i + 1));
        return list;
    }

    [Fact]
    public void Hiring_pays_the_price_moves_the_mercenary_into_the_party_and_keeps_the_row()
    {
        Join(NewUnit("Warrior", "Hero"));
        var list = Mercs(4);
        var second = list[1];
        int price = second.GetCostToHire();
        // The sum comes to 155 for a mercenary of level 1.
        Assert.Equal(1 * (5 * 1 + 50) + 100, price);
        // The 5 gold on top must be left over after the hire, which shows that exactly the price
        // was taken.
        ItemWindowLinks.Gold.Give(price + 5);
        var t = Tavern;
        t.Load(new ShopsClass.Shop());
        Frame();
        Assert.True(Shown(t.Ptr_Slider));
        Assert.Equal("LEVEL 1", t.Mercs[1]!.GetComponent<MercSlotClass>()!.Ptr_Level!.Text);
        Assert.Equal("% " + second.fee, t.Mercs[1]!.GetComponent<MercSlotClass>()!.Ptr_Percent!.Text);

        // The first press of 2 selects the second row and the next press opens that mercenary's
        // sheet, in the same way as two clicks.
        Tap(Key.Alpha2);
        Assert.False(Shown(Menu.Window_Unit));
        Tap(Key.Alpha2);
        Assert.True(Shown(Menu.Window_Unit));
        Assert.Same(second, Sheet.Ptr_Unit);
        Assert.True(Shown(Sheet.Ptr_Hire_Btn));
        // H on the sheet only asks the question; payment and the move into the party follow the
        // Yes.
        Tap(Key.H);
        Menu.Window_YesNo!.GetComponent<YesNoWindow>()!.Yes();
        Assert.Equal(2, Party.Count);
        Assert.Same(second, Party[1]);
        Assert.Equal(5, ItemWindowLinks.Gold.Count());
        Assert.DoesNotContain(second, list);
        Assert.False(Shown(Menu.Window_Unit));
        Assert.Equal(1, t.selectedbutton);

        // the next visit keeps the row; with too little gold the sheet offers no hire
        Tap(Key.Escape);
        t.Load(new ShopsClass.Shop());
        Frame();
        Assert.Equal(1, t.selectedbutton);
        Tap(Key.Return);
        Assert.True(Shown(Menu.Window_Unit));
        Assert.False(Shown(Sheet.Ptr_Hire_Btn));
    }

    [Fact]
    public void A_full_party_sees_no_hire_button_and_an_empty_tavern_only_closes()
    {
        // Five members fill the party.
        for (int i = 0; i < 5; i++) Join(NewUnit("Warrior", "P" + i, i + 1));
        Mercs(2);
        // Ample gold rules out price as the reason for the missing hire button.
        ItemWindowLinks.Gold.Give(100000);
        var t = Tavern;
        t.Load(new ShopsClass.Shop());
        Frame();
        Assert.False(Shown(t.Ptr_Slider) || Shown(t.Ptr_Up));
        t.ClickMercButton(0);
        t.ClickMercButton(0);
        Assert.True(Shown(Menu.Window_Unit));
        Assert.False(Shown(Sheet.Ptr_Hire_Btn));
        // A direct call must be refused too, as the party limit cannot rest on the hidden button
        // alone.
        t.HireUnit(0);
        Assert.Equal(5, Party.Count);

        ItemWindowLinks.SaveData.Shops.Mercenaries.Clear();
        t.Load(new ShopsClass.Shop());
        Frame();
        // With nobody to hire, -1 marks that no row is selected.
        Assert.Equal(-1, t.selectedbutton);
        Assert.All(t.Mercs, m => Assert.False(Shown(m)));
        Tap(Key.Escape);
        Assert.True(Shown(Menu.Window_Map));
    }
}

public class SkillWindowTests : PartyWindowKit
{
    [Fact]
    public void A_skill_is_forgotten_from_its_window_and_no_keeps_it()
    {
        var u = NewUnit("Warrior", "Aria");
        // Skill values are stored in tenths: 200 is shown as 20 in the window below.
        Learn(u, SkillLUTClass.LOCKS, 200);
        Join(u, NewUnit("Warrior", "Bren"));
        var s = OpenSheetForMember(0);
        int learned = u.CountLearnedSkills();
        // The slot is searched for because it depends on what a warrior already knows. Single also
        // fails if LOCKS were listed twice.
        int slot = Enumerable.Range(0, learned).Single(n => s.SlotAt(n)!.Ptr_Skill!.type == SkillLUTClass.LOCKS);
        var win = Menu.Window_Skill!.GetComponent<SkillWindow>()!;

        // Slots count from 0 and keys from 1, so slot 0 answers to key 1.
        Tap(Key.Alpha1 + slot);
        Assert.True(Shown(Menu.Window_Skill));
        Assert.Equal("LOCKS", win.Ptr_Name!.Text);
        Assert.Equal("20", win.Ptr_Max!.Text);
        Assert.True(Shown(win.Ptr_UnlearnBtn));
        // The sheet's done button is off while the skill window is in front and comes back once
        // that window has closed.
        Assert.False(s.Ptr_Done_Btn!.GetComponent<UIButton>()!.Enabled);

        win.DeleteSkill();
        var yn = Menu.Window_YesNo!.GetComponent<YesNoWindow>()!;
        Assert.Equal("DELETE LOCKS?", Text(yn.Ptr_Text));
        yn.No();
        Assert.True(win.active);
        Assert.True(u.Skills[SkillLUTClass.LOCKS].Has(false));
        // Escape closes the skill window only, not the sheet behind it
        Tap(Key.Escape);
        Assert.False(Shown(Menu.Window_Skill));
        Assert.True(Shown(Menu.Window_Unit));

        s.SlotAt(slot)!.Click();
        win.DeleteSkill();
        yn.Yes();
        Assert.False(u.Skills[SkillLUTClass.LOCKS].Has(false));
        Assert.Equal(learned - 1, u.CountLearnedSkills());
        // The remaining skills close the gap, so the slot that empties is the last one, at index
        // learned - 1, whichever skill was forgotten.
        Assert.False(Shown(s.Skills_Btn[learned - 1]));
        Assert.False(Shown(Menu.Window_Skill));
        Assert.True(s.Ptr_Done_Btn.GetComponent<UIButton>()!.Enabled);
    }

    [Fact]
    public void An_empty_slot_opens_nothing_and_the_effects_list_shows_only_active_effects()
    {
        var u = NewUnit("Warrior", "Aria");
        u.Effects.WriteEffect(EffectsClass.TYPE_POISON, 50, 300);
        u.Effects.WriteEffect(EffectsClass.TYPE_HASTE, 20, 200);
        Join(u);
        var s = OpenSheetForMember(0);
        var fx = s.Ptr_EffectsWindow!.GetComponent<EffectsWindow>()!;
        // The rows are indexed by effect number and not packed together, so the visible indexes
        // are themselves the effect types.
        var shown = Enumerable.Range(0, EffectsClass.MAX_EFFECTS).Where(e => fx.Effects[e]!.ActiveSelf).ToArray();
        Assert.Equal(new[] { EffectsClass.TYPE_POISON, (int)EffectsClass.TYPE_HASTE }, shown);
        Assert.Equal(u.Effects.GetStringForEffect(EffectsClass.TYPE_POISON).text, fx.Effects[2]!.GetComponent<UIText>()!.Text);

        // Learned skills fill the slots from 0, so their count is the index of the first free
        // slot.
        int empty = u.CountLearnedSkills();
        s.SlotAt(empty)!.Load(u, new SkillClass(), false, false, false);
        s.SlotAt(empty)!.Click();
        Assert.False(Shown(Menu.Window_Skill));
    }
}
