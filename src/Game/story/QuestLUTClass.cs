namespace Emberhex.Game;

/// <summary>
/// The campaign's quests: kind, map, the sequence that completes or rewards each, and whether it
/// is done. Saved with the save root; fields in stream order.
/// </summary>
[Serializable]
public class QuestLUTClass
{
    public const int TABLE_MAX = 100;
    public const int TYPE_NONE = 0;
    public const int TYPE_MAPKILLPARTIES = 1;
    public const int TYPE_NPCKILLPARTIES = 2;
    public const int TYPE_NPCGIVEITEMS = 3;
    public const int TYPE_NPCRESCUE = 4;
    public const int TYPE_MAPBRINGITEMS = 5;

    [Serializable]
    public class QuestClass
    {
        public int type;
        public int map;
        public bool completed;
        public int complete_event;
        public List<int> vars = new();
        public int experience;

        public QuestClass() { }
    }

    public QuestClass?[] Table = new QuestClass?[TABLE_MAX];

    public QuestLUTClass() { }

    /// <summary>Experience for reaching the level after <paramref name="level"/>: (50 × level + 100) × level.</summary>
    private static int ExpForNextLevel(int level) => (50 * level + 100) * level;

    /// <summary>A new game's table: every slot empty, then the ten quests of the campaign.</summary>
    public void Init()
    {
        for (int i = 0; i < TABLE_MAX; i++) Table[i] = new QuestClass();
        Set(1, TYPE_MAPKILLPARTIES, 1, 8, 0, 100, 101, 102);
        Set(2, TYPE_NPCGIVEITEMS, 1, 10, ExpForNextLevel(2), 2502);
        Set(3, TYPE_NPCGIVEITEMS, 1, 12, ExpForNextLevel(2), 2502);
        Set(4, TYPE_NPCRESCUE, 2, 37, ExpForNextLevel(7));
        Set(5, TYPE_NPCGIVEITEMS, 2, 40, ExpForNextLevel(7), 2600);
        Set(6, TYPE_NPCGIVEITEMS, 3, 80, ExpForNextLevel(12), 2500);
        Set(7, TYPE_NPCGIVEITEMS, 3, 85, ExpForNextLevel(12), 2602);
        Set(8, TYPE_MAPBRINGITEMS, 3, 92, 0, 2600, 2601);
        Set(9, TYPE_NPCRESCUE, 4, 121, ExpForNextLevel(18));
        Set(10, TYPE_MAPBRINGITEMS, 4, 126, 0, 2602);
    }

    private void Set(int q, int type, int map, int complete, int exp, params int[] vars)
    {
        var quest = Table[q]!;
        quest.type = type;
        quest.map = map;
        quest.complete_event = complete;
        quest.experience = exp;
        quest.vars.AddRange(vars);
    }

    /// <summary>Marks the quest completed and answers its experience reward.</summary>
    public int CompleteQuest(int quest)
    {
        if (quest < 0 || quest >= TABLE_MAX || Table[quest] == null) return 0;
        var q = Table[quest]!;
        q.completed = true;
        return q.experience;
    }

    /// <summary>
    /// The sequence to run when the player meets a party that carries a quest, 0 for none. A
    /// party that wants an item keeps its quest number, so it can be asked again; any other
    /// quest's party gives its answer once, after the quest is done.
    /// </summary>
    public int CheckNPCForQuest(PartyClass NPC, MapEngine Ptr_MapEngine)
    {
        int q = NPC.Quest;
        if (q <= 0 || q >= TABLE_MAX || Table[q] == null) return 0;
        var quest = Table[q]!;
        if (quest.type == TYPE_NPCGIVEITEMS) return HasItemsForQuest(q, false, Ptr_MapEngine) ? quest.complete_event : 0;
        if (!quest.completed) return 0;
        NPC.Quest = 0;
        return quest.complete_event;
    }

    /// <summary>
    /// A beaten party leaves the map: it is struck from every open kill quest of the current map,
    /// and a quest whose last party fell is completed and runs its sequence.
    /// </summary>
    public void MapQuestKillPartiesCheck(int partyID, MapEngine Ptr_MapEngine)
    {
        for (int i = 0; i < TABLE_MAX; i++)
        {
            var quest = Table[i];
            if (quest == null || quest.type != TYPE_MAPKILLPARTIES || quest.completed) continue;
            if (quest.map != Ptr_MapEngine.SaveData.currentmap) continue;
            quest.vars.RemoveAll(id => id == partyID);
            if (quest.vars.Count > 0) continue;
            quest.completed = true;
            Ptr_MapEngine.MapEventSystemObj.GetComponent<MapEventSystem>()!.RunEventSequence(quest.complete_event);
        }
    }

    /// <summary>Whether the player carries every item of the quest (worn ones count); with takeitems they are handed over, but only when all are there.</summary>
    public bool HasItemsForQuest(int quest, bool takeitems) => HasItemsForQuest(quest, takeitems, GameEngine.Ptr_MapEngine!);

    public bool HasItemsForQuest(int quest, bool takeitems, MapEngine Ptr_MapEngine)
    {
        if (quest < 0 || quest >= TABLE_MAX || Table[quest] == null) return false;
        var ids = Table[quest]!.vars;
        bool found = true;
        foreach (int id in ids) found = Ptr_MapEngine.FindItemOnPlayer(id, true, false) && found;
        if (takeitems && found)
        {
            foreach (int id in ids) Ptr_MapEngine.FindItemOnPlayer(id, true, true);
        }
        return found;
    }
}
