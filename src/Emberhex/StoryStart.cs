using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex;

/// <summary>
/// Story scenes for pictures and checks: the opening of a new game as a player sees it, one
/// numbered sequence run on the map started with --map, or the ending window.
/// </summary>
public static class StoryStart
{
    /// <summary>The sequence that shows the ending window, run on the castle map.</summary>
    public const int SEQUENCE_ENDING = 284;

    /// <summary>A new game with its opening scene queued, as the hero window leaves it.</summary>
    public static void BeginIntroduction()
    {
        EngineHost.RunFrame(); // the game's own start-up
        GameEngine.Ptr_MapEngine!.NewGame("HERO", GameTables.UnitTemplates.FindClass("Warrior"), DifficultyWindow.DIFFICULTY_MEDIUM, true);
        Log.Write("Started a new game with its opening scene");
    }

    /// <summary>Runs a sequence on the map already entered; the map loop plays its steps in the next frames.</summary>
    public static void Run(int sequence)
    {
        MapEventSystem.Current.RunEventSequence(sequence);
        Log.Write("Ran story sequence " + sequence + " on map " + GameEngine.Ptr_MapEngine!.SaveData.currentmap);
    }
}
