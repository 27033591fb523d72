/*
 * Fills a detail panel from one stack and runs the drop dialogue for it. Load stores the stack,
 * its list and the close callback, and works out dropallowed, which the later steps rely on. Drop
 * then hands over to the confirm window, whose answer comes back through DropYes or Cancel. The
 * panel does not hide itself: Close and DropYes call Ptr_CloseFunc and leave that to the opener.
 * GetIconForItem also serves the list rows, apart from any loaded stack.
 */
using System.Globalization;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// One stack in detail: name, count, value, description, icon, the combat values of its kind and
/// its skill bonuses. Also holds the item icons every item window shows.
/// </summary>
public class ItemInfoWindow : Component
{
    public delegate void Ptr_Function();

    public SceneObject? Ptr_MapEngineObj;
    [Wired] public SceneObject Ptr_Window_ItemConfirm = null!;
    /// <summary>
    /// Indexed by item type, so the order of the sprites must match the type numbers.
    /// </summary>
    public Sprite?[] IconGFX = new Sprite?[29];
    [Wired] public UIText NameObj = null!, NumberObj = null!, ValueObj = null!, DescObj = null!;
    [Wired] public UIImage IconObj = null!;
    [Wired] public SceneObject GoldObj = null!;
    [Wired] public SceneObject Exit_Btn = null!;
    [Wired] public SceneObject Drop_Btn = null!;
    [Wired] public UIText Ptr_Damage = null!, Ptr_Range = null!, Ptr_Defense = null!, Ptr_Accuracy = null!, Ptr_Critical = null!, Ptr_Counter = null!, Ptr_Weight = null!;
    public UIText?[] Ptr_Skills = new UIText?[4];
    public ItemsWindow? Ptr_ItemsWindow;
    public ItemSlotClass Ptr_Item = new();
    public Ptr_Function? Ptr_CloseFunc;
    public int itemvalue;

    /// <summary>True while the stack shown is one of the backpack's own stacks, listed by the backpack.</summary>
    public bool dropallowed;

    public void Load(int value, ItemSlotClass itemP, ItemsWindow? Ptr_IW, Ptr_Function? Ptr_C, bool showvalue)
    {
        itemvalue = value;
        Ptr_ItemsWindow = Ptr_IW;
        Ptr_Item = itemP;
        Ptr_CloseFunc = Ptr_C;
        // A stack without an item is shown through a blank ItemClass, so the reads below need no
        // null checks.
        var it = itemP.item ?? new ItemClass();
        ItemWindowLinks.SetText(NameObj, it.name);
        ItemWindowLinks.SetText(NumberObj, ItemWindowLinks.Num(itemP.number));
        ItemWindowLinks.SetText(ValueObj, ItemWindowLinks.Num(value));
        ItemWindowLinks.Show(GoldObj, false);
        if (showvalue) ItemWindowLinks.Show(GoldObj, true);
        ItemWindowLinks.SetText(DescObj, ItemLUTClass.GetDescriptionString(it));
        if (IconObj != null) IconObj.Sprite = GetIconForItem(it);
        // Reads Ptr_Item, so it must follow the assignment above; it decides which of the lines
        // filled next are visible.
        SetStatsVisibilityBasedOnItem();

        ItemWindowLinks.SetText(Ptr_Damage, "DAMAGE: " + ItemWindowLinks.Num(it.damage));
        ItemWindowLinks.SetText(Ptr_Range, "RANGE: " + ItemWindowLinks.Num(it.range));
        ItemWindowLinks.SetText(Ptr_Defense, "DEFENSE: " + ItemWindowLinks.Num(it.defense));
        ItemWindowLinks.SetText(Ptr_Accuracy, "ACCURACY: " + ItemWindowLinks.Num(it.accuracy) + "%");
        ItemWindowLinks.SetText(Ptr_Critical, "CRITICAL: " + ItemWindowLinks.Num(it.critical) + "%");
        ItemWindowLinks.SetText(Ptr_Counter, "COUNTER: " + ItemWindowLinks.Num(it.counter) + "%");
        ItemWindowLinks.SetText(Ptr_Weight, "SPEED LOSS: " + ItemWindowLinks.Num(it.speedreduce) + "%");

        // Hidden first, so an item with fewer skills does not leave lines of the previous one on
        // show.
        foreach (var l in Ptr_Skills) l?.Obj.SetActive(false);
        for (int i = 0; i < it.skills.Length && i < Ptr_Skills.Length; i++)
        {
            var sk = it.skills[i];
            var line = Ptr_Skills[i];
            // An empty skill slot leaves its line hidden; later skills keep their own positions
            // and do not move up.
            if (sk == null || sk.type == 0 || line == null) continue;
            line.Obj.SetActive(true);
            line.Text = "(S): " + ItemWindowLinks.SkillLUT.Table[sk.type].name + " " + SkillBonusText(sk.type, sk.level);
        }

        // a drop is offered only for a backpack stack shown from the backpack's own list
        dropallowed = Ptr_IW != null && !Ptr_IW.canbuy && Ptr_IW.Ptr_Bag == ItemWindowLinks.Backpack
                      && ItemWindowLinks.Backpack.itemlist.Contains(itemP) && it.CanDrop();
        ItemWindowLinks.Show(Drop_Btn, dropallowed);
    }

    /// <summary>A bonus in points: tenths of the stored level, hundredths for the three hex skills, shortest form.</summary>
    public static string SkillBonusText(int skill, int level)
    {
        // Level 15 reads "1.5" for an ordinary skill and "0.15" for one of the three; level 20 of
        // an ordinary skill reads "2", as the format drops trailing zeros.
        decimal v = skill is SkillLUTClass.SPELL_RANGE or SkillLUTClass.SPELL_AREA or SkillLUTClass.MOBILITY
            ? level / 100m
            : level / 10m;
        return v.ToString("0.##########", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A type at or past the end of the array has no icon and gives null.
    /// </summary>
    public Sprite? GetIconForItem(ItemClass item) => item.type < IconGFX.Length ? IconGFX[item.type] : null;

    public void SetStatsVisibilityBasedOnItem()
    {
        // Everything goes dark first, then each matching category only switches lines on, so the
        // tests may overlap without undoing one another.
        foreach (var t in new[] { Ptr_Damage, Ptr_Range, Ptr_Defense, Ptr_Accuracy, Ptr_Critical, Ptr_Counter, Ptr_Weight })
            t?.Obj.SetActive(false);
        foreach (var l in Ptr_Skills) l?.Obj.SetActive(false);
        if (Ptr_Item.MatchesCategory(ItemClass.CAT_WEAPON))
            foreach (var t in new[] { Ptr_Damage, Ptr_Range, Ptr_Defense, Ptr_Accuracy, Ptr_Critical, Ptr_Counter, Ptr_Weight })
                t?.Obj.SetActive(true);
        if (Ptr_Item.MatchesCategory(ItemClass.CAT_ARROW))
            foreach (var t in new[] { Ptr_Range, Ptr_Damage, Ptr_Critical, Ptr_Weight })
                t?.Obj.SetActive(true);
        if (Ptr_Item.MatchesCategory(ItemClass.CAT_EQUIPMENT))
            foreach (var t in new[] { Ptr_Defense, Ptr_Weight })
                t?.Obj.SetActive(true);
    }

    /// <summary>" + 1.5" or " - 2": the sign, then the absolute hundredths as a decimal number.</summary>
    public static string GetRangeStat(int stat)
    {
        string sign = stat < 0 ? " - " : " + ";
        // Going to decimal before Abs keeps int.MinValue from overflowing. A stat of 150 gives " +
        // 1.5", -200 gives " - 2" and 0 gives " + 0".
        return sign + (Math.Abs((decimal)stat) / 100m).ToString("0.##########", CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        // The close keys follow the state of the exit button; Drop asks for this window's controls
        // to be off while the confirm window is open.
        if (!ItemWindowLinks.ShownAndEnabled(Exit_Btn)) return;
        if (ItemWindowLinks.CloseKeys()) Close();
    }

    public void Close()
    {
        ItemWindowLinks.PlaySound(12);
        Ptr_CloseFunc?.Invoke();
    }

    private ItemConfirmWindow Confirm => Ptr_Window_ItemConfirm.GetComponent<ItemConfirmWindow>()!;
    private SceneObject ConfirmObj => Ptr_Window_ItemConfirm;

    public void Drop()
    {
        if (!dropallowed) return;
        ItemWindowLinks.PlaySound(12);
        ItemWindowLinks.SetWindow(ConfirmObj, true, true);
        MenuClass.SetWindowEnabled(Obj, true, false);
        // The stack's count goes along with it, and the player's answer arrives later through one
        // of the two callbacks.
        Confirm.Load("DROP", Ptr_Item, 0, Ptr_Item.number, false, DropYes, Cancel);
    }

    /// <summary>Drops copies of the stack shown; only a stack of the backpack, opened from its list, can go.</summary>
    public void DropYes(ItemSlotClass Ptr_I, int num)
    {
        ItemWindowLinks.PlaySound(12);
        var bag = ItemWindowLinks.Backpack;
        // Checked again because the answer comes some time after Load, and the stack may have left
        // the backpack meanwhile.
        if (dropallowed && Ptr_ItemsWindow != null && bag.itemlist.Contains(Ptr_Item))
        {
            bag.RemoveItem(Ptr_Item, num);
            // The list keeps its own filtered view, which must be rebuilt once the stack has
            // shrunk or gone.
            Ptr_ItemsWindow.RefreshButtons();
        }
        ItemWindowLinks.SetWindow(ConfirmObj, false, false);
        MenuClass.SetWindowEnabled(Obj, true, true);
        // A confirmed drop closes the information window as well, whereas Cancel gives it back its
        // controls and leaves it open.
        Ptr_CloseFunc?.Invoke();
    }

    public void Cancel()
    {
        ItemWindowLinks.PlaySound(12);
        ItemWindowLinks.SetWindow(ConfirmObj, false, false);
        MenuClass.SetWindowEnabled(Obj, true, true);
    }
}
