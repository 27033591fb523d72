using Emberhex.Engine;

namespace Emberhex.Game;

// How the map reacts to the player's party through its tiles: fog, traps, locks, chests, signs
// and switches, story events on tiles, exits, shop doors, warps and portals, meetings with
// parties, and the carried-item and tile-event services the story and the quests use.
public partial class MapEngine
{
    /// <summary>Seconds after a trap or a lock try before the next lock try or chest opening.</summary>
    public const float LOCK_COOLDOWN = 0.3f;

    // Sounds of the tile handlers.
    private const int SOUND_OPENCHEST = 36;
    private const int SOUND_OPENLOCK = 37;
    private const int SOUND_DIALOGENTER = 49;
    private const int SOUND_TRAPDISARM = 55;
    private const int SOUND_TRAPEXPLOSION = 56;

    private static readonly ByteColor White = new(255, 255, 255, 255);

    /// <summary>Uncovers the window-sized area the main view shows around a tile.</summary>
    public void ExploreMap(int x, int y)
    {
        int w = Map_View.WindowWidth, h = Map_View.WindowHeight;
        var offset = GetTileScreenOffset(new System.Numerics.Vector2(x, y), w, h);
        GetCurrentMapPtr().Explore((int)offset.X, (int)offset.Y, w, h);
    }

    /// <summary>
    /// A bump into a tile the player's party cannot enter: a lock is tried first (an opened door
    /// is gone at once); otherwise a chest is checked for traps and opened, a sign read or a
    /// switch thrown.
    /// </summary>
    public void UseTileOrObjAt(int x, int y, int who, MapClass.TileMoveAttemptClass info)
    {
        if (who != PartyDefs.WHO_PLAYER || info.possible || info.info == null) return;
        var obj = info.info;
        if (obj.locked > 0)
        {
            if (MapOpenLock(x, y, obj) && obj.type == MapClass.INFO_DOOR)
            {
                obj.type = 0;
                GetCurrentMapPtr().objectlayer.SetTileAt(0, x, y, false);
            }
            return;
        }
        if (obj.type == MapClass.INFO_CHEST)
        {
            CheckForTraps(x, y);
            MapOpenChest(x, y);
        }
        else if (obj.type == MapClass.INFO_SIGN) MapReadSign(x, y);
        else if (obj.type == MapClass.INFO_SWITCH) RunStorySequence(obj.mapevent);
    }

    /// <summary>
    /// A trap on the tile springs unless the party's best trap finder matches its level: every
    /// member whose reflexes fall short takes its damage (never lethal). Either way the trap is
    /// gone, and lock tries and chests wait 0.3 s. True when there was a trap.
    /// </summary>
    public bool CheckForTraps(int x, int y)
    {
        var map = GetCurrentMapPtr();
        if (!map.MapPosIsValid(x, y)) return false;
        int trap = map.traplayer[x, y];
        if (trap <= 0) return false;
        openlockcooldown = LOCK_COOLDOWN;
        var party = SaveData.PlayerParty;
        var best = party.FindMemberWithTheHighestSkillOf(SkillLUTClass.TRAPS);
        var es = EventSystem;
        var panel = PartyPanel();
        MapEventClass message;
        if (best.level < trap)
        {
            var hits = new MapEventClass(MapEventDefs.TYPE_PLAYERPARTYUNITTEXTPOPUP);
            hits.positions.Add(new System.Numerics.Vector2(0.001f, 0.006f));
            for (int i = 0; i < party.members.Count; i++)
            {
                var m = party.members[i];
                int reflexes = m.Skills[SkillLUTClass.REFLEXES].GetCurrent();
                if (reflexes < trap)
                {
                    hits.strings.Add(Mini(m.TakeTrapDamage(trap)));
                    hits.colors.Add(White);
                }
                else
                {
                    hits.strings.Add("AVOID " + Mini(reflexes) + " / " + Mini(trap));
                    hits.colors.Add(new ByteColor(0, 255, 50, 255));
                }
                hits.vars.Add(i);
                hits.floats.Add(0.04f);
            }
            es.AddEvent(hits);
            message = TextPopup("TRAPPED LVL " + Mini(best.level) + " / " + Mini(trap), new ByteColor(255, 40, 0, 255));
            PlaySound(SOUND_TRAPEXPLOSION);
            var flash = new MapEventClass();
            flash.FlashMapScreen(0, 0.1f, 0.1f, new Color(1f, 50 / 255f, 10 / 255f, 180 / 255f));
            es.AddEvent(flash);
            PutMapEffectAt(EFFECT_TRAPEXPLOSION, new Coords(x * map.tilewidth, y * map.tileheight, 0), new Coords(30, 0, 0));
            var burn = new MapEventClass(MapEventDefs.TYPE_UNITGFXFLASHSPRITE) { time = 0.2f };
            if (panel != null)
            {
                for (int i = 0; i < party.members.Count; i++)
                {
                    var button = panel.GetUnitButtonObj(i);
                    if (button != null) burn.objects.Add(button);
                }
            }
            burn.colors.AddRange(GameTables.SkillLUT.Table[SkillLUTClass.FIRE].unitflashcolors);
            es.AddEvent(burn);
        }
        else
        {
            message = TextPopup("DISARMED LVL " + Mini(best.level) + " / " + Mini(trap), new ByteColor(255, 235, 10, 255));
            PlaySound(SOUND_TRAPDISARM);
            var finder = party.members[best.who];
            finder.GiveExperience(trap / 10, false);
            if (finder.TrainSkill(SkillLUTClass.TRAPS, 0) && panel != null)
                panel.SkillUpText(best.who, GameTables.SkillLUT.Table[SkillLUTClass.TRAPS].name);
        }
        MapTextBuffer.AddTextEvent(message);
        if (panel != null) panel.RefreshPartyBars();
        map.traplayer[x, y] = 0;
        return true;
    }

    /// <summary>
    /// Tries a lock: a trap on it goes first; then the best lock picker, else the strongest member
    /// at half strength, must match its level. Opened locks stay open. True when it opened.
    /// </summary>
    public bool MapOpenLock(int wherex, int wherey, MapClass.InfoLayerClass Ptr_info)
    {
        if (openlockcooldown > 0) return false;
        openlockcooldown = LOCK_COOLDOWN;
        if (CheckForTraps(wherex, wherey)) return false;
        var party = SaveData.PlayerParty;
        var picker = party.FindMemberWithTheHighestSkillOf(SkillLUTClass.LOCKS);
        var basher = party.FindMemberWithTheHighestSkillOf(SkillLUTClass.STRENGTH);
        int bash = basher.level / 2;
        int lockLevel = Ptr_info.locked;
        var panel = PartyPanel();
        MapEventClass message;
        bool opened = false;
        if (picker.who >= 0 && picker.level >= lockLevel)
        {
            message = TextPopup("UNLOCKED LVL " + Mini(picker.level) + " / " + Mini(lockLevel), new ByteColor(0, 200, 100, 255));
            PlaySound(SOUND_OPENLOCK);
            var u = party.members[picker.who];
            u.GiveExperience(lockLevel / 10, false);
            Ptr_info.locked = 0;
            if (panel != null) panel.RefreshPartyBars();
            if (u.TrainSkill(SkillLUTClass.LOCKS, 0) && panel != null)
                panel.SkillUpText(picker.who, GameTables.SkillLUT.Table[SkillLUTClass.LOCKS].name);
            opened = true;
        }
        else if (basher.who >= 0 && bash >= lockLevel)
        {
            message = TextPopup("BASHED LVL " + Mini(bash) + " / " + Mini(lockLevel), new ByteColor(100, 150, 255, 255));
            PlaySound(SOUND_OPENLOCK);
            Ptr_info.locked = 0;
            if (panel != null) panel.RefreshPartyBars();
            if (party.members[basher.who].TrainSkill(SkillLUTClass.STRENGTH, 0) && panel != null)
                panel.SkillUpText(basher.who, GameTables.SkillLUT.Table[SkillLUTClass.STRENGTH].name);
            opened = true;
        }
        else
        {
            int shown = Math.Max(picker.who >= 0 ? picker.level : 0, basher.who >= 0 ? bash : 0);
            message = TextPopup("LOCKED LVL " + Mini(shown) + " / " + Mini(lockLevel), new ByteColor(255, 60, 100, 255));
            Input.ResetInputAxes();
            PlaySound(SOUND_OPENLOCK);
        }
        MapTextBuffer.AddTextEvent(message);
        return opened;
    }

    /// <summary>Opens the dialog box on a chest, unless a trap or lock try was just made.</summary>
    public void MapOpenChest(int wherex, int wherey)
    {
        if (openlockcooldown > 0) return;
        SetPauseEngine(true);
        Dialog().OpenAnimation(MapEventDefs.TYPE_DIAG_OPENCHEST, 0, wherex, wherey, SOUND_OPENCHEST);
    }

    public void MapReadSign(int wherex, int wherey)
    {
        SetPauseEngine(true);
        Dialog().OpenAnimation(MapEventDefs.TYPE_DIAG_READSIGN, 0, wherex, wherey, SOUND_DIALOGENTER);
    }

    /// <summary>
    /// Runs a tile's story sequence; its result becomes the tile's event (0: used up). The player's
    /// party stops what it was doing.
    /// </summary>
    public void CheckForTileEvents(int x, int y, MapClass.InfoLayerClass obj)
    {
        if (obj.mapevent <= 0) return;
        Log.Write("CheckForTileEvents run event = " + obj.mapevent);
        obj.mapevent = RunStorySequence(obj.mapevent);
        SaveData.PlayerParty.ClearActionsAndGoals();
    }

    /// <summary>
    /// The end of a walk on an exit (to another map: autosave when nothing else is queued, the
    /// cover, the map change, the cover lifting), a shop door, a warp base or return, or a portal.
    /// </summary>
    public void CheckForDoorsOrPortals(int x, int y)
    {
        var map = GetCurrentMapPtr();
        var obj = map.GetInfoForPos(x, y);
        var es = EventSystem;
        var player = SaveData.PlayerParty;
        switch (obj.type)
        {
            case MapClass.INFO_NEWMAP:
                if (obj.index == SaveData.currentmap)
                {
                    SetPartyPos(player, new Coords(obj.mapx, obj.mapy, 0), true);
                    return;
                }
                if (!ThereAreEvents()) AutoSave();
                es.ExitMapAnim();
                var load = new MapEventClass(MapEventDefs.TYPE_LOADNEWMAP) { truefalse = true };
                load.vars.Add(obj.index);
                load.vars.Add(1);
                load.tiles.Add(new Coords(obj.mapx, obj.mapy, 0));
                es.AddEvent(load);
                es.EnterMapAnim();
                return;
            case MapClass.INFO_SHOP:
                int shop = obj.index;
                if (shop < 1) return;
                var s = SaveData.Shops.ShopList[shop];
                if (s.doorislocked)
                {
                    Dialog().OpenAnimation(MapEventDefs.TYPE_DIAG_DOORLOCKED, shop, x, y, SOUND_OPENLOCK);
                    return;
                }
                es.ExitMapAnim();
                es.EnterShop(s.type, shop);
                return;
            case MapClass.INFO_WARPBASE:
                if (obj.mapx != -1 && obj.mapy != -1) WarpPartyTo(player, new Coords(obj.mapx, obj.mapy, 0), true);
                return;
            case MapClass.INFO_WARPRETURN:
                foreach (var b in map.infolayer)
                {
                    if (b.type != MapClass.INFO_WARPBASE) continue;
                    b.mapx = obj.locx;
                    b.mapy = obj.locy;
                    WarpPartyTo(player, new Coords(b.locx, b.locy, 0), true);
                    return;
                }
                return;
            case MapClass.INFO_PORTAL:
                WarpPartyTo(player, map.ConvertFromTiledCoords(new Coords(obj.mapx, obj.mapy, 0)), true);
                return;
        }
    }

    /// <summary>
    /// A meeting with a party: a friendly party's quest answer first, then its meeting sequence,
    /// then its dialog; a party with none of them is simply passed by.
    /// </summary>
    public void MapMeetWithNPC(PartyClass? ptr_party)
    {
        if (ptr_party == null) return;
        int q = QuestAnswer(ptr_party);
        if (q > 0 && ptr_party.alignment != PartyDefs.ALIGNMENT_ENEMY) RunStorySequence(q);
        else if (ptr_party.MeetEvent > 0) RunStorySequence(ptr_party.MeetEvent);
        else if (ptr_party.Dialog > 0)
        {
            SetPauseEngine(true);
            Dialog().OpenAnimation(MapEventDefs.TYPE_DIAG_TALKTOPARTY, ptr_party.UniqueID, -1, -1, SOUND_DIALOGENTER);
        }
    }

    /// <summary>
    /// Whether the party carries the item with this unique number in the backpack (or, with
    /// equippedOK, on a member); with remove each matching stack gives up one copy and each
    /// matching equipment slot is emptied.
    /// </summary>
    public bool FindItemOnPlayer(int ID, bool equippedOK, bool remove)
    {
        bool found = false;
        var bag = SaveData.Backpack.itemlist;
        foreach (var stack in bag)
        {
            if (!stack.MatchesID(ID)) continue;
            found = true;
            if (remove) stack.number--;
        }
        bag.RemoveAll(s => s.number <= 0);
        if (!equippedOK) return found;
        foreach (var m in SaveData.PlayerParty.members)
        {
            foreach (var slot in new[] { m.Head, m.Body, m.Feet, m.RHand, m.LHand, m.Charm1, m.Charm2 })
            {
                if (!slot.MatchesID(ID)) continue;
                found = true;
                if (remove) slot.Clear();
            }
        }
        return found;
    }

    /// <summary>Removes every map object of a map slot that carries the story event.</summary>
    public void EraseEventFromMap(int map, short eventnumber)
    {
        var slot = MapSlot(map);
        if (slot == null) return;
        slot.infolayer.RemoveAll(o => o.mapevent == eventnumber);
    }

    // ---- helpers ----

    /// <summary>A level on the skill scale as the player reads it.</summary>
    private static string Mini(int value) => UsefulFunctions.ToMiniStat(value, false).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The rising message of a trap or lock, over the map engine's own object.</summary>
    private MapEventClass TextPopup(string text, ByteColor color)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_MAPUNITTEXTPOPUP);
        e.positions.Add(new System.Numerics.Vector2(0, 0.015f));
        e.positions.Add(new System.Numerics.Vector2(-0.67f, 1.4f));
        e.objects.Add(Obj);
        e.floats.Add(0.04f);
        e.floats.Add(1.3f);
        e.strings.Add(text);
        e.colors.Add(color);
        return e;
    }

    private DialogWindow Dialog() => dialog;

    /// <summary>The quest table's answer for a party: the sequence that completes its quest, 0 for none.</summary>
    private int QuestAnswer(PartyClass party) => SaveData.Quests.CheckNPCForQuest(party, this);

    /// <summary>Runs a story sequence on the map's event queue.</summary>
    private short RunStorySequence(int index) => EventSystem.RunEventSequence(index);
}
