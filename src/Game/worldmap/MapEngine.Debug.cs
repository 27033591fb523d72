using System.Globalization;
using Emberhex.Engine;

namespace Emberhex.Game;

// A development check of the campaign's experience curve; nothing in the game calls it.
public partial class MapEngine
{
    public const int DEBUG_EXP_LAST_MAP = 5;
    public const int DEBUG_EXP_COMPANIONS = 5;

    /// <summary>
    /// Loads maps 1 to 5 into scratch map objects (the running game's slots are left alone),
    /// and gives each map's enemy experience plus a quarter to a test soldier and a fifth of it
    /// to each of five companions, logging the experience and the levels they reach map by map.
    /// </summary>
    public void Debug_TestExpForGame()
    {
        short soldierClass = GameTables.UnitTemplates.FindClass("Soldier");
        var soldier = new UnitClass();
        soldier.Create("Test Soldier", soldierClass, 0, true);
        var companions = new List<UnitClass>();
        for (int i = 1; i <= DEBUG_EXP_COMPANIONS; i++)
        {
            var u = new UnitClass();
            u.Create("Soldier " + i.ToString(CultureInfo.InvariantCulture), soldierClass, 0, true);
            companions.Add(u);
        }
        for (int n = 1; n <= DEBUG_EXP_LAST_MAP; n++)
        {
            var map = new MapClass();
            map.InitFromTMX(n, SaveData.difficulty);
            int exp = map.Debug_GetExpForMap(SaveData);
            exp += exp * 25 / 100;
            string on = n.ToString(CultureInfo.InvariantCulture);
            Log.Write("Estimated total exp " + exp.ToString(CultureInfo.InvariantCulture) + " for map " + on);
            Reach(soldier, exp, on);
            foreach (var u in companions) Reach(u, exp / 5, on);
        }
    }

    private static void Reach(UnitClass u, int exp, string map)
    {
        u.GiveExperience(exp, false);
        u.LevelUntilNoExp();
        Log.Write(u.name + " reached level " + u.level.ToString(CultureInfo.InvariantCulture) + " on map " + map);
    }
}
