/*
 * Turns pointer events on the board into calls on the battle engine, looked up afresh for each
 * event and skipped when absent. Presses and releases are passed as board positions, drags as a
 * screen movement plus a world position.
 */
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
        // Without a camera, 100 pixels count as one unit: (250, 100) becomes (2.5, 1).
        if (cam == null) return screen / 100f;
        var w = cam.ScreenToWorld(screen);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The board position under a screen point.</summary>
    public Vector2 ConvertToGridPos(CombatEngine e, Vector2 screen) => World(screen) - e.Grid.GridPosition;

    public void OnBeginDrag(PointerEventData e) => move = e.Position;

    public void OnDrag(PointerEventData e)
    {
        var engine = Engine;
        if (engine == null) return;
        // Previous minus present point, so the movement runs opposite to the pointer. Updating
        // move afterwards makes each call carry only its own step.
        engine.Drag(move - e.Position, World(e.Position));
        move = e.Position;
    }

    public void OnPointerDown(PointerEventData e)
    {
        var engine = Engine;
        if (engine != null) engine.PointerDown(ConvertToGridPos(engine, e.Position), e.Button);
    }

    public void OnPointerUp(PointerEventData e)
    {
        var engine = Engine;
        if (engine != null) engine.PointerUp(ConvertToGridPos(engine, e.Position), e.Button);
    }
}
