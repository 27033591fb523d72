/*
 * Plays the last story sequences one at a time: the overlord, the jewels, the commander, the
 * witch's guard, the credits and the ending. On starts a StoryKit, clears the opening scene and
 * loads the wanted map; a test then calls RunEventSequence with a number and looks at the result.
 * Some effects are there as soon as that call returns, while others wait in the event queue, which
 * the tests either inspect unplayed or let run with RunUntil or RunFrame.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Story;

public class FinalChapterTests
{
    /// <summary>
    /// True while some entry of the map's infolayer still carries the event number; an event counts
    /// as spent once no entry does.
    /// </summary>
    private static bool AnyEvent(MapClass map, short ev) => map.infolayer.Exists(i => i.mapevent == ev);

    private static void Carry(StoryKit kit, int unique)
    {
        var slot = new ItemSlotClass();
        slot.Put_Unique_Item(unique);
        kit.Save.Backpack.AddItem(slot, 1, true);
    }

    /// <summary>The game moved on to a map, with the opening scene out of the way.</summary>
    private static StoryKit On(int map, int x, int y)
    {
        // The queue is emptied and the box shut before the map loads, because the tests below read
        // the queue and would otherwise find events of the opening scene in it.
        var kit = new StoryKit();
        kit.Events.ClearEvents();
        kit.Box.ShutDown();
        Assert.True(kit.Map.LoadMap(map, false, true, x, y));
        return kit;
    }

    [Theory]
    [InlineData(101)]
    [InlineData(103)]
    public void Either_approach_to_the_overlord_spends_both(int sequence)
    {
        using var kit = On(3, 10, 30);
        var valley = kit.Save.Maps[3];
        // Checked beforehand, since the check after the sequence would also pass on a map that
        // never had the two events.
        Assert.True(AnyEvent(valley, 100) && AnyEvent(valley, 102));
        kit.Events.RunEventSequence(sequence);
        Assert.False(AnyEvent(valley, 100) || AnyEvent(valley, 102));
        Assert.NotNull(kit.Map.FindPartyByUniqueID(200, 3));
    }

    [Fact]
    public void Handing_the_jewels_over_takes_all_four_carried_or_worn()
    {
        using var kit = On(5, 20, 20);
        Carry(kit, 2);
        Carry(kit, 3);
        var hero = kit.Save.PlayerParty.members[0];
        // One jewel is worn and not carried, so the sequence has to search the hero's equipment as
        // well as the backpack.
        hero.Charm1.Put_Unique_Item(4);
        kit.Events.RunEventSequence(203);
        foreach (int jewel in new[] { 2, 3, 4, 5 }) Assert.False(kit.Map.FindItemOnPlayer(jewel, true, false));
        Assert.False(AnyEvent(kit.Save.Maps[5], 220));
    }

    [Fact]
    public void Refusing_sends_the_commander_ahead_to_wait_with_his_own_win_event()
    {
        using var kit = On(5, 20, 20);
        var roland = kit.Map.FindPartyByUniqueID(100, 5)!;
        kit.Events.RunEventSequence(205);
        // The new win event is in place as soon as the sequence has been called, before any frame
        // runs. The walk is made of queued events, so the position is compared only after the
        // queue has run out.
        Assert.Equal(225, roland.WinEvent);
        kit.RunUntil(() => !kit.Events.AreEventsRunning());
        // The target is written in the map editor's coordinates and has to be converted before it
        // can be compared with the party's tile.
        var wait = kit.Save.Maps[5].ConvertFromTiledCoords(new Coords(35, 89, 0));
        Assert.Equal((wait.x, wait.y), (roland.location.GetTileNowX(), roland.location.GetTileNowY()));
    }

    [Fact]
    public void The_witchs_guard_cannot_be_fled_and_a_later_battle_can()
    {
        using var kit = On(5, 35, 30);
        kit.Events.RunEventSequence(256);
        var combat = GameEngine.Ptr_CombatEngine!;
        // The count is tested first because an event may have no strings, and reading strings[0]
        // would then throw.
        Assert.Contains(combat.CombatEventHandler.Events, e => e.strings.Count > 0 && e.strings[0] == MapEventSystem.KING_MIND_CONTROLLED);
        var load = kit.Events.Events.Find(e => e.type == MapEventDefs.TYPE_LOADCOMBAT)!;
        Assert.Equal(257, load.parties[0].WinEvent);
        // With the other events gone, a single step of HandleEvents reaches the battle load;
        // otherwise those queued ahead of it would have to play out first.
        kit.Events.Events.RemoveAll(e => e != load);
        kit.Events.HandleEvents(1f / 60f);
        Assert.True(combat.NextBattleCannotBeFled);

        // Setting up the battle moves the ban from the "next battle" flag to the battle itself, so
        // the one after it starts without the ban.
        Assert.True(combat.SetUpWaitingCombat());
        Assert.True(combat.CannotFlee);
        // the flag is used up by the battle it was set for
        Assert.False(combat.NextBattleCannotBeFled);
    }

    [Fact]
    public void The_credits_run_six_pages_between_the_kings_last_words()
    {
        Assert.Equal(new[] { "PRODUCER", "DESIGN", "PROGRAMMING", "ART", "MUSIC", "SPECIAL THANKS TO:" },
            MapEventSystem.Credits.Select(c => c.heading));
        Assert.Equal(new[] { 1, 1, 1, 1, 2, 1 }, MapEventSystem.Credits.Select(c => c.names.Length));

        using var kit = On(6, 13, 10);
        // Sequences 279 to 283 show Credits[1] to Credits[5]. Each ends with dialog seq + 223, so
        // 279 talks through 502 and 283 through 506. In the dialog table 502 leads on to 280, and
        // so forth until 506 leads to 284, the ending.
        for (int seq = 279; seq <= 283; seq++)
        {
            // Emptied on each pass, or the texts of the previous page would be counted with this
            // one.
            kit.Events.ClearEvents();
            kit.Events.RunEventSequence(seq);
            var texts = kit.Events.Events.Where(e => e.type == MapEventDefs.TYPE_PUTGUITEXT).Select(e => e.strings[0]).ToList();
            var page = MapEventSystem.Credits[seq - 278];
            Assert.Equal(new[] { page.heading }.Concat(page.names), texts);
            var talk = kit.Events.Events.Last();
            Assert.Equal((MapEventDefs.TYPE_DIAG_TALKTOGHOST, seq + 223, true), (talk.type, talk.vars[1], talk.truefalse));
        }
    }

    [Fact]
    public void The_ending_card_draws_over_the_frozen_map_screen()
    {
        using var kit = On(6, 13, 10);
        kit.Events.RunEventSequence(284);
        // One frame has to be drawn, since LastDraw is read right after it.
        EngineHost.RunFrame();
        var menu = GameEngine.Ptr_MenuControl!;
        var drawn = kit.Backend.LastDraw.Select(d => d.Item.Obj).ToList();
        static bool Under(SceneObject? o, SceneObject root)
        {
            // Climbs from the object through its parents; the root itself counts as being under
            // the root.
            for (; o != null; o = o.Parent) if (o == root) return true;
            return false;
        }
        var mapObj = GameEngine.Ptr_MapEngine!.Obj;
        // Positions in drawing order: the last object of the map screen must come before the first
        // one of the ending. Either search gives -1 when it finds nothing, and the check below
        // fails in both cases.
        int lastOfMap = drawn.FindLastIndex(o => Under(o, menu.Window_Map) || Under(o, mapObj));
        int firstOfEnd = drawn.FindIndex(o => Under(o, menu.Window_End));
        // the map screen stays up behind the card (its window and the map's view), dimmed by the card's backdrop
        Assert.True(menu.Window_Map.ActiveSelf);
        Assert.True(lastOfMap >= 0 && firstOfEnd > lastOfMap, $"map screen drawn up to {lastOfMap}, ending from {firstOfEnd}");
    }

    [Fact]
    public void The_ending_window_closes_once_on_several_keys_and_returns_to_the_title()
    {
        using var kit = On(6, 13, 10);
        kit.Events.RunEventSequence(284);
        var menu = GameEngine.Ptr_MenuControl!;
        var end = menu.Window_End.GetComponent<EndingWindow>()!;
        Assert.True(menu.Window_End.ActiveSelf);
        kit.Backend.RecordedAudio.Calls.Clear();

        // Three closing keys arrive in the same frame, yet only one closing event may be queued.
        kit.Backend.Tap(Key.Return);
        kit.Backend.Tap(Key.Space);
        kit.Backend.Tap(Key.Escape);
        EngineHost.RunFrame();
        Assert.Single(kit.Events.Events, e => e.type == MapEventDefs.TYPE_FIN_FUNCTION_FOUT);

        kit.RunUntil(() => menu.Window_MainMenu.ActiveSelf, 600);
        Assert.Equal(0, kit.Save.currentmap);
    }

    [Fact]
    public void A_second_ending_in_the_same_session_shows_its_OK_button_and_closes_on_a_key()
    {
        using var kit = On(6, 13, 10);
        var menu = GameEngine.Ptr_MenuControl!;
        var end = menu.Window_End.GetComponent<EndingWindow>()!;
        // Round one runs until the title screen is up, so round two opens a window that has
        // already been closed once and shows whether its OK button came back.
        for (int round = 1; round <= 2; round++)
        {
            // the second time: a new campaign finished, or a save from before the end played again
            if (round == 2) Assert.True(kit.Map.LoadMap(6, false, true, 13, 10));
            kit.Events.ClearEvents();
            kit.Events.RunEventSequence(284);
            Assert.True(menu.Window_End.ActiveSelf);
            Assert.True(end.OK_Btn!.ActiveInHierarchy, "round " + round + ": the OK button is missing");
            EngineHost.RunFrame();

            kit.Backend.Tap(Key.Escape);
            EngineHost.RunFrame();
            Assert.Single(kit.Events.Events, e => e.type == MapEventDefs.TYPE_FIN_FUNCTION_FOUT);
            kit.RunUntil(() => menu.Window_MainMenu.ActiveSelf, 600);
        }
    }

    [Fact]
    public void After_the_credits_Return_closes_the_ending_window_instead_of_skipping_to_it_again()
    {
        // the celebration offers its skip to the ending; once the ending shows there is nothing left to skip
        using var kit = On(6, 13, 10);
        // Return is also the key for the skip. If the offer were still standing once the ending is
        // up, the press below would go to it and not to the window.
        kit.Map.ShowSkipBtn(true, 2);
        kit.Events.RunEventSequence(284);
        var menu = GameEngine.Ptr_MenuControl!;
        Assert.True(menu.Window_End.ActiveSelf);
        EngineHost.RunFrame();

        kit.Backend.Tap(Key.Return);
        EngineHost.RunFrame();
        Assert.Single(kit.Events.Events, e => e.type == MapEventDefs.TYPE_FIN_FUNCTION_FOUT);
        kit.RunUntil(() => menu.Window_MainMenu.ActiveSelf, 600);
    }
}
