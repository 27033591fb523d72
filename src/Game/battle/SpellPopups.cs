using System.Globalization;
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The spell's name over the board while a cast is chosen, aimed and shown.</summary>
public class NamePopupClass : Component
{
    public UIText? Ptr_Name;

    public void ChangeName(string n)
    {
        if (Ptr_Name != null) Ptr_Name.Text = n;
    }
}

/// <summary>The aimed cast's reach and size, in hexes; a line shows only for a number above 0.</summary>
public class AreaPopupClass : Component
{
    public UIText? Ptr_Area;
    public UIText? Ptr_Range;

    public void SetInfo(int range, int area)
    {
        SpellPopupLine.Set(Ptr_Area, area, " AREA");
        SpellPopupLine.Set(Ptr_Range, range, " RANGE");
    }
}

/// <summary>What an aimed area covers: its hexes, and the allies and enemies standing in it.</summary>
public class InfoPopupClass : Component
{
    public UIText? Ptr_Hexes;
    public UIText? Ptr_Allies;
    public UIText? Ptr_Enemies;

    // the lines' places as built, top first; the shown lines take them in order
    private Vector2 slot0, slot1, slot2;
    private bool slotsKept;

    public void SetInfo(int hexes, int allies, int enemies)
    {
        SpellPopupLine.Set(Ptr_Hexes, hexes, " HEXES");
        SpellPopupLine.Set(Ptr_Allies, allies, " ALLIES");
        SpellPopupLine.Set(Ptr_Enemies, enemies, " ENEMIES");
        Stack();
    }

    /// <summary>Closes up the shown lines so that a hidden one leaves no gap between them.</summary>
    private void Stack()
    {
        RectBox? a = Box(Ptr_Hexes), b = Box(Ptr_Allies), c = Box(Ptr_Enemies);
        if (a == null || b == null || c == null) return;
        if (!slotsKept)
        {
            slot0 = a.AnchoredPosition;
            slot1 = b.AnchoredPosition;
            slot2 = c.AnchoredPosition;
            slotsKept = true;
        }
        int n = 0;
        foreach (var box in (ReadOnlySpan<RectBox>)[a, b, c])
        {
            if (!box.Obj.ActiveSelf) continue;
            box.AnchoredPosition = n == 0 ? slot0 : n == 1 ? slot1 : slot2;
            n++;
        }
    }

    private static RectBox? Box(UIText? line) => line?.GetComponent<RectBox>();
}

internal static class SpellPopupLine
{
    /// <summary>Hides the line, and shows it again with "n" + word when n is above 0.</summary>
    public static void Set(UIText? line, int n, string word)
    {
        if (line == null) return;
        line.Obj.SetActive(false);
        if (n <= 0) return;
        line.Text = n.ToString(CultureInfo.InvariantCulture) + word;
        line.Obj.SetActive(true);
    }
}

/// <summary>A rectangle of board cells with its centre, in whole numbers.</summary>
public class Area
{
    public int startx, starty, endx, endy, centerx, centery;

    public Area(int sx, int sy, int ex, int ey)
    {
        startx = sx;
        starty = sy;
        endx = ex;
        endy = ey;
        centerx = sx + (ex - sx) / 2;
        centery = sy + (ey - sy) / 2;
    }

    public bool IsInArea(int x, int y) => x >= startx && x <= endx && y >= starty && y <= endy;
}

/// <summary>A short flash that removes itself a quarter of a second after it first shows.</summary>
public class CastingAnimClass : Component
{
    public float Timer;
    public float duration;

    protected override void OnEnable()
    {
        Timer = 0;
        duration = 0.25f;
    }

    protected override void Update()
    {
        Timer += Time.DeltaTime;
        if (Timer >= duration) SceneObject.Destroy(Obj);
    }
}
