using Emberhex.Engine;
using Emberhex.Game;
using static Emberhex.Tools.CampaignRun.GearSense;

namespace Emberhex.Tools.CampaignRun;

/// <summary>
/// Gear, as a player handles it: the finds of chests and victories are put on whoever they make
/// stronger (the unit sheet's Equip, a click on the slot, the item's row, E), what nobody would wear
/// is sold at the pawnbroker's, and the town's smith, armourer and jeweller sell the best upgrades
/// the purse allows once the church and the tavern are provided for.
/// </summary>
public abstract partial class Player
{
    /// <summary>Gold a shopping trip leaves in the purse: the church after the next battles.</summary>
    public const int GearReserve = 150;

    private int gearBought, gearEquipped, gearSold, gearSpent, gearEarned;

    /// <summary>Leaves gear alone (the Equip, Buy and Sell steps pass): to measure what gear is worth.</summary>
    public bool NoGear { get; init; }

    /// <summary>The shops whose stock is worn: smith, armourer, jeweller.</summary>
    private static readonly int[] GearShops = { ShopDefs.TYPE_BLACKSMITH, ShopDefs.TYPE_ARMORER, ShopDefs.TYPE_JEWELER };

    private static string Named(ItemClass it) => $"{it.name} (level {it.level}, dmg {it.damage}, acc {it.accuracy}, crit {it.critical}, def {it.defense}, speed -{it.speedreduce}%"
                                                 + string.Concat(it.skills.Where(k => k != null && k.type != 0).Select(k => $", {GameTables.SkillLUT.Table[k.type].name} {k.level:+0;-0}")) + ")";

    // ---- equipping through the unit sheet ----

    /// <summary>
    /// Every member, the most fighting first, gets the best of the backpack for each slot it wears
    /// when that beats what it wears: the member's key opens the sheet, E the equipment, a click on
    /// the slot the backpack, the item's row is chosen with the arrows and E puts it on.
    /// </summary>
    private void EquipParty(Func<bool> bound)
    {
        if (NoGear) return;
        if (Trace)
            foreach (var m in Save.PlayerParty.members)
                Log.Write($"campaign: gear of {m.name} class {GameTables.UnitTemplates.Table[m.unitclass].unitclass} melee {m.IsMelee()} kills {m.kills} skills "
                          + string.Join(", ", Enumerable.Range(1, m.Skills.Length - 1).Where(k => m.Skills[k].Has(true)).Select(k => $"{GameTables.SkillLUT.Table[k].name}{(m.Skills[k].Has(false) ? "*" : "")} {m.Skills[k].GetCurrent()}"))
                          + " | wears " + string.Join("; ", Enum.GetValues<GearSlot>().Where(g => !SlotOf(m, g).IsEmpty()).Select(g => g + " " + Named(SlotOf(m, g).item!))));
        foreach (int i in Fighters(Save.PlayerParty.members))
        {
            if (bound()) return;
            var u = Save.PlayerParty.members[i];
            if (!Wears(u).Any(s => BestFind(u, s, Save.Backpack) != null)) continue;
            OpenEquipment(i);
            foreach (var s in Wears(u))
            {
                var best = BestFind(u, s, Save.Backpack);
                if (best == null) continue;
                PutOn(u, s, best.Value.Stack);
            }
            CloseEquipment();
        }
    }

    /// <summary>
    /// Takes everything a member wears off into the backpack (the slot's panel, then N in the
    /// backpack): a member who leaves the party takes what he wears with him, story jewels too.
    /// </summary>
    private void StripGear(int member)
    {
        var u = Save.PlayerParty.members[member];
        if (!Wears(u).Any(s => !SlotOf(u, s).IsEmpty() && SlotOf(u, s).item!.CanUnequip())) return;
        OpenEquipment(member);
        foreach (var s in Wears(u))
        {
            var slot = SlotOf(u, s);
            if (slot.IsEmpty() || !slot.item!.CanUnequip()) continue;
            string name = slot.item.name;
            OpenSlot(s);
            if (!Shown(Menu.Window_Backpack)) Fail($"the {s} panel did not open the backpack");
            TakeOff();
            if (Shown(Menu.Window_Backpack) || !SlotOf(u, s).IsEmpty()) Fail($"None did not take {name} off {u.name}'s {s}");
            Log.Write($"campaign: took {name} off {u.name} ({s})");
        }
        CloseEquipment();
    }

    /// <summary>The member's sheet from the map (keys 1 to 5), then its equipment (E).</summary>
    private void OpenEquipment(int member)
    {
        OpenSheet(member);
        OpenEquipment();
        if (!Shown(Menu.Window_Equip)) Fail("the unit sheet's Equip did not open the equipment");
    }

    /// <summary>The member's own sheet from the map, with his number key (1 to 5).</summary>
    private UnitWindow OpenSheet(int member)
    {
        var sheet = Menu.Window_Unit.GetComponent<UnitWindow>()!;
        // the map takes the key only while no scene is running: a townsman's walk may start between the look and the key
        // and a level-up sheet the map opens on its own may come up in place of the member's
        bool Open() => Shown(Menu.Window_Unit) && !sheet.islevelup && sheet.Ptr_Unit == Save.PlayerParty.members[member];
        for (int tries = 0; tries < 20 && !Open(); tries++)
        {
            Until(() => MapFree && Save.PlayerParty.IsReadyToAcceptNewObjectives());
            OpenMemberSheet(member);
            if (Shown(Menu.Window_Unit) && !Open()) Until(() => !Shown(Menu.Window_Unit));
            else if (!Open()) Frames(30);
        }
        if (!Open()) Fail($"member {member + 1}'s sheet did not open");
        return sheet;
    }

    private void CloseEquipment()
    {
        for (int i = 0; i < 10 && (Shown(Menu.Window_Equip) || Shown(Menu.Window_Unit)); i++) Done(Shown(Menu.Window_Equip) ? Menu.Window_Equip : Menu.Window_Unit, 6);
        if (Shown(Menu.Window_Equip) || Shown(Menu.Window_Unit)) Fail("the equipment and the sheet do not close with Done");
        Until(() => MapQuiet);
    }

    protected static SceneObject Panel(GearSlot s)
    {
        var ew = Menu.Window_Equip.GetComponent<EquipWindow>()!;
        return s switch
        {
            GearSlot.Head => ew.Ptr_Head,
            GearSlot.RHand => ew.Ptr_RHand,
            GearSlot.LHand => ew.Ptr_LHand,
            GearSlot.Body => ew.Ptr_Body,
            GearSlot.Feet => ew.Ptr_Feet,
            GearSlot.Charm1 => ew.Ptr_Charm1,
            _ => ew.Ptr_Charm2,
        };
    }

    /// <summary>The slot's panel, the stack's row, the backpack's Equip.</summary>
    private void PutOn(UnitClass u, GearSlot s, ItemSlotClass stack)
    {
        var item = stack.item!;
        string was = SlotOf(u, s).IsEmpty() ? "nothing" : SlotOf(u, s).item!.name;
        var panel = Panel(s);
        if (!Shown(panel)) Fail($"the {s} panel is not shown");
        OpenSlot(s);
        if (!Shown(Menu.Window_Backpack)) Fail($"the {s} panel did not open the backpack");
        var list = Menu.Window_Backpack.GetComponent<BackpackWindow>()!.List!;
        ChooseRow(list, stack, "the backpack");
        PutOnChosen();
        var now = SlotOf(u, s);
        if (Shown(Menu.Window_Backpack) || now.IsEmpty() || !ItemClass.IsSameItem(now.item, item)) Fail($"Equip did not put {item.name} into {u.name}'s {s}");
        gearEquipped++;
        Log.Write($"campaign: {u.name} wears {Named(item)} in {s} (was {was})");
    }

    /// <summary>Scrolls a list until the stack's row shows, then clicks the row (on its left, away from its info button) unless it is selected already.</summary>
    protected void PointAtRow(ItemsWindow list, ItemSlotClass stack, string where)
    {
        int want = list.ItemList.IndexOf(stack);
        if (want < 0) Fail($"{stack.item?.name} is not listed in {where}");
        ScrollTo(list, want);
        int row = want - list.index;
        if (row < 0 || row >= ItemsWindow.ROWS) Fail($"the scrolling did not bring {stack.item?.name} into view in {where}");
        if (list.GetItemIndex() != want) ClickAt(list.ItemButtons[row]!, 0.25f, 6);
        if (list.GetItemIndex() != want) Fail($"a click on {stack.item?.name}'s row did not select it in {where}");
    }

    // ---- shops ----

    /// <summary>The doors (slot tiles) of the map's open shops of the kinds given, the nearest by the route first.</summary>
    private List<(int X, int Y, int Shop)> Doors(params int[] types)
    {
        var map = Map.GetCurrentMapPtr();
        var p = Save.PlayerParty.location;
        int px = p.GetTileNowX(), py = p.GetTileNowY();
        var me = new Coords(px, py, 0);
        var doors = new List<(int, int, int, int)>();
        foreach (var info in map.infolayer)
        {
            if (info.type != MapClass.INFO_SHOP || info.index < 1 || info.index >= Save.Shops.ShopList.Length) continue;
            var shop = Save.Shops.ShopList[info.index];
            if (shop == null || shop.doorislocked || !types.Contains(shop.type)) continue;
            bool near = MapClass.IsNextToTile(px, py, info.locx, info.locy) || (px == info.locx && py == info.locy);
            if (!near && !Map.Pathfinding.FindPath(px, py, info.locx, info.locy, (tx, ty) => CanPlan(map, me, tx, ty) && !IsTrigger(map, tx, ty), true)) continue;
            doors.Add((info.locx, info.locy, info.index, near ? 0 : Map.Pathfinding.numberofsteps));
        }
        return doors.OrderBy(d => d.Item4).Select(d => (d.Item1, d.Item2, d.Item3)).ToList();
    }

    /// <summary>
    /// Visits the map's smith, armourer and jeweller: in each, while the purse holds more than the
    /// reserve, the item that makes one of the most fighting members the most stronger is bought
    /// (a click on its row, on Buy, on the amount window's Yes) and afterwards put on. At most
    /// <paramref name="spend"/> gold goes in all.
    /// </summary>
    protected void Buy(Func<bool> bound, int spend = int.MaxValue)
    {
        if (NoGear) return;
        int Budget() => Math.Min(Save.Gold.Count() - GearReserve, spend);
        foreach (var (x, y, shopIndex) in Doors(GearShops))
        {
            if (bound()) return;
            var shop = Save.Shops.ShopList[shopIndex];
            if (Pick(Save.PlayerParty.members, Save.Backpack, shop, Budget()) == null)
            {
                Log.Write($"campaign: nothing in the {ShopsClass.GetShopName(shop.type).ToLowerInvariant()}'s stock for {Save.Gold.Count()} gold: "
                          + string.Join("; ", shop.bag.itemlist.Where(st => !st.IsEmpty()).Select(st => Named(st.item!) + " " + shop.GetItemBuyPrice(st.item!.basecost, 1))));
                continue;
            }
            EnterShop(x, y, Menu.Window_Shop, bound);
            var window = Menu.Window_Shop.GetComponent<ShopWindow>()!;
            for (int n = 0; n < 8; n++)
            {
                var pick = Pick(Save.PlayerParty.members, Save.Backpack, shop, Budget());
                if (pick == null) break;
                var (stack, member, price) = pick.Value;
                var item = stack.item!;
                int gold = Save.Gold.Count();
                // in the shops the pointer: the row, the Buy button, the amount window's Yes (the keys sell at the pawnbroker's)
                PointAtRow(window.List!, stack, "the shop's stock");
                Click(window.Ptr_Buy_Btn, 6);
                if (!Shown(Menu.Window_ItemConfirm)) Fail("the Buy button did not open the amount window");
                Click(Menu.Window_ItemConfirm.GetComponent<ItemConfirmWindow>()!.Yes_Btn, 6);
                if (Save.Gold.Count() != gold - price || !Save.Backpack.itemlist.Any(st => ItemClass.IsSameItem(st.item, item)))
                    Fail($"buying {item.name} for {price} did not go through (gold {gold} -> {Save.Gold.Count()})");
                if (Shown(Menu.Window_ItemConfirm)) Fail("the amount window stayed open after Yes");
                gearBought++;
                spend -= price;
                gearSpent += price;
                Log.Write($"campaign: bought {Named(item)} for {price} gold for {Save.PlayerParty.members[member].name}, {Save.Gold.Count()} left");
            }
            LeaveShop(Menu.Window_Shop);
            EquipParty(bound);
        }
    }

    /// <summary>Whether any member would wear the item rather than what it wears now.</summary>
    private static bool Wanted(ItemClass it) => Save.PlayerParty.members.Any(u => Wears(u).Any(s => Gain(u, s, it) > 0));

    /// <summary>
    /// At the pawnbroker's: every piece of gear in the backpack that no member would wear is sold
    /// (S opens the backpack for selling, the row, S, the amount window's Up for all copies, Return).
    /// Potions, scrolls, books and story items are kept.
    /// </summary>
    private void Sell(Func<bool> bound)
    {
        if (NoGear) return;
        bool Unwanted(ItemSlotClass st) => !st.IsEmpty() && st.number > 0 && st.item!.CanSell() && ItemClass.MatchesCategory(ItemClass.CAT_EQUIPMENT, st.item.type)
                                           && !Wanted(st.item);
        if (!Save.Backpack.itemlist.Any(Unwanted) || Save.Gold.Count() >= MapEngine.GOLD_MAX) return;
        var doors = Doors(ShopDefs.TYPE_PAWNBROKER);
        if (doors.Count == 0)
        {
            Log.Write("campaign: no pawnbroker in reach to sell the finds to");
            return;
        }
        var (x, y, shopIndex) = doors[0];
        var shop = Save.Shops.ShopList[shopIndex];
        EnterShop(x, y, Menu.Window_Shop, bound);
        OpenSellList();
        if (!Shown(Menu.Window_Backpack)) Fail("the pawnbroker's Sell did not open the backpack");
        var list = Menu.Window_Backpack.GetComponent<BackpackWindow>()!.List!;
        for (int n = 0; n < 40; n++)
        {
            var stack = Save.Backpack.itemlist.FirstOrDefault(Unwanted);
            if (stack == null) break;
            var item = stack.item!;
            int copies = stack.number, gold = Save.Gold.Count(), price = shop.GetItemSellPrice(item.basecost, copies);
            ChooseRow(list, stack, "the backpack");
            SellChosen();
            if (!Shown(Menu.Window_ItemConfirm)) Fail("the backpack's Sell did not open the amount window");
            AllCopies();
            ConfirmAmount();
            // the purse holds a million at most: a dearer sale fills it and the rest is lost, as the game counts gold
            int paid = Save.Gold.Count() - gold;
            if (paid != Math.Min(price, MapEngine.GOLD_MAX - gold) || Save.Backpack.itemlist.Contains(stack) && stack.number == copies)
                Fail($"selling {copies} {item.name} for {price} did not go through (gold {gold} -> {Save.Gold.Count()})");
            gearSold += copies;
            gearEarned += paid;
            Log.Write($"campaign: sold {copies} x {Named(item)} for {paid} gold");
            if (Save.Gold.Count() >= MapEngine.GOLD_MAX) break; // a full purse takes no more
        }
        for (int i = 0; i < 5 && Shown(Menu.Window_Backpack); i++) Close(Menu.Window_Backpack, 6);
        LeaveShop(Menu.Window_Shop);
    }

    /// <summary>The gear line of the report.</summary>
    private string GearReport() => $"{gearEquipped} put on, {gearBought} bought for {gearSpent} gold, {gearSold} sold for {gearEarned} gold";
}
