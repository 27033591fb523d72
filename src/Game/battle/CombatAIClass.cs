using Emberhex.Engine;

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

    /// <summary>The candidate's place in the search's list before sorting; the last tie-break.</summary>
    public int index;
}

/// <summary>
/// The computer opponent: chooses and performs the turn of every unit the player does not steer.
/// It builds every move the unit could make this turn, plays each on trial copies of all units,
/// scores the outcome, adjusts the scores by a few fixed rules and performs the best for real.
/// The whole search runs inside the frame that asks for the move, so the work that is the same
/// for every candidate is done once per search.
/// </summary>
public partial class CombatAIClass
{
    public class AIUnitTargets
    {
        public CombatUnitClass Target = null!;
        public List<Coords> path = new();
    }

    public CombatEngine? Ptr_CombatEngine;
    public List<CombatMoveClass> MoveList = new();
    public List<AIUnitTargets> UnitTargets = new();

    /// <summary>A cast performed in place of the spell rules (real or trial), for tests; casts go to the unit's own spell rules when unset.</summary>
    public Action<CombatUnitClass, bool, List<CombatUnitClass>, CombatMoveClass>? CastSpell;

    /// <summary>
    /// Runs the search in its plain form: fresh trial copies, the current figures recomputed for every
    /// candidate, every distance drawn as a hex line, nothing kept between units. The choices are the
    /// same; the benchmark and the tests compare the two forms.
    /// </summary>
    public bool Plain;

    /// <summary>What the last search did, for the benchmark and the tests.</summary>
    public int LastCandidates, LastTrials, Searches;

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

    private static SkillLUTClass SkillLUT => GameTables.SkillLUT;

    /// <summary>A dump of the candidates to the engine log, for debugging the opponent.</summary>
    public void PrintList(List<CombatMoveClass> list, CombatUnitClass unit)
    {
        Log.Write("GetBestMove() ---- PRINTING THE MOVES ----");
        string who = (unit.Ptr_ShapeShift?.name ?? "?") + " (" + unit.hex.x + "," + unit.hex.y + ") ";
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            if (m.useless) continue;
            string what = m.type switch
            {
                CombatMoveDefs.TYPE_MOVE => "MOVE to (" + m.hex.x + "," + m.hex.y + ")",
                CombatMoveDefs.TYPE_ATTACK => "ATTACK from (" + m.hex.x + "," + m.hex.y + ") at (" + m.target.x + "," + m.target.y + ")",
                CombatMoveDefs.TYPE_SKILL when m.spell?.spell != null =>
                    "SKILL " + SkillLUT.Table[m.spell.spell.type].name + " " + m.spell.spell.GetCurrent() + " at (" + m.spell.x + "," + m.spell.y + ")",
                CombatMoveDefs.TYPE_DEFEND => "DEFEND",
                _ => "NONE",
            };
            Log.Write(i + ": " + who + what + " RATING = " + m.rating + " POSITIONING = " + m.positioning);
        }
        Log.Write("GetBestMove() ---- Total Moves in MoveList = " + list.Count);
    }

    /// <summary>
    /// The move the unit makes this turn: every candidate tried and scored, the best first. Trials
    /// draw from their own random source, seeded for this search, so the battle's own stream never
    /// moves; the real units are checked unchanged afterwards.
    /// </summary>
    public virtual CombatMoveClass GetBestMove(int unitindex, CombatUnitClass unit)
    {
        var engine = Ptr_CombatEngine!;
        var keep = Rng.Source;
        Rng.Source = new SeededRandom(unchecked(Searches * 7919 + unitindex * 104729 + unit.initiative));
        Searches++;
        // Derived numbers are brought up to date first, so the digest compares only what a trial could change.
        foreach (var u in engine.Units) u.RefreshUnitStats();
        long before = RealStateFingerprint(engine);
        try
        {
            return Search(engine, unitindex, unit);
        }
        finally
        {
            Rng.Source = keep;
            beforevalid = false;
            crossingready = false;
            damagespells.Clear();
            long after = RealStateFingerprint(engine);
            if (after != before)
            {
                RealStateFaults++;
                Log.Write("GetBestMove: a trial changed the real battle units of " + unit.Ptr_ShapeShift!.name);
            }
        }
    }

    // Set while the hexes the moving unit may cross are marked for the walks being tried.
    private bool crossingready;

    private CombatMoveClass Search(CombatEngine engine, int unitindex, CombatUnitClass unit)
    {
        var form = unit.Ptr_ShapeShift!;
        // 1. The acting form's numbers, the path to every unit of another side, every unit's figures.
        form.RefreshStats();
        damagespells.Clear();
        UnitTargets.Clear();
        engine.SetValidCrossingHexes(unit);
        var units = engine.Units;
        for (int i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (u.alignment != unit.alignment)
            {
                if (engine.Pathfind.FindPath(unit.hex.x, unit.hex.y, u.hex.x, u.hex.y, false, false, true, engine) != -1)
                    UnitTargets.Add(new AIUnitTargets { Target = u, path = engine.Pathfind.AddPathToCoordList() });
            }
            GetPhysicalDefense(u, units, SkillLUT, GameTables.UnitTemplates);
            GetMagicalDefense(u, units, SkillLUT, GameTables.UnitTemplates);
            GetPhysicalDamage(u, units, SkillLUT, GameTables.UnitTemplates);
            GetMagicalDamage(u, units, SkillLUT, GameTables.UnitTemplates);
        }

        // 2. The candidates: defend, casts, strikes from here and from every reach hex, walks.
        MoveList.Clear();
        MoveList.Add(Defend());
        AddSpellCandidates(engine, unit);
        var reach = engine.Grid.FindHexesForRange(unit.hex.x, unit.hex.y, form.GetMovementRange(), true, true, unit.alignment, true, true, true);
        foreach (var t in engine.GetValidTargetsForUnit(unit, unit.hex.x, unit.hex.y)) MoveList.Add(Attack(unit.hex.x, unit.hex.y, t.x, t.y));
        int weaponreach = form.GetPhysicalAttackRange();
        foreach (var m in reach)
        {
            // A hex with no unit of another side within weapon reach has no targets; the board question is asked only where one may be.
            if (!Plain && !AnyOtherSideWithin(engine, unit, m, weaponreach)) continue;
            foreach (var t in engine.GetValidTargetsForUnit(unit, m.x, m.y)) MoveList.Add(Attack(m.x, m.y, t.x, t.y));
        }
        foreach (var m in reach) MoveList.Add(Move(m.x, m.y));

        // 3. Try and score each, with the fixed adjustments.
        BeginScoring(engine, unit.alignment);
        bool berserk = form.Effects.HasEffect(EffectsClass.TYPE_BERZERK);
        int trials = 0;
        for (int i = 0; i < MoveList.Count; i++)
        {
            var c = MoveList[i];
            c.index = i;
            if (c.useless) c.rating = -1;
            else
            {
                if (c.type == CombatMoveDefs.TYPE_MOVE && !Plain && !crossingready)
                {
                    engine.SetValidCrossingHexes(unit);
                    crossingready = true;
                }
                else if (c.type != CombatMoveDefs.TYPE_MOVE) crossingready = false;
                ExecuteMove(true, c, unitindex);
                trials++;
            }
            int sk = c.type == CombatMoveDefs.TYPE_SKILL && c.spell?.spell != null ? c.spell.spell.type : -1;
            if (sk == SkillLUTClass.SUMMON) c.rating = c.rating * SummonFactor(unit.summonedunitcount) / 100;
            if (berserk && c.type != CombatMoveDefs.TYPE_MOVE && c.type != CombatMoveDefs.TYPE_ATTACK && c.type != CombatMoveDefs.TYPE_DEFEND
                && !(c.type == CombatMoveDefs.TYPE_SKILL && (sk == SkillLUTClass.CLEAVE || sk == SkillLUTClass.PIERCE)))
                c.rating = -1;
        }
        crossingready = false;
        LastCandidates = MoveList.Count;
        LastTrials = trials;

        // 4. Prefer striking from where the unit stands.
        PreferStrikeFromHere(unit.hex);

        MoveList.Sort(CompareMoves);
        return MoveList[0];
    }

    /// <summary>Summoning weariness in per cent: fresh summoners are keen, each summon so far tires them, down to half.</summary>
    public static int SummonFactor(int summonedunitcount)
    {
        int f = summonedunitcount == 0 ? 110 : 100 - 10 * summonedunitcount;
        return f <= 50 ? 50 : f;
    }

    /// <summary>
    /// When a strike from the unit's own hex is the best of those, other melee strikes that score no
    /// better drop to 0, so the unit does not walk away from a foe it can already strike.
    /// </summary>
    public void PreferStrikeFromHere(Coords here)
    {
        CombatMoveClass? best = null;
        int bestrating = 0;
        foreach (var c in MoveList)
        {
            if (c.type != CombatMoveDefs.TYPE_ATTACK || c.hex.x != here.x || c.hex.y != here.y) continue;
            if (c.rating > bestrating)
            {
                best = c;
                bestrating = c.rating;
            }
        }
        if (best == null) return;
        foreach (var c in MoveList)
            if (c != best && c.type == CombatMoveDefs.TYPE_ATTACK && c.rating <= best.rating && c.range == 0) c.rating = 0;
    }

    /// <summary>
    /// The order of the candidates, best first: rating descending, then anything before a walk, then
    /// by kind, then positioning descending, then the candidate's place in the list. A total order,
    /// so the sort gives the same answer however it compares.
    /// </summary>
    public static int CompareMoves(CombatMoveClass x, CombatMoveClass y)
    {
        if (x.rating != y.rating) return y.rating.CompareTo(x.rating);
        bool xw = x.type == CombatMoveDefs.TYPE_MOVE, yw = y.type == CombatMoveDefs.TYPE_MOVE;
        if (xw != yw) return xw ? 1 : -1;
        if (x.type != y.type) return x.type.CompareTo(y.type);
        if (x.positioning != y.positioning) return y.positioning.CompareTo(x.positioning);
        return x.index.CompareTo(y.index);
    }

    /// <summary>Performs a move for real on the battle units, or as a trial on fresh copies of them, which it then scores.</summary>
    public virtual void ExecuteMove(bool simulation, CombatMoveClass move, int unitindex)
    {
        var engine = Ptr_CombatEngine!;
        var units = !simulation ? engine.Units : Plain ? engine.MakeCopyOfUnits() : engine.MakePooledCopyOfUnits();
        var u = units[unitindex];
        switch (move.type)
        {
            case CombatMoveDefs.TYPE_MOVE:
                if (simulation && crossingready)
                {
                    // The copy stands where the unit stands with the same reach, so the hexes it may
                    // cross were marked once for all the walks of this search.
                    if (engine.Pathfind.FindPath(u.hex.x, u.hex.y, move.hex.x, move.hex.y, false, true, false, engine) != -1) u.hex = move.hex;
                }
                else u.MoveToHex(simulation, move.hex, 1.0f, engine);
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
                PerformCast(engine, simulation, u, units, move);
                break;
            case CombatMoveDefs.TYPE_DEFEND:
                u.Defend(simulation, 1.0f, engine);
                break;
        }
        if (simulation) ScoreTrial(u, units, move);
    }

    private void PerformCast(CombatEngine engine, bool simulation, CombatUnitClass u, List<CombatUnitClass> units, CombatMoveClass move)
    {
        var s = move.spell;
        // A revive performed for real that names no fallen unit brings nothing back and costs
        // nothing: the unit's turn ends as a defend would. Its trial still goes through the spell
        // rules, which count the cost, so such a revive scores below standing still.
        bool nothing = s?.spell == null || (!simulation && s.spell.type == SkillLUTClass.REVIVE && s.Ptr_CombatUnit == null);
        if (nothing)
        {
            if (!simulation) u.Defend(false, 1.0f, engine);
            return;
        }
        // Shown for every cast the opponent performs, the Auto command on a player's caster too;
        // the player's own aimed cast goes to the spell rules directly and is not aimed again.
        if (!simulation)
        {
            int T = SkillLUT.Table[s!.spell!.type].targets;
            if (T != SkillLUTClass.TARGETS_ALLIES_IGNORE_RANGE && T != SkillLUTClass.TARGETS_SELF && T != SkillLUTClass.TARGETS_ENEMIES_AROUND_HEX)
            {
                var q = engine.CombatEventHandler;
                var e = CombatEventSystem.ForUnit(CombatEventDefs.TYPE_HIGHLIGHTSPELLRANGE, u, false);
                e.spellinfo = s;
                q.AddEvent(e);
                q.AddEvent(CombatEventSystem.WaitFor(0.2f));
                q.SelectSpellAreaHex(u, s);
                q.AddEvent(CombatEventSystem.WaitFor(0.2f));
            }
        }
        if (CastSpell != null) CastSpell(u, simulation, units, move);
        else u.UseSpell(engine.Host.Difficulty, simulation, units, move, 1.0f);
    }
}
