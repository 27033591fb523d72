/*
 * Steps the map's event queue by hand and checks what its events do to the scene, the dialog box
 * and the screen covers. Events join at the tail and HandleEvents works on the head, which stays
 * there until it is finished. Its result says who owns the frame: true keeps it for the queue,
 * false lets the map loop step the world. A test builds an EventKit, queues events directly or
 * through the event system's helpers, then counts frames or reads the state after a known time.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;
using K = Emberhex.Game.MapEventDefs;

namespace Emberhex.Tests.Worldmap;

public class MapEventQueueTests : IDisposable
{
    public void Dispose() => Resources.ClearCache();

    [Fact]
    public void The_scene_sets_every_piece_the_event_system_and_the_dialog_box_use()
    {
        var kit = new EventKit();
        object[] owners = { kit.Events, kit.Box };
        string[] unused = { "Ptr_ControlPad", "Ptr_MapScreenBtn", "Ptr_DialogBG", "UnitGFX" };
        // Reflection goes over the public SceneObject fields, so a field added later is checked
        // too unless its name is put in the unused list.
        foreach (var owner in owners)
            foreach (var f in owner.GetType().GetFields().Where(f => f.FieldType == typeof(SceneObject) && !unused.Contains(f.Name)))
                Assert.True(f.GetValue(owner) != null, owner.GetType().Name + "." + f.Name + " is not set by the scene");
        Assert.NotNull(kit.Events.Ptr_FlashLayer);
        Assert.NotNull(kit.Box.Ptr_Box.GetComponent<Animator>());
        // hidden until an event shows them
        Assert.False(kit.Events.BlackScreen.ActiveSelf);
        Assert.False(kit.Events.GuiFadeInFadeOut.ActiveSelf);
        Assert.False(kit.Box.Ptr_Background.ActiveSelf);
    }

    [Fact]
    public void An_empty_queue_gives_the_frame_back_and_reports_no_kind()
    {
        var kit = new EventKit();
        Assert.False(kit.Events.HandleEvents(EventKit.Dt));
        Assert.Equal(0, kit.Events.GetCurrentEventType());
        Assert.False(kit.Events.AreEventsRunning());
        Assert.Equal(0, kit.Events.EventType);
    }

    [Fact]
    public void One_event_runs_per_frame_first_in_first_out_and_an_event_added_meanwhile_waits_at_the_tail()
    {
        var kit = new EventKit();
        var a = kit.Add(K.TYPE_SETOBJECTACTIVE);
        var b = kit.Add(K.TYPE_STOPPLAYERINPUT);
        kit.Add(K.TYPE_ENGINECYCLE);

        Assert.True(kit.Events.HandleEvents(EventKit.Dt));
        // The count still reads 3 although the finished event has left the list, whose head is now
        // b.
        Assert.Equal(3, kit.Events.NumberOfEvents);
        Assert.Equal(K.TYPE_SETOBJECTACTIVE, kit.Events.EventType);
        Assert.Same(b, kit.Events.Events[0]);

        // Added while b and the cycle event are still waiting, so it must be the sole survivor two
        // frames later.
        var late = kit.Add(K.TYPE_PLAYSOUND, 12);
        Assert.True(kit.Events.HandleEvents(EventKit.Dt));
        // the cycle event hands the frame back to the map loop so the world steps
        Assert.False(kit.Events.HandleEvents(EventKit.Dt));
        Assert.Equal(K.TYPE_ENGINECYCLE, kit.Events.EventType);
        Assert.Same(late, kit.Events.Events.Single());
        Assert.True(a.delete);
    }

    [Theory]
    [InlineData(K.TYPE_STOPPLAYERINPUT)]
    [InlineData(22)]
    [InlineData(32)]
    [InlineData(39)]
    [InlineData(K.TYPE_GETITEM)]
    [InlineData(0)]
    [InlineData(74)]
    [InlineData(-3)]
    public void Unused_and_unknown_kinds_leave_in_the_frame_they_reach_the_head(int kind)
    {
        var kit = new EventKit();
        kit.Add(kind);
        // True means the queue claims this frame, even though it is empty by the time the call
        // returns.
        Assert.True(kit.Events.HandleEvents(EventKit.Dt));
        Assert.False(kit.Events.AreEventsRunning());
    }

    [Fact]
    public void The_timed_tail_ends_any_kind_when_its_time_runs_out_but_never_holds_a_one_frame_kind()
    {
        var kit = new EventKit();
        var wait = new MapEventClass();
        wait.Wait(0.1f);
        kit.Events.AddEvent(wait);
        // 0.1 s at 1/60 s a frame: the sixth or seventh frame takes it below 0
        int frames = kit.FramesOfHead();
        Assert.InRange(frames, 6, 7);

        var oneFrame = kit.Add(K.TYPE_SETOBJECTACTIVE);
        // Five seconds on the clock, yet the kind ends itself in its first frame: the timer can
        // end an event but cannot prolong this one.
        oneFrame.timed = true;
        oneFrame.time = 5f;
        Assert.Equal(1, kit.FramesOfHead());

        // a wait built without the timed flag stays at the head
        kit.Add(K.TYPE_WAIT).time = 0.1f;
        // A hundred frames are about 1.7 s, far past the 0.1 s set, so the time has no effect
        // without the flag.
        for (int i = 0; i < 100; i++) kit.Events.HandleEvents(EventKit.Dt);
        Assert.Equal(K.TYPE_WAIT, kit.Events.GetCurrentEventType());
    }

    [Fact]
    public void A_level_up_queues_seven_events_opening_the_sheet_half_a_second_after_the_flash()
    {
        var kit = new EventKit(partySize: 2);
        kit.Events.LevelupPlayerUnit(1);
        var q = kit.Events.Events;
        Assert.Equal(new[]
        {
            K.TYPE_UNITGFXFLASHSPRITE, K.TYPE_PLAYSOUND, K.TYPE_WAIT, K.TYPE_PLAYERPARTYUNITTEXTPOPUP,
            K.TYPE_WAIT, K.TYPE_UNITGFXREFRESHBARS, K.TYPE_LEVELUPUNIT,
        }, q.Select(e => e.type));

        var button = kit.Events.Ptr_PlayerUnitPanel.GetComponent<PlayerUnitPanelClass>()!.GetUnitButtonObj(1);
        // The flash and the later bar refresh must aim at the same object, the button of member 1
        // in the party panel.
        Assert.Same(button, q[0].objects.Single());
        Assert.Same(button, q[5].objects.Single());
        // the skill table's own flash colours, shared rather than copied
        Assert.Same(GameEngine.Ptr_GameEngine!.SkillLUT.Table[SkillLUTClass.LEVELUP].unitflashcolors, q[0].colors);
        Assert.Equal(0.5f, q[0].time);
        Assert.Equal(31, q[1].vars.Single());
        // Two waits of 0.25 s add up to the flash's 0.5 s, with the text pop-up between them.
        foreach (var w in new[] { q[2], q[4] })
        {
            Assert.True(w.timed);
            Assert.Equal(0.25f, w.time);
        }
        Assert.Equal("LEVEL UP!", q[3].strings.Single());
        Assert.Equal(new[] { 1 }, q[3].vars);
        Assert.Equal(new[] { 1 }, q[6].vars);

        // played out: the sheet of member 1 opens in its level-up mode about half a second on, the map paused
        var sheet = GameEngine.Ptr_MenuControl!.Window_Unit!;
        int frames = 0;
        // q is the live list and shrinks as events finish. The sheet must still be closed before
        // every frame, the last one included, so the final event has to be the one that opens it.
        while (q.Count > 0)
        {
            Assert.False(sheet.ActiveSelf);
            kit.Events.HandleEvents(EventKit.Dt);
            frames++;
        }
        // five one-frame events and two quarter-second waits (15 or 16 frames each)
        Assert.InRange(frames, 35, 37);
        Assert.True(sheet.ActiveSelf);
        var unitWindow = sheet.GetComponent<UnitWindow>()!;
        Assert.True(unitWindow.islevelup);
        Assert.True(kit.Map.IsPaused);
        Assert.Equal(1, kit.Plays("LevelUp"));
    }

    [Fact]
    public void The_dialog_openers_queue_the_sound_the_box_and_its_animation_before_the_dialog()
    {
        var kit = new EventKit();
        // The static opener reaches the running event system by itself; the wait added after it
        // marks where its four events end.
        MapEventClass.DialogPopup(15, "KING", 3, true);
        var wait = new MapEventClass();
        wait.Wait(1f);
        kit.Events.AddEvent(wait);
        var q = kit.Events.Events;
        Assert.Equal(new[] { K.TYPE_PLAYSOUND, K.TYPE_SETOBJECTACTIVE, K.TYPE_DIALOGBOXANIM, K.TYPE_DIAG_TALKTOGHOST, K.TYPE_WAIT },
            q.Select(e => e.type));
        Assert.Equal(49, q[0].vars[0]);
        Assert.Same(kit.Box.Ptr_Background, q[1].objects.Single());
        Assert.True(q[1].truefalse);
        Assert.Equal(new[] { 15, 3 }, q[3].vars);
        Assert.Equal(3.0f, q[3].floats.Single());
        Assert.True(q[3].truefalse);

        kit.Events.ClearEvents();
        // q still shows the queue here, so ClearEvents has to empty the list in place instead of
        // replacing it.
        MapEventClass.SwitchDialog(1045, "LEVER", 250);
        Assert.Equal(K.TYPE_DIAG_SWITCH, q[3].type);
        Assert.Equal(new[] { 1045, 250 }, q[3].vars);

        kit.Events.ClearEvents();
        // A null party must queue nothing, not an event without a target.
        kit.Events.RemovePartyFromMap(null);
        Assert.Empty(q);
    }

    [Fact]
    public void The_fade_callback_runs_once_while_the_screen_is_covered_and_the_image_hides_at_the_end()
    {
        var kit = new EventKit();
        int calls = 0;
        // Starts at -1, outside the expected range, so a callback that never ran cannot pass. The
        // alpha is read inside the callback because the fade goes on changing it afterwards.
        float alphaAtCall = -1;
        var image = kit.Events.GuiFadeInFadeOut;
        kit.Events.FinFunctionFout(new Color(0, 0, 0, 1), () =>
        {
            calls++;
            alphaAtCall = image.GetComponent<UIImage>()!.Color.A;
        });
        // 0.04 s frames: 0.04, 0.08, 0.12 stay at or below 0.15; the fourth passes it
        for (int i = 0; i < 3; i++) kit.Events.HandleEvents(0.04f);
        Assert.Equal(0, calls);
        Assert.True(image.ActiveSelf);
        kit.Events.HandleEvents(0.04f);
        Assert.Equal(1, calls);
        // The call comes at 4 x 0.04 = 0.16 s, when the image is about 80 percent opaque.
        Assert.InRange(alphaAtCall, 0.79f, 0.81f);

        // Finishing takes another 4 or 5 frames, 0.16 to 0.2 s, in which the callback must not run
        // again.
        int more = kit.RunUntilEmpty(0.04f);
        Assert.Equal(1, calls);
        Assert.InRange(more, 4, 5);
        Assert.False(image.ActiveSelf);
    }

    [Fact]
    public void A_fade_out_stays_opaque_until_a_fade_in_of_the_same_colour_reveals_the_screen()
    {
        var kit = new EventKit();
        var black = new ByteColor(0, 0, 0, 255);
        var fadeOut = kit.Add(K.TYPE_FADEOUT);
        fadeOut.colors.Add(black);
        fadeOut.floats.Add(0.5f);
        var fadeIn = kit.Add(K.TYPE_FADEIN);
        fadeIn.colors.Add(black);
        fadeIn.floats.Add(0.5f);
        var image = kit.Events.GuiFadeInFadeOut;

        // Runs the fade-out until it leaves the head. The image must then stay shown at full
        // alpha, or the map would flash up between the two fades.
        kit.FramesOfHead();
        Assert.True(image.ActiveSelf);
        Assert.Equal(1f, image.GetComponent<UIImage>()!.Color.A);
        // Half of the 0.5 s fade-in leaves half the alpha.
        kit.Events.HandleEvents(0.25f);
        Assert.InRange(image.GetComponent<UIImage>()!.Color.A, 0.49f, 0.51f);
        kit.RunUntilEmpty();
        Assert.False(image.ActiveSelf);
    }

    [Fact]
    public void The_covers_close_on_the_party_in_a_quarter_second_and_open_again_leaving_the_map_visible()
    {
        var kit = new EventKit();
        var es = kit.Events;
        es.ExitMapAnim();
        int frames = kit.FramesOfHead();
        // A quarter second is 15 frames of 1/60 s; float rounding can add a sixteenth.
        Assert.InRange(frames, 15, 16);
        // the last frame places the covers on their inner positions, then hides them behind the black screen
        var top = es.WindowCover_Top.Position;
        float h = MapEventSystem.SpriteSize(es.WindowCover_Top).Y;
        // Hiding a cover leaves its position alone, so the end of the slide can still be read: 5.8
        // less half the sprite's height.
        Assert.Equal(5.8f - h / 2, top.Y, 4);
        Assert.False(es.WindowCover_Top.ActiveSelf);
        Assert.True(es.BlackScreen.ActiveSelf);
        Assert.True(es.MMCover.ActiveSelf);

        es.EnterMapAnim();
        es.HandleEvents(EventKit.Dt);
        // opening starts next to the party and hides the black screen at once
        Assert.True(es.WindowCover_Left.ActiveSelf);
        Assert.False(es.BlackScreen.ActiveSelf);
        kit.RunUntilEmpty();
        Assert.False(es.WindowCover_Left.ActiveSelf);
        Assert.False(es.BlackScreen.ActiveSelf);
        // The left cover has stopped at x -7.6, which is again read after it was hidden.
        Assert.Equal(-7.6f, es.WindowCover_Left.Position.X, 4);
    }

    [Fact]
    public void The_screen_tint_rises_to_its_colour_and_falls_back_to_a_hidden_black_screen()
    {
        var kit = new EventKit();
        var enter = kit.Add(K.TYPE_TINTMAPSCREEN_ENTER);
        enter.colors.Add(new ByteColor(255, 0, 0, 255));
        var exit = kit.Add(K.TYPE_TINTMAPSCREEN_EXIT);
        exit.colors.Add(new ByteColor(255, 0, 0, 255));
        var sprite = kit.Events.BlackScreen.GetComponent<SpriteRenderer>()!;

        kit.Events.HandleEvents(0.05f);
        Assert.True(kit.Events.BlackScreen.ActiveSelf);
        // One frame of 0.05 s gives half alpha; at that rate the tint is full after 0.1 s.
        Assert.Equal(new Color(1, 0, 0, 0.5f), sprite.Color);
        // The frame handled above counts too: 1 + 2 = 3 frames before the entering tint leaves the
        // head.
        Assert.Equal(3, kit.FramesOfHead(0.05f) + 1);
        kit.RunUntilEmpty(0.05f);
        Assert.False(kit.Events.BlackScreen.ActiveSelf);
        // The sprite must go back to opaque black after the red tint, because the map exit shows
        // this same object as its black screen.
        Assert.Equal(Color.FromBytes(0, 0, 0, 255), sprite.Color);
    }

    [Fact]
    public void Objects_moved_toward_targets_stop_when_the_first_of_them_arrives()
    {
        var kit = new EventKit();
        var near = new SceneObject("near");
        var far = new SceneObject("far");
        var move = kit.Add(K.TYPE_MOVEOBJECTTOWARDPOS);
        move.objects.AddRange(new[] { near, far });
        move.positions.AddRange(new[] { new Vector2(0.5f, 0), new Vector2(0, 3f) });
        // The time field acts as a speed here, not a duration. At 1 unit a second and 0.1 s a
        // frame, near covers its 0.5 units in 5 frames, and far has by then come 0.5 of its 3
        // units.
        move.time = 1f;

        Assert.Equal(5, kit.FramesOfHead(0.1f));
        Assert.Equal(new Vector3(0.5f, 0, 0), near.LocalPosition);
        Assert.Equal(0.5f, far.LocalPosition.Y, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_spell_effect_the_scene_lacks_shows_nothing_and_the_queue_goes_on(int template)
    {
        var kit = new EventKit();
        // Slot 0 exists but is null, while 7 lies past the end of the array; both must end in the
        // same log message.
        GameEngine.Ptr_CombatEngine!.SpecialEffects = new SceneObject?[] { null, null };
        var e = kit.Add(K.TYPE_PUTSPELLEFFECT, template);
        e.objects.Add(new SceneObject("A"));
        e.positions.Add(Vector2.Zero);
        kit.Add(K.TYPE_WAIT).Wait(0.1f);
        kit.RunUntilEmpty();
        Assert.Contains(Log.Lines, l => l.StartsWith("MapEventDefs.TYPE_PUTSPELLEFFECT: no effect template", StringComparison.Ordinal));
    }

    [Fact]
    public void A_spell_effect_is_copied_under_each_parent_at_its_offset_and_removes_itself()
    {
        var kit = new EventKit();
        var combat = GameEngine.Ptr_CombatEngine!;
        var template = new SceneObject("FxTemplate");
        template.AddComponent<HexEffectClass>();
        new SceneObject("Picture", template).AddComponent<SpriteRenderer>().SortingLayer = "CombatFX";
        // The template is inactive, so its copies have to be switched on themselves while the
        // template stays hidden.
        template.SetActive(false);
        combat.SpecialEffects = new SceneObject?[] { null, template };
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var e = kit.Add(K.TYPE_PUTSPELLEFFECT, 1);
        e.objects.AddRange(new[] { a, b });
        e.positions.AddRange(new[] { new Vector2(0.1f, 0.2f), new Vector2(0, -0.3f) });
        e.time = 0.5f;
        e.strings.Add("GUI");

        Assert.True(kit.Events.HandleEvents(EventKit.Dt));
        var fa = a.FindChild("SPELL")!;
        var fb = b.FindChild("SPELL")!;
        Assert.True(fa.ActiveSelf && fb.ActiveSelf);
        // drawn on its template's own layer, whatever text the event carries
        Assert.Equal("CombatFX", fa.GetComponentInChildren<SpriteRenderer>()!.SortingLayer);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0), fa.LocalPosition);
        Assert.Equal(-0.3f, fb.LocalPosition.Y);
        Assert.False(template.ActiveSelf);
        // Forty frames, about 0.67 s at 1/60 s a frame, outlast the effect's 0.5 s.
        kit.Frames(40);
        Assert.Null(a.FindChild("SPELL"));
    }

    [Fact]
    public void The_events_log_their_kind_on_entry()
    {
        var kit = new EventKit();
        kit.Add(K.TYPE_SETOBJECTACTIVE);
        kit.Add(K.TYPE_SETBLACKSCREENVISIBILITY).truefalse = true;
        kit.Add(K.TYPE_STOPPLAYERINPUT);
        kit.RunUntilEmpty();
        // The whole log is compared, so the third event, an unused kind, must add no line.
        Assert.Equal(new[] { "MapEventDefs.TYPE_SETOBJECTACTIVE", "MapEventDefs.TYPE_SETBLACKSCREENVISIBILITY = True" }, Log.Lines);
    }
}
