/*
 * Numbers the kinds of battle event and defines the record that carries one event's data until it
 * is played. A fill method sets the kind and appends values to the general lists;
 * CombatEventSystem.RunHandler reads them back by kind and index, so the order of the Add calls
 * must match what that kind's handler expects. Because values are appended, an event takes one
 * fill call: a second would put its values behind the first ones. While the event plays, its
 * handler also keeps working state in fired, time, delete and sometimes the lists.
 */
using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The kinds of combat events, and the time a death takes to show.</summary>
public static class CombatEventDefs
{
    public const int TYPE_MOVEUNITTOHEX = 1;
    public const int TYPE_SETPHASE = 2;
    public const int TYPE_MOVEUNITPIXEL = 3;
    public const int TYPE_SETSPRITEFRAME = 4;
    public const int TYPE_FREEZEANIMUPDATE = 6;
    public const int TYPE_WAIT = 7;
    public const int TYPE_MOVEHEXLENSE = 8;
    public const int TYPE_SETUNITTURN = 9;
    public const int TYPE_STOPALLFLASHINGHEXES = 10;
    public const int TYPE_HIGHLIGHTMOVEMENTAREA = 11;
    public const int TYPE_HIGHLIGHTVALIDTARGETS = 12;
    public const int TYPE_CENTERVIEWONPOS = 13;
    public const int TYPE_SETHEXLENSEVISIBILITY = 14;
    public const int TYPE_FLASHHEXES = 15;
    public const int TYPE_CHANGEHEXLENSECOLOR = 16;
    public const int TYPE_HIGHLIGHTSPELLRANGE = 17;
    public const int TYPE_TARGETAREAWITHSPELL = 18;
    public const int TYPE_REFRESHUNITBARS = 19;
    public const int TYPE_FLOATHEXTEXT = 20;
    public const int TYPE_TINTSCREENENTER = 21;
    public const int TYPE_TINTSCREENEXIT = 22;
    public const int TYPE_FLASHSCREEN = 23;
    public const int TYPE_HEXANIMATION = 24;
    public const int TYPE_WARPHEXLENSE = 25;
    public const int TYPE_CHANGEHEXESCOLOR = 26;
    public const int TYPE_SETUNITDETAILSVISIBILITY = 27;
    public const int TYPE_SETUNITVISIBILITY = 28;
    public const int TYPE_FLASHSPRITECOLOR = 29;
    public const int TYPE_MOVINGSPELLEFFECT = 30;
    public const int TYPE_PLAYSOUND = 31;
    public const int TYPE_LEVELUPUNIT = 32;
    public const int TYPE_MOVECOMBATGRID = 33;
    public const int TYPE_DELETEUNIT = 34;
    public const int TYPE_DIALOGWINDOW = 35;
    public const int TYPE_SHAKECOMBATSCREEN = 36;
    public const int TYPE_HEXBOMBANIM = 37;
    public const int TYPE_REFRESHUNITBARSFAKE = 38;
    public const int TYPE_SHAPESHIFTANIMATION = 39;
    public const int TYPE_STOPCOLORCYCLING = 40;
    public const int TYPE_TINTSPRITECOLOR = 41;
    public const int TYPE_HEXRINGS = 42;
    public const int TYPE_SPIRALANIMATION = 43;
    public const int TYPE_BEAMEFFECT = 44;
    public const int TYPE_MULTIHEXEFFECT = 45;
    public const int TYPE_SHOWSPELLINFOPOPUP = 46;

    public const float TIMER_DEATH = 0.5f;
}

/// <summary>
/// One queued happening of a battle's show. Made afresh for every event and never reused; it
/// holds references to what it shows (units, cast records, lists), not copies.
/// </summary>
public class CombatEventClass
{
    /// <summary>
    /// Set on the first frame by handlers that need a setup step, so that a later frame does not
    /// repeat it.
    /// </summary>
    public bool fired;
    public bool timed;
    public bool delete;
    public SpellInfoClass? spellinfo;
    public bool truefalse;
    /// <summary>
    /// Its meaning depends on the kind: a speed per second for unit and board moves, the seconds
    /// left for bombs and shape shifts, the delay between neighbours for spirals and rings.
    /// </summary>
    public float time;
    public bool setangle;
    public float angle;
    public int type;
    public List<int> intvars = new();
    public List<float> floatvars = new();
    public List<Coords> hexes = new();
    public List<CombatUnitClass> units = new();
    public List<Vector2> positions = new();
    public List<ByteColor> colors = new();
    public List<string> strings = new();
    public List<SceneObject?> objects = new();

    public static readonly Vector2 RiseStep = new(0.006f, 0.008f);

    /// <summary>
    /// The target is worked out here, from where the sprite stands when the event is filled in, not
    /// when it plays. The handler uses t as a speed, not as a duration.
    /// </summary>
    public void MoveUnitForward(CombatUnitClass Ptr_U, float a, float d, float t)
    {
        type = CombatEventDefs.TYPE_MOVEUNITPIXEL;
        units.Add(Ptr_U);
        positions.Add(UsefulFunctions.PlotPointFromAngle(Ptr_U.GetSpritePos(), a, d));
        time = t;
    }

    /// <summary>
    /// Sends the sprite to position (0, 0), whatever offset earlier moves gave it; t is again a
    /// speed.
    /// </summary>
    public void MoveUnitBack(CombatUnitClass Ptr_U, float t)
    {
        type = CombatEventDefs.TYPE_MOVEUNITPIXEL;
        units.Add(Ptr_U);
        positions.Add(Vector2.Zero);
        time = t;
    }

    public void FreezeUnitAnimUpdate(CombatUnitClass Ptr_U, bool offon)
    {
        type = CombatEventDefs.TYPE_FREEZEANIMUPDATE;
        units.Add(Ptr_U);
        intvars.Add(offon ? 1 : 0);
    }

    public void SetSpriteFrame(CombatUnitClass Ptr_U, int frame)
    {
        type = CombatEventDefs.TYPE_SETSPRITEFRAME;
        units.Add(Ptr_U);
        intvars.Add(frame);
    }

    /// <summary>A plain timed wait (kind 0).</summary>
    public void Wait(float t)
    {
        timed = true;
        time = t;
    }

    /// <summary>
    /// The handler takes positions[0] as the lens target and positions[1] as the board target. It
    /// appends its own time limit behind speed, so speed must stay the only float here.
    /// </summary>
    public void MoveHexLense(Vector2 lensepos, Vector2 screenpos, int draworder, float speed)
    {
        type = CombatEventDefs.TYPE_MOVEHEXLENSE;
        positions.Add(lensepos);
        positions.Add(screenpos);
        intvars.Add(draworder);
        floatvars.Add(speed);
    }

    public void WarpHexLense(Vector2 newpos, int order)
    {
        type = CombatEventDefs.TYPE_WARPHEXLENSE;
        intvars.Add(order);
        positions.Add(newpos);
    }

    public void FlashOneHex(int x, int y, int flash)
    {
        type = CombatEventDefs.TYPE_FLASHHEXES;
        hexes.Add(new Coords(x, y, 0));
        intvars.Add(flash);
    }

    /// <summary>
    /// Copies x and y of each hex, so the caller may change its list afterwards.
    /// </summary>
    public void ChangeHexesColor(List<Coords> hxs, ByteColor newcolor, float t)
    {
        type = CombatEventDefs.TYPE_CHANGEHEXESCOLOR;
        foreach (var h in hxs) hexes.Add(new Coords(h.x, h.y, 0));
        colors.Add(newcolor);
        floatvars.Add(t);
    }

    /// <summary>
    /// Adds no unit: the caller must fill units itself, or the event ends on its first frame having
    /// moved nothing.
    /// </summary>
    public void MoveUnitByPixel(Vector2 pos, float t)
    {
        type = CombatEventDefs.TYPE_MOVEUNITPIXEL;
        positions.Add(pos);
        time = t;
    }

    /// <summary>Rising texts, one per hex. The two lists are adopted, not copied.</summary>
    public void FloatHexTextMultiple(List<Coords> hxs, List<string> strs, float s, ByteColor c)
    {
        type = CombatEventDefs.TYPE_FLOATHEXTEXT;
        // The handler reads strings[i] for each hex, so strs needs at least as many entries as
        // hxs, and neither list may change before the event plays.
        hexes = hxs;
        strings = strs;
        colors.Add(c);
        floatvars.Add(s);
        positions.Add(RiseStep);
    }

    public void FloatHexTextSingle(float delay, Coords hx, string str, float s, ByteColor c)
    {
        type = CombatEventDefs.TYPE_FLOATHEXTEXT;
        hexes.Add(hx);
        colors.Add(c);
        strings.Add(str);
        // The speed value goes first and the delay second; the handler takes a second float as the
        // sign that there is a delay.
        floatvars.Add(s);
        floatvars.Add(delay);
        positions.Add(RiseStep);
    }

    public void FlashScreen(float wait, float duration, float t, ByteColor c)
    {
        type = CombatEventDefs.TYPE_FLASHSCREEN;
        colors.Add(c);
        floatvars.Add(wait);
        floatvars.Add(duration);
        floatvars.Add(t);
    }
}
