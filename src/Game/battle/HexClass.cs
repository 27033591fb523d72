using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// One hex of the battle board. Its position, neighbours and draw order are plain data, so a
/// board without scene objects (a headless battle) works exactly like the one on screen; the
/// sprite objects exist only when the board was built from a hex template.
/// </summary>
public class HexClass
{
    public int draworder;
    public int hextile = -1;
    public int hexobject = -1;
    public int MOVE_movement;
    public bool MOVE_success;
    public bool MOVE_checked;
    public bool MOVE_added;
    public int flash;
    public int posx = -1;
    public int posy = -1;
    public SceneObject? Hex;
    public SceneObject? FlashHex;
    public SceneObject? Obj;
    public SpriteRenderer? HexRend;
    public SpriteRenderer? FlashRend;
    public List<Coords> AdjHexes = new();
    public SceneObject? Ptr_CoordText;
    public bool colorchangeon;
    public Color32 colorchange;
    public float colorchangetime;
    public float Timer_colorchange;

    /// <summary>The hex's position local to the board, kept here whether or not a sprite exists.</summary>
    public Vector2 pos;

    /// <summary>The overlay colour shown last frame; fades start from it.</summary>
    public Color32 overlaycolor = NoFlash;

    public static readonly Color32 NoFlash = new(0, 0, 0, 0);

    public HexClass() { }

    public void Create(int number, int order, int x, int y, SceneObject? Ptr_Hex, SceneObject? Ptr_GridObj, SceneObject? Ptr_UnitTextObj)
    {
        draworder = order;
        posx = x;
        posy = y;
        if (Ptr_Hex == null || Ptr_GridObj == null) return;
        Hex = MapEngine.MakeCopyOfObj(Ptr_Hex);
        Hex.Name = "Hex #" + number + " " + x + " " + y;
        Hex.SetParent(Ptr_GridObj);
        Hex.SetActive(true);
        HexRend = Hex.GetComponent<SpriteRenderer>();
        FlashHex = MapEngine.MakeCopyOfObj(Ptr_Hex);
        FlashHex.Name = "FlashHex";
        FlashHex.SetParent(Hex);
        FlashHex.LocalPosition = Vector3.Zero;
        FlashHex.SetActive(true);
        FlashRend = FlashHex.GetComponent<SpriteRenderer>();
        if (HexRend != null) HexRend.SortingOrder = order;
        if (FlashRend != null) FlashRend.SortingOrder = order + 1;
        ResetHexColor();
        Obj = new SceneObject("HObj", Hex);
        var r = Obj.AddComponent<SpriteRenderer>();
        r.SortingLayer = "Combat";
        r.SortingOrder = order + 40;
        Obj.SetActive(false);
    }

    public Vector2 GetPos() => pos;

    public void SetPos(Vector2 p)
    {
        pos = p;
        if (Hex != null) Hex.LocalPosition = new Vector3(p.X, p.Y, Hex.LocalPosition.Z);
    }

    /// <summary>The object effects and rising texts over this hex are parented to (null on a board without sprites).</summary>
    public SceneObject? GetHexObj() => Hex;

    public bool IsInRadius(Vector2 p, float radius) => Vector2.Distance(pos, p) <= radius;

    public void ChangeTerrain(int htile, Sprite? graphic)
    {
        hextile = htile;
        if (HexRend != null) HexRend.Sprite = graphic;
    }

    public void PutObject(int o, Vector2 offset, Sprite? graphic)
    {
        hexobject = o;
        if (Obj == null) return;
        var r = Obj.GetComponent<SpriteRenderer>();
        if (r != null) r.Sprite = graphic;
        Obj.LocalPosition = new Vector3(offset.X, offset.Y, 0);
        Obj.SetActive(true);
    }

    public void RemoveObject()
    {
        hexobject = -1;
        if (Obj != null) Obj.SetActive(false);
    }

    public void UpdateText(string text)
    {
        // Nothing creates the coordinate read-out, so there is nothing to write to.
    }

    // ---- overlay: flashes and colour fades ----

    public void SetHexColor(Color32 color)
    {
        if (HexRend != null) HexRend.Color = color;
    }

    /// <summary>The hex sprite's own tint back to white; the overlay is left as it is.</summary>
    public void ResetHexColor() => SetHexColor(new Color32(255, 255, 255, 255));

    public void SetFlashColor(Color32 color) => SetOverlay(color);

    /// <summary>
    /// The overlay to clear black, so that a fade that starts from it darkens toward its colour
    /// instead of passing through pale ones.
    /// </summary>
    public void StopFlash() => SetOverlay(NoFlash);

    /// <summary>Ends a fade where it stands.</summary>
    public void StopColorChange() => colorchangeon = false;

    /// <summary>Fades the overlay from its present colour toward <paramref name="c"/> over <paramref name="time"/> seconds.</summary>
    public void ChangeColorTo(Color32 c, float time)
    {
        colorchangeon = true;
        colorchange = c;
        colorchangetime = time;
        Timer_colorchange = 0;
    }

    public void SetOverlay(Color32 c)
    {
        overlaycolor = c;
        if (FlashRend != null) FlashRend.Color = c;
    }
}
