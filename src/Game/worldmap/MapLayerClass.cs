namespace Emberhex.Game;

/// <summary>
/// One grid of 16-bit tile numbers (0 = no tile) with its wrap, parallax and scroll values.
/// A layer the map file does not have is never created: it reads 0 everywhere and ignores writes.
/// Saved with its map; fields in stream order.
/// </summary>
[Serializable]
public class MapLayerClass
{
    public bool used;
    public bool wraparoundx;
    public bool wraparoundy;
    public double scrollspeedx = 1;
    public double scrollspeedy = 1;
    public float moveovertimeX;
    public float moveovertimeY;
    public float moveoffsetX;
    public float moveoffsetY;
    public int tilewidth;
    public int tileheight;
    public int width;
    public int height;
    public short[,] tiles = new short[0, 0];

    public MapLayerClass() { }

    public void Create(int w, int h, int tw, int th)
    {
        width = w;
        height = h;
        tilewidth = tw;
        tileheight = th;
        used = true;
        tiles = new short[w, h];
    }

    /// <summary>Stores a tile; the caller passes a tile inside the layer.</summary>
    public void SetTileAt(int tile, int x, int y, bool debug)
    {
        if (!used) return;
        tiles[x, y] = (short)tile;
        if (debug) Engine.Log.Write("SetTileAt x = " + x + " y = " + y + " tile = " + tile);
    }

    /// <summary>
    /// The tile at (x, y). Outside the layer it reads 0, unless that axis wraps, in which case the
    /// coordinate is taken modulo the size (-1 reads the last column or row).
    /// </summary>
    public short GetTileAt(int x, int y)
    {
        if (!used || width <= 0 || height <= 0) return 0;
        if (x < 0 || x >= width)
        {
            if (!wraparoundx) return 0;
            x %= width;
            if (x < 0) x += width;
        }
        if (y < 0 || y >= height)
        {
            if (!wraparoundy) return 0;
            y %= height;
            if (y < 0) y += height;
        }
        return tiles[x, y];
    }

    /// <summary>
    /// One scroll tick: the offsets move by their step and restart at 0 once they have travelled a
    /// whole layer length either way (the remainder is not kept).
    /// </summary>
    public void UpdateLayerMovement()
    {
        float lw = width * tilewidth;
        float lh = height * tileheight;
        moveoffsetX += moveovertimeX;
        if (moveoffsetX <= -lw) moveoffsetX = 0;
        if (moveoffsetX >= lw) moveoffsetX = 0;
        moveoffsetY += moveovertimeY;
        if (moveoffsetY <= -lh) moveoffsetY = 0;
        if (moveoffsetY >= lh) moveoffsetY = 0;
    }

    public void Debug_PrintLayer()
    {
        Engine.Log.Write("Debug_PrintLayer()");
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                if (tiles[x, y] > 0) Engine.Log.Write("tiles[" + x + " , " + y + "] = " + tiles[x, y]);
            }
        }
    }
}
