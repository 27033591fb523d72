/*
 * Turns pointer events on one list row into callbacks and fills the row's texts, icon and colours.
 * The owner calls Init and SetFunctions once the row exists, then one of the Set methods to fill
 * it. A gesture runs from OnPointerDown through OnBeginDrag and OnDrag to OnPointerUp and
 * OnEndDrag, which share canclick, isdragging and pressOnControl to decide whether a release is a
 * click. A drop depends on ItemDrop writing droppedbutton before OnEndDrag reads it. While
 * freezeinput is set, the pointer handlers return at once.
 */
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// One list row: fills itself for an item, a spell or a town, and turns pointer gestures into
/// calls of its list. A press and release is a click (on release); a drag lifts a floating copy of
/// the row button that follows the pointer and is dropped on another row.
/// </summary>
public class ItemDrag : Component, IRowHandler
{
    public delegate void Ptr_ButtonFunc1(int b);
    public delegate void Ptr_ButtonFunc2();

    public SceneObject? Ptr_GUI;
    public SceneObject? Ptr_Button;
    public UIText? Ptr_Amount;
    public UIText? Ptr_Name;
    public UIImage? Ptr_Icon;
    public UIText? Ptr_Index;
    public SceneObject? Ptr_CostBox;
    public UIText? Ptr_Cost;
    public UIText? Ptr_Magic;
    public UIText? Ptr_SkillLevel;
    public UIImage? Ptr_AIButton;
    public UIImage? Ptr_SpellButton;
    public Ptr_ButtonFunc1? ClickButton;
    public Ptr_ButtonFunc1? InfoButton;
    public Ptr_ButtonFunc1? DragButton;
    public Ptr_ButtonFunc2? StopPressingButton;
    public Ptr_ButtonFunc2? StopDraggingButton;
    public Ptr_ButtonFunc1? HoldDownButton;
    public Ptr_ButtonFunc1? SwapButtonWithDragItem;
    public Sprite? Ptr_AIJewel1, Ptr_AIJewel2;
    /// <summary>
    /// The row's slot on screen, not a position in the list: ItemsWindow adds its scroll offset to
    /// get the stack.
    /// </summary>
    public int button;
    /// <summary>
    /// Row under the release, written by ItemDrop; -1 means the drag ended on no row, which
    /// SwapDragItemWithButton ignores.
    /// </summary>
    public int droppedbutton = -1;
    public Color origcolor = Color.White;
    public bool dragenabled = true;
    public bool isdragging;
    /// <summary>
    /// False from the start of a drag until it ends or a new press begins, so moving the pointer
    /// cancels the click even when dragenabled is false.
    /// </summary>
    public bool canclick = true;
    public bool showgold;
    public SceneObject? Ptr_Copy;
    public bool freezeinput;

    /// <summary>The row's info control (a button inside the row); presses on it are not row gestures.</summary>
    public SceneObject? Ptr_InfoBtn;

    // set when the current press began on a control inside the row, which handles itself
    private bool pressOnControl;

    private UIImage? ButtonImage => Ptr_Button?.GetComponent<UIImage>();

    protected override void OnCreate() => Bind();

    /// <summary>Connects the info control to the row (also after a copy).</summary>
    public void Bind()
    {
        var info = Ptr_InfoBtn?.GetComponent<UIButton>();
        // Clearing first keeps a second Bind from adding the handler twice, which would open the
        // information twice per press.
        if (info != null) { info.RemoveAllListeners(); info.AddListener(PushInfoButton); }
    }

    /// <summary>
    /// Call this before anything tints the row: the button's present colour is stored as the one
    /// ResetColor returns to, white if there is no image.
    /// </summary>
    public void Init(int b)
    {
        button = b;
        origcolor = ButtonImage?.Color ?? Color.White;
    }

    public void SetFunctions(Ptr_ButtonFunc1? ClickBtn, Ptr_ButtonFunc1? InfoBtn, Ptr_ButtonFunc1? DragBtn, Ptr_ButtonFunc1? HoldDwnBtn,
        Ptr_ButtonFunc1? Swap, Ptr_ButtonFunc2? StopPressBtn, Ptr_ButtonFunc2? StopDragBtn)
    {
        ClickButton = ClickBtn;
        InfoButton = InfoBtn;
        DragButton = DragBtn;
        HoldDownButton = HoldDwnBtn;
        SwapButtonWithDragItem = Swap;
        StopPressingButton = StopPressBtn;
        StopDraggingButton = StopDragBtn;
    }

    /// <summary>
    /// The index is printed as given, so callers pass a number counted from 1; SetSpell counts from
    /// 0 and adds the 1 itself.
    /// </summary>
    public void SetItem(ItemSlotClass item, int index, int value, bool incombat, bool gold)
    {
        showgold = gold;
        Ptr_CostBox?.SetActive(gold);
        ItemWindowLinks.SetText(Ptr_Index, ItemWindowLinks.Num(index) + ".");
        ItemWindowLinks.SetText(Ptr_Name, item.item?.name ?? "");
        ItemWindowLinks.SetText(Ptr_Amount, ItemWindowLinks.Num(item.number));
        ItemWindowLinks.SetText(Ptr_Cost, ItemWindowLinks.Num(value));
        if (Ptr_Icon != null && item.item != null) Ptr_Icon.Sprite = ItemWindowLinks.InfoWindow.GetIconForItem(item.item);
    }

    /// <summary>A spell row: cast cost and skill value, the computer-use marker, dimmed when the unit cannot cast it now.</summary>
    public void SetSpell(int index, SkillClass skill, UnitClass Ptr_Unit, bool incombat, SkillLUTClass Ptr_SkillLUT)
    {
        var info = new SpellInfoClass();
        info.FromSpell(skill, Ptr_Unit, Ptr_SkillLUT);
        ItemWindowLinks.SetText(Ptr_SkillLevel, ItemWindowLinks.Num(UsefulFunctions.ToMiniStat(skill.GetCurrent(), false)));
        ItemWindowLinks.SetText(Ptr_Magic, ItemWindowLinks.Num(UsefulFunctions.ToMiniStat(info.magic, false)));
        ItemWindowLinks.SetText(Ptr_Name, Ptr_SkillLUT.Table[skill.type].name);
        ItemWindowLinks.SetText(Ptr_Index, ItemWindowLinks.Num(index + 1));
        if (Ptr_AIButton != null) Ptr_AIButton.Sprite = skill.AI == 1 ? Ptr_AIJewel2 : Ptr_AIJewel1;
        // White goes on before the test, so a row that was dimmed for an earlier spell recovers
        // when its new spell can be cast.
        if (Ptr_Name != null) Ptr_Name.Color = Color.White;
        if (Ptr_SpellButton != null) Ptr_SpellButton.Color = Color.White;
        if (Ptr_SkillLevel != null) Ptr_SkillLevel.Color = Color.White;
        if (!Ptr_Unit.CanUseSkill(skill, incombat, true, Ptr_SkillLUT))
        {
            var dim = new Color(0.6f, 0.65f, 0.7f, 1f);
            if (Ptr_Name != null) Ptr_Name.Color = dim;
            if (Ptr_SkillLevel != null) Ptr_SkillLevel.Color = dim;
            if (Ptr_SpellButton != null) Ptr_SpellButton.Color = new Color(0.5f, 0.6f, 0.7f, 1f);
        }
    }

    public void SetTown(string name, int index)
    {
        ItemWindowLinks.SetText(Ptr_Index, ItemWindowLinks.Num(index) + ".");
        ItemWindowLinks.SetText(Ptr_Name, name);
    }

    /// <summary>
    /// Freezing and unfreezing both wipe the gesture flags, so a half-finished press or drag does
    /// not carry over into the next one.
    /// </summary>
    public void SetFreezeInput(bool freeze)
    {
        isdragging = false;
        canclick = true;
        droppedbutton = -1;
        freezeinput = freeze;
    }

    public void SetColor(Color col)
    {
        var img = ButtonImage;
        if (img != null) img.Color = col;
    }

    public void ResetColor() => SetColor(origcolor);
    public Color GetOrigColor() => origcolor;

    /// <summary>A copy of the row button under the interface root, which neither takes hits nor hides the rows below.</summary>
    public SceneObject MakeCopy()
    {
        var parent = Ptr_GUI ?? Obj.GetComponentInParentOf<Canvas>()?.Obj;
        var copy = SceneObject.Instantiate(Ptr_Button!, parent);
        copy.Name = "ItemCopy";
        copy.LocalScale = Vector3.One;
        copy.SetActive(true);
        // The copy sits under the pointer, so it must let hits through; otherwise the row beneath
        // would miss OnDrop and droppedbutton would stay -1.
        foreach (var rb in copy.GetComponentsInChildren<RectBox>(true)) rb.RaycastTarget = false;
        foreach (var b in copy.GetComponentsInChildren<UIButton>(true)) b.Enabled = false;
        var box = copy.GetComponent<RectBox>();
        var src = Ptr_Button!.GetComponent<RectBox>();
        if (box != null)
        {
            var size = src?.Size ?? box.SizeDelta;
            box.AnchorMin = box.AnchorMax = Vector2.Zero;
            box.Pivot = new Vector2(0.5f, 0.5f);
            box.SizeDelta = size;
            var start = src?.Rect;
            // The pivot is central, so the copy is placed by the middle of the source: a rect at
            // (100, 200) sized 300 by 80 gives (250, 240).
            if (start is RectF r) box.AnchoredPosition = new Vector2(r.X + r.W / 2f, r.Y + r.H / 2f);
        }
        return copy;
    }

    /// <summary>Where the copy is, within the interface root (canvas units); (0, 0) without a copy.</summary>
    public Vector2 GetCopyPosition()
    {
        var box = Ptr_Copy?.GetComponent<RectBox>();
        return box == null || Ptr_Copy!.Destroyed ? Vector2.Zero : box.AnchoredPosition;
    }

    /// <summary>The end of a press: a click when nothing was dragged.</summary>
    public void CancelClick()
    {
        // The press highlight ends in either case; only the click below depends on the flags.
        // OnBeginDrag relies on this, clearing canclick first to end the press without clicking.
        StopPressingButton?.Invoke();
        if (!isdragging && canclick)
        {
            ItemWindowLinks.PlaySound(12);
            ClickButton?.Invoke(button);
        }
    }

    public void PushInfoButton()
    {
        if (freezeinput) return;
        StopPressingButton?.Invoke();
        if (!isdragging && canclick)
        {
            ItemWindowLinks.PlaySound(12);
            InfoButton?.Invoke(button);
        }
    }

    private bool OnControl(PointerEventData e)
    {
        if (Ptr_InfoBtn == null) return false;
        // Climbs from the object hit towards the row, so a press on a child of the info control
        // counts as the control too.
        for (var o = e.PointerCurrent; o != null && o != Obj; o = o.Parent)
            if (o == Ptr_InfoBtn) return true;
        return false;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (freezeinput) return;
        // Remembered for the whole gesture, because the pointer may have left the control by the
        // time the drag or release arrives.
        pressOnControl = OnControl(e);
        if (pressOnControl) return;
        canclick = true;
        HoldDownButton?.Invoke(button);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (freezeinput || pressOnControl) return;
        canclick = false;
        CancelClick();
        if (dragenabled)
        {
            // Made before DragButton runs, since the list answers that call by hiding this row's
            // own button.
            Ptr_Copy = MakeCopy();
            var img = Ptr_Copy.GetComponent<UIImage>();
            if (img != null) img.Color = new Color(0.6f, 0.8f, 1f, 1f);
            DragButton?.Invoke(button);
            isdragging = true;
            droppedbutton = -1;
            MoveCopy(e.Position);
        }
    }

    public void OnDrag(PointerEventData e)
    {
        if (freezeinput || pressOnControl) return;
        canclick = false;
        if (dragenabled) MoveCopy(e.Position);
    }

    private void MoveCopy(Vector2 screen)
    {
        var box = Ptr_Copy?.GetComponent<RectBox>();
        if (box == null) return;
        var cv = box.Canvas;
        // Pointer positions are in screen units and the copy's in canvas units; without a canvas
        // the screen position is used unchanged.
        box.AnchoredPosition = cv != null ? cv.ScreenToCanvas(screen) : screen;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (freezeinput) return;
        if (pressOnControl) { pressOnControl = false; return; }
        CancelClick();
        // Cleared only after CancelClick has tested it, so the release that finishes a drag is not
        // taken for a click.
        isdragging = false;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (freezeinput) return;
        canclick = true;
        // A gesture that began on the info control, or with dragging disabled, made no copy, so it
        // ends here without a swap.
        if (dragenabled && Ptr_Copy != null)
        {
            SceneObject.Destroy(Ptr_Copy);
            Ptr_Copy = null;
            Ptr_Button?.SetActive(true);
            // The swap must come before StopDraggingButton: the list's handler for that resets
            // draggingitem to -1, and the swap needs it to know which stack moved.
            SwapButtonWithDragItem?.Invoke(droppedbutton);
            StopDraggingButton?.Invoke();
        }
    }
}
