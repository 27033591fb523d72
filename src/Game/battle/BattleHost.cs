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
    public int Difficulty => difficulty;
    public bool TakeBattleTutorial() => false;
    public void AddEnemiesKilled(int n) => enemies_killed += n;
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

    public override void OpenCombatWindow(CombatEngine engine)
    {
        var menu = GameEngine.Ptr_MenuControl;
        if (menu != null) menu.OpenWindow(MenuClass.MenuType.WINDOW_COMBAT);
        var ge = GameEngine.Ptr_GameEngine;
        if (ge != null && ge.Obj_MapEngine != null) ge.Obj_MapEngine.SetActive(false);
    }
}
