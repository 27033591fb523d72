using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The sprites of single map tiles (dialog pictures), cut from the map tile sheet "Tiles/TileObjs".</summary>
public class TileLUTClass
{
    public SpriteSheet? TileObj;
    public bool initialized;
    public Material? TileMaterial;

    public void Init(Material? material)
    {
        if (initialized) return;
        TileMaterial = material;
        TileObj = Resources.Load<SpriteSheet>("Tiles/TileObjs");
        if (TileObj == null)
        {
            Log.Write("Cant find TileObjs");
            return;
        }
        Log.Write("TileLUTClass Init total tiles = " + TileObj.Count);
        initialized = true;
    }

    /// <summary>The sprite of tile t; none before the sheet is loaded or for a tile the sheet lacks.</summary>
    public Sprite? GetTileSprite(int t)
    {
        if (!initialized || TileObj == null)
        {
            Log.Write("TileLUTClass::GetTileSprite() TileLUT Class NOT initialized, returning");
            return null;
        }
        return TileObj[t];
    }
}
