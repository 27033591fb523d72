using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

// A new game, entering the first map, opening and closing maps, putting parties on tiles, the
// autosave request, the return to the title and the party services windows and sequences use.
public partial class MapEngine
{
    public const int GOLD_MAX = 1_000_000;
    public const int FIRST_MAP = 1;
    public const int SEQUENCE_INTRO = 400;
    public const int SEQUENCE_FIRSTMAP = 1;
    public const int SOUND_WARP = 48;
    public const int EFFECT_WARP = 29;

    /// <summary>Builds a new save root with the hero as the only member and starts the introduction.</summary>
    public void NewGame(string pname, int pclass, int difficulty, bool enemyrespawning)
    {
        Panel.ResetPanel();
        SaveData = new SaveDataClass();
        SaveData.difficulty = difficulty;
        SaveData.enemyrespawning = enemyrespawning;
        Log.Write("DIFFICULTY " + difficulty + " ENEMYRESPAWNING " + (enemyrespawning ? "True" : "False"));
        SaveData.Shops.Init();
        SaveData.Quests.Init();
        Panel.ReloadPartyButtons();

        var party = new PartyClass();
        party.Create(true, false, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        party.alignment = PartyDefs.ALIGNMENT_ALLY;
        party.distance = -1;
        SaveData.PlayerParty = party;

        var hero = new UnitClass();
        hero.Create(pname, (short)pclass, 1, true);
        GameTables.UnitTemplates.AutoEquipUnit(hero, 1, 1, false, false);
        party.AddMember(hero);
        party.SetGraphic();

        SaveData.Gold.SetMax(GOLD_MAX);
        SaveData.Backpack.SetPlayerStartItems();
        CameraFollowParty = party;
        SaveData.currentmap = 0;

        eventSystem.AddEvent(new MapEventClass(MapEventDefs.TYPE_SETBLACKSCREENVISIBILITY) { truefalse = true });
        eventSystem.AddEvent(new MapEventClass(MapEventDefs.TYPE_SETMMCOVERVISIBILTY) { truefalse = true });
        Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        eventSystem.RunEventSequence(SEQUENCE_INTRO);
    }

    /// <summary>The end of the introduction: into map 1 at its first tile, with the first map's sequence.</summary>
    public void EnterFirstMap()
    {
        eventSystem.AddEvent(new MapEventClass(MapEventDefs.TYPE_SETBLACKSCREENVISIBILITY) { truefalse = true });
        eventSystem.AddEvent(new MapEventClass(MapEventDefs.TYPE_SETMMCOVERVISIBILTY) { truefalse = true });
        Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        Panel.ReloadPartyButtons();
        eventSystem.AddEvent(new MapEventClass(MapEventDefs.TYPE_RESETMUSIC));
        var load = new MapEventClass(MapEventDefs.TYPE_LOADNEWMAP) { truefalse = false };
        load.vars.Add(FIRST_MAP);
        load.vars.Add(1);
        load.tiles.Add(new Coords(6, 7, 0));
        eventSystem.AddEvent(load);
        var fade = new MapEventClass(MapEventDefs.TYPE_FADEIN);
        fade.colors.Add(new ByteColor(0, 0, 0, 255));
        fade.floats.Add(1f);
        eventSystem.AddEvent(fade);
        eventSystem.EnterMapAnim();
        eventSystem.RunEventSequence(SEQUENCE_FIRSTMAP);
        LockScreenPos = false;
        HidePlayerInMiniMap = false;
        ShowSkipBtn(false, 0);
        Log.Write("NewGame Done Initializing...");
    }

    /// <summary>
    /// Makes map m current. A slot is read from its file only the first time; later entries just
    /// switch to it, so its parties, fog and objects stay as the player left them. A map that
    /// fails to load is not entered: the party stays on the map it was on, and the player is told.
    /// </summary>
    public bool LoadMap(int m, bool playmusic, bool visit, int playerx, int playery)
    {
        if (m < 1 || m >= MapClass.MAX_MAPS)
        {
            Log.Write("LoadMap: there is no map " + m);
            return false;
        }
        var slot = SaveData.Maps[m];
        bool firstLoad = !slot.loaded;
        if (firstLoad && !slot.InitFromTMX(m, SaveData.difficulty))
        {
            Log.Write("LoadMap: map " + m + " could not be loaded; the party stays on map " + SaveData.currentmap);
            FlashText("MAP " + m + " FAILED TO LOAD", new Vector2(-67, 240), 25);
            return false;
        }
        // The arrival tile (file rows) must lie on the map, or the party would stand where it can
        // neither move nor be saved.
        if (playerx != -1 && playery != -1 && !slot.MapPosIsValid(playerx, slot.mapheight - 1 - playery))
        {
            Log.Write("LoadMap: the arrival (" + playerx + ", " + playery + ") is outside map " + m + " (" + slot.mapwidth + " by " + slot.mapheight
                + "); the party stays on map " + SaveData.currentmap);
            FlashText("MAP " + m + " FAILED TO LOAD", new Vector2(-67, 240), 25);
            return false;
        }
        CloseCurrentMap();
        Log.Write("Loading map " + m);
        if (firstLoad)
        {
            SaveData.Shops.AddMercsForMap(m);
            // A fleeing party is put back on the first arrival tile, so it is always a real tile.
            if (playerx != -1 && playery != -1) slot.playerstartpos = new Coords(playerx, playery, 0);
            else
            {
                var loc = SaveData.PlayerParty.location;
                slot.playerstartpos = new Coords(loc.GetTileNowX(), slot.mapheight - 1 - loc.GetTileNowY(), 0);
            }
        }
        else
        {
            Log.Write("map " + m + " is already loaded");
        }
        SaveData.currentmap = m;
        var cam = GameEngine.Ptr_Camera!;
        cam.mapwidth = slot.mapwidth;
        cam.mapheight = slot.mapheight;
        cam.tilewidth = slot.tilewidth;
        cam.tileheight = slot.tileheight;
        cam.MoveTo(Vector2.Zero);
        Pathfinding.InitPathFindingNodes(slot.mapwidth, slot.mapheight);
        AddPartyGraphicToMap(SaveData.PlayerParty, 1);
        for (int i = 0; i < slot.UnitGroups.Count; i++) AddPartyGraphicToMap(slot.UnitGroups[i], i + 2);
        SaveData.PlayerParty.ActionList.Clear();
        if (playmusic)
        {
            GameEngine.Ptr_GameEngine!.Music!.StopAllPausedTracks();
            PlayMusicForMap();
        }
        if (playerx != -1 && playery != -1) SetPartyPos(SaveData.PlayerParty, new Coords(playerx, playery, 0), true);
        CameraFollowParty = SaveData.PlayerParty;
        if (visit) slot.VisitMap();
        return true;
    }

    /// <summary>Removes the current map's sprites; its data stays in its slot.</summary>
    public void CloseCurrentMap()
    {
        if (SaveData.currentmap < 1) return;
        Log.Write("Closing map " + SaveData.currentmap);
        var map = GetCurrentMapPtr();
        RemovePartyGraphicFromMap(SaveData.PlayerParty);
        for (int i = 0; i < map.UnitGroups.Count; i++) RemovePartyGraphicFromMap(map.UnitGroups[i]);
        SaveData.currentmap = 0;
    }

    /// <summary>Plays the current map's track (maps 1 to 6 use tracks 9 to 14) without stopping the one playing.</summary>
    public void PlayMusicForMap()
    {
        int track = MapClass.GetMusicForMap(SaveData.currentmap);
        if (track < 0) return;
        GameEngine.Ptr_GameEngine!.Music!.Play(track, false);
    }

    /// <summary>Puts a party on a tile given in map-file coordinates (rows from the top).</summary>
    public void SetPartyPos(PartyClass Ptr_Party, Coords pos, bool isplayer)
    {
        var map = GetCurrentMapPtr();
        var tile = map.ConvertFromTiledCoords(pos);
        Ptr_Party.ClearActionsAndGoals();
        Ptr_Party.location.SetAllTile(tile.x, tile.y);
        if (!isplayer) return;
        ExploreMap(tile.x, tile.y);
        CheckForTileEvents(tile.x, tile.y, map.GetInfoForPos(tile.x, tile.y));
    }

    /// <summary>Puts a party on a map tile (no conversion) with the warp sound and effect.</summary>
    public void WarpPartyTo(PartyClass party, Coords pos, bool isplayer)
    {
        party.ClearActionsAndGoals();
        party.location.SetAllTile(pos.x, pos.y);
        if (isplayer) ExploreMap(pos.x, pos.y);
        PlaySound(SOUND_WARP);
        var fx = new MapEventClass(MapEventDefs.TYPE_PUTSPELLEFFECT) { time = 1 };
        fx.strings.Add("GUI");
        fx.vars.Add(EFFECT_WARP);
        if (party.Ptr_MapGraphic != null) fx.objects.Add(party.Ptr_MapGraphic);
        fx.positions.Add(new Vector2(0, -0.15f));
        eventSystem.AddEvent(fx);
    }

    public void AutoSave()
    {
        FlashText("AUTOSAVING...", new Vector2(-67, 240), 25);
        eventSystem.AddEvent(new MapEventClass(MapEventDefs.TYPE_AUTOSAVE));
    }

    public void QuitToMainMenu()
    {
        CloseCurrentMap();
        Menu.Window_MainMenu!.GetComponent<MainMenuWindow>()!.Load();
    }

    /// <summary>Dismisses a member to the common mercenary list (the tavern number changes nothing: there is one list).</summary>
    public void FireMerc(UnitClass merc, int addtotavern)
    {
        merc.FullRestore();
        merc.Effects.Reset(true);
        SaveData.Shops.Mercenaries.Add(merc);
        SaveData.PlayerParty.members.Remove(merc);
        Panel.ReloadPartyButtons();
        UpdatePlayerMapGraphic();
    }

    /// <summary>Exchanges two members; the party then looks like its new first member. Indices past the party change nothing.</summary>
    public void SwapUnitButtons(int b1, int b2)
    {
        var members = SaveData.PlayerParty.members;
        if (b1 < 0 || b2 < 0 || b1 >= members.Count || b2 >= members.Count) return;
        (members[b1], members[b2]) = (members[b2], members[b1]);
        Panel.ReloadPartyButtons();
        // the new first member leads the sprite even when fallen: the player chose that order
        SaveData.PlayerParty.SetGraphic();
        RefreshPartySprite(SaveData.PlayerParty);
    }

    public void GivePlayerPartyExp(int exp)
    {
        SaveData.PlayerParty.GiveExp(exp);
        Panel.RefreshPartyBars();
    }
}
