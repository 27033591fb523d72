/*
 * Covers the life of a save and its maps: starting a new game, loading, re-entering and closing
 * maps, and moving parties and members about. Tests register map documents as text resources under
 * the names the loader asks for, then call the MapEngine and look at its SaveData. A slot is read
 * from its resource on first entry and afterwards reused as it stands. Coordinates given to
 * LoadMap and SetPartyPos count rows from the top of the file, while party tiles count from the
 * bottom, so row y becomes height - 1 - y.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Worldmap;

/// <summary>A new game, opening and closing maps, and putting parties on tiles.</summary>
public class MapChangeTests : MapKit
{
    /// <summary>
    /// Must run before the load that needs it. Serving the same name again replaces the document,
    /// which the failed load test relies on.
    /// </summary>
    private void Serve(string resource, MapDoc doc) => Resources.Register(resource, new TextAsset(resource, doc.Json));

    private void StartNewGame()
    {
        Map.NewGame("ARIA", GameTables.UnitTemplates.FindClass("Warrior"), DifficultyWindow.DIFFICULTY_HARD, false);
    }

    [Fact]
    public void A_new_game_builds_a_fresh_save_root_around_the_hero()
    {
        // Kept to show that a new game swaps in another save object instead of clearing the old
        // one; references held from before go stale.
        var old = Map.SaveData;
        StartNewGame();
        var s = Map.SaveData;
        Assert.NotSame(old, s);
        Assert.Equal((DifficultyWindow.DIFFICULTY_HARD, false, 0), (s.difficulty, s.enemyrespawning, s.currentmap));
        Assert.Equal(MapClass.MAX_MAPS, s.Maps.Length);
        Assert.All(s.Maps, m => Assert.False(m.loaded));
        var p = s.PlayerParty;
        Assert.Equal((1, (short)-1, (byte)PartyDefs.ALIGNMENT_ALLY), (p.UniqueID, p.distance, p.alignment));
        var hero = Assert.Single(p.members);
        Assert.Equal("ARIA", hero.name);
        Assert.Equal(hero.graphic, p.graphic);
        // The camera must be pointed at the new party, since the one it followed belongs to the
        // old save.
        Assert.Same(p, Map.CameraFollowParty);
        Assert.Equal(0, s.Gold.Count());
        // Far more than the purse can hold, so the count must stop at GOLD_MAX.
        s.Gold.Give(5_000_000);
        Assert.Equal(MapEngine.GOLD_MAX, s.Gold.Count());
        Assert.Equal(3, s.Backpack.itemlist.Count);
        Assert.Equal((10, 126), (s.Quests.Table[2]!.complete_event, s.Quests.Table[10]!.complete_event));
        Assert.NotEqual(0, s.Shops.ShopList[1].type);
        Assert.Contains("DIFFICULTY 3 ENEMYRESPAWNING False", Log.Lines);
        // The two covers come first in the queue, so the screen is hidden before the introduction
        // sets up its scene.
        Assert.Equal(new[] { MapEventDefs.TYPE_SETBLACKSCREENVISIBILITY, MapEventDefs.TYPE_SETMMCOVERVISIBILTY },
            Events.Events.Take(2).Select(e => e.type));
        Assert.All(Events.Events.Take(2), e => Assert.True(e.truefalse));
        Assert.True(Events.Events.Count > 2, "the introduction (sequence 400) queues its scene after the covers");
        Assert.True(Menu.Window_Map!.ActiveSelf);
    }

    [Fact]
    public void The_first_entry_reads_the_file_adds_the_mercenaries_and_records_the_start_re_entries_only_switch()
    {
        StartNewGame();
        var doc = new MapDoc(10, 40);
        doc.Unit(2, 2, ("#", 100));
        Serve("Maps/Map1", doc);
        Serve("Maps/Map2", new MapDoc(8, 8));
        int mercs = Map.SaveData.Shops.Mercenaries.Count;

        Assert.True(Map.LoadMap(1, false, true, 6, 7));
        var m1 = Map.SaveData.Maps[1];
        Assert.Equal(1, Map.SaveData.currentmap);
        Assert.True(m1.loaded && m1.visited);
        Assert.Equal((6, 7), (m1.playerstartpos.x, m1.playerstartpos.y));
        // The map is 40 rows high, so file row 7 is tile row 40 - 1 - 7 = 32. The start position
        // above keeps the file row.
        Assert.Equal((6, 32), (Player.location.GetTileNowX(), Player.location.GetTileNowY())); // file row 7 of 40
        Assert.Equal(mercs + 2, Map.SaveData.Shops.Mercenaries.Count);                         // Michael and Gnash

        // Emptying the slot by hand makes a second reading visible: the unit from the document
        // would be back.
        m1.UnitGroups.Clear();                                                                  // beaten meanwhile
        Assert.True(Map.LoadMap(2, false, false, 1, 1));
        Assert.Equal(mercs + 6, Map.SaveData.Shops.Mercenaries.Count);                         // and map 2's four
        Assert.True(Map.LoadMap(1, false, false, 3, 3));
        Assert.Contains("map 1 is already loaded", Log.Lines);
        Assert.Empty(m1.UnitGroups);
        // The start position is written on first entry; coming back at 3, 3 moves the player but
        // leaves 6, 7 recorded.
        Assert.Equal((6, 7), (m1.playerstartpos.x, m1.playerstartpos.y));
        // Mercenaries are added on the first entry to a map, so returning must not add the same
        // people twice.
        Assert.Equal(mercs + 6, Map.SaveData.Shops.Mercenaries.Count);
        Assert.Equal((3, 36), (Player.location.GetTileNowX(), Player.location.GetTileNowY()));

        // With -1 for both values the player is not placed at all, so the tile from map 1 remains
        // and not the 1, 1 first used for map 2.
        Assert.True(Map.LoadMap(2, false, false, -1, -1));                                      // keeps the stored tile
        Assert.Equal((3, 36), (Player.location.GetTileNowX(), Player.location.GetTileNowY()));
    }

    [Fact]
    public void Entering_the_first_map_plays_out_through_the_event_queue()
    {
        StartNewGame();
        Serve("Maps/Map1", new MapDoc(20, 40));
        // Removes the introduction queued by the new game, so the frames below run what
        // EnterFirstMap adds.
        Events.ClearEvents();
        Map.ShowSkipBtn(true, 1);
        // The skip button and the screen lock are switched on first, so the check after
        // EnterFirstMap shows that it clears both.
        Map.LockScreenAtPosition(new DVec2(3, 3));
        Map.EnterFirstMap();
        Assert.False(Map.Skip_Btn.ActiveSelf || Map.LockScreenPos);
        // The loop is bounded so that an event that never finishes fails the test instead of
        // hanging it.
        for (int i = 0; i < 240 && Events.CountEvents() > 0; i++) Frame();
        Assert.Empty(Events.Events);
        var m1 = Map.SaveData.Maps[1];
        Assert.Equal(1, Map.SaveData.currentmap);
        Assert.True(m1.loaded && m1.visited);
        Assert.Equal((6, 7), (m1.playerstartpos.x, m1.playerstartpos.y));   // file (6, 7), slot (6, 32)
        Assert.True(m1.CanSeeTile(6, 32));
        Assert.Contains("NewGame Done Initializing...", Log.Lines);
    }

    [Fact]
    public void A_map_that_fails_to_load_is_not_entered_and_can_be_loaded_later()
    {
        StartNewGame();
        Serve("Maps/Map2", new MapDoc(8, 8));
        // A good map is entered first, so there is a current map and a position that the failed
        // load must leave alone.
        Assert.True(Map.LoadMap(2, false, false, 4, 4));
        var broken = new MapDoc(8, 8);
        broken.Layer("Tile_Layer")["width"] = -3;
        Serve("Maps/Map3", broken);

        Assert.False(Map.LoadMap(3, false, false, 1, 1));
        Assert.Equal(2, Map.SaveData.currentmap);
        // Still the place on map 2: file row 4 of 8 is tile row 8 - 1 - 4 = 3.
        Assert.Equal((4, 3), (Player.location.GetTileNowX(), Player.location.GetTileNowY()));
        // The slot must stay unloaded, otherwise the later attempt would reuse it and not read the
        // repaired document.
        Assert.False(Map.SaveData.Maps[3].loaded);
        Assert.Equal("MAP 3 FAILED TO LOAD", Map.Global_Message_Text.GetComponent<UIText>()!.Text);
        Assert.True(Map.Global_Message_Text.ActiveSelf);

        Serve("Maps/Map3", new MapDoc(6, 6));
        Assert.True(Map.LoadMap(3, false, false, 1, 1));
        Assert.Equal(3, Map.SaveData.currentmap);
    }

    [Fact]
    public void SetPartyPos_takes_file_rows_and_WarpPartyTo_takes_map_tiles()
    {
        Enter(new MapDoc(10, 40), 1, 1);
        var other = new PartyClass();
        other.Create(false, false, 9, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0);
        // A pending action gives SetPartyPos something to clear; if it survived, the party would
        // go on with old orders from its new tile.
        other.ActionList.Add(new PartyClass.PartyActionClass { type = PartyDefs.ACTION_WAIT });
        Map.SetPartyPos(other, new Coords(4, 0, 0), false);
        Assert.Equal((4, 39), (other.location.GetTileNowX(), other.location.GetTileNowY()));
        // The anchor moves with the party, so its home is the new tile too.
        Assert.Equal((4, 39), (other.location.anchor.x, other.location.anchor.y));
        Assert.Empty(other.ActionList);

        Events.ClearEvents();
        // The same 4, 0 that landed on row 39 above now means row 0, because a warp does not turn
        // the rows round.
        Map.WarpPartyTo(other, new Coords(4, 0, 0), false);
        Assert.Equal((4, 0), (other.location.GetTileNowX(), other.location.GetTileNowY()));
        var fx = Assert.Single(Events.Events);
        Assert.Equal(MapEventDefs.TYPE_PUTSPELLEFFECT, fx.type);
        Assert.Equal(MapEngine.EFFECT_WARP, fx.vars[0]);
    }

    [Fact]
    public void Swapping_members_moves_a_fallen_leader_back_and_the_party_looks_like_the_new_leader()
    {
        var a = Hero("Aria", "Warrior");
        var b = Hero("Bren", "Mage");
        Enter(new MapDoc(6, 6), 1, 1, 7, a, b);
        a.RemoveFlag(UnitClass.FLAG_IS_ALIVE);
        Map.SwapUnitButtons(0, 1);
        Assert.Equal(new[] { "Bren", "Aria" }, Player.members.Select(u => u.name));
        Assert.Equal(b.graphic, Player.graphic);
        // Index 2 is past the end of a party of two, so the call must change nothing and not
        // throw.
        Map.SwapUnitButtons(0, 2);
        Assert.Equal(new[] { "Bren", "Aria" }, Player.members.Select(u => u.name));
    }

    /// <summary>
    /// The value is the member's index before the swap: 0 is the leader who moves back, 1 is the
    /// one who becomes leader although fallen.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void After_a_swap_the_party_and_its_sprite_show_the_new_first_member_living_or_fallen(int fallen)
    {
        var a = Hero("Aria", "Warrior");
        var b = Hero("Bren", "Mage");
        Enter(new MapDoc(6, 6), 1, 1, 7, a, b);
        // The sprite has to exist before the swap, because the test checks that the swap refreshes
        // its frames as well as the party's graphic.
        Map.AddPartyGraphicToMap(Player, 1);
        Player.members[fallen].RemoveFlag(UnitClass.FLAG_IS_ALIVE);
        Map.SwapUnitButtons(0, 1);
        Assert.Same(b, Player.members[0]);
        Assert.Equal(b.graphic, Player.graphic);
        var sprite = Player.Ptr_MapGraphic!.GetComponent<UnitGFXClass>()!;
        Assert.Equal(b.graphic, sprite.frames[0]);
    }

    [Fact]
    public void A_dismissed_member_joins_the_mercenaries_whole_and_leaves_the_party()
    {
        var a = Hero("Aria");
        var b = Hero("Bren");
        Enter(new MapDoc(6, 6), 1, 1, 7, a, b);
        // The damage makes the healing visible: it must be back at 0 once the member is dismissed.
        b.Skills[SkillLUTClass.HEALTH].SetDamage(5);
        int before = Map.SaveData.Shops.Mercenaries.Count;
        Map.FireMerc(b, 3);
        Assert.Equal(new[] { "Aria" }, Player.members.Select(u => u.name));
        // The member is appended, so the old count is its index, and it is the same object and not
        // a copy.
        Assert.Same(b, Map.SaveData.Shops.Mercenaries[before]);
        Assert.Equal(0, b.Skills[SkillLUTClass.HEALTH].GetDamage());
    }

    [Fact]
    public void Closing_leaves_the_slot_whole_and_no_map_open()
    {
        Enter(new MapDoc(6, 6), 1, 1, 7);
        Map.CloseCurrentMap();
        Assert.Equal(0, Map.SaveData.currentmap);
        Assert.True(Map.SaveData.Maps[7].loaded);
        // Closing with no map open must be harmless and leave the current map at 0.
        Map.CloseCurrentMap();
        Assert.Equal(0, Map.SaveData.currentmap);
    }
}
