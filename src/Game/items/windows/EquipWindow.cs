/*
 * Shows what one unit wears and changes it through the backpack window. Load stores the unit and
 * Refresh redraws the slots its class allows. Clicking a slot runs ChangeItem, which opens the
 * backpack for a matching category and passes along the unit's own slot object. The backpack
 * answers by calling EquipItem with a stack, or with null to empty the slot, and that moves the
 * items, swaps the windows back and redraws. If the player backs out, CloseBackpack only makes
 * this window active again.
 */
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The seven equipment slots of one unit, its armour from items and its speed loss, and the
/// counter hand. A slot opens the backpack filtered to what fits; its info control opens the
/// item information window.
/// </summary>
public class EquipWindow : Component
{
    [Wired] public SceneObject Ptr_ItemInfoWindow = null!;
    [Wired] public SceneObject Ptr_RHCounter = null!, Ptr_LHCounter = null!;
    [Wired] public SceneObject Ptr_Head = null!, Ptr_RHand = null!, Ptr_LHand = null!, Ptr_Body = null!, Ptr_Feet = null!, Ptr_Charm1 = null!, Ptr_Charm2 = null!;
    [Wired] public UIText Ptr_Defense = null!;
    [Wired] public UIText Ptr_SpeedPenalty = null!;
    [Wired] public SceneObject Done_Btn = null!;
    public UnitClass? Ptr_Unit;
    public UnitWindow.Ptr_DoneFunction? Ptr_DoneFunc;
    public UnitClassLUTClass? Ptr_UnitLUT;
    public BagClass? Ptr_BackPack;
    public bool canchangeequip = true;

    private SceneObject WindowObj => ItemWindowLinks.Menu.Window_Equip ?? Obj;

    protected override void OnCreate() => Bind();

    /// <summary>Connects the panels' buttons, info controls and the done button.</summary>
    public void Bind()
    {
        BackpackWindow.BindButton(Done_Btn, Close);
        BindPanel(Ptr_Head, EquipHead, HeadInfo);
        BindPanel(Ptr_RHand, EquipRHand, RHandInfo);
        BindPanel(Ptr_LHand, EquipLHand, LHandInfo);
        BindPanel(Ptr_Body, EquipBody, BodyInfo);
        BindPanel(Ptr_Feet, EquipFeet, FeetInfo);
        BindPanel(Ptr_Charm1, EquipCharm1, Charm1Info);
        BindPanel(Ptr_Charm2, EquipCharm2, Charm2Info);
    }

    private static void BindPanel(SceneObject? panel, Action equip, Action info)
    {
        // A missing panel is skipped, and BindButton likewise ignores a panel without an Info
        // child.
        if (panel == null) return;
        BackpackWindow.BindButton(panel, equip);
        BackpackWindow.BindButton(panel.FindChild("Info"), info);
    }

    public void Load(UnitClass Ptr_U, UnitWindow.Ptr_DoneFunction? Ptr_D, bool canequip)
    {
        canchangeequip = canequip;
        Ptr_UnitLUT = GameTables.UnitTemplates;
        Ptr_BackPack = ItemWindowLinks.Backpack;
        Ptr_Unit = Ptr_U;
        Ptr_DoneFunc = Ptr_D;
        Refresh();
    }

    /// <summary>
    /// Needs a unit to be set; Refresh reads it only after its own null check.
    /// </summary>
    private UnitClassLUTClass.UnitInfo ClassRow => (Ptr_UnitLUT ?? GameTables.UnitTemplates).Table[Ptr_Unit!.unitclass];

    public void Refresh()
    {
        var u = Ptr_Unit;
        if (u == null) return;
        // Everything is hidden first, because the code below only ever switches things on. A slot
        // the new unit's class lacks would otherwise keep showing the previous unit's panel.
        foreach (var p in new[] { Ptr_Head, Ptr_RHand, Ptr_LHand, Ptr_Body, Ptr_Feet, Ptr_Charm1, Ptr_Charm2, Ptr_RHCounter, Ptr_LHCounter })
            p?.SetActive(false);
        int ch = u.GetCounterHand();
        if (ch == UnitClassDefs.LEFT_HAND) Ptr_LHCounter.SetActive(true);
        if (ch == UnitClassDefs.RIGHT_HAND) Ptr_RHCounter.SetActive(true);
        var row = ClassRow;
        if (row.canequip_head) LoadPartInfo(Ptr_Head, u.Head, "HEAD", false);
        LoadPartInfo(Ptr_RHand, u.RHand, "RIGHT HAND", false);
        LoadPartInfo(Ptr_LHand, u.LHand, "LEFT HAND", false);
        if (row.canequip_body) LoadPartInfo(Ptr_Body, u.Body, "BODY", false);
        if (row.canequip_feet) LoadPartInfo(Ptr_Feet, u.Feet, "FEET", false);
        if (row.canequip_charm1) LoadPartInfo(Ptr_Charm1, u.Charm1, "CHARM 1", false);
        if (row.canequip_charm2) LoadPartInfo(Ptr_Charm2, u.Charm2, "CHARM 2", false);
        // A two-handed item sits in one hand slot but occupies both, so the empty hand shows a
        // faded copy of it. This has to follow the normal hand loading above, which would reset
        // the panel to empty.
        if (u.RHand.IsEmpty() && u.LHand.MatchesCategory(ItemClass.CAT_TWOHANDED)) LoadPartInfo(Ptr_RHand, u.LHand, "RIGHT HAND", true);
        if (u.LHand.IsEmpty() && u.RHand.MatchesCategory(ItemClass.CAT_TWOHANDED)) LoadPartInfo(Ptr_LHand, u.RHand, "LEFT HAND", true);
        // the shown loss is the sum of the worn items' speed reductions; working it out changes nothing on the unit
        ItemWindowLinks.SetText(Ptr_SpeedPenalty, ItemWindowLinks.Num(SpeedLossFromItems(u)) + "%");
        ItemWindowLinks.SetText(Ptr_Defense, ItemWindowLinks.Num(u.GetDefenseFromItems()));
    }

    /// <summary>The summed speed reduction of the seven worn items.</summary>
    public static int SpeedLossFromItems(UnitClass u)
    {
        int sum = 0;
        // Empty slots are skipped because they may have no item to read. The sum is not capped:
        // reductions of 5 and 10 give 15.
        foreach (var s in new[] { u.Head, u.RHand, u.LHand, u.Body, u.Feet, u.Charm1, u.Charm2 })
            if (!s.IsEmpty()) sum += s.item!.speedreduce;
        return sum;
    }

    public void LoadPartInfo(SceneObject? part, ItemSlotClass islot, string partname, bool faded)
    {
        if (part == null) return;
        part.SetActive(true);
        var name = part.Find("Item/Name");
        var icon = part.Find("Item/Icon");
        var info = part.FindChild("Info");
        // The parts are switched off before the empty check, so an empty slot shows only its label
        // and nothing from the item it held before.
        name?.SetActive(false);
        icon?.SetActive(false);
        info?.SetActive(false);
        ItemWindowLinks.SetText(part.FindChild("Part"), partname);
        if (islot.IsEmpty()) return;
        name?.SetActive(true);
        icon?.SetActive(true);
        // A faded copy gets no info control, since the item belongs to the other hand, where its
        // information can be opened.
        if (!faded) info?.SetActive(true);
        // Only the opacity differs: 150 of 255 for a faded copy, full for a worn item. Icon and
        // name share the colour.
        var col = Color.FromBytes(255, 255, 255, faded ? 150 : 255);
        var img = icon?.GetComponent<UIImage>();
        if (img != null)
        {
            var iw = Ptr_ItemInfoWindow.GetComponent<ItemInfoWindow>() ?? ItemWindowLinks.InfoWindow;
            img.Sprite = iw?.GetIconForItem(islot.item!);
            img.Color = col;
        }
        var txt = name?.GetComponent<UIText>();
        if (txt != null)
        {
            txt.Text = islot.item!.name;
            txt.Color = col;
        }
    }

    protected override void Update()
    {
        // The done button doubles as the input gate: while it is hidden or disabled, as when
        // another window is on top, the closing keys and the right mouse button are ignored.
        if (!ItemWindowLinks.ShownAndEnabled(Done_Btn)) return;
        if (ItemWindowLinks.AnyKeyDown(Key.Escape, Key.Return, Key.Space) || Input.GetMouseButtonDown(1)) Close();
    }

    public void Close()
    {
        ItemWindowLinks.PlaySound(12);
        // The window does not hide itself; that is left to the callback given to Load.
        Ptr_DoneFunc?.Invoke();
    }

    /// <summary>
    /// These handlers pass the unit's live slot object, not just a name, and need a unit to be set.
    /// The two charm slots share title and category, so the slot object is all that tells them
    /// apart. The hand value matters only for the hand category; the others pass -1.
    /// </summary>
    public void EquipHead() => ChangeItem("HEAD", Ptr_Unit!.Head, ItemClass.CAT_HELM, -1);
    public void EquipRHand() => ChangeItem("R-HAND", Ptr_Unit!.RHand, ItemClass.CAT_HANDS, UnitClassDefs.RIGHT_HAND);
    public void EquipLHand() => ChangeItem("L-HAND", Ptr_Unit!.LHand, ItemClass.CAT_HANDS, UnitClassDefs.LEFT_HAND);
    public void EquipBody() => ChangeItem("BODY", Ptr_Unit!.Body, ItemClass.CAT_ARMOR, -1);
    public void EquipFeet() => ChangeItem("FEET", Ptr_Unit!.Feet, ItemClass.CAT_BOOTS, -1);
    public void EquipCharm1() => ChangeItem("CHARM", Ptr_Unit!.Charm1, ItemClass.CAT_CHARM, -1);
    public void EquipCharm2() => ChangeItem("CHARM", Ptr_Unit!.Charm2, ItemClass.CAT_CHARM, -1);

    /// <summary>The category the backpack is asked for: hands take arrows only beside a bow.</summary>
    public int CategoryFor(int cat, int hand)
    {
        if (cat != ItemClass.CAT_HANDS || Ptr_Unit == null) return cat;
        // Looks at the opposite hand. With a bow in the left hand, the right hand is offered
        // arrows too; with a sword there, or nothing, arrows are left out.
        var other = hand == UnitClassDefs.RIGHT_HAND ? Ptr_Unit.LHand : Ptr_Unit.RHand;
        bool bow = !other.IsEmpty() && other.item!.type == ItemClass.TYPE_BOW;
        return bow ? ItemClass.CAT_HANDS : ItemClass.CAT_HANDS_NO_ARROW;
    }

    public void ChangeItem(string bodypart, ItemSlotClass ItemP, int cat, int hand)
    {
        int asked = CategoryFor(cat, hand);
        // The worn item is checked before the backpack opens, so an item that cannot be taken off
        // blocks its slot entirely. An empty slot needs only canchangeequip.
        bool allowed = canchangeequip && (ItemP.IsEmpty() || ItemP.item!.CanUnequip());
        if (!allowed)
        {
            ItemWindowLinks.PlaySound(22);
            return;
        }
        ItemWindowLinks.PlaySound(12);
        MenuClass.SetWindowEnabled(WindowObj, true, false);
        var bp = ItemWindowLinks.Backpack_Window;
        if (bp == null) return;
        bp.SetPos(System.Numerics.Vector2.Zero);
        // Only the equip flag is on, so the backpack offers no use, drop or sale. The slot goes
        // along because EquipItem later recognises the hands by reference; a copy would be treated
        // as an ordinary slot.
        bp.Load(asked, true, "EQUIP " + bodypart, false, false, false, false, false, true, false, ItemP, null, CloseBackpack);
    }

    public void CloseBackpack()
    {
        ItemWindowLinks.PlaySound(12);
        // The backpack has already hidden itself when it calls this, so only this window needs
        // enabling.
        MenuClass.SetWindowEnabled(WindowObj, true, true);
    }

    /// <summary>
    /// Puts one copy of a backpack stack into a slot, or empties the slot. Whatever leaves a slot
    /// goes back to the backpack whole: every copy the slot held.
    /// </summary>
    public void EquipItem(ItemSlotClass? Ptr_ItemToEquip, ItemSlotClass Ptr_EquipSlot)
    {
        var u = Ptr_Unit;
        var bag = Ptr_BackPack ?? ItemWindowLinks.Backpack;
        if (u != null)
        {
            bool right = ReferenceEquals(Ptr_EquipSlot, u.RHand), left = ReferenceEquals(Ptr_EquipSlot, u.LHand);
            if (Ptr_ItemToEquip != null && !Ptr_ItemToEquip.IsEmpty())
            {
                // Hands are left to the unit, which receives the bag as well; the simple swap
                // below serves the other five slots.
                if (right) u.EquipItemToHand(UnitClassDefs.RIGHT_HAND, Ptr_ItemToEquip, bag);
                else if (left) u.EquipItemToHand(UnitClassDefs.LEFT_HAND, Ptr_ItemToEquip, bag);
                else
                {
                    // The old item has to reach the bag before CopyItem overwrites the slot, or it
                    // would be lost. The new copy is then taken from the stack before the stack is
                    // reduced by that one.
                    if (!Ptr_EquipSlot.IsEmpty()) bag.AddItem(Ptr_EquipSlot, Ptr_EquipSlot.number, false);
                    Ptr_EquipSlot.CopyItem(Ptr_ItemToEquip, 1);
                    bag.RemoveItem(Ptr_ItemToEquip, 1);
                }
            }
            else
            {
                // The stack is returned before the slot is cleared, while its item and count can
                // still be read.
                if (!Ptr_EquipSlot.IsEmpty()) bag.AddItem(Ptr_EquipSlot, Ptr_EquipSlot.number, false);
                Ptr_EquipSlot.Clear();
                if (right || left)
                {
                    var other = right ? u.LHand : u.RHand;
                    // Arrows may not stay without their bow. Emptying a right hand that holds a
                    // bow, with 20 arrows in the left, returns the bow and all 20 arrows. Emptying
                    // the arrow hand leaves the bow in place.
                    if (!other.IsEmpty() && other.item!.type == ItemClass.TYPE_ARROW)
                    {
                        bag.AddItem(other, other.number, false);
                        other.Clear();
                    }
                }
            }
        }
        // Equipping skips the backpack's close callback, so the window switch is done here. It
        // happens even when no unit is set.
        MenuClass.SetWindowEnabled(WindowObj, true, true);
        ItemWindowLinks.SetWindow(ItemWindowLinks.Menu.Window_Backpack, false, false);
        Refresh();
    }

    public void HeadInfo() => LoadItemInfo(Ptr_Unit!.Head);
    public void RHandInfo() => LoadItemInfo(Ptr_Unit!.RHand);
    public void LHandInfo() => LoadItemInfo(Ptr_Unit!.LHand);
    public void BodyInfo() => LoadItemInfo(Ptr_Unit!.Body);
    public void FeetInfo() => LoadItemInfo(Ptr_Unit!.Feet);
    public void Charm1Info() => LoadItemInfo(Ptr_Unit!.Charm1);
    public void Charm2Info() => LoadItemInfo(Ptr_Unit!.Charm2);

    public void LoadItemInfo(ItemSlotClass ItemP)
    {
        // An empty slot has nothing to describe, so the click is ignored without a sound.
        if (ItemP.IsEmpty()) return;
        ItemWindowLinks.PlaySound(12);
        MenuClass.SetWindowEnabled(WindowObj, true, false);
        var infoObj = Ptr_ItemInfoWindow;
        ItemWindowLinks.SetWindow(infoObj, true, true);
        // CloseItemInfo is handed over as the callback that hides the information window and
        // enables this one again.
        infoObj?.GetComponent<ItemInfoWindow>()?.Load(0, ItemP, null, CloseItemInfo, false);
    }

    public void CloseItemInfo()
    {
        MenuClass.SetWindowEnabled(WindowObj, true, true);
        ItemWindowLinks.SetWindow(Ptr_ItemInfoWindow, false, false);
    }
}
