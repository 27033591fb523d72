/*
 * Builds new items and gold for one slot, from an exact request up to a chest code or a class's
 * weighted list. Control narrows step by step: Put_Random_Treasure picks fixed prizes, gold or
 * random items, Put_Random_Item chooses between books, equipment and consumables, and the
 * equipment paths end in Put_Item, which picks the maker for the type. Made items reach the slot
 * through Take, which rejects one without a type; Put_Gold and Put_Unique_Item write the fields
 * themselves. When nothing could be made, the slot is left empty.
 */
using Emberhex.Engine;
using static Emberhex.Game.ItemClass;
using S = Emberhex.Game.SkillLUTClass;

namespace Emberhex.Game;

// Filling a slot with a newly made item: by type and level, gold, unique items, random loot,
// chest treasure codes and class equipment lists. Every filler first empties the slot.
public partial class ItemSlotClass
{
    /// <summary>The 19 equipment types random loot chooses from (no claws), in draw order.</summary>
    public static readonly byte[] RandomEquipTypes =
    {
        TYPE_SCEPTER, TYPE_STAFF, TYPE_SPEAR, TYPE_SWORD, TYPE_SHIELD, TYPE_RING, TYPE_DOUBLEAXE, TYPE_HAMMER,
        TYPE_DAGGER, TYPE_NINJASTAR, TYPE_BOOTS, TYPE_AXE, TYPE_HELM, TYPE_ARROW, TYPE_MACE, TYPE_LIGHTARMOR,
        TYPE_BOW, TYPE_HEAVYARMOR, TYPE_CLUB,
    };

    private static bool IsArmorType(int t)
        => t == TYPE_SHIELD || t == TYPE_BOOTS || t == TYPE_HELM || t == TYPE_LIGHTARMOR || t == TYPE_HEAVYARMOR;

    /// <summary>
    /// The patterns group as 3 to 6, 10 to 14, 16, 18 to 20, and 26, since "and" binds tighter than
    /// "or". These are raw type numbers, so a change to the TYPE_ constants must be carried over
    /// here.
    /// </summary>
    private static bool IsWeaponType(int t)
        => t is >= 3 and <= 6 or >= 10 and <= 14 or 16 or >= 18 and <= 20 or 26;

    /// <summary>Takes a freshly made item with a count; an unmade item (type none) leaves the slot empty.</summary>
    private bool Take(ItemClass made, int num)
    {
        if (made.type == TYPE_NONE)
        {
            Clear();
            return false;
        }
        // The object is kept, not copied, so a caller must hand over an item nothing else holds;
        // the fillers here pass a new one or the copy GetSpecialRareItem makes.
        item = made;
        number = num;
        return true;
    }

    /// <summary>
    /// The cat argument reaches only the potion, book and scroll makers, and the rare arguments
    /// affect only rings, armour and weapons. The count is stored unchecked, so a count of 0
    /// returns true for a slot that IsEmpty reports as empty.
    /// </summary>
    public bool Put_Item(byte type, int lvl, int cat, int num, bool rareOK, int rarechance)
    {
        Clear();
        bool randomRare = false, specialRare = false;
        // A special rare roll for a type and level the item table has none of gives the plain
        // item, except where the caller asked for a rare with certainty (chance 100: level-5
        // treasure, the pawnbroker's stock): there it becomes a random rare instead.
        bool certain = rarechance >= 100;
        // With chance 5 the rolls 0 to 5 pass, and with 100 each roll does. A roll of 0 passes
        // even at chance 0, so rareOK is what rules rares out.
        if (rareOK && Rng.Range(0, 100) <= rarechance)
        {
            if (Rng.Range(0, 100) <= 25) specialRare = true;
            else randomRare = true;
        }

        var it = new ItemClass();
        switch (type)
        {
            case TYPE_GOLD:
                it.type = TYPE_GOLD;
                break;
            case TYPE_SILVER:
                it.type = TYPE_SILVER;
                break;
            case TYPE_POTION:
                it.MakePotion(cat, lvl);
                break;
            case TYPE_BOOK:
                it.MakeBook(cat, lvl);
                break;
            case TYPE_SCROLL:
                it.MakeScroll(cat, lvl);
                break;
            case TYPE_RING:
            {
                // Both range ends are lvl, so the special rare has to match the level exactly.
                // When none does, a request at chance 5 falls through to the plain ring and one at
                // chance 100 to the random rare.
                var special = specialRare ? ItemLUTClass.Current.GetSpecialRareItem(TYPE_RING, lvl, lvl) : null;
                if (special != null) it = special;
                else if (randomRare || (specialRare && certain)) MakeRandomRareRing(it, lvl);
                else it.MakeSkillRing(0, lvl);
                break;
            }
            default:
                if (IsArmorType(type))
                {
                    var special = specialRare ? ItemLUTClass.Current.GetSpecialRareItem(type, lvl, lvl) : null;
                    if (special != null) it = special;
                    else if (randomRare || (specialRare && certain)) it.MakeRareArmor(type, lvl);
                    else it.MakeArmor(type, lvl, true);
                }
                else if (IsWeaponType(type))
                {
                    var special = specialRare ? ItemLUTClass.Current.GetSpecialRareItem(type, lvl, lvl) : null;
                    if (special != null) it = special;
                    else if (randomRare || (specialRare && certain)) it.MakeRareWeapon(type, lvl);
                    else it.MakeWeapon(type, lvl, true);
                }
                else
                {
                    return false; // none, jewel, egg, trash and unknown types: no item
                }
                break;
        }
        return Take(it, num);
    }

    /// <summary>The random rare ring: name word, then a defence of 0 to 20 per level.</summary>
    private static void MakeRandomRareRing(ItemClass it, int lvl)
    {
        string word = ItemLUTClass.GenerateRandomCharmName();
        int def = Rng.Range(0, lvl * 20);
        it.MakeCustomRareCharm(word, lvl, def, 0, 50, 3, 500, RARE_COST_CHARM, RARE_RAMP);
    }

    public void Put_Gold(int lvlmin, int lvlmax)
    {
        Clear();
        // The level is rolled first and then the amount, between 150 and 300 times the level
        // squared: level 3 gives 1350 to 2700.
        int L = Rng.Range(lvlmin, lvlmax);
        // The cast makes the square a 64-bit product, which could overflow an int; SatInt turns
        // the bounds back into ints for the roll.
        long sq = (long)L * L;
        int amount = Rng.Range(SatInt(sq * 150), SatInt(sq * 300));
        item = new ItemClass { type = TYPE_GOLD, name = "GOLD" };
        number = amount;
    }

    public void Put_Unique_Item(int index)
    {
        Clear();
        var info = ItemLUTClass.GetUniqueItem(index);
        if (info.item == null) return;
        item = info.item;
        number = info.number;
    }

    public void Put_Random_Item(int lvlmin, int lvlmax)
    {
        Clear();
        // One in ten results is a book. Of the rest, 80 in 100 are equipment, so overall the
        // shares are 10% books, 72% equipment and 18% potions or scrolls.
        if (Rng.Range(1, 100) <= 10)
        {
            var book = new ItemClass();
            book.MakeBook(0, lvlmax);
            Take(book, 1);
            return;
        }
        if (Rng.Range(1, 100) > 20)
        {
            Put_Random_Equip(lvlmin, lvlmax, true, 5);
            return;
        }
        int k = Rng.Range(1, 10);
        int level = Rng.Range(lvlmin, lvlmax);
        var it = new ItemClass();
        // Out of ten rolls, healing, renew and magic get two each, revive one and scrolls the
        // remaining three.
        if (k <= 2) it.MakePotion(POTION_HEALING, level);
        else if (k <= 4) it.MakePotion(POTION_RENEW, level);
        else if (k <= 6) it.MakePotion(POTION_MAGIC, level);
        else if (k == 7) it.MakePotion(POTION_REVIVE, level);
        else it.MakeScroll(0, level);
        int count = Rng.Range(1, 5);
        Take(it, count);
    }

    public void Put_Random_Equip(int lvlmin, int lvlmax, bool rare, int rarechance)
    {
        Clear();
        byte t = RandomEquipTypes[PickIndex(RandomEquipTypes.Length)];
        int level = Rng.Range(lvlmin, lvlmax);
        Put_Item(t, level, 0, 1, rare, rarechance);
    }

    public void Put_Random_GoldOrItem(int nothingchance, int itemchance, int lvlmin, int lvlmax)
    {
        Clear();
        // The second roll happens only if the first did not end in nothing. With 10 and 30, as
        // treasure codes 1 to 6 pass, that makes 10% nothing, 63% gold and 27% items.
        if (Rng.Range(1, 100) <= nothingchance) return;
        if (Rng.Range(1, 100) > itemchance) Put_Gold(lvlmin, lvlmax);
        else Put_Random_Item(lvlmin, lvlmax);
    }

    public void Put_Random_Treasure(int treasure)
    {
        Clear();
        switch (treasure)
        {
            case >= 1 and <= 6:
                Put_Random_GoldOrItem(10, 30, treasure, treasure);
                break;
            case 10: PutBook(0, 1, 1); break;
            case 11: Put_Random_Equip(5, 5, true, 100); break;
            case 12: PutBook(S.WISDOM, 1, 2); break;
            case 13: PutBook(0, 5, 1); break;
            case 14: PutBook(S.TRAPS, 1, 1); break;
            case 16:
            {
                var it = new ItemClass();
                it.MakeWeapon(TYPE_MACE, 6, false);
                // Name and bonus have to follow the maker, as they build on the level and damage
                // it set. The 30% is cut to a whole number: damage 55 gains 16 and becomes 71.
                it.name = "MIRACLE L" + it.level;
                it.damage = S16(it.damage + it.damage * 30 / 100);
                it.AddSkill(S.AGILITY, 1000);
                it.AddSkill(S.STRENGTH, 1000);
                it.AddSkill(S.HEALTH, 2000);
                it.description = 1146;
                Take(it, 1);
                break;
            }
            case 17:
            {
                var it = new ItemClass();
                it.MakeArmor(TYPE_SHIELD, 6, false);
                it.name = "MIRACLE L" + it.level;
                it.defense = S16(it.defense + it.defense * 30 / 100);
                it.AddSkill(S.RESISTANCE, 1700);
                it.AddSkill(S.REFLEXES, 400);
                it.AddSkill(S.DEFENSE, 1000);
                it.description = 1147;
                Take(it, 1);
                break;
            }
            case 18:
            {
                var it = new ItemClass();
                it.MakeArmor(TYPE_HELM, 6, false);
                it.name = "MIRACLE L" + it.level;
                it.defense = S16(it.defense + it.defense * 30 / 100);
                it.AddSkill(S.AIM, 1700);
                it.AddSkill(S.MAGIC, 1000);
                it.AddSkill(S.SPEED, 1000);
                it.description = 1148;
                Take(it, 1);
                break;
            }
            case >= 21 and <= 26:
                // Code 23 becomes a level range of 3 to 3, so only the amount is left to chance.
                Put_Gold(treasure - 20, treasure - 20);
                break;
            default:
                break; // 7, 8, 9, 15, 19, 20 and unknown codes: nothing
        }
    }

    private void PutBook(int skill, int maxsl, int count)
    {
        // No Clear is needed here: Take either replaces both fields or empties the slot.
        var it = new ItemClass();
        it.MakeBook(skill, maxsl);
        Take(it, count);
    }

    /// <summary>
    /// An item drawn from a weighted class equipment list (generic entries only, each counted by its chances).
    /// A list with no generic entry leaves the slot empty. A level of 0 is never rare.
    /// </summary>
    public void FillFromClassEquipList(List<UnitClassLUTClass.ClassEquipment> list, int minlevel, int maxlevel, bool rareok)
    {
        Clear();
        var pool = new List<byte>();
        if (list != null)
        {
            foreach (var e in list)
            {
                if (e == null || e.type != UnitClassLUTClass.ClassEquipment.TYPE_GENERIC) continue;
                // Each type goes in once per chance, so an even pick becomes a weighted one:
                // chances of 3 and 1 give a pool of four and a 75% share to the first. An entry
                // with 0 chances never comes up.
                for (int c = 0; c < e.chances; c++) pool.Add(e.itemtype);
            }
        }
        if (pool.Count == 0) return;
        byte t = pool[PickIndex(pool.Count)];
        int level = Rng.Range(minlevel, maxlevel);
        Put_Item(t, level, 0, 1, rareok && level > 0, 5);
    }
}
