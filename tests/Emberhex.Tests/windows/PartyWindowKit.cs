using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Shell;

namespace Emberhex.Tests.Windows;

/// <summary>
/// The real scene on the headless backend over the map, with the window sounds audible, an empty
/// backpack and purse, and a party built per test.
/// </summary>
public abstract class PartyWindowKit : IDisposable
{
    protected readonly HeadlessBackend Backend;
    protected readonly MenuClass Menu;
    protected readonly List<UnitClass> Party;

    private static readonly string[] Audible = { "Confirm", "Error", "Coins", "Heal", "Join", "LevelUp", "Warp" };

    protected PartyWindowKit()
    {
        Rng.Reset(7);
        (Backend, Menu) = WindowScene.StartOverMap(Audible);
        Party = ItemWindowLinks.Members;
        Party.Clear();
        WindowScene.EmptyBackpackAndPurse();
        ItemWindowLinks.SaveData.Shops.Mercenaries.Clear();
        Events.Clear();
        Backend.RecordedAudio.Calls.Clear();
    }

    public virtual void Dispose()
    {
        SpellsWindow.ResolveOnMember = null;
        Rng.Reset();
    }

    /// <summary>The map's flashing message as it reads now ("" when none has been shown).</summary>
    protected static string Flashed
    {
        get
        {
            var o = GameEngine.Ptr_MapEngine!.Global_Message_Text;
            return o.ActiveSelf ? o.GetComponent<UIText>()!.Text : "";
        }
    }

    protected static List<MapEventClass> Events => WindowCalls.Events!.Events;

    protected static UnitClass NewUnit(string cls, string name, int seed = 1)
    {
        Rng.Reset(seed);
        var u = new UnitClass();
        u.Create(name, GameTables.UnitTemplates.FindClass(cls), 0, true);
        Rng.Reset(7);
        return u;
    }

    /// <summary>Puts units into the player's party and onto the panel.</summary>
    protected void Join(params UnitClass[] units)
    {
        Party.AddRange(units);
        ItemWindowLinks.Panel!.ReloadPartyButtons();
    }

    protected static void Learn(UnitClass u, byte skill, int floor)
    {
        if (!u.Skills[skill].Has(false)) u.IncreaseOrLearnSkill(skill, 0);
        u.Skills[skill].SetFloor(floor);
    }

    /// <summary>The sounds played since the last call, by name.</summary>
    protected List<string> Sounds() => Backend.TakeSounds();

    protected void Frame() => EngineHost.RunFrame();

    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    protected void Tap(Key k) => Backend.TapKey(k);

    protected static Vector2 Centre(SceneObject o) => WindowGestures.Centre(o);

    /// <summary>A click through the real pointer: down one frame, up the next.</summary>
    protected void ClickAt(SceneObject o) => Backend.ClickAt(o);

    /// <summary>Presses on one object, drags to another in steps, and lets go there.</summary>
    protected void DragFromTo(SceneObject from, SceneObject to) => Backend.DragFromTo(from, to);

    protected static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    protected static string Text(SceneObject? o) => o?.GetComponent<UIText>()?.Text ?? o?.FindChild("Text")?.GetComponent<UIText>()?.Text ?? "";

    protected UnitWindow Sheet => Menu.Window_Unit!.GetComponent<UnitWindow>()!;
    protected SpellsWindow Spells => Menu.Window_Spells!.GetComponent<SpellsWindow>()!;

    /// <summary>Opens the unit sheet the way the map does for party member i.</summary>
    protected UnitWindow OpenSheetForMember(int i)
    {
        var s = Sheet;
        MenuClass.SetWindowEnabled(Menu.Window_Unit!, true, true);
        s.SetPos(new Vector2(70, 0));
        s.Load(true, false, Party[i], ItemWindowLinks.Party, i, false, false, () => MenuClass.SetWindowEnabled(Menu.Window_Unit!, false, false), null);
        Frame();
        Sounds();
        return s;
    }
}
