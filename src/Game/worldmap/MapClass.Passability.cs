namespace Emberhex.Game;

// The route finder's form of the move test: the same rules in the same order as CanMoveOnTile,
// answering only whether the move is possible, so that a search builds no result records.
public partial class MapClass
{
    /// <summary>Whether who may step onto (x, y) with the player's party on playerpos; CanMoveOnTile(...).possible.</summary>
    public bool IsMovePossible(int who, Coords playerpos, int x, int y)
    {
        if (!loaded || !MapPosIsValid(x, y)) return false;
        bool player = who == PartyDefs.WHO_PLAYER;
        if (player && foglayer[x, y] == 0) return false;
        if (playerpos != null && playerpos.x == x && playerpos.y == y) return false;
        if (CheckForPartyAtPos(x, y) != null) return false;
        int a = objectlayer.GetTileAt(x, y);
        if (a > 0)
        {
            byte op = PassOf(a);
            if (op == 0 || (op == 2 && !player)) return false;
            if (op == 3) return true;
        }
        int b = tilelayer.GetTileAt(x, y);
        if (b <= 0) return false;
        byte bp = PassOf(b);
        return bp != 0 && (player || bp != 2);
    }
}
