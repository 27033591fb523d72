namespace Emberhex.Game;

/// <summary>Build constants. The four switches are off in every build we ship.</summary>
public static class GameGlobals
{
    public const bool Auto_Win = false;
    public const bool Show_BHexNumbers = false;
    public const bool Debug_Mode = false;
    public const bool Steam_Enabled = false;

    /// <summary>The build's version; the title menu shows it as 1.65.</summary>
    public const int Version = 165;

    /// <summary>The version written into and demanded of save files.</summary>
    public const int SaveVersion = 150;

    /// <summary>The store's application identifier; we have none, so 0.</summary>
    public const int Steam_AppID = 0;
}
