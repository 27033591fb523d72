using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Shell;

namespace Emberhex.Tests.Items;

/// <summary>The real scene on the headless backend, with the three window sounds audible and a party of one.</summary>
public abstract class ItemWindowKit : ItemTestBase
{
    protected readonly HeadlessBackend Backend;
    protected readonly MenuClass Menu;
    protected readonly UnitClass Hero;

    protected ItemWindowKit()
    {
        (Backend, Menu) = WindowScene.StartOverMap("Confirm", "Error", "Coins");
        Hero = new UnitClass();
        Hero.Create("Aria", GameTables.UnitTemplates.FindClass("Warrior"), 1, true);
        ItemWindowLinks.Members.Clear();
        ItemWindowLinks.Members.Add(Hero);
        WindowScene.EmptyBackpackAndPurse();
        Backend.RecordedAudio.Calls.Clear();
    }

    /// <summary>The sounds played since the last call, as "Confirm", "Error" and "Coins".</summary>
    protected List<string> Sounds() => Backend.TakeSounds();

    protected static ItemSlotClass Make(byte type, int lvl, int cat = 0, int n = 1)
    {
        var s = new ItemSlotClass();
        s.Put_Item(type, lvl, cat, 1, false, 0);
        s.number = n;
        return s;
    }

    protected static ItemSlotClass Add(BagClass bag, byte type, int lvl, int cat = 0, int n = 1)
    {
        bag.itemlist.Add(Make(type, lvl, cat, n));
        return bag.itemlist[^1];
    }

    protected void Frame() => EngineHost.RunFrame();

    protected void Tap(Key k) => Backend.TapKey(k);

    protected static Vector2 Centre(SceneObject o) => WindowGestures.Centre(o);

    /// <summary>A click on a button through the real pointer: down one frame, up the next.</summary>
    protected void ClickAt(SceneObject o) => Backend.ClickAt(o);

    /// <summary>Presses on one object, drags to another in steps, and lets go there.</summary>
    protected void DragFromTo(SceneObject from, SceneObject to) => Backend.DragFromTo(from, to);

    protected BackpackWindow OpenBackpack(bool sell = false, ShopsClass.Shop? shop = null)
    {
        var bp = Menu.Window_Backpack!.GetComponent<BackpackWindow>()!;
        bp.SetPos(new Vector2(70, 0));
        if (sell) bp.Load(0, true, "SELL", false, true, false, true, false, false, true, null, shop, () => { });
        else bp.Load(0, true, "BACKPACK", false, true, true, false, true, false, false, null, null, () => { });
        Frame();
        Sounds();
        return bp;
    }

    protected static SceneObject RowObj(ItemsWindow w, int b) => w.ItemButtons[b]!;
}
