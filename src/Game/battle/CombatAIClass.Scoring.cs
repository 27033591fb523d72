namespace Emberhex.Game;

/// <summary>
/// The computer opponent's figures and scores: what every unit can deal and take, how the strength
/// balance and the positions of a side change with a move, and the fixed adjustments for buffs
/// and defending. All integer arithmetic, truncating toward zero.
/// </summary>
public partial class CombatAIClass
{
    // ---- per-unit figures, refreshed on the real units at the start of every search ----

    /// <summary>A strike that changes nothing and gives the expected damage of one hand (0 when the hand cannot strike).</summary>
    private static int ForecastStrike(CombatUnitClass attacker, CombatUnitClass defender, int hand)
    {
        var r = attacker.AttackWithHand(false, 100, true, false, hand, 1, attacker.hex, attacker, defender, new CombatUnitClass.AttackBonusClass());
        return r.successfull ? r.damage : 0;
    }

    private static int MaxHealth(CombatUnitClass u) => Math.Max(u.Ptr_ShapeShift!.Skills[SkillLUTClass.HEALTH].GetMax(), 1);

    public void GetPhysicalDefense(CombatUnitClass unit, List<CombatUnitClass> all, SkillLUTClass lut, UnitClassLUTClass classes)
    {
        int S = 0, n = 0;
        foreach (var a in all)
        {
            if (a.alignment == unit.alignment) continue;
            S += ForecastStrike(a, unit, UnitClassDefs.RIGHT_HAND) + ForecastStrike(a, unit, UnitClassDefs.LEFT_HAND);
            n++;
        }
        unit.AIData.physicaldefense = 100 - S / Math.Max(n, 1) * 100 / MaxHealth(unit);
    }

    public void GetPhysicalDamage(CombatUnitClass unit, List<CombatUnitClass> all, SkillLUTClass lut, UnitClassLUTClass classes)
    {
        int S = 0, n = 0;
        foreach (var t in all)
        {
            if (t.alignment == unit.alignment) continue;
            int D = ForecastStrike(unit, t, UnitClassDefs.RIGHT_HAND) + ForecastStrike(unit, t, UnitClassDefs.LEFT_HAND);
            S += D * 100 / MaxHealth(t);
            n++;
        }
        unit.AIData.physicaldamage = S / Math.Max(n, 1);
        unit.AIData.physicalrange = unit.Ptr_ShapeShift!.GetPhysicalAttackRange();
    }

    public void GetMagicalDefense(CombatUnitClass unit, List<CombatUnitClass> all, SkillLUTClass lut, UnitClassLUTClass classes)
    {
        int S = 0, n = 0;
        foreach (var c in all)
        {
            if (c.alignment == unit.alignment) continue;
            var spells = UsableDamageSpells(c, lut);
            if (spells.Count == 0) continue;
            int best = int.MinValue;
            foreach (var sk in spells) best = Math.Max(best, ForecastCast(sk, c, unit, lut, out _));
            S += best;
            n++;
        }
        unit.AIData.magicaldefense = 100 - S / Math.Max(n, 1) * 100 / MaxHealth(unit);
    }

    public void GetMagicalDamage(CombatUnitClass unit, List<CombatUnitClass> all, SkillLUTClass lut, UnitClassLUTClass classes)
    {
        int S = 0, n = 0, R = 0;
        var spells = UsableDamageSpells(unit, lut);
        foreach (var t in all)
        {
            if (t.alignment == unit.alignment || spells.Count == 0) continue;
            int best = int.MinValue;
            foreach (var sk in spells)
            {
                best = Math.Max(best, ForecastCast(sk, unit, t, lut, out int range));
                R = Math.Max(R, range);
            }
            S += best * 100 / MaxHealth(t);
            n++;
        }
        unit.AIData.magicaldamage = S / Math.Max(n, 1);
        unit.AIData.magicalrange = R / 100;
    }

    /// <summary>The expected effect of a cast at a target, changing nothing, and the cast's range.</summary>
    private static int ForecastCast(SkillClass sk, CombatUnitClass caster, CombatUnitClass target, SkillLUTClass lut, out int range)
    {
        var si = new SpellInfoClass();
        si.FromSpell(sk, caster.Ptr_ShapeShift!, lut);
        range = si.range;
        return CombatUnitClass.EffectWithSpell(false, 0, si, caster.Ptr_ShapeShift!, target.Ptr_ShapeShift!, caster, target).effect;
    }

    // A unit's usable damage spells do not change while the figures are refreshed, so each unit's
    // list is built once per search rather than once per pair of units.
    private readonly Dictionary<CombatUnitClass, List<SkillClass>> damagespells = new(ReferenceEqualityComparer.Instance);

    private List<SkillClass> UsableDamageSpells(CombatUnitClass u, SkillLUTClass lut)
    {
        if (!Plain && damagespells.TryGetValue(u, out var list)) return list;
        list = new List<SkillClass>();
        var form = u.Ptr_ShapeShift!;
        foreach (var sk in form.GetValidSpellList(true, lut))
            if (lut.Table[sk.type].catagory == SkillLUTClass.CAT_DAMAGE && sk.AI == 1 && form.CanUseSkill(sk, true, true, lut)) list.Add(sk);
        damagespells[u] = list;
        return list;
    }

    // ---- the scores of a trial ----

    // The real side's figures do not change during a search, so they are computed once per search.
    private bool beforevalid;
    private int beforealign, beforeown, beforeother, beforepositions;

    private void BeginScoring(CombatEngine engine, int alignment)
    {
        beforevalid = false;
        AverageStrengths(alignment, engine.Units, SkillLUT, out beforeown, out beforeother);
        beforepositions = SumOfLocations(alignment, engine.Units);
        beforealign = alignment;
        beforevalid = !Plain;
    }

    private static void AverageStrengths(int alignment, List<CombatUnitClass> units, SkillLUTClass lut, out int own, out int other)
    {
        int so = 0, no = 0, sx = 0, nx = 0;
        foreach (var u in units)
        {
            int s = u.GetCurrentStrength(lut);
            if (u.alignment == alignment || KeptAliveFor(alignment, u))
            {
                so += s;
                no++;
            }
            else
            {
                sx += s;
                nx++;
            }
        }
        own = so / Math.Max(no, 1);
        other = sx / Math.Max(nx, 1);
    }

    /// <summary>
    /// A unit of the other side whose death loses the battle for the player (a spellbound king) is
    /// one the player's side must keep alive: for that side its strength counts as its own, so
    /// hurting it is a loss, not a gain.
    /// </summary>
    private static bool KeptAliveFor(int alignment, CombatUnitClass u) =>
        alignment == PartyDefs.ALIGNMENT_ALLY && u.alignment != alignment && LosesTheBattleIfKilled(u);

    /// <summary>Whether the unit's acting form loses the battle for the player when it dies.</summary>
    private static bool LosesTheBattleIfKilled(CombatUnitClass u) =>
        u.Ptr_ShapeShift != null && u.Ptr_ShapeShift.IsFlagOn(UnitClass.FLAG_LOSE_IF_KILLED);

    private static int Share(int own, int other)
    {
        int o = Math.Max(own, 1);
        return 1000 * o / (o + Math.Max(other, 1));
    }

    /// <summary>How much the strength balance of a side improves in the trial: 1000 for no change, more for better.</summary>
    public int AssessBattleFieldStrength(int alignment, List<CombatUnitClass> units, SkillLUTClass lut)
    {
        int bo, bx;
        if (beforevalid && beforealign == alignment)
        {
            bo = beforeown;
            bx = beforeother;
        }
        else AverageStrengths(alignment, Ptr_CombatEngine!.Units, lut, out bo, out bx);
        AverageStrengths(alignment, units, lut, out int ao, out int ax);
        return 1000 * Math.Max(Share(ao, ax), 1) / Math.Max(Share(bo, bx), 1);
    }

    /// <summary>How much better a side stands in the trial than now, in ten-thousandths.</summary>
    public int AssessBattleFieldPositions(int alignment, List<CombatUnitClass> units)
    {
        int before = beforevalid && beforealign == alignment ? beforepositions : SumOfLocations(alignment, Ptr_CombatEngine!.Units);
        int after = SumOfLocations(alignment, units);
        return Math.Max(after, 1) * 10000 / Math.Max(before, 1);
    }

    private int SumOfLocations(int alignment, List<CombatUnitClass> units)
    {
        int sum = 0;
        foreach (var v in units)
            if (v.alignment == alignment) sum += RateUnitLocationOnBattlefield(v, units);
        return sum;
    }

    /// <summary>A unit's location: standing close to the other side and to its own side both score higher.</summary>
    public int RateUnitLocationOnBattlefield(CombatUnitClass v, List<CombatUnitClass> battlefield)
    {
        int S = 0, nS = 0, T = 0, nT = 0;
        foreach (var w in battlefield)
        {
            if (w == v) continue;
            int d = Distance(v.hex, w.hex);
            if (w.alignment == v.alignment)
            {
                S += d * 10 / 4;
                nS++;
            }
            else
            {
                T += d * 10;
                nT++;
            }
        }
        return 10000 - T / Math.Max(nT, 1) - S / Math.Max(nS, 1);
    }

    /// <summary>The summed distance of every pair of a player-side unit and an enemy, over the number of such units.</summary>
    public int GetAverageDistanceBetweenSides(List<CombatUnitClass> units)
    {
        int sum = 0, np = 0, ne = 0;
        foreach (var p in units)
        {
            if (p.alignment == PartyDefs.ALIGNMENT_ALLY) np++;
            else if (p.alignment == PartyDefs.ALIGNMENT_ENEMY) ne++;
        }
        foreach (var p in units)
        {
            if (p.alignment != PartyDefs.ALIGNMENT_ALLY) continue;
            foreach (var e in units)
                if (e.alignment == PartyDefs.ALIGNMENT_ENEMY) sum += Distance(e.hex, p.hex);
        }
        return sum / Math.Max(np + ne, 1);
    }

    /// <summary>The last step of a trial: the strength and position ratios, the approach bonus, keeping together, buffs at a distance, defending.</summary>
    public void ScoreTrial(CombatUnitClass u, List<CombatUnitClass> units, CombatMoveClass move)
    {
        var lut = SkillLUT;
        move.rating = AssessBattleFieldStrength(u.alignment, units, lut);
        move.positioning = AssessBattleFieldPositions(u.alignment, units);
        foreach (var t in UnitTargets)
        {
            var path = t.path;
            for (int k = 0; k < path.Count; k++)
            {
                if (path[k].x != move.hex.x || path[k].y != move.hex.y) continue;
                move.positioning = move.positioning * (k + 1) / 100 + move.positioning;
                break;
            }
        }
        int A = 0, nA = 0;
        foreach (var v in units)
        {
            if (v == u || v.alignment != u.alignment) continue;
            A += 20 * Distance(u.hex, v.hex);
            nA++;
        }
        move.positioning -= A / Math.Max(nA, 1);
        if (move.type == CombatMoveDefs.TYPE_SKILL && move.spell?.spell != null && move.spell.spell.type != SkillLUTClass.BERSERK
            && lut.Table[move.spell.spell.type].catagory == SkillLUTClass.CAT_BUFF)
            move.rating = BuffAtDistance(move.rating, GetAverageDistanceBetweenSides(units));
        if (move.type == CombatMoveDefs.TYPE_DEFEND)
        {
            move.rating = 1;
            move.positioning = 1;
        }
        // The automatic command plays for the player: a move that kills a unit whose death loses
        // the battle (a hostage fighting on the other side) is worth less than standing still.
        if (u.alignment != PartyDefs.ALIGNMENT_ENEMY && KillsAUnitThatLosesTheBattle(units))
        {
            move.rating = -1;
            move.positioning = 0;
        }
    }

    private static bool KillsAUnitThatLosesTheBattle(List<CombatUnitClass> units)
    {
        foreach (var v in units)
            if (v.IsDisabled() && LosesTheBattleIfKilled(v)) return true;
        return false;
    }

    /// <summary>A buff is worth less the further apart the sides stand: from 8 hexes a tenth less per hex, down to a tenth from 16.</summary>
    public static int BuffAtDistance(int rating, int D)
    {
        if (D < 8) return rating;
        int k = Math.Min(D - 7, 9);
        return (int)((1f + k / -10f) * rating);
    }

    // ---- steps between hexes, counted once per board ----

    private int[] steps = Array.Empty<int>();
    private CombatGridClass? stepsgrid;
    private int stepsw, stepsh;
    private readonly Queue<int> stepqueue = new();

    /// <summary>
    /// The number of steps between two hexes over the whole board, blocking nothing: the ring in
    /// which a plain flood fill from one finds the other. Filled one starting hex at a time.
    /// </summary>
    public int Steps(Coords a, Coords b)
    {
        var grid = Ptr_CombatEngine!.Grid;
        int w = grid.Width, h = grid.Height, n = w * h;
        if (!grid.IsValidHex(a.x, a.y) || !grid.IsValidHex(b.x, b.y)) return int.MaxValue;
        if (stepsgrid != grid || stepsw != w || stepsh != h)
        {
            stepsgrid = grid;
            stepsw = w;
            stepsh = h;
            steps = new int[n * n];
            Array.Fill(steps, -1);
        }
        int from = a.y * w + a.x;
        if (steps[from * n + from] < 0)
        {
            steps[from * n + from] = 0;
            stepqueue.Clear();
            stepqueue.Enqueue(from);
            while (stepqueue.Count > 0)
            {
                int c = stepqueue.Dequeue();
                int d = steps[from * n + c];
                foreach (var nb in grid.Hexes[c / w, c % w].AdjHexes)
                {
                    if (!grid.IsValidHex(nb.x, nb.y)) continue;
                    int k = from * n + nb.y * w + nb.x;
                    if (steps[k] >= 0) continue;
                    steps[k] = d + 1;
                    stepqueue.Enqueue(nb.y * w + nb.x);
                }
            }
        }
        int s = steps[from * n + b.y * w + b.x];
        return s < 0 ? int.MaxValue : s;
    }

    private bool AnyOtherSideWithin(CombatEngine engine, CombatUnitClass unit, Coords hex, int rings)
    {
        foreach (var u in engine.Units)
            if (u.alignment != unit.alignment && Steps(hex, u.hex) <= rings) return true;
        return false;
    }

    // ---- hex distances, tabulated once per board ----

    private int[] distances = Array.Empty<int>();
    private CombatGridClass? distancegrid;
    private int distancew, distanceh;

    /// <summary>The number of hexes on the board's line between two hexes, minus 1, at least 0.</summary>
    public int Distance(Coords a, Coords b)
    {
        if (Plain) return CombatUnitClass.GetDistanceBetween2Units(a, b);
        var grid = Ptr_CombatEngine!.Grid;
        int w = grid.Width, h = grid.Height;
        if (!grid.IsValidHex(a.x, a.y) || !grid.IsValidHex(b.x, b.y)) return Math.Max(0, grid.GetHexLine(a, b).Count - 1);
        if (distancegrid != grid || distancew != w || distanceh != h)
        {
            distancegrid = grid;
            distancew = w;
            distanceh = h;
            distances = new int[w * h * w * h];
            Array.Fill(distances, -1);
        }
        int i = (a.y * w + a.x) * (w * h) + b.y * w + b.x;
        int d = distances[i];
        if (d < 0) distances[i] = d = Math.Max(0, grid.GetHexLine(a, b).Count - 1);
        return d;
    }
}
