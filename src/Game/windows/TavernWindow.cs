/*
 * Runs the tavern's hire screen over the mercenary list held in the save data. Row r shows list
 * entry index + r, so index is the scroll position while selectedbutton is a row number from 0 to
 * 2, or -1 for none. Bind wires the fixed buttons and the scrollbar; Load builds the rows once and
 * resets the scroll; scrolling, clicking and hiring all redraw through RefreshMercs. A confirmed
 * row hands its unit to the unit sheet, which reports back through HireUnit or CloseMercScreen.
 * MercSlotClass fills one row and swaps its picture as the engine's walk frame changes.
 */
using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The tavern: the mercenaries for hire, three rows at a time. The first click on a row selects
/// it, the second opens the mercenary's unit sheet, where it can be hired. Every tavern lists the
/// same mercenaries; the selected row is kept between visits.
/// </summary>
public class TavernWindow : Component
{
    public const int ROWS = 3;

    public SceneObject? Ptr_MapEngineObj;
    [Wired] public SceneObject Ptr_PlayerUnitPanel = null!;
    [Wired] public SceneObject Ptr_MercSlotObj = null!, Ptr_MercLayoutObj = null!;
    [Wired] public UIText Ptr_Dialog = null!;
    [Wired] public SceneObject Ptr_Slider = null!, Ptr_Up = null!, Ptr_Down = null!;
    [Wired] public UIText Ptr_PlayerGold = null!;
    [Wired] public SceneObject Ptr_TavernBG = null!;
    [Wired] public SceneObject Exit_Btn = null!;
    public SceneObject? OwnerButton;
    public SceneObject?[] Mercs = new SceneObject?[ROWS];
    public bool initialized;
    public int index;
    public ShopsClass.Shop? Ptr_Shop;
    public Color32 BflashColor = new(103, 81, 221, 255);
    public bool bflash_updown = true;
    public float bflash_timer;
    /// <summary>
    /// Tied to the factor 5 in Update: 0.2 s times 5 gives a blend of exactly 1. With 0.4 here, the
    /// colour would stand still for the second half of each phase.
    /// </summary>
    public float bflash_timerMAX = 0.2f;
    /// <summary>
    /// A row on screen, not a list position: with index 2 and row 1 selected, the mercenary is list
    /// entry 3.
    /// </summary>
    public int selectedbutton;

    /// <summary>
    /// First frame in which Update may act. Set to the current frame plus one whenever the window
    /// takes over, so the key press that led here is not read again: opened in frame 500, it
    /// listens from 501.
    /// </summary>
    private long keysfrom;

    private static List<UnitClass> MercList => ItemWindowLinks.SaveData.Shops.Mercenaries;
    private PlayerUnitPanelClass Panel => Ptr_PlayerUnitPanel.GetComponent<PlayerUnitPanelClass>() ?? ItemWindowLinks.Panel;
    private UIScrollbar? Bar => Ptr_Slider.GetComponent<UIScrollbar>();
    private static SceneObject WindowObj => ItemWindowLinks.Menu.Window_Tavern;
    /// <summary>
    /// Resting colour of a row, read from the template slot, because a live row's own colour may be
    /// partway through the flash.
    /// </summary>
    private Color RowColor => Ptr_MercSlotObj.GetComponent<UIImage>()?.Color ?? Color.White;

    public void Bind()
    {
        BackpackWindow.BindButton(Exit_Btn, Close);
        BackpackWindow.BindButton(Ptr_Up, Button_Up);
        BackpackWindow.BindButton(Ptr_Down, Button_Down);
        var bar = Bar;
        if (bar != null) bar.OnValueChanged = _ => MoveSlider();
    }

    /// <summary>
    /// Resets the scroll but leaves selectedbutton alone. The scrollbar is zeroed before index is
    /// read from it, and the rows must exist before RefreshMercs fills them.
    /// </summary>
    public void Load(ShopsClass.Shop? Ptr_S)
    {
        Ptr_Shop = Ptr_S;
        if (!initialized)
        {
            initialized = true;
            OwnerButton = ChurchWindow.MakeOwnerView(Ptr_TavernBG);
            for (int n = 0; n < ROWS; n++)
            {
                var o = RowList.MakeRow(Ptr_MercSlotObj, Ptr_MercLayoutObj, "Merc " + n.ToString(CultureInfo.InvariantCulture));
                o.SetLocalPosition(0, 0, 0);
                // Each handler needs its own copy. The loop variable is shared by the lambdas and
                // ends at 3, a row that ClickMercButton rejects.
                int b = n;
                BackpackWindow.BindButton(o, () => ClickMercButton(b));
                Mercs[n] = o;
            }
        }
        ItemWindowLinks.SetText(Ptr_Dialog, "Who would you like to hire?");
        ItemWindowLinks.Menu.OpenWindow(MenuClass.MenuType.WINDOW_TAVERN);
        Ptr_TavernBG.SetActive(true);
        OwnerButton?.GetComponent<UnitGFXClass>()?.SetUnitShop(Ptr_S?.owner);
        Bar?.SetValueWithoutNotify(0);
        index = GetIndexForSliderPos();
        RefreshMercs();
        GameEngine.Ptr_GameEngine.Music.Play(16, false);
        ShowGold();
        Panel.ActivatePartyButtons(false, false);
        keysfrom = Time.FrameCount + 1;
    }

    /// <summary>
    /// Brings index and selection back into range, then refills the rows. Must follow each change
    /// to the list, index or selectedbutton, since rows hold no link to the list.
    /// </summary>
    public void RefreshMercs()
    {
        var list = MercList;
        int n = list.Count;
        // The outer Max covers the empty list, where n - 1 is -1 and index must still be 0.
        index = Math.Max(0, Math.Min(index, n - 1));
        if (selectedbutton > n - 1) selectedbutton = n - 1;
        if (n == 0) selectedbutton = -1;
        for (int r = 0; r < ROWS; r++)
        {
            var row = Mercs[r];
            if (row == null) continue;
            row.SetActive(false);
            int e = index + r;
            // Rows past the end stay hidden: with 5 entries and index 3, rows 0 and 1 show entries
            // 3 and 4 and row 2 is blank.
            if (e >= n) continue;
            row.SetActive(true);
            row.GetComponent<MercSlotClass>()?.Load(list[e], list[e].graphic);
            var img = row.GetComponent<UIImage>();
            // Wipes the flash tint, so a row that has just lost the selection does not keep it.
            if (img != null) img.Color = RowColor;
        }
        bool scrolls = n > ROWS;
        Ptr_Slider.SetActive(scrolls);
        Ptr_Up.SetActive(scrolls);
        Ptr_Down.SetActive(scrolls);
    }

    /// <summary>
    /// Needs both a free place in the party and enough gold; gold equal to the price is enough.
    /// Read when the sheet opens and again when the hire is confirmed.
    /// </summary>
    public static bool CanHire(UnitClass merc) =>
        ItemWindowLinks.Members.Count < PartyMax && ItemWindowLinks.Gold.Count() >= merc.GetCostToHire();

    /// <summary>The most members the player's party holds.</summary>
    public const int PartyMax = PlayerUnitPanelClass.BUTTON_COUNT;

    /// <summary>
    /// Takes a row number. Hidden rows are refused, so a row key pressed for a blank row does
    /// nothing.
    /// </summary>
    public void ClickMercButton(int b)
    {
        if (b < 0 || b >= ROWS || Mercs[b] == null || !Mercs[b]!.ActiveSelf) return;
        ItemWindowLinks.PlaySound(12);
        int old = selectedbutton;
        selectedbutton = b;
        RefreshMercs();
        // Compares with the selection from before this click: a different row is only selected,
        // the same row goes on to the sheet.
        if (old != b) return;
        var list = MercList;
        int e = index + b;
        if (e >= list.Count) return;
        var sheetObj = ItemWindowLinks.Menu.Window_Unit;
        var sheet = sheetObj.GetComponent<UnitWindow>();
        if (sheet == null) return;
        // The tavern stays shown but disabled beneath the sheet, which makes Update return early
        // and keeps its keys from acting on both windows. CloseMercScreen turns it back on.
        MenuClass.SetWindowEnabled(WindowObj, true, false);
        MenuClass.SetWindowEnabled(sheetObj, true, true);
        ItemWindowLinks.PlaySound(12);
        sheet.SetPos(new Vector2(70, 0));
        sheet.Load(false, false, list[e], ItemWindowLinks.Party, e, CanHire(list[e]), false, CloseMercScreen, HireUnit);
    }

    public void CloseMercScreen()
    {
        MenuClass.SetWindowEnabled(WindowObj, true, true);
        keysfrom = Time.FrameCount + 1;
        var sheet = ItemWindowLinks.Menu.Window_Unit;
        if (sheet != null) MenuClass.SetWindowEnabled(sheet, false, false);
    }

    /// <summary>The sheet's hire answered yes: the mercenary joins the party and is paid.</summary>
    public void HireUnit(int u)
    {
        var list = MercList;
        // u is a list position, not a row. Range, party room and gold are tested again before
        // anything changes, so a refusal leaves list, party and gold as they were.
        if (u < 0 || u >= list.Count || !CanHire(list[u]))
        {
            ItemWindowLinks.PlaySound(22);
            CloseMercScreen();
            return;
        }
        // Held in a local because RemoveAt below shifts the later entries up, after which list[u]
        // is another mercenary or out of range.
        var merc = list[u];
        ItemWindowLinks.Party.AddMember(merc);
        ItemWindowLinks.Gold.Give(-merc.GetCostToHire());
        list.RemoveAt(u);
        ItemWindowLinks.PlaySound(29);
        Panel.ReloadPartyButtons();
        ItemWindowLinks.Menu.OpenWindow(MenuClass.MenuType.WINDOW_TAVERN);
        Panel.ActivatePartyButtons(false, false);
        keysfrom = Time.FrameCount + 1;
        // Worked out again from the scrollbar because the list is now one shorter; RefreshMercs
        // then corrects a selection left past the end.
        index = GetIndexForSliderPos();
        RefreshMercs();
        ShowGold();
    }

    public void Button_Up() => SliderBtn(true, true);
    public void Button_Down() => SliderBtn(false, true);

    public void SliderBtn(bool up, bool soundyes)
    {
        int n = MercList.Count;
        if (n == 0) return;
        if (soundyes) ItemWindowLinks.PlaySound(12);
        // Step may also change the selected row through the ref argument, so both values are
        // settled before the redraw.
        index = RowList.Step(up, ref selectedbutton, index, n, ROWS);
        // Set without notifying; otherwise the bar's handler would call MoveSlider and replace the
        // index just chosen.
        if (n > ROWS) Bar?.SetValueWithoutNotify(RowList.BarAt(index, n, ROWS));
        RefreshMercs();
    }

    public int GetIndexForSliderPos() => RowList.IndexAt(Bar, MercList.Count, ROWS);

    public void MoveSlider()
    {
        index = GetIndexForSliderPos();
        RefreshMercs();
    }

    public void Close()
    {
        ItemWindowLinks.PlaySound(12);
        Ptr_TavernBG.SetActive(false);
        ItemWindowLinks.Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        GameEngine.Ptr_MapEngine?.PlayMusicForMap();
        WindowCalls.Events?.EnterMapAnim();
        WindowCalls.UpdatePlayerMapGraphic();
        Panel.ReloadPartyButtons();
        Panel.ResetPanel();
    }

    private void ShowGold() => ItemWindowLinks.SetText(Ptr_PlayerGold, ItemWindowLinks.Gold.Count().ToString(CultureInfo.InvariantCulture));

    protected override void Update()
    {
        if (!ItemWindowLinks.ShownAndEnabled(Exit_Btn) || Time.FrameCount < keysfrom) return;
        if (selectedbutton >= 0 && selectedbutton < ROWS && Mercs[selectedbutton] != null && Mercs[selectedbutton]!.ActiveSelf)
        {
            var img = Mercs[selectedbutton]!.GetComponent<UIImage>();
            var own = Color32.FromColor(RowColor);
            // Runs from 0 to 1 over one phase: at 0.1 s t is 0.5. The arguments to Blend swap each
            // phase, so a full pulse takes about 0.4 s.
            float t = Math.Clamp(bflash_timer * 5f, 0f, 1f);
            var c = bflash_updown ? PlayerUnitPanelClass.Blend(BflashColor, own, t) : PlayerUnitPanelClass.Blend(own, BflashColor, t);
            if (img != null) img.Color = c.ToColor();
            bflash_timer += Time.DeltaTime;
            if (bflash_timer >= bflash_timerMAX)
            {
                bflash_timer = 0;
                bflash_updown = !bflash_updown;
            }
        }
        if (Input.GetKeyDown(Key.UpArrow) || Input.GetKeyDown(Key.PageUp)) SliderBtn(true, true);
        else if (Input.GetKeyDown(Key.DownArrow) || Input.GetKeyDown(Key.PageDown)) SliderBtn(false, true);
        // the selected row counts as clicked a second time: the sheet opens at once
        else if (Input.GetKeyDown(Key.Return) && selectedbutton >= 0) ClickMercButton(selectedbutton);
        else if (ItemWindowLinks.CloseKeys()) Close();
        else
        {
            int k = ItemWindowLinks.RowKey();
            if (k >= 0) ClickMercButton(k);
            else
            {
                float wheel = Input.MouseWheel;
                if (wheel > 0) SliderBtn(true, false);
                else if (wheel < 0) SliderBtn(false, false);
                // Reached only in frames where no key was handled, which keeps the gold text
                // current without an event.
                ShowGold();
            }
        }
    }
}

/// <summary>One mercenary row: picture, name, level, hire price and fee; the picture walks.</summary>
public class MercSlotClass : Component
{
    public SceneObject? Ptr_MapEngine, Ptr_GameEngine;
    [Wired] public UIImage Ptr_Sprite = null!;
    [Wired] public UIText Ptr_Name = null!, Ptr_Level = null!, Ptr_Cost = null!, Ptr_Percent = null!;
    public int currentframe;
    public int graphic;

    public void Load(UnitClass Ptr_U, int g)
    {
        graphic = g;
        currentframe = 0;
        SetPicture(g);
        ItemWindowLinks.SetText(Ptr_Name, Ptr_U.name);
        ItemWindowLinks.SetText(Ptr_Level, "LEVEL " + Ptr_U.level.ToString(CultureInfo.InvariantCulture));
        ItemWindowLinks.SetText(Ptr_Cost, Ptr_U.GetCostToHire().ToString(CultureInfo.InvariantCulture));
        ItemWindowLinks.SetText(Ptr_Percent, "% " + Ptr_U.fee.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Without a map engine, or with an entry outside the table, the row keeps the picture it had.
    /// </summary>
    private void SetPicture(int entry)
    {
        var lut = GameEngine.Ptr_MapEngine?.UnitObjLUT;
        if (Ptr_Sprite == null || lut == null || entry < 0 || entry >= lut.Length) return;
        Ptr_Sprite.Sprite = lut[entry].GetComponent<SpriteRenderer>()?.Sprite;
    }

    protected override void Update()
    {
        int walk = GameEngine.Ptr_GameEngine.GFX_WalkFrame;
        if (walk == currentframe) return;
        currentframe = walk;
        // graphic is the first entry of the unit's walk pictures and the frame is added to it:
        // graphic 40 with walk frame 1 shows entry 41.
        SetPicture(graphic + walk);
    }
}
