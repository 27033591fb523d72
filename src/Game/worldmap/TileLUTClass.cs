using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The map tile pictures.</summary>
public class TileLUTClass
{
    public bool initialized;
    public Material? TileMaterial;
    private SpriteSheet? sheet;

    public void Init(Material? material)
    {
        TileMaterial = material;
        initialized = true;
    }

    public Sprite? GetTileSprite(int t)
    {
        if (!initialized) Log.Write("TileLUTClass::GetTileSprite() TileLUT Class NOT initialized, returning");
        sheet ??= Resources.Load<SpriteSheet>("Tiles/TileObjs");
        return sheet?[t];
    }
}
