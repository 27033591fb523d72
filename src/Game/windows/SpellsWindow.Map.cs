/*
 * Carries out casts outside battle. CastSpell, or the member picker or town list it opens, hands a
 * SpellInfoClass to ExecuteSpellMap, which checks it, pays for it and turns it into a list of
 * MapResult entries. Units and backpack change during the call, while the glow, tint, sounds,
 * rising texts and the way back are queued as map events in the order they are to play. The small
 * helpers build those events, several of which use parallel lists that must stay the same length.
 */
using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

// Casting outside battle: a spell, a usable item or a story effect on the player's party.
public partial class SpellsWindow
{
    /// <summary>The outcome of a map cast on one party member.</summary>
    public sealed class MapResult
    {
        /// <summary>
        /// The amount ResolveOnMember returned, shown as a number by the heal and restore-magic
        /// texts. It is 0 for a cast that is not resolved on members.
        /// </summary>
        public int effect;
        /// <summary>
        /// Position in the party's member list, which also picks the party button.
        /// </summary>
        public int unitindex;
    }

    /// <summary>
    /// Resolves a cast on one party member and returns the amount dealt or healed: the same
    /// per-target rule battles use. Until the battle's spell rules are part of the game there is
    /// none, and map casts that need it are refused before anything is paid.
    /// </summary>
    public static Func<SpellInfoClass, UnitClass, UnitClass, int>? ResolveOnMember =
        (info, caster, target) => CombatUnitClass.EffectWithSpell(true, 0, info, caster, target, null, null).effect;

    private static readonly ByteColor UpColor = new(100, 150, 240, 255);

    private static PlayerUnitPanelClass PartyPanel => ItemWindowLinks.Panel;
    private static SceneObject? ButtonOf(int member) => PartyPanel.GetUnitButtonObj(member);

    /// <summary>
    /// A target kind missing here skips the target check, the flash and the rising texts. A new
    /// kind that reaches members also needs its own branch in the resolve step of ExecuteSpellMap.
    /// </summary>
    private static bool TargetsMembers(int targets) =>
        targets == SkillLUTClass.TARGETS_ALLIES_IN_RANGE || targets == SkillLUTClass.TARGETS_ALLIES_IGNORE_RANGE
        || targets == SkillLUTClass.TARGETS_EMPTY_BATTLE_HEX;

    private static MapEventClass Ev(int type) => new() { type = type };

    private static MapEventClass WaitEv(float t)
    {
        var e = new MapEventClass();
        e.Wait(t);
        return e;
    }

    /// <summary>A spell effect on the party buttons of the given members, each at the same offset.</summary>
    private static MapEventClass EffectEv(int effect, float time, IEnumerable<int> members, Vector2 offset)
    {
        var e = Ev(MapEventDefs.TYPE_PUTSPELLEFFECT);
        e.time = time;
        e.strings.Add("GUI");
        e.vars.Add(effect);
        foreach (int m in members)
        {
            var b = ButtonOf(m);
            // A member without a button is left out of both lists, so the object and the offset at
            // the same position keep belonging together.
            if (b == null) continue;
            e.objects.Add(b);
            e.positions.Add(offset);
        }
        return e;
    }

    /// <summary>A rising-text event; entries are added with <see cref="AddPopup"/>.</summary>
    private static MapEventClass PopupEv()
    {
        var e = Ev(MapEventDefs.TYPE_PLAYERPARTYUNITTEXTPOPUP);
        e.positions.Add(new Vector2(0.001f, 0.006f));
        return e;
    }

    private static void AddPopup(MapEventClass e, int member, string text, ByteColor color)
    {
        // One popup is one entry in each of these four lists. Adding to one of them elsewhere
        // would pair a member with another member's text or colour.
        e.vars.Add(member);
        e.strings.Add(text);
        e.colors.Add(color);
        e.floats.Add(0.04f);
    }

    private static string Pts(int v) => UsefulFunctions.ToMiniStat(v, false).ToString(CultureInfo.InvariantCulture);

    /// <summary>The skill a skill book teaches (its second entry) and by how much (its first entry's level).</summary>
    private static (int skill, short amount) BookOf(SpellInfoClass info)
    {
        // A missing item, entry or list gives 0 for that part instead of failing. With entry 0 at
        // level 50 and entry 1 of type 7, the result is skill 7 and amount 50.
        var sk = info.item?.item?.skills;
        int skill = sk != null && sk.Length > 1 && sk[1] != null ? sk[1].type : 0;
        short amount = sk != null && sk.Length > 0 && sk[0] != null ? (short)sk[0].level : (short)0;
        return (skill, amount);
    }

    /// <summary>
    /// Carries out a cast on the player's party while the map is shown: pays, trains the caster,
    /// resolves the spell on the members it reaches, queues its show on the map event queue,
    /// applies what only the map knows and queues the way back to the spell list or the backpack.
    /// </summary>
    public void ExecuteSpellMap(SpellInfoClass info)
    {
        var lut = LUT;
        int spell = info.spell?.type ?? 0;
        var row = lut.Table[spell];
        var party = ItemWindowLinks.Party;
        var members = party.members;
        bool resolves = TargetsMembers(row.targets);

        // The map opens before the checks, so a refused cast also ends on the map and not in the
        // window it came from.
        ItemWindowLinks.Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);

        // This check and the next return before anything is paid or queued.
        if (resolves && ResolveOnMember == null)
        {
            Log.Write("ExecuteSpellMap: spells cannot be resolved on the map yet, " + row.name + " not cast");
            return;
        }
        // The target is a party position just for casts on a single member: with four members 0 to
        // 3 pass and 4 is refused. A party-wide cast ignores it, and for the town gate it is a map
        // number, so neither is tested here.
        if (resolves && row.targets != SkillLUTClass.TARGETS_ALLIES_IGNORE_RANGE && (info.target < 0 || info.target >= members.Count))
        {
            Log.Write("ExecuteSpellMap: no party member " + info.target.ToString(CultureInfo.InvariantCulture) + " to cast " + row.name + " on");
            return;
        }

        // ---- pay ----
        if (info.type == SpellInfoClass.TYPE_SPELL && info.Ptr_Unit != null && Ptr_Unit != null)
        {
            // The cost is charged as damage to the magic skill of the unit the window was loaded
            // with. A cast that is neither a spell nor an item pays nothing.
            Ptr_Unit.Skills[SkillLUTClass.MAGIC].AddToDamage(info.magic, true);
        }
        else if (info.type == SpellInfoClass.TYPE_ITEM)
        {
            if (spell == SkillLUTClass.INCREASESKILL)
            {
                // The book is judged before it leaves the backpack, so a refused one is not used
                // up.
                var (k, _) = BookOf(info);
                var reader = info.target >= 0 && info.target < members.Count ? members[info.target] : null;
                // Knowing a skill takes both a type and a placed value other than 0. A reader who
                // knows it needs no room for another skill, and Mobility is let through even
                // without room.
                bool knows = reader != null && k > 0 && k < reader.Skills.Length && reader.Skills[k].type != 0 && reader.Skills[k].placed != 0;
                if (reader != null && !knows && k != SkillLUTClass.MOBILITY && !reader.CanLearnAnotherSkill())
                {
                    Sound(22);
                    WindowCalls.FlashText("CAN'T LEARN ANOTHER SKILL.", new Vector2(-67, 0), 25);
                    return;
                }
            }
            if (info.item != null) ItemWindowLinks.Backpack.RemoveItem(info.item, 1);
        }

        // Shows the payment at once; the bars of the targets are redrawn by an event queued
        // further down.
        PartyPanel.RefreshPartyBars();

        // ---- the caster's glow and training ----
        if (info.Ptr_Unit != null)
        {
            // IndexOf gives -1 for a caster outside the party, and the glow and texts then go to
            // member 0.
            int c = Math.Max(0, members.IndexOf(info.Ptr_Unit));
            if (info.type == SpellInfoClass.TYPE_SPELL)
            {
                // A text is queued just when TrainSkill returns true. The spell is trained with 50
                // and the magic skill with 0, while casting from an item trains neither.
                if (info.Ptr_Unit.TrainSkill(spell, 50))
                {
                    var p = PopupEv();
                    AddPopup(p, c, row.name + " UP!", UpColor);
                    WindowCalls.AddEvent(p);
                }
                if (info.Ptr_Unit.TrainSkill(SkillLUTClass.MAGIC, 0))
                {
                    var p = PopupEv();
                    AddPopup(p, c, lut.Table[SkillLUTClass.MAGIC].name + " UP!", UpColor);
                    WindowCalls.AddEvent(p);
                }
            }
            WindowCalls.AddEvent(EffectEv(8, 0.25f, new[] { c }, Vector2.Zero));
            // Matches the glow's 0.25, so change the two together.
            WindowCalls.AddEvent(WaitEv(0.25f));
        }

        // The exit event further down ends this tint with the same colour. A return placed between
        // the two would leave the screen tinted.
        var tint = Ev(MapEventDefs.TYPE_TINTMAPSCREEN_ENTER);
        tint.colors.Add(row.screentintcolor);
        WindowCalls.AddEvent(tint);

        // ---- resolve ----
        var results = new List<MapResult>();
        // Without a loaded unit, each target acts as its own caster, so the resolver still
        // receives a unit.
        var caster = Ptr_Unit;
        // The resolver runs now, not when the show plays, so later steps work on units it has
        // already handled. A cast that reaches no member gets one entry with effect 0 and member
        // 0.
        if (row.targets == SkillLUTClass.TARGETS_ALLIES_IN_RANGE || row.targets == SkillLUTClass.TARGETS_EMPTY_BATTLE_HEX)
        {
            var m = members[info.target];
            results.Add(new MapResult { effect = ResolveOnMember!(info, caster ?? m, m), unitindex = info.target });
        }
        else if (row.targets == SkillLUTClass.TARGETS_ALLIES_IGNORE_RANGE)
        {
            for (int i = 0; i < members.Count; i++)
                results.Add(new MapResult { effect = ResolveOnMember!(info, caster ?? members[i], members[i]), unitindex = i });
        }
        else results.Add(new MapResult { effect = 0, unitindex = 0 });

        if (resolves)
        {
            var flash = Ev(MapEventDefs.TYPE_UNITGFXFLASHSPRITE);
            flash.time = 0.5f;
            foreach (var r in results)
            {
                var b = ButtonOf(r.unitindex);
                if (b != null) flash.objects.Add(b);
            }
            flash.colors = row.unitflashcolors;
            WindowCalls.AddEvent(flash);
        }

        // ---- sound and effect ----
        int effect = -1, sound = -1;
        var offset = new Vector2(0, -0.25f);
        switch (spell)
        {
            case SkillLUTClass.HEAL:
            case SkillLUTClass.MASSHEAL:
            case SkillLUTClass.REVIVE:
            case SkillLUTClass.RESTOREMAGIC:
                effect = 13;
                sound = 26;
                break;
            case SkillLUTClass.PURIFY:
                effect = 14;
                sound = 10;
                break;
            case SkillLUTClass.TOWN_GATE:
                sound = 48;
                break;
            case SkillLUTClass.INCREASESKILL:
            case SkillLUTClass.LEVELUP:
                sound = 31;
                break;
            case SkillLUTClass.CHANGETOLICH:
                effect = 13;
                sound = 15;
                break;
            case SkillLUTClass.ROLANDLIGHTNINGPARTY:
                effect = 16;
                sound = 32;
                offset = new Vector2(0, 1.2f);
                break;
        }
        var se = Ev(MapEventDefs.TYPE_PLAYSOUND);
        se.vars.Add(sound);
        WindowCalls.AddEvent(se);
        // The gate's effect plays on the party's figure on the map instead of a party button, so
        // it needs an event of its own. Without a figure the event is queued with no target.
        if (spell == SkillLUTClass.TOWN_GATE)
        {
            var warp = Ev(MapEventDefs.TYPE_PUTSPELLEFFECT);
            warp.time = 1.0f;
            warp.strings.Add("GUI");
            warp.vars.Add(29);
            var gfx = WindowCalls.PlayerPartyMapObject();
            if (gfx != null)
            {
                warp.objects.Add(gfx);
                warp.positions.Add(new Vector2(0, -0.15f));
            }
            WindowCalls.AddEvent(warp);
        }
        // Without an effect, an event of the same length is queued with an empty member list, so
        // member 0 of the unresolved entry gets no effect by mistake.
        WindowCalls.AddEvent(effect >= 0
            ? EffectEv(effect, 0.5f, results.Select(r => r.unitindex), offset)
            : EffectEv(0, 0.5f, Array.Empty<int>(), offset));

        WindowCalls.AddEvent(WaitEv(0.25f));

        // ---- rising texts ----
        if (resolves)
        {
            var p = PopupEv();
            var (bookskill, _) = BookOf(info);
            foreach (var r in results)
            {
                // The text follows the row's category and not the spell number, so spells of one
                // category share it. Other categories add no entry, and the event is then queued
                // empty.
                switch (row.catagory)
                {
                    case SkillLUTClass.CAT_HEAL: AddPopup(p, r.unitindex, Pts(r.effect), new ByteColor(140, 255, 200, 255)); break;
                    case SkillLUTClass.CAT_LEVELUP: AddPopup(p, r.unitindex, "LEVEL UP!", new ByteColor(200, 150, 255, 255)); break;
                    case SkillLUTClass.CAT_RESTOREMAGIC: AddPopup(p, r.unitindex, Pts(r.effect), new ByteColor(100, 150, 255, 255)); break;
                    case SkillLUTClass.CAT_INCREASESKILL: AddPopup(p, r.unitindex, lut.Table[bookskill].name + " UP!", new ByteColor(200, 150, 255, 255)); break;
                    case SkillLUTClass.CAT_CHANGETOLICH: AddPopup(p, r.unitindex, "TRANSFORM!", new ByteColor(200, 150, 255, 255)); break;
                }
            }
            WindowCalls.AddEvent(p);
        }

        WindowCalls.AddEvent(WaitEv(0.25f));
        // Queued behind the texts, so the player sees the number before the bar moves, although
        // the cast was resolved earlier.
        var bars = Ev(MapEventDefs.TYPE_UNITGFXREFRESHBARS);
        foreach (var r in results)
        {
            var b = ButtonOf(r.unitindex);
            if (b != null) bars.objects.Add(b);
        }
        WindowCalls.AddEvent(bars);
        var untint = Ev(MapEventDefs.TYPE_TINTMAPSCREEN_EXIT);
        untint.colors.Add(row.screentintcolor);
        WindowCalls.AddEvent(untint);

        // ---- what only the map knows ----
        bool leaves = false;
        // Runs once even for a cast that reaches no member. The town gate relies on that single
        // entry to queue its map load.
        foreach (var r in results)
        {
            var m = r.unitindex < members.Count ? members[r.unitindex] : null;
            switch (row.catagory)
            {
                case SkillLUTClass.CAT_LEVELUP:
                    leaves = true;
                    if (m == null) break;
                    // Called at once, while the level-up event waits its turn behind the texts
                    // queued above.
                    m.GiveExperience(0, true);
                    var lv = Ev(MapEventDefs.TYPE_LEVELUPUNIT);
                    lv.vars.Add(r.unitindex);
                    WindowCalls.AddEvent(lv);
                    break;
                case SkillLUTClass.CAT_INCREASESKILL:
                {
                    var (k, amount) = BookOf(info);
                    Log.Write("CAT_INCREASESKILL skill = " + lut.Table[k].name);
                    // The amount comes from the book and not from the resolved effect. Skill 0
                    // means the book names none, so nothing is learned.
                    if (m != null && k > 0) m.LearnFromBook(k, amount);
                    break;
                }
                case SkillLUTClass.CAT_CHANGETOLICH:
                    leaves = true;
                    if (m == null) break;
                    m.ChangeClass(GameTables.UnitTemplates.FindClass("Lich"));
                    m.IncreaseOrLearnSkill(SkillLUTClass.MAGIC, 30);
                    m.IncreaseOrLearnSkill(SkillLUTClass.METEOR, 60);
                    m.IncreaseOrLearnSkill(SkillLUTClass.SORCERY, 30);
                    // The map figure and the party buttons are renewed after the class change, so
                    // that they are drawn from the new class.
                    WindowCalls.UpdatePlayerMapGraphic();
                    PartyPanel.ReloadPartyButtons();
                    break;
                case SkillLUTClass.CAT_WARP:
                    leaves = true;
                    // Another spell of this category ends on the map with no map load and no way
                    // back.
                    if (spell != SkillLUTClass.TOWN_GATE) break;
                    var go = Ev(MapEventDefs.TYPE_LOADNEWMAP);
                    go.vars.Add(info.target);
                    go.vars.Add(0);
                    go.tiles.Add(new Coords(info.x, info.y, 0));
                    // True when the gate leads to a different map: from map 4, target 7 gives true
                    // and target 4 gives false.
                    go.truefalse = info.target != WindowCalls.CurrentMap();
                    WindowCalls.AddEvent(go);
                    break;
            }
        }

        // Has to follow the resolver and the loop above, which may have changed who is alive.
        PartyPanel.RefreshLiveDeadUnits();

        if (leaves) return;
        // Queued last, so the way back plays after the show. A spell returns to the list of the
        // unit at playerunitindex and an item to the backpack; another type leaves the player on
        // the map.
        if (info.type == SpellInfoClass.TYPE_SPELL)
        {
            var back = Ev(MapEventDefs.TYPE_GOBACKTOMAPSPELLSCREEN);
            back.vars.Add(playerunitindex);
            WindowCalls.AddEvent(back);
        }
        else if (info.type == SpellInfoClass.TYPE_ITEM) WindowCalls.AddEvent(Ev(MapEventDefs.TYPE_GOBACKTOMAPBACKPACKSCREEN));
    }
}
