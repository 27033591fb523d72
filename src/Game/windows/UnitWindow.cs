/*
 * Runs a unit sheet whose behaviour follows from the flags given to Load, which stay in fields for
 * the button and key handlers to read. Load makes the skill slots once, then LoadUnitInfo sets the
 * buttons and fills in figures and skills; paging calls it again for another member. Opening a
 * child window turns the sheet's controls off, and closing or declining it turns them on through
 * EnableSheet, which also holds the keys for a frame. In a level-up a plus button only previews a
 * skill; Close applies it and then calls the opener's delegate.
 */
using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The unit sheet: one unit's picture, name, class, level, experience, movement, kills, effects
/// and up to nine skills. Who opens it decides what else it offers: equipping, the spell list,
/// automatic control, renaming, dismissing and paging through the party (a party member on the
/// map), hiring (a mercenary in the tavern) or the skill choice of a level-up.
/// </summary>
public class UnitWindow : Component
{
    public delegate void Ptr_DoneFunction();
    public delegate void Ptr_HireUnitFunc(int u);

    public const int SLOT_COUNT = 9;

    // ---- scene ----
    [Wired] public SceneObject Ptr_PlayerUnitPanel = null!;
    [Wired] public SceneObject Ptr_SkillSLotObj = null!, Ptr_SkillSlots = null!;
    [Wired] public SceneObject Ptr_EffectsWindow = null!;
    /// <summary>The prompt and the equipment window; the window manager's own when the layout leaves them unset.</summary>
    public SceneObject? Ptr_YesNoWindow, Ptr_EquipWindow;
    [Wired]
    public SceneObject Ptr_Hire_Btn = null!, Ptr_Fire_Btn = null!, Ptr_Equip_Btn = null!, Ptr_AI_Btn = null!, Ptr_Done_Btn = null!,
        Ptr_Back_Btn = null!, Ptr_Spell_Btn = null!, Ptr_Backpack_Btn = null!, Ptr_SkillsUp_Btn = null!, Ptr_SkillsDown_Btn = null!;
    /// <summary>The settings button, when the layout offers one.</summary>
    public SceneObject? Ptr_Settings_Btn;
    [Wired] public SceneObject Ptr_LevelUP = null!;
    [Wired] public UIImage Ptr_Sprite = null!;
    [Wired] public SceneObject Ptr_InfoObj = null!;
    [Wired] public SceneObject Ptr_Background = null!;
    [Wired] public SceneObject Ptr_ButtonsObj = null!;
    [Wired]
    public UIText Ptr_Name = null!, Ptr_Class = null!, Ptr_Level = null!, Ptr_ExpNow = null!, Ptr_ExpNext = null!, Ptr_Status = null!,
        Ptr_Move = null!, Ptr_Kills = null!;
    public Sprite? AISprite1, AISprite2;

    // ---- state ----
    public SceneObject?[] Skills_Btn = new SceneObject?[SLOT_COUNT];
    public UnitClass? Ptr_Unit;
    public PartyClass? Ptr_Party;
    /// <summary>
    /// The unit's position in the list it was opened from. It is what the hire delegate receives,
    /// and the spell window gets it along with the unit.
    /// </summary>
    public int unitindex;
    public bool initialized;
    public int[] frames = new int[3];
    public int currentframe;
    public Ptr_DoneFunction? Ptr_DoneFunc;
    public Ptr_HireUnitFunc? Ptr_HireFunc;
    public bool islevelup;
    /// <summary>
    /// A slot number, not a skill type. RefreshSkills may move it when the preview lands in another
    /// slot.
    /// </summary>
    public int levelwhichskill;
    public bool isplayerparty;
    public bool canhire;
    public bool UnitCycleEnabled;
    public bool incombat;
    /// <summary>
    /// Indices into the unit's Skills, in display order; slot n shows entry n + skillindex.
    /// </summary>
    public List<int> skilllist = new();
    /// <summary>
    /// Skills on offer, in the same form as skilllist. Filled only by a level-up and read only
    /// while one is being chosen.
    /// </summary>
    public List<int> learnskills = new();
    /// <summary>
    /// The skilllist entry shown in slot 0, so it is the scroll position of the skills.
    /// </summary>
    public int skillindex;

    /// <summary>Keys are read from this frame on, so the key that opened or re-enabled the sheet does not act on it too.</summary>
    private long keysfrom;

    private static readonly Color DeadTint = Color.FromBytes(150, 150, 200, 255);

    private static SceneObject WindowObj => ItemWindowLinks.Menu.Window_Unit;
    private PlayerUnitPanelClass Panel => Ptr_PlayerUnitPanel.GetComponent<PlayerUnitPanelClass>()!;
    private static SkillLUTClass SkillLUT => GameTables.SkillLUT;

    /// <summary>Connects the sheet's buttons to their operations.</summary>
    public void Bind()
    {
        BackpackWindow.BindButton(Ptr_Done_Btn, Close);
        BackpackWindow.BindButton(Ptr_Back_Btn, Back);
        BackpackWindow.BindButton(Ptr_Equip_Btn, Equip);
        BackpackWindow.BindButton(Ptr_Hire_Btn, Hire);
        BackpackWindow.BindButton(Ptr_Fire_Btn, Fire);
        BackpackWindow.BindButton(Ptr_Spell_Btn, () => Spell(true));
        BackpackWindow.BindButton(Ptr_AI_Btn, AIBtn);
        BackpackWindow.BindButton(Ptr_InfoObj, RenameUnit);
        BackpackWindow.BindButton(Ptr_SkillsUp_Btn, SkillsUp);
        BackpackWindow.BindButton(Ptr_SkillsDown_Btn, SkillsDown);
        BackpackWindow.BindButton(Ptr_Settings_Btn, OpenSettingsWindow);
        BackpackWindow.BindButton(Ptr_Backpack_Btn, OpenBackPack);
    }

    private static void Sound(int s) => ItemWindowLinks.PlaySound(s);
    private static bool Shown(SceneObject? o) => ItemWindowLinks.ShownAndEnabled(o);
    private static void Show(SceneObject? o, bool on) => o?.SetActive(on);
    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private void HoldKeys() => keysfrom = Time.FrameCount + 1;

    /// <summary>A child window closed this frame: its key must not also act on the sheet.</summary>
    public void HoldKeysAfterChild() => HoldKeys();

    /// <summary>Shows the sheet with its controls on or off.</summary>
    private void EnableSheet(bool buttons)
    {
        MenuClass.SetWindowEnabled(WindowObj, true, buttons);
        if (buttons) HoldKeys();
    }

    /// <summary>
    /// Gives null for a number outside 0 to 8, before Load has made the slots, or when a slot
    /// object lacks the component, so callers check for null.
    /// </summary>
    public SkillSlot? SlotAt(int n) => n >= 0 && n < SLOT_COUNT ? Skills_Btn[n]?.GetComponent<SkillSlot>() : null;

    // ---- opening ------------------------------------------------------------------------------

    /// <summary>Opens the sheet; the caller has enabled the window and placed it.</summary>
    public void Load(bool playerparty, bool combat, UnitClass Ptr_U, PartyClass? Ptr_P, int indx, bool hire, bool levelup,
        Ptr_DoneFunction? DF, Ptr_HireUnitFunc? HF)
    {
        isplayerparty = playerparty;
        incombat = combat;
        canhire = hire;
        islevelup = levelup;
        Ptr_DoneFunc = DF;
        Ptr_HireFunc = HF;
        // Choice and scroll position are cleared here because LoadUnitInfo leaves them alone, and
        // RefreshSkills reads skillindex.
        levelwhichskill = 0;
        skillindex = 0;
        // This is also true for a party member levelling up on the map, so the paging code tests
        // islevelup as well.
        UnitCycleEnabled = playerparty && !combat;
        HoldKeys();
        if (!initialized)
        {
            initialized = true;
            for (int n = 0; n < SLOT_COUNT; n++)
            {
                var o = RowList.MakeRow(Ptr_SkillSLotObj, Ptr_SkillSlots, "SkillSlot - " + Num(n));
                Skills_Btn[n] = o;
                // A for loop has one n shared by its lambdas. Without this copy each plus button
                // would pass 9, the value of n after the loop.
                int slot = n;
                var s = o.GetComponent<SkillSlot>();
                if (s != null)
                {
                    s.Ptr_Sheet = this;
                    s.Bind();
                    BackpackWindow.BindButton(s.Ptr_Plus_Btn, () => IncreaseSkill(slot));
                }
            }
        }
        Panel.ActivatePartyButtons(UnitCycleEnabled, false);
        LoadUnitInfo(Ptr_U, Ptr_P, indx, false);
    }

    public void SetPos(Vector2 pos) => Ptr_Background.SetLocalPosition(pos.X, pos.Y);

    public UnitClass? GetUnitPtr() => Ptr_Unit;

    /// <summary>Shows a unit. In level-up mode showing the unit is what levels it up.</summary>
    public void LoadUnitInfo(UnitClass Ptr_U, PartyClass? Ptr_P, int indx, bool playsound)
    {
        // Paging asks for the sound; Load passes false.
        if (playsound) Sound(12);
        Ptr_Unit = Ptr_U;
        Ptr_Party = Ptr_P;
        unitindex = indx;
        // The three walking pictures are neighbours in the sprite table: a graphic of 12 gives
        // entries 12, 13 and 14.
        frames[0] = Ptr_U.graphic;
        frames[1] = Ptr_U.graphic + 1;
        frames[2] = Ptr_U.graphic + 2;
        currentframe = 0;
        ReloadGraphic(0);

        bool alive = Ptr_U.IsFlagOn(UnitClass.FLAG_IS_ALIVE);
        Show(Ptr_Status.Obj, false);
        // The image is shared by the units paged through, so the tint of a dead one must be taken
        // off before the next is shown.
        if (Ptr_Sprite != null) Ptr_Sprite.Color = Color.White;
        if (!alive)
        {
            Show(Ptr_Status.Obj, true);
            ItemWindowLinks.SetText(Ptr_Status, "DEAD");
            if (Ptr_Sprite != null) Ptr_Sprite.Color = DeadTint;
        }

        // The player's own member, outside battle and level-up. This gates spells, automatic
        // control, dismissal and renaming; a dead member loses only the spell button.
        bool ownmember = isplayerparty && !incombat && !islevelup;
        Show(Ptr_Spell_Btn, ownmember && alive);
        Show(Ptr_Equip_Btn, !islevelup);
        Show(Ptr_Backpack_Btn, !islevelup);
        Show(Ptr_LevelUP, islevelup);
        Show(Ptr_Back_Btn, false);
        Show(Ptr_AI_Btn, false);
        Show(Ptr_Fire_Btn, false);
        Show(Ptr_Hire_Btn, canhire);
        Show(Ptr_Done_Btn, true);
        if (ownmember)
        {
            Show(Ptr_AI_Btn, true);
            Show(Ptr_Fire_Btn, true);
            // The last member of a party cannot be dismissed, nor one without the flag. A missing
            // party counts as zero members, which hides the button too.
            if ((Ptr_P?.members.Count ?? 0) < 2 || !Ptr_U.IsFlagOn(UnitClass.FLAG_CAN_FIRE)) Show(Ptr_Fire_Btn, false);
        }
        RefreshAIBtn();
        Show(Ptr_SkillsUp_Btn, false);
        Show(Ptr_SkillsDown_Btn, false);
        if (isplayerparty)
        {
            Panel.SelectUnit(indx, false);
            Panel.SelectWithController(true);
        }

        if (islevelup)
        {
            // Runs on each call in this mode, so a second call would grant a second level. Paging
            // is shut off during a level-up for that reason among others.
            Ptr_U.LevelUp(100);
            Ptr_U.FullRestore();
            // Done stays hidden until IncreaseSkill shows it, which keeps button and keys from
            // closing the sheet before a skill is chosen.
            Show(Ptr_Done_Btn, false);
            Show(Ptr_AI_Btn, false);
            // Asked for after LevelUp, so the template judges the unit as the new level left it.
            learnskills = GameTables.UnitTemplates.Table[Ptr_U.unitclass].SkillTemplate.GetFullSkillListForLevelUp(Ptr_U);
            Panel.ActivatePartyButtons(false, false);
            if (!incombat)
            {
                Panel.SelectUnit(indx, false);
                Panel.SelectWithController(true);
            }
        }

        var nameBtn = Ptr_InfoObj.GetComponent<UIButton>();
        if (nameBtn != null) nameBtn.Interactable = ownmember;

        // These two come last so that they show the figures and the offered skills as the level-up
        // above left them.
        RefreshInfo();
        RefreshSkills(false);
    }

    /// <summary>Picture n of the sheet: the unit sprite table's entry frames[n].</summary>
    public void ReloadGraphic(int frame)
    {
        if (Ptr_Sprite == null || frame < 0 || frame > 2) return;
        var lut = GameEngine.Ptr_MapEngine?.UnitObjLUT;
        int entry = frames[frame];
        // Without a map engine or with an entry outside the table, the picture already shown
        // stays.
        if (lut == null || entry < 0 || entry >= lut.Length) return;
        var sr = lut[entry]?.GetComponent<SpriteRenderer>();
        if (sr != null) Ptr_Sprite.Sprite = sr.Sprite;
    }

    public void RefreshInfo()
    {
        var u = Ptr_Unit;
        if (u == null) return;
        // Must come before the texts below, which read figures such as the movement range from the
        // unit.
        u.RefreshStats();
        ItemWindowLinks.SetText(Ptr_Name, u.name);
        var classes = GameTables.UnitTemplates.Table;
        ItemWindowLinks.SetText(Ptr_Class, u.unitclass >= 0 && u.unitclass < classes.Length ? classes[u.unitclass].unitclass : "");
        ItemWindowLinks.SetText(Ptr_Level, "LEVEL: " + Num(u.level));
        ItemWindowLinks.SetText(Ptr_ExpNow, "EXP: " + Num(u.experience));
        ItemWindowLinks.SetText(Ptr_ExpNext, "NEXT: " + Num(UnitClass.GetExpForNextLevel(u.level)));
        // The range is held in hundredths with 100 added: 450 is shown as 3.5.
        ItemWindowLinks.SetText(Ptr_Move, "MOVE: " + ((u.GetMovementRange() - 100) / 100f).ToString(CultureInfo.InvariantCulture));
        ItemWindowLinks.SetText(Ptr_Kills, "KILLS: " + Num(u.kills));
        Ptr_EffectsWindow.GetComponent<EffectsWindow>()?.Load(u);
    }

    /// <summary>
    /// Fills the nine slots: the learned skills in learn order, then (choosing a level-up) the
    /// skills on offer. With a choice made the list shrinks to the learned skills plus the chosen one.
    /// </summary>
    public void RefreshSkills(bool alreadyselectedskill)
    {
        var u = Ptr_Unit;
        if (u == null) return;
        int remembered = 0;
        bool rememberednew = false;
        bool withlearnable, deleterights;
        if (alreadyselectedskill)
        {
            // The choice is kept nowhere but in its slot, so it has to be read before the slots
            // are refilled below.
            var chosen = SlotAt(levelwhichskill)?.Ptr_Skill;
            remembered = chosen?.type ?? 0;
            rememberednew = SlotAt(levelwhichskill)?.isnewskill ?? false;
            withlearnable = false;
            deleterights = false;
        }
        else
        {
            withlearnable = islevelup;
            deleterights = (isplayerparty && !incombat) || islevelup;
        }

        skilllist = new List<int>();
        // Places count from 1. A negative result means an empty place and is skipped, so the list
        // has no gaps even if the places do.
        for (int p = 1; p <= SLOT_COUNT; p++)
        {
            int k = u.GetSkillPlacedAt(p);
            if (k >= 0) skilllist.Add(k);
        }
        // Offers follow the learned skills: 3 learned and 8 on offer make 11 entries, two more
        // than the slots can show.
        if (withlearnable) skilllist.AddRange(learnskills);

        Show(Ptr_SkillsUp_Btn, false);
        Show(Ptr_SkillsDown_Btn, false);
        // The shortened list must start at the top so that a free slot can be found for the new
        // skill. For a known skill the scroll position is kept, because learned skills come first
        // in both lists and the chosen one therefore stays in its slot.
        if (islevelup && alreadyselectedskill && rememberednew) skillindex = 0;

        var empty = new SkillClass();
        for (int n = 0; n < SLOT_COUNT; n++)
        {
            var slot = SlotAt(n);
            if (slot == null) continue;
            // Each slot is emptied first, so one past the end of the list does not keep an old
            // skill. The search for a free slot below depends on this.
            slot.Load(u, empty, false, false, false);
            Show(Skills_Btn[n], true);
            int e = n + skillindex;
            if (e < skilllist.Count)
            {
                var sk = u.Skills[skilllist[e]];
                bool learned = sk.Has(false);
                // A learned skill can carry the right to delete it; one on offer is passed as new
                // and without that right.
                slot.Load(u, sk, withlearnable, !learned, learned && deleterights);
            }
            else Show(Skills_Btn[n], false);
        }

        if (withlearnable)
        {
            if (skillindex > 0) Show(Ptr_SkillsUp_Btn, true);
            // With 11 entries the down button shows at positions 0 and 1 and goes at 2, where the
            // last entry is in view. It also needs the unit to have room for another skill.
            if (skillindex < skilllist.Count - SLOT_COUNT && u.CanLearnAnotherSkill()) Show(Ptr_SkillsDown_Btn, true);
        }

        if (islevelup && alreadyselectedskill && rememberednew)
        {
            // A newly chosen skill is not in the learned list, so it goes into the first slot
            // whose skill type is 0. levelwhichskill has to follow it there, since Close applies
            // whatever skill that slot holds.
            for (int n = 0; n < SLOT_COUNT; n++)
            {
                var slot = SlotAt(n);
                if (slot == null || slot.Ptr_Skill == null || slot.Ptr_Skill.type != 0) continue;
                slot.Load(u, u.Skills[remembered], false, true, false);
                Show(Skills_Btn[n], true);
                levelwhichskill = n;
                break;
            }
        }
    }

    public void RefreshAIBtn()
    {
        // the picture of the switch: the button's jewel when it has one, else the button itself
        var img = Ptr_AI_Btn.FindChild("Jewel")?.GetComponent<UIImage>() ?? Ptr_AI_Btn.GetComponent<UIImage>();
        bool on = Ptr_Unit?.IsFlagOn(UnitClass.FLAG_AI_ON) ?? false;
        if (img != null)
        {
            // When the layout has no sprite for this state the picture stays as it is, and only
            // the text tells on from off.
            var s = on ? AISprite2 : AISprite1;
            if (s != null) img.Sprite = s;
        }
        ItemWindowLinks.SetText(Ptr_AI_Btn.FindChild("Text"), on ? "AI ON" : "AI OFF");
    }

    // ---- level-up choice ------------------------------------------------------------------------

    /// <summary>A slot's plus button: this skill is the level-up's choice (shown as a preview until the close).</summary>
    public void IncreaseSkill(int skill)
    {
        Sound(12);
        levelwhichskill = skill;
        RefreshSkills(true);
        // Looked up after the refresh, which may have changed levelwhichskill to the slot holding
        // the preview.
        var slot = SlotAt(levelwhichskill);
        var sk = slot?.Ptr_Skill;
        Log.Write("levelwhichskill = " + Num(levelwhichskill) + " name = " + (sk != null ? SkillLUT.Table[sk.type].name : ""));
        slot?.AddLevelUpStat();
        Show(Ptr_Done_Btn, true);
        Show(Ptr_Back_Btn, true);
    }

    /// <summary>
    /// Drops the preview and offers the full list again. The level itself is not taken back, and
    /// Done is hidden until another skill is chosen.
    /// </summary>
    public void Back()
    {
        Sound(12);
        RefreshSkills(false);
        Show(Ptr_Done_Btn, false);
        Show(Ptr_Back_Btn, false);
    }

    public void SkillsUp()
    {
        skillindex = Math.Max(skillindex - 1, 0);
        RefreshSkills(false);
        Sound(12);
    }

    public void SkillsDown()
    {
        // With 11 entries the position stops at 2. The inner Max keeps it at 0 when the list is
        // shorter than the nine slots.
        skillindex = Math.Min(skillindex + 1, Math.Max(skilllist.Count - SLOT_COUNT, 0));
        RefreshSkills(false);
        Sound(12);
    }

    /// <summary>Applies the level-up's choice: a new skill at its highest gain, a known one five points up.</summary>
    private void ApplyLevelUpChoice()
    {
        var u = Ptr_Unit;
        var sk = SlotAt(levelwhichskill)?.Ptr_Skill;
        // Type 0 marks an empty slot, so closing with no skill in the chosen slot changes nothing.
        if (u == null || sk == null || sk.type == 0) return;
        if (!sk.Has(false)) u.IncreaseOrLearnSkill(sk.type, (short)sk.GetLevelHigh());
        else u.IncreaseOrLearnSkill(sk.type, 50);
        u.FullRestore();
    }

    // ---- closing --------------------------------------------------------------------------------

    public void Close()
    {
        Sound(12);
        if (islevelup)
        {
            ApplyLevelUpChoice();
            // the choice is applied once; a second close of the same sheet changes nothing
            islevelup = false;
        }
        var panel = Panel;
        panel.RefreshPartyBars();
        // The delegate runs before the panel's buttons are reloaded, so they show the party as the
        // delegate left it.
        Ptr_DoneFunc?.Invoke();
        panel.ReloadPartyButtons();
        panel.ResetPanel();
    }

    // ---- the map's party-member buttons ---------------------------------------------------------

    public void Equip()
    {
        Sound(12);
        EnableSheet(false);
        var ew = Ptr_EquipWindow ?? ItemWindowLinks.Menu.Window_Equip;
        MenuClass.SetWindowEnabled(ew, true, true);
        ew.GetComponent<EquipWindow>()?.Load(Ptr_Unit!, CloseEquip, isplayerparty && !incombat);
    }

    /// <summary>
    /// Figures and skills are read again because the equipment may have been changed while the
    /// sheet was covered.
    /// </summary>
    public void CloseEquip()
    {
        EnableSheet(true);
        var ew = Ptr_EquipWindow ?? ItemWindowLinks.Menu.Window_Equip;
        if (ew != null) MenuClass.SetWindowEnabled(ew, false, false);
        RefreshInfo();
        RefreshSkills(false);
    }

    /// <summary>
    /// The flag goes on to the spell window and also decides the click sound; the button and the S
    /// key both pass true.
    /// </summary>
    public void Spell(bool resetpos)
    {
        if (resetpos) Sound(12);
        EnableSheet(false);
        var sw = ItemWindowLinks.Menu.Window_Spells.GetComponent<SpellsWindow>();
        if (sw == null || Ptr_Unit == null)
        {
            Log.Write("Spell: no spell window");
            // With no child window to call SpellCancel, the controls must be turned on here or the
            // sheet would stay locked.
            EnableSheet(true);
            return;
        }
        sw.SetPos(70, 0);
        sw.Load(resetpos, false, Ptr_Unit, unitindex, SpellCancel);
    }

    public void SpellCancel() => EnableSheet(true);

    public void AIBtn()
    {
        Sound(12);
        var u = Ptr_Unit;
        if (u == null) return;
        bool on = !u.IsFlagOn(UnitClass.FLAG_AI_ON);
        if (on) u.SetFlag(UnitClass.FLAG_AI_ON);
        else u.RemoveFlag(UnitClass.FLAG_AI_ON);
        float x = Ptr_Background.LocalPosition.X;
        // The message follows the sheet sideways at half its offset: a background at x 100 puts
        // the text at 460.
        WindowCalls.FlashText(on ? "AI ON!" : "AI OFF!", new Vector2(x * 0.5f + 410, 250), 25);
        RefreshAIBtn();
    }

    private static KeyboardWindow? Keyboard => ItemWindowLinks.Menu.Window_Keyboard.GetComponent<KeyboardWindow>();

    public void RenameUnit()
    {
        Sound(12);
        var kb = Keyboard;
        if (kb == null || Ptr_Unit == null) return;
        EnableSheet(false);
        MenuClass.SetWindowEnabled(kb.Obj, true, true);
        // Party buttons are off while typing, since StopRename writes the name to whichever unit
        // the sheet holds at that moment.
        Panel.ActivatePartyButtons(false, false);
        kb.Load(10, Ptr_Unit.name, StopRename, CancelRename);
    }

    public void StopRename(string newname)
    {
        EndRename();
        if (Ptr_Unit != null) Ptr_Unit.name = newname;
        ItemWindowLinks.SetText(Ptr_Name, newname);
        Panel.ActivatePartyButtons(true, false);
        // Reloaded after the name is stored, so the panel's buttons are rebuilt from the new one.
        Panel.ReloadPartyButtons();
    }

    public void CancelRename()
    {
        EndRename();
        Panel.ActivatePartyButtons(true, false);
        Panel.ReloadPartyButtons();
    }

    private void EndRename()
    {
        EnableSheet(true);
        MenuClass.SetWindowEnabled(ItemWindowLinks.Menu.Window_Keyboard, false, false);
    }

    private YesNoWindow? YesNo => (Ptr_YesNoWindow ?? ItemWindowLinks.Menu.Window_YesNo).GetComponent<YesNoWindow>();

    public void Fire()
    {
        Sound(12);
        EnableSheet(false);
        // The controls stay off until FireYes or FireNo answers the prompt.
        YesNo?.Load("DISMISS " + Ptr_Unit!.name + "?", FireYes, FireNo);
    }

    public void FireYes()
    {
        // A successful dismissal ends the sheet through Close, so the opener's delegate runs and
        // the panel is reloaded. If it is refused, the sheet becomes usable again with the unit
        // still on it.
        if (Ptr_Unit != null && WindowCalls.FireMerc(Ptr_Unit)) Close();
        else EnableSheet(true);
    }

    public void FireNo() => EnableSheet(true);

    public void Hire()
    {
        Sound(12);
        EnableSheet(false);
        YesNo?.Load("HIRE " + Ptr_Unit!.name + " FOR " + Num(Ptr_Unit.GetCostToHire()) + "?", HireYes, HireNo);
    }

    /// <summary>
    /// Does not turn the controls on again; what happens after a yes is up to the delegate, which
    /// gets the unit's index.
    /// </summary>
    public void HireYes() => Ptr_HireFunc?.Invoke(unitindex);

    public void HireNo() => EnableSheet(true);

    public void OpenSettingsWindow()
    {
        Sound(12);
        EnableSheet(false);
        // a save taken mid-walk or mid-sequence would not hold the game as the player sees it
        bool cansave = UnitCycleEnabled && WindowCalls.PlayerPartyIdle() && !WindowCalls.ThereAreEvents();
        // UnitCycleEnabled is false in battle and for units outside the party, so cansave is false
        // there whatever the map is doing.
        WindowCalls.OpenSettings(CloseSettingsWindow, cansave, cansave, true, true);
    }

    public void CloseSettingsWindow()
    {
        EnableSheet(true);
        MenuClass.SetWindowEnabled(ItemWindowLinks.Menu.Window_Settings, false, false);
    }

    public void OpenBackPack()
    {
        Sound(12);
        EnableSheet(false);
        var bpObj = ItemWindowLinks.Menu.Window_Backpack;
        var bp = bpObj.GetComponent<BackpackWindow>();
        // Checked before the backpack is shown, so without the component the sheet simply gets its
        // controls back.
        if (bp == null)
        {
            EnableSheet(true);
            return;
        }
        MenuClass.SetWindowEnabled(bpObj, true, true);
        bp.SetPos(new Vector2(70, 0));
        bp.Load(0, true, "BACKPACK", incombat, true, true, false, true, false, false, null, null, CloseBackPack);
    }

    /// <summary>The close callback of the backpack opened from the unit sheet.</summary>
    public void CloseBackPack()
    {
        EnableSheet(true);
        var bp = ItemWindowLinks.Menu.Window_Backpack;
        if (bp != null) MenuClass.SetWindowEnabled(bp, false, false);
    }

    // ---- keys -----------------------------------------------------------------------------------

    private static bool Up() => Input.GetKeyDown(Key.UpArrow) || Input.GetKeyDown(Key.PageUp);
    private static bool Down() => Input.GetKeyDown(Key.DownArrow) || Input.GetKeyDown(Key.PageDown);

    /// <summary>Which of keys 1 to 9 (top row or keypad) went down: 0 to 8, or -1.</summary>
    private static int SlotKey()
    {
        for (int i = 0; i < SLOT_COUNT; i++)
            if (Input.GetKeyDown(Key.Alpha1 + i) || Input.GetKeyDown(Key.Keypad1 + i)) return i;
        return -1;
    }

    /// <summary>
    /// The Done button's state is read as that of the whole sheet, which stops the keys while a
    /// child window has the controls off. Without a button component the controls count as enabled.
    /// </summary>
    private bool ControlsEnabled
    {
        get
        {
            var b = Ptr_Done_Btn.GetComponent<UIButton>();
            return b == null || b.Enabled;
        }
    }

    protected override void Update()
    {
        if (Ptr_Unit == null || Time.FrameCount < keysfrom || !ControlsEnabled) return;

        if (Input.GetKeyDown(Key.Escape) || Input.GetMouseButtonDown(1))
        {
            // Back goes before Done, so during a level-up Escape withdraws the previewed skill
            // instead of accepting it. With neither button shown the press has no effect.
            if (Shown(Ptr_Back_Btn)) Back();
            else if (Shown(Ptr_Done_Btn)) Close();
            return;
        }
        // Arrows page through the party here and scroll the skills in a level-up; the islevelup
        // test keeps the two meanings apart.
        if (Shown(Ptr_Done_Btn) && UnitCycleEnabled && !islevelup && (Up() || Down()))
        {
            var panel = Panel;
            if (panel == null) return;
            if (Up()) panel.UpButton();
            else panel.DownButton();
            // The panel moves its own selection first, and the sheet then loads whichever member
            // the panel ended on.
            ShowMember(panel.GetSelectedButton());
            return;
        }
        if (islevelup)
        {
            if (Up() && Shown(Ptr_SkillsUp_Btn)) { SkillsUp(); return; }
            if (Down() && Shown(Ptr_SkillsDown_Btn)) { SkillsDown(); return; }
        }
        // Each key below works only while its button is shown and enabled, and returns so that one
        // frame performs one action.
        if ((Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.Space)) && Shown(Ptr_Done_Btn)) { Close(); return; }
        if (Input.GetKeyDown(Key.E) && Shown(Ptr_Equip_Btn)) { Equip(); return; }
        if (Input.GetKeyDown(Key.H) && Shown(Ptr_Hire_Btn)) { Hire(); return; }
        if (Input.GetKeyDown(Key.F) && Shown(Ptr_Fire_Btn)) { Fire(); return; }
        if (Input.GetKeyDown(Key.B) && Shown(Ptr_Back_Btn)) { Back(); return; }
        if (Input.GetKeyDown(Key.S) && Shown(Ptr_Spell_Btn)) { Spell(true); return; }
        if (Input.GetKeyDown(Key.A) && Shown(Ptr_AI_Btn)) { AIBtn(); return; }
        if (Input.GetKeyDown(Key.R) && Shown(Ptr_InfoObj)) { RenameUnit(); return; }
        int k = SlotKey();
        if (k >= 0)
        {
            // At a level-up the number keys are the plus buttons, so the choice can be made without a pointer.
            var slot = Skills_Btn[k] != null && Skills_Btn[k]!.ActiveInHierarchy ? SlotAt(k) : null;
            // A slot without a visible plus button, or any slot outside a level-up, treats the
            // number key as a click on the slot.
            if (islevelup && slot != null && slot.Ptr_Plus_Btn.ActiveInHierarchy) IncreaseSkill(k);
            else slot?.Click();
            return;
        }

        // Only a living unit walks on the spot; a dead one keeps picture 0 from LoadUnitInfo. The
        // sprite is replaced only when the engine's walk frame changes.
        if (Ptr_Unit.IsFlagOn(UnitClass.FLAG_IS_ALIVE))
        {
            int walk = GameEngine.Ptr_GameEngine.GFX_WalkFrame;
            if (walk != currentframe)
            {
                currentframe = walk;
                ReloadGraphic(walk);
            }
        }
        if (UnitCycleEnabled && !islevelup)
        {
            int c = Panel.CheckForClickOnPartyButton();
            if (c >= 0)
            {
                Panel.SelectUnit(c, false);
                ShowMember(c);
            }
        }
    }

    private void ShowMember(int b)
    {
        var members = ItemWindowLinks.Members;
        // The panel can report a button that has no member behind it, so the number is checked
        // against the current party before loading.
        if (b < 0 || b >= members.Count) return;
        LoadUnitInfo(members[b], ItemWindowLinks.Party, b, true);
    }
}
