/*
 * Runs the spell list window and decides where a chosen cast goes. Bind wires the buttons, and
 * Load takes the unit and makes the row objects the first time. Scrolling, sorting, dragging and
 * the AI switch change the state or a skill and call RefreshButtons, which fetches SpellList again
 * and redraws the rows. The list moves beneath fixed rows, so a row number becomes a list position
 * by adding index. ClickButton builds a SpellInfoClass for CastSpell, which passes it to the
 * battle, to a picker window or to ExecuteSpellMap.
 */
using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The spell list: the spells and skills one unit can use where it is, three rows at a time,
/// with the unit's magic. Rows are reordered by dragging one onto another; each spell carries a
/// switch for whether automatic control may cast it. The first click on a row selects it, the
/// second casts. Casts (and the backpack's usable items) are sent on through <see cref="CastSpell"/>.
/// </summary>
public partial class SpellsWindow : Component
{
    public delegate void Ptr_CloseFunc();
    public delegate void Ptr_CastSpellFunc(SpellInfoClass info, bool inbattle);

    public const int ROWS = 3;

    // ---- scene ----
    public SceneObject? Ptr_MapEngineObj, Ptr_CombatEngineObj;
    [Wired] public SceneObject Ptr_BackgroundObj = null!;
    [Wired] public SceneObject Done_Btn = null!;
    [Wired] public SceneObject Sort_Btn = null!, Cast_Btn = null!;
    [Wired] public SceneObject Ptr_SpellSlotObj = null!;
    [Wired] public SceneObject Ptr_SpellBox = null!;
    [Wired] public UIText Ptr_MagicText = null!;
    [Wired] public SceneObject Slider = null!, Up_Btn = null!, Down_Btn = null!;
    [Wired] public SceneObject Ptr_PlayerUnitPanel = null!;

    // ---- state ----
    public SceneObject?[] SpellButtons = new SceneObject?[ROWS];
    public Color32 BflashColor = new(103, 81, 221, 255);
    public bool bflash_updown = true;
    public float bflash_timer;
    /// <summary>
    /// Length of one half of the blink. Update multiplies the timer by 5, which is 1 / 0.2, so the
    /// two must be changed together.
    /// </summary>
    public float bflash_timerMAX = 0.2f;
    public Ptr_CloseFunc? Ptr_Close;
    public bool initialized;
    public bool incombat;
    public UnitClass? Ptr_Unit;
    /// <summary>
    /// Holds the revival between CastSpell and the player's choice of a fallen unit.
    /// </summary>
    public SpellInfoClass? revivespellinfo;
    public SkillLUTClass? Ptr_SkillLUT;
    /// <summary>
    /// A row on screen from 0 to ROWS - 1, or -1 when the list is empty; it is not a position in
    /// SpellList.
    /// </summary>
    public int selectedbutton;
    public int playerunitindex = -1;
    public float Timer_scroll;
    public List<SkillClass> SpellList = new();
    /// <summary>
    /// Position in SpellList of the top row. With index 2, row 1 shows entry 3.
    /// </summary>
    public int index;
    /// <summary>
    /// This and presseditem are list positions and not rows, so they keep naming the same entry
    /// while the list scrolls under a drag. -1 means none.
    /// </summary>
    public int draggingitem = -1;
    public int presseditem = -1;

    private long keysfrom;

    private static SceneObject WindowObj => ItemWindowLinks.Menu.Window_Spells;
    /// <summary>
    /// The first Load fills Ptr_SkillLUT. The fallback keeps CastSpell working for a backpack item
    /// used before this window was ever opened.
    /// </summary>
    private SkillLUTClass LUT => Ptr_SkillLUT ?? GameTables.SkillLUT;
    private UIScrollbar? Bar => Slider.GetComponent<UIScrollbar>();
    /// <summary>
    /// Gives null for a row that is out of range, not made yet or without an ItemDrag, so a caller
    /// may pass -1.
    /// </summary>
    private ItemDrag? Row(int r) => r >= 0 && r < ROWS ? SpellButtons[r]?.GetComponent<ItemDrag>() : null;

    private static void Sound(int s) => ItemWindowLinks.PlaySound(s);
    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void Bind()
    {
        BackpackWindow.BindButton(Done_Btn, Close);
        BackpackWindow.BindButton(Sort_Btn, Sort);
        BackpackWindow.BindButton(Cast_Btn, ClickCast);
        BackpackWindow.BindButton(Up_Btn, UpButton);
        BackpackWindow.BindButton(Down_Btn, DownButton);
        var bar = Bar;
        if (bar != null) bar.OnValueChanged = _ => MoveSlider();
    }

    // ---- opening and closing ----------------------------------------------------------------

    public void Load(bool resetpositions, bool combat, UnitClass Ptr_U, int p_unitindex, Ptr_CloseFunc? Ptr_C)
    {
        // Without a reset the scroll position and selection stay as they were, and RefreshButtons
        // fits them to the new list.
        if (resetpositions)
        {
            index = 0;
            selectedbutton = 0;
            Bar?.SetValueWithoutNotify(0);
        }
        Ptr_Unit = Ptr_U;
        playerunitindex = p_unitindex;
        incombat = combat;
        MenuClass.SetWindowEnabled(WindowObj, true, true);
        // The press that opened the window may still read as down in this frame. Loaded in frame
        // 100, the window takes keys from frame 101.
        keysfrom = Time.FrameCount + 1;
        Ptr_Close = Ptr_C;
        // The rows are made once and their handlers know row numbers, not spells, so scrolling or
        // changing the unit needs no new wiring. They must exist before RefreshButtons fills them.
        if (!initialized)
        {
            initialized = true;
            Ptr_SkillLUT = GameTables.SkillLUT;
            for (int i = 0; i < ROWS; i++)
            {
                var o = MakeSpellSlot(i);
                SpellButtons[i] = o;
                var drag = o.GetComponent<ItemDrag>();
                if (drag != null)
                {
                    drag.Init(i);
                    drag.SetFunctions(ClickButton, null, DragSpell, PressSpell, SwapDragSpellWithButton, StopPressingSpell, StopDraggingSpell);
                    // The handler needs its own copy. A for loop has one i for all its rounds, so
                    // a handler that captured i would later pass 3, which RowShown refuses.
                    int row = i;
                    // the jewel is a control of its own inside the row, not a row gesture
                    drag.Ptr_InfoBtn = drag.Ptr_AIButton?.Obj;
                    BackpackWindow.BindButton(drag.Ptr_AIButton?.Obj, () => ClickAIButton(row));
                }
                var drop = o.GetComponent<ItemDrop>();
                if (drop != null) drop.button = i;
            }
        }
        RefreshButtons();
    }

    public SceneObject MakeSpellSlot(int num) => RowList.MakeRow(Ptr_SpellSlotObj, Ptr_SpellBox, "SpellSlot - " + Num(num));

    public void SetPos(float x, float y) => Ptr_BackgroundObj.SetLocalPosition(x, y);

    public void Close()
    {
        Sound(12);
        MenuClass.SetWindowEnabled(WindowObj, false, false);
        // Runs after the window is off, so the callback can open another one. A cast does not come
        // through here and leaves the callback uncalled.
        Ptr_Close?.Invoke();
    }

    // ---- the list -----------------------------------------------------------------------------

    public void RefreshButtons()
    {
        // Hides the buttons and rows before deciding what to show, so a shorter list leaves no old
        // rows behind.
        Sort_Btn.SetActive(false);
        Cast_Btn.SetActive(false);
        for (int i = 0; i < ROWS; i++)
        {
            SpellButtons[i]?.SetActive(false);
            Row(i)?.ResetColor();
        }
        var u = Ptr_Unit;
        // Fetched again on each refresh, so a new order or another unit shows at once. Positions
        // taken from the former list may then point at a different spell.
        SpellList = u != null ? u.GetValidSpellList(incombat, LUT) : new List<SkillClass>();
        int n = SpellList.Count;
        // The last full page starts at n - ROWS: with 5 spells index is at most 2. With 2 spells
        // that limit is -1, and the outer Max lifts it to 0.
        index = Math.Max(0, Math.Min(index, n - ROWS));
        if (n > 0) Sort_Btn.SetActive(true);

        // Keeps the selection on a filled row: with 2 spells a selected row 2 becomes 1. The -1 of
        // an empty list skips the cast button below.
        if (n == 0) selectedbutton = -1;
        else if (selectedbutton > n - 1) selectedbutton = n - 1;
        if (selectedbutton >= 0 && u != null)
        {
            bool can = index + selectedbutton < n && u.CanUseSkill(SpellList[index + selectedbutton], incombat, true, LUT);
            SetCastButton(can);
        }

        bool scrolls = n > ROWS;
        Slider.SetActive(scrolls);
        Up_Btn.SetActive(scrolls);
        Down_Btn.SetActive(scrolls);

        for (int i = 0; i < ROWS; i++)
        {
            int p = index + i;
            var row = Row(i);
            if (p >= n || row == null || u == null) continue;
            SpellButtons[i]!.SetActive(true);
            row.Ptr_Button?.SetActive(true);
            row.ResetColor();
            row.SetSpell(p, SpellList[p], u, incombat, LUT);
            // Hides the row's inner button while its spell is being dragged; the row object itself
            // stays active.
            if (p == draggingitem) row.Ptr_Button?.SetActive(false);
            if (p == presseditem) row.SetColor(new Color(1f, 0.9f, 0.7f, 1f));
        }
    }

    private void SetCastButton(bool usable)
    {
        // An unusable spell gets a grey button that is still active. Update looks at ActiveSelf,
        // so Return and U still reach ClickButton and its refusal sound.
        Cast_Btn.SetActive(true);
        var btn = Cast_Btn.GetComponent<UIButton>();
        var img = Cast_Btn.GetComponent<UIImage>();
        var text = Cast_Btn.FindChild("Text")?.GetComponent<UIText>();
        var c = usable ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f);
        if (btn != null) btn.Interactable = usable;
        if (img != null) img.Color = c;
        if (text != null) text.Color = c;
    }

    private bool DoneActiveAndEnabled
    {
        get
        {
            var b = Done_Btn.GetComponent<UIButton>();
            return Done_Btn != null && Done_Btn.ActiveInHierarchy && (b == null || b.Enabled);
        }
    }

    private bool RowShown(int row) => row >= 0 && row < ROWS && SpellButtons[row] != null && SpellButtons[row]!.ActiveSelf;

    /// <summary>A row clicked: a first click selects it, a click on the selected row casts its spell.</summary>
    public void ClickButton(int row)
    {
        // Turns away clicks while the window is behind another one, and rows that a short list
        // leaves empty.
        if (!DoneActiveAndEnabled || !RowShown(row)) return;
        if (row == selectedbutton)
        {
            var u = Ptr_Unit;
            int p = index + row;
            // Asked again here because row clicks and keys arrive without passing the cast
            // button's grey state.
            if (u != null && p < SpellList.Count && u.CanUseSkill(SpellList[p], incombat, true, LUT))
            {
                Sound(12);
                var info = new SpellInfoClass();
                info.FromSpell(SpellList[p], u, LUT);
                CastSpell(info, incombat);
            }
            else Sound(22);
        }
        selectedbutton = row;
    }

    public void ClickCast() => ClickButton(selectedbutton);

    public void ClickAIButton(int row)
    {
        if (!RowShown(row)) return;
        int p = index + row;
        if (p >= SpellList.Count) return;
        var s = SpellList[p];
        string name = LUT.Table[s.type].name;
        string text;
        // The switch is kept in the skill itself, so it outlasts this window. A value other than 1
        // counts as off and becomes 1.
        if (s.AI == 1)
        {
            s.AI = 0;
            text = "The AI CAN'T use " + name;
        }
        else
        {
            s.AI = 1;
            text = "The AI CAN use " + name;
        }
        WindowCalls.FlashText(text, new Vector2(Ptr_BackgroundObj.LocalPosition.X, -250), 25);
        Sound(12);
        RefreshButtons();
    }

    public void UpButton() => SliderBtn(true, true);
    public void DownButton() => SliderBtn(false, true);

    public void Sort()
    {
        Sound(12);
        Ptr_Unit?.ResetSpellOrder();
        RefreshButtons();
    }

    public void MoveSlider()
    {
        // Runs when the player moves the bar. RefreshButtons does not write the bar's value, so
        // this cannot set itself off again.
        index = GetIndexForSliderPos();
        RefreshButtons();
    }

    /// <summary>Moves the selection one row; when it would leave the rows, the list scrolls instead.</summary>
    public void SliderBtn(bool up, bool soundyes)
    {
        int n = SpellList.Count;
        if (n == 0) return;
        // Keys and arrow buttons pass true; the wheel and a held drag pass false, which keeps
        // repeated scrolling silent.
        if (soundyes) Sound(12);
        // Step may change selectedbutton through the ref and returns the new top position, so the
        // two results belong together.
        index = RowList.Step(up, ref selectedbutton, index, n, ROWS);
        // set quietly: the handler would work the position back out of a rounded fraction
        Bar?.SetValueWithoutNotify(RowList.BarAt(index, n, ROWS));
        RefreshButtons();
    }

    public int GetIndexForSliderPos() => RowList.IndexAt(Bar, SpellList.Count, ROWS);

    public void PressSpell(int row)
    {
        presseditem = index + row;
        RefreshButtons();
    }

    public void DragSpell(int row)
    {
        draggingitem = index + row;
        RefreshButtons();
    }

    /// <summary>A dragged row let go on another row: the two spells trade places in the unit's order.</summary>
    public void SwapDragSpellWithButton(int row)
    {
        // A drop outside the rows, without a drag or on the dragged spell's own row changes
        // nothing.
        if (row == -1 || draggingitem == -1 || index + row == draggingitem) return;
        int p = index + row;
        if (p >= SpellList.Count || draggingitem >= SpellList.Count) return;
        // The order numbers are exchanged and not the list entries, so the rows change at the next
        // RefreshButtons. This must run before StopDraggingSpell clears draggingitem. With index
        // 2, a drop on row 1 trades with entry 3: orders 4 and 9 become 9 and 4.
        var a = SpellList[p];
        var b = SpellList[draggingitem];
        (a.order, b.order) = (b.order, a.order);
    }

    public void StopDraggingSpell()
    {
        draggingitem = -1;
        RefreshButtons();
    }

    public void StopPressingSpell()
    {
        presseditem = -1;
        RefreshButtons();
    }

    /// <summary>A dragged row held above or below the rows scrolls the list.</summary>
    public void DragButton(int row)
    {
        var drag = Row(row);
        var box = Ptr_SpellBox.GetComponent<RectBox>();
        if (drag?.Ptr_Copy == null || box == null) return;
        var r = box.Rect;
        // Height of the dragged copy measured from the middle of the box. With Y -90 and H 180 the
        // middle is 0, so a copy at 100 is past the limit of 90 and scrolls up, while one at 50
        // does nothing.
        float rel = drag.GetCopyPosition().Y - (r.Y + r.H / 2f);
        if (rel > r.H / 2f) SliderBtn(true, false);
        else if (rel < -r.H / 2f) SliderBtn(false, false);
    }

    // ---- per frame ----------------------------------------------------------------------------

    protected override void Update()
    {
        if (Done_Btn == null || !Done_Btn.ActiveInHierarchy) return;
        var u = Ptr_Unit;
        // Read again in each frame the window is visible, even behind another window, so a changed
        // magic value shows without a refresh.
        if (u != null)
            ItemWindowLinks.SetText(Ptr_MagicText, "MAGIC " + Num(UsefulFunctions.ToMiniStat(u.Skills[SkillLUTClass.MAGIC].GetCurrent(), false)));
        // a window behind another (the list of fallen units) takes no keys
        if (!DoneActiveAndEnabled || Time.FrameCount < keysfrom) return;

        // A handled key ends this frame's work, so two keys pressed together cause one action.
        if (Input.GetKeyDown(Key.UpArrow) || Input.GetKeyDown(Key.PageUp)) { SliderBtn(true, true); return; }
        if (Input.GetKeyDown(Key.DownArrow) || Input.GetKeyDown(Key.PageDown)) { SliderBtn(false, true); return; }
        if ((Input.GetKeyDown(Key.R) || Input.GetKeyDown(Key.S)) && ItemWindowLinks.ShownAndEnabled(Sort_Btn)) { Sort(); return; }
        if ((Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.U)) && Cast_Btn != null && Cast_Btn.ActiveSelf)
        {
            // also under a grey cast button: the click refuses a spell the unit cannot use now, with its sound
            ClickButton(selectedbutton);
            return;
        }
        if (Input.GetKeyDown(Key.A))
        {
            if (selectedbutton >= 0) ClickAIButton(selectedbutton);
            return;
        }
        if (ItemWindowLinks.CloseKeys()) { Close(); return; }
        int k = ItemWindowLinks.RowKey();
        // A row key counts as a click: the first press selects the row and the second casts.
        if (k >= 0) { ClickButton(k); return; }

        Timer_scroll += Time.DeltaTime;
        // Limits a held drag to one scroll step per 0.1 seconds; otherwise the list would run on
        // by a step in each frame.
        if (Timer_scroll > 0.1f)
        {
            Timer_scroll = 0;
            for (int i = 0; i < ROWS; i++)
                if (Row(i)?.isdragging == true) DragButton(i);
        }
        float wheel = Input.MouseWheel;
        // Just the sign of the wheel counts, so a fast turn still moves one step per frame.
        if (wheel > 0) SliderBtn(true, false);
        else if (wheel < 0) SliderBtn(false, false);
        if (selectedbutton >= 0 && RowShown(selectedbutton))
        {
            bflash_timer += Time.DeltaTime;
            if (bflash_timer >= bflash_timerMAX)
            {
                bflash_timer = 0;
                bflash_updown = !bflash_updown;
            }
            var row = Row(selectedbutton)!;
            var own = Color32.FromColor(row.GetOrigColor());
            // Goes from 0 to 1 in each half of the blink and is 0.5 after 0.1 seconds. The two
            // colours swap places when the timer restarts, so the blink turns round without a
            // jump.
            float t = Math.Clamp(bflash_timer * 5f, 0f, 1f);
            var c = bflash_updown ? PlayerUnitPanelClass.Blend(BflashColor, own, t) : PlayerUnitPanelClass.Blend(own, BflashColor, t);
            row.SetColor(c.ToColor());
        }
    }

    // ---- sending a cast on --------------------------------------------------------------------

    /// <summary>
    /// Sends a worked-out cast on: in battle to the battle's targeting (a revival first asks which
    /// fallen unit); on the map to the party picker, at once to the whole party, or to the town gate.
    /// </summary>
    public void CastSpell(SpellInfoClass info, bool combat)
    {
        var menu = ItemWindowLinks.Menu;
        int spell = info.spell?.type ?? 0;
        if (combat)
        {
            // An item was chosen in the backpack, so its windows have to go as well before the
            // battle takes over.
            if (info.type == SpellInfoClass.TYPE_ITEM)
            {
                ItemWindowLinks.SetWindow(menu.Window_Backpack, false, false);
                ItemWindowLinks.SetWindow(menu.Window_ItemInfo, false, false);
            }
            MenuClass.SetWindowEnabled(WindowObj, false, false);
            if (spell != SkillLUTClass.REVIVE)
            {
                WindowCalls.PlayerCastSpell(info);
                return;
            }
            // Stored before the list of fallen units opens, because its callback delivers just the
            // unit and needs the rest of the cast from here.
            revivespellinfo = info;
            var listObj = menu.Window_UnitListWindow;
            ItemWindowLinks.SetWindow(listObj, true, true);
            // A revival cast as a spell keeps the spell list visible but disabled behind the
            // question. For an item it stays hidden.
            if (info.type != SpellInfoClass.TYPE_ITEM) MenuClass.SetWindowEnabled(WindowObj, true, false);
            listObj.GetComponent<UnitListWindow>()?.Load("REVIVE WHO?", CombatClickResurrectUnit, CombatCancelResurrectUnit);
            return;
        }

        // Nothing is paid in this part. Payment happens in ExecuteSpellMap, so backing out of the
        // town list costs nothing.
        int targets = LUT.Table[spell].targets;
        if (targets == SkillLUTClass.TARGETS_ALLIES_IN_RANGE || targets == SkillLUTClass.TARGETS_EMPTY_BATTLE_HEX)
        {
            var picker = menu.Window_SelectPartyUnit.GetComponent<SelectPartyUnitWindow>();
            if (picker != null) picker.Load(info, ExecuteSpellMap);
            else Log.Write("CastSpell: no party picker");
        }
        else if (targets == SkillLUTClass.TARGETS_ALLIES_IGNORE_RANGE) ExecuteSpellMap(info);
        else if (spell == SkillLUTClass.TOWN_GATE)
        {
            var towns = menu.Window_TownListWindow.GetComponent<TownWindow>();
            if (towns != null) towns.Load(info, ExecuteSpellMap, CancelTownGate);
            else Log.Write("CastSpell: no town gate list");
        }
        else Log.Write("CastSpell: " + LUT.Table[spell].name + " does nothing on the map");
    }

    public void CombatClickResurrectUnit(CombatUnitClass unit)
    {
        if (revivespellinfo == null) return;
        // The chosen unit completes the stored cast, which can then go to the battle like any
        // other spell.
        revivespellinfo.Ptr_CombatUnit = unit;
        MenuClass.SetWindowEnabled(WindowObj, false, false);
        ItemWindowLinks.SetWindow(ItemWindowLinks.Menu.Window_UnitListWindow, false, false);
        WindowCalls.PlayerCastSpell(revivespellinfo);
    }

    public void CombatCancelResurrectUnit()
    {
        MenuClass.SetWindowEnabled(WindowObj, false, false);
        ItemWindowLinks.SetWindow(ItemWindowLinks.Menu.Window_UnitListWindow, false, false);
        // No cast is sent; the battle is put back to the phase before a unit's turn.
        WindowCalls.SetCombatPhase(CombatEngine.PHASE_BEFOREUNITTURN, -1);
    }

    /// <summary>
    /// The town gate was chosen in a window over the map, so giving it up returns to the map
    /// without casting.
    /// </summary>
    public void CancelTownGate() => ItemWindowLinks.Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
}
