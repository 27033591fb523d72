using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

// What the map events call on the map engine that the map engine's own work has not brought
// yet. Each call only says so in the log and changes nothing; the map engine's files replace
// this one.
public partial class MapEngine
{
    /// <summary>Seconds of the screen-cover transitions.</summary>
    public const float WBOXFADETIME = 0.25f;

    /// <summary>The map's two moving roots, shaken by the screen shake.</summary>
    public SceneObject? Ptr_FullMapObjs, Ptr_MapPartiesObj;

    public bool LockScreenPos;
    public bool HidePlayerInMiniMap;

    /// <summary>The map being played.</summary>
    public MapClass GetCurrentMapPtr() => SaveData.Maps[SaveData.currentmap];

    private static void NotYet(string what) => Log.Write("MapEngine." + what + ": not built yet, nothing done");

    public void LockScreenAtPosition(DVec2 pos) => NotYet("LockScreenAtPosition");

    public void PutGuiText(string text, Vector2 pos, Color color, int fontsize, float fadein, float stay, float fadeout) => NotYet("PutGuiText");

    public bool LoadMap(int m, bool playmusic, bool visit, int playerx, int playery)
    {
        NotYet("LoadMap");
        return false;
    }

    public void SetPartyPos(PartyClass Ptr_Party, Coords pos, bool isplayer) => NotYet("SetPartyPos");

    public void EnterFirstMap() => NotYet("EnterFirstMap");

    public void OpenPartyMemberWindowFromMap(int u) => NotYet("OpenPartyMemberWindowFromMap");

    public void CloseUnitWindow() => NotYet("CloseUnitWindow");
}
