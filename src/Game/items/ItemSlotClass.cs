namespace Emberhex.Game;

/// <summary>
/// One item with a count: a backpack or shop stack, an equipment slot, a chest's treasure, loot.
/// For a gold item the count is the amount. Saved with whatever holds it; fields in stream order.
/// </summary>
[Serializable]
public partial class ItemSlotClass
{
    public const int MAX_COPIES = 99;

    public ItemClass? item;
    public int number;

    public ItemSlotClass() { }

    /// <summary>Empty when the count is 0 or there is no item (a stale item with count 0 is empty).</summary>
    public bool IsEmpty() => number == 0 || item == null;

    public void Clear()
    {
        item = null;
        number = 0;
    }

    /// <summary>A deep copy of the other slot's item with the given count; an empty source leaves this slot empty.</summary>
    public void CopyItem(ItemSlotClass Ptr_ItemToCopy, int num)
    {
        Clear();
        if (Ptr_ItemToCopy == null || Ptr_ItemToCopy.IsEmpty()) return;
        item = new ItemClass();
        item.CopyItem(Ptr_ItemToCopy.item!);
        number = num;
    }

    public bool MatchesID(int ID) => number != 0 && ID != 0 && item != null && item.GetID() == ID;

    public bool MatchesCategory(int cat) => number != 0 && item != null && ItemClass.MatchesCategory(cat, item.type);

    public void Put_Gold(int amount)
    {
        Clear();
        item = new ItemClass { type = ItemClass.TYPE_GOLD, name = "GOLD" };
        number = amount;
    }

    public void Debug_PrintStats()
    {
        Emberhex.Engine.Log.Write("ItemSlotClass.item = " + (item?.ToString() ?? "") + " number = " + number);
    }
}
