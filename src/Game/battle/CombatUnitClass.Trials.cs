namespace Emberhex.Game;

/// <summary>Trial copies for the computer opponent's look-ahead, and its strength score of a unit.</summary>
public partial class CombatUnitClass
{
    /// <summary>
    /// A trial copy: same initiative, side, hex, flags, class, level, skill values, effects and
    /// equipment, on a new acting form with no wrapped unit and no view. It is not marked as a
    /// trial: trials call every operation with simulation set.
    /// </summary>
    public CombatUnitClass GetCopyOfUnit()
    {
        var c = new CombatUnitClass();
        CopyInto(c);
        return c;
    }

    // Item records kept by a pooled copy so that copying equipment again allocates nothing.
    private ItemClass?[]? spareitems;

    // Set on a copy whose acting form was made by the copying itself, so only such a form is ever overwritten.
    private bool ownsform;

    /// <summary>
    /// Makes <paramref name="c"/> a trial copy of this unit in place, reusing its acting form,
    /// skills, effects and item records; everything the copy must not carry over is reset.
    /// </summary>
    public void CopyInto(CombatUnitClass c)
    {
        c.initiative = initiative;
        c.alignment = alignment;
        c.direction = 0;
        c.hasappeared = false;
        c.isdefending = false;
        c.hex = new Coords(hex.x, hex.y, 0);
        c.Ptr_OriginalUnit = null;
        c.needsshapeshiftanim = false;
        c.shapeshiftranout = false;
        c.bonusexperience = 0;
        c.UnitGFX = null;
        c.gfx = null;
        c.is_simulation = false;
        c.is_summoned = false;
        c.summonedunitcount = 0;
        c.AIData.Clear();
        c.viewpos = viewpos;
        c.spritepos = default;
        c.sortorder = 0;

        var src = Ptr_ShapeShift!;
        var form = c.Ptr_ShapeShift;
        if (form == null || !c.ownsform || form == src)
        {
            form = new UnitClass();
            c.spareitems = null;
            c.ownsform = true;
        }
        c.Ptr_ShapeShift = form;
        form.name = "NO NAME";
        form.CopyFlags(src.GetFlags());
        form.unitclass = src.unitclass;
        form.level = src.level;
        for (int i = 0; i < src.Skills.Length; i++)
        {
            var from = src.Skills[i];
            var to = form.Skills[i] ??= new SkillClass();
            if (from == null)
            {
                to.Create(0, 0, 0);
                continue;
            }
            to.Create(from.type, 0, 0);
            to.placed = 0;
            to.SetFloor(from.GetFloor());
            to.SetDamage(from.GetDamage());
            to.SetPlus(from.GetPlus());
        }
        if (form.Effects.IsInitialised) src.Effects.CopyEffectsList(form.Effects, false);
        else src.Effects.CopyEffectsList(form.Effects, true);
        c.spareitems ??= new ItemClass?[7];
        CopySlot(src.Head, form.Head, c.spareitems, 0);
        CopySlot(src.Body, form.Body, c.spareitems, 1);
        CopySlot(src.Feet, form.Feet, c.spareitems, 2);
        CopySlot(src.RHand, form.RHand, c.spareitems, 3);
        CopySlot(src.LHand, form.LHand, c.spareitems, 4);
        CopySlot(src.Charm1, form.Charm1, c.spareitems, 5);
        CopySlot(src.Charm2, form.Charm2, c.spareitems, 6);
    }

    private static void CopySlot(ItemSlotClass from, ItemSlotClass to, ItemClass?[] spare, int k)
    {
        if (to.item != null) spare[k] = to.item;
        if (from.IsEmpty())
        {
            to.item = null;
            to.number = 0;
            return;
        }
        var item = spare[k] ??= new ItemClass();
        item.CopyItem(from.item!);
        to.item = item;
        to.number = 1;
    }

    /// <summary>The computer opponent's strength score of this unit, in integer arithmetic in a fixed order.</summary>
    public int GetCurrentStrength(SkillLUTClass SkillLUT)
    {
        var u = Ptr_ShapeShift!;
        int L = 10 * u.level;
        if (!u.IsFlagOn(UnitClass.FLAG_IS_ALIVE)) return -1000 - L;
        u.RefreshStats();
        int b = L + 1000;
        int basev = b + u.Skills[SkillLUTClass.MAGIC].GetPercentInt() * b / 2000;
        if (isdefending) basev = UnitClass.AddBonusForDefending(basev);
        int hp = u.Skills[SkillLUTClass.HEALTH].GetPercentInt();
        int h = hp;
        var fx = u.Effects;
        int maxhealth = Math.Max(1, u.Skills[SkillLUTClass.HEALTH].GetMax());
        if (fx.HasEffect(EffectsClass.TYPE_WALL))
        {
            int s = fx.GetEffectStrength(EffectsClass.TYPE_WALL);
            int w = (100 - AIData.physicaldefense) * (s * 100 / maxhealth) / 200;
            h += hp <= 50 ? 2 * w : w;
        }
        if (fx.HasEffect(EffectsClass.TYPE_SHIELD))
        {
            int s = fx.GetEffectStrength(EffectsClass.TYPE_SHIELD);
            int w = (100 - AIData.magicaldefense) * (s * 100 / maxhealth) / 200;
            h += hp <= 50 ? 2 * w : w;
        }
        int P = AIData.physicaldamage - AIData.physicaldefense - AIData.magicaldefense + 200;
        int e = 0;
        if (fx.HasEffect(EffectsClass.TYPE_POISON)) e -= fx.GetEffectAddToUnitStrength(EffectsClass.TYPE_POISON, 3);
        if (fx.HasEffect(EffectsClass.TYPE_BLESS)) e += P * fx.GetEffectAddToUnitStrength(EffectsClass.TYPE_BLESS, 2);
        if (fx.HasEffect(EffectsClass.TYPE_BERZERK)) e += AIData.physicaldamage * fx.GetEffectAddToUnitStrength(EffectsClass.TYPE_BERZERK, 5);
        if (fx.HasEffect(EffectsClass.TYPE_SHAPESHIFT)) e += fx.GetEffectAddToUnitStrength(EffectsClass.TYPE_SHAPESHIFT, 5);
        if (fx.HasEffect(EffectsClass.TYPE_CURSE)) e -= P * fx.GetEffectAddToUnitStrength(EffectsClass.TYPE_CURSE, 2);
        if (fx.HasEffect(EffectsClass.TYPE_HASTE)) e += fx.GetEffectAddToUnitStrength(EffectsClass.TYPE_HASTE, 2);
        if (fx.HasEffect(EffectsClass.TYPE_SLOW)) e -= fx.GetEffectAddToUnitStrength(EffectsClass.TYPE_SLOW, 2);
        int t = h * (basev + e);
        return t < 0 ? 0 : t / 100;
    }
}
