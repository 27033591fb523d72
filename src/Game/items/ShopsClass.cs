/*
 * Keeps the game's shops in a table by slot number and runs their trade. Init has to come first,
 * because the table starts with null entries; it sets up the slots listed in InitialShops but
 * leaves the stock empty. PassTime then thins and refills the stock through Restock, whose items
 * are made by Put_Item in one scratch slot and added to the shop's bag. Purchases and sales move
 * copies between that bag and the other party's, and change only the other party's gold.
 */
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>Shop type numbers and the number of shop slots.</summary>
public static class ShopDefs
{
    /// <summary>
    /// Also the length of ShopList, so slot numbers run from 0 to 99 and each row of InitialShops
    /// must stay within that.
    /// </summary>
    public const int MAX_SHOPS = 100;
    public const int TYPE_CHURCH = 3;
    public const int TYPE_TAVERN = 4;
    /// <summary>
    /// IsTradingShop treats 5 to 10 as one unbroken range, so a new kind of shop that loses stock
    /// over time has to extend it at an end.
    /// </summary>
    public const int TYPE_BLACKSMITH = 5;
    public const int TYPE_ARMORER = 6;
    public const int TYPE_JEWELER = 7;
    public const int TYPE_ALCHEMIST = 8;
    public const int TYPE_ENCHANTER = 9;
    public const int TYPE_PAWNBROKER = 10;
}

/// <summary>
/// Every shop of the game by slot number, and the mercenaries the taverns offer. Saved with the
/// save root; fields in stream order.
/// </summary>
[Serializable]
public partial class ShopsClass
{
    public Shop[] ShopList = new Shop[ShopDefs.MAX_SHOPS];
    public List<UnitClass> Mercenaries = new();

    public ShopsClass() { }

    /// <summary>One shop slot: its kind, door, stock and prices. Type 0 is a free slot.</summary>
    [Serializable]
    public class Shop
    {
        public byte type;
        /// <summary>
        /// Init sets this for the pawnbrokers alone. The trade methods read neither this nor
        /// doorislocked, so a caller has to check them first.
        /// </summary>
        public bool cansell;
        public bool doorislocked;
        public int level = 1;
        /// <summary>
        /// Counts stacks, not copies, and decides only whether a restock begins; a pass begun below
        /// it may end above it. With 0, as for churches and taverns, none begins.
        /// </summary>
        public int maxitems;
        /// <summary>
        /// In percent: 150 sells at two and a half times the value, 0 at the value itself.
        /// </summary>
        public int markup;
        public UnitClass owner = new();
        public BagClass bag = new();
        public CurrencyClass Gold = new();

        public Shop() { }

        /// <summary>The price of num copies: the markup is added to one copy's value and rounded down, then multiplied.</summary>
        public int GetItemBuyPrice(int v, int num)
        {
            // Value 15 at markup 25 gives 18.75, cut to 18, so three copies cost 54 and not 56.
            // The long product keeps a high value from overflowing an int.
            long unit = (long)v * (100 + markup) / 100;
            return ItemClass.SatInt(unit * num);
        }

        /// <summary>What the shop pays for num copies: a quarter of the whole value, rounded down once.</summary>
        public int GetItemSellPrice(int v, int num) => ItemClass.SatInt((long)v * num * 25 / 100);

        /// <summary>The buyer pays, gets the copies, and the stock loses them; refused whole without enough copies or gold.</summary>
        public bool BuyItemFromShop(ItemSlotClass Ptr_Item, int num, CurrencyClass Ptr_buyergold, BagClass buyerbag)
        {
            if (Ptr_Item == null || Ptr_Item.item == null || num <= 0 || Ptr_Item.number < num) return false;
            int price = GetItemBuyPrice(Ptr_Item.item.basecost, num);
            if (Ptr_buyergold.Count() < price) return false;
            Ptr_buyergold.Give(-price);
            // The buyer's copies are added while Ptr_Item still holds them; it belongs to the
            // stock, and the removal that follows may empty it.
            buyerbag.AddItem(Ptr_Item, num, false);
            bag.RemoveItem(Ptr_Item, num);
            return true;
        }

        /// <summary>The seller is paid, the stock gains the copies, and the seller's stack loses them.</summary>
        public bool SellItemToShop(ItemSlotClass Ptr_Item, int num, CurrencyClass Ptr_sellergold, BagClass sellerbag)
        {
            if (Ptr_Item == null || Ptr_Item.item == null || num <= 0 || Ptr_Item.number < num) return false;
            // Three copies of value 10 sold together pay 7, while one at a time they would pay 2
            // each. The shop's own Gold is not touched, so it never limits a sale.
            Ptr_sellergold.Give(GetItemSellPrice(Ptr_Item.item.basecost, num));
            bag.AddItem(Ptr_Item, num, false);
            sellerbag.RemoveItem(Ptr_Item, num);
            return true;
        }
    }

    private readonly record struct ShopRow(int slot, int type, string owner, string ownerclass, int level, bool locked, bool cansell, int maxitems, int markup);

    /// <summary>
    /// IsShopSlot reads these rows too, so adding one also changes which slots map files may name.
    /// Slot numbers must differ, as a later row would replace an earlier one; gaps such as 9 stay
    /// free slots. Shops already in ShopList keep their values until Init runs again.
    /// </summary>
    private static readonly ShopRow[] InitialShops =
    {
        new(1, ShopDefs.TYPE_CHURCH, "Bishop", "Bishop", 1, false, false, 0, 0),
        new(2, ShopDefs.TYPE_TAVERN, "Barkeep", "Warrior", 1, true, false, 0, 0),
        new(3, ShopDefs.TYPE_PAWNBROKER, "Pawnbroker", "Thief", 1, true, true, 50, 150),
        new(4, ShopDefs.TYPE_BLACKSMITH, "Blacksmith", "Knight", 1, true, false, 20, 0),
        new(5, ShopDefs.TYPE_ARMORER, "Armorer", "Knight", 1, true, false, 20, 0),
        new(6, ShopDefs.TYPE_JEWELER, "Jeweler", "Merchant", 1, true, false, 20, 0),
        new(7, ShopDefs.TYPE_ALCHEMIST, "Alchemist", "Wizard", 1, true, false, 10, 0),
        new(8, ShopDefs.TYPE_ENCHANTER, "Enchanter", "Wizard", 1, true, false, 10, 0),
        new(10, ShopDefs.TYPE_ALCHEMIST, "Alchemist", "Warrior", 2, false, false, 10, 0),
        new(11, ShopDefs.TYPE_CHURCH, "Bishop", "Bishop", 1, false, false, 0, 0),
        new(12, ShopDefs.TYPE_ARMORER, "Armorer", "Warrior", 2, false, false, 20, 0),
        new(13, ShopDefs.TYPE_TAVERN, "Barkeep", "Warrior", 1, false, false, 0, 0),
        new(14, ShopDefs.TYPE_PAWNBROKER, "Pawnbroker", "Warrior", 2, false, true, 50, 150),
        new(15, ShopDefs.TYPE_BLACKSMITH, "Blacksmith", "Warrior", 2, false, false, 20, 0),
        new(16, ShopDefs.TYPE_ENCHANTER, "Enchanter", "Warrior", 2, false, false, 10, 0),
        new(17, ShopDefs.TYPE_JEWELER, "Jeweler", "Warrior", 2, false, false, 20, 0),
        new(20, ShopDefs.TYPE_ALCHEMIST, "Alchemist", "Sage", 3, false, false, 10, 0),
        new(21, ShopDefs.TYPE_CHURCH, "Bishop", "Bishop", 1, false, false, 0, 0),
        new(22, ShopDefs.TYPE_ARMORER, "Armorer", "Warrior", 3, false, false, 20, 0),
        new(23, ShopDefs.TYPE_TAVERN, "Barkeep", "Warrior", 1, false, false, 0, 0),
        new(24, ShopDefs.TYPE_PAWNBROKER, "Pawnbroker", "Merchant", 3, false, true, 50, 150),
        new(25, ShopDefs.TYPE_BLACKSMITH, "Blacksmith", "Warrior", 3, false, false, 20, 0),
        new(26, ShopDefs.TYPE_ENCHANTER, "Enchanter", "Wizard", 3, false, false, 10, 0),
        new(27, ShopDefs.TYPE_JEWELER, "Jeweler", "Mage", 3, false, false, 20, 0),
        new(30, ShopDefs.TYPE_ALCHEMIST, "Alchemist", "Sage", 4, false, false, 10, 10),
        new(31, ShopDefs.TYPE_CHURCH, "Bishop", "Bishop", 1, false, false, 0, 0),
        new(32, ShopDefs.TYPE_ARMORER, "Armorer", "Warrior", 4, false, false, 20, 10),
        new(33, ShopDefs.TYPE_TAVERN, "Barkeep", "Warrior", 1, false, false, 0, 0),
        new(34, ShopDefs.TYPE_PAWNBROKER, "Pawnbroker", "Merchant", 4, false, true, 50, 150),
        new(35, ShopDefs.TYPE_BLACKSMITH, "Blacksmith", "Warrior", 4, false, false, 20, 10),
        new(36, ShopDefs.TYPE_ENCHANTER, "Enchanter", "Wizard", 4, false, false, 10, 10),
        new(37, ShopDefs.TYPE_JEWELER, "Jeweler", "Mage", 4, false, false, 20, 10),
        new(38, ShopDefs.TYPE_CHURCH, "Cultist", "Cultist", 1, false, false, 0, 0),
        new(50, ShopDefs.TYPE_ALCHEMIST, "Alchemist", "Mage", 5, false, false, 10, 25),
        new(51, ShopDefs.TYPE_CHURCH, "Bishop", "Bishop", 1, false, false, 0, 0),
        new(52, ShopDefs.TYPE_ARMORER, "Armorer", "Minotaur", 5, false, false, 20, 25),
        new(53, ShopDefs.TYPE_TAVERN, "Barkeep", "Warrior", 1, false, false, 0, 0),
        new(54, ShopDefs.TYPE_PAWNBROKER, "Pawnbroker", "Merchant", 5, false, true, 50, 150),
        new(55, ShopDefs.TYPE_BLACKSMITH, "Blacksmith", "Minotaur", 5, false, false, 20, 25),
        new(56, ShopDefs.TYPE_ENCHANTER, "Enchanter", "Wizard", 5, false, false, 10, 25),
        new(57, ShopDefs.TYPE_JEWELER, "Jeweler", "Wraith", 5, false, false, 20, 25),
    };

    /// <summary>A new game's shops: 41 slots set up, the rest free, every stock empty until the first time step.</summary>
    public void Init()
    {
        // Replaces each entry, so a second call throws away all stock; Mercenaries is left alone.
        for (int i = 0; i < ShopDefs.MAX_SHOPS; i++) ShopList[i] = new Shop();
        var classes = GameTables.UnitTemplates;
        foreach (var r in InitialShops)
        {
            var s = new Shop();
            s.owner.Create(r.owner, classes.FindClass(r.ownerclass), 0, true);
            s.type = (byte)r.type;
            s.level = r.level;
            s.doorislocked = r.locked;
            s.cansell = r.cansell;
            s.maxitems = r.maxitems;
            s.markup = r.markup;
            ShopList[r.slot] = s;
        }
        Log.Write("Shop List Initialized.");
    }

    public static string GetShopName(int type) => type switch
    {
        ShopDefs.TYPE_CHURCH => "CHURCH",
        ShopDefs.TYPE_TAVERN => "TAVERN",
        ShopDefs.TYPE_BLACKSMITH => "BLACKSMITH",
        ShopDefs.TYPE_ARMORER => "ARMORER",
        ShopDefs.TYPE_JEWELER => "JEWELER",
        ShopDefs.TYPE_ALCHEMIST => "ALCHEMIST",
        ShopDefs.TYPE_ENCHANTER => "ENCHANTER",
        ShopDefs.TYPE_PAWNBROKER => "PAWNBROKER",
        _ => "BLANK",
    };

    /// <summary>The shop level raised once for each of five falling chances (10, 9, 8, 7, 6 in 100), capped.</summary>
    public int GetRandomItemLevel(int shoplevel, int upperlimit)
    {
        // At most five is added, and about 66 in 100 calls add nothing. The cap comes last: level
        // 4 raised twice gives 6, which a limit of 5 cuts to 5. It also lowers a shop level that
        // starts above the limit.
        int l = shoplevel;
        for (int c = 10; c >= 6; c--)
            if (Rng.Range(1, 100) <= c) l++;
        return Math.Min(l, upperlimit);
    }

    private static bool IsTradingShop(int type) => type >= ShopDefs.TYPE_BLACKSMITH && type <= ShopDefs.TYPE_PAWNBROKER;

    /// <summary>
    /// Raw type numbers that Put_Item must know as equipment; one it does not know would add
    /// nothing.
    /// </summary>
    private static readonly byte[] BlacksmithTypes = { 3, 4, 5, 6, 10, 11, 13, 14, 16, 18, 20, 19, 26 };
    private static readonly byte[] ArmorerTypes = { 17, 24, 22, 15, 7 };
    private static readonly byte[] EnchanterSpells = { 22, 23, 24, 25, 26, 27, 28, 29, 30, 33, 35, 36, 37, 38, 39 };
    /// <summary>
    /// The blacksmith's 13 types, then 9, then the armorer's 5. It is a separate list, so a change
    /// to either of those has to be repeated here if the pawnbroker is to follow.
    /// </summary>
    private static readonly byte[] PawnbrokerTypes = { 3, 4, 5, 6, 10, 11, 13, 14, 16, 18, 20, 19, 26, 9, 17, 24, 22, 15, 7 };

    /// <summary>One time step for every shop: random loss, restocking by kind, then sorting.</summary>
    public void PassTime()
    {
        for (int i = 0; i < ShopDefs.MAX_SHOPS; i++)
        {
            var shop = ShopList[i];
            if (shop == null) continue;
            if (IsTradingShop(shop.type))
            {
                // the index moves on after a removal too, so the stack that slid into place is skipped this pass
                for (int k = 0; k < shop.bag.itemlist.Count; k++)
                {
                    // Each visited stack has a 3 in 100 chance to lose one copy; churches and
                    // taverns are exempt.
                    if (Rng.Range(1, 100) <= 3) shop.bag.RemoveItem(shop.bag.itemlist[k], 1);
                }
            }
            // The test comes once, after the losses: a blacksmith with 19 stacks of 20 gets a full
            // pass, one with 20 gets nothing.
            if (shop.bag.itemlist.Count < shop.maxitems) Restock(shop);
            shop.bag.Sort();
        }
    }

    private static void Restock(Shop shop)
    {
        // One slot serves the whole pass, since Put_Item empties it and makes a new item object
        // for each item.
        var slot = new ItemSlotClass();
        switch (shop.type)
        {
            case ShopDefs.TYPE_BLACKSMITH:
                // Three tries for each of 13 types at 20 in 100 make 39 tries, or about 8 weapons
                // per pass on average.
                foreach (var t in BlacksmithTypes)
                    for (int c = 0; c < 3; c++)
                        if (Rng.Range(1, 100) <= 20) AddMade(shop, slot, t, shop.level, 0, 1);
                break;
            case ShopDefs.TYPE_ARMORER:
                foreach (var t in ArmorerTypes)
                    for (int c = 0; c < 3; c++)
                        if (Rng.Range(1, 100) <= 20) AddMade(shop, slot, t, shop.level, 0, 1);
                break;
            case ShopDefs.TYPE_JEWELER:
                for (int c = 0; c < 10; c++)
                    if (Rng.Range(1, 100) <= 20) AddMade(shop, slot, ItemClass.TYPE_RING, shop.level, 0, 1);
                break;
            case ShopDefs.TYPE_ALCHEMIST:
                RestockPotions(shop, slot, ItemClass.POTION_HEALING, 10);
                RestockPotions(shop, slot, ItemClass.POTION_MAGIC, 10);
                RestockPotions(shop, slot, ItemClass.POTION_RENEW, 5);
                // A bound of 1 gives one revive potion about half the time and never more: the
                // first draw is 0 or 1, and after one potion either value ends the run.
                RestockPotions(shop, slot, ItemClass.POTION_REVIVE, 1);
                break;
            case ShopDefs.TYPE_ENCHANTER:
            {
                var skills = ItemClass.Skills;
                foreach (var sp in EnchanterSpells)
                {
                    if (skills.Table[sp].level > shop.level) continue;
                    if (Rng.Range(1, 100) <= 20)
                    {
                        int n = Rng.Range(1, 3);
                        AddMade(shop, slot, ItemClass.TYPE_SCROLL, shop.level, sp, n);
                    }
                }
                // Tried without a roll on each restock, at level 3 whatever the shop's level.
                AddMade(shop, slot, ItemClass.TYPE_SCROLL, 3, SkillLUTClass.TOWN_GATE, 1);
                break;
            }
            case ShopDefs.TYPE_PAWNBROKER:
                foreach (var t in PawnbrokerTypes)
                {
                    if (Rng.Range(1, 1000) > 75) continue;
                    // Five rolls each raise the level with a chance of 150 in 1000 per shop level,
                    // so 30% a roll at shop level 2. Five successes would give 6, hence the cut to
                    // 5 afterwards.
                    int lvl = 1;
                    for (int d = 0; d < 5; d++)
                        if (Rng.Range(1, 1000) <= shop.level * 150) lvl++;
                    lvl = Math.Min(lvl, 5);
                    // Calls Put_Item directly because AddMade allows no rares; at chance 100 the
                    // equipment is made as a special or random rare, not the plain kind.
                    if (slot.Put_Item(t, lvl, 0, 1, true, 100) && !slot.IsEmpty()) shop.bag.AddItem(slot, 1, true);
                }
                if (Rng.Range(1, 1000) <= 50)
                {
                    int kind = Rng.Range(1, 3) switch { 1 => ItemClass.POTION_HEALING, 2 => ItemClass.POTION_MAGIC, _ => ItemClass.POTION_RENEW };
                    AddMade(shop, slot, ItemClass.TYPE_POTION, shop.level + 5, kind, 1);
                }
                if (Rng.Range(1, 1000) <= 200) AddMade(shop, slot, ItemClass.TYPE_BOOK, shop.level, 0, 1);
                if (Rng.Range(1, 1000) <= 15) AddMade(shop, slot, ItemClass.TYPE_POTION, shop.level, ItemClass.POTION_POWER, 1);
                break;
        }
    }

    /// <summary>
    /// Potions of one kind: before each one a bound is drawn anew, and the run stops as soon as
    /// the count added this pass reaches it. A potion the 99 cap turns away still counts, so the
    /// run always ends within the bound.
    /// </summary>
    private static void RestockPotions(Shop shop, ItemSlotClass slot, int kind, int bound)
    {
        int added = 0;
        while (true)
        {
            int d = Rng.Range(0, bound);
            // The chance to go on shrinks as potions are added: with bound 10 it is 10 in 11
            // before the first and 1 in 11 before the tenth.
            if (added >= d) break;
            AddMade(shop, slot, ItemClass.TYPE_POTION, shop.level, kind, 1);
            added++;
        }
    }

    private static void AddMade(Shop shop, ItemSlotClass slot, byte type, int level, int cat, int n)
    {
        // The slot is filled with a count of 1, while n is the number handed to the bag. An item
        // that could not be made stops here, so an unknown type or a maker that sets no type
        // leaves the stock unchanged.
        if (slot.Put_Item(type, level, cat, 1, false, 0) && !slot.IsEmpty()) shop.bag.AddItem(slot, n, true);
    }
}
