/*
 * Stages the closing story sequences, numbered from 200 up, one step per call: RunFinalMaps takes
 * a sequence number and sets up its walks, waits, speech, sounds and map changes. The longer steps
 * have methods of their own, and helpers at the end turn credits text and spell effects into map
 * events. Sequences are linked by number, some passed on in calls such as TreasureUnique, some
 * stored as a party's WinEvent. Parties are found by id, and many steps start from the tiles where
 * earlier ones left them, so a changed route has to be checked against the sequences that follow.
 */
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

// The last chapters: the commander's betrayal at the mountain outpost with its two branches,
// the witch's fortress with her dragon, the mind-bound king and the sealing with the five
// jewels, the escape, the return to the royal castle, the credits and the way to the end.
public partial class MapEventSystem
{
    public const int MAP_OUTPOST = 5;

    private const int GRAPHIC_ASTRA = 15;
    /// <summary>
    /// Portrait for the witch's lines from sequence 261 on, once WitchsTrueForm has replaced party
    /// 400; before that her lines use GRAPHIC_ASTRA.
    /// </summary>
    private const int GRAPHIC_ASTRA_TRUE = 84;
    private const string NAME_ASTRA = "Astra";
    /// <summary>
    /// Shares the number 84 with GRAPHIC_ASTRA_TRUE but not its meaning: this one goes to StoryCast
    /// as a skill, the other to Speak as a portrait.
    /// </summary>
    private const int SKILL_ROLANDLIGHTNINGPARTY = 84;

    /// <summary>The message the witch's first battle opens with.</summary>
    public const string KING_MIND_CONTROLLED =
        "King Richard is mind controlled! You must kill Astra without hurting King Richard. If King Richard dies you lose!";

    /// <summary>The credits: a heading and one or two lines a page.</summary>
    public static readonly (string heading, string[] names)[] Credits =
    {
        ("PRODUCER", new[] { "THE EMBERHEX COMPANY" }),
        ("DESIGN", new[] { "WORLD, STORY AND BATTLE DESIGN TEAM" }),
        ("PROGRAMMING", new[] { "ENGINE, MAP AND BATTLE PROGRAMMERS" }),
        ("ART", new[] { "PIXEL ART AND TILE PAINTERS" }),
        ("MUSIC", new[] { "SCORE AND SONGS: THE AUDIO TEAM", "SOUND EFFECTS: THE AUDIO TEAM" }),
        ("SPECIAL THANKS TO:", new[] { "EVERYONE WHO PLAYED TO THE END" }),
    };

    /// <summary>The decoration of the castle's celebration: template and map-editor tile.</summary>
    private static readonly (int template, int x, int y)[] Celebration =
    {
        (106, 13, 8), (180, 11, 8), (180, 15, 8), (183, 11, 13), (182, 12, 13),
        (184, 12, 14), (181, 13, 13), (182, 14, 13), (184, 14, 14), (185, 15, 13),
    };

    /// <summary>
    /// A number without a case does nothing. The result is 0 either way, so no sequence here asks
    /// for its tile event to be kept as KEEP_TALK_EVENT does in the first chapters.
    /// </summary>
    private short RunFinalMaps(int index)
    {
        var map = Map;
        var save = map.SaveData;
        switch (index)
        {
            // ---- the betrayal ----
            case 200:
                WaitFor(0.5f);
                SpeakParty(100, 320);
                break;
            case 201:
                WaitFor(0.2f);
                SpeakParty(100, 321);
                break;
            case 202:
                WaitFor(0.2f);
                SpeakParty(100, 322);
                break;
            case 203:
            {
                // The two branches exclude each other. Erasing 220 from the outpost keeps the
                // later meeting with Roland from starting when he already fights here.
                map.EraseEventFromMap(MAP_OUTPOST, 220);
                // Items 2 to 5 leave the player here and are handed back one by one in sequences
                // 210 to 213, after Roland has fallen.
                foreach (int jewel in new[] { 2, 4, 3, 5 }) map.FindItemOnPlayer(jewel, true, true);
                var roland = StoryParty(100);
                if (roland != null) TurnParty(roland, PartyDefs.ALIGNMENT_ENEMY);
                WaitFor(1.5f);
                SpeakParty(100, 324);
                break;
            }
            case 204:
                WalkRoute(100, (34, 114), (34, 115), (34, 116));
                break;
            case 205:
            {
                foreach (int id in new[] { 200, 201, 202 }) RemoveParties(id);
                var roland = StoryParty(100);
                // In this branch the fight comes later, so the sequence after his defeat is set
                // now. 225 leads to the reward of item 6 alone, because the other jewels were not
                // taken from the player.
                if (roland != null) roland.WinEvent = 225;
                WalkRoute(100, (33, 113), (33, 112), (33, 111), (34, 111), (34, 110));
                // He is moved only after his walk has been shown. From (35, 89) he faces the route
                // of sequence 220, which stops the party at (35, 92); sequence 223 then brings him
                // to (35, 91), the tile next to it.
                PlaceParty(100, 35, 89, false);
                break;
            }
            case 209:
                Speak(GRAPHIC_ROLAND, NAME_ROLAND, 325);
                break;
            case 210:
                FoeDies(100);
                TreasureUnique(2, 211);
                break;
            // Each box gives one item and names the next sequence: 211 gives item 3 and goes to
            // 212, 212 gives 4, and 213 gives 5 and goes to 214. Sequence 214 gives item 6 and
            // names no successor, which ends the chain.
            case >= 211 and <= 213:
                // the jewels come back one box after another
                TreasureUnique(index - 208, index + 1);
                break;
            case 214:
                TreasureUnique(6);
                break;
            case 220:
                WalkRoute(PLAYER_PARTY, (35, 96), (35, 95), (35, 94), (35, 93), (35, 92));
                WaitFor(1.0f);
                SpeakParty(100, 335);
                break;
            case 221:
            {
                WaitFor(0.5f);
                PlaySound(9);
                var roland = StoryParty(100);
                // The effect hangs on Roland's map graphic. Without one it is left out and the
                // rest of the scene still plays.
                if (roland?.Ptr_MapGraphic != null) SpellEffect(8, 0.25f, roland.Ptr_MapGraphic, Vector2.Zero);
                WaitFor(0.5f);
                GameEngine.Ptr_MenuControl!.Window_Spells.GetComponent<SpellsWindow>()!.ExecuteSpellMap(StoryCast(SKILL_ROLANDLIGHTNINGPARTY));
                WaitFor(1.0f);
                SpeakParty(100, 336);
                break;
            }
            case 222:
            {
                var roland = StoryParty(100);
                if (roland != null) TurnParty(roland, PartyDefs.ALIGNMENT_ENEMY);
                WaitFor(1.0f);
                SpeakParty(100, 337);
                break;
            }
            case 223:
                WalkRoute(100, (35, 90), (35, 91));
                break;
            case 225:
                Speak(GRAPHIC_ROLAND, NAME_ROLAND, 338);
                break;
            case 226:
                FoeDies(100);
                TreasureUnique(6);
                break;

            // ---- the fortress and the witch ----
            case 230:
                // Six single steps instead of one WalkRoute, so that a sound and a shake of the
                // screen follow each tile.
                for (int y = 73; y <= 78; y++)
                {
                    Walk(300, 35, y);
                    PlaySound(18);
                    ShakeMapScreen(10, 0.02f, 0.01f, 0.005f);
                }
                break;
            case 231:
                FoeDies(300);
                TreasureItem(2, 10, 5, 0);
                break;
            case 240:
                Narrate(345);
                break;
            case 250:
                WaitFor(0.1f);
                PlayMusic(17);
                Speak(GRAPHIC_ASTRA, NAME_ASTRA, 349);
                break;
            case 251:
                // Nineteen steps bring the party to (35, 20). The tiles of the witch and the king
                // in sequences 252 to 259 are laid out around that spot.
                for (int y = 38; y >= 20; y--) Walk(PLAYER_PARTY, 35, y);
                WaitFor(1.0f);
                Speak(GRAPHIC_ASTRA, NAME_ASTRA, 350);
                break;
            case 252:
                WalkRoute(401, (37, 14), (37, 15), (37, 16), (37, 17), (37, 18), (36, 18));
                WaitFor(1.0f);
                Speak(GRAPHIC_ASTRA, NAME_ASTRA, 351);
                break;
            case 253:
            case 255:
                WaitFor(1.0f);
                Speak(GRAPHIC_KING, NAME_KING, index == 253 ? 352 : 354);
                break;
            case 254:
                WaitFor(1.0f);
                Speak(GRAPHIC_ASTRA, NAME_ASTRA, 353);
                break;
            case 256:
                WitchsGuardBattle();
                break;
            case 257:
                Speak(GRAPHIC_ASTRA, NAME_ASTRA, 356);
                break;
            case 258:
            {
                // The king changes sides before he speaks again. Party 400 is only drawn as fallen
                // and stays on the map, since it still has to walk below and is not removed until
                // WitchsTrueForm.
                var king = StoryParty(401);
                if (king != null) TurnParty(king, PartyDefs.ALIGNMENT_FRIEND);
                ShowFallen(400);
                PaleFlash();
                PlaySound(SOUND_LIGHTNING);
                // Both go back one tile from (35, 18) and (35, 19), where WitchsGuardBattle left
                // them. That frees (35, 19) for the king's step towards the party in sequence 259.
                Walk([400, 401], (35, 17), (35, 18));
                WaitFor(1.0f);
                Speak(GRAPHIC_KING, NAME_KING, 360);
                break;
            }
            case 259:
                WaitFor(1.0f);
                Walk(401, 35, 19);
                Speak(GRAPHIC_KING, NAME_KING, 361);
                break;
            case 260:
                WaitFor(1.0f);
                Narrate(362);
                break;
            case 261:
                WitchsTrueForm();
                break;
            case 262:
                WaitFor(1.0f);
                Speak(GRAPHIC_ASTRA_TRUE, NAME_ASTRA, 381);
                break;
            case 263:
            {
                // The three parts close in on the party, which stands on (35, 21): 500 ends in
                // front of it on (35, 20), 501 on one side at (34, 21) and 502 on the other at
                // (36, 21).
                int[] heads = { 500, 501, 502 };
                Walk(heads, (35, 18), (33, 19), (37, 19));
                Walk(heads, (35, 19), (33, 20), (37, 20));
                Walk(heads, (35, 20), (33, 21), (37, 21));
                Walk([501, 502], (34, 21), (36, 21));
                break;
            }
            case 270:
                Speak(GRAPHIC_ASTRA_TRUE, NAME_ASTRA, 385);
                break;
            case 271:
            {
                // The way back mirrors sequence 263 and ends on the tiles of its first step: (35,
                // 18), (33, 19) and (37, 19). The three parties stay on the map, drawn as fallen,
                // because TheSealing still has to fade them out.
                int[] heads = { 500, 501, 502 };
                foreach (int id in heads) ShowFallen(id);
                PaleFlash();
                PlaySound(SOUND_LIGHTNING);
                Walk(heads, (35, 19), (33, 21), (37, 21));
                Walk(heads, (35, 18), (33, 20), (37, 20));
                Walk([501, 502], (33, 19), (37, 19));
                WaitFor(1.0f);
                Speak(GRAPHIC_KING, NAME_KING, 387);
                break;
            }
            case 272:
                WaitFor(1.0f);
                Narrate(388);
                break;
            case 273:
                TheSealing();
                break;

            // ---- the escape and the ending ----
            case 274:
                Escape();
                break;
            case 275:
                PlaySound(20);
                ShakeMapScreen(50, 0.02f, 0.01f, 0.005f);
                Speak(90, "Bishop", 401);
                break;
            case 276:
                WaitFor(0.5f);
                Speak(GRAPHIC_KING, NAME_KING, 402);
                break;
            case 277:
                HomeToTheCastle();
                break;
            // Index 279 shows page 2 with dialog 502, and 283 shows page 6 with dialog 506. Page 1
            // is shown by HomeToTheCastle. The range ends with the last entry of Credits, so
            // another page needs a wider range and a later number for the ending window.
            case >= 279 and <= 283:
                // one credits page, then the king's next line
                CreditsPage(index - 277);
                WaitFor(4.5f);
                Speak(GRAPHIC_KING, NAME_KING, index + 223, true);
                break;
            case 284:
                GameEngine.Ptr_MenuControl!.Window_End.GetComponent<EndingWindow>()!.Load();
                break;
        }
        return 0;
    }

    /// <summary>
    /// The witch sends her guard while the king stands spellbound. The guard is not on the map, so
    /// the battle cannot be fled: a flight would leave nothing on the map to fight again.
    /// </summary>
    private void WitchsGuardBattle()
    {
        // The message is given to the combat event handler before the battle is requested, so it
        // is already waiting when the fight opens.
        var message = new CombatEventClass { type = CombatEventDefs.TYPE_DIALOGWINDOW };
        message.strings.Add(KING_MIND_CONTROLLED);
        GameEngine.Ptr_CombatEngine!.CombatEventHandler.AddEvent(message);

        // The king first steps aside to (36, 19), then he and the witch move together. He ends on
        // (35, 19), between her on (35, 18) and the party on (35, 20).
        Walk(401, 36, 19);
        Walk([400, 401], (35, 18), (35, 19));
        // The guard exists only inside the load event. Its id, 500, is used again by
        // WitchsTrueForm for a party that does stand on the map.
        var guard = BuildParty(false, true, 500, 160, 1, PartyDefs.ALIGNMENT_ENEMY, 2, 2, 40, 40, 5, 5, 5, 0, 0, 0);
        guard.WinEvent = 257;
        var e = new MapEventClass(MapEventDefs.TYPE_LOADCOMBAT);
        e.vars.Add(0);
        e.parties.Add(guard);
        AddEvent(e);
    }

    /// <summary>
    /// Replaces party 400 by three parties, 500 to 502, behind a shake and a flash, and clears the
    /// ground for the last fight. Sequences 263 and 271 and TheSealing address the parts by these
    /// ids.
    /// </summary>
    private void WitchsTrueForm()
    {
        PlaySound(20);
        ShakeMapScreen(50, 0.02f, 0.01f, 0.005f);
        PaleFlash();
        PlaySound(SOUND_LIGHTNING);
        RemoveParties(400);
        var parts = new List<PartyClass>();
        foreach (var (id, template, x, y) in new[] { (500, 170, 35, 17), (501, 171, 33, 18), (502, 172, 37, 18) })
        {
            var (sx, sy) = SlotTile(x, y);
            var p = BuildParty(false, true, id, template, 0, PartyDefs.ALIGNMENT_ENEMY, 1, 1, 1, 1, 5, 5, 5, sx, sy, 0);
            // Only the middle part carries the win sequence, so 270 is tied to one party and not
            // to all three.
            if (id == 500) p.WinEvent = 270;
            parts.Add(p);
        }
        AddPartiesEvent(Map.SaveData.currentmap, parts.ToArray());
        // The king leaves column 35 and the party backs off from (35, 20) to (35, 21). The king
        // then walks on to (34, 22), behind the party, which keeps (34, 21) free for part 501 in
        // sequence 263.
        Walk([401, PLAYER_PARTY], (34, 19), (35, 21));
        WalkRoute(401, (34, 20), (34, 21), (34, 22));
        WaitFor(1.0f);
        Speak(GRAPHIC_ASTRA_TRUE, NAME_ASTRA, 380);
    }

    /// <summary>
    /// Tints the screen, plays the effect and the flash, lifts the tint and then takes the three
    /// parts off the map. The enter and exit events are given the same colour, so a change to the
    /// tint belongs in the one variable.
    /// </summary>
    private void TheSealing()
    {
        var tint = new ByteColor(0, 70, 225, 150);
        var enter = new MapEventClass(MapEventDefs.TYPE_TINTMAPSCREEN_ENTER);
        enter.colors.Add(tint);
        AddEvent(enter);
        WaitFor(0.5f);
        SpellEffect(30, 2.0f, MapFrame, new Vector2(-0.67f, 0));
        WaitFor(1.2f);
        PaleFlash();
        PlaySound(38);
        WaitFor(1.0f);
        PlaySound(SOUND_DEATH);
        var exit = new MapEventClass(MapEventDefs.TYPE_TINTMAPSCREEN_EXIT);
        exit.colors.Add(tint);
        AddEvent(exit);
        // The fade needs the parties to be there still, so their removal comes after it and a
        // short wait.
        FadeOutSprites(500, 501, 502);
        WaitFor(0.5f);
        RemoveParties(500, 501, 502);
        WaitFor(1.0f);
        Speak(GRAPHIC_KING, NAME_KING, 390);
    }

    /// <summary>The king leads the party out of the falling fortress, and the knights come to meet them.</summary>
    private void Escape()
    {
        Walk(401, 34, 21);
        Walk(401, 33, 21);
        var route = new List<(int x, int y)>();
        for (int y = 20; y >= 13; y--) route.Add((33, y));
        route.Add((34, 13));
        route.Add((35, 13));
        for (int y = 12; y >= 5; y--) route.Add((35, y));
        // The party always steps onto the tile the king has just left. In the first round he goes
        // to (33, 20) and the party to (33, 21); after 18 rounds he is on (35, 5) and the party on
        // (35, 6).
        var behind = (x: 33, y: 21);
        foreach (var step in route)
        {
            Walk([401, PLAYER_PARTY], step, behind);
            behind = step;
        }
        var king = StoryParty(401);
        if (king?.Ptr_MapGraphic != null) SpellEffect(29, 1.0f, king.Ptr_MapGraphic, new Vector2(0, -0.15f));
        PlaySound(48);
        WaitFor(0.5f);
        // With the king gone from (35, 5), the party can take the same tile and vanish in the same
        // way. He waits at (33, 109), beside the spot where the party appears.
        PlaceParty(401, 33, 109, false);
        Walk(PLAYER_PARTY, 35, 5);
        var player = Map.SaveData.PlayerParty;
        if (player.Ptr_MapGraphic != null) SpellEffect(29, 1.0f, player.Ptr_MapGraphic, new Vector2(0, -0.15f));
        PlaySound(48);
        WaitFor(0.5f);
        FadeOutScreen(1.0f);
        WaitFor(0.5f);
        WaitFor(0.5f);
        PlayMusic(13);
        // The party is moved and the camera locked between the fade out and the fade in, so the
        // jump is not seen.
        PlaceParty(PLAYER_PARTY, 35, 109, true);
        WaitFor(0.5f);
        LockCamera(34, 11);
        FadeInScreen(1.0f);

        var knights = new List<PartyClass>();
        foreach (var (id, template, x, y) in new[] { (600, 180, 32, 115), (601, 180, 32, 116), (602, 181, 33, 116), (603, 182, 33, 115) })
        {
            // The table holds tiles as the walking calls use them; SlotTile converts them to the
            // coordinates BuildParty takes.
            var (sx, sy) = SlotTile(x, y);
            knights.Add(BuildParty(false, false, id, template, 0, PartyDefs.ALIGNMENT_FRIEND, 1, 1, 1, 1, 1, 1, 1, sx, sy, 0));
        }
        AddPartiesEvent(Map.SaveData.currentmap, knights.ToArray());
        WaitFor(1.0f);
        // The start tiles repeat the table above. Five steps of -1 in y take the knights to (32,
        // 110), (32, 111), (33, 111) and (33, 110), the tiles from which HomeToTheCastle marches
        // them off, so the two lists must change together.
        WalkFormation([600, 601, 602, 603], [(32, 115), (32, 116), (33, 116), (33, 115)], 0, -1, 5);
        WaitFor(0.5f);
        Speak(99, "Knight", 400);
    }

    /// <summary>Home: the royal castle celebrates, the credits roll and the king speaks his last words.</summary>
    private void HomeToTheCastle()
    {
        var map = Map;
        WalkFormation([PLAYER_PARTY, 401, 600, 601, 602, 603],
            [(35, 109), (33, 109), (32, 110), (32, 111), (33, 111), (33, 110)], 0, 1, 5);
        ExitMapAnim();
        LoadNewMap(MAP_CASTLE, true, false, 13, 10);
        // These are the ids of the king and his guards from the opening. Any of them may already
        // have left the castle, so each is looked up and skipped when missing.
        foreach (int id in new[] { 200, 201, 202, 203, 204 })
        {
            var p = map.FindPartyByUniqueID(id, MAP_CASTLE);
            if (p != null) map.DeletePartyFromMap(p, MAP_CASTLE);
        }
        PlayMusic(6);
        LockCamera(13, 23);
        var spread = new MapEventClass(MapEventDefs.TYPE_ENDGAMESPREADOUTPARTY);
        spread.tiles.Add(new Coords(13, 10, 0));
        AddEvent(spread);

        var guests = new List<PartyClass>();
        foreach (var (template, x, y) in Celebration)
        {
            // Celebration holds map-editor tiles, so they are converted here, with 35 passed
            // along, and do not go through SlotTile. All guests get id 0, so no sequence can pick
            // out one of them by id.
            var t = MapClass.STATIC_ConvertFromTiledCoords(new Coords(x, y, 0), 35);
            guests.Add(BuildParty(false, false, 0, template, 0, PartyDefs.ALIGNMENT_FRIEND, 1, 1, 1, 1, 1, 1, 1, t.x, t.y, 0));
        }
        // The castle is named outright instead of using currentmap, so the guests end up there
        // whether or not the map change has taken effect yet.
        AddPartiesEvent(MAP_CASTLE, guests.ToArray());
        Simple(MapEventDefs.TYPE_ALLOWSKIP, true, 2);
        Simple(MapEventDefs.TYPE_HIDEPLAYER);
        EnterMapAnim();
        // The negative tile takes the player's party out of the scene, as the opening does; the
        // figures seen come from the spread event and the guest list.
        PlaceParty(PLAYER_PARTY, -10, -10, false);
        CreditsPage(1);
        WaitFor(4.5f);
        Speak(GRAPHIC_KING, NAME_KING, 500, true);

        foreach (var u in map.SaveData.PlayerParty.members) u.FullRestore();
        ReloadPanel();
    }

    /// <summary>Credits page n (1 to 6): its heading, then its names below, each fading in and out.</summary>
    private void CreditsPage(int n)
    {
        // Pages count from 1 and the array from 0. A number below 1 or above the length of Credits
        // throws.
        var (heading, names) = Credits[n - 1];
        GuiText(heading, new Vector2(-67, 0), new ByteColor(255, 255, 160, 255));
        // Names are stacked downwards in steps of 80: the first at -80, the second at -160, with
        // the heading at 0.
        for (int i = 0; i < names.Length; i++) GuiText(names[i], new Vector2(-67, -80 - 80 * i), new ByteColor(255, 255, 255, 255));
    }

    /// <summary>
    /// Text, position and colour go into separate lists of one event, so each line of a page is an
    /// event of its own.
    /// </summary>
    private void GuiText(string text, Vector2 pos, ByteColor color)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_PUTGUITEXT);
        e.strings.Add(text);
        e.positions.Add(pos);
        e.colors.Add(color);
        e.floats.AddRange([1.0f, 2.0f, 1.0f]);
        AddEvent(e);
    }

    /// <summary>
    /// Callers check the map graphic for null before they pass it as the object; the offset is
    /// relative to the effect's placement on it.
    /// </summary>
    private void SpellEffect(int template, float seconds, SceneObject on, Vector2 offset)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_PUTSPELLEFFECT) { time = seconds };
        e.vars.Add(template);
        e.objects.Add(on);
        e.positions.Add(offset);
        AddEvent(e);
    }

    /// <summary>A party shown fallen on the map, still standing where it is.</summary>
    private static void ShowFallen(int id)
    {
        // A missing party, graphic or component is passed over silently. Only the look changes, so
        // whoever calls this must still remove the party later.
        var p = StoryParty(id);
        p?.Ptr_MapGraphic?.GetComponent<UnitGFXClass>()?.SetAliveDead(false);
    }
}
