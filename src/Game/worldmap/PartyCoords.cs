namespace Emberhex.Game;

/// <summary>
/// Where a party is: its leash centre (a tile), the pixel position of the tile it stands on or is
/// heading for (now), and the pixel position it is drawn at (next), which moves towards now.
/// Saved with the party; fields in stream order.
/// </summary>
[Serializable]
public partial class PartyCoords
{
    public Coords anchor = new();
    public Coords now = new();
    public Coords next = new();
    public int tileheight = 60;
    public int tilewidth = 60;

    /// <summary>Anchor, now and next on one tile.</summary>
    public void SetAllTile(int x, int y)
    {
        anchor = new Coords(x, y, 0);
        now = new Coords(x * tilewidth, y * tileheight, 0);
        next = new Coords(x * tilewidth, y * tileheight, 0);
    }

    public void SetTileSize(int width, int height)
    {
        tilewidth = width;
        tileheight = height;
    }

    public void SetTileNowX(int v) => now.x = v * tilewidth;
    public void SetTileNowY(int v) => now.y = v * tileheight;
    public void SetTileNextX(int v) => next.x = v * tilewidth;
    public void SetTileNextY(int v) => next.y = v * tileheight;

    public int GetTileNowX() => tilewidth == 0 ? 0 : now.x / tilewidth;
    public int GetTileNowY() => tileheight == 0 ? 0 : now.y / tileheight;
    public int GetTileNextX() => tilewidth == 0 ? 0 : next.x / tilewidth;
    public int GetTileNextY() => tileheight == 0 ? 0 : next.y / tileheight;

    public Coords GetTileCoordsNow() => new(GetTileNowX(), GetTileNowY(), 0);
    public Coords GetTileCoordsNext() => new(GetTileNextX(), GetTileNextY(), 0);

    /// <summary>The drawn position in fractional tiles.</summary>
    public DVec2 GetMapPos() => new((double)next.x / tilewidth, (double)next.y / tileheight);

    public void Clear()
    {
        anchor = new Coords();
        now = new Coords();
        next = new Coords();
    }
}
