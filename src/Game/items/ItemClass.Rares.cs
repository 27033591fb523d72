/*
 * Turns a standard weapon or armour piece into a rare, or builds a rare ring from plain numbers,
 * then prices it. MakeRareWeapon and MakeRareArmor draw percentages and hand them to the
 * MakeCustomRare methods, which also accept values fixed by a caller. Those methods set the level
 * price before any priced stat, then run GiveRandomSkills and last AddCostBonusFromSkills. The
 * steps share the item's own fields, above all basecost: later steps multiply it, so setting the
 * level price any later would wipe out what stats and skills had added.
 */
using Emberhex.Engine;

namespace Emberhex.Game;

// Rares: standard items with stats raised by percentages, extra skill bonuses and a higher price.
public partial class ItemClass
{
    /// <summary>The skills a rare can roll, in draw order, before the level filter.</summary>
    public static readonly byte[] RareSkillCandidates =
    {
        SkillLUTClass.HEALTH, SkillLUTClass.MAGIC, SkillLUTClass.SPEED, SkillLUTClass.STRENGTH,
        SkillLUTClass.AGILITY, SkillLUTClass.REFLEXES, SkillLUTClass.AIM, SkillLUTClass.LUCK,
        SkillLUTClass.DEFENSE, SkillLUTClass.RESISTANCE, SkillLUTClass.ALCHEMY, SkillLUTClass.LOCKS,
        SkillLUTClass.WEALTH, SkillLUTClass.WISDOM, SkillLUTClass.BOLT, SkillLUTClass.FIRE,
        SkillLUTClass.ICE, SkillLUTClass.LIGHTNING, SkillLUTClass.EARTHQUAKE, SkillLUTClass.METEOR,
        SkillLUTClass.HOLY, SkillLUTClass.DRAIN, SkillLUTClass.SYPHON, SkillLUTClass.HEAL,
        SkillLUTClass.PURIFY, SkillLUTClass.MASSHEAL, SkillLUTClass.DISPEL, SkillLUTClass.CURSE,
        SkillLUTClass.BLESS, SkillLUTClass.WALL, SkillLUTClass.SHIELD, SkillLUTClass.SUMMON,
        SkillLUTClass.BERSERK, SkillLUTClass.POISON, SkillLUTClass.SPELL_RANGE, SkillLUTClass.SPELL_AREA,
        SkillLUTClass.MOBILITY, SkillLUTClass.PIERCE, SkillLUTClass.CLEAVE, SkillLUTClass.TRAPS,
        SkillLUTClass.SORCERY, SkillLUTClass.WIZARDRY, SkillLUTClass.INVOCATION, SkillLUTClass.SHAPESHIFT_BEAR,
    };

    /// <summary>Skills counted in hundredths of a hex: rolled in quarter hexes and held at one hex.</summary>
    private static bool IsHexSkill(int s)
        => s == SkillLUTClass.SPELL_RANGE || s == SkillLUTClass.SPELL_AREA || s == SkillLUTClass.MOBILITY;

    /// <summary>x raised by p percent, in 64 bits.</summary>
    internal static long Raise(long x, long p) => x + x * p / 100;

    /// <summary>Adds v × price / 300 to the price: a third of a percent per point of the final stat.</summary>
    private void AddStatCost(long v) => basecost = SatInt(basecost + v * basecost / 300);

    /// <summary>
    /// The floor min is applied whatever its value, but max counts only above 0, so 0 means no
    /// ceiling. With min 1 and max 99, 80 raised by 50 percent gives 120 and is held at 99.
    /// </summary>
    public int RareBoostItemStat(int old, int low, int high, bool addcost, int min, int max)
    {
        // A fixed percentage (low = high) is no draw at all.
        int p = low == high ? low : Rng.Range(low, high);
        long v = Raise(old, p);
        if (v < min) v = min;
        if (max > 0 && v > max) v = max;
        int r = SatInt(v);
        // The price follows the clamped stat, not the percentage: a final 30 turns 300 into 330,
        // and a negative stat lowers the price.
        if (addcost) AddStatCost(r);
        return r;
    }

    /// <summary>
    /// Each pass has its own chance and a failed one is not made up, so maxskills is a ceiling.
    /// With 0, both loops are skipped and no skill changes.
    /// </summary>
    public void GiveRandomSkills(int chance, int maxskills)
    {
        var candidates = new List<byte>();
        foreach (var c in RareSkillCandidates)
            if (SkillRow(c).level <= level) candidates.Add(c);
        for (int pass = 0; pass < maxskills; pass++)
        {
            if (Rng.Range(1, 100) > chance) continue;
            if (candidates.Count == 0) continue;
            int idx = PickIndex(candidates.Count);
            byte s = candidates[idx];
            int n, unit;
            // A level 3 item draws n between 3 and 15, worth 150 to 750 points; hex skills do not
            // scale with level.
            if (IsHexSkill(s)) { n = Rng.Range(1, 4); unit = 25; }
            else { n = Rng.Range(level, 5 * level); unit = 50; }
            // About one bonus in four becomes a penalty of the same size.
            if (Rng.Range(1, 99) <= 25) n = -n;
            AddSkill(s, n * unit);
            // Removing the pick keeps one call from rolling a skill twice; another call starts
            // from a fresh list.
            candidates.RemoveAt(idx);
        }
        // The cap is checked on stored sums, because AddSkill may merge a roll into an earlier
        // bonus: 75 and 75 make 150, cut to 100. Penalties are not capped.
        for (int i = 0; i < Math.Min(maxskills, 4); i++)
        {
            if (IsHexSkill(skills[i].type) && skills[i].level > 100) skills[i].level = 100;
        }
    }

    /// <summary>
    /// Only bonuses count, so penalties give no discount. A sum of 400 makes k 16 and adds 16
    /// percent; below 25 the price stays as it is.
    /// </summary>
    public void AddCostBonusFromSkills()
    {
        long sum = 0;
        foreach (var s in skills)
            if (s.type != 0 && s.level > 0) sum += s.level;
        long k = sum / 25;
        basecost = SatInt(basecost + basecost * k / 100);
    }

    public void MakeCustomRareWeapon(string nametext, int weapon, int lvl, int rangeplus, int damageplus,
        int accuracyplus, int accuracylossplus, int criticalplus, int counterplus, int defenseplus,
        int speedreduceplus, int skillchance, int maxskills, int desc, int cost, int ramp)
    {
        // Has to run first, since the lines below read the stats back from the fields and raise
        // them.
        MakeWeapon(weapon, lvl, false);
        basecost = CalculateCostForLevel(level, cost, ramp);
        name = nametext + " L" + lvl;
        // Range is a plain addition, not a percentage, and is not priced.
        range = U8(range + rangeplus);
        damage = S16(RareBoostItemStat(damage, damageplus, damageplus, true, 0, 0));
        accuracy = U8(RareBoostItemStat(accuracy, accuracyplus, accuracyplus, true, 1, 99));
        accuracylossperhex = U8(RareBoostItemStat(accuracylossperhex, accuracylossplus, accuracylossplus, false, 1, 0));
        critical = U8(RareBoostItemStat(critical, criticalplus, criticalplus, true, 0, 0));
        counter = U8(RareBoostItemStat(counter, counterplus, counterplus, true, 0, 0));
        // Unlike on rare armour, defense may stay below zero here, and then it lowers the price.
        defense = S16(RareBoostItemStat(defense, defenseplus, defenseplus, true, -10000, 10000));
        speedreduce = U8(RareBoostItemStat(speedreduce, speedreduceplus, speedreduceplus, false, 0, 0));
        GiveRandomSkills(skillchance, maxskills);
        AddCostBonusFromSkills();
        description = (short)desc;
    }

    public void MakeRareWeapon(int weapon, int lvl)
    {
        // Integer division turns the draw into whole hexes: a ninja star gains 1 from 100 up,
        // about one time in three, and an arrow gains 2 only from 200 up.
        int rangeplus = weapon switch
        {
            TYPE_NINJASTAR => Rng.Range(0, 150) / 100,
            TYPE_ARROW => Rng.Range(0, 220) / 100,
            TYPE_SPEAR => Rng.Range(0, 110) / 100,
            _ => 0,
        };
        string word = ItemLUTClass.GenerateRandomWeaponName();
        int dmg = Rng.Range(0, 50);
        int acc = Rng.Range(-20, 20);
        int loss = Rng.Range(-50, 50);
        int crit = Rng.Range(-50, 50);
        int cnt = Rng.Range(-50, 50);
        int def = Rng.Range(-100, 100);
        int spd = Rng.Range(-100, 100);
        int most = weapon == TYPE_STAFF ? 4 : weapon == TYPE_ARROW ? 2 : 3;
        MakeCustomRareWeapon(word, weapon, lvl, rangeplus, dmg, acc, loss, crit, cnt, def, spd, 50, most, 500,
            RARE_COST_WEAPON, RARE_RAMP);
    }

    public void MakeCustomRareArmor(string nametext, int armor, int lvl, int defenseplus, int speedreduceplus,
        int skillchance, int maxskills, int desc, int cost, int ramp)
    {
        MakeArmor(armor, lvl, false);
        basecost = CalculateCostForLevel(level, cost, ramp);
        name = nametext + " L" + lvl;
        // At -100 percent or lower the stat ends at 0, and only defense is priced, not
        // speedreduce.
        defense = S16(Math.Max(0, Raise(defense, defenseplus)));
        AddStatCost(defense);
        speedreduce = U8(Math.Max(0, Raise(speedreduce, speedreduceplus)));
        GiveRandomSkills(skillchance, maxskills);
        AddCostBonusFromSkills();
        description = (short)desc;
    }

    public void MakeRareArmor(int armor, int lvl)
    {
        int cost = armor == TYPE_BOOTS || armor == TYPE_HELM ? RARE_COST_BOOTSHELM : RARE_COST_ARMOR;
        string word = ItemLUTClass.GenerateRandomArmorName();
        int def = Rng.Range(10, 100);
        int spd = Rng.Range(-100, 100);
        MakeCustomRareArmor(word, armor, lvl, def, spd, 50, 3, 500, cost, RARE_RAMP);
    }

    /// <summary>
    /// No base item is made: defenseadd and speedreduceadd are final values, not percentages, and
    /// neither affects the price.
    /// </summary>
    public void MakeCustomRareCharm(string nametext, int lvl, int defenseadd, int speedreduceadd, int skillchance,
        int maxskills, int desc, int cost, int ramp)
    {
        level = (byte)lvl;
        defense = S16(defenseadd);
        speedreduce = U8(speedreduceadd);
        type = TYPE_RING;
        name = nametext + " L" + level;
        basecost = CalculateCostForLevel(level, cost, ramp);
        if (skillchance > 0)
        {
            // The first call passes its chance roll for certain; the second may roll the same
            // skill again, which AddSkill then merges.
            GiveRandomSkills(100, 1);
            GiveRandomSkills(skillchance, maxskills);
        }
        AddCostBonusFromSkills();
        description = (short)desc;
    }
}
