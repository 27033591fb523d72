using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The store client's component. It only marks its object to live for the whole program;
/// no store client is started (<see cref="GameGlobals.Steam_Enabled"/> is off).
/// </summary>
public class SteamController : Component
{
    /// <summary>True once the start step has run: the object survives scene changes.</summary>
    public bool KeepAlive;

    protected override void Start() => KeepAlive = true;
}
