using Emberhex.Engine;

namespace Emberhex.Game;

// The least of the parties that the map data and its loader need: who is walking, the party
// numbers a map file places, and putting a party on a tile. The party work grows these into the
// whole party (goals, actions, the template fill) and folds this file into its own.

public static partial class PartyDefs
{
    public const int WHO_PLAYER = 1;
    public const int WHO_NPC = 2;
    public const int AI_NONE = 0;
    public const int AI_DEFAULT = 1;
    public const int AI_SEEKING = 2;
    public const int ALIGNMENT_ALLY = 0;
    public const int ALIGNMENT_FRIEND = 1;
    public const int ALIGNMENT_ENEMY = 2;
}

public partial class PartyClass
{
    public int UniqueID = -1;
    public int Dialog;
    public int WinEvent;
    public int LoseEvent;
    public int MeetEvent;
    public int Quest;
    public byte frame;
    public byte AI;
    public byte alignment;
    public short distance;

    /// <summary>
    /// Sets up a party of the given number, kind and side. Its members come from party template
    /// index through the template table, which fills them when it has that template.
    /// </summary>
    public void Create(bool isally, bool diff_effect, int ID, int index, byte ai, byte align, int memmin, int memmax,
        int lvlmin, int lvlmax, int itemmin, int itemmax, int skillmax)
    {
        UniqueID = ID;
        AI = ai;
        alignment = align;
        frame = 0;
        members.Clear();
    }
}

public partial class PartyCoords
{
    public Coords anchor = new();

    /// <summary>Anchors the party on a tile and puts it there, both where it stands and where it is drawn.</summary>
    public void SetAllTile(int x, int y)
    {
        if (tilewidth == 0) tilewidth = 60;
        if (tileheight == 0) tileheight = 60;
        anchor = new Coords(x, y, 0);
        now = new Coords(x * tilewidth, y * tileheight, 0);
        next = new Coords(x * tilewidth, y * tileheight, 0);
    }
}
