/*
 * Checks the party panel on the map: its five unit buttons, dragging members to swap them, latched
 * clicks, hover, selection colours and pop-up texts. ViewsKit.MapWithParty gives a backend and a
 * panel for a party of the asked size, and the tests feed the backend pointer positions frame by
 * frame. The panel's boxes record dragging, hover and clicks, and the panel turns these into swaps
 * and poll results. Several tests open another window midway, since state left in a box from
 * before must not act later. The party list is shared with the map's save data, so the order is
 * read from there.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using M = Emberhex.Game.MenuClass.MenuType;

namespace Emberhex.Tests.Shell;

public class PartyPanelTests : IDisposable
{
    public void Dispose() => Resources.ClearCache();

    /// <summary>
    /// Gives the live list, which a swap changes in place or replaces; tests that compare orders
    /// take a copy with ToList first.
    /// </summary>
    private static List<UnitClass> Party => GameEngine.Ptr_MapEngine!.SaveData.PlayerParty.members;

    /// <summary>
    /// A sprite is home when its box has stopped dragging, it has left the Drag layer for GUI, and
    /// its local X and Y are 0. Z is not checked.
    /// </summary>
    private static void AssertSpriteHome(PlayerUnitPanelClass p, int b)
    {
        var box = p.Box(b);
        var sprite = p.View(b).Ptr_Sprite!;
        Assert.False(box.isdragging);
        Assert.Equal("GUI", sprite.GetComponent<SpriteRenderer>()!.SortingLayer);
        Assert.Equal(0f, sprite.LocalPosition.X);
        Assert.Equal(0f, sprite.LocalPosition.Y);
    }

    [Fact]
    public void The_panel_makes_five_named_buttons_down_the_side_bound_to_the_party()
    {
        var (_, p) = ViewsKit.MapWithParty(3);
        Assert.Equal(5, p.CountPartyButtons());
        for (int n = 0; n < 5; n++)
        {
            Assert.Equal("UNIT SLOT " + n, p.GetUnitButtonObj(n)!.Name);
            // The buttons run down in steps of 1.15 from 2.3: 2.3, 1.15, 0, -1.15 and -2.3.
            Assert.Equal(2.3f - 1.15f * n, p.GetUnitButtonPos(n).Y, 5);
            Assert.Equal(n, p.Box(n).button);
            // A slot beyond the party keeps its visible box but has no unit, and its sprite is
            // hidden.
            Assert.Equal(n < 3 ? Party[n] : null, p.View(n).Ptr_Unit);
            Assert.Equal(n < 3, p.View(n).Ptr_Sprite!.ActiveSelf);
            Assert.True(p.View(n).Ptr_GUIBox!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("other", true)]
    [InlineData("empty", false)]
    [InlineData("own", false)]
    [InlineData("outside", false)]
    public void Dragging_a_member_swaps_only_when_released_over_another_occupied_button_and_the_sprite_always_returns(string where, bool swaps)
    {
        var (b, p) = ViewsKit.MapWithParty(3);
        var before = Party.ToList();
        var from = p.ScreenOf(0);
        // With three members, slot 4 is empty. The offset (3, 4) is a 5-pixel move that stays on
        // the same button, so it starts a drag without reaching a target, and (1000, 100) lies off
        // the panel.
        var to = where switch
        {
            "other" => p.ScreenOf(2),
            "empty" => p.ScreenOf(4),
            "own" => from + new Vector2(3, 4),
            _ => new Vector2(1000, 100),
        };
        // The press comes first and the movement in later frames, because a press becomes a drag
        // only once the pointer moves.
        b.Frame(from, true);
        b.Frame(Vector2.Lerp(from, to, 0.5f), true);
        b.Frame(to, true);
        var sprite = p.View(0).Ptr_Sprite!;
        Assert.True(p.Box(0).isdragging);
        Assert.Equal("Drag", sprite.GetComponent<SpriteRenderer>()!.SortingLayer);
        var world = Camera.Main!.ScreenToWorld(to);
        Assert.Equal(world.X, sprite.Position.X, 3);
        Assert.Equal(world.Y, sprite.Position.Y, 3);

        // The swap is decided on release, by the button then under the pointer.
        b.Frame(to, false);
        AssertSpriteHome(p, 0);
        if (swaps)
        {
            Assert.Same(before[2], Party[0]);
            Assert.Same(before[0], Party[2]);
            Assert.Same(Party[0], p.View(0).Ptr_Unit);
            Assert.Same(Party[2], p.View(2).Ptr_Unit);
        }
        else Assert.Equal(before, Party);
        Assert.Equal(-1, p.CheckForClickOnPartyButton()); // a drag is never a click
    }

    [Fact]
    public void A_press_and_release_without_movement_is_a_click_polled_lowest_button_first()
    {
        var (b, p) = ViewsKit.MapWithParty(3);
        b.Frame(p.ScreenOf(2), true);
        b.Frame(p.ScreenOf(2), false);
        b.Frame(p.ScreenOf(1), true);
        b.Frame(p.ScreenOf(1), false);
        Assert.False(p.Box(1).isdragging);
        // Clicks stay latched until polled, and each poll takes one. Button 2 was clicked first,
        // yet 1 is reported first because the poll goes by index and not by time.
        Assert.Equal(1, p.CheckForClickOnPartyButton());
        Assert.Equal(2, p.CheckForClickOnPartyButton());
        Assert.Equal(-1, p.CheckForClickOnPartyButton());
        AssertSpriteHome(p, 1);
    }

    [Theory]
    [InlineData(M.WINDOW_DIALOG)]
    [InlineData(M.WINDOW_TAVERN)]
    [InlineData(M.WINDOW_COMBAT)]
    public void A_drag_cut_off_by_a_window_opening_puts_the_sprite_back_and_swaps_nothing(M window)
    {
        var (b, p) = ViewsKit.MapWithParty(3);
        var before = Party.ToList();
        var from = p.ScreenOf(0);
        var to = p.ScreenOf(1);
        b.Frame(from, true);
        b.Frame(Vector2.Lerp(from, to, 0.5f), true);
        b.Frame(to, true);
        Assert.True(p.Box(0).isdragging);

        // The window opens between frames with the mouse button still down, so the sprite has to
        // be put back by the opening itself.
        GameEngine.Ptr_MenuControl!.OpenWindow(window);
        AssertSpriteHome(p, 0);
        // The late release happens over an occupied button, where a drag still alive would have
        // swapped the two members.
        b.Frame(to, false);
        AssertSpriteHome(p, 0);
        Assert.Equal(before, Party);

        // back on the map the buttons work as before
        GameEngine.Ptr_MenuControl.OpenWindow(M.WINDOW_MAP);
        b.DragFromTo(p.ScreenOf(0), p.ScreenOf(1));
        Assert.Same(before[1], Party[0]);
        AssertSpriteHome(p, 0);
    }

    [Fact]
    public void A_release_while_the_boxes_are_switched_off_still_ends_the_drag()
    {
        var (b, p) = ViewsKit.MapWithParty(2);
        var from = p.ScreenOf(0);
        var to = p.ScreenOf(1);
        b.Frame(from, true);
        b.Frame(to, true);
        Assert.True(p.Box(0).isdragging);
        p.Box(0).ButtonActive = false; // written directly, not through ActivateButton
        b.Frame(to, false);
        AssertSpriteHome(p, 0);
        // The pointer was released over member 1, but with the box switched off the drag only ends
        // and the order stays.
        Assert.Equal("M0", Party[0].name);
    }

    [Theory]
    [InlineData(M.WINDOW_DIALOG)] // panel shown, boxes switched off: the pointer's leaving is ignored
    [InlineData(M.WINDOW_SETTINGS)] // panel hidden: the pointer's leaving is never delivered
    public void A_hover_left_behind_while_the_boxes_were_off_does_not_become_a_drop_target(M window)
    {
        var (b, p) = ViewsKit.MapWithParty(3);
        var before = Party.ToList();
        // Moves without pressing, which sets the hover on button 2.
        b.Frame(p.ScreenOf(2), false);
        Assert.True(p.Box(2).mouseover);
        GameEngine.Ptr_MenuControl!.OpenWindow(window);
        b.Frame(new Vector2(1000, 100), false);
        b.Frame(new Vector2(1000, 120), false);
        GameEngine.Ptr_MenuControl.OpenWindow(M.WINDOW_MAP);
        Assert.Equal(-1, p.CheckForMouseOverOnPartyButton());
        // Released over nothing. Had button 2 kept its old hover, this drop would have swapped
        // members 0 and 2.
        b.DragFromTo(p.ScreenOf(0), new Vector2(1000, 100));
        Assert.Equal(before, Party);
        AssertSpriteHome(p, 0);

        // the hover works again once the pointer comes back
        b.DragFromTo(p.ScreenOf(0), p.ScreenOf(2));
        Assert.Same(before[2], Party[0]);
        // the swap rebinds (hides and shows) every box; the one still under the pointer keeps its hover
        Assert.Equal(2, p.CheckForMouseOverOnPartyButton());
    }

    [Fact]
    public void A_click_latched_on_an_empty_slot_is_not_reported_for_a_member_who_joins_later()
    {
        var (b, p) = ViewsKit.MapWithParty(2);
        // With two members, slot 3 is empty: its box can still be pressed, but the poll reports
        // nothing.
        b.Frame(p.ScreenOf(3), true);
        b.Frame(p.ScreenOf(3), false);
        Assert.Equal(-1, p.CheckForClickOnPartyButton());
        Party.Add(ViewsKit.NewUnit("Thief", "New"));
        // The second newcomer takes index 3, the very slot that was clicked while empty.
        Party.Add(ViewsKit.NewUnit("Mage", "Newer"));
        p.ReloadPartyButtons();
        Assert.Equal(-1, p.CheckForClickOnPartyButton());
    }

    [Fact]
    public void Clicks_latched_before_the_buttons_are_switched_off_are_dropped()
    {
        var (b, p) = ViewsKit.MapWithParty(2);
        b.Frame(p.ScreenOf(0), true);
        b.Frame(p.ScreenOf(0), false);
        // The click is recorded but deliberately not polled, so that it is still waiting when the
        // window switches the boxes off.
        Assert.True(p.Box(0).wasclicked);
        GameEngine.Ptr_MenuControl!.OpenWindow(M.WINDOW_DIALOG);
        GameEngine.Ptr_MenuControl.OpenWindow(M.WINDOW_MAP);
        Assert.Equal(-1, p.CheckForClickOnPartyButton());
    }

    [Fact]
    public void Selection_is_held_within_the_party_and_plays_the_click()
    {
        var (b, p) = ViewsKit.MapWithParty(3);
        // Gives the sound a clip with a known name, so its plays can be counted in the recorded
        // audio calls.
        GameEngine.Ptr_GameEngine!.Sound!.Sounds[12]!.Clip = ShellHarness.Clip("Click", 0.1f);
        var calls = b.RecordedAudio.Calls;
        int Plays() => calls.Count(c => c == "Play Click");
        p.SelectUnit(2, true);
        int n = Plays();
        Assert.Equal(1, n);
        // Already on the last member, so the selection stays at 2, but the key press still clicks.
        p.DownButton();
        Assert.Equal(2, p.GetSelectedButton());
        Assert.Equal(n + 1, Plays());
        // Slot 4 has no member: the request is ignored and makes no sound, even with the sound
        // flag set.
        p.SelectUnit(4, true);
        Assert.Equal(2, p.GetSelectedButton());
        Assert.Equal(n + 1, Plays());
        p.SelectUnit(0, false);
        p.UpButton();
        Assert.Equal(0, p.GetSelectedButton());
        // One more play than before: UpButton clicks at the top edge, while SelectUnit with false
        // was silent.
        Assert.Equal(n + 2, Plays());
    }

    [Fact]
    public void The_selected_box_is_steady_or_flashes_with_the_key_focus_and_ResetPanel_leaves_its_colour()
    {
        var (b, p) = ViewsKit.MapWithParty(3);
        b.FixedDeltaTime = 0.05f;
        var normal = p.GetButtonOrigColor(1);
        Color BoxTint(int i) => p.View(i).Ptr_GUIBox!.GetComponent<SpriteRenderer>()!.Color;
        p.SelectUnit(1, false);
        EngineHost.RunFrame();
        // Without key focus the selected box has this fixed colour; the others keep their own.
        Assert.Equal(new Color32(75, 60, 150, 255).ToColor(), BoxTint(1));
        Assert.Equal(normal.ToColor(), BoxTint(0));

        p.SelectWithController(true);
        // Timer and direction are set to a known start so the blend can be worked out. A sweep
        // takes 0.2 s, so two frames of 0.05 s reach the middle.
        p.bflash_timer = 0;
        p.bflash_updown = true;
        EngineHost.RunFrame();
        EngineHost.RunFrame(); // 0.1 s: half-way from the flash colour to the normal colour
        Assert.Equal(PlayerUnitPanelClass.Blend(p.BflashColor, normal, 0.5f).ToColor(), BoxTint(1));
        var half = PlayerUnitPanelClass.Blend(new Color32(103, 81, 221, 255), new Color32(150, 120, 90, 255), 0.5f);
        // Halves are cut off, not rounded: (221 + 90) / 2 is 155.5 and gives 155.
        Assert.Equal(new Color32(126, 100, 155, 255), half);
        // Five frames make 0.25 s: the sweep turns round at 0.2 s and the other 0.05 s is a
        // quarter of the way back.
        for (int i = 0; i < 3; i++) EngineHost.RunFrame(); // 0.25 s: flipped, a quarter back
        Assert.False(p.bflash_updown);

        p.ResetPanel();
        var kept = BoxTint(1);
        EngineHost.RunFrame();
        // ResetPanel clears the selection but leaves the box in mid-flash colour, and later frames
        // do not repair it; ResetGUIBoxColors has to be called for that.
        Assert.Equal(kept, BoxTint(1));
        Assert.Equal(-1, p.GetSelectedButton());
        p.ResetGUIBoxColors();
        Assert.Equal(normal.ToColor(), BoxTint(1));
    }

    [Fact]
    public void Texts_over_a_button_rise_at_once_or_wait_in_the_map_event_queue()
    {
        var (b, p) = ViewsKit.MapWithParty(2);
        p.PopupTextOnPartyButton(1, "+5", 0.04f, new Color32(0, 255, 0, 255), new Vector2(0, 0.005f));
        var text = p.Obj.Children.Single(c => c.GetComponent<SpriteTextClass>() != null && c.ActiveSelf);
        // The text starts 0.1 below its button's position: 1.15 - 0.1 = 1.05 for button 1.
        Assert.Equal(p.GetUnitButtonPos(1).Y - 0.1f, text.LocalPosition.Y, 5);
        var st = text.GetComponent<SpriteTextClass>()!;
        Assert.True(st.DString!.ActiveInHierarchy);
        Assert.Equal(("GUI", 26), (st.DString.GetComponent<TextMesh>()!.SortingLayer, st.DString.GetComponent<TextMesh>()!.SortingOrder));
        Assert.Equal(1f, st.DString.LocalScale.X); // a short text keeps its size
        for (int i = 0; i < 61; i++) EngineHost.RunFrame();
        Assert.True(text.Destroyed);

        // a long one is narrowed to fit between the button's bars, and still rises from its place
        p.PopupTextOnPartyButton(0, "LEVEL UP!", 0.04f, new Color32(200, 150, 255, 255), new Vector2(0.001f, 0.006f));
        var level = p.Obj.Children.Single(c => c.GetComponent<SpriteTextClass>() != null && c.ActiveSelf && !c.Destroyed).GetComponent<SpriteTextClass>()!;
        float scale = level.DString!.LocalScale.X;
        Assert.InRange(scale, 0.5f, 0.99f);
        // Estimates the width as nine characters at half the font size each, times the character
        // size and the scale. The small allowance is for float rounding.
        Assert.True(9 * 0.04f * ShellViewsBuilder.TextFontSize * 0.5f * scale <= PlayerUnitPanelClass.TextRoom + 1e-4f);
        EngineHost.RunFrame();
        // One frame moves the text by exactly its Y step from 0, so narrowing it has not shifted
        // its start.
        Assert.Equal(0.006f, level.DString.LocalPosition.Y, 5);

        p.SkillUpText(0, "Archery");
        var es = GameEngine.Ptr_MapEngine!.MapEventSystemObj!.GetComponent<MapEventSystem>()!;
        // SkillUpText puts the text in the map's event queue instead of showing it, and the newest
        // entry is the last. The event carries the button object, so the text can be placed when
        // its turn comes.
        var e = es.Events.Last();
        Assert.Equal(MapEventDefs.TYPE_MAPUNITTEXTPOPUP, e.type);
        Assert.Equal("Archery UP!", e.strings.Single());
        Assert.Same(p.GetUnitButtonObj(0), e.objects.Single());
        Assert.Equal(new Vector2(0.001f, 0.006f), e.positions.Single());
        Assert.Equal("(100, 150, 240, 255)", e.colors.Single().ToString());
        Assert.Equal(0.04f, e.floats.Single());
    }
}
