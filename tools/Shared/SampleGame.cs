using Emberhex.Game;

namespace Emberhex.Tools;

/// <summary>
/// A game some way in, for the tools that save and load one: five heroes, stocked shops and
/// taverns, a backpack, the first story maps loaded, the party standing on map 1.
/// </summary>
internal static class SampleGame
{
    /// <param name="engine">The running game's map engine; its new game is replaced.</param>
    /// <param name="maps">How many story maps, from map 1, are loaded.</param>
    /// <param name="shopDays">How many times the shops restock.</param>
    /// <param name="stacks">How many stacks go into the backpack.</param>
    /// <param name="withParty">Runs once the party is whole, before the backpack and the maps.</param>
    public static MapEngine.SaveDataClass Build(MapEngine engine, int maps, int shopDays, int stacks, Action<MapEngine.SaveDataClass>? withParty = null)
    {
        var classes = GameTables.UnitTemplates;
        engine.NewGame("Aldric", classes.FindClass("Knight"), DifficultyWindow.DIFFICULTY_HARD, true);
        var events = engine.MapEventSystemObj!.GetComponent<MapEventSystem>()!;
        events.ClearEvents();
        events.Ptr_DialogWindow.ShutDown();
        var r = engine.SaveData;
        for (int i = 0; i < shopDays; i++)
            r.Shops.PassTime();
        r.Shops.AddOlavToTavern();
        r.Shops.AddLucyToTavern();
        foreach (var (name, cls) in new[] { ("Mira", "Archer"), ("Bren", "Cleric"), ("Oswin", "Mage"), ("Tamsin", "Druid") })
        {
            var u = new UnitClass();
            u.Create(name, classes.FindClass(cls), 3, true);
            r.PlayerParty.members.Add(u);
        }
        withParty?.Invoke(r);
        for (int i = 0; i < stacks; i++)
        {
            var s = new ItemSlotClass();
            s.Put_Item((byte)(2 + i % 25), 1 + i % 8, 0, 1, true, 20);
            r.Backpack.AddItem(s, 0, false);
        }
        for (int m = 1; m <= maps; m++)
            if (!r.Maps[m].InitFromTMX(m, r.difficulty))
                throw new InvalidOperationException("map " + m + " did not load");
        r.currentmap = 1;
        var start = r.Maps[1].playerstartpos;
        r.PlayerParty.location.SetAllTile(start.x, r.Maps[1].mapheight - 1 - start.y);
        return r;
    }
}
