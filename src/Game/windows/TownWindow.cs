/*
 * Lets the player pick a visited town and hands the choice to the caller that opened the window.
 * Three numberings meet here: a row b, the list position index + b, and the map slot stored in
 * TownList at that position. Load stores the spell and both callbacks, and RefreshButtons rebuilds
 * TownList and the rows after each scroll or press. A confirmed row goes through ClickButton to
 * GateToTown, which writes the destination into castinfo and invokes the cast callback. Neither
 * that nor Close hides the window itself; this is left to the callbacks.
 */
using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The town gate's destinations: the towns the party has visited, three rows at a time. The first
/// click on a row selects it, the second (or the cast button, or Return) takes the party there.
/// </summary>
public class TownWindow : Component
{
    public delegate void Ptr_CloseFunc();
    public delegate void Ptr_CastFunc(SpellInfoClass info);

    public const int ROWS = 3;

    public SceneObject? Ptr_MapEngineObj;
    [Wired] public SceneObject Ptr_BackgroundObj = null!;
    [Wired] public SceneObject Done_Btn = null!;
    [Wired] public SceneObject Cast_Btn = null!;
    [Wired] public SceneObject Ptr_TownSlotObj = null!, Ptr_TownBox = null!;
    [Wired] public SceneObject Slider = null!, Up_Btn = null!, Down_Btn = null!;
    public SceneObject?[] TownButtons = new SceneObject?[ROWS];
    public Color32 BflashColor = new(103, 81, 221, 255);
    public bool bflash_updown = true;
    public float bflash_timer;
    public float bflash_timerMAX = 0.2f;
    public Ptr_CloseFunc? Ptr_Close;
    public Ptr_CastFunc? Ptr_Cast;
    public bool initialized;
    public int selectedbutton;
    public SpellInfoClass? castinfo;
    /// <summary>
    /// Map slot numbers of the listed towns, in slot order. If slots 2, 5, 9 and 14 qualify, then
    /// with index 1 row 2 is list position 3, which is slot 14.
    /// </summary>
    public List<int> TownList = new();
    public int index;
    /// <summary>
    /// List position of the entry being pressed, or -1. Not a row number, so the highlight stays
    /// with its town when the list scrolls.
    /// </summary>
    public int presseditem = -1;

    /// <summary>
    /// Update ignores input before this frame, so the key press that opened the window cannot also
    /// choose a town.
    /// </summary>
    private long keysfrom;

    private static SceneObject WindowObj => ItemWindowLinks.Menu.Window_TownListWindow;
    private UIScrollbar? Bar => Slider.GetComponent<UIScrollbar>();
    private ItemDrag? Row(int r) => r >= 0 && r < ROWS ? TownButtons[r]?.GetComponent<ItemDrag>() : null;

    public void Bind()
    {
        BackpackWindow.BindButton(Done_Btn, Close);
        BackpackWindow.BindButton(Cast_Btn, ClickCast);
        BackpackWindow.BindButton(Up_Btn, UpButton);
        BackpackWindow.BindButton(Down_Btn, DownButton);
        var bar = Bar;
        if (bar != null) bar.OnValueChanged = _ => MoveSlider();
    }

    public void Load(SpellInfoClass spinf, Ptr_CastFunc Ptr_Ca, Ptr_CloseFunc Ptr_Cl)
    {
        castinfo = spinf;
        Ptr_Cast = Ptr_Ca;
        Ptr_Close = Ptr_Cl;
        index = 0;
        // The top row starts selected, so a single click on it, or Return, already travels.
        selectedbutton = 0;
        Bar?.SetValueWithoutNotify(0);
        MenuClass.SetWindowEnabled(WindowObj, true, true);
        keysfrom = Time.FrameCount + 1;
        if (!initialized)
        {
            initialized = true;
            for (int n = 0; n < ROWS; n++)
            {
                var o = MakeSpellSlot(n);
                TownButtons[n] = o;
                var drag = o.GetComponent<ItemDrag>();
                if (drag != null)
                {
                    drag.Init(n);
                    drag.SetFunctions(ClickButton, null, null, PressSpell, null, StopPressingSpell, null);
                    // The slot component serves only for its click and press events here; dragging
                    // is switched off.
                    drag.dragenabled = false;
                }
                var drop = o.GetComponent<ItemDrop>();
                if (drop != null) drop.button = n;
            }
        }
        RefreshButtons();
    }

    public SceneObject MakeSpellSlot(int num) => RowList.MakeRow(Ptr_TownSlotObj, Ptr_TownBox, "SpellSlot - " + num.ToString(CultureInfo.InvariantCulture));

    public void SetPos(Vector2 pos) => Ptr_BackgroundObj.SetLocalPosition(pos.X, pos.Y);

    /// <summary>
    /// Rebuilds everything from the map slots, then draws. The order matters: the list gives the
    /// count, the count limits index, and index limits the selection.
    /// </summary>
    public void RefreshButtons()
    {
        Cast_Btn.SetActive(false);
        for (int r = 0; r < ROWS; r++)
        {
            // Rows are first hidden and given back their own colour, so neither an old town nor a
            // leftover flash or press tint survives.
            TownButtons[r]?.SetActive(false);
            Row(r)?.ResetColor();
        }
        TownList = new List<int>();
        var maps = WindowCalls.MapSlots();
        for (int i = 0; i < maps.Length; i++)
        {
            var m = maps[i];
            if (m != null && m.loaded && m.is_town && m.visited) TownList.Add(i);
        }
        int n = TownList.Count;
        // Keeps the last page full: 5 towns allow index 0 to 2. With fewer than three towns the
        // inner Max holds the limit at 0.
        index = Math.Clamp(index, 0, Math.Max(n - ROWS, 0));
        if (n == 0) selectedbutton = -1;
        else if (index + selectedbutton > n - 1) selectedbutton = n - 1 - index;
        // With no towns the selection is -1 and the cast button stays hidden, which also blocks
        // the Return and U keys in Update.
        if (selectedbutton >= 0)
        {
            Cast_Btn.SetActive(true);
            var btn = Cast_Btn.GetComponent<UIButton>();
            if (btn != null) btn.Interactable = true;
            var img = Cast_Btn.GetComponent<UIImage>();
            if (img != null) img.Color = Color.White;
            var text = Cast_Btn.FindChild("Text")?.GetComponent<UIText>();
            if (text != null) text.Color = Color.White;
        }
        bool scrolls = n > ROWS;
        Slider.SetActive(scrolls);
        Up_Btn.SetActive(scrolls);
        Down_Btn.SetActive(scrolls);
        for (int r = 0; r < ROWS; r++)
        {
            int e = index + r;
            var row = Row(r);
            if (e >= n || row == null) continue;
            TownButtons[r]!.SetActive(true);
            row.Ptr_Button?.SetActive(true);
            row.ResetColor();
            row.SetTown(maps[TownList[e]].town_name, TownList[e]);
            if (e == presseditem) row.SetColor(new Color(1f, 0.9f, 0.7f, 1f));
        }
    }

    private bool RowShown(int b) => b >= 0 && b < ROWS && TownButtons[b] != null && TownButtons[b]!.ActiveSelf;

    public void ClickButton(int b)
    {
        if (!ItemWindowLinks.ShownAndEnabled(Done_Btn) || !RowShown(b)) return;
        // Only a click on the row already selected travels; any other shown row just becomes the
        // selection.
        if (b == selectedbutton && index + b < TownList.Count)
        {
            ItemWindowLinks.PlaySound(12);
            GateToTown(TownList[index + b]);
        }
        selectedbutton = b;
    }

    /// <summary>
    /// Passing the selected row makes this count as the confirming click. A selection of -1 is
    /// turned away by RowShown.
    /// </summary>
    public void ClickCast() => ClickButton(selectedbutton);

    public void GateToTown(int town)
    {
        var maps = WindowCalls.MapSlots();
        // Leaves castinfo untouched and makes no call if there is no spell or the slot is out of
        // range or empty.
        if (castinfo == null || town < 0 || town >= maps.Length || maps[town] == null) return;
        var t = maps[town];
        // The destination travels inside the spell info, so it must be complete before the
        // callback runs.
        castinfo.target = town;
        castinfo.x = t.town_x;
        castinfo.y = t.town_y;
        ItemWindowLinks.PlaySound(12);
        Ptr_Cast?.Invoke(castinfo);
    }

    public void Close()
    {
        ItemWindowLinks.PlaySound(12);
        Ptr_Close?.Invoke();
    }

    public void UpButton() => SliderBtn(true, true);
    public void DownButton() => SliderBtn(false, true);

    public void SliderBtn(bool up, bool soundyes)
    {
        int n = TownList.Count;
        if (n == 0) return;
        if (soundyes) ItemWindowLinks.PlaySound(12);
        index = RowList.Step(up, ref selectedbutton, index, n, ROWS);
        // Moves the bar silently, so MoveSlider does not run and recompute the index just set.
        Bar?.SetValueWithoutNotify(RowList.BarAt(index, n, ROWS));
        RefreshButtons();
    }

    public int GetIndexForSliderPos() => RowList.IndexAt(Bar, TownList.Count, ROWS);

    public void MoveSlider()
    {
        index = GetIndexForSliderPos();
        RefreshButtons();
    }

    public void PressSpell(int b)
    {
        presseditem = index + b;
        RefreshButtons();
    }

    public void StopPressingSpell()
    {
        presseditem = -1;
        RefreshButtons();
    }

    /// <summary>
    /// Handles at most one key per frame. The flash at the end is skipped in frames where a key
    /// acted, so it pauses briefly rather than tinting a row that was just redrawn.
    /// </summary>
    protected override void Update()
    {
        if (Done_Btn == null || !Done_Btn.ActiveInHierarchy || Time.FrameCount < keysfrom) return;
        if (Input.GetKeyDown(Key.UpArrow) || Input.GetKeyDown(Key.PageUp)) { SliderBtn(true, true); return; }
        if (Input.GetKeyDown(Key.DownArrow) || Input.GetKeyDown(Key.PageDown)) { SliderBtn(false, true); return; }
        if ((Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.U)) && Cast_Btn != null && Cast_Btn.ActiveSelf)
        {
            ClickButton(selectedbutton);
            return;
        }
        if (ItemWindowLinks.CloseKeys()) { Close(); return; }
        int k = ItemWindowLinks.RowKey();
        if (k >= 0) { ClickButton(k); return; }
        float wheel = Input.MouseWheel;
        if (wheel > 0) SliderBtn(true, false);
        else if (wheel < 0) SliderBtn(false, false);
        if (selectedbutton >= 0 && RowShown(selectedbutton))
        {
            var row = Row(selectedbutton)!;
            // Blends against the row's stored colour, not its current one, which the flash itself
            // has already changed.
            var own = Color32.FromColor(row.GetOrigColor());
            // The factor 5 matches the 0.2 s phase below: t reaches 1 just as the direction flips,
            // so the colour does not jump.
            float t = Math.Clamp(bflash_timer * 5f, 0f, 1f);
            var c = bflash_updown ? PlayerUnitPanelClass.Blend(BflashColor, own, t) : PlayerUnitPanelClass.Blend(own, BflashColor, t);
            row.SetColor(c.ToColor());
            bflash_timer += Time.DeltaTime;
            if (bflash_timer >= 0.2f)
            {
                bflash_timer = 0;
                bflash_updown = !bflash_updown;
            }
        }
    }
}
