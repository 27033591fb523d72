namespace Emberhex.Game;

/// <summary>
/// An ordered list of item stacks: the party's backpack or a shop's stock. Stacks hold at most 99 copies;
/// the bag owns its stacks and their items. Saved; one field.
/// </summary>
[Serializable]
public class BagClass
{
    public List<ItemSlotClass> itemlist = new();

    public BagClass() { }

    /// <summary>
    /// Adds num copies (0 = the slot's whole count): fills matching stacks up to 99 first, then appends
    /// new stacks of at most 99. With capat99, an add that would take the bag's total past 99 is refused whole.
    /// </summary>
    public void AddItem(ItemSlotClass item, int num, bool capat99)
    {
        if (item == null || item.IsEmpty()) return;
        if (capat99 && CountItemsOfSameType(item) > ItemSlotClass.MAX_COPIES - num) return;
        if (num == 0) num = item.number;
        if (num <= 0) return;
        foreach (var stack in itemlist)
        {
            if (num <= 0) break;
            if (stack.item == null || !CanCombineItems(item.item!, stack.item)) continue;
            if (stack.number + num <= ItemSlotClass.MAX_COPIES)
            {
                stack.number += num;
                num = 0;
            }
            else
            {
                num = stack.number + num - ItemSlotClass.MAX_COPIES;
                stack.number = ItemSlotClass.MAX_COPIES;
            }
        }
        if (num <= 0) return;
        while (num > ItemSlotClass.MAX_COPIES)
        {
            var s = new ItemSlotClass();
            s.CopyItem(item, ItemSlotClass.MAX_COPIES);
            itemlist.Add(s);
            num -= ItemSlotClass.MAX_COPIES;
        }
        var last = new ItemSlotClass();
        last.CopyItem(item, num);
        itemlist.Add(last);
    }

    /// <summary>Takes copies away (not below 0); an emptied stack leaves the list but keeps its item reference.</summary>
    public void RemoveItem(ItemSlotClass ptr_item, int number)
    {
        if (ptr_item == null) return;
        ptr_item.number = Math.Max(0, ptr_item.number - number);
        if (ptr_item.number == 0) itemlist.Remove(ptr_item);
    }

    public int CountItemsOfSameType(ItemSlotClass itm)
    {
        if (itm == null || itm.item == null) return 0;
        long total = 0;
        foreach (var s in itemlist)
            if (ItemClass.IsSameItem(s.item, itm.item)) total += s.number;
        return ItemClass.SatInt(total);
    }

    public bool CanCombineItems(ItemClass? i1, ItemClass? i2)
        => i1 != null && i2 != null && i1.CanStack() && i2.CanStack() && ItemClass.IsSameItem(i1, i2);

    /// <summary>Merges stack i2 into stack i1 (up to 99; the rest stays in i2, an emptied i2 is removed).</summary>
    public bool CombineItems(int i1, int i2)
    {
        if (i1 < 0 || i2 < 0 || i1 >= itemlist.Count || i2 >= itemlist.Count || i1 == i2) return false;
        var a = itemlist[i1];
        var b = itemlist[i2];
        if (!CanCombineItems(a.item, b.item)) return false;
        if (a.number + b.number > ItemSlotClass.MAX_COPIES)
        {
            b.number = b.number + a.number - ItemSlotClass.MAX_COPIES;
            a.number = ItemSlotClass.MAX_COPIES;
        }
        else
        {
            a.number += b.number;
            itemlist.RemoveAt(i2);
        }
        return true;
    }

    public void SwapItems(ItemSlotClass ptr_item1, ItemSlotClass ptr_item2)
    {
        int a = itemlist.IndexOf(ptr_item1);
        int b = itemlist.IndexOf(ptr_item2);
        if (a < 0 || b < 0) return;
        if (CanCombineItems(ptr_item1.item, ptr_item2.item))
        {
            CombineItems(a, b);
            return;
        }
        (itemlist[a], itemlist[b]) = (itemlist[b], itemlist[a]);
    }

    /// <summary>Merges every combinable pair, indices read afresh after each merge and not adjusted.</summary>
    public void Clean()
    {
        for (int i = 0; i < itemlist.Count; i++)
        {
            for (int j = 0; j < itemlist.Count; j++)
            {
                if (i != j && i < itemlist.Count) CombineItems(i, j);
            }
        }
    }

    /// <summary>Orders by item kind, then identity, and merges what can be merged.</summary>
    public void Sort()
    {
        itemlist.Sort((x, y) =>
        {
            int kx = x.item?.GetSortOrder() ?? 10000, ky = y.item?.GetSortOrder() ?? 10000;
            if (kx != ky) return kx.CompareTo(ky);
            return (x.item?.GetID() ?? 0).CompareTo(y.item?.GetID() ?? 0);
        });
        Clean();
    }

    /// <summary>The new-game backpack: 5 healing potions, 1 magic potion, 1 revive potion.</summary>
    public void SetPlayerStartItems()
    {
        var slot = new ItemSlotClass();
        slot.Put_Item(ItemClass.TYPE_POTION, 1, ItemClass.POTION_HEALING, 5, false, 0);
        AddItem(slot, 0, false);
        slot.Put_Item(ItemClass.TYPE_POTION, 1, ItemClass.POTION_MAGIC, 1, false, 0);
        AddItem(slot, 0, false);
        slot.Put_Item(ItemClass.TYPE_POTION, 1, ItemClass.POTION_REVIVE, 1, false, 0);
        AddItem(slot, 0, false);
    }
}
