namespace Emberhex.Game;

/// <summary>
/// The battle terrain tables: the objects that can stand on a hex. Every object blocks the hex
/// it stands on.
/// </summary>
public class CombatTerrainClass
{
    public class ObjectInfo
    {
        public bool canmove;
    }

    public const int OBJECT_COUNT = 17;

    public List<ObjectInfo> ObjectLUT = new();

    public void Init()
    {
        ObjectLUT.Clear();
        for (int i = 0; i < OBJECT_COUNT; i++) ObjectLUT.Add(new ObjectInfo { canmove = false });
    }

    public bool CanMoveOnObject(int o) => o >= 0 && o < ObjectLUT.Count && ObjectLUT[o].canmove;
}
