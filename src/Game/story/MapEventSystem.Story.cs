using Emberhex.Engine;

namespace Emberhex.Game;

// The campaign runner: a numbered story sequence changes the game at once and queues the map
// events that play it out, then returns the new story event number of the tile that ran it.
// Numbers run from four tables (1 to 103, 110 to 146, 200 to 284, 400 to 417); a number without
// a sequence does nothing and returns 0.
public partial class MapEventSystem
{
    public short RunEventSequence(int index)
    {
        if (index <= 103) return index < 1 ? (short)0 : index < 60 ? RunFirstMaps(index) : RunMiddleMaps(index);
        if (index >= 200 && index <= 284) return RunFinalMaps(index);
        if (index >= 110 && index <= 146) return RunMiddleMaps(index);
        if (index >= 400 && index <= 417) return RunIntroduction(index);
        return 0;
    }
}
