using Emberhex.Engine;

namespace Emberhex.Game;

// Generated units: enemies, story characters, mercenaries, summons and shapeshift forms are
// levelled and equipped from their class row.
public partial class UnitClassLUTClass
{
    /// <summary>Percent of the rolled gains a level grants, by difficulty index (baby, easy, medium, hard, extreme, mercenary).</summary>
    private static readonly int[] DifficultyPercent = { 20, 50, 100, 130, 200, 120 };

    /// <summary>Rare chance of every item made for a generated unit.</summary>
    private const int GENERATED_RARE_CHANCE = 5;

    public static int GetDifficultyPercent(int difficulty)
        => difficulty >= 0 && difficulty < DifficultyPercent.Length ? DifficultyPercent[difficulty] : 100;

    /// <summary>
    /// Levels a unit <paramref name="times"/> times at the difficulty's percent; with
    /// <paramref name="teachnewskills"/> each new level may teach one guide skill of exactly that
    /// level, with a catch-up for the levels it missed. Always ends with a full restore.
    /// </summary>
    public void AutoLevelUnit(UnitClass Ptr_Unit, int times, int difficulty, bool teachnewskills)
    {
        int p = GetDifficultyPercent(difficulty);
        var row = Table[Ptr_Unit.unitclass];
        for (int t = 0; t < times; t++)
        {
            Ptr_Unit.LevelUp(p);
            if (!teachnewskills) continue;

            var offered = new List<int>();
            foreach (var g in row.SkillLevelGuide)
            {
                if (g.leveltolearn == Ptr_Unit.level && !Ptr_Unit.Skills[g.skill].Has(false)) offered.Add(g.skill);
            }
            if (offered.Count == 0 || Ptr_Unit.CountLearnedSkills() > 8) continue;

            int s = offered[Rng.Range(0, offered.Count - 1)];
            Ptr_Unit.IncreaseOrLearnSkill(s, 0);
            int low = row.SkillTemplate.GetSkillLow(s), high = row.SkillTemplate.GetSkillHigh(s);
            long d = 0;
            for (int lv = 2; lv <= Ptr_Unit.level - 1; lv++) d += Rng.Range(low, high);
            long dp = d * p;
            if (dp >= 100) Ptr_Unit.IncreaseOrLearnSkill(s, UnitClass.S16((int)Math.Min(dp / 100, short.MaxValue)));
        }
        Ptr_Unit.FullRestore();
    }

    /// <summary>
    /// Equips a unit from its class's weighted lists with items of levels <paramref name="itemmin"/>
    /// to <paramref name="itemmax"/>. The right hand is drawn from the whole weapon list; the left
    /// hand follows from it. Where no rule writes the left hand, whatever it held stays.
    /// </summary>
    public void AutoEquipUnit(UnitClass Ptr_Unit, int itemmin, int itemmax, bool givecharms, bool rareok)
    {
        if (itemmin > itemmax)
        {
            // Level ranges come from map and template data; an inverted one means the minimum.
            Log.Write($"AutoEquipUnit: item level range {itemmin} to {itemmax} is inverted; using {itemmin}");
            itemmax = itemmin;
        }
        var row = Table[Ptr_Unit.unitclass];

        FillSlot(Ptr_Unit.Head, row.canequip_head, row.Helms, itemmin, itemmax, rareok);
        FillSlot(Ptr_Unit.Body, row.canequip_body, row.Armor, itemmin, itemmax, rareok);
        FillSlot(Ptr_Unit.Feet, row.canequip_feet, row.Boots, itemmin, itemmax, rareok);

        Ptr_Unit.Charm1.Clear();
        Ptr_Unit.Charm2.Clear();
        if (itemmax >= 1 && itemmin >= 1 && givecharms)
        {
            if (row.canequip_charm1 && row.Ring1.Count > 0) Ptr_Unit.Charm1.FillFromClassEquipList(row.Ring1, itemmin, itemmax, rareok);
            if (row.canequip_charm2 && row.Ring2.Count > 0) Ptr_Unit.Charm2.FillFromClassEquipList(row.Ring2, itemmin, itemmax, rareok);
        }

        var pool = new List<byte>();
        foreach (var e in row.Weapons)
        {
            for (int c = 0; c < e.chances; c++) pool.Add(e.itemtype);
        }
        if (pool.Count == 0) return;

        byte rtype = pool[Rng.Range(0, pool.Count - 1)];
        Ptr_Unit.RHand.Clear();
        Ptr_Unit.RHand.Put_Item(rtype, Rng.Range(itemmin, itemmax), 0, 1, rareok, GENERATED_RARE_CHANCE);
        if (Ptr_Unit.RHand.IsEmpty()) return;

        byte held = Ptr_Unit.RHand.item!.type;
        var left = Ptr_Unit.LHand;
        if (held == ItemClass.TYPE_CLAWS)
        {
            left.CopyItem(Ptr_Unit.RHand, 1);
        }
        else if (held == ItemClass.TYPE_SHIELD)
        {
            PutSecondWeapon(left, pool, itemmin, itemmax, rareok);
        }
        else if (IsOneHandedMelee(held))
        {
            if (row.dualwieldOK)
            {
                PutSecondWeapon(left, pool, itemmin, itemmax, rareok);
            }
            else
            {
                pool.RemoveAll(t => !ItemClass.MatchesCategory(ItemClass.CAT_SHIELD, t));
                if (pool.Count > 0)
                    left.Put_Item(ItemClass.TYPE_SHIELD, Rng.Range(itemmin, itemmax), 0, 1, rareok, GENERATED_RARE_CHANCE);
            }
        }
        else if (held == ItemClass.TYPE_ARROW)
        {
            left.Put_Item(ItemClass.TYPE_BOW, Rng.Range(itemmin, itemmax), 0, 1, rareok, GENERATED_RARE_CHANCE);
        }
        else if (held == ItemClass.TYPE_BOW)
        {
            left.Put_Item(ItemClass.TYPE_ARROW, Rng.Range(itemmin, itemmax), 0, 1, rareok, GENERATED_RARE_CHANCE);
        }
        // A two-handed weapon holds both hands: nothing goes into the left.
    }

    private static void FillSlot(ItemSlotClass slot, bool allowed, List<ClassEquipment> list, int itemmin, int itemmax, bool rareok)
    {
        slot.Clear();
        if (allowed && list.Count > 0) slot.FillFromClassEquipList(list, itemmin, itemmax, rareok);
    }

    private static bool IsOneHandedMelee(byte t)
        => t != ItemClass.TYPE_CLAWS
           && ItemClass.MatchesCategory(ItemClass.CAT_WEAPON, t)
           && ItemClass.MatchesCategory(ItemClass.CAT_ONEHANDED, t)
           && ItemClass.MatchesCategory(ItemClass.CAT_MELEE, t);

    /// <summary>A one-handed melee weapon for the left hand, drawn from what the weapon list offers of them.</summary>
    private static void PutSecondWeapon(ItemSlotClass left, List<byte> pool, int itemmin, int itemmax, bool rareok)
    {
        pool.RemoveAll(t => !ItemClass.MatchesCategory(ItemClass.CAT_WEAPON, t));
        pool.RemoveAll(t => !ItemClass.MatchesCategory(ItemClass.CAT_ONEHANDED, t));
        pool.RemoveAll(t => !ItemClass.MatchesCategory(ItemClass.CAT_MELEE, t));
        if (pool.Count == 0) return;
        byte t2 = pool[Rng.Range(0, pool.Count - 1)];
        left.Put_Item(t2, Rng.Range(itemmin, itemmax), 0, 1, rareok, GENERATED_RARE_CHANCE);
    }
}
