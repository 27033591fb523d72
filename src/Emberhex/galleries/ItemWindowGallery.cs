using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex;

/// <summary>
/// A look at one item window over the real scene, with a party of three, gold and a filled
/// backpack: a smith's shop with stock, the backpack as on the map, or the first member's
/// equipment; or the amount and information windows over the shop. Started from the command line to check the layout by eye.
/// </summary>
public class ItemWindowGallery : Component
{
    public enum Which { Shop, Backpack, Equip, Amount, Info }

    public Which Shown;

    public override int UpdateOrder => 2000;

    /// <summary>Builds the game's scene and adds the gallery, which opens its window after the start-up.</summary>
    public static void Build(Which which)
    {
        var root = SceneBuilder.Build();
        new Engine.SceneObject("ItemWindowGallery", root).AddComponent<ItemWindowGallery>().Shown = which;
    }

    /// <summary>The window named on the command line ("shop", "backpack", "equip"), or null for another word.</summary>
    public static Which? Parse(string s) => s.ToLowerInvariant() switch
    {
        "shop" => Which.Shop,
        "backpack" => Which.Backpack,
        "equip" => Which.Equip,
        "amount" => Which.Amount,
        "info" => Which.Info,
        _ => null,
    };

    private static UnitClass Unit(string cls, string name)
    {
        var u = new UnitClass();
        u.Create(name, GameTables.UnitTemplates.FindClass(cls), 1, true);
        return u;
    }

    private static ItemSlotClass Item(byte type, int lvl, int cat = 0, int n = 1)
    {
        var s = new ItemSlotClass();
        s.Put_Item(type, lvl, cat, 1, false, 0);
        s.number = n;
        return s;
    }

    protected override void Start()
    {
        var map = GameEngine.Ptr_MapEngine!;
        var menu = GameEngine.Ptr_MenuControl!;
        var save = map.SaveData;
        var party = save.PlayerParty.members;
        party.Clear();
        var a = Unit("Warrior", "Olaf");
        var b = Unit("Archer", "Mira");
        var c = Unit("Cleric", "Bren");
        a.RHand.CopyItem(Item(ItemClass.TYPE_SWORD, 2), 1);
        a.LHand.CopyItem(Item(ItemClass.TYPE_SHIELD, 1), 1);
        a.Head.CopyItem(Item(ItemClass.TYPE_HELM, 1), 1);
        a.Body.CopyItem(Item(ItemClass.TYPE_HEAVYARMOR, 1), 1);
        b.RHand.CopyItem(Item(ItemClass.TYPE_BOW, 1), 1);
        b.LHand.CopyItem(Item(ItemClass.TYPE_ARROW, 1), 40);
        party.AddRange(new[] { a, b, c });
        save.Gold.SetMax(1000000);
        save.Gold.Give(1250);
        var bag = save.Backpack.itemlist;
        bag.Clear();
        bag.Add(Item(ItemClass.TYPE_POTION, 1, ItemClass.POTION_HEALING, 5));
        bag.Add(Item(ItemClass.TYPE_POTION, 1, ItemClass.POTION_MAGIC, 2));
        bag.Add(Item(ItemClass.TYPE_AXE, 2));
        bag.Add(Item(ItemClass.TYPE_BOOTS, 1));
        bag.Add(Item(ItemClass.TYPE_RING, 2));
        bag.Add(Item(ItemClass.TYPE_ARROW, 1, 0, 60));

        menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        menu.Ptr_PlayerUnitPanel?.GetComponent<PlayerUnitPanelClass>()?.ReloadPartyButtons();
        switch (Shown)
        {
            case Which.Shop:
            case Which.Amount:
            case Which.Info:
                var shop = new ShopsClass.Shop { type = (byte)ShopDefs.TYPE_BLACKSMITH, markup = 20 };
                shop.owner.Create("Hagen", GameTables.UnitTemplates.FindClass("Knight"), 1, true);
                shop.bag.itemlist.Add(Item(ItemClass.TYPE_SWORD, 3, 0, 2));
                shop.bag.itemlist.Add(Item(ItemClass.TYPE_SPEAR, 2));
                shop.bag.itemlist.Add(Item(ItemClass.TYPE_HELM, 2, 0, 3));
                shop.bag.itemlist.Add(Item(ItemClass.TYPE_BOW, 2));
                var sw = menu.Window_Shop?.GetComponent<ShopWindow>();
                sw?.Load(shop);
                if (Shown == Which.Amount)
                {
                    sw?.BuyItem();
                    menu.Window_ItemConfirm?.GetComponent<ItemConfirmWindow>()?.More();
                }
                if (Shown == Which.Info) sw?.List?.ItemInfoButton(0);
                break;
            case Which.Backpack:
                menu.OpenWindow(MenuClass.MenuType.WINDOW_BACKPACK);
                var bp = menu.Window_Backpack?.GetComponent<BackpackWindow>();
                bp?.SetPos(new System.Numerics.Vector2(70, 0));
                bp?.Load(0, true, "BACKPACK", false, true, true, false, true, false, false, null, null,
                    () => menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP));
                break;
            case Which.Equip:
                if (menu.Window_Equip != null) MenuClass.SetWindowEnabled(menu.Window_Equip, true, true);
                menu.Window_Equip?.GetComponent<EquipWindow>()?.Load(a, () => menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP), true);
                break;
        }
    }
}
