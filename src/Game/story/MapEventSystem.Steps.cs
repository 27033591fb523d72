using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

// The vocabulary the story sequences are written in: each step either queues one map event
// (played out later, in order) or changes the game at once. Tiles are map-editor tiles unless
// a step says otherwise; the kinds that take tiles convert them when they run.
public partial class MapEventSystem
{
    private static readonly Color Black = new(0, 0, 0, 1);

    // ---- queued steps ----

    /// <summary>Parties walk, each to its own tile, in one event that ends when all have arrived.</summary>
    private void Walk(ReadOnlySpan<int> ids, params (int x, int y)[] tiles)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_PARTIESMOVETOTILE);
        e.vars.AddRange(ids);
        foreach (var t in tiles) e.tiles.Add(new Coords(t.x, t.y, 0));
        AddEvent(e);
    }

    /// <summary>One party walks to one tile.</summary>
    private void Walk(int id, int x, int y) => Walk([id], (x, y));

    /// <summary>One party walks a route, one event per tile.</summary>
    private void WalkRoute(int id, params (int x, int y)[] route)
    {
        foreach (var t in route) Walk(id, t.x, t.y);
    }

    /// <summary>Several parties walk in formation: every row is one event moving each party to its own tile.</summary>
    private void WalkFormation(ReadOnlySpan<int> ids, ReadOnlySpan<(int x, int y)> start, int dx, int dy, int steps)
    {
        for (int s = 1; s <= steps; s++)
        {
            var row = new (int x, int y)[start.Length];
            for (int i = 0; i < start.Length; i++) row[i] = (start[i].x + dx * s, start[i].y + dy * s);
            Walk(ids, row);
        }
    }

    private void WaitFor(float seconds)
    {
        var e = new MapEventClass();
        e.Wait(seconds);
        AddEvent(e);
    }

    private void FadeOutScreen(float seconds = 0.2f) => AddEvent(Fade(MapEventDefs.TYPE_FADEOUT, seconds));

    private void FadeInScreen(float seconds = 0.2f) => AddEvent(Fade(MapEventDefs.TYPE_FADEIN, seconds));

    private static MapEventClass Fade(int type, float seconds)
    {
        var e = new MapEventClass(type);
        e.colors.Add(new ByteColor(0, 0, 0, 255));
        e.floats.Add(seconds);
        return e;
    }

    private void PlaySound(int n)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_PLAYSOUND);
        e.vars.Add(n);
        AddEvent(e);
    }

    private void PlayMusic(int track, bool stopfirst = false)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_PLAYMUSIC) { truefalse = stopfirst };
        e.vars.Add(track);
        AddEvent(e);
    }

    /// <summary>A speaking box whose portrait and name come from a party as it is now.</summary>
    private static void SpeakParty(int id, int dialog)
    {
        var p = StoryParty(id);
        if (p == null) return;
        MapEventClass.DialogPopup(p.graphic, p.members.Count > 0 ? p.members[0].name : "", dialog, false);
    }

    private static void Speak(int graphic, string name, int dialog, bool timed = false) =>
        MapEventClass.DialogPopup(graphic, name, dialog, timed);

    private void Narrate(int dialog)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_NARRATION);
        e.vars.Add(dialog);
        AddEvent(e);
    }

    /// <summary>Tests the door or portal on a tile, right after the player's party walked onto it.</summary>
    private void CheckDoor(int x, int y)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_CHECKFORDOORSANDPORTALS);
        e.tiles.Add(new Coords(x, y, 0));
        AddEvent(e);
    }

    /// <summary>Puts a party on a tile when the event runs; (-10, -10) takes the player off the visible map.</summary>
    private void PlaceParty(int id, int x, int y, bool isplayer)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_SETPARTYPOS) { truefalse = isplayer };
        e.vars.Add(id);
        e.tiles.Add(new Coords(x, y, 0));
        AddEvent(e);
    }

    private void AddPartiesEvent(int map, params PartyClass[] parties)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_ADDPARTIESTOMAP);
        e.vars.Add(map);
        e.parties.AddRange(parties);
        AddEvent(e);
    }

    /// <summary>One removal event for the parties found on the current map; nothing when none is found.</summary>
    private void RemoveParties(params int[] ids)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_REMPARTIESFROMMAP);
        foreach (int id in ids)
        {
            var p = StoryParty(id);
            if (p != null) e.parties.Add(p);
        }
        if (e.parties.Count > 0) AddEvent(e);
    }

    private void FadeOutSprites(params int[] ids)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_FADEOUTSPRITES);
        foreach (int id in ids)
        {
            var p = StoryParty(id);
            if (p?.Ptr_MapGraphic != null) e.objects.Add(p.Ptr_MapGraphic);
        }
        e.floats.Add(1.0f);
        if (e.objects.Count > 0) AddEvent(e);
    }

    /// <summary>The death of a story foe: the death sound, its sprite fading, then it is gone.</summary>
    private void FoeDies(int id)
    {
        PlaySound(SOUND_DEATH);
        FadeOutSprites(id);
        WaitFor(0.5f);
        RemoveParties(id);
        WaitFor(1.0f);
    }

    private void TreasureGold(int amount, int sound, int followup)
    {
        var slot = new ItemSlotClass();
        slot.Put_Gold(amount);
        Treasure(slot, sound, followup);
    }

    private void TreasureUnique(int index, int followup = 0)
    {
        var slot = new ItemSlotClass();
        slot.Put_Unique_Item(index);
        Treasure(slot, SOUND_SPECIALITEM, followup);
    }

    private void TreasureItem(byte type, int level, int kind, int followup)
    {
        var slot = new ItemSlotClass();
        slot.Put_Item(type, level, kind, 1, false, 5);
        Treasure(slot, SOUND_SPECIALITEM, followup);
    }

    private void Treasure(ItemSlotClass slot, int sound, int followup)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_GETTREASURE) { item = slot };
        e.vars.Add(sound);
        e.vars.Add(followup);
        AddEvent(e);
    }

    /// <summary>The pale blue flash of magic at work.</summary>
    private void PaleFlash()
    {
        var e = new MapEventClass();
        e.FlashMapScreen(0.05f, 0.02f, 0.5f, new Color(200 / 255f, 235 / 255f, 1f, 150 / 255f));
        AddEvent(e);
    }

    private void Simple(int type, bool truefalse = true, int var0 = int.MinValue)
    {
        var e = new MapEventClass(type) { truefalse = truefalse };
        if (var0 != int.MinValue) e.vars.Add(var0);
        AddEvent(e);
    }

    /// <summary>Holds the camera on a map-slot tile.</summary>
    private void LockCamera(int x, int y)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_LOCKSCREENATPOS);
        e.dvecs.Add(new DVec2(x, y));
        AddEvent(e);
    }

    private void LoadNewMap(int map, bool visit, bool music, int x, int y)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_LOADNEWMAP) { truefalse = music };
        e.vars.Add(map);
        e.vars.Add(visit ? 1 : 0);
        e.tiles.Add(new Coords(x, y, 0));
        AddEvent(e);
    }

    // ---- direct steps ----

    /// <summary>A story party on a map slot (-1 the current map); a missing one is logged and skipped.</summary>
    private static PartyClass? StoryParty(int id, int map = -1)
    {
        var p = Map.FindPartyByUniqueID(id, map);
        if (p == null)
            Log.Write("RunEventSequence " + runningSequence.ToString(CultureInfo.InvariantCulture) + ": no party with ID "
                      + id.ToString(CultureInfo.InvariantCulture) + " on map " + map.ToString(CultureInfo.InvariantCulture) + ", step skipped");
        return p;
    }

    /// <summary>A party built from a template, on a map-slot tile, with its leash.</summary>
    private static PartyClass BuildParty(bool isally, bool diff, int id, int template, byte ai, byte align,
        int memmin, int memmax, int lvlmin, int lvlmax, int itemmin, int itemmax, int skillmax, int x, int y, int leash)
    {
        var p = new PartyClass();
        p.Create(isally, diff, id, template, ai, align, memmin, memmax, lvlmin, lvlmax, itemmin, itemmax, skillmax);
        p.location.SetAllTile(x, y);
        p.distance = (short)leash;
        return p;
    }

    /// <summary>A map-editor tile of the current map as a map-slot tile.</summary>
    private static (int x, int y) SlotTile(int x, int y)
    {
        var c = Map.GetCurrentMapPtr().ConvertFromTiledCoords(new Coords(x, y, 0));
        return (c.x, c.y);
    }

    /// <summary>Hands a quest's items over, completes it and shares its experience out.</summary>
    private static void FinishQuest(int quest, bool takeitems)
    {
        var quests = Map.SaveData.Quests;
        if (takeitems) quests.HasItemsForQuest(quest, true);
        Map.GivePlayerPartyExp(quests.CompleteQuest(quest));
    }

    /// <summary>A new member of the player's party, made from a class, levelled and equipped.</summary>
    private static UnitClass Recruit(string name, string cls, int id, int levels, int items)
    {
        var table = GameEngine.Ptr_GameEngine!.UnitTemplates;
        var u = new UnitClass();
        u.Create(name, table.FindClass(cls), id, true);
        table.AutoLevelUnit(u, levels, 5, true);
        table.AutoEquipUnit(u, items, items, false, false);
        Map.SaveData.PlayerParty.AddMember(u);
        return u;
    }

    private static void ReloadPanel() =>
        GameEngine.Ptr_MenuControl!.Ptr_PlayerUnitPanel!.GetComponent<PlayerUnitPanelClass>()!.ReloadPartyButtons();

    /// <summary>Turns a party to a side and tints its map frame to match.</summary>
    private static void TurnParty(PartyClass p, byte alignment)
    {
        p.alignment = alignment;
        var view = p.Ptr_MapGraphic?.GetComponent<UnitGFXClass>();
        view?.ColorMapFrame(p.GetColorForAlignment());
    }

    /// <summary>The unique ID of the player's party on every map.</summary>
    private const int PLAYER_PARTY = 1;

    private const int SOUND_COINS = 11;
    private const int SOUND_DEATH = 16;
    private const int SOUND_SPECIALITEM = 24;
    private const int SOUND_JOIN = 29;
    private const int SOUND_LIGHTNING = 32;

    private const int GRAPHIC_KING = 144;
    private const int GRAPHIC_ROLAND = 150;
    private const string NAME_KING = "King Richard";
    private const string NAME_ROLAND = "Roland";
}
