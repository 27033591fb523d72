using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tools.CampaignRun;

public enum StepAction
{
    /// <summary>Play on (answer windows, let scenes run) until the step is reached.</summary>
    Wait,
    /// <summary>Walk to a tile (slot coordinates) of the step's map.</summary>
    Walk,
    /// <summary>Walk into a party of the step's map (a talk or a battle).</summary>
    Meet,
    /// <summary>Save in slot 1 through the save window and load it back.</summary>
    SaveAndLoad,
}

/// <summary>One story step: where to go and what shows it was reached.</summary>
public sealed record Step(string Name, int Map, StepAction Action, Func<bool> Done, int X = 0, int Y = 0, int Party = 0);

/// <summary>The story in the order a player meets it.</summary>
public static class Route
{
    private static MapEngine Map => GameEngine.Ptr_MapEngine!;
    private static MapEngine.SaveDataClass Save => Map.SaveData;
    private static bool Idle => !Map.ThereAreEvents() && GameEngine.Ptr_MenuControl!.Window_Map.ActiveSelf
                                && !GameEngine.Ptr_MenuControl.Window_Combat.ActiveSelf;

    private static bool OnMap(int id, int map) => Save.Maps[map].UnitGroups.Any(p => p.UniqueID == id);
    private static bool InParty(int id) => Save.PlayerParty.FindMemberWithID(id) >= 0;

    public static readonly List<Step> Steps = new()
    {
        new("first map", 1, StepAction.Wait, () => Save.currentmap == 1 && Idle),
        new("captain joins", 1, StepAction.Wait, () => InParty(103) && Idle),
        new("save in town", 1, StepAction.SaveAndLoad, () => Idle),
        new("goblin 100", 1, StepAction.Meet, () => !OnMap(100, 1) && Idle, Party: 100),
        new("goblin 101", 1, StepAction.Meet, () => !OnMap(101, 1) && Idle, Party: 101),
        new("goblin 102", 1, StepAction.Meet, () => !OnMap(102, 1) && Idle, Party: 102),
        new("town freed", 1, StepAction.Wait, () => OnMap(200, 1) && Idle),
    };
}
