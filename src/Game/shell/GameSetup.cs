using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>What the game tells the engine before any scene is built.</summary>
public static class GameSetup
{
    /// <summary>
    /// The draw layers, bottom to top. The interface canvas sits between "CombatFX" and "GUI",
    /// so sprites on "GUI" (party panel, portraits) draw over window backgrounds and a dragged
    /// sprite on "Drag" over everything.
    /// </summary>
    public static readonly string[] SortingLayerNames = { "Default", "Map", "Combat", "CombatFX", SortingLayers.Canvas, "GUI", "Drag" };

    /// <summary>The folder of saves and settings under the user's application data (where the platform keeps them there).</summary>
    public const string DataFolderName = "Emberhex";

    /// <summary>The library name save files carry for the game's classes; fixed, so old saves stay readable.</summary>
    public const string SaveLibraryName = "Emberhex.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Registers the game's sorting layers and its save library name. Safe to call more than once.</summary>
    public static void Register()
    {
        SortingLayers.Register(SortingLayerNames);
        Emberhex.Engine.Serialization.SaveSchema.DefaultLibraryName = SaveLibraryName;
    }
}
