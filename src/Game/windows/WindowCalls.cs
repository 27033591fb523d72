using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The calls the party and town windows make into the map, the battle and the settings window,
/// gathered in one place. A call whose other end is not part of the game yet writes one plain log
/// line and does nothing, so a window never reports an outcome that did not happen.
/// </summary>
public static class WindowCalls
{
    private static void Missing(string what) => Log.Write(what + ": not available yet, nothing done");

    public static MapEventSystem? Events => GameEngine.Ptr_MapEngine?.MapEventSystemObj?.GetComponent<MapEventSystem>();

    /// <summary>Queues a map event; without the map's event queue the event is dropped with a log line.</summary>
    public static void AddEvent(MapEventClass e)
    {
        var es = Events;
        if (es != null) es.AddEvent(e);
        else Log.Write("AddEvent: no map event queue, event " + e.type + " dropped");
    }

    public static bool ThereAreEvents() => GameEngine.Ptr_MapEngine?.ThereAreEvents() ?? false;

    /// <summary>The player's party has no goal and no step queued (true without a map).</summary>
    public static bool PlayerPartyIdle() => GameEngine.Ptr_MapEngine?.SaveData.PlayerParty.IsntDoingAnything() ?? true;

    /// <summary>The map's one flashing message.</summary>
    public static void FlashText(string text, Vector2 pos, int size)
    {
        var map = GameEngine.Ptr_MapEngine;
        if (map != null) map.FlashText(text, pos, size);
        else Missing("FlashText \"" + text + "\"");
    }

    /// <summary>A party member goes back to the mercenaries; false when that could not be done.</summary>
    public static bool FireMerc(UnitClass merc)
    {
        var map = GameEngine.Ptr_MapEngine;
        if (map == null)
        {
            Missing("FireMerc " + merc.name);
            return false;
        }
        map.FireMerc(merc, 0);
        return true;
    }

    /// <summary>The player's party on the map is drawn again with its (first member's) picture.</summary>
    public static void UpdatePlayerMapGraphic()
    {
        var map = GameEngine.Ptr_MapEngine;
        if (map != null) map.UpdatePlayerMapGraphic();
        else Missing("UpdatePlayerMapGraphic");
    }

    /// <summary>Opens the settings window as a child of another window.</summary>
    public static void OpenSettings(Action close, bool save, bool load, bool quit, bool showdifficulty)
    {
        var w = GameEngine.Ptr_MenuControl.Window_Settings;
        MenuClass.SetWindowEnabled(w, true, true);
        w.GetComponent<SettingsWindow>()!.Load(() => close(), save, load, quit, showdifficulty);
    }

    /// <summary>
    /// Hands a cast to the battle's targeting. The spell list or the backpack it came from has
    /// closed without the battle's own close call, so the battle screen takes its buttons back
    /// here: the aiming's Cancel and OK, and every button after it, answer the pointer again.
    /// </summary>
    public static void PlayerCastSpell(SpellInfoClass info)
    {
        var ce = GameEngine.Ptr_CombatEngine;
        ReturnToBattleScreen();
        if (ce != null) ce.PlayerCastSpell(info);
        else Missing("CombatEngine.PlayerCastSpell");
    }

    /// <summary>Gives the battle screen, when it is up, its buttons back once the window over it has gone.</summary>
    private static void ReturnToBattleScreen()
    {
        var menu = GameEngine.Ptr_MenuControl;
        if (menu != null && menu.Window_Combat.ActiveSelf) MenuClass.SetWindowEnabled(menu.Window_Combat, true, true);
    }

    /// <summary>Puts the battle into a phase for a unit (-1: the acting unit), with the battle screen's buttons back.</summary>
    public static void SetCombatPhase(int phase, int unit)
    {
        ReturnToBattleScreen();
        var ce = GameEngine.Ptr_CombatEngine;
        if (ce != null) ce.SetPhase(phase, unit);
        else Missing("CombatEngine.SetPhase");
    }

    /// <summary>The battle's fallen units, in the order they fell (none outside a battle).</summary>
    public static IReadOnlyList<CombatUnitClass> Graveyard() =>
        (IReadOnlyList<CombatUnitClass>?)GameEngine.Ptr_CombatEngine?.Graveyard ?? Array.Empty<CombatUnitClass>();

    /// <summary>The object that draws the player's party on the map (none until the map draws parties).</summary>
    public static SceneObject? PlayerPartyMapObject() => ItemWindowLinks.Party.Ptr_MapGraphic;

    public static int CurrentMap()
    {
        var me = GameEngine.Ptr_MapEngine;
        return me == null ? 0 : me.SaveData.currentmap;
    }

    /// <summary>The save root's map slots, in map-number order.</summary>
    public static MapClass[] MapSlots() => ItemWindowLinks.SaveData.Maps;
}
