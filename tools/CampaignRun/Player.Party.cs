using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tools.CampaignRun;

/// <summary>The party as a player builds it in the taverns: filling the room, then trading the weakest hired hand for a far stronger one.</summary>
public abstract partial class Player
{
    /// <summary>A mercenary on offer is worth a dismissal when he is this many levels above the member he replaces.</summary>
    private const int SwapLevels = 3;

    /// <summary>
    /// Walks in at the tavern's door and hires, while the party has room and the purse allows, the
    /// mercenary on offer the route names first (else the highest-levelled). With the party full, the
    /// weakest member who may be dismissed (never the hero) is sent away for the strongest affordable
    /// mercenary when that one is well above him: the member's sheet from the map (his number key),
    /// F, Y; then back into the tavern to hire.
    /// </summary>
    private void Hire(int x, int y, Func<bool> bound)
    {
        EnterShop(x, y, Menu.Window_Tavern, bound);
        Log.Write("campaign: the tavern offers " + string.Join(", ", Save.Shops.Mercenaries.Select(m => $"{m.name} (level {m.level}, {m.GetCostToHire()}, locks {Skill(m, SkillLUTClass.LOCKS)}, strength {Skill(m, SkillLUTClass.STRENGTH)})")));
        for (int tries = 0; tries < 8 && Save.PlayerParty.members.Count < TavernWindow.PartyMax; tries++)
        {
            var list = Save.Shops.Mercenaries;
            int gold = Save.Gold.Count();
            int pick = -1;
            int Rank(UnitClass m) => Route.Hires.IndexOf(m.name) is var r && r >= 0 ? 100 - r : 0;
            for (int e = 0; e < list.Count; e++)
                if (list[e].GetCostToHire() <= gold && (pick < 0 || (Rank(list[e]), list[e].level).CompareTo((Rank(list[pick]), list[pick].level)) > 0)) pick = e;
            if (pick < 0) break;
            HireFromRow(pick);
        }
        for (int swaps = 0; swaps < TavernWindow.PartyMax; swaps++)
        {
            var (weakest, merc) = Swap();
            if (merc == null) break;
            var member = Save.PlayerParty.members[weakest];
            LeaveShop(Menu.Window_Tavern);
            if (!Dismiss(weakest)) break;
            Log.Write($"campaign: dismissed {member.name} (level {member.level}) for {merc.name} (level {merc.level})");
            EnterShop(x, y, Menu.Window_Tavern, bound);
            int row = Save.Shops.Mercenaries.IndexOf(merc);
            if (row < 0) Fail(merc.name + " left the tavern's list");
            HireFromRow(row);
        }
        LeaveShop(Menu.Window_Tavern);
    }

    /// <summary>
    /// With the party full: the weakest member who may be dismissed (not the hero) and the strongest
    /// mercenary on offer the purse can pay, when he is at least <see cref="SwapLevels"/> above; else no merc.
    /// </summary>
    private (int weakest, UnitClass? merc) Swap()
    {
        var members = Save.PlayerParty.members;
        if (members.Count < TavernWindow.PartyMax) return (-1, null);
        int weakest = -1;
        for (int i = 1; i < members.Count; i++)
        {
            if (!members[i].IsFlagOn(UnitClass.FLAG_CAN_FIRE)) continue;
            if (weakest < 0 || (members[i].level, members[i].experience).CompareTo((members[weakest].level, members[weakest].experience)) < 0) weakest = i;
        }
        if (weakest < 0) return (-1, null);
        int gold = Save.Gold.Count();
        int Rank(UnitClass m) => Route.Hires.IndexOf(m.name) is var r && r >= 0 ? 100 - r : 0;
        var merc = Save.Shops.Mercenaries.Where(m => m.GetCostToHire() <= gold && m.level >= members[weakest].level + SwapLevels)
            .OrderByDescending(m => m.level).ThenByDescending(Rank).FirstOrDefault();
        return (weakest, merc);
    }

    /// <summary>The mercenary in the tavern's list at this index: his sheet from his row, Hire, Yes.</summary>
    private void HireFromRow(int pick)
    {
        var merc = Save.Shops.Mercenaries[pick];
        OpenMercenary(pick);
        if (!Shown(Menu.Window_Unit)) Fail("the mercenary's sheet did not open from the tavern's row");
        HireShown();
        if (!Shown(Menu.Window_YesNo)) Fail("the hire question did not come with Hire");
        Reply(true, 10);
        if (!Save.PlayerParty.members.Contains(merc)) Fail("the hire did not take " + merc.name);
        Log.Write($"campaign: hired {merc.name} (level {merc.level}), {Save.Gold.Count()} gold left");
    }

    /// <summary>Sends a member away from the map: his sheet, Dismiss, Yes. True when he left.</summary>
    private bool Dismiss(int index)
    {
        var member = Save.PlayerParty.members[index];
        if (member.IsFlagOn(UnitClass.FLAG_CAN_FIRE)) StripGear(index); // what he wears would leave with him
        var sheet = OpenSheet(index);
        if (!Shown(sheet.Ptr_Fire_Btn))
        {
            Log.Write($"campaign: {member.name} cannot be dismissed");
            Close(Menu.Window_Unit, 10);
            return false;
        }
        DismissShown();
        if (!Shown(Menu.Window_YesNo)) Fail("the dismiss question did not come with Dismiss");
        Reply(true, 10);
        for (int i = 0; i < 10 && Shown(Menu.Window_Unit); i++) Close(Menu.Window_Unit, 10);
        Until(() => MapQuiet);
        if (Save.PlayerParty.members.Contains(member)) Fail("the dismissal did not send " + member.name + " away");
        return true;
    }

    /// <summary>Walks up to a locked door or chest (slot tile) and bumps it (the best picker or basher tries the lock) until it opens.</summary>
    private void Open(int x, int y, Func<bool> bound)
    {
        var map = Map.GetCurrentMapPtr();
        var info = map.infolayer.FirstOrDefault(i => i.locx == x && i.locy == y);
        if (info == null) return;
        Log.Write($"campaign: the lock at ({x}, {y}) is of level {info.locked}; the best picker {Save.PlayerParty.FindMemberWithTheHighestSkillOf(SkillLUTClass.LOCKS).level}, basher {Save.PlayerParty.FindMemberWithTheHighestSkillOf(SkillLUTClass.STRENGTH).level / 2}");
        bool Shut() => info.type == MapClass.INFO_DOOR || info.type == MapClass.INFO_CHEST;
        // a battle on the way takes the walk's time: a few goes, each with its own bound
        for (int go = 0; go < 4 && Shut() && !bound(); go++)
        {
            int give = frames + 3000;
            WalkTo(x, y, true, () => bound() || !Shut() || frames > give, mayFail: true);
            Until(() => MapQuiet && !Events.Ptr_DialogWindow.isopen);
        }
        if (Shut()) Log.Write($"campaign: the lock at ({x}, {y}) holds; the party stands at ({Save.PlayerParty.location.GetTileNowX()}, {Save.PlayerParty.location.GetTileNowY()})");
    }

    private static int Skill(UnitClass u, byte type) => u.Skills[type] is { } s && s.Has(true) ? s.GetCurrent() : 0;
}
