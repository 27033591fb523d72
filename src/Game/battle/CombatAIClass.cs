namespace Emberhex.Game;

/// <summary>The kinds of a planned move.</summary>
public static class CombatMoveDefs
{
    public const int TYPE_NONE = 0;
    public const int TYPE_MOVE = 1;
    public const int TYPE_ATTACK = 2;
    public const int TYPE_SKILL = 3;
    public const int TYPE_DEFEND = 4;
    public const int TYPE_ITEM = 5;
}

/// <summary>One move of a battle unit as the computer opponent plans it (a player's cast reaches the spell rules in the same form).</summary>
public class CombatMoveClass
{
    public int type;
    public SpellInfoClass? spell;
    public Coords hex = new(-1, -1, 0);
    public Coords target = new(-1, -1, 0);
    public int rating;
    public int positioning;
    public int range;
    public bool useless;
}

/// <summary>
/// The computer opponent: chooses and performs the turn of every unit the player does not steer.
/// This plain chooser strikes the weakest target it can reach (from where it stands first), else
/// walks toward the nearest unit of another side, else defends; trials and the full search plug
/// in through <see cref="GetBestMove"/> and <see cref="ExecuteMove"/>.
/// </summary>
public class CombatAIClass
{
    public class AIUnitTargets
    {
        public CombatUnitClass Target = null!;
        public List<Coords> path = new();
    }

    public CombatEngine? Ptr_CombatEngine;
    public List<CombatMoveClass> MoveList = new();
    public List<AIUnitTargets> UnitTargets = new();

    /// <summary>The spell rules' way of performing a cast (real or trial); without it a cast is performed as a defence.</summary>
    public Action<CombatUnitClass, bool, List<CombatUnitClass>, CombatMoveClass>? CastSpell;

    public void Init(CombatEngine engine) => Ptr_CombatEngine = engine;

    public CombatMoveClass Defend() => new() { type = CombatMoveDefs.TYPE_DEFEND };

    public CombatMoveClass Skill(SpellInfoClass info, int x, int y)
    {
        var s = new SpellInfoClass
        {
            spell = info.spell, type = info.type, range = info.range, area = info.area, skillpower = info.skillpower, bonus = info.bonus,
            effectpower = info.effectpower, duration = info.duration, item = info.item, magic = info.magic,
            Ptr_CombatUnit = info.Ptr_CombatUnit, Ptr_Unit = info.Ptr_Unit, target = info.target, x = x, y = y,
        };
        return new CombatMoveClass { type = CombatMoveDefs.TYPE_SKILL, spell = s };
    }

    public CombatMoveClass Attack(int x, int y, int targetx, int targety) => new()
    {
        type = CombatMoveDefs.TYPE_ATTACK,
        hex = new Coords(x, y, 0),
        target = new Coords(targetx, targety, 0),
        range = Math.Abs(x - targetx) > 1 || Math.Abs(y - targety) > 1 ? 1 : 0,
    };

    public CombatMoveClass Move(int x, int y) => new() { type = CombatMoveDefs.TYPE_MOVE, hex = new Coords(x, y, 0) };

    public bool CheckUnit(CombatUnitClass? unit, int alignment, bool matchalign) =>
        unit != null && (matchalign ? unit.alignment == alignment : unit.alignment != alignment);

    public void AutoMoveUnit(int unitindex, CombatUnitClass unit) => ExecuteMove(false, GetBestMove(unitindex, unit), unitindex);

    /// <summary>The move the unit makes this turn.</summary>
    public virtual CombatMoveClass GetBestMove(int unitindex, CombatUnitClass unit)
    {
        var engine = Ptr_CombatEngine!;
        MoveList.Clear();
        UnitTargets.Clear();
        unit.RefreshUnitStats();
        var here = BestTarget(engine, unit, unit.hex);
        if (here != null) return Keep(Attack(unit.hex.x, unit.hex.y, here.hex.x, here.hex.y));
        engine.SetValidCrossingHexes(unit);
        var reach = engine.Grid.FindHexesForRange(unit.hex.x, unit.hex.y, unit.Ptr_ShapeShift!.GetMovementRange(), false, true, unit.alignment,
            true, true, true);
        CombatUnitClass? bestTarget = null;
        Coords? bestFrom = null;
        foreach (var h in reach)
        {
            if (engine.CheckHexForUnit(h.x, h.y) != -1) continue;
            var t = BestTarget(engine, unit, h);
            if (t == null) continue;
            if (bestTarget == null || Health(t) < Health(bestTarget))
            {
                bestTarget = t;
                bestFrom = h;
            }
        }
        if (bestTarget != null) return Keep(Attack(bestFrom!.x, bestFrom.y, bestTarget.hex.x, bestTarget.hex.y));
        // Walk to the free reachable hex that leaves the unit nearest (by route) to a unit of another side.
        int bestSteps = int.MaxValue;
        Coords? walk = null;
        foreach (var h in reach)
        {
            if (engine.CheckHexForUnit(h.x, h.y) != -1) continue;
            foreach (var other in engine.Units)
            {
                if (other.alignment == unit.alignment || other.IsDisabled()) continue;
                int steps = engine.Pathfind.FindPath(h.x, h.y, other.hex.x, other.hex.y, false, false, true, engine);
                if (steps > 0 && steps < bestSteps)
                {
                    bestSteps = steps;
                    walk = h;
                }
            }
        }
        if (walk != null) return Keep(Move(walk.x, walk.y));
        return Keep(Defend());
    }

    private CombatMoveClass Keep(CombatMoveClass m)
    {
        MoveList.Add(m);
        return m;
    }

    private static int Health(CombatUnitClass u) => u.Ptr_ShapeShift!.Skills[SkillLUTClass.HEALTH].GetCurrent();

    private static CombatUnitClass? BestTarget(CombatEngine engine, CombatUnitClass unit, Coords from)
    {
        CombatUnitClass? best = null;
        foreach (var c in engine.GetValidTargetsForUnit(unit, from.x, from.y))
        {
            var t = engine.GetUnitPtrInHex(c.x, c.y);
            if (t == null || t.IsDisabled()) continue;
            if (best == null || Health(t) < Health(best)) best = t;
        }
        return best;
    }

    /// <summary>Performs a move for real on the battle units, or as a trial on fresh copies of them.</summary>
    public virtual void ExecuteMove(bool simulation, CombatMoveClass move, int unitindex)
    {
        var engine = Ptr_CombatEngine!;
        var units = simulation ? engine.MakePooledCopyOfUnits() : engine.Units;
        var u = units[unitindex];
        switch (move.type)
        {
            case CombatMoveDefs.TYPE_MOVE:
                u.MoveToHex(simulation, move.hex, 1.0f, engine);
                break;
            case CombatMoveDefs.TYPE_ATTACK:
            {
                if (simulation) u.hex = new Coords(move.hex.x, move.hex.y, 0);
                int k = engine.CheckHexForUnit(move.target.x, move.target.y);
                if (k == -1) break;
                u.AttackUnitWithWeapon(simulation, move.hex, units[k], 1.0f, !simulation);
                break;
            }
            case CombatMoveDefs.TYPE_SKILL:
                if (CastSpell != null) CastSpell(u, simulation, units, move);
                else u.Defend(simulation, 1.0f, engine);
                break;
            case CombatMoveDefs.TYPE_DEFEND:
                u.Defend(simulation, 1.0f, engine);
                break;
        }
    }
}
