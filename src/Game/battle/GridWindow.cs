using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The board panel of the battle window: presses, releases and drags on it reach the battle engine as board positions.</summary>
public class GridWindow : Component, IRowHandler
{
    public SceneObject? Ptr_CombatEngineObj;
    public Vector2 move;

    private CombatEngine? Engine => Ptr_CombatEngineObj == null ? null : Ptr_CombatEngineObj.GetComponent<CombatEngine>();

    private static Vector2 World(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam == null) return screen / 100f;
        var w = cam.ScreenToWorld(screen);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The board position under a screen point.</summary>
    public Vector2 ConvertToGridPos(CombatEngine e, Vector2 screen) => World(screen) - e.Grid.GridPosition;

    public void OnBeginDrag(PointerEventData ev) => move = ev.Position;

    public void OnDrag(PointerEventData ev)
    {
        var e = Engine;
        if (e == null) return;
        e.Drag(move - ev.Position, World(ev.Position));
        move = ev.Position;
    }

    public void OnPointerDown(PointerEventData ev)
    {
        var e = Engine;
        if (e != null) e.PointerDown(ConvertToGridPos(e, ev.Position), ev.Button);
    }

    public void OnPointerUp(PointerEventData ev)
    {
        var e = Engine;
        if (e != null) e.PointerUp(ConvertToGridPos(e, ev.Position), ev.Button);
    }
}
