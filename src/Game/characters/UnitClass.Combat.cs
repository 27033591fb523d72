namespace Emberhex.Game;

// Derived combat numbers, item bonuses, damage and healing.
// Every halved or divided term is truncated on its own before it is summed;
// floors at 0 are applied once, to the finished sum.
public partial class UnitClass
{
    /// <summary>Current value of skill k when the unit has any of it (learned, base or items), else 0.</summary>
    private int S(int k)
    {
        var s = Skills[k];
        return s.Has(true) ? s.GetCurrent() : 0;
    }

    /// <summary>Strength of effect x while it is active, else 0.</summary>
    private int E(int x) => Effects.HasEffect(x) ? Effects.GetEffectStrength(x) : 0;

    public int GetBonusToHit() => 100 + S(SkillLUTClass.AIM) + E(EffectsClass.TYPE_MORALE);

    public int GetBonusToDodge(bool ismeleeattack)
        => 100 + S(ismeleeattack ? SkillLUTClass.AGILITY : SkillLUTClass.REFLEXES) + E(EffectsClass.TYPE_MORALE);

    public int GetBonusToCounter() => 100 + S(SkillLUTClass.REFLEXES) + E(EffectsClass.TYPE_MORALE);

    public int GetCounterDefense() => 100 + S(SkillLUTClass.AIM) + E(EffectsClass.TYPE_MORALE);

    public int GetBonusToCritical()
        => 100 + S(SkillLUTClass.LUCK) + E(EffectsClass.TYPE_BERZERK) / 2 + E(EffectsClass.TYPE_MORALE);

    public int GetCriticalDefense() => 100 + S(SkillLUTClass.LUCK) + E(EffectsClass.TYPE_MORALE);

    /// <summary>The same for both hands: melee fighters hit with strength, others with agility and half their fury.</summary>
    public int GetDamageBonusForHand(int hand)
    {
        int v;
        if (IsMelee())
        {
            v = 100 + S(SkillLUTClass.STRENGTH) + E(EffectsClass.TYPE_BLESS) - E(EffectsClass.TYPE_CURSE)
                + E(EffectsClass.TYPE_MORALE) + E(EffectsClass.TYPE_BERZERK) - E(EffectsClass.TYPE_BURN);
        }
        else
        {
            v = 100 + S(SkillLUTClass.AGILITY) + E(EffectsClass.TYPE_BLESS) - E(EffectsClass.TYPE_CURSE)
                + E(EffectsClass.TYPE_MORALE) + E(EffectsClass.TYPE_BERZERK) / 2 - E(EffectsClass.TYPE_BURN);
        }
        return Math.Max(0, v);
    }

    public int GetDefenseBonus()
    {
        int v = S(SkillLUTClass.DEFENSE) + E(EffectsClass.TYPE_BLESS) / 2 + E(EffectsClass.TYPE_MORALE)
                - E(EffectsClass.TYPE_CURSE) / 2;
        return Math.Max(0, v);
    }

    /// <summary>Resistance; a target that has the caster's own skill resists with half of it as well.</summary>
    public int GetResistance(int VSskill)
    {
        int v = S(SkillLUTClass.RESISTANCE) + E(EffectsClass.TYPE_BLESS) / 2 + E(EffectsClass.TYPE_BERZERK) / 2
                + E(EffectsClass.TYPE_MORALE) - E(EffectsClass.TYPE_CURSE) / 2;
        if (VSskill > 0 && VSskill < Skills.Length) v += S(VSskill) / 2;
        return Math.Max(0, v);
    }

    /// <summary>Movement in hundredths of a hex; 100 is the unit's own hex, so never less than that.</summary>
    public int GetMovementRange()
    {
        int v = Skills[SkillLUTClass.MOBILITY].GetCurrent() + E(EffectsClass.TYPE_HASTE) / 6 - E(EffectsClass.TYPE_SLOW) / 6;
        return Math.Max(100, v);
    }

    public int GetSpellRangeBonus() => S(SkillLUTClass.SPELL_RANGE);

    public int GetSpellAreaBonus() => S(SkillLUTClass.SPELL_AREA);

    public int GetDefenseFromItems()
    {
        int v = 0;
        foreach (var slot in AllSlots())
        {
            if (!slot.IsEmpty()) v += slot.item!.defense;
        }
        return Math.Max(0, v);
    }

    public static int AddBonusForDefending(int defense) => defense * 115 / 100;

    // ---- weapon bases of one hand; an empty hand is a fist ----

    private static bool IsHand(int hand) => hand == UnitClassDefs.RIGHT_HAND || hand == UnitClassDefs.LEFT_HAND;

    /// <summary>The arrows that go with a bow in this hand, or null.</summary>
    private ItemClass? ArrowsForBow(int hand)
    {
        var slot = HandSlot(hand);
        var other = OtherHandSlot(hand);
        if (slot.item!.type == ItemClass.TYPE_BOW && !other.IsEmpty() && other.item!.type == ItemClass.TYPE_ARROW)
            return other.item;
        return null;
    }

    public int GetBaseAccuracy(int hand)
    {
        if (!IsHand(hand)) return 0;
        var slot = HandSlot(hand);
        return slot.IsEmpty() ? 50 : slot.item!.accuracy;
    }

    public int GetBaseCritical(int hand)
    {
        if (!IsHand(hand)) return 0;
        var slot = HandSlot(hand);
        if (slot.IsEmpty()) return 25;
        return slot.item!.critical + (ArrowsForBow(hand)?.critical ?? 0);
    }

    public int GetBaseWeaponDamage(int hand)
    {
        if (!IsHand(hand)) return 0;
        var slot = HandSlot(hand);
        if (slot.IsEmpty()) return 5;
        return slot.item!.damage + (ArrowsForBow(hand)?.damage ?? 0);
    }

    /// <summary>Any hand value other than the right hand reads the left hand here.</summary>
    public int GetBaseCounterChance(int hand)
    {
        var slot = hand == UnitClassDefs.RIGHT_HAND ? RHand : LHand;
        return slot.IsEmpty() ? 25 : slot.item!.counter;
    }

    /// <summary>Weapon reach in whole hexes: the longer hand, a bow adding its arrows.</summary>
    public int GetPhysicalAttackRange()
    {
        if (IsUnarmed()) return 1;
        return Math.Max(HandReach(RHand, LHand), HandReach(LHand, RHand));
    }

    private static int HandReach(ItemSlotClass hand, ItemSlotClass other)
    {
        if (hand.IsEmpty()) return 0;
        int r = hand.MatchesCategory(ItemClass.CAT_WEAPON) ? hand.item!.range : 0;
        if (hand.MatchesCategory(ItemClass.CAT_BOW))
        {
            r = hand.item!.range;
            if (other.MatchesCategory(ItemClass.CAT_ARROW)) r += other.item!.range;
        }
        return r;
    }

    // ---- item bonuses ----

    /// <summary>Rebuilds every item bonus and the speed lost to encumbrance. Call before reading any number.</summary>
    public void RefreshStats()
    {
        foreach (var s in Skills) s.SetPlus(0);
        Skills[SkillLUTClass.SPEED].SetDamage(0);
        foreach (var slot in AllSlots()) AddSkillsFromItem(slot);
        AddEncumberance();
    }

    private void AddSkillsFromItem(ItemSlotClass Ptr_I)
    {
        if (Ptr_I.IsEmpty()) return;
        var list = Ptr_I.item!.skills;
        if (list == null) return;
        foreach (var e in list)
        {
            if (e == null || e.type == 0 || e.type >= Skills.Length) continue;
            Skills[e.type].AddToPlus(e.level);
        }
    }

    /// <summary>What the equipped items add to one skill (the first matching entry of each item).</summary>
    public int GetPlusToSkillFromItems(byte skill)
    {
        int sum = 0;
        foreach (var slot in AllSlots()) sum += GetSkillLevelFromItem(skill, slot);
        return sum;
    }

    private static int GetSkillLevelFromItem(byte skill, ItemSlotClass Ptr_I)
    {
        if (Ptr_I.IsEmpty() || Ptr_I.item!.skills == null) return 0;
        foreach (var e in Ptr_I.item.skills)
        {
            if (e != null && e.type == skill) return e.level;
        }
        return 0;
    }

    /// <summary>
    /// Adds the speed lost to carried weight (less what strength carries) to the speed damage and
    /// returns the summed speed reduction in percent. Each call adds the loss again: only
    /// <see cref="RefreshStats"/> clears the speed damage first.
    /// </summary>
    public int AddEncumberance()
    {
        int total = 0;
        foreach (var slot in AllSlots())
        {
            if (!slot.IsEmpty()) total += slot.item!.speedreduce;
        }
        if (total <= 0) return total;
        var speed = Skills[SkillLUTClass.SPEED];
        int loss = speed.GetMax() * total / 100;
        if (Skills[SkillLUTClass.STRENGTH].Has(true)) loss -= Skills[SkillLUTClass.STRENGTH].GetCurrent() / 5;
        speed.AddToDamage(Math.Max(0, loss), true);
        return total;
    }

    // ---- damage and healing ----

    /// <summary>
    /// Hurts one skill. A wall absorbs physical damage and a shield magical damage first; health at 0
    /// kills unless <paramref name="dontkill"/>, which leaves one shown point. Returns the loss actually
    /// suffered with <paramref name="capdamage"/>, else the amount after absorption.
    /// </summary>
    public int Damage(int skilltype, int damagetype, int amount, bool dontkill, bool instakill, bool capdamage)
    {
        var s = Skills[skilltype];
        if (!s.Has(true)) return 0;
        int a = Effects.TakeDamage(damagetype, amount);
        if (instakill) a = s.GetMax();
        int before = s.GetCurrent();
        s.AddToDamage(a, true);
        int after = s.GetCurrent();
        if (skilltype == SkillLUTClass.HEALTH && after <= 0)
        {
            if (dontkill) s.SetDamage(Math.Clamp(s.GetMax() - 10, 0, SkillLUTClass.MAX_SKILL_VALUE));
            else Kill();
        }
        return capdamage ? before - after : a;
    }

    public int TakePoisonDamage(bool dontkill)
        => Damage(SkillLUTClass.HEALTH, EffectsClass.DAMAGE_SPECIAL, Effects.GetEffectStrength(EffectsClass.TYPE_POISON), dontkill, false, false);

    /// <summary>A trap's damage: 80 skill units raised by its level, lowered by half the resistance. Never kills.</summary>
    public int TakeTrapDamage(int trapstrength)
        => Damage(SkillLUTClass.HEALTH, EffectsClass.DAMAGE_SPECIAL,
            SkillClass.CalcSkillEffect(80, trapstrength, GetResistance(0) / 2), true, false, false);

    /// <summary>Heals a living unit's skill; returns how much the current value rose.</summary>
    public int HealSkill(int amount, int skill)
    {
        if (!IsFlagOn(FLAG_IS_ALIVE)) return 0;
        var s = Skills[skill];
        if (!s.Has(true)) return 0;
        int before = s.GetCurrent();
        s.AddToDamage(-amount, true);
        return s.GetCurrent() - before;
    }

    public int RegenerateHealth()
    {
        var r = Skills[SkillLUTClass.HEALTH_REGEN];
        return r.Has(true) ? HealSkill(r.GetMax() / 10, SkillLUTClass.HEALTH) : 0;
    }

    public int RegenerateMagic()
    {
        var r = Skills[SkillLUTClass.MAGIC_REGEN];
        return r.Has(true) ? HealSkill(r.GetMax() / 10, SkillLUTClass.MAGIC) : 0;
    }

    /// <summary>Heals every drained stat (health and magic keep their loss), then rebuilds the item bonuses.</summary>
    public void HealDamageToSkills()
    {
        var table = GameTables.SkillLUT.Table;
        for (int k = 0; k < Skills.Length; k++)
        {
            if (!table[k].takesdamage) Skills[k].SetDamage(0);
        }
        RefreshStats();
    }

    /// <summary>All damage gone, alive, negative effects cleared; positive effects stay.</summary>
    public void FullRestore()
    {
        foreach (var s in Skills) s.SetDamage(0);
        RefreshStats();
        SetFlag(FLAG_IS_ALIVE);
        Effects.ClearNegativeEffects();
    }

    /// <summary>Leaves one skill unit of health (used when reviving).</summary>
    public void SetHealthToOne()
    {
        var h = Skills[SkillLUTClass.HEALTH];
        h.SetDamage(Math.Max(0, h.GetMax() - 1));
    }

    /// <summary>Takes half the current health; never kills.</summary>
    public void HalveHealth()
    {
        var h = Skills[SkillLUTClass.HEALTH];
        h.AddToDamage(h.GetCurrent() / 2, true);
        if (h.GetCurrent() <= 0) h.SetDamage(Math.Max(0, h.GetMax() - 1));
    }

    public void AddKill() => kills += 1;

    /// <summary>A shapeshifted form that dies keeps its effects: the battle reads them when it ends the form.</summary>
    private void Kill()
    {
        RemoveFlag(FLAG_IS_ALIVE);
        if (!Effects.HasEffect(EffectsClass.TYPE_SHAPESHIFT)) Effects.Reset(true);
    }
}
