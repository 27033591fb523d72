/*
 * Keeps one combatant's battle state and changes it on behalf of the combat engine. Create binds
 * the wrapped unit and, outside simulations, copies a view; the rules then read the acting form,
 * so they need Create to have run. Position setters write the data first and pass it to the view
 * only if there is one, which lets the same calls serve battles with and without graphics. On
 * screen, Defend and MoveToHex queue events on the engine instead of drawing at once, while a
 * simulation changes only the state. AdvanceInitiative reports an expired shape through a flag,
 * and RevertForm does the actual change back.
 */
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// A unit as it stands in a battle: its side, hex, initiative and defending flag, the form acting
/// for it (itself unless it has changed shape) and the unit it wraps, which alone is trained and
/// credited with kills. Where it stands on screen is kept here as data, so a battle without unit
/// views (a trial, a headless battle) walks and lunges exactly as the one on screen.
/// </summary>
public partial class CombatUnitClass
{
    public int initiative;
    public int alignment;
    public int direction;
    public bool hasappeared;
    public bool isdefending;
    /// <summary>
    /// Minus one in both axes means not yet placed; SetOnHex or a simulated move gives the first
    /// real hex.
    /// </summary>
    public Coords hex = new(-1, -1, 0);
    public UnitClass? Ptr_ShapeShift;
    public UnitClass? Ptr_OriginalUnit;
    public bool needsshapeshiftanim;
    /// <summary>
    /// Raised by AdvanceInitiative when ageing the effects reports it, and lowered by RevertForm.
    /// The form stays in charge in between, so a tick doesn't swap units under its caller.
    /// </summary>
    public bool shapeshiftranout;
    public int bonusexperience;
    public SceneObject? UnitGFX;
    public bool is_simulation;
    public bool is_summoned;
    public int summonedunitcount;
    public AIDataClass AIData = new();

    /// <summary>The view's position on the board and the sprite's offset inside it, with its sort order.</summary>
    public Vector2 viewpos;
    public Vector2 spritepos;
    public int sortorder;

    /// <summary>
    /// Null in a simulation, when no view template was given, or when the copied object has no such
    /// component. Each call through it is therefore guarded.
    /// </summary>
    private UnitGFXClass? gfx;

    public class AIDataClass
    {
        public int physicaldefense;
        public int magicaldefense;
        public int physicaldamage;
        public int magicaldamage;
        public int physicalrange;
        public int magicalrange;

        public void Clear()
        {
            physicaldefense = magicaldefense = physicaldamage = magicaldamage = physicalrange = magicalrange = 0;
        }
    }

    public class AttackBonusClass
    {
        public int bonustodamage;
        public int bonustocritical;
        public int bonustohit;
        public int basepenaltytohit;
        public bool alwayshits;
    }

    public class AttackResultClass
    {
        public bool successfull;
        public int hand;
        public bool washit;
        public bool wascritical;
        public bool wascountered;
        public int counterhand = -1;
        public int damage;
        public bool killedunit;
        public bool poisoned;
        public bool leeched;
        public int leechedskill;
        public int leechedamount;
        public int counterchance;
        public int dodgechance;
        public int criticalchance;
    }

    public class SpellResultClass
    {
        public bool killedunit;
        public int effect;
        public CombatUnitClass? unit;
        public int unitindex;
        public int drained;
        public UnitClass? shapeshift;
    }

    /// <summary>
    /// Alignment 0 gets the ally colour; any other alignment gets the second one.
    /// </summary>
    public static readonly Color SideColorAlly = new(0, 0, 1, 1);
    public static readonly Color SideColorOther = new(1, 0, 0, 1);

    public CombatUnitClass() { }

    // ---- creation and the view ----

    public void Create(bool simulation, UnitClass Ptr_U, int align, SceneObject? Ptr_UnitGFXObj, SceneObject? Ptr_Units)
    {
        Ptr_ShapeShift = Ptr_U;
        Ptr_OriginalUnit = Ptr_U;
        alignment = align;
        is_simulation = simulation;
        bonusexperience = 0;
        if (simulation || Ptr_UnitGFXObj == null) return;
        UnitGFX = MapEngine.MakeCopyOfObj(Ptr_UnitGFXObj);
        UnitGFX.Name = Ptr_U.name;
        if (Ptr_Units != null) UnitGFX.SetParent(Ptr_Units);
        gfx = UnitGFX.GetComponent<UnitGFXClass>();
        // The copied object stays in UnitGFX even without the component, so Delete can still
        // remove it.
        if (gfx == null) return;
        gfx.Init(0, "Combat", false);
        ShowForCombat();
    }

    /// <summary>Draws the view for battle in the acting form, with the side's markers.</summary>
    public void ShowForCombat()
    {
        if (gfx == null) return;
        gfx.SetForCombat(Ptr_ShapeShift!, alignment == 0 ? SideColorAlly : SideColorOther);
    }

    public UnitGFXClass? GetView() => gfx;

    public void Delete()
    {
        if (UnitGFX != null) MapEngine.DeleteObj(UnitGFX);
        UnitGFX = null;
        gfx = null;
    }

    public void SetParent(SceneObject NewP)
    {
        if (gfx != null) gfx.SetParent(NewP);
    }

    public Vector2 GetPos() => viewpos;

    /// <summary>
    /// The data is written whether or not a view exists, so GetPos gives the same answer in both
    /// cases.
    /// </summary>
    public void SetPos(Vector2 pos)
    {
        viewpos = pos;
        if (gfx != null) gfx.SetPos(new DVec2(pos.X, pos.Y));
    }

    public Vector2 GetSpritePos() => spritepos;

    public void SetSpritePos(Vector2 pos)
    {
        spritepos = pos;
        if (gfx != null) gfx.SetSpritePos(pos);
    }

    public void SetSpriteFrame(int GFXFrame)
    {
        if (gfx != null) gfx.SetSpriteFrame(GFXFrame);
    }

    public void SetFreezeAnimUpdate(bool freeze)
    {
        if (gfx != null) gfx.SetFreezeAnimUpdate(freeze);
    }

    public void SetDetailsVisibilty(bool visible)
    {
        if (gfx != null) gfx.SetCombatDetailsVisibility(visible);
    }

    public void SetVisibility(bool visible)
    {
        if (gfx != null) gfx.SetCombatVisibility(visible);
    }

    public int GetSortOrder() => sortorder;

    public void SetSortOrder(int o)
    {
        sortorder = o;
        if (gfx != null) gfx.SetSortOrder(o);
    }

    /// <summary>Redraws the bars. Reading the bars refreshes the acting form's numbers, with or without a view.</summary>
    public void UpdateBars()
    {
        if (gfx != null) gfx.UpdateBars();
        else if (Ptr_ShapeShift != null) Ptr_ShapeShift.RefreshStats();
    }

    /// <summary>
    /// Shows a health percentage without touching the unit's skills. Negative values become 0;
    /// there is no upper limit here.
    /// </summary>
    public void UpdateBarsFake(int healthpercent)
    {
        if (gfx != null) gfx.UpdateBarsFake(Math.Max(0, healthpercent));
    }

    /// <summary>
    /// A hex the grid refuses leaves the unit exactly where it was, with no error, so a caller that
    /// needs to know must compare hex afterwards.
    /// </summary>
    public void SetOnHex(int x, int y, CombatGridClass Ptr_Grid)
    {
        if (!Ptr_Grid.CanPutUnitOnHex(x, y)) return;
        hex.x = x;
        hex.y = y;
        if (is_simulation) return;
        // The grid array is indexed row first, [y, x], the reverse of the parameter order.
        SetPos(Ptr_Grid.Hexes[y, x].GetPos() + Ptr_Grid.GetUnitHexOffset());
        // Three above the hex's own order clears its sprite (+0) and its flash overlay (+1).
        SetSortOrder(Ptr_Grid.Hexes[y, x].draworder + 3);
    }

    // ---- rules ----

    public bool IsDisabled() => !Ptr_ShapeShift!.IsFlagOn(UnitClass.FLAG_IS_ALIVE);

    public void RefreshUnitStats() => Ptr_ShapeShift!.RefreshStats();

    /// <summary>One time tick: initiative grows with speed unless paralysed; effects age either way.</summary>
    public void AdvanceInitiative()
    {
        var u = Ptr_ShapeShift!;
        var fx = u.Effects;
        // Half the berserk strength counts, haste counts in full and slow is taken off. With speed
        // 250, berserk 30 and slow 20 the step is 250 + 15 - 20 = 245.
        int step = u.Skills[SkillLUTClass.SPEED].GetCurrent() + fx.GetEffectStrength(EffectsClass.TYPE_BERZERK) / 2
                   + fx.GetEffectStrength(EffectsClass.TYPE_HASTE) - fx.GetEffectStrength(EffectsClass.TYPE_SLOW);
        // Keeps a heavy slow from turning the step negative and taking initiative away.
        if (step < 1) step = 1;
        // The flat 100 outweighs small speed differences: a step of 245 adds 24 + 100 = 124, while
        // the minimum step of 1 adds 0 + 100 = 100.
        if (!fx.HasEffect(EffectsClass.TYPE_PARALYZE)) initiative += step / 10 + 100;
        if (fx.AdvanceTimeOnEffects(1)) shapeshiftranout = true;
    }

    /// <summary>
    /// The flag alone carries the rule, through AddDefendingBonus, so a simulation stops there. The
    /// rest is display: targets and flashes go off, the view centres on the hex, and a half-second
    /// wait matches the half-second hex animation.
    /// </summary>
    public void Defend(bool simulation, float speedmod, CombatEngine engine)
    {
        isdefending = true;
        if (simulation) return;
        var q = engine.CombatEventHandler;
        q.AddEvent(CombatEventSystem.Kind(CombatEventDefs.TYPE_SETHEXLENSEVISIBILITY, false));
        q.AddEvent(CombatEventSystem.Kind(CombatEventDefs.TYPE_STOPALLFLASHINGHEXES));
        q.AddEvent(CombatEventSystem.ForUnit(CombatEventDefs.TYPE_HIGHLIGHTVALIDTARGETS, this, false));
        q.AddEvent(CombatEventSystem.CenterOn(engine.Grid.GetPosForHex(hex)));
        q.AddEvent(CombatEventSystem.HexAnimation(9, hex, 0.5f));
        q.AddEvent(CombatEventSystem.WaitFor(0.5f));
    }

    /// <summary>
    /// Does nothing when no path exists. A simulation jumps straight to the new hex; on screen this
    /// method does not write hex itself but leaves the walk to the path events it queues.
    /// </summary>
    public void MoveToHex(bool simulation, Coords newhex, float speedmod, CombatEngine engine)
    {
        // Crossing hexes are set for this particular unit before the search, since the engine and
        // its path finder are shared between units.
        engine.SetValidCrossingHexes(this);
        if (engine.Pathfind.FindPath(hex.x, hex.y, newhex.x, newhex.y, false, true, false, engine) == -1) return;
        if (simulation)
        {
            hex = newhex;
            return;
        }
        var q = engine.CombatEventHandler;
        q.AddEvent(CombatEventSystem.Kind(CombatEventDefs.TYPE_SETHEXLENSEVISIBILITY, false));
        // Details and target highlights are switched off ahead of the path events and on again
        // after them; both halves must stay in the queue around the walk.
        q.AddEvent(CombatEventSystem.ForUnit(CombatEventDefs.TYPE_SETUNITDETAILSVISIBILITY, this, false));
        q.AddEvent(CombatEventSystem.ForUnit(CombatEventDefs.TYPE_HIGHLIGHTVALIDTARGETS, this, false));
        engine.Pathfind.AddPathToEvents(this, q, speedmod);
        q.AddEvent(CombatEventSystem.CenterOn(engine.Grid.GetPosForHex(newhex)));
        q.AddEvent(CombatEventSystem.Kind(CombatEventDefs.TYPE_STOPALLFLASHINGHEXES));
        q.AddEvent(CombatEventSystem.ForUnit(CombatEventDefs.TYPE_HIGHLIGHTVALIDTARGETS, this, true));
        q.AddEvent(CombatEventSystem.ForUnit(CombatEventDefs.TYPE_SETUNITDETAILSVISIBILITY, this, true));
        var warp = new CombatEventClass();
        warp.WarpHexLense(engine.Grid.GetPosForHex(newhex), engine.Grid.GetDrawOrderForHex(newhex));
        q.AddEvent(warp);
    }

    /// <summary>
    /// A quarter more, rounded down: 50 becomes 62.
    /// </summary>
    public int AddDefendingBonus(int defense) => isdefending ? defense * 125 / 100 : defense;

    /// <summary>Ends a change of shape: effects and spent magic go back to the wrapped unit.</summary>
    public void RevertForm()
    {
        shapeshiftranout = false;
        var form = Ptr_ShapeShift!;
        var orig = Ptr_OriginalUnit!;
        form.Effects.CopyEffectsList(orig.Effects, false);
        // Must follow the copy, which could otherwise bring the shape-change effect back onto the
        // wrapped unit.
        orig.Effects.ClearEffect(EffectsClass.TYPE_SHAPESHIFT);
        // Only magic damage is carried over here; the health the form lost is not.
        orig.Skills[SkillLUTClass.MAGIC].SetDamage(form.Skills[SkillLUTClass.MAGIC].GetDamage());
        needsshapeshiftanim = true;
        Ptr_ShapeShift = Ptr_OriginalUnit;
    }

    /// <summary>
    /// A third of the victim's worth, rounded down, judged on the form it died in: 100 adds 33.
    /// Kills add up until Create resets the sum.
    /// </summary>
    public void GetExpBonusForKillingUnit(CombatUnitClass killedunit) =>
        bonusexperience += killedunit.Ptr_ShapeShift!.GetExpForKilling() / 3;

    /// <summary>
    /// The floor of 1 avoids dividing by zero for a skill with no maximum. The result isn't capped:
    /// 30 of 120 gives 25, 150 of 120 gives 125.
    /// </summary>
    public int GetSkillPercentBasedOnNum(int skill, int num) =>
        num * 100 / Math.Max(1, Ptr_ShapeShift!.Skills[skill].GetMax());

    /// <summary>
    /// Names and values are paired by index, so the table needs at least as many entries as the
    /// unit has skills.
    /// </summary>
    public void PrintUnitInfo(SkillLUTClass SkillLUT)
    {
        Log.Write("hex.x = " + hex.x + " hex.y = " + hex.y);
        var u = Ptr_ShapeShift!;
        for (int i = 0; i < u.Skills.Length; i++)
            Log.Write(SkillLUT.Table[i].name + " = " + u.Skills[i].GetCurrent());
    }
}
