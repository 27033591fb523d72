using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The on-screen direction pad of the map screen. While the pointer is held on it, the pointer's
/// place around the pad's centre becomes one of four directions, which the map engine reads like
/// the arrow keys.
/// </summary>
public class ControlPadClass : Component, IPointerHandler
{
    /// <summary>Carries the camera that draws the pad; it finds the pad's centre on the screen.</summary>
    public SceneObject? MyCam;

    /// <summary>(1, 0) right, (0, 1) up, (-1, 0) left, (0, -1) down, or (0, 0) while not pushed.</summary>
    public Vector2 Direction;

    /// <summary>The pointer is down on the pad.</summary>
    public bool controllerPushed;

    /// <summary>The map engine's pause flag, copied in by the map engine; the pad itself ignores it.</summary>
    public bool GameIsPaused;

    /// <summary>Presses are ignored until the pointer is lifted.</summary>
    public bool lockeduntilup;

    public void OnMouseDown()
    {
        if (!lockeduntilup) controllerPushed = true;
    }

    public void OnMouseUp() => Release();

    public void OnMouseExit() => Release();

    protected override void OnDisable() => Release();

    private void Release()
    {
        lockeduntilup = false;
        controllerPushed = false;
        Direction = Vector2.Zero;
    }

    protected override void Update()
    {
        if (controllerPushed) PressController();
    }

    /// <summary>Works out the direction from the pad's centre to the pointer, in four sectors of 90 degrees.</summary>
    public void PressController()
    {
        var cam = MyCam?.GetComponent<Camera>() ?? Camera.Main;
        Vector2 c = cam != null ? cam.WorldToScreen(Obj.Position) : Vector2.Zero;
        Vector2 p = UsefulFunctions.PointerPosition();
        var centre = new Vector3(c, 0);
        var pointer = new Vector3(p, 0);

        Direction = Vector2.Zero;
        float a = AngleInDeg(centre, pointer);

        if (a >= 315f || a < 45f) Direction.X = 1;
        else if (a < 135f) Direction.Y = 1;
        else if (a < 225f) Direction.X = -1;
        else Direction.Y = -1;
    }


    /// <summary>Stops the pad until the pointer is lifted; the direction stays as it is until then.</summary>
    public void LockTheControllerUntilUp()
    {
        if (!controllerPushed) return;
        lockeduntilup = true;
        controllerPushed = false;
    }

    public static float AngleInRad(Vector3 vec1, Vector3 vec2) => UsefulFunctions.AngleInRadians(vec1, vec2);

    public static float AngleInDeg(Vector3 vec1, Vector3 vec2) => UsefulFunctions.AngleInDegree(vec1, vec2);
}
