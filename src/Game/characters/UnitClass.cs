using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The two hands of a unit, as every hand argument takes them.</summary>
public static class UnitClassDefs
{
    public const int RIGHT_HAND = 0;
    public const int LEFT_HAND = 1;
}

/// <summary>
/// One character or monster: the hero, a party member, an enemy, a mercenary, a shop owner,
/// a shapeshifted form. Its abilities are its 100 skill values, its conditions its timed
/// effects, its gear seven item slots. Saved with the game: the fields below are the stream
/// order and must stay in this order.
/// </summary>
[Serializable]
public partial class UnitClass
{
    // ---- saved fields, in stream order ----
    private ushort Flags;
    public int UnitID;
    public string name = "NO NAME";
    public short graphic;
    public float scale;
    public short unitclass;
    public short level;
    public byte fee = 10;
    public int experience;
    public int kills;
    public short combatposx = -1;
    public short combatposy = -1;
    public SkillClass[] Skills = new SkillClass[SkillLUTClass.TABLE_MAX];
    public EffectsClass Effects = new EffectsClass();
    public ItemSlotClass Head = new ItemSlotClass();
    public ItemSlotClass RHand = new ItemSlotClass();
    public ItemSlotClass LHand = new ItemSlotClass();
    public ItemSlotClass Body = new ItemSlotClass();
    public ItemSlotClass Feet = new ItemSlotClass();
    public ItemSlotClass Charm1 = new ItemSlotClass();
    public ItemSlotClass Charm2 = new ItemSlotClass();

    // ---- flag bits ----
    public const ushort FLAG_IS_BOSS = 1;
    public const ushort FLAG_IS_ALIVE = 2;
    public const ushort FLAG_CAN_FIRE = 4;
    public const ushort FLAG_LOSE_IF_KILLED = 8;
    public const ushort FLAG_WIN_IF_KILLED = 16;
    public const ushort FLAG_AI_ON = 32;

    /// <summary>The most skills a unit can have learned at once.</summary>
    private const int MAX_LEARNED = 9;

    public UnitClass() { }

    /// <summary>The seven equipment slots in their fixed order (head, hands, body, feet, charms).</summary>
    private ItemSlotClass[] AllSlots() => new[] { Head, RHand, LHand, Body, Feet, Charm1, Charm2 };

    /// <summary>A 32-bit amount held within the 16-bit range, so that passing it on never wraps.</summary>
    internal static short S16(int v) => (short)Math.Clamp(v, short.MinValue, short.MaxValue);

    // ---- creation and class ----

    /// <summary>Makes this unit a fresh level-1 member of a class. Items, experience and kills stay.</summary>
    public void Create(string nm, short uclass, int ID, bool isally)
    {
        UnitID = ID;
        name = nm;
        unitclass = uclass;
        Flags = FLAG_IS_ALIVE | FLAG_CAN_FIRE;
        var row = GameTables.UnitTemplates.Table[uclass];
        graphic = row.graphic;
        scale = row.scale;
        combatposx = -1;
        combatposy = -1;
        level = 1;
        for (int k = 0; k < Skills.Length; k++)
        {
            var s = new SkillClass();
            s.Create((byte)k, (byte)k, 0);
            Skills[k] = s;
        }
        ChangeClass(uclass);
        Skills[SkillLUTClass.HEALTH].SetFloor(100);
        Skills[SkillLUTClass.MAGIC].SetFloor(100);
        if (isally)
        {
            // Allies start with one highest level-up gain more of health and magic.
            Skills[SkillLUTClass.HEALTH].AddToFloor(Skills[SkillLUTClass.HEALTH].GetLVLUpHigh());
            Skills[SkillLUTClass.MAGIC].AddToFloor(Skills[SkillLUTClass.MAGIC].GetLVLUpHigh());
        }
        Effects.Init();
    }

    /// <summary>Gives the unit another class: picture, movement, gain ranges and the class's first skills.</summary>
    public void ChangeClass(short newclass)
    {
        unitclass = newclass;
        var row = GameTables.UnitTemplates.Table[newclass];
        graphic = row.graphic;
        Skills[SkillLUTClass.MOBILITY].SetFloor(row.mobility + 100);
        for (int k = 0; k < Skills.Length; k++)
        {
            Skills[k].SetLevelUpRange(row.SkillTemplate.GetSkillLow(k), row.SkillTemplate.GetSkillHigh(k));
        }
        ResetSkillTrainResistances();
        foreach (var g in row.SkillLevelGuide)
        {
            if (g.leveltolearn == 1) IncreaseOrLearnSkill(g.skill, 0);
        }
    }

    // ---- flags ----

    public void SetFlag(ushort f) => Flags |= f;
    public void RemoveFlag(ushort f) => Flags = (ushort)(Flags & ~f);
    public bool IsFlagOn(ushort f) => (Flags & f) != 0;
    public ushort GetFlags() => Flags;
    public void CopyFlags(ushort newflags) => Flags = newflags;

    // ---- hands ----

    private ItemSlotClass HandSlot(int hand) => hand == UnitClassDefs.RIGHT_HAND ? RHand : LHand;
    private ItemSlotClass OtherHandSlot(int hand) => hand == UnitClassDefs.RIGHT_HAND ? LHand : RHand;

    /// <summary>True when neither hand holds a weapon; a shield or arrows alone count as unarmed.</summary>
    public bool IsUnarmed()
        => !RHand.MatchesCategory(ItemClass.CAT_WEAPON) && !LHand.MatchesCategory(ItemClass.CAT_WEAPON);

    public bool IsMelee()
        => IsUnarmed() || RHand.MatchesCategory(ItemClass.CAT_MELEE) || LHand.MatchesCategory(ItemClass.CAT_MELEE);

    public int GetWeaponType(int hand)
    {
        if (IsUnarmed()) return 0;
        var slot = hand != 0 ? LHand : RHand;
        return slot.IsEmpty() ? 0 : slot.item!.type;
    }

    /// <summary>The hand that strikes back when the unit is attacked; -1 when none can (a bow, say).</summary>
    public int GetCounterHand()
    {
        if (IsUnarmed() || RHand.MatchesCategory(ItemClass.CAT_MELEE)) return UnitClassDefs.RIGHT_HAND;
        if (LHand.MatchesCategory(ItemClass.CAT_MELEE)) return UnitClassDefs.LEFT_HAND;
        return -1;
    }

    public int GetSpecialAttackHand()
    {
        if (IsMelee()) return GetCounterHand();
        if (RHand.MatchesCategory(ItemClass.CAT_RANGED) && RHand.MatchesCategory(ItemClass.CAT_WEAPON)) return UnitClassDefs.RIGHT_HAND;
        if (LHand.MatchesCategory(ItemClass.CAT_RANGED) && LHand.MatchesCategory(ItemClass.CAT_WEAPON)) return UnitClassDefs.LEFT_HAND;
        return UnitClassDefs.RIGHT_HAND;
    }

    /// <summary>A hand strikes when it holds a weapon, or when it is empty and the unit has no weapon at all.</summary>
    public bool CanAttackWithHand(int hand)
    {
        if (hand != UnitClassDefs.RIGHT_HAND && hand != UnitClassDefs.LEFT_HAND) return true;
        var slot = HandSlot(hand);
        if (slot.MatchesCategory(ItemClass.CAT_WEAPON)) return true;
        return slot.IsEmpty() && IsUnarmed();
    }

    /// <summary>
    /// Puts one copy of a backpack stack into a hand. The hand's old item goes back to the backpack,
    /// and so does the other hand's item when the two cannot be held together: a two-handed item
    /// holds both hands alone, and a bow and arrows share the hands only with each other.
    /// </summary>
    public void EquipItemToHand(int hand, ItemSlotClass item, BagClass Ptr_Backpack)
    {
        var thishand = HandSlot(hand);
        var other = OtherHandSlot(hand);

        if (!thishand.IsEmpty()) Ptr_Backpack.AddItem(thishand, 0, false);
        thishand.Clear();

        if (!item.IsEmpty() && !other.IsEmpty() && HandsConflict(item, other))
        {
            Ptr_Backpack.AddItem(other, 0, false);
            other.Clear();
        }

        thishand.CopyItem(item, 1);
        Ptr_Backpack.RemoveItem(item, 1);
    }

    private static bool HandsConflict(ItemSlotClass item, ItemSlotClass other)
    {
        if (item.MatchesCategory(ItemClass.CAT_TWOHANDED) || other.MatchesCategory(ItemClass.CAT_TWOHANDED)) return true;
        bool itemBow = item.MatchesCategory(ItemClass.CAT_BOW), itemArrow = item.MatchesCategory(ItemClass.CAT_ARROW);
        bool otherBow = other.MatchesCategory(ItemClass.CAT_BOW), otherArrow = other.MatchesCategory(ItemClass.CAT_ARROW);
        if (itemBow && !otherArrow) return true;
        if (otherBow && !itemArrow) return true;
        if (itemArrow && !otherBow) return true;
        if (otherArrow && !itemBow) return true;
        return false;
    }

    // ---- learn positions and order ----

    /// <summary>The index of the first skill placed at learn position l, or -1.</summary>
    public int GetSkillPlacedAt(int l)
    {
        for (int k = 0; k < Skills.Length; k++)
        {
            if (Skills[k] != null && Skills[k].placed == l) return k;
        }
        return -1;
    }

    public int CountLearnedSkills()
    {
        int n = 0;
        foreach (var s in Skills)
        {
            if (s != null && s.Has(false)) n++;
        }
        return n;
    }

    public bool CanLearnAnotherSkill() => CountLearnedSkills() < MAX_LEARNED;

    /// <summary>Puts the spell list back into skill-number order.</summary>
    public void ResetSpellOrder()
    {
        for (int k = 0; k < Skills.Length; k++) Skills[k].order = (byte)k;
    }
}
