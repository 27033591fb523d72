using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tests.Shell;

/// <summary>Shared set-up for the unit view, panel and window tests: the real scene, a party, pointer gestures.</summary>
internal static class ViewsKit
{
    public static UnitClass NewUnit(string cls, string name = "U", int seed = 1)
    {
        Rng.Reset(seed);
        var u = new UnitClass();
        u.Create(name, GameTables.UnitTemplates.FindClass(cls), 0, true);
        Rng.Reset();
        return u;
    }

    /// <summary>The game started, a party of <paramref name="size"/> bound to the panel, on the map screen.</summary>
    public static (HeadlessBackend backend, PlayerUnitPanelClass panel) MapWithParty(int size)
    {
        var (backend, _) = ShellHarness.StartGame();
        var members = GameEngine.Ptr_MapEngine!.SaveData.PlayerParty.members;
        members.Clear();
        string[] classes = { "Warrior", "Archer", "Cleric", "Thief", "Mage" };
        for (int i = 0; i < size; i++) members.Add(NewUnit(classes[i], "M" + i, i + 1));
        var menu = GameEngine.Ptr_MenuControl!;
        menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        // the panel and buttons are tested on their own: the map loop, which polls their clicks, stands still
        GameEngine.Ptr_MapEngine!.Enabled = false;
        var panel = menu.Ptr_PlayerUnitPanel!.GetComponent<PlayerUnitPanelClass>()!;
        panel.ReloadPartyButtons();
        return (backend, panel);
    }

    public static UnitGFXClass View(this PlayerUnitPanelClass p, int b) => p.GetUnitButtonObj(b)!.GetComponent<UnitGFXClass>()!;
    public static GUIBoxClass Box(this PlayerUnitPanelClass p, int b) => p.View(b).Ptr_GUIBox!.GetComponent<GUIBoxClass>()!;

    /// <summary>Screen point over the middle of a party box.</summary>
    public static Vector2 ScreenOf(this PlayerUnitPanelClass p, int b)
    {
        var box = p.View(b).Ptr_GUIBox!;
        var hit = box.GetComponent<HitArea>()!;
        var world = box.LocalToWorld(new Vector3(hit.Offset, 0));
        return Camera.Main!.WorldToScreen(world);
    }

    public static void Frame(this HeadlessBackend b, Vector2 mouse, bool held)
    {
        b.SetMouse(mouse);
        b.MouseButton(0, held);
        EngineHost.RunFrame();
    }

    /// <summary>Press at one point, move to another (two frames), release there.</summary>
    public static void DragFromTo(this HeadlessBackend b, Vector2 from, Vector2 to)
    {
        b.Frame(from, true);
        b.Frame(Vector2.Lerp(from, to, 0.5f), true);
        b.Frame(to, true);
        b.Frame(to, false);
    }

    /// <summary>A fresh copy of the unit view template, set up like a window's view.</summary>
    public static UnitGFXClass NewView(string layer = "GUI")
    {
        var o = MapEngine.MakeCopyOfObj(GameEngine.Ptr_MapEngine!.UnitGFXObj!);
        var v = o.GetComponent<UnitGFXClass>()!;
        v.Init(-1, layer, false);
        return v;
    }
}
