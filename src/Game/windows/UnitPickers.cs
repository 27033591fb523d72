/*
 * Lets the player choose one unit, in two settings, and hands the choice to a delegate given to
 * Load. UnitListWindow takes a list of fallen units at Load and shows four of them; buttons,
 * scrollbar and keys change the same first-row index and then redraw. SelectPartyUnitWindow has no
 * rows of its own: on each Update it polls the party panel, recolours its buttons and writes the
 * chosen member into the spell info. Bind connects the buttons, and Load must run before a choice
 * can be made. Both skip input in the frame of Load, so the press that opened a picker does not
 * act in it.
 */
using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The player's fallen units of a battle, four rows at a time; the one clicked is revived.</summary>
public class UnitListWindow : Component
{
    public delegate void Ptr_FunctionPtr1(CombatUnitClass unit);
    public delegate void Ptr_FunctionPtr2();

    public const int ROWS = 4;

    public SceneObject? Ptr_MapEngine, Ptr_CombatEngine;
    [Wired] public UIText Ptr_Title = null!;
    [Wired] public SceneObject Ptr_UnitSlotObj = null!, Ptr_UnitBox = null!;
    [Wired] public SceneObject Ptr_Slider = null!;
    [Wired] public SceneObject Cancel_Btn = null!, Up_Btn = null!, Down_Btn = null!;
    public SceneObject?[] UnitSlots = new SceneObject?[ROWS];
    public bool initialized;
    public Ptr_FunctionPtr1? Ptr_ClickButton;
    public Ptr_FunctionPtr2? Ptr_ClickCancel;
    /// <summary>
    /// A copy made by Load, in graveyard order. Rows and clicks both index this list, so a change
    /// in the graveyard does not shift them while the window is open.
    /// </summary>
    public List<CombatUnitClass> DeadUnitList = new();
    /// <summary>
    /// List position shown in row 0; row r shows entry index + r.
    /// </summary>
    public int index;

    private long keysfrom;

    private UIScrollbar? Bar => Ptr_Slider.GetComponent<UIScrollbar>();

    public void Bind()
    {
        BackpackWindow.BindButton(Cancel_Btn, ClickCancel);
        BackpackWindow.BindButton(Up_Btn, UpButton);
        BackpackWindow.BindButton(Down_Btn, DownButton);
        var bar = Bar;
        // The value passed in is ignored, because MoveSlider reads the bar again through
        // GetIndexForSliderPos.
        if (bar != null) bar.OnValueChanged = _ => MoveSlider();
    }

    public void Load(string title, Ptr_FunctionPtr1 Ptr_Click, Ptr_FunctionPtr2 Ptr_Cancel)
    {
        index = 0;
        ItemWindowLinks.SetText(Ptr_Title, title);
        Ptr_ClickButton = Ptr_Click;
        Ptr_ClickCancel = Ptr_Cancel;
        keysfrom = Time.FrameCount + 1;
        DeadUnitList = WindowCalls.Graveyard().Where(u => u.alignment == PlayerSide).ToList();
        // The rows are made once and reused by later Loads. Their handlers hold just a row number
        // and look up the unit at click time, so they stay valid for a new list.
        if (!initialized)
        {
            initialized = true;
            for (int n = 0; n < ROWS; n++) UnitSlots[n] = MakeUnitSlot(n);
        }
        Bar?.SetValueWithoutNotify(0);
        RefreshButtons();
    }

    /// <summary>The side of the player's units in a battle.</summary>
    private const int PlayerSide = 0;

    public SceneObject MakeUnitSlot(int num)
    {
        var o = RowList.MakeRow(Ptr_UnitSlotObj, Ptr_UnitBox, "UnitSlot - " + num.ToString(CultureInfo.InvariantCulture));
        int b = num;
        BackpackWindow.BindButton(o, () => ClickUnitButton(b));
        return o;
    }

    /// <summary>
    /// Hides each row first and shows it again only if a unit falls on it. With 6 units and index
    /// 2, rows 0 to 3 show entries 2 to 5; with 3 units and index 0, row 3 stays hidden.
    /// </summary>
    public void RefreshButtons()
    {
        var lut = GameEngine.Ptr_MapEngine?.UnitObjLUT;
        for (int r = 0; r < ROWS; r++)
        {
            var row = UnitSlots[r];
            if (row == null) continue;
            row.SetActive(false);
            int e = index + r;
            if (e >= DeadUnitList.Count) continue;
            // The shifted form, when there is one, supplies the picture, name and level. The click
            // still hands over the list entry itself, not this form.
            var u = DeadUnitList[e].Ptr_ShapeShift ?? DeadUnitList[e].Ptr_OriginalUnit;
            if (u == null) continue;
            row.SetActive(true);
            var bg = row.FindChild("SpriteBG");
            var img = bg?.FindChild("Sprite")?.GetComponent<UIImage>();
            if (img != null && lut != null && u.graphic >= 0 && u.graphic < lut.Length)
                img.Sprite = lut[u.graphic].GetComponent<SpriteRenderer>()?.Sprite;
            ItemWindowLinks.SetText(bg?.FindChild("Name"), u.name);
            ItemWindowLinks.SetText(row.FindChild("LevelBG")?.FindChild("Level"), "LVL " + u.level.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Number keys arrive here without a look at the rows, so a hidden row or one past the end of
    /// the list has to be turned away here.
    /// </summary>
    public void ClickUnitButton(int b)
    {
        if (b < 0 || b >= ROWS || UnitSlots[b] == null || !UnitSlots[b]!.ActiveSelf || b + index >= DeadUnitList.Count) return;
        ItemWindowLinks.PlaySound(12);
        Ptr_ClickButton?.Invoke(DeadUnitList[b + index]);
    }

    public void ClickCancel()
    {
        ItemWindowLinks.PlaySound(12);
        Ptr_ClickCancel?.Invoke();
    }

    public void UpButton() => SliderBtn(true, true);
    public void DownButton() => SliderBtn(false, true);

    /// <summary>
    /// d is the highest first row that still fills the window. With 7 units d is 3, so a step down
    /// from 1 gives index 2 and puts the bar at 2/3. Four units or fewer return early, which also
    /// keeps d from being a zero divisor.
    /// </summary>
    public void SliderBtn(bool up, bool soundyes)
    {
        if (soundyes) ItemWindowLinks.PlaySound(12);
        int d = DeadUnitList.Count - ROWS;
        if (d <= 0) return;
        index = Math.Clamp(index + (up ? -1 : 1), 0, d);
        Bar?.SetValueWithoutNotify(index / (float)d);
        RefreshButtons();
    }

    public int GetIndexForSliderPos() => RowList.IndexAt(Bar, DeadUnitList.Count, ROWS);

    public void MoveSlider()
    {
        index = GetIndexForSliderPos();
        RefreshButtons();
    }

    protected override void Update()
    {
        if (Cancel_Btn == null || !Cancel_Btn.ActiveInHierarchy || Time.FrameCount < keysfrom) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Space) || Input.GetMouseButtonDown(1)) ClickCancel();
        else if (Input.GetKeyDown(Key.UpArrow) || Input.GetKeyDown(Key.PageUp)) SliderBtn(true, true);
        else if (Input.GetKeyDown(Key.DownArrow) || Input.GetKeyDown(Key.PageDown)) SliderBtn(false, true);
        else
        {
            for (int i = 0; i < ROWS; i++)
            {
                // Keys 1 to 4 stand for rows 0 to 3, and the break lets only the lowest pressed
                // number act.
                if (!Input.GetKeyDown(Key.Alpha1 + i) && !Input.GetKeyDown(Key.Keypad1 + i)) continue;
                ClickUnitButton(i);
                break;
            }
        }
    }
}

/// <summary>
/// Picks the party member a map spell is cast on: the party panel's buttons of valid targets
/// flash, and a click or a number key chooses one.
/// </summary>
public class SelectPartyUnitWindow : Component
{
    public delegate void Ptr_DoneFunc(SpellInfoClass info);

    public SceneObject? Ptr_MapEngine;
    [Wired] public UIText Ptr_Title = null!;
    [Wired] public SceneObject Cancel_Btn = null!;
    [Wired] public SceneObject Ptr_ScreenTint = null!;
    [Wired] public SceneObject Ptr_PlayerUnitPanel = null!;
    public Ptr_DoneFunc? Ptr_ClickUnit;
    public SpellInfoClass? spellinfo;
    public Color32 BflashColor = new(225, 200, 100, 255);
    public bool bflash_updown = true;
    public float bflash_timer;
    public float bflash_timerMAX = 0.2f;

    private long keysfrom;

    private PlayerUnitPanelClass Panel => Ptr_PlayerUnitPanel.GetComponent<PlayerUnitPanelClass>() ?? ItemWindowLinks.Panel;

    public void Bind() => BackpackWindow.BindButton(Cancel_Btn, Cancel);

    public void Load(SpellInfoClass info, Ptr_DoneFunc Ptr_DF)
    {
        Ptr_ClickUnit = Ptr_DF;
        spellinfo = info;
        ItemWindowLinks.SetText(Ptr_Title, "CAST " + GameTables.SkillLUT.Table[info.spell?.type ?? 0].name + " ON WHO?");
        ItemWindowLinks.Menu.OpenWindow(MenuClass.MenuType.WINDOW_SELECTPARTYUNIT);
        Ptr_ScreenTint.SetActive(true);
        Panel.ActivatePartyButtons(true, false);
        Panel.ResetPanel();
        keysfrom = Time.FrameCount + 1;
    }

    /// <summary>Any party member is a valid target, except that a revival needs a fallen one.</summary>
    public bool IsValidTarget(int member)
    {
        var members = ItemWindowLinks.Members;
        if (member < 0 || member >= members.Count) return false;
        if ((spellinfo?.spell?.type ?? 0) == SkillLUTClass.REVIVE) return !members[member].IsFlagOn(UnitClass.FLAG_IS_ALIVE);
        return true;
    }

    /// <summary>
    /// Returns a zero-based member number, or -1 for no key. The loop runs on after a match, so of
    /// two keys pressed in one frame the higher number wins.
    /// </summary>
    private static int MemberKey()
    {
        int wanted = -1;
        for (int i = 0; i < PlayerUnitPanelClass.BUTTON_COUNT; i++)
            if (Input.GetKeyDown(Key.Alpha1 + i) || Input.GetKeyDown(Key.Keypad1 + i)) wanted = i;
        return wanted;
    }

    protected override void Update()
    {
        var cancel = Cancel_Btn.GetComponent<UIButton>();
        // The cancel button stands for the whole window: while it is hidden or disabled, neither
        // the flashing nor the input advances.
        if (Cancel_Btn == null || !Cancel_Btn.ActiveInHierarchy || (cancel != null && !cancel.Enabled) || Time.FrameCount < keysfrom) return;
        bflash_timer += Time.DeltaTime;
        if (bflash_timer >= bflash_timerMAX)
        {
            bflash_timer = 0;
            bflash_updown = !bflash_updown;
        }
        int wanted = MemberKey();
        if (Input.GetKeyDown(Key.Escape) || Input.GetMouseButtonDown(1))
        {
            Cancel();
            return;
        }
        var panel = Panel;
        if (panel == null) return;
        int clicked = panel.CheckForClickOnPartyButton();
        int n = ItemWindowLinks.Members.Count;
        // The factor 5 matches the default bflash_timerMAX of 0.2, so t runs from 0 to 1 in one
        // half cycle; a timer of 0.1 gives 0.5. Change both together, or the fade ends early or
        // jumps.
        float t = Math.Clamp(bflash_timer * 5f, 0f, 1f);
        for (int i = 0; i < PlayerUnitPanelClass.BUTTON_COUNT; i++)
        {
            var normal = panel.GetButtonOrigColor(i);
            var f = bflash_updown ? PlayerUnitPanelClass.Blend(BflashColor, normal, t) : PlayerUnitPanelClass.Blend(normal, BflashColor, t);
            // The button's own colour goes on first, so one without a member or with an invalid
            // target does not keep an earlier flash colour.
            panel.ChangeButtonGUIColor(i, normal);
            if (i < n && IsValidTarget(i)) panel.ChangeButtonGUIColor(i, f);
            if (i >= n || (i != clicked && i != wanted)) continue;
            if (IsValidTarget(i))
            {
                ItemWindowLinks.PlaySound(12);
                spellinfo!.target = i;
                // Done resets the panel's colours, so the loop must end here; further passes would
                // colour buttons again after the window is finished.
                Done(spellinfo);
                return;
            }
            ItemWindowLinks.PlaySound(22);
        }
    }

    /// <summary>
    /// Opens no window itself: what follows the choice is left to the delegate, which runs after
    /// the tint and colours are cleared.
    /// </summary>
    public void Done(SpellInfoClass info)
    {
        Ptr_ScreenTint.SetActive(false);
        Panel.ResetGUIBoxColors();
        Ptr_ClickUnit?.Invoke(info);
    }

    /// <summary>
    /// Goes back to the map without calling the delegate, so whoever opened the picker gets no
    /// result.
    /// </summary>
    public void Cancel()
    {
        Ptr_ScreenTint.SetActive(false);
        ItemWindowLinks.PlaySound(12);
        Panel.ResetGUIBoxColors();
        ItemWindowLinks.Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
    }
}
