/*
 * Animates and positions the battle board. UpdateGrid is the per-frame entry: it steps the shared
 * flash cycles, then the overlay fades of single hexes, then a running shake. Highlight calls only
 * mark hexes, and the next flash tick paints them. Scrolling goes through ClipOutOfBounds and then
 * MoveGridTo, which keeps GridPosition and the scene object together; SetPosNoClip and the shake
 * skip the clipping. Init must have run first, because it fills Hexes, HexFlashColors and hexsize.
 */
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The board's presentation: flash cycles, overlay fades, the hex lens, scrolling with clipping, shaking.</summary>
public partial class CombatGridClass
{
    public bool shakethegrid;
    public bool continiousshake;
    public float shakegridtimer;
    public float shakegriddelay;
    public float shakegridinterval;
    /// <summary>
    /// Jolts done so far in a counted shake; in a continuous one it only flips between 0 and 1 to
    /// alternate up and down.
    /// </summary>
    public int shakecounter;
    public int shakes;
    public float shakeoffset;
    public float shakeoffsetadd;
    public float shakeoffsetrandom;
    /// <summary>
    /// The rest position. Each jolt is measured from here and not from the current position, so
    /// offsets do not add up.
    /// </summary>
    public Vector2 shakeposition;

    // ---- per frame ----

    public void UpdateGrid(float time)
    {
        Timer_Flash += time;
        if (Timer_Flash >= 0.1f)
        {
            // Reset to zero instead of carrying the remainder, so a long frame advances the cycles
            // by one step only.
            Timer_Flash = 0;
            foreach (var f in HexFlashColors) if (f.frames.Count > 0) f.AdvanceIndex();
            foreach (var h in Hexes)
            {
                // Flash 0 means no flash; other values index HexFlashColors.
                if (h.flash <= 0) continue;
                var cycle = HexFlashColors[h.flash];
                if (cycle.frames.Count > 0) h.SetFlashColor(cycle.frames[cycle.index]);
            }
        }
        foreach (var h in Hexes) UpdateColorChange(h, time);
        if (shakethegrid) UpdateShake(time);
    }

    private static void UpdateColorChange(HexClass h, float time)
    {
        if (!h.colorchangeon) return;
        h.Timer_colorchange += time;
        // Tested before the division below, so a colorchangetime of zero ends the fade at once
        // instead of dividing by zero.
        if (h.Timer_colorchange >= h.colorchangetime)
        {
            h.SetOverlay(h.colorchange);
            h.colorchangeon = false;
            return;
        }
        float t = h.Timer_colorchange / h.colorchangetime;
        var c = h.overlaycolor;
        var g = h.colorchange;
        // Bytes widen to int, so a falling channel works too: 200 toward 100 at t = 0.25 gives
        // 175.
        byte L(byte a, byte b) => (byte)Math.Clamp((int)(a + (b - a) * t), 0, 255);
        h.SetOverlay(new Color32(L(c.R, g.R), L(c.G, g.G), L(c.B, g.B), L(c.A, g.A)));
    }

    // ---- highlights ----

    public void SetHexToFlash(int x, int y, int flash)
    {
        // Clears the old flash and any fade first, since a fade still running would paint over the
        // new flash colour. The coordinates must lie on the board.
        StopHexFlashing(x, y);
        Hexes[y, x].flash = flash;
    }

    public void HighlightHexes(List<Coords> hxs, int flashtype)
    {
        foreach (var c in hxs) SetHexToFlash(c.x, c.y, flashtype);
    }

    public void FlashPlayerArea(List<Coords> PlayerHexes) => HighlightHexes(PlayerHexes, FLASH_SETUP);

    public void StopHexFlashing(int x, int y)
    {
        var h = Hexes[y, x];
        h.flash = 0;
        h.StopFlash();
        h.StopColorChange();
    }

    public void StopHexFlashingOfType(int flash)
    {
        foreach (var h in Hexes) if (h.flash == flash) StopHexFlashing(h.posx, h.posy);
    }

    public void StopAllFlashingHexes()
    {
        foreach (var h in Hexes) StopHexFlashing(h.posx, h.posy);
    }

    // ---- the lens ----

    public void SetHexLenseVisibility(bool visibility)
    {
        lensevisible = visibility;
        if (HexLense != null) HexLense.SetActive(visibility);
    }

    public void SetHexLensePos(Vector2 pos)
    {
        lensepos = pos;
        if (HexLense != null) HexLense.LocalPosition = new Vector3(pos, HexLense.LocalPosition.Z);
    }

    public Vector2 GetHexLensePos() => lensepos;

    public void SetHexLenseOrder(int o)
    {
        lenseorder = o;
        // Init spaces rows 40 apart in draw order. For a hex of order 20 the top part gets 30,
        // behind the next row's 50 and 60, and the bottom part gets 65, in front of them.
        SetOrder(LenseTop, o + 10);
        SetOrder(LenseBottom, o + 45);
    }

    public int GetHexLenseOrder() => lenseorder;

    public void ChangeHexLenseColor(Color32 color)
    {
        foreach (var part in new[] { LenseTop, LenseBottom })
        {
            if (part == null) continue;
            var r = part.GetComponent<SpriteRenderer>();
            if (r != null) r.Color = color;
        }
    }

    private static void SetOrder(SceneObject? o, int order)
    {
        if (o == null) return;
        var r = o.GetComponent<SpriteRenderer>();
        if (r != null) r.SortingOrder = order;
    }

    // ---- board position ----

    /// <summary>The scroll position held so that the board stays over the battle window.</summary>
    public Vector2 ClipOutOfBounds(Vector2 pos)
    {
        var S = new Vector2(ScreenWidth, ScreenHeight);
        var Wn = new Vector2(WindowWidth, WindowHeight);
        float P = PixelsPerUnit;
        var h = hexsize;
        var N = new Vector2(Width, Height);
        // Half the difference between screen and window, in world units; with the default sizes
        // (1.68, 0.3).
        var m = (S - Wn) / (2 * P);
        var upper = -S / (2 * P) + m + new Vector2(0.75f * h.X, 0.5f * h.Y);
        var lower = S / (2 * P) - m + new Vector2(0.15f * h.X, -0.15f * h.Y) - new Vector2(0.85f * h.X * N.X, 0.64f * h.Y * N.Y);
        // With the default sizes x stays within about -9.94 to -3.31 and y within -8.96 to -2.2.
        // The upper limit is applied last, so it wins if a small board makes the limits cross.
        return Vector2.Min(Vector2.Max(pos, lower), upper);
    }

    public void MoveGridTo(Vector2 pos)
    {
        GridPosition = pos;
        if (Ptr_GridObj != null) Ptr_GridObj.Position = new Vector3(pos, Ptr_GridObj.Position.Z);
    }

    public void SetPosNoClip(Vector2 pos) => MoveGridTo(pos);

    /// <summary>
    /// Negated because shifting the board by -pos brings that board-local point to the world
    /// origin.
    /// </summary>
    public void CenterPosOnLoc(Vector2 pos) => MoveGridTo(ClipOutOfBounds(-pos));

    public Vector2 TranslateHexToGridPos(Vector2 pos) => ClipOutOfBounds(-pos);

    /// <summary>
    /// The drag is in pixels, and the board moves against it: 100 pixels shift it one unit at the
    /// default scale.
    /// </summary>
    public void DragGrid(Vector2 coords) => MoveGridTo(ClipOutOfBounds(GridPosition - coords / PixelsPerUnit));

    public void SetPos(Vector2 pos)
    {
        float x = pos.X * hexsize.X;
        int row = (int)pos.Y;
        if (row % 2 == 1 && row > 0) x += hexsize.X / 2;
        float y = pos.Y * 0.75f * hexsize.Y;
        MoveGridTo(ClipOutOfBounds(new Vector2(x, y)));
    }

    /// <summary>
    /// Zero lies beyond the upper limit at the default sizes, so clipping leaves the board at that
    /// limit, showing its lower-left corner.
    /// </summary>
    public void ResetGridStuff() => SetPos(Vector2.Zero);

    public Vector2 GetPos() => GridPosition;

    /// <summary>The first hex in row-major order whose centre lies within <paramref name="radius"/> of a board-local point; (-1, -1) for none.</summary>
    public Coords GetHexForScreenPos(Vector2 pos, float radius)
    {
        // Only the rows and columns near the point can hold it; the scan keeps the row-major order.
        float colPitch = hexsize.X * xadd, rowPitch = hexsize.Y * yadd;
        int c0 = Math.Max(0, (int)MathF.Floor((pos.X - radius) / colPitch));
        int c1 = Math.Min(Width - 1, (int)MathF.Ceiling((pos.X + radius) / colPitch));
        // Odd columns stand higher by the stagger, so the lowest row allows for it. The bounds may
        // be generous, since IsInRadius decides.
        int r0 = Math.Max(0, (int)MathF.Floor((pos.Y - radius - hexsize.Y * ystagger) / rowPitch));
        int r1 = Math.Min(Height - 1, (int)MathF.Ceiling((pos.Y + radius) / rowPitch));
        for (int y = r0; y <= r1; y++)
            for (int x = c0; x <= c1; x++)
                if (Hexes[y, x].IsInRadius(pos, radius)) return new Coords(x, y, 0);
        return new Coords();
    }

    // ---- shaking ----

    public void ShakeTheGrid(float delay, int numberofshakes, float interval, float amount, float add)
    {
        // Puts a board caught in mid-jolt back to rest, so that the position saved below is not a
        // displaced one.
        if (shakethegrid) MoveGridTo(shakeposition);
        shakegridtimer = 0;
        shakegriddelay = delay;
        shakegridinterval = interval;
        shakes = numberofshakes;
        shakecounter = 0;
        shakeoffset = 0;
        shakeoffsetadd = amount;
        shakeoffsetrandom = add;
        shakeposition = GridPosition;
        continiousshake = false;
        shakethegrid = true;
    }

    public void StartShakingGrid(float interval, float amount, float add)
    {
        shakecounter = 0;
        continiousshake = true;
        shakethegrid = true;
        shakeoffsetadd = amount;
        shakeoffsetrandom = add;
        shakeposition = GridPosition;
    }

    public void StopShakingGrid()
    {
        shakethegrid = false;
        MoveGridTo(shakeposition);
    }

    private void UpdateShake(float time)
    {
        // A continuous shake has no delay or count; it runs until it is stopped or a counted shake
        // replaces it.
        if (continiousshake)
        {
            shakegridtimer += time;
            if (shakegridtimer < shakegridinterval) return;
            shakegridtimer = 0;
            float v = shakeoffset + 0.05f + Rng.Range(0f, shakeoffsetrandom);
            MoveGridTo(shakeposition + new Vector2(0, shakecounter % 2 == 0 ? v : -v));
            shakecounter = shakecounter == 0 ? 1 : 0;
            return;
        }
        if (shakegriddelay > 0)
        {
            shakegriddelay -= time;
            return;
        }
        shakegridtimer += time;
        if (shakegridtimer < shakegridinterval) return;
        shakegridtimer = 0;
        // The swing grows over the first half of the jolts and shrinks over the rest. Four shakes
        // of amount 0.1 without random part move the board by +0.075 (the first is halved), -0.25,
        // +0.15 and then home.
        if (shakecounter < shakes * 50 / 100) shakeoffset += shakeoffsetadd;
        else shakeoffset -= shakeoffsetadd;
        float d = shakeoffset + 0.05f + Rng.Range(0f, shakeoffsetrandom);
        if (shakecounter == 0) d /= 2;
        // The last jolt lands exactly on the rest position, so the board ends where it started.
        if (shakecounter == shakes - 1) MoveGridTo(shakeposition);
        else MoveGridTo(shakeposition + new Vector2(0, shakecounter % 2 == 0 ? d : -d));
        shakecounter++;
        if (shakecounter >= shakes) shakethegrid = false;
    }
}
