/*
 * Drives the shop, backpack, equipment, information and amount windows with single key presses and
 * checks which of them reacted. A test fills the bags, opens a window, runs a frame and taps keys,
 * then reads item counts, recorded sounds and window states. A window can be visible while its
 * buttons are disabled, so several tests look at both. The last test repeats the hand-over with
 * two minimal KeyWindow components, which isolates the rule from the real item windows.
 */
using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Items;

/// <summary>
/// One key press acts on one window: the one on top when the frame began. A child window that
/// closes on a key and hands control back to its parent must not let the parent act on the same
/// press, and a window opened by a key must not take that key too.
/// </summary>
public class WindowKeyTests : ItemWindowKit
{
    private ShopWindow Shop => Menu.Window_Shop!.GetComponent<ShopWindow>()!;
    private bool Shown(SceneObject? w) => w!.ActiveInHierarchy;

    /// <summary>
    /// Fills the shop's bag and the player's purse before Load, then runs a frame so that the
    /// window is on top before the first key. The pawnbroker variant is the one that buys from the
    /// player.
    /// </summary>
    private ShopsClass.Shop OpenShop(bool pawn = false)
    {
        var s = new ShopsClass.Shop { type = pawn ? (byte)ShopDefs.TYPE_PAWNBROKER : (byte)ShopDefs.TYPE_BLACKSMITH, cansell = pawn, markup = 150 };
        s.owner.Create("Smith", GameTables.UnitTemplates.FindClass("Knight"), 0, true);
        // Five swords in one stack let a test tell one purchase from two by the number left.
        Add(s.bag, ItemClass.TYPE_SWORD, 1, 0, 5).item!.basecost = 10;
        ItemWindowLinks.Gold.Give(1000);
        Shop.Load(s);
        Frame();
        // Drops the sounds made while opening, so that a later reading starts empty.
        Sounds();
        return s;
    }

    [Fact]
    public void Escape_in_the_amount_window_leaves_the_shop_open()
    {
        OpenShop();
        Tap(Key.B);
        Assert.True(Shown(Menu.Window_ItemConfirm));
        Tap(Key.Escape);
        Assert.False(Shown(Menu.Window_ItemConfirm));
        Assert.True(Shown(Menu.Window_Shop));
        // Visibility alone would not prove that control came back. A parent waiting behind a child
        // can be shown with its buttons disabled, and the shop could then no longer be closed.
        Assert.True(Shop.Ptr_Close_Btn!.GetComponent<UIButton>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void Return_in_the_amount_window_buys_once_and_does_not_open_it_again()
    {
        var s = OpenShop();
        Tap(Key.B);
        Tap(Key.Return);
        // One purchase leaves 5 - 1 = 4 in the shop and puts 1 in the backpack. If the same Return
        // also reached the shop, the amount window would be open again, which the check on it
        // below catches.
        Assert.Equal(4, s.bag.itemlist.Single().number);
        Assert.Equal(1, ItemWindowLinks.Backpack.itemlist.Single().number);
        Assert.False(Shown(Menu.Window_ItemConfirm));
        Assert.True(Shown(Menu.Window_Shop));
    }

    [Fact]
    public void Escape_in_the_information_window_leaves_the_backpack_open()
    {
        Add(ItemWindowLinks.Backpack, ItemClass.TYPE_SWORD, 1);
        OpenBackpack();
        Tap(Key.I);
        Assert.True(Shown(Menu.Window_ItemInfo));
        Tap(Key.Escape);
        Assert.False(Shown(Menu.Window_ItemInfo));
        Assert.True(Shown(Menu.Window_Backpack));
    }

    /// <summary>
    /// Dropping the sword removes its stack and leaves the potions as the next one. A Return that
    /// leaked through to the backpack would start using a potion.
    /// </summary>
    [Fact]
    public void Return_confirming_a_drop_does_not_use_the_next_stack()
    {
        var bag = ItemWindowLinks.Backpack;
        Add(bag, ItemClass.TYPE_SWORD, 1);
        var potions = Add(bag, ItemClass.TYPE_POTION, 1, ItemClass.POTION_HEALING, 3);
        OpenBackpack();
        Tap(Key.D);
        Sounds();
        Tap(Key.Return);
        // Being the same slot with its count still at 3 shows that the sword went and no potion
        // was spent.
        Assert.Same(potions, bag.itemlist.Single());
        Assert.Equal(3, potions.number);
        // No spell information means the window for picking a party member was not set up, as it
        // would be for using a potion.
        Assert.Null(Menu.Window_SelectPartyUnit!.GetComponent<SelectPartyUnitWindow>()!.spellinfo);
        Assert.Equal(new[] { "Confirm" }, Sounds()); // the amount window's yes; a use would sound again
        Assert.True(Shown(Menu.Window_Backpack));
    }

    [Fact]
    public void Return_equipping_from_the_backpack_leaves_the_equipment_window_open()
    {
        Add(ItemWindowLinks.Backpack, ItemClass.TYPE_SWORD, 2);
        // Set by the callback given to the equipment window. It must stay false, because choosing
        // a sword ends the backpack and not the equipment window.
        bool done = false;
        MenuClass.SetWindowEnabled(Menu.Window_Equip!, true, true);
        var equip = Menu.Window_Equip!.GetComponent<EquipWindow>()!;
        equip.Load(Hero, () => done = true, true);
        Frame();
        equip.EquipRHand();
        // The backpack gets a frame of its own before Return, so the press belongs to the
        // backpack.
        Frame();
        Tap(Key.Return);
        Assert.Equal(ItemClass.TYPE_SWORD, Hero.RHand.item!.type);
        Assert.False(Shown(Menu.Window_Backpack));
        Assert.False(done);
        Assert.True(equip.Done_Btn!.GetComponent<UIButton>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void Return_confirming_a_sale_does_not_open_the_sale_again()
    {
        OpenShop(pawn: true);
        var bag = ItemWindowLinks.Backpack;
        Add(bag, ItemClass.TYPE_AXE, 1, 0, 2);
        // The first S opens the backpack from the shop and the second, pressed in the backpack,
        // asks for the amount. Selling one of two axes leaves 1.
        Tap(Key.S);
        Assert.True(Shown(Menu.Window_Backpack));
        Tap(Key.S);
        Assert.True(Shown(Menu.Window_ItemConfirm));
        Tap(Key.Return);
        Assert.Equal(1, bag.itemlist.Single().number);
        Assert.False(Shown(Menu.Window_ItemConfirm));
        Assert.True(Shown(Menu.Window_Backpack));
    }

    /// <summary>
    /// Two windows of the same kind as the item windows, added to the real scene in either order:
    /// the parent opens the child on Return; each closes on Escape, the child handing control back.
    /// </summary>
    private sealed class KeyWindow : Component
    {
        /// <summary>
        /// The button whose active state decides whether this window listens to keys. Disabling the
        /// window's controls therefore silences it while it stays visible.
        /// </summary>
        public UIButton? Gate;
        public KeyWindow? Child, Parent;

        protected override void Update()
        {
            if (Gate == null || !Gate.IsActiveAndEnabled) return;
            // Return opens the child when there is one and otherwise closes the window. A child
            // that took the Return that opened it would thus close at once, which makes a leaked
            // press visible to the test.
            if (Input.GetKeyDown(Key.Return) && Child != null)
            {
                // The parent stays shown but loses its controls before the child gets them, so the
                // two are not both enabled.
                MenuClass.SetWindowEnabled(Obj, true, false);
                MenuClass.SetWindowEnabled(Child.Obj, true, true);
            }
            else if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Return))
            {
                MenuClass.SetWindowEnabled(Obj, false, false);
                if (Parent != null) MenuClass.SetWindowEnabled(Parent.Obj, true, true);
            }
        }
    }

    /// <summary>
    /// Hangs the window under the game's GUI object and leaves it hidden and disabled. The gate
    /// must exist before the window is enabled, because Update ignores keys without it.
    /// </summary>
    private KeyWindow MakeKeyWindow(string name)
    {
        var o = new SceneObject(name, GameEngine.Ptr_GameEngine!.Obj_GUI);
        var w = o.AddComponent<KeyWindow>();
        w.Gate = new SceneObject("Close_Btn", o).AddComponent<UIButton>();
        MenuClass.SetWindowEnabled(o, false, false);
        return w;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_key_reaches_only_the_window_on_top_whichever_was_made_first(bool childFirst)
    {
        // Creation order can settle which Update runs first within a frame, so a leak might show
        // in one order and not in the other.
        KeyWindow parent, child;
        if (childFirst) { child = MakeKeyWindow("Child"); parent = MakeKeyWindow("Parent"); }
        else { parent = MakeKeyWindow("Parent"); child = MakeKeyWindow("Child"); }
        parent.Child = child;
        child.Parent = parent;
        MenuClass.SetWindowEnabled(parent.Obj, true, true);
        Frame();

        Tap(Key.Return);
        // The child is open and listening, so it did not react to the Return that opened it.
        Assert.True(child.Obj.ActiveSelf && child.Gate!.IsActiveAndEnabled);
        // This Escape closes the child and hands control back. The parent closes on Escape too, so
        // it would vanish here if it saw the same press.
        Tap(Key.Escape);
        Assert.False(child.Obj.ActiveSelf);
        Assert.True(parent.Obj.ActiveSelf && parent.Gate!.IsActiveAndEnabled);
        Tap(Key.Escape);
        Assert.False(parent.Obj.ActiveSelf);
    }
}
