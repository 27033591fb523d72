/*
 * Checks the quest table, the dialog loader and the meeting code against one another on a freshly
 * started game. Each test builds its own StoryKit, sets up the save directly (map, gold, party
 * size, carried items), makes the calls under test and reads back the table, the dialog box or the
 * event queue. The tests run no frames themselves, so a result has to be there as soon as the call
 * returns. Disposing the kit restores the resource root and the application settings it replaced.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Story;

public class QuestTests
{
    /// <summary>
    /// Unique item numbers, as Put_Unique_Item and FindItemOnPlayer take them; StoryRunTests
    /// declares the same values.
    /// </summary>
    private const int Ring = 2502, Book = 2600, Potion = 2601, Egg = 2602;

    private static void Carry(StoryKit kit, int unique)
    {
        var slot = new ItemSlotClass();
        slot.Put_Unique_Item(unique);
        kit.Save.Backpack.AddItem(slot, 1, true);
    }

    /// <summary>
    /// The party is never placed on a map here; tests pass it straight to the quest or meeting
    /// code, which reads its Quest.
    /// </summary>
    private static PartyClass QuestParty(int quest)
    {
        var p = new PartyClass();
        p.Create(false, false, 204, 5, 1, 1, 1, 1, 1, 1, 1, 1, 1);
        p.Quest = quest;
        return p;
    }

    [Fact]
    public void The_goblin_quest_completes_on_its_last_party_in_any_order_and_only_on_the_first_map()
    {
        using var kit = new StoryKit();
        var quests = kit.Save.Quests;
        kit.Save.currentmap = 2;
        quests.MapQuestKillPartiesCheck(101, kit.Map);
        // The kill of 101 on map 2 leaves the list of parties still to beat untouched.
        Assert.Equal(new[] { 100, 101, 102 }, quests.Table[1]!.vars);

        kit.Save.currentmap = 1;
        // Beating 102 and then 100 leaves only 101, so the quest is still open, whatever the
        // order.
        foreach (int id in new[] { 102, 100 }) quests.MapQuestKillPartiesCheck(id, kit.Map);
        Assert.False(quests.Table[1]!.completed);
        Assert.True(kit.Save.timepasses);
        // Time already passes at this point, so it is stopped by hand; otherwise the last check
        // would hold even if completion did nothing.
        kit.Save.timepasses = false;
        quests.MapQuestKillPartiesCheck(101, kit.Map);
        Assert.True(quests.Table[1]!.completed);
        // its completion sequence ran: time passes again
        Assert.True(kit.Save.timepasses);
    }

    [Fact]
    public void Items_are_handed_over_only_when_all_are_carried_and_a_shared_item_serves_one_quest()
    {
        using var kit = new StoryKit();
        var quests = kit.Save.Quests;
        Carry(kit, Book);
        Assert.False(quests.HasItemsForQuest(8, true));
        // A failed hand-over takes nothing: with the potion missing, the book stays in the pack.
        Assert.True(kit.Map.FindItemOnPlayer(Book, true, false));

        Carry(kit, Potion);
        Assert.True(quests.HasItemsForQuest(8, true));
        Assert.False(kit.Map.FindItemOnPlayer(Book, true, false) || kit.Map.FindItemOnPlayer(Potion, true, false));

        // the ring serves two quests: once one has it, the other cannot be done
        Carry(kit, Ring);
        Assert.True(quests.HasItemsForQuest(2, true));
        Assert.False(quests.HasItemsForQuest(3, false));
    }

    [Fact]
    public void Meeting_a_quest_party_answers_by_the_quest_kind()
    {
        using var kit = new StoryKit();
        var quests = kit.Save.Quests;

        // a party that wants an item asks whenever the item is carried, and keeps its number
        var seeker = QuestParty(2);
        Assert.Equal(0, quests.CheckNPCForQuest(seeker, kit.Map));
        Carry(kit, Ring);
        Assert.Equal(10, quests.CheckNPCForQuest(seeker, kit.Map));
        // The number must survive the question, or a player who refused could not be asked again.
        Assert.Equal(2, seeker.Quest);

        // a rescue answers once it is done, then never again
        var brother = QuestParty(4);
        Assert.Equal(0, quests.CheckNPCForQuest(brother, kit.Map));
        Assert.Equal(3150, quests.CompleteQuest(4));
        Assert.Equal(37, quests.CheckNPCForQuest(brother, kit.Map));
        // Answering clears the party's quest number, which is why the next call gives 0 although
        // quest 4 stays completed.
        Assert.Equal(0, brother.Quest);
        Assert.Equal(0, quests.CheckNPCForQuest(brother, kit.Map));
    }

    [Theory]
    [InlineData(4999, 1, "Sorry, Come back when you have enough money.", 0, 4999)]
    [InlineData(5000, 1, null, 73, 0)]
    public void The_potion_is_sold_for_exactly_its_price(int gold, int pages, string? page, int followup, int left)
    {
        using var kit = new StoryKit();
        // Gives the difference, so the purse ends at exactly the wanted sum whatever a new game
        // starts with: from 500, a wanted 4999 means giving 4499.
        kit.Save.Gold.Give(gold - kit.Save.Gold.Count());
        var box = kit.Box;
        box.Dialog.Clear();
        // Reset so that the value read below can only come from this load: 73 after a sale, still
        // 0 after a refusal.
        box.mapevent = 0;
        box.LoadNPCDialogText(78);
        Assert.Equal(pages, box.Dialog.Count);
        if (page != null) Assert.Equal(page, box.Dialog[0]);
        Assert.Equal((followup, left), (box.mapevent, kit.Save.Gold.Count()));
    }

    [Theory]
    [InlineData(4, 127)]
    [InlineData(5, 0)]
    public void The_dragon_joins_only_a_party_with_room(int members, int followup)
    {
        using var kit = new StoryKit();
        // Padding repeats the first member, as only the count matters: four still leave room, five
        // do not.
        var party = kit.Save.PlayerParty.members;
        while (party.Count < members) party.Add(party[0]);
        var box = kit.Box;
        box.mapevent = 0;
        box.LoadNPCDialogText(234);
        Assert.Equal(followup, box.mapevent);
    }

    [Theory]
    [InlineData(161, 163, Book, Potion)]
    [InlineData(230, 232, Egg, 0)]
    public void The_altar_and_the_nest_ask_only_when_their_items_are_carried(int dialog, int yes, int item1, int item2)
    {
        using var kit = new StoryKit();
        var box = kit.Box;
        // Nothing is cleared before this load, so the single-page check also relies on the box
        // starting empty.
        box.LoadNPCDialogText(dialog);
        Assert.False(box.yesnoanswerreq);
        Assert.Single(box.Dialog);

        Carry(kit, item1);
        // An item2 of 0 means one item is enough, as for the nest.
        if (item2 != 0) Carry(kit, item2);
        box.Dialog.Clear();
        box.LoadNPCDialogText(dialog);
        Assert.True(box.yesnoanswerreq);
        Assert.Equal(yes, box.yesanswer);
    }

    [Fact]
    public void The_kings_counts_are_written_into_his_pages()
    {
        using var kit = new StoryKit();
        kit.Save.steps_taken = 1234;
        kit.Save.enemies_killed = 56;
        var box = kit.Box;
        box.Dialog.Clear();
        box.LoadNPCDialogText(503);
        // Loading adds to the pages already there, so 503 lands at index 0 and 504 at index 1.
        box.LoadNPCDialogText(504);
        Assert.Equal("Word has it you took 1234 steps throughout your journey.", box.Dialog[0]);
        Assert.Equal("Also, I've heard you defeated 56 enemies in combat.", box.Dialog[1]);
    }

    [Fact]
    public void Meeting_the_ring_seeker_with_the_ring_asks_for_it_and_without_shows_his_own_talk()
    {
        using var kit = new StoryKit();
        // Drops what the new game queued and closes its box, so the queue shows only what the
        // meeting adds.
        kit.Events.ClearEvents();
        kit.Box.ShutDown();
        var seeker = QuestParty(2);
        seeker.Dialog = 35;
        kit.Map.MapMeetWithNPC(seeker);
        Assert.DoesNotContain(kit.Events.Events, e => e.type == MapEventDefs.TYPE_DIAG_TALKTOGHOST);

        kit.Events.ClearEvents();
        Carry(kit, Ring);
        kit.Map.MapMeetWithNPC(seeker);
        var ask = Assert.Single(kit.Events.Events, e => e.type == MapEventDefs.TYPE_DIAG_TALKTOGHOST);
        // The question is dialog 36, not the 35 set as the seeker's own talk.
        Assert.Equal(36, ask.vars[1]);
    }
}
