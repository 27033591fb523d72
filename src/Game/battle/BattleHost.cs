using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// What a battle needs from the rest of the game: the player's party and the save root's battle
/// figures, the windows a phase opens, and the way the battle screen is opened. The game's own
/// host talks to the map engine and the window manager; a headless battle hands in one that
/// answers every window at once.
/// </summary>
public interface IBattleHost
{
    PartyClass PlayerParty { get; }
    int Difficulty { get; }

    /// <summary>True once per save: the battle tutorial is due (and is then no longer due).</summary>
    bool TakeBattleTutorial();
    void AddEnemiesKilled(int n);

    /// <summary>Dresses the board from the map around the player's party.</summary>
    void SetBattleTerrain(CombatEngine engine);

    /// <summary>Opens the battle screen once the battle is set up.</summary>
    void OpenCombatWindow(CombatEngine engine);

    /// <summary>Each of these must lead, now or later, to the engine's matching close call.</summary>
    void OpenLevelUp(CombatEngine engine, int unit);
    void OpenUnitInfo(CombatEngine engine, int unit);
    void OpenRunYesNo(CombatEngine engine);
    void OpenSettings(CombatEngine engine);
    void OpenSpells(CombatEngine engine, int unit);
    void OpenBackpack(CombatEngine engine);
    void OpenCombatDialog(CombatEngine engine, string text);
    void StartTutorial(CombatEngine engine);
    void ShowResults(CombatEngine engine);

    /// <summary>The party's gold and backpack, which the results add to.</summary>
    CurrencyClass Gold { get; }
    BagClass Backpack { get; }

    /// <summary>One step of map time (the rest gain).</summary>
    void AdvanceMapTime();

    /// <summary>The black fade out of the battle; <paramref name="midpoint"/> runs when the screen is covered.</summary>
    void Fade(Action midpoint);

    /// <summary>The map side of the return: the party panel, the map window, map time, beaten parties, and after a victory the win sequence and the autosave.</summary>
    void ReturnToMap(CombatEngine engine, bool won);

    void QuitToMainMenu();

    /// <summary>A party that fled goes back to the map's start.</summary>
    void PutPartyOnStart();
}

/// <summary>
/// The host of a battle without windows: the level-up sheet takes its first offer, the unit sheet,
/// settings, spell list, backpack and dialog close at once, "RUN?" is answered no, the tutorial is
/// never due, and the results are only recorded.
/// </summary>
public class HeadlessBattleHost : IBattleHost
{
    public PartyClass Party = new();
    public int difficulty = 2;
    public int enemies_killed;
    public int ResultsShown;

    public virtual PartyClass PlayerParty => Party;
    public virtual int Difficulty => difficulty;
    public virtual bool TakeBattleTutorial() => false;
    public virtual void AddEnemiesKilled(int n) => enemies_killed += n;
    public virtual void SetBattleTerrain(CombatEngine engine) { }
    public virtual void OpenCombatWindow(CombatEngine engine) { }

    public virtual void OpenLevelUp(CombatEngine engine, int unit)
    {
        var u = engine.Units[unit].Ptr_ShapeShift!;
        u.LevelUp(100);
        engine.CloseUnitLevelupWindow();
    }

    public virtual void OpenUnitInfo(CombatEngine engine, int unit) => engine.CloseUnitInfoScreen();
    public virtual void OpenRunYesNo(CombatEngine engine) => engine.RunNo();
    public virtual void OpenSettings(CombatEngine engine) => engine.CloseSettingsWindow();
    public virtual void OpenSpells(CombatEngine engine, int unit) => engine.CloseSpellsWindow();
    public virtual void OpenBackpack(CombatEngine engine) => engine.CloseBackPack();
    public virtual void OpenCombatDialog(CombatEngine engine, string text) => engine.CloseCombatDialog();
    public virtual void StartTutorial(CombatEngine engine) => engine.SetPhase(CombatEngine.PHASE_ENDUNITTURN, -1);
    public virtual void ShowResults(CombatEngine engine) => ResultsShown++;

    public CurrencyClass gold = NewGold();
    public BagClass backpack = new();
    public int MapTimeSteps, Returns, Quits, StartsPut, AutoSaves;

    /// <summary>Map events the win sequence queued (the headless stand-in for the map event queue).</summary>
    public int WinSequenceEvents;

    private static CurrencyClass NewGold()
    {
        var g = new CurrencyClass();
        g.SetMax(99999999);
        return g;
    }

    public virtual CurrencyClass Gold => gold;
    public virtual BagClass Backpack => backpack;
    public virtual void AdvanceMapTime() => MapTimeSteps++;
    public virtual void Fade(Action midpoint) => midpoint();

    public virtual void ReturnToMap(CombatEngine engine, bool won)
    {
        Returns++;
        AdvanceMapTime();
        if (won && WinSequenceEvents == 0 && AutoSaveOn) AutoSaves++;
    }

    public bool AutoSaveOn;
    public virtual void QuitToMainMenu() => Quits++;
    public virtual void PutPartyOnStart() => StartsPut++;
}

/// <summary>
/// The game's host: the save root of the map engine, and the window manager. Windows the battle
/// has no screen for yet are answered as a headless battle answers them, so a battle never stalls.
/// </summary>
public class GameBattleHost : HeadlessBattleHost
{
    public override PartyClass PlayerParty
    {
        get
        {
            var map = GameEngine.Ptr_MapEngine;
            return map == null ? Party : map.SaveData.PlayerParty;
        }
    }

    private static MapEngine? Map => GameEngine.Ptr_MapEngine;

    public override int Difficulty => Map == null ? difficulty : Map.SaveData.difficulty;

    public override bool TakeBattleTutorial()
    {
        var map = Map;
        if (map == null || !map.SaveData.showbattletutorial) return false;
        map.SaveData.showbattletutorial = false;
        return true;
    }

    public override void SetBattleTerrain(CombatEngine engine)
    {
        var map = Map;
        if (map != null) engine.Grid.SetBattleTerrain(map.SaveData);
    }

    public override void AddEnemiesKilled(int n)
    {
        var map = Map;
        if (map != null) map.SaveData.enemies_killed += n;
    }

    public override CurrencyClass Gold => Map == null ? gold : Map.SaveData.Gold;
    public override BagClass Backpack => Map == null ? backpack : Map.SaveData.Backpack;

    public override void AdvanceMapTime()
    {
        var map = Map;
        if (map != null) map.AdvanceTime();
    }

    public override void ReturnToMap(CombatEngine engine, bool won)
    {
        var map = Map;
        var menu = GameEngine.Ptr_MenuControl;
        if (map == null || menu == null) return;
        map.Obj.SetActive(true);
        var panel = menu.Ptr_PlayerUnitPanel == null ? null : menu.Ptr_PlayerUnitPanel.GetComponent<PlayerUnitPanelClass>();
        if (panel != null)
        {
            panel.ReloadPartyButtons();
            panel.RefreshPartyBars();
        }
        menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        map.AdvanceTime();
        map.CheckForMapForDeadParties();
        if (!won) return;
        Log.Write("BATTLERESULT_WIN");
        var events = MapEvents;
        if (engine.WinEvent > 0 && events != null) events.RunEventSequence(engine.WinEvent);
        // This runs inside the leaving fade, which is still at the head of the map's queue: anything
        // behind it was queued by the win sequence, and a sequence with events of its own is not
        // interrupted by a save.
        bool quiet = events != null && events.CountEvents() <= 1 && events.GetCurrentEventType() == MapEventDefs.TYPE_FIN_FUNCTION_FOUT;
        var settings = GameEngine.Ptr_Settings;
        if (quiet && settings != null && settings.Settings.AutoSave) map.AutoSave();
    }

    /// <summary>
    /// The leaving fade runs on the map's event queue, so the map engine's object must be active
    /// again (the results window's buttons see to that); without the map the midpoint runs at once.
    /// </summary>
    public override void Fade(Action midpoint)
    {
        var events = MapEvents;
        if (events == null)
        {
            midpoint();
            return;
        }
        events.FinFunctionFout(new Color(0, 0, 0, 1), () => midpoint());
    }

    public override void QuitToMainMenu()
    {
        var map = Map;
        if (map != null) map.QuitToMainMenu();
    }

    public override void PutPartyOnStart()
    {
        var map = Map;
        if (map == null) return;
        int slot = map.SaveData.currentmap;
        if (slot <= 0 || slot >= map.SaveData.Maps.Length) return;
        map.SetPartyPos(map.SaveData.PlayerParty, map.SaveData.Maps[slot].playerstartpos, true);
    }

    /// <summary>Levels the units up at once instead of opening the sheet (a battle the computer plays alone).</summary>
    public bool AutoLevelUp;

    private static MenuClass? Menu => GameEngine.Ptr_MenuControl;

    /// <summary>A child window of the battle screen: the battle's buttons are off while it is up.</summary>
    private static T? Child<T>(SceneObject? win) where T : class
    {
        var menu = Menu;
        if (win == null || menu == null) return null;
        var c = win.GetComponent<T>();
        if (c == null) return null;
        MenuClass.SetWindowEnabled(win, true, true);
        if (menu.Window_Combat != null) MenuClass.SetWindowEnabled(menu.Window_Combat, true, false);
        return c;
    }

    private static void CloseChild(SceneObject? win)
    {
        var menu = Menu;
        if (win != null) MenuClass.SetWindowEnabled(win, false, false);
        if (menu != null && menu.Window_Combat != null) MenuClass.SetWindowEnabled(menu.Window_Combat, true, true);
    }

    public override void OpenUnitInfo(CombatEngine engine, int unit)
    {
        var menu = Menu;
        var sheet = menu == null ? null : Child<UnitWindow>(menu.Window_Unit);
        if (sheet == null || unit < 0 || unit >= engine.Units.Count)
        {
            base.OpenUnitInfo(engine, unit);
            return;
        }
        sheet.SetPos(System.Numerics.Vector2.Zero);
        sheet.Load(false, true, engine.Units[unit].Ptr_ShapeShift!, null, -1, false, false, () =>
        {
            CloseChild(menu!.Window_Unit);
            engine.CloseUnitInfoScreen();
        }, null);
    }

    public override void OpenLevelUp(CombatEngine engine, int unit)
    {
        var menu = Menu;
        var sheet = AutoLevelUp || menu == null ? null : Child<UnitWindow>(menu.Window_Unit);
        if (sheet == null)
        {
            base.OpenLevelUp(engine, unit);
            return;
        }
        var form = engine.Units[unit].Ptr_ShapeShift!;
        int index = Math.Max(0, PlayerParty.members.IndexOf(form));
        sheet.SetPos(System.Numerics.Vector2.Zero);
        sheet.Load(true, false, form, PlayerParty, index, false, true, () =>
        {
            CloseChild(menu!.Window_Unit);
            engine.CloseUnitLevelupWindow();
        }, null);
    }

    public override void OpenSpells(CombatEngine engine, int unit)
    {
        var menu = Menu;
        var list = menu == null ? null : Child<SpellsWindow>(menu.Window_Spells);
        var u = unit >= 0 && unit < engine.Units.Count ? engine.Units[unit] : engine.GetCurrentMovingUnit();
        if (list == null || u == null)
        {
            base.OpenSpells(engine, unit);
            return;
        }
        list.SetPos(0, 0);
        list.Load(true, true, u.Ptr_ShapeShift!, -1, () =>
        {
            CloseChild(menu!.Window_Spells);
            engine.CloseSpellsWindow();
        });
    }

    public override void OpenBackpack(CombatEngine engine)
    {
        var menu = Menu;
        var bag = menu == null ? null : Child<BackpackWindow>(menu.Window_Backpack);
        if (bag == null)
        {
            base.OpenBackpack(engine);
            return;
        }
        bag.SetPos(System.Numerics.Vector2.Zero);
        bag.Load(0, true, "BACKPACK", true, true, true, false, true, false, false, null, null, () =>
        {
            CloseChild(menu!.Window_Backpack);
            engine.CloseBackPack();
        });
    }

    public override void OpenSettings(CombatEngine engine)
    {
        var menu = Menu;
        var st = menu == null ? null : Child<SettingsWindow>(menu.Window_Settings);
        if (st == null)
        {
            base.OpenSettings(engine);
            return;
        }
        st.Load(() =>
        {
            CloseChild(menu!.Window_Settings);
            engine.CloseSettingsWindow();
        }, false, false, true, true);
    }

    public override void OpenCombatDialog(CombatEngine engine, string text)
    {
        var box = engine.Ptr_CombatDialog == null ? null : engine.Ptr_CombatDialog.GetComponent<CombatDialogWindow>();
        if (box == null)
        {
            base.OpenCombatDialog(engine, text);
            return;
        }
        box.Ptr_CombatEngine = engine;
        box.Load(text);
    }

    public override void StartTutorial(CombatEngine engine)
    {
        var tut = engine.Ptr_Tutorial == null ? null : engine.Ptr_Tutorial.GetComponent<CombatTutoral>();
        if (tut == null)
        {
            base.StartTutorial(engine);
            return;
        }
        tut.Ptr_CombatEngine = engine;
        var menu = Menu;
        var yn = menu == null || menu.Window_YesNo == null ? null : menu.Window_YesNo.GetComponent<YesNoWindow>();
        tut.AskYesNo = yn == null ? null : (text, yes, no) => yn.Load(text, () => yes(), () => no());
        tut.BeginTutorial();
    }

    public override void OpenRunYesNo(CombatEngine engine)
    {
        var menu = Menu;
        var yn = menu == null || menu.Window_YesNo == null ? null : menu.Window_YesNo.GetComponent<YesNoWindow>();
        if (yn == null)
        {
            base.OpenRunYesNo(engine);
            return;
        }
        yn.Load("RUN?", engine.RunYes, engine.RunNo);
    }

    /// <summary>
    /// The battle screen opens behind a black fade on the map's queue; once the fade is over the
    /// map engine's object sleeps until the battle is left. Without the map it opens at once.
    /// </summary>
    public override void OpenCombatWindow(CombatEngine engine)
    {
        var ge = GameEngine.Ptr_GameEngine;
        var mapObj = ge == null ? null : ge.Obj_MapEngine;
        var events = MapEvents;
        if (events == null || mapObj == null || !mapObj.ActiveInHierarchy)
        {
            OpenBattleScreen();
            if (mapObj != null) mapObj.SetActive(false);
            return;
        }
        events.FinFunctionFout(new Color(0, 0, 0, 1), OpenBattleScreen);
        var sleep = new MapEventClass(MapEventDefs.TYPE_SETOBJECTACTIVE) { truefalse = false };
        sleep.objects.Add(mapObj);
        events.AddEvent(sleep);
    }

    private static void OpenBattleScreen()
    {
        var menu = GameEngine.Ptr_MenuControl;
        if (menu != null) menu.OpenWindow(MenuClass.MenuType.WINDOW_COMBAT);
    }

    private static MapEventSystem? MapEvents
    {
        get
        {
            var map = Map;
            return map == null || map.MapEventSystemObj == null ? null : map.MapEventSystemObj.GetComponent<MapEventSystem>();
        }
    }
}
