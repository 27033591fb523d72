using System.Globalization;
using System.Numerics;

namespace Emberhex.Game;

/// <summary>The board questions the rules and the computer opponent ask: where a unit may walk, whom it can strike, what it can see.</summary>
public partial class CombatEngine
{
    public const float PICK_RADIUS = 0.52f;
    public const float SIGHT_RADIUS = 0.61f;
    public const float SIGHT_STEP = 0.2f;

    /// <summary>The hexes a unit may cross on a walk: objects and units of other sides block, its own side does not.</summary>
    public void SetValidCrossingHexes(CombatUnitClass Ptr_U)
    {
        ValidMoves = Grid.FindHexesForRange(Ptr_U.hex.x, Ptr_U.hex.y, Ptr_U.Ptr_ShapeShift!.GetMovementRange(), false, true, Ptr_U.alignment,
            false, true, false);
    }

    /// <summary>Where a unit may end a walk (hexes held by its own side left out), flashed with its own hex.</summary>
    public void HighLightMovementArea(CombatUnitClass Ptr_U)
    {
        ValidMoves = Grid.FindHexesForRange(Ptr_U.hex.x, Ptr_U.hex.y, Ptr_U.Ptr_ShapeShift!.GetMovementRange(), false, true, Ptr_U.alignment,
            true, true, true);
        Grid.HighlightHexes(ValidMoves, CombatGridClass.FLASH_ALLYTURN);
        Grid.SetHexToFlash(Ptr_U.hex.x, Ptr_U.hex.y, CombatGridClass.FLASH_ALLYTURN);
    }

    /// <summary>Hexes of units of other sides within the unit's weapon reach from (x, y) and in its line of sight.</summary>
    public List<Coords> GetValidTargetsForUnit(CombatUnitClass Ptr_U, int x, int y)
    {
        Grid.ClearMovementCalcs();
        int reach = Ptr_U.Ptr_ShapeShift!.GetPhysicalAttackRange();
        var area = Grid.FindHexesForRange(x, y, reach * 100 + 100, false, false, Ptr_U.alignment, false, false, false);
        var from = new Coords(x, y, 0);
        var list = new List<Coords>();
        foreach (var c in area)
        {
            var u = GetUnitPtrInHex(c.x, c.y);
            if (u == null || u.alignment == Ptr_U.alignment) continue;
            if (ThereIsLineOfSight(from, c, Ptr_U.alignment)) list.Add(c);
        }
        return list;
    }

    /// <summary>
    /// Whether a straight line between two hexes is clear: sampled every 0.2, each sample's hex is
    /// blocked by a unit of another side or by a hex no unit may stand on; the own side never blocks.
    /// </summary>
    public bool ThereIsLineOfSight(Coords fromhex, Coords tohex, int alignment)
    {
        Vector2 a = Grid.GetPosForHex(fromhex), b = Grid.GetPosForHex(tohex);
        float d = Vector2.Distance(a, b);
        int n = (int)MathF.Floor(d / SIGHT_STEP);
        Vector2 dir = d > 0 ? (b - a) / d : Vector2.Zero;
        var p = a;
        for (int i = 0; i <= n + 1; i++)
        {
            // The same points as the vector line: the start, every step, then the end.
            if (i == 0) p = a;
            else if (i <= n) p += dir * SIGHT_STEP;
            else p = b;
            var h = Grid.GetHexForScreenPos(p, SIGHT_RADIUS);
            if (!h.IsValid()) continue;
            if ((h.x == fromhex.x && h.y == fromhex.y) || (h.x == tohex.x && h.y == tohex.y)) continue;
            if (!Grid.CanPutUnitOnHex(h.x, h.y)) return false;
            var u = GetUnitPtrInHex(h.x, h.y);
            if (u != null && u.alignment != alignment) return false;
        }
        return true;
    }

    /// <summary>Marks the unit's targets; for a unit the player steers, with the hit chance over each.</summary>
    public void HighLightValidTargets(CombatUnitClass? Ptr_U, bool showtargets)
    {
        Grid.StopHexFlashingOfType(CombatGridClass.FLASH_TARGET);
        foreach (var u in Units)
        {
            var v = u.GetView();
            if (v == null) continue;
            v.SetSwordsVisibility(false);
            v.HideChanceToHit();
        }
        if (!showtargets || Ptr_U == null) return;
        ValidTargets = GetValidTargetsForUnit(Ptr_U, Ptr_U.hex.x, Ptr_U.hex.y);
        Grid.HighlightHexes(ValidTargets, CombatGridClass.FLASH_TARGET);
        if (IsComputerControlled(Ptr_U)) return;
        foreach (var c in ValidTargets)
        {
            var t = GetUnitPtrInHex(c.x, c.y);
            if (t == null) continue;
            int chance = GetHitChanceLabel(Ptr_U, t);
            var v = t.GetView();
            if (v == null) continue;
            v.ShowChanceToHit(chance.ToString(CultureInfo.InvariantCulture) + "%");
            v.SetSwordsVisibility(true);
        }
    }

    /// <summary>The average hit chance over the hands that can strike (0 when none can).</summary>
    public int GetHitChanceLabel(CombatUnitClass attacker, CombatUnitClass target)
    {
        target.RefreshUnitStats();
        int d = CombatUnitClass.GetDistanceBetween2Units(attacker.hex, target.hex);
        var a = attacker.Ptr_ShapeShift!;
        int sum = 0, n = 0;
        var nobonus = new CombatUnitClass.AttackBonusClass();
        for (int hand = 0; hand < 2; hand++)
        {
            if (!a.CanAttackWithHand(hand)) continue;
            sum += attacker.GetChanceToHit(hand, d, nobonus, a, target.Ptr_ShapeShift!);
            n++;
        }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>Whether the computer opponent plays this unit's turn.</summary>
    public static bool IsComputerControlled(CombatUnitClass u)
    {
        var f = u.Ptr_ShapeShift!;
        return f.IsFlagOn(UnitClass.FLAG_AI_ON) || u.alignment != 0 || f.Effects.HasEffect(EffectsClass.TYPE_BERZERK);
    }
}
