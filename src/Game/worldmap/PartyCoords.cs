using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>Where a party is: its target pixel position (now) and its drawn pixel position (next).</summary>
public partial class PartyCoords
{
    public Coords now = new(0, 0, 0);
    public Coords next = new(0, 0, 0);
    public int tilewidth;
    public int tileheight;

    public int GetTileNowX() => tilewidth == 0 ? 0 : now.x / tilewidth;
    public int GetTileNowY() => tileheight == 0 ? 0 : now.y / tileheight;
}
