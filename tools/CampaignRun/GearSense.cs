using Emberhex.Game;

namespace Emberhex.Tools.CampaignRun;

/// <summary>The seven places a unit wears gear.</summary>
public enum GearSlot { Head, RHand, LHand, Body, Feet, Charm1, Charm2 }

/// <summary>
/// How a player judges gear from the numbers the item windows show: what an item is worth to a
/// unit, whether it goes into a slot without anything else coming off, and the gain over what is
/// worn. Shared by the campaign player and the battle soak's gear option.
/// </summary>
public static class GearSense
{
    public static ItemSlotClass SlotOf(UnitClass u, GearSlot s) => s switch
    {
        GearSlot.Head => u.Head,
        GearSlot.RHand => u.RHand,
        GearSlot.LHand => u.LHand,
        GearSlot.Body => u.Body,
        GearSlot.Feet => u.Feet,
        GearSlot.Charm1 => u.Charm1,
        _ => u.Charm2,
    };

    /// <summary>The slots the member's class wears (the hands always).</summary>
    public static IEnumerable<GearSlot> Wears(UnitClass u)
    {
        var row = GameTables.UnitTemplates.Table[u.unitclass];
        if (row.canequip_head) yield return GearSlot.Head;
        yield return GearSlot.RHand;
        yield return GearSlot.LHand;
        if (row.canequip_body) yield return GearSlot.Body;
        if (row.canequip_feet) yield return GearSlot.Feet;
        if (row.canequip_charm1) yield return GearSlot.Charm1;
        if (row.canequip_charm2) yield return GearSlot.Charm2;
    }

    // ---- what an item is worth to a member ----

    /// <summary>Skills an item's bonus counts for with everyone; other bonuses count only for a member who has the skill.</summary>
    public static readonly int[] CommonSkills =
    {
        SkillLUTClass.HEALTH, SkillLUTClass.SPEED, SkillLUTClass.DEFENSE, SkillLUTClass.AIM, SkillLUTClass.LUCK,
        SkillLUTClass.REFLEXES, SkillLUTClass.RESISTANCE,
    };

    /// <summary>
    /// The numbers the item windows show, weighed as a player weighs them: a weapon by its damage
    /// times its accuracy and criticals and the unit's damage bonus, armour by its defence, and a
    /// skill bonus by its points (skills run in the hundreds, so a point is little; magic, the
    /// spells' pool, by its share of the pool). Strength counts for melee fighters, agility for
    /// archers, other skills only for who has them. The speed loss is weighed in <see cref="Gain"/>,
    /// where the unit's whole load is known.
    /// </summary>
    public static int Worth(UnitClass u, ItemClass it)
    {
        int v = 0;
        if (ItemClass.MatchesCategory(ItemClass.CAT_WEAPON, it.type) || it.type == ItemClass.TYPE_ARROW)
        {
            // the unit's damage bonus (strength or agility) multiplies the weapon's base, as in a strike
            int hit = it.damage * Math.Max((int)it.accuracy, 50) / 100 * (100 + it.critical) / 100 * 8;
            v += hit * (100 + u.GetDamageBonusForHand(UnitClassDefs.RIGHT_HAND) / 4) / 100 + it.counter / 4;
        }
        v += it.defense;
        bool melee = u.IsMelee();
        foreach (var s in it.skills)
        {
            if (s == null || s.type == 0 || s.type >= u.Skills.Length) continue;
            bool counts = CommonSkills.Contains(s.type) || u.Skills[s.type].Has(false)
                          || (s.type == SkillLUTClass.STRENGTH && melee) || (s.type == SkillLUTClass.AGILITY && !melee);
            if (!counts) continue;
            // magic is the spells' pool: a point is worth its share of the pool (half the pool lost is half the spells)
            if (s.type == SkillLUTClass.MAGIC) v += s.level * 600 / Math.Max(100, OwnMagic(u));
            else v += s.level * (s.type == SkillLUTClass.HEALTH ? 5 : 3) / 10;
        }
        return v;
    }

    /// <summary>The unit's magic pool without what its items add or take (the same whichever item is weighed).</summary>
    public static int OwnMagic(UnitClass u) => u.Skills[SkillLUTClass.MAGIC].GetFloor();

    /// <summary>
    /// Whether the item goes into that slot of the member as it stands: the slot's kind, and in the
    /// hands only what keeps the member fighting the way it does (a sword for a sword, a shield beside
    /// a one-handed weapon, arrows beside a bow), so that nothing else has to come off.
    /// </summary>
    public static bool Fits(UnitClass u, GearSlot s, ItemClass it)
    {
        if (!it.CanUnequip()) return false;
        switch (s)
        {
            case GearSlot.Head: return it.type == ItemClass.TYPE_HELM;
            case GearSlot.Body: return ItemClass.MatchesCategory(ItemClass.CAT_ARMOR, it.type);
            case GearSlot.Feet: return it.type == ItemClass.TYPE_BOOTS;
            case GearSlot.Charm1:
            case GearSlot.Charm2: return ItemClass.MatchesCategory(ItemClass.CAT_CHARM, it.type);
        }
        var hand = SlotOf(u, s);
        var other = SlotOf(u, s == GearSlot.RHand ? GearSlot.LHand : GearSlot.RHand);
        if (hand.IsEmpty())
        {
            // an empty hand beside a one-handed weapon takes a shield; beside a bow, arrows
            if (other.IsEmpty() || other.MatchesCategory(ItemClass.CAT_TWOHANDED)) return false;
            if (other.item!.type == ItemClass.TYPE_BOW) return it.type == ItemClass.TYPE_ARROW;
            return it.type == ItemClass.TYPE_SHIELD && other.MatchesCategory(ItemClass.CAT_WEAPON);
        }
        var now = hand.item!;
        if (now.type == ItemClass.TYPE_SHIELD || now.type == ItemClass.TYPE_ARROW || now.type == ItemClass.TYPE_BOW) return it.type == now.type;
        if (!ItemClass.MatchesCategory(ItemClass.CAT_WEAPON, now.type) || !ItemClass.MatchesCategory(ItemClass.CAT_WEAPON, it.type)) return false;
        // a weapon for a weapon of the same reach and the same number of hands
        return ItemClass.MatchesCategory(ItemClass.CAT_MELEE, now.type) == ItemClass.MatchesCategory(ItemClass.CAT_MELEE, it.type)
               && ItemClass.MatchesCategory(ItemClass.CAT_TWOHANDED, now.type) == ItemClass.MatchesCategory(ItemClass.CAT_TWOHANDED, it.type)
               && it.type != ItemClass.TYPE_BOW;
    }

    /// <summary>Nothing to gain: the item does not go there.</summary>
    public const int NoGain = int.MinValue / 4;

    /// <summary>How much stronger the member gets with the item in that slot (0 or less: not at all; <see cref="NoGain"/> when it does not go there).</summary>
    public static int Gain(UnitClass u, GearSlot s, ItemClass it)
    {
        if (!Fits(u, s, it)) return NoGain;
        var now = SlotOf(u, s);
        if (!now.IsEmpty() && !now.item!.CanUnequip()) return NoGain;
        int before = now.IsEmpty() ? 0 : now.item!.speedreduce;
        int load = EquipWindow.SpeedLossFromItems(u);
        int slower = SpeedLost(u, load - before + it.speedreduce) - SpeedLost(u, load);
        return Worth(u, it) - (now.IsEmpty() ? 0 : Worth(u, now.item!)) - slower * 5 / 2;
    }

    /// <summary>
    /// The speed points a load of the given percent takes, as the unit's encumbrance works it out:
    /// that share of its speed, less a fifth of its strength, which carries the weight.
    /// </summary>
    public static int SpeedLost(UnitClass u, int percent)
    {
        if (percent <= 0) return 0;
        var strength = u.Skills[SkillLUTClass.STRENGTH];
        int loss = u.Skills[SkillLUTClass.SPEED].GetMax() * percent / 100 - (strength.Has(true) ? strength.GetCurrent() / 5 : 0);
        return Math.Max(0, loss);
    }

    /// <summary>The members who fight most first: the most kills, then the highest level.</summary>
    public static List<int> Fighters(List<UnitClass> m) =>
        Enumerable.Range(0, m.Count).OrderByDescending(i => m[i].kills).ThenByDescending(i => m[i].level).ThenBy(i => i).ToList();

    /// <summary>The best stack of a bag for one slot of one member, with its gain (null when nothing beats what is worn).</summary>
    public static (ItemSlotClass Stack, int Gain)? BestFind(UnitClass u, GearSlot s, BagClass bag)
    {
        (ItemSlotClass, int)? best = null;
        foreach (var stack in bag.itemlist)
        {
            if (stack == null || stack.IsEmpty() || stack.number == 0) continue;
            int g = Gain(u, s, stack.item!);
            if (g > 0 && (best == null || g > best.Value.Item2)) best = (stack, g);
        }
        return best;
    }

    /// <summary>
    /// The stock item worth the most to the most fighting member it improves, within the budget;
    /// what the backpack already holds for a slot counts as worn (it will be put on).
    /// </summary>
    public static (ItemSlotClass Stack, int Member, int Price)? Pick(List<UnitClass> members, BagClass backpack, ShopsClass.Shop shop, int budget)
    {
        if (budget <= 0) return null;
        foreach (int i in Fighters(members))
        {
            var u = members[i];
            (ItemSlotClass, int, int)? best = null;
            int bestGain = 0;
            foreach (var stack in shop.bag.itemlist)
            {
                if (stack == null || stack.IsEmpty() || stack.number == 0) continue;
                int price = shop.GetItemBuyPrice(stack.item!.basecost, 1);
                if (price > budget) continue;
                int g = Wears(u).Select(s => Gain(u, s, stack.item) is var now && now > 0 ? now - Math.Max(0, BestFind(u, s, backpack)?.Gain ?? 0) : 0).DefaultIfEmpty(0).Max();
                if (g > bestGain) { bestGain = g; best = (stack, i, price); }
            }
            if (best != null) return best;
        }
        return null;
    }
}
