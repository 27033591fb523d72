namespace Emberhex.Game;

public partial class ShopsClass
{
    /// <summary>Whether a new game sets up a shop in this slot (map files may only name these).</summary>
    public static bool IsShopSlot(int slot)
    {
        foreach (var r in InitialShops)
        {
            if (r.slot == slot) return true;
        }
        return false;
    }
}
