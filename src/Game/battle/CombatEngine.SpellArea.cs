/*
 * Works out the hexes of one cast in two stages. The target type in the skill's table row first
 * picks the candidate hexes: the units of the caster's side, the caster's own hex, a line, the
 * neighbours of the centre, or a range search around it. A second pass then drops candidates by
 * who stands on them. The same call serves aiming and covering, and isrange switches both the
 * choice of candidates and the filter.
 */
using System.Collections.Generic;

namespace Emberhex.Game;

public partial class CombatEngine
{
    /// <summary>
    /// The hexes a cast may be aimed at (<paramref name="isrange"/> true) or the hexes it covers
    /// (false). Each hex keeps its ring number from the centre in <see cref="Coords.r"/>.
    /// </summary>
    public List<Coords> GetValidHexesForSpell(CombatUnitClass Ptr_Caster, SpellInfoClass spellinfo, int centerx, int centery, int range, bool isrange)
    {
        var result = new List<Coords>();
        // Without a spell there is no table row to read, so the answer is an empty list and not
        // null.
        if (spellinfo.spell == null) return result;
        var row = GameTables.SkillLUT.Table[spellinfo.spell.type];
        int T = row.targets;
        bool centred = Grid.IsValidHex(centerx, centery);
        List<Coords> cand;
        if (T == SkillLUTClass.TARGETS_ALLIES_IGNORE_RANGE)
        {
            // Scans the whole board, so range and centre play no part here; only occupied hexes
            // become candidates.
            cand = new List<Coords>();
            for (int y = 0; y < Grid.Height; y++)
            {
                for (int x = 0; x < Grid.Width; x++)
                {
                    var u = GetUnitPtrInHex(x, y);
                    if (u != null && u.alignment == Ptr_Caster.alignment) cand.Add(new Coords(x, y, 0));
                }
            }
        }
        else if (T == SkillLUTClass.TARGETS_SELF)
        {
            cand = new List<Coords> { new Coords(Ptr_Caster.hex.x, Ptr_Caster.hex.y, 0) };
        }
        else if (T == SkillLUTClass.TARGETS_ENEMIES_IN_LINE && !isrange)
        {
            cand = new List<Coords>();
            if (centred && Ptr_Caster.hex.IsValid())
            {
                var line = Grid.GetHexLine(new Coords(Ptr_Caster.hex.x, Ptr_Caster.hex.y, 0), new Coords(centerx, centery, 0));
                for (int i = 0; i < line.Count; i++)
                {
                    var h = line[i];
                    // The line starts at the caster, whose own hex must not be hit by the cast.
                    if (h.x == Ptr_Caster.hex.x && h.y == Ptr_Caster.hex.y) continue;
                    cand.Add(new Coords(h.x, h.y, 0));
                }
            }
        }
        else if (T == SkillLUTClass.TARGETS_ENEMIES_AROUND_HEX && !isrange)
        {
            cand = new List<Coords>();
            if (centred)
            {
                foreach (var n in Grid.Hexes[centery, centerx].AdjHexes)
                {
                    // Neighbours beyond the board edge are skipped; the rest are ring 1, and the
                    // centre itself is not covered.
                    if (n.IsValid()) cand.Add(new Coords(n.x, n.y, 1));
                }
            }
        }
        else
        {
            // The range search needs a centre on the board, so an invalid one yields no hexes.
            if (!centred) return result;
            cand = Grid.FindHexesForRange(centerx, centery, range, false, false, -1, false, false, false);
            if (row.ignorecaster) cand.RemoveAll(h => h.x == Ptr_Caster.hex.x && h.y == Ptr_Caster.hex.y);
        }

        if (T == SkillLUTClass.TARGETS_EMPTY_BATTLE_HEX)
        {
            foreach (var h in cand)
            {
                if (IsHexIsAvailable(h.x, h.y)) result.Add(h);
            }
            return result;
        }
        // While aiming, both flags are true and nothing is dropped. While covering,
        // TARGETS_ENEMIES_IN_RANGE gives own false and other true: hexes of the caster's side go,
        // enemy and empty hexes stay.
        bool own = isrange || T == SkillLUTClass.TARGETS_ALL_IN_RANGE || T == SkillLUTClass.TARGETS_ALLIES_IN_RANGE
                   || T == SkillLUTClass.TARGETS_ALLIES_IGNORE_RANGE || T == SkillLUTClass.TARGETS_SELF;
        bool other = isrange || T == SkillLUTClass.TARGETS_ALL_IN_RANGE || T == SkillLUTClass.TARGETS_ENEMIES_IN_RANGE
                     || T == SkillLUTClass.TARGETS_ENEMIES_IGNORE_RANGE || T == SkillLUTClass.TARGETS_ENEMIES_IN_LINE
                     || T == SkillLUTClass.TARGETS_ENEMIES_AROUND_HEX;
        foreach (var h in cand)
        {
            var u = GetUnitPtrInHex(h.x, h.y);
            if (u == null || (u.alignment == Ptr_Caster.alignment ? own : other)) result.Add(h);
        }
        return result;
    }
}
