using System.Runtime.CompilerServices;

namespace Emberhex.Tests;

internal static class GameLayers
{
    /// <summary>Tests that draw without building the game's scene still sort by the game's layers.</summary>
    [ModuleInitializer]
    internal static void Register() => Emberhex.Game.GameSetup.Register();
}
