using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// A short-lived picture pinned to a map pixel position: it waits out its delay, lives its
/// lifetime in world updates and then removes itself. It is placed every frame.
/// </summary>
public class MapEffectClass : Component
{
    public Coords mappos = new();
    public Coords mapdest = new();
    public int mapspeed;
    public float startdelay;
    public float lifespan;
    public MapEngine? Ptr_ME;

    private readonly DVec2 window = new();

    public void Create(float startdel, float duration, Coords pos, Coords dest, int speed, MapEngine Ptr_MapE)
    {
        Ptr_ME = Ptr_MapE;
        mappos = new Coords(pos.x, pos.y, pos.r);
        mapdest = dest.x == -1 || dest.y == -1 ? new Coords(mappos.x, mappos.y, mappos.r) : new Coords(dest.x, dest.y, dest.r);
        mapspeed = speed;
        startdelay = startdel;
        lifespan = duration;
        Obj.SetParent(Ptr_MapE.MapEffectsObj);
        UpdatePosition(false);
    }

    public void UpdateEffect(float time)
    {
        if (startdelay > 0)
        {
            startdelay -= time;
            return;
        }
        lifespan -= time;
        if (lifespan <= 0) MapEngine.DeleteObj(Obj);
    }

    /// <summary>Places the effect over its map position in the player's window of the main view.</summary>
    public void UpdatePosition(bool debug)
    {
        var me = Ptr_ME;
        if (me == null) return;
        var map = me.GetCurrentMapPtr();
        var layer = me.Map_View.TileLayer;
        double ex = layer.tilesizex == 0 ? 0 : mappos.x / (double)layer.tilesizex;
        double ey = layer.tilesizey == 0 ? 0 : mappos.y / (double)layer.tilesizey;
        me.GetPlayerWindow(window);
        double sx = map.tilewidth / 100.0, sy = map.tileheight / 100.0;
        var bp = layer.GetBasePos();
        float lx = (float)(bp.X + (ex - window.x) * sx);
        float ly = (float)(bp.Y + (ey - window.y) * sy);
        Obj.SetLocalPosition(lx, ly);
        if (debug)
        {
            Log.Write("UpdatePosition: " + Obj.Name + " tilew: " + sx + " tileh: " + sy + " mappos.x: " + mappos.x + " mappos.y: " + mappos.y
                + " obj.x: " + lx + " obj.y: " + ly);
        }
    }
}
