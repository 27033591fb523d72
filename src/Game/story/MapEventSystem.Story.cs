using Emberhex.Engine;

namespace Emberhex.Game;

// The campaign runner: a numbered story sequence changes the game at once and queues the map
// events that play it out, then returns the new story event number of the tile that ran it.
// Numbers run from four tables (1 to 103, 110 to 146, 200 to 284, 400 to 417); a number without
// a sequence does nothing and returns 0.
public partial class MapEventSystem
{
    /// <summary>The sequence being run (0: none), for the log lines of steps that find nothing to act on.</summary>
    private static int runningSequence;

    public short RunEventSequence(int index)
    {
        // A sequence may run another (a quest completed by one of its steps), so the outer one is kept.
        int outer = runningSequence;
        runningSequence = index;
        try
        {
            return Dispatch(index);
        }
        finally
        {
            runningSequence = outer;
        }
    }

    private short Dispatch(int index)
    {
        if (index <= 103) return index < 1 ? (short)0 : index < 60 ? RunFirstMaps(index) : RunMiddleMaps(index);
        if (index >= 200 && index <= 284) return RunFinalMaps(index);
        if (index >= 110 && index <= 146) return RunMiddleMaps(index);
        if (index >= 400 && index <= 417) return RunIntroduction(index);
        return 0;
    }
}
