/*
 * Exercises the map screen's dialog box in the real scene, run headless one frame at a time. A
 * test builds an EventKit, opens the box through a talk, treasure or narration call, then steps
 * frames and feeds keys. It compares the shown text with the pages in DialogTexts, and what the
 * box leaves behind with the map event queue. Closing does not run the follow-up directly: it
 * queues events that end in a load of the stored mapevent. Time is counted in frames of 1/60 s, so
 * the box's 0.2 s key delay is about 13 frames.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using K = Emberhex.Game.MapEventDefs;

namespace Emberhex.Tests.Worldmap;

public class DialogWindowTests : IDisposable
{
    /// <summary>
    /// EventKit registers its sounds and music in the static resource cache, so the cache is
    /// emptied after each test to keep them from reaching the next one.
    /// </summary>
    public void Dispose() => Resources.ClearCache();

    private static string Page(DialogWindow box) => box.Ptr_Dialog.GetComponent<UIText>()!.Text;

    /// <summary>
    /// Expected pages come from the game's own table, so rewording a dialog breaks nothing here.
    /// The number of pages does matter: dialog 38 must have exactly two for the answer test to
    /// close on its second Return.
    /// </summary>
    private static List<string> Pages(int dialog, string variant = "") => DialogTexts.Find(dialog, variant)!.Pages;

    /// <summary>Frames until the page text changes, with whatever the backend holds.</summary>
    private static int FramesToNextPage(EventKit kit, int max = 1000)
    {
        // Change is detected by comparing text, so two successive pages with the same words would
        // count as one. Closing the box also ends the loop.
        string before = Page(kit.Box);
        int n = 0;
        while (Page(kit.Box) == before && kit.Box.isopen)
        {
            if (++n > max) throw new Xunit.Sdk.XunitException("the page did not change");
            kit.Frames(1);
        }
        return n;
    }

    [Fact]
    public void Return_within_the_delay_does_nothing_and_after_it_shows_the_next_page()
    {
        var kit = new EventKit();
        var pages = Pages(3);
        kit.Box.TalkToGhost(15, "KING", 3, false, 0);
        Assert.True(kit.Box.isopen);
        Assert.Equal(pages[0], Page(kit.Box));
        Assert.True(kit.Box.Ptr_More.ActiveSelf);
        Assert.Equal("ICON", kit.Box.UnitGFX!.Name);
        Assert.Same(kit.Box.Ptr_Background, kit.Box.UnitGFX.Parent);

        kit.Backend.Tap(Key.Return);
        kit.Frames(2);
        Assert.Equal(pages[0], Page(kit.Box));
        // With the 2 frames above this makes 14, or 0.233 s, which is past the 0.2 s delay.
        kit.Frames(12);
        kit.Backend.Tap(Key.Return);
        kit.Frames(1);
        Assert.Equal(pages[1], Page(kit.Box));
    }

    [Fact]
    public void A_held_key_pages_once_per_delay_and_a_timed_dialog_pages_itself()
    {
        var kit = new EventKit();
        kit.Box.TalkToGhost(15, "KING", 3, false, 0);
        kit.Backend.Hold(Key.A);
        // 0.2 s of delay at 1/60 s a frame, then the frame that acts
        Assert.InRange(FramesToNextPage(kit), 13, 14);
        // The key is still held from the first page, so a second wait of the same length shows
        // that the delay starts again with the new page.
        Assert.InRange(FramesToNextPage(kit), 13, 14);
        kit.Backend.Release(Key.A);

        // Frames steps the shared static EngineHost, so the first kit must not be used once this
        // one has started the host on its own backend.
        var timed = new EventKit();
        timed.Box.TalkToGhost(15, "KING", 3, true, 3f);
        // the 0.2 s delay, then 3 s of reading
        Assert.InRange(FramesToNextPage(timed), 190, 194);
        // 3.2 s at 60 frames a second is 192 frames; the range leaves two on either side for float
        // rounding.
        Assert.InRange(FramesToNextPage(timed), 190, 194);
        // a key still goes on at once after the delay
        timed.Frames(13);
        timed.Backend.Tap(Key.Space);
        Assert.Equal(1, FramesToNextPage(timed));
    }

    [Fact]
    public void A_question_holds_its_page_until_answered_and_the_answer_chains_its_follow_up_after_the_last_page()
    {
        var kit = new EventKit();
        kit.Box.TalkToParty(kit.Map.SaveData.PlayerParty, 36, false, 0);
        Assert.True(kit.Box.yesnoanswerreq);
        Assert.True(kit.Box.Ptr_YesNoBG.ActiveSelf);
        // Twenty frames outlast the delay, so what stops the tapped and the held key below is the
        // open question and not the timing.
        kit.Frames(20);
        kit.Backend.Tap(Key.Return);
        kit.Backend.Hold(Key.Space);
        kit.Frames(20);
        kit.Backend.Release(Key.Space);
        Assert.Equal(Pages(36)[0], Page(kit.Box));

        kit.Box.Yes();
        var answer = Pages(38);
        Assert.False(kit.Box.Ptr_YesNoBG.ActiveSelf);
        Assert.Equal(answer[0], Page(kit.Box));
        // The answer stores its follow-up at once, but the queue stays empty until the last page
        // is dismissed, as the checks below show.
        Assert.Equal(11, kit.Box.mapevent);

        kit.Frames(13);
        kit.Backend.Tap(Key.Return);
        kit.Frames(1);
        Assert.Equal(answer[1], Page(kit.Box));
        Assert.Empty(kit.Events.Events);
        kit.Frames(13);
        kit.Backend.Tap(Key.Return);
        kit.Frames(1);

        Assert.False(kit.Box.isopen);
        // The order matters: the box is shut and hidden before the follow-up loads, so a dialog
        // opened by event 11 is not closed by the events of this one.
        Assert.Equal(new[] { K.TYPE_PLAYSOUND, K.TYPE_LOADWINDOW, K.TYPE_DIALOGBOXANIM, K.TYPE_SETOBJECTACTIVE, K.TYPE_WAIT, K.TYPE_LOADMAPEVENT },
            kit.Events.Events.Select(e => e.type));
        Assert.Equal(49, kit.Events.Events[0].vars[0]);
        Assert.Equal((int)MenuClass.MenuType.WINDOW_MAP, kit.Events.Events[1].vars[0]);
        // Value 2 is the shutting animation; value 1 opens the box.
        Assert.Equal(new[] { 2 }, kit.Events.Events[2].vars);
        Assert.False(kit.Events.Events[3].truefalse);
        Assert.Equal(new[] { 11 }, kit.Events.Events[5].vars);
    }

    /// <summary>
    /// Yes leads to dialog 38 with follow-up 11, No to dialog 37 with none. The third row presses
    /// both keys in the same frame, and No wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Y }, 38, 11)]
    [InlineData(new[] { Key.N }, 37, 0)]
    [InlineData(new[] { Key.Y, Key.N }, 37, 0)]
    public void A_question_is_answered_by_the_Y_and_N_keys_once_its_page_has_shown(Key[] keys, int answer, int followup)
    {
        var kit = new EventKit();
        kit.Box.TalkToParty(kit.Map.SaveData.PlayerParty, 36, false, 0);
        // within the page's delay the keys do nothing
        foreach (var k in keys) kit.Backend.Tap(k);
        kit.Frames(1);
        Assert.True(kit.Box.yesnoanswerreq);
        kit.Frames(13);
        foreach (var k in keys) kit.Backend.Tap(k);
        kit.Frames(1);
        Assert.False(kit.Box.yesnoanswerreq);
        Assert.False(kit.Box.Ptr_YesNoBG.ActiveSelf);
        Assert.Equal(Pages(answer)[0], Page(kit.Box));
        Assert.Equal(followup, kit.Box.mapevent);
    }

    [Fact]
    public void An_empty_treasure_shows_EMPTY_plays_nothing_changes_nothing_and_still_sets_the_follow_up()
    {
        var kit = new EventKit();
        var save = kit.Map.SaveData;
        int bagBefore = save.Backpack.itemlist.Count;
        // The last argument, 77, comes back as mapevent below, so an empty chest can still drive a
        // story event.
        kit.Box.GetTreasure(new ItemSlotClass(), 14, 36, kit.Map.TileLUT, 77);
        Assert.Equal("EMPTY!", kit.Box.Ptr_T_Name.GetComponent<UIText>()!.Text);
        Assert.False(kit.Box.Ptr_T_Icon.ActiveSelf);
        Assert.False(kit.Box.Ptr_Dialog.ActiveSelf);
        Assert.Equal(0, kit.Plays("OpenChest"));
        Assert.Equal(bagBefore, save.Backpack.itemlist.Count);
        Assert.Equal(77, kit.Box.mapevent);

        // the first request after the delay closes the box; from now on every box closes with sound 50
        kit.Frames(13);
        kit.Backend.Tap(Key.Return);
        kit.Frames(1);
        Assert.False(kit.Box.isopen);
        Assert.Equal(50, kit.Events.Events[0].vars[0]);
        Assert.Equal(K.TYPE_LOADMAPEVENT, kit.Events.Events.Last().type);
        // The queue must be emptied here, or index 0 below would still be the closing sound of the
        // treasure box and would prove nothing about the narration.
        kit.Events.ClearEvents();
        kit.Box.Narration(11, false, 0);
        kit.Frames(13);
        kit.Backend.Tap(Key.Return);
        kit.Frames(1);
        Assert.Equal(50, kit.Events.Events[0].vars[0]);
    }

    /// <summary>
    /// The bonus is one per cent for every full 50 points of combined wealth. 50 + 50 gives 2, so
    /// 1000 becomes 1020; 149 / 50 also rounds down to 2; 49 / 50 gives 0 and leaves 1000.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 1020, 1_000_000)]   // a combined wealth of 100: 2 per cent more
    [InlineData(49, 0, 1000, 1_000_000)]    // below 50 adds nothing
    [InlineData(149, 0, 1020, 1_000_000)]
    [InlineData(50, 50, 1020, 1200)]        // the purse stops at its ceiling
    public void Gold_found_grows_by_the_party_wealth_and_fills_the_purse_up_to_its_ceiling(int wealth0, int wealth1, int found, int max)
    {
        var kit = new EventKit(partySize: 2);
        var save = kit.Map.SaveData;
        var members = save.PlayerParty.members;
        foreach (var (u, w) in new[] { (members[0], wealth0), (members[1], wealth1) })
        {
            if (w > 0) Emberhex.Tests.Characters.UnitTestKit.Give(u, SkillLUTClass.WEALTH, w);
            else u.Skills[SkillLUTClass.WEALTH].SetFloor(0);
        }
        // Guards the setup: if a class brought wealth of its own, the sums in the rows would be
        // wrong and the gold checks would mislead.
        Assert.Equal(wealth0 + wealth1, save.PlayerParty.GetCombinedPartySkill(SkillLUTClass.WEALTH, false));
        save.Gold.SetMax(max);
        // Giving back the whole count brings the purse to zero, so it holds exactly 100 before the
        // chest is opened.
        save.Gold.Give(-save.Gold.Count());
        save.Gold.Give(100);

        var chest = new ItemSlotClass();
        chest.Put_Gold(1000);
        kit.Box.GetTreasure(chest, 14, 11, kit.Map.TileLUT, 0);
        Assert.Equal(Math.Min(100 + found, max), save.Gold.Count());
        // The box shows the amount with the bonus in it, not the 1000 in the chest.
        Assert.Equal(found.ToString(System.Globalization.CultureInfo.InvariantCulture), kit.Box.Ptr_NumberText.GetComponent<UIText>()!.Text);
        Assert.Equal("GOLD", kit.Box.Ptr_T_Name.GetComponent<UIText>()!.Text);
        Assert.True(kit.Box.Ptr_T_Icon.ActiveSelf);
        Assert.True(chest.IsEmpty());
        Assert.Equal(1, kit.Plays("Coins"));
    }

    [Fact]
    public void An_item_found_goes_into_the_backpack_and_leaves_its_chest_empty()
    {
        var kit = new EventKit();
        var bag = kit.Map.SaveData.Backpack;
        // With an empty backpack, Single below proves that the three potions arrive as one stack.
        bag.itemlist.Clear();
        var chest = new ItemSlotClass();
        chest.Put_Item(ItemClass.TYPE_POTION, 1, ItemClass.POTION_HEALING, 3, false, 0);
        // The name is read now because GetTreasure empties the slot.
        string name = chest.item!.name;
        kit.Box.GetTreasure(chest, 14, 36, kit.Map.TileLUT, 0);
        Assert.Equal(3, bag.itemlist.Single().number);
        Assert.Equal(name, kit.Box.Ptr_T_Name.GetComponent<UIText>()!.Text);
        Assert.True(chest.IsEmpty());
        Assert.Equal(1, kit.Plays("OpenChest"));
    }

    [Fact]
    public void The_box_animation_holds_the_head_for_a_fifth_of_a_second_and_shuts_the_box()
    {
        var kit = new EventKit();
        var box = kit.Box.Ptr_Box;
        kit.Add(K.TYPE_DIALOGBOXANIM, 1);
        // The event stays at the head for 0.2 s, which is 12 calls at 1/60 s, or 13 when float
        // rounding leaves a remainder.
        int frames = kit.FramesOfHead();
        Assert.InRange(frames, 12, 13);
        Assert.Equal(DialogWindow.BoxAnimation.OPEN, box.GetComponent<Animator>()!.CurrentState);

        kit.Add(K.TYPE_DIALOGBOXANIM, 2);
        // No dialog was opened in this test, so the background is switched on by hand.
        kit.Box.Ptr_Background.SetActive(true);
        // One call starts the shutting; the 15 frames after it, 0.25 s, outlast the animation and
        // the height ends at zero.
        kit.Events.HandleEvents(EventKit.Dt);
        kit.Frames(15);
        Assert.Equal(0f, box.GetComponent<RectBox>()!.SizeDelta.Y);
    }
}
