/*
 * Checks what casting on the map does outside battle. Each test builds a party, makes a
 * SpellInfoClass from a learned spell, an item or a story event, and passes it to ExecuteSpellMap.
 * It then checks the magic paid, the health restored and the map events queued, whose order is the
 * show the player sees. The healing itself comes from the static ResolveOnMember hook, which the
 * constructor sets.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Windows;

public class MapCastTests : PartyWindowKit
{
    private const int Heal = 120;

    public MapCastTests()
    {
        // the battle's per-target rule stands in as a plain heal of the target's health
        SpellsWindow.ResolveOnMember = (info, caster, target) =>
        {
            // Skills store damage taken, so healing adds a negative amount: 200 damage becomes 80.
            target.Skills[SkillLUTClass.HEALTH].AddToDamage(-Heal);
            return Heal;
        };
    }

    private UnitClass[] PartyOf(int n)
    {
        var units = Enumerable.Range(0, n).Select(i => NewUnit("Warrior", "M" + i, i + 1)).ToArray();
        Join(units);
        // Only the first unit learns the spells and the magic to pay for them, so it is the caster
        // in the tests that cast a learned spell.
        Learn(units[0], SkillLUTClass.HEAL, 300);
        Learn(units[0], SkillLUTClass.MASSHEAL, 300);
        Learn(units[0], SkillLUTClass.TOWN_GATE, 300);
        Learn(units[0], SkillLUTClass.MAGIC, 3000);
        units[0].RefreshStats();
        return units;
    }

    /// <summary>
    /// Opens the spell window for the caster first, as a player would, then builds the cast. The
    /// default target of -1 names no single member, as mass healing needs.
    /// </summary>
    private SpellInfoClass SpellOf(UnitClass u, byte k, int target = -1)
    {
        Spells.Load(true, false, u, 0, () => { });
        var i = new SpellInfoClass();
        i.FromSpell(u.Skills[k], u, GameTables.SkillLUT);
        i.target = target;
        return i;
    }

    /// <summary>
    /// Joins the event types in queue order, so one string comparison pins both their order and
    /// their number.
    /// </summary>
    private static string Kinds() => string.Join(" ", Events.Select(e => e.type));

    private SceneObject Btn(int m) => ItemWindowLinks.Panel!.GetUnitButtonObj(m)!;

    [Fact]
    public void Healing_member_two_queues_the_show_in_its_order_and_returns_to_the_spell_list()
    {
        var p = PartyOf(3);
        p[2].Skills[SkillLUTClass.HEALTH].SetDamage(200);
        var info = SpellOf(p[0], SkillLUTClass.HEAL, 2);
        int magicBefore = p[0].Skills[SkillLUTClass.MAGIC].GetDamage();
        Spells.ExecuteSpellMap(info);

        // Paying for a spell is recorded as damage on the magic skill, so the cost raises the
        // figure.
        Assert.Equal(magicBefore + info.magic, p[0].Skills[SkillLUTClass.MAGIC].GetDamage());
        Assert.Equal(80, p[2].Skills[SkillLUTClass.HEALTH].GetDamage());
        // The middle part, from 20 to 21, is the same as for a story effect. A caster adds the
        // glow pair 26 27 in front and the return to the spell list, 71, at the end.
        Assert.Equal("26 27 20 23 17 26 27 24 27 25 21 71", Kinds());
        var e = Events;
        Assert.Equal((8, Btn(0), 0.25f), (e[0].vars[0], e[0].objects.Single(), e[0].time));
        Assert.Equal(GameTables.SkillLUT.Table[SkillLUTClass.HEAL].screentintcolor, e[2].colors.Single());
        Assert.Same(GameTables.SkillLUT.Table[SkillLUTClass.HEAL].unitflashcolors, e[3].colors);
        Assert.Equal(Btn(2), e[3].objects.Single());
        Assert.Equal(26, e[4].vars[0]);
        Assert.Equal((13, Btn(2), new Vector2(0, -0.25f)), (e[5].vars[0], e[5].objects.Single(), e[5].positions.Single()));
        // The popup shows a tenth of the stored amount: 120 healed reads "12", over member 2.
        Assert.Equal((2, "12"), (e[7].vars.Single(), e[7].strings.Single()));
        Assert.Equal(new ByteColor(140, 255, 200, 255).ToString(), e[7].colors.Single().ToString());
        Assert.Equal(Btn(2), e[9].objects.Single());
        Assert.Equal(0, e[11].vars.Single());
        Assert.False(Shown(Menu.Window_Spells));
    }

    [Fact]
    public void Mass_healing_shows_on_all_four_members_with_four_amounts()
    {
        var p = PartyOf(4);
        Spells.ExecuteSpellMap(SpellOf(p[0], SkillLUTClass.MASSHEAL));
        // One event carries all four buttons, so the effect plays on the members together and not
        // one after another.
        var fx = Events.Where(e => e.type == MapEventDefs.TYPE_PUTSPELLEFFECT && e.vars[0] == 13).Single();
        Assert.Equal(Enumerable.Range(0, 4).Select(Btn), fx.objects);
        var pop = Events.Single(e => e.type == MapEventDefs.TYPE_PLAYERPARTYUNITTEXTPOPUP);
        Assert.Equal(new[] { 0, 1, 2, 3 }, pop.vars);
    }

    /// <summary>
    /// The party stands on map 3, so a gate to 3 keeps the music and a gate to 2 changes it.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void The_town_gate_changes_map_with_music_only_for_another_map(int town, bool music)
    {
        var p = PartyOf(1);
        GameEngine.Ptr_MapEngine!.SaveData.currentmap = 3;
        var info = SpellOf(p[0], SkillLUTClass.TOWN_GATE);
        // For this spell target holds the number of the map to enter, not a party member, and x
        // and y give the tile to arrive on.
        info.target = town;
        info.x = 7;
        info.y = 9;
        Spells.ExecuteSpellMap(info);
        var go = Events.Single(e => e.type == MapEventDefs.TYPE_LOADNEWMAP);
        Assert.Equal(new[] { town, 0 }, go.vars);
        Assert.Equal((7, 9), (go.tiles[0].x, go.tiles[0].y));
        Assert.Equal(music, go.truefalse);
        Assert.Contains(Events, e => e.type == MapEventDefs.TYPE_PLAYSOUND && e.vars[0] == 48);
        // The party leaves for a map, so there must be no step back to the spell list.
        Assert.DoesNotContain(Events, e => e.type == MapEventDefs.TYPE_GOBACKTOMAPSPELLSCREEN);
    }

    private static ItemSlotClass Book(byte skill)
    {
        var it = new ItemClass();
        it.MakeBook(skill, 9);
        return new ItemSlotClass { item = it, number = 1 };
    }

    private SpellInfoClass ItemCast(ItemSlotClass slot, int target)
    {
        var info = new SpellInfoClass();
        // The null is the caster: an item is used without one, so no magic is paid.
        info.FromItem(slot, null, GameTables.SkillLUT, 0);
        info.target = target;
        return info;
    }

    [Fact]
    public void A_book_is_refused_when_the_reader_can_learn_no_more_but_a_known_skill_or_mobility_is_read()
    {
        var p = PartyOf(2);
        var reader = p[1];
        // Room is checked before each skill, so learning stops at the limit whatever the reader
        // already knew.
        foreach (var k in new byte[] { 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 17, 18 })
            if (reader.CanLearnAnotherSkill()) Learn(reader, k, 100);
        Assert.False(reader.CanLearnAnotherSkill());
        var bag = ItemWindowLinks.Backpack;

        var locks = Book(SkillLUTClass.LOCKS);
        bag.itemlist.Add(locks);
        Spells.ExecuteSpellMap(ItemCast(locks, 1));
        // A refusal leaves everything as it was: the book stays in the bag and no event is queued.
        Assert.Equal(new[] { "Error" }, Sounds());
        Assert.Equal("CAN'T LEARN ANOTHER SKILL.", Flashed);
        Assert.Single(bag.itemlist);
        Assert.Empty(Events);

        // A skill the reader already has needs no free place, so its book raises the floor by 100
        // even when the reader is full.
        int known = reader.GetSkillPlacedAt(1);
        var again = Book((byte)known);
        bag.itemlist.Add(again);
        int before = reader.Skills[known].GetFloor();
        Spells.ExecuteSpellMap(ItemCast(again, 1));
        Assert.Equal(before + 100, reader.Skills[known].GetFloor());
        Assert.DoesNotContain(again, bag.itemlist);
        Assert.Equal(MapEventDefs.TYPE_GOBACKTOMAPBACKPACKSCREEN, Events.Last().type);
        Assert.Equal(GameTables.SkillLUT.Table[known].name + " UP!", Events.Single(e => e.type == MapEventDefs.TYPE_PLAYERPARTYUNITTEXTPOPUP).strings.Single());

        // Cleared so that the check for a caster's glow below looks only at the events of the
        // mobility book.
        Events.Clear();
        var mob = Book(SkillLUTClass.MOBILITY);
        bag.itemlist.Add(mob);
        Spells.ExecuteSpellMap(ItemCast(mob, 1));
        Assert.DoesNotContain(mob, bag.itemlist);
        // an item has no caster: no glow, and nothing trains
        Assert.DoesNotContain(Events, e => e.type == MapEventDefs.TYPE_PUTSPELLEFFECT && e.vars[0] == 8);
    }

    [Fact]
    public void A_power_potion_readies_a_level_and_hands_over_to_the_level_up_not_the_backpack()
    {
        var p = PartyOf(2);
        var slot = new ItemSlotClass();
        slot.Put_Item(ItemClass.TYPE_POTION, 1, ItemClass.POTION_POWER, 1, false, 0);
        ItemWindowLinks.Backpack.itemlist.Add(slot);
        Spells.ExecuteSpellMap(ItemCast(slot, 1));
        Assert.True(p[1].IsReadyToLevel());
        Assert.Equal(1, Events.Single(e => e.type == MapEventDefs.TYPE_LEVELUPUNIT).vars.Single());
        Assert.DoesNotContain(Events, e => e.type == MapEventDefs.TYPE_GOBACKTOMAPBACKPACKSCREEN);
    }

    [Fact]
    public void A_story_effect_pays_nothing_trains_nothing_and_queues_no_way_back()
    {
        var p = PartyOf(2);
        p[1].Skills[SkillLUTClass.HEALTH].SetDamage(300);
        var story = new SpellInfoClass { type = SpellInfoClass.TYPE_EVENT, target = 1 };
        var sk = new SkillClass();
        // The spell is made on its own and belongs to no member, so no one's skill or magic stands
        // behind it.
        sk.Create(SkillLUTClass.HEAL, 0, 500);
        story.spell = sk;
        int magic = p[0].Skills[SkillLUTClass.MAGIC].GetDamage();
        Spells.ExecuteSpellMap(story);
        Assert.Equal(magic, p[0].Skills[SkillLUTClass.MAGIC].GetDamage());
        // 300 damage less the 120 healed leaves 180.
        Assert.Equal(180, p[1].Skills[SkillLUTClass.HEALTH].GetDamage());
        Assert.Equal("20 23 17 26 27 24 27 25 21", Kinds());
    }

    [Fact]
    public void Without_the_battle_rules_a_cast_on_members_is_refused_before_it_is_paid()
    {
        // xUnit builds a new instance of the class for each test, so the constructor sets the hook
        // again before the next one.
        SpellsWindow.ResolveOnMember = null;
        var p = PartyOf(2);
        int magic = p[0].Skills[SkillLUTClass.MAGIC].GetDamage();
        Spells.ExecuteSpellMap(SpellOf(p[0], SkillLUTClass.HEAL, 1));
        // Unchanged magic shows that the missing rule is noticed before the cost is taken.
        Assert.Equal(magic, p[0].Skills[SkillLUTClass.MAGIC].GetDamage());
        Assert.Empty(Events);
    }
}
