/*
 * Turns numbered party templates into the units that PartyClass.Create puts in a party's member
 * list. Init must run first: it creates the table entries and writes the templates through T and
 * M, which need the class table. FillParty then picks member templates round by round, and
 * MakeUnitForID builds a unit for each pick, with ApplyNamedUnit adding the story changes between
 * equipping and levelling. The fills share the spawn counters in the templates and one candidate
 * list, so one fill must end before another starts on the same table.
 */
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The party templates: numbered lists of member templates from which every non-player party is
/// filled. Built once at start-up from the class table and never changed afterwards, except the
/// working spawn counters that each fill resets for the template it uses.
/// </summary>
public class PartyLUTClass
{
    /// <summary>
    /// Size of Table. FillParty accepts 1 to 499, and a number in that range without a template
    /// gives an empty party rather than an error.
    /// </summary>
    public const int MAX_PARTY_TEMPLATES = 500;

    // Named story units (MemberInfo.ID).
    public const int ID_CITIZEN = 1;
    public const int ID_WINEBAUD = 2;
    public const int ID_IVAN = 3;
    public const int ID_MADRICK = 4;
    public const int ID_ROLAND = 5;
    public const int ID_DWARF = 6;
    public const int ID_LUCY = 7;
    public const int ID_NORI = 8;
    public const int ID_OLAV = 9;
    public const int ID_KNIGHT = 10;
    public const int ID_ALBERT = 11;
    public const int ID_PRISONER = 12;
    public const int ID_WILLIAM = 13;
    public const int ID_EVAN = 14;
    public const int ID_BUMBLE = 15;
    public const int ID_BABYDRAGON = 16;
    public const int ID_EARTHDRAGON = 29;
    /// <summary>
    /// These numbers are separate from template numbers: Robin is unit 30 but stands in template 9,
    /// while template 30 is a mixed group of scouts, raiders and others. ApplyNamedUnit is what
    /// gives them their meaning.
    /// </summary>
    public const int ID_ROBIN = 30;
    public const int ID_KINGCLOBBER = 31;
    public const int ID_NECROMANCER = 32;
    public const int ID_KINGJOHN = 33;
    public const int ID_ASTRA = 34;
    public const int ID_CHAOSDRAGON = 35;
    public const int ID_KINGRICHARD = 36;
    public const int ID_TORUS = 37;
    public const int ID_ASAG = 38;
    public const int ID_GOLIATH = 39;
    public const int ID_WHEAD = 40;
    public const int ID_WRHAND = 41;
    public const int ID_WLHAND = 42;

    /// <summary>The unique item every dragon-like story unit carries as a charm.</summary>
    private const int DRAGON_CHARM = 2445;

    /// <summary>A health a generated unit never stays below, on the skill scale.</summary>
    private const int MIN_HEALTH = 50;

    /// <summary>
    /// One template. The order of units matters, because fixed members are taken from the top and
    /// the first unit made for an empty member list becomes the leader, whose graphic
    /// PartyClass.SetGraphic shows on the map.
    /// </summary>
    public class PartyInfo
    {
        public List<MemberInfo> units = new();

        public class MemberInfo
        {
            /// <summary>
            /// One of the ID_ constants, or 0 for an ordinary unit, which ApplyNamedUnit leaves
            /// unchanged.
            /// </summary>
            public int ID;
            /// <summary>
            /// Index into the class table that Init was given; MakeUnitForID looks it up there
            /// again, so the table's order must not change in between.
            /// </summary>
            public short unitclass;
            /// <summary>
            /// A weight, not a percentage: 100 or more makes the member fixed, 1 to 99 is its
            /// number of tickets in a draw, and 0 or less means it is never picked.
            /// </summary>
            public int chancetospawn;
            public int vulnerability;
            /// <summary>
            /// Working counter: FillParty sets it from spawnnumber at the start and lowers it with
            /// each pick, so between fills its value means nothing.
            /// </summary>
            public int spawnsleft;
            public int spawnnumber = 1;
            public Coords combathex = new(-1, -1, 0);
        }
    }

    /// <summary>
    /// The elements are null until Init has filled them, so FillParty with a valid number needs
    /// Init to have run.
    /// </summary>
    public PartyInfo[] Table = new PartyInfo[MAX_PARTY_TEMPLATES];

    /// <summary>The class table the templates were filled from.</summary>
    public UnitClassLUTClass? Ptr_UTmplt;
    /// <summary>
    /// Set as the last step of Init. PartyClass.PartyTemplates checks it and uses its own fallback
    /// table while the game's is not ready.
    /// </summary>
    public bool initialized;

    /// <summary>The candidate list of a fill, kept so that filling a party allocates no list.</summary>
    private readonly List<PartyInfo.MemberInfo> candidates = new();

    public PartyLUTClass() { }

    /// <summary>Fills the templates, looking each member's class up by name, so the class table must be filled first.</summary>
    public void Init(UnitClassLUTClass Ptr_UTmplt)
    {
        // Must be set before WriteTemplates, since M finds the classes through it.
        this.Ptr_UTmplt = Ptr_UTmplt;
        // New entries rather than reused ones, because T appends: running Init again replaces the
        // templates instead of doubling them.
        for (int i = 0; i < MAX_PARTY_TEMPLATES; i++) Table[i] = new PartyInfo();
        WriteTemplates();
        initialized = true;
    }

    /// <summary>
    /// Appends a drawn party to <paramref name="Ptr_members"/>: a member count from memmin to memmax,
    /// the fixed members (weight 100 or more) first in table order, then weighted draws, each member
    /// template at most its spawn number of times. Template 0 (the player's) and below give nothing.
    /// </summary>
    public void FillParty(bool isally, int index, int memmin, int memmax, int lvlmin, int lvlmax, int itemmin, int itemmax, int skillmax, List<UnitClass> Ptr_members)
    {
        // An out-of-range number leaves the member list untouched, so a party can end up with no
        // members and callers must allow for that.
        if (index <= 0 || index >= MAX_PARTY_TEMPLATES) return;
        int count = Rng.Range(memmin, memmax);
        var units = Table[index].units;
        // The counters still hold what the last fill left. Without this reset, a second party from
        // template 3 would find its one Guard already used up and stay empty.
        foreach (var m in units) m.spawnsleft = m.spawnnumber;

        // The candidates are gathered anew each round, so a member whose spawns have run out drops
        // out and the odds of the rest rise. In template 20, once the Barbarian's five spawns are
        // gone, the total weight falls from 100 to 80.
        for (int made = 0; made < count; made++)
        {
            candidates.Clear();
            foreach (var m in units)
            {
                if (m.spawnsleft <= 0) continue;
                if (m.chancetospawn >= 100)
                {
                    // Drops the tickets of weighted members met earlier in the list, so a fixed
                    // member is certain to be picked wherever it stands.
                    candidates.Clear();
                    candidates.Add(m);
                    break;
                }
                // One entry per point of weight, so an even draw over the list gives weighted
                // odds. Large weights mean a long list, but 99 is the most one member template can
                // add.
                for (int w = 0; w < m.chancetospawn; w++) candidates.Add(m);
            }
            // The templates can run out before the count is reached: template 1 has a single
            // citizen with one spawn, so a count of 3 still gives one unit.
            if (candidates.Count == 0) break;

            // Count - 1 is the last index, as Range's upper bound is taken to be included; with a
            // fixed member the list has one entry and the draw can only return it.
            var pick = candidates[Rng.Range(0, candidates.Count - 1)];
            var unit = MakeUnitForID(isally, pick, lvlmin, lvlmax, itemmin, itemmax, skillmax);
            // Copied from the member template; M sets no combathex, so the templates written below
            // pass on the default -1, -1.
            unit.combatposx = (short)pick.combathex.x;
            unit.combatposy = (short)pick.combathex.y;
            Ptr_members.Add(unit);
            pick.spawnsleft--;
        }
        // Lets go of the last round's entries while the list keeps its capacity for the next fill.
        candidates.Clear();
    }

    /// <summary>
    /// One unit of the member template's class: equipped, given its drawn level (a named story unit
    /// has its own), levelled at the game's difficulty and kept at 50 health or more.
    /// <paramref name="skillmax"/> is accepted for the map files' sake and not used.
    /// </summary>
    public UnitClass MakeUnitForID(bool isally, PartyInfo.MemberInfo minfo, int lvlmin, int lvlmax, int itemmin, int itemmax, int skillmax)
    {
        var classes = ClassTable();
        var unit = new UnitClass();
        // The order from here on matters: story items are placed after the general equipping so
        // that they replace its choice, the level must be settled before levelling, and health is
        // checked once everything that may change it is done.
        unit.Create(classes.Table[minfo.unitclass].unitclass, minfo.unitclass, 0, isally);
        classes.AutoEquipUnit(unit, itemmin, itemmax, true, true);
        int level = Rng.Range(lvlmin, lvlmax);
        // A fixed story level replaces the draw and ignores the asked range: Roland asked for at 3
        // to 6 still returns 31.
        level = ApplyNamedUnit(unit, minfo.ID, level, classes);
        // Passes the levels to add, not the level to reach: level 1 asks for 0 and Roland's 31
        // asks for 30.
        classes.AutoLevelUnit(unit, level - 1, MapEngine.CurrentDifficulty(), true);
        KeepHealthAtLeast(unit);
        return unit;
    }

    /// <summary>Raises the health floor by what the current health falls short of 50.</summary>
    public static void KeepHealthAtLeast(UnitClass unit)
    {
        var health = unit.Skills[SkillLUTClass.HEALTH];
        // Measures the current value, not the floor, and adds just the shortfall: at 35 the floor
        // goes up by 15, at 50 or more nothing changes.
        int current = health.GetCurrent();
        if (current < MIN_HEALTH) health.AddToFloor(MIN_HEALTH - current);
    }

    /// <summary>
    /// Falls back to the shared class table when Init has not run, so MakeUnitForID can work
    /// without the templates.
    /// </summary>
    private UnitClassLUTClass ClassTable() => Ptr_UTmplt == null ? GameTables.UnitTemplates : Ptr_UTmplt;

    /// <summary>Gives a named story unit its name and its fixed changes; returns the level it is to reach.</summary>
    private static int ApplyNamedUnit(UnitClass u, int id, int level, UnitClassLUTClass classes)
    {
        // Cases that break keep the drawn level, those that return fix it. The boss flag also
        // counts outside combat setup: PartyClass.Create spares flagged units when it strips
        // charms on the two easier difficulties, so an unflagged unit such as Goliath can lose the
        // charms given here.
        switch (id)
        {
            case ID_CITIZEN: u.name = "Citizen"; break;
            case ID_WINEBAUD: u.name = "Cpt. Winebaud"; u.graphic = 132; break;
            case ID_IVAN: u.name = "Ivan"; u.graphic = 93; break;
            case ID_MADRICK: u.name = "Madrick"; u.graphic = 105; break;
            case ID_ROLAND:
                u.name = "Roland";
                u.SetFlag(UnitClass.FLAG_IS_BOSS);
                HealthFloor(u, 3000);
                return 31;
            case ID_DWARF: u.name = "Dwarf"; break;
            case ID_LUCY: u.name = "Lucy"; break;
            case ID_NORI: u.name = "Nori"; break;
            case ID_OLAV: u.name = "Olav"; u.graphic = 129; break;
            case ID_KNIGHT: u.name = "Knight"; u.graphic = 99; break;
            case ID_ALBERT: u.name = "Albert"; u.graphic = 54; break;
            case ID_PRISONER: u.name = "Prisoner"; break;
            case ID_WILLIAM: u.name = "William"; break;
            case ID_EVAN: u.name = "Evan"; u.graphic = 138; break;
            case ID_BUMBLE: u.name = "Bumble"; break;
            case ID_BABYDRAGON:
                u.name = "Dragon";
                u.Charm1.Put_Unique_Item(DRAGON_CHARM);
                u.Charm2.Put_Unique_Item(DRAGON_CHARM);
                break;
            case ID_EARTHDRAGON:
                u.name = "Iron Claw";
                HealthFloor(u, 3000);
                u.Charm1.Put_Unique_Item(DRAGON_CHARM);
                break;
            case ID_ROBIN:
                u.name = "Robin";
                u.SetFlag(UnitClass.FLAG_IS_BOSS);
                u.Charm1.Put_Unique_Item(2);
                return 7;
            case ID_KINGCLOBBER:
                u.name = "King Clobber";
                u.SetFlag(UnitClass.FLAG_IS_BOSS);
                u.LHand.Clear();
                u.RHand.Put_Unique_Item(255);
                u.Charm1.Put_Unique_Item(3);
                HealthFloor(u, 3000);
                return 16;
            case ID_NECROMANCER:
                u.name = "Overlord";
                u.SetFlag(UnitClass.FLAG_IS_BOSS);
                u.Charm1.Put_Unique_Item(4);
                HealthFloor(u, 4000);
                return 22;
            case ID_KINGJOHN:
                u.name = "King John";
                u.graphic = 96;
                u.SetFlag(UnitClass.FLAG_IS_BOSS);
                // Equips him a second time, at item level 5 to 5, whatever range the party asked
                // for. It has to come before the hand and charm lines, which then overwrite its
                // choice.
                classes.AutoEquipUnit(u, 5, 5, true, false);
                u.LHand.Clear();
                u.RHand.Put_Unique_Item(250);
                u.Charm1.Put_Unique_Item(5);
                HealthFloor(u, 4000);
                return 33;
            case ID_ASTRA:
                u.name = "Astra";
                u.SetFlag(UnitClass.FLAG_WIN_IF_KILLED);
                u.SetFlag(UnitClass.FLAG_IS_BOSS);
                HealthFloor(u, 5000);
                return 40;
            case ID_CHAOSDRAGON:
                u.name = "Chaos Dragon";
                u.SetFlag(UnitClass.FLAG_IS_BOSS);
                HealthFloor(u, 12000);
                u.Charm1.Put_Unique_Item(DRAGON_CHARM);
                u.Charm2.Put_Unique_Item(DRAGON_CHARM);
                return 38;
            case ID_KINGRICHARD:
                u.name = "King Richard";
                u.graphic = 144;
                u.SetFlag(UnitClass.FLAG_LOSE_IF_KILLED);
                HealthFloor(u, 1000);
                return 30;
            case ID_TORUS:
                u.name = "Taurus";
                u.scale = 0.45f;
                HealthFloor(u, 10000);
                return 35;
            case ID_ASAG:
                u.name = "Asag";
                u.scale = 0.4f;
                HealthFloor(u, 4000);
                return 35;
            case ID_GOLIATH:
                u.name = "Goliath";
                u.scale = 0.4f;
                HealthFloor(u, 8000);
                u.Charm1.Put_Unique_Item(DRAGON_CHARM);
                u.Charm2.Put_Unique_Item(DRAGON_CHARM);
                return 35;
            case ID_WHEAD:
                u.name = "Witch Head";
                u.SetFlag(UnitClass.FLAG_IS_BOSS);
                HealthFloor(u, 5000);
                return 45;
            case ID_WRHAND:
                u.name = "Right Hand";
                u.SetFlag(UnitClass.FLAG_IS_BOSS);
                HealthFloor(u, 3000);
                return 30;
            case ID_WLHAND:
                u.name = "Left Hand";
                u.SetFlag(UnitClass.FLAG_IS_BOSS);
                HealthFloor(u, 3000);
                return 30;
        }
        return level;
    }

    /// <summary>
    /// Sets the floor outright, unlike KeepHealthAtLeast, which adds to it; the levelling comes
    /// afterwards.
    /// </summary>
    private static void HealthFloor(UnitClass u, int floor) => u.Skills[SkillLUTClass.HEALTH].SetFloor(floor);

    // ---- the table ----

    private void T(int index, params PartyInfo.MemberInfo[][] groups)
    {
        // Appends the groups in the order written, which is the order FillParty takes fixed
        // members in. A second call for the same number would extend that template.
        var units = Table[index].units;
        foreach (var g in groups) units.AddRange(g);
    }

    /// <summary><paramref name="times"/> identical member templates of a class in a row.</summary>
    private PartyInfo.MemberInfo[] M(string cls, int chance, int vulnerability, int spawns = 1, int id = 0, int times = 1)
    {
        // The index is stored unchecked and used later by MakeUnitForID, so cls must be a name the
        // class table holds.
        short c = Ptr_UTmplt!.FindClass(cls);
        // times makes separate entries with their own counters, while spawns lets one entry be
        // picked repeatedly. For a weighted member, times: 2 would also double its odds.
        var list = new PartyInfo.MemberInfo[times];
        for (int i = 0; i < times; i++)
        {
            list[i] = new PartyInfo.MemberInfo
            {
                ID = id,
                unitclass = c,
                chancetospawn = chance,
                vulnerability = vulnerability,
                spawnnumber = spawns,
            };
        }
        return list;
    }

    private void WriteTemplates()
    {
        T(1, M("Peasant", 100, 1, id: ID_CITIZEN));
        T(2, M("Merchant", 100, 1, id: ID_CITIZEN));
        T(3, M("Guard", 100, 1));
        T(4, M("Paladin", 100, 1, id: ID_WINEBAUD));
        T(5, M("Archer", 100, 1, id: ID_IVAN));
        T(6, M("Merchant", 100, 1, id: ID_MADRICK));
        // Five fixed units come first, the Baron leading; from the sixth on, the three weighted
        // classes have equal odds of 20 in 60.
        T(7, M("Baron", 100, 2, id: ID_ROLAND), M("Longbowman", 100, 2, times: 2), M("Sorcerer", 100, 2, times: 2),
            M("Pikeman", 20, 1, 5), M("Knight Elite", 20, 1, 5), M("Ninja", 20, 2, 5));
        T(8, M("Scout", 100, 1));
        T(9, M("Robber", 100, 2, id: ID_ROBIN), M("Berserker", 100, 1, times: 2), M("Ninja", 100, 1, times: 2), M("Thief", 100, 1));
        T(12, M("Knight", 100, 1, id: ID_KNIGHT));
        T(20, M("Peasant", 15, 1, 5), M("Barbarian", 20, 1, 5), M("Thief", 20, 1, 5), M("Archer", 15, 2, 5), M("Mage", 5, 3, 5),
            M("Ninja", 10, 2, 5), M("Soldier", 15, 1, 5));
        T(21, M("Sniper", 100, 2, 5), M("Scout", 100, 1, 5, times: 2));
        // Fixed members with several spawns are used up in turn, not mixed: a count of 7 gives
        // five Zombies, then two Skeletons.
        T(22, M("Zombie", 100, 1, 5), M("Skeleton", 100, 1, 5));
        T(30, M("Scout", 25, 1, 5), M("Raider", 25, 1, 5), M("Sniper", 20, 1, 5), M("Shaman", 15, 2, 5), M("Skeleton", 5, 3, 5),
            M("Troll", 10, 2, 5));
        T(35, M("Earth Dragon", 100, 1, id: ID_EARTHDRAGON));
        T(40, M("Chief", 100, 1, id: ID_KINGCLOBBER), M("Shaman", 100, 3, times: 2), M("Sniper", 100, 2));
        T(41, M("Warrior", 100, 1, id: ID_DWARF));
        T(42, M("Cleric", 100, 1, id: ID_LUCY));
        T(43, M("Warrior", 100, 1, id: ID_NORI));
        T(44, M("Warrior", 100, 1, id: ID_OLAV));
        // The weights need not add up to 100. Here they make 110, so a Skeleton's first-round
        // chance is 25 in 110.
        T(50, M("Skeleton", 25, 1, 5), M("Zombie", 25, 1, 5), M("Wraith", 5, 2, 5), M("Werewolf", 10, 1, 5), M("Cultist", 15, 3, 5),
            M("Golem", 5, 1, 5), M("Demon", 5, 3, 5), M("Cyclops", 10, 1, 5), M("Dark Knight", 10, 1, 5));
        T(51, M("Skeleton", 10, 1, 5), M("Zombie", 10, 1, 5), M("Werewolf", 80, 1, 5), M("Cyclops", 10, 1, 5));
        T(52, M("Skeleton", 10, 1, 5), M("Zombie", 10, 1, 5), M("Wraith", 20, 2, 5), M("Phantom", 20, 2, 5), M("Cultist", 15, 3, 5),
            M("Vampire", 15, 1, 5), M("Lich", 5, 3, 5), M("Demon", 5, 3, 5));
        T(55, M("Cultist", 100, 3, times: 2), M("Demon", 100, 3, 5), M("Skeleton", 100, 1, 5));
        T(56, M("Cultist", 100, 3, times: 3), M("Demon", 100, 3, 5), M("Skeleton", 100, 1, 5), M("Golem", 100, 1, 5));
        T(60, M("Sage", 100, 1));
        T(61, M("Merchant", 100, 1));
        T(62, M("Sage", 100, 1, id: ID_ALBERT));
        T(63, M("Sorcerer", 100, 1));
        T(70, M("Necromancer", 100, 3, id: ID_NECROMANCER), M("Zombie", 100, 1, 6));
        T(80, M("Merchant", 100, 1));
        T(81, M("Merchant", 100, 1, id: ID_PRISONER));
        T(82, M("Peasant", 100, 1, id: ID_WILLIAM));
        T(83, M("Peasant", 100, 1, id: ID_EVAN));
        T(84, M("Peasant", 100, 1, id: ID_BUMBLE));
        T(85, M("Earth Dragon", 100, 1, id: ID_BABYDRAGON));
        T(90, M("Pikeman", 10, 1, 5), M("Knight", 10, 1, 5), M("Knight Elite", 10, 1, 5), M("Longbowman", 15, 2, 5),
            M("Crossbowman", 15, 2, 5), M("Bishop", 15, 2, 5), M("Wizard", 15, 3, 5), M("Paladin", 10, 1, 5));
        T(91, M("Pikeman", 10, 1, 5), M("Knight", 5, 1, 5), M("Knight Elite", 10, 1, 5), M("Longbowman", 10, 2, 5),
            M("Crossbowman", 15, 2, 5), M("Bishop", 5, 2, 5), M("Wizard", 15, 3, 5), M("Paladin", 10, 1, 5),
            M("Wind Dragon", 10, 1, 5), M("Dark Knight", 10, 1, 5));
        // Wind Dragon appears twice on purpose of the rules above: the fixed entry guarantees one,
        // and the weighted entry may add more at 20 in 95 while no other entry has run out.
        T(92, M("Wind Dragon", 100, 1), M("Pikeman", 5, 1, 5), M("Knight Elite", 10, 1, 5), M("Longbowman", 15, 2, 5),
            M("Crossbowman", 15, 2, 5), M("Bishop", 10, 2, 5), M("Wizard", 10, 3, 5), M("Paladin", 10, 1, 5), M("Wind Dragon", 20, 1, 5));
        // Ten fixed units with one spawn each and no weighted ones, so the party cannot exceed
        // ten, and a count of 3 gives the King and both Wind Dragons.
        T(100, M("King", 100, 2, id: ID_KINGJOHN), M("Wind Dragon", 100, 2, times: 2), M("Bishop", 100, 2, times: 2),
            M("Dark Knight", 100, 2, times: 2), M("Knight Elite", 100, 1), M("Pikeman", 100, 1, times: 2));
        T(105, M("Arch Witch", 100, 3, id: ID_ASTRA));
        T(106, M("King", 100, 1, id: ID_KINGRICHARD));
        T(120, M("Phantom", 10, 2, 5), M("Troll", 10, 1, 5), M("Hellfrog", 15, 1, 5), M("Demon", 15, 1, 5), M("Minotaur", 15, 1, 5),
            M("Skeleton", 15, 1, 5), M("Shinobi", 10, 1, 5), M("Dark Knight", 5, 1, 5));
        // The named unit and its followers share a class but are separate entries, so just the
        // first gets the story changes; the same holds for the next two templates.
        T(140, M("Minotaur", 100, 1, id: ID_TORUS), M("Minotaur", 100, 1, 6));
        T(141, M("Demon", 100, 1, id: ID_ASAG), M("Demon", 100, 1, 6));
        T(142, M("Hellfrog", 100, 1, id: ID_GOLIATH), M("Hellfrog", 100, 1, 6));
        T(150, M("Chaos Dragon", 100, 1, id: ID_CHAOSDRAGON));
        T(160, M("Arch Witch", 100, 3, id: ID_ASTRA), M("King", 100, 1, id: ID_KINGRICHARD));
        T(170, M("Head", 100, 1, id: ID_WHEAD));
        T(171, M("Right Hand", 100, 1, id: ID_WRHAND));
        T(172, M("Left Hand", 100, 1, id: ID_WLHAND));
        T(180, M("Longbowman", 100, 1));
        T(181, M("Bishop", 100, 1));
        T(182, M("Knight", 100, 1));
        T(183, M("Sorcerer", 100, 1));
        T(184, M("Guard", 100, 1));
        T(185, M("Sage", 100, 1));
    }
}
