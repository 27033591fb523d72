using Emberhex.Engine;

namespace Emberhex.Game;

// How the map hands over to battles and how the world changes between them: contact with enemy
// parties, clearing beaten parties away, and time passing (shops restocking, enemies respawning).
public partial class MapEngine
{
    /// <summary>The chance in a hundred that a free spawn point gets a new party when time advances.</summary>
    private const int RESPAWN_CHANCE = 10;

    /// <summary>
    /// The side of the player's party on which an enemy's drawn tile lies next to the player's
    /// drawn tile (up, right, down, left as the battle engine numbers them), -1 when it does not.
    /// </summary>
    public int ContactSide(PartyClass party)
    {
        var e = party.location;
        var p = SaveData.PlayerParty.location;
        int ex = e.GetTileNextX(), ey = e.GetTileNextY(), px = p.GetTileNextX(), py = p.GetTileNextY();
        if (ex + 1 == px && ey == py) return CombatEngine.DIRECTION_LEFT;
        if (ex - 1 == px && ey == py) return CombatEngine.DIRECTION_RIGHT;
        if (ey + 1 == py && ex == px) return CombatEngine.DIRECTION_DOWN;
        if (ey - 1 == py && ex == px) return CombatEngine.DIRECTION_UP;
        return -1;
    }

    /// <summary>
    /// Battle contact between a party and the player's: an enemy drawn next to the player is met
    /// (its quest answer, meeting sequence or dialog run first) and joins the battle queue with
    /// its side. Anything else, or a party that is not an enemy, changes nothing.
    /// </summary>
    public bool CheckForAIBattleWithPlayer(PartyClass Ptr_Party)
    {
        if (Ptr_Party.alignment != PartyDefs.ALIGNMENT_ENEMY) return false;
        int side = ContactSide(Ptr_Party);
        if (side < 0) return false;
        MapMeetWithNPC(Ptr_Party);
        AddToBattleQueue(Ptr_Party, side);
        return true;
    }

    /// <summary>
    /// Contact for every party of the current map, in list order. A meeting may run a story
    /// sequence that adds or removes parties; the walk goes over the list as it was when it began.
    /// </summary>
    public void CheckForPlayerBattleWithAI()
    {
        var groups = GetCurrentMapPtr().UnitGroups;
        int n = groups.Count;
        if (n == 0) return;
        var snapshot = System.Buffers.ArrayPool<PartyClass>.Shared.Rent(n);
        groups.CopyTo(snapshot, 0);
        for (int i = 0; i < n; i++)
        {
            var p = snapshot[i];
            snapshot[i] = null!;
            // A party a meeting removed from the map no longer fights.
            if (groups.Contains(p)) CheckForAIBattleWithPlayer(p);
        }
        System.Buffers.ArrayPool<PartyClass>.Shared.Return(snapshot);
    }

    /// <summary>
    /// After a battle: parties of the current map with nobody alive are removed (boss parties
    /// stay whatever their state; story sequences decide about them) and reported to the quests;
    /// the others show their first living member and how many are left.
    /// </summary>
    public void CheckForMapForDeadParties()
    {
        var groups = GetCurrentMapPtr().UnitGroups;
        bool removed = true;
        while (removed)
        {
            removed = false;
            for (int i = 0; i < groups.Count; i++)
            {
                var p = groups[i];
                if (HasBoss(p)) continue;
                if (p.CountLivingMembers() == 0)
                {
                    int id = p.UniqueID;
                    DeletePartyFromMap(p, -1);
                    ReportBeatenParty(id);
                    removed = true;
                    break;
                }
                p.RefreshLeaderGraphic();
                RefreshPartySprite(p);
            }
        }
        UpdatePlayerMapGraphic();
    }

    /// <summary>Puts a party into the battle engine's queue of parties waiting to fight.</summary>
    private static void AddToBattleQueue(PartyClass party, int side)
    {
        var combat = GameEngine.Ptr_CombatEngine;
        if (combat != null) combat.AddToCombatCue(party, side);
    }

    /// <summary>Tells the quests that a party was beaten.</summary>
    private void ReportBeatenParty(int id) => SaveData.Quests.MapQuestKillPartiesCheck(id, this);

    private static bool HasBoss(PartyClass p)
    {
        foreach (var m in p.members)
        {
            if (m.IsFlagOn(UnitClass.FLAG_IS_BOSS)) return true;
        }
        return false;
    }

    /// <summary>
    /// Time passes (when the story lets it): the shops restock and each loaded map other than the
    /// current one may get one new enemy party at a free spawn point, when respawning is on.
    /// </summary>
    public void AdvanceTime()
    {
        if (!SaveData.timepasses) return;
        SaveData.Shops.PassTime();
        var maps = SaveData.Maps;
        for (int m = 0; m < maps.Length && SaveData.enemyrespawning; m++)
        {
            var map = maps[m];
            if (map == null || !map.loaded || m == SaveData.currentmap) continue;
            foreach (var sp in map.SpawnPoints)
            {
                if (SpawnPointTaken(map, sp)) continue;
                if (Rng.Range(1, 99) > RESPAWN_CHANCE) continue;
                var party = new PartyClass();
                party.Create(false, true, 0, sp.group, PartyDefs.AI_SEEKING, PartyDefs.ALIGNMENT_ENEMY, sp.MemberMin, sp.MemberMax,
                    sp.UnitLVLMin, sp.UnitLVLMax, sp.ItemLVLMin, sp.ItemLVLMax, sp.SkillMax);
                party.location.SetAllTile(sp.mapx, sp.mapy);
                party.distance = (short)sp.distance;
                if (party.members.Count == 0)
                {
                    // A spawn point naming an empty template would leave a party nobody can see or fight.
                    Log.Write("Respawn on map " + m + " at location x " + sp.mapx + " y " + sp.mapy + " made no members; no party placed");
                    break;
                }
                AddPartyToMap(m, party);
                Log.Write("Respawned party " + party.members[0].name + " on map " + m + " at location x " + sp.mapx + " y " + sp.mapy);
                break;
            }
        }
        Log.Write("Time has advanced!");
    }

    /// <summary>A spawn point stays taken while any party of its map is anchored on it, wherever that party wandered.</summary>
    private static bool SpawnPointTaken(MapClass map, MapClass.SpawnInfoClass sp)
    {
        foreach (var p in map.UnitGroups)
        {
            if (p.location.anchor.x == sp.mapx && p.location.anchor.y == sp.mapy) return true;
        }
        return false;
    }
}
