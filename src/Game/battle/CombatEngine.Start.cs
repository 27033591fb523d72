/*
 * Turns the queue of waiting parties into a battle with units on the board. The player's side is
 * chosen from the enemies' directions, the player's party joins the same queue, and the start
 * areas are cut so that they overlap less. LoadAllParties then makes the units, which wait in
 * Benchwarmers until OrganizeUnits gives them hexes and moves them to Units. The areas must exist
 * before units are placed, and the boss check needs the placed units.
 */
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The start of a battle: the player's side, the start areas, the units and their places.</summary>
public partial class CombatEngine
{
    /// <summary>The battle engine the rules of the running battle talk to (there is one).</summary>
    public static CombatEngine? Current;

    /// <summary>Starts the queued battle; false when nothing waits. The battle screen opens through the host.</summary>
    public bool DoWaitingCombat()
    {
        if (!SetUpWaitingCombat()) return false;
        Host.OpenCombatWindow(this);
        return true;
    }

    /// <summary>Everything of a battle start but opening the battle screen: a headless battle starts here.</summary>
    public bool SetUpWaitingCombat()
    {
        // Leaves before Current or the grid is touched, so an empty queue changes nothing.
        if (CombatCue.Count == 0) return false;
        Current = this;
        Pathfind.InitPathFindingNodes(Grid.Width, Grid.Height);
        Log.Write("-----------DO WAITING COMBAT--------------");
        if (Ptr_Results != null) Ptr_Results.SetActive(false);
        Host.SetBattleTerrain(this);
        // Cleared here because LoadAllParties only overwrites it for a party whose own WinEvent is
        // above 0.
        WinEvent = 0;
        TakeFleeRule();
        // Must come before the player's party is queued, or that party would count among the sides
        // the enemies come from.
        playerdirection = ChoosePlayerSide();
        AddToCombatCue(Host.PlayerParty, playerdirection);
        int W = Grid.Width, H = Grid.Height;
        // Each side's centre lies two hexes in from its edge, and UP is the high y end. On a 12 by
        // 10 board the centres are (6,5) for CENTER, (6,7) for UP, (9,5) for RIGHT, (6,2) for DOWN
        // and (2,5) for LEFT.
        CenterHexCENTER = new Coords(W / 2, H / 2, 0);
        CenterHexUP = new Coords(W / 2, H - 3, 0);
        CenterHexRIGHT = new Coords(W - 3, H / 2, 0);
        CenterHexDOWN = new Coords(W / 2, 2, 0);
        CenterHexLEFT = new Coords(2, H / 2, 0);
        StartAreaLEFT = Area(CenterHexLEFT, 400);
        StartAreaRIGHT = Area(CenterHexRIGHT, 400);
        StartAreaUP = Area(CenterHexUP, 400);
        StartAreaDOWN = Area(CenterHexDOWN, 400);
        StartAreaCENTER = Area(CenterHexCENTER, 300);
        // The first list keeps a shared hex and the others lose it: UP and DOWN win over the
        // sides, and CENTER wins over all four. LEFT and RIGHT are not cut against each other, nor
        // UP against DOWN, so OrganizeUnits still has to check for taken hexes.
        RemoveFrom(StartAreaUP, StartAreaRIGHT, StartAreaLEFT);
        RemoveFrom(StartAreaDOWN, StartAreaRIGHT, StartAreaLEFT);
        RemoveFrom(StartAreaCENTER, StartAreaUP, StartAreaRIGHT, StartAreaDOWN, StartAreaLEFT);
        Ptr_PlayerArea = AreaOf(playerdirection);
        LoadAllParties();
        OrganizeUnits();
        Grid.LoadStartArea(Ptr_PlayerArea);
        if (Ptr_BackgroundObj != null) Ptr_BackgroundObj.SetActive(true);
        if (Ptr_FlashLayer != null) Ptr_FlashLayer.SetVisibility(false);
        CombatCue.Clear();
        Grid.ResetGridStuff();
        PrintUnitList();
        var mid = new Coords(W / 2, H / 2, 0);
        Grid.SetHexLensePos(Grid.GetPosForHex(mid));
        Grid.SetHexLenseOrder(Grid.GetDrawOrderForHex(mid));
        CenterViewOnPos(Grid.GetPosForHex(mid));
        SetPhase(PHASE_ENTERENEMYUNITS, -1);
        isbossbattle = false;
        // Reads Units, so only a boss that found a place on the board counts.
        foreach (var u in Units) if (u.Ptr_ShapeShift!.IsFlagOn(UnitClass.FLAG_IS_BOSS)) isbossbattle = true;
        RefreshAllUnitBars();
        if (Music != null)
        {
            // The current track is stored first; after Play the battle track would be stored
            // instead.
            MapMusic = Music.GetMusicPlaying();
            Music.Play(isbossbattle ? 4 : 1, false);
        }
        return true;
    }

    /// <summary>The player's side from the sides the enemies come from: left and right outrank up and down.</summary>
    public int ChoosePlayerSide()
    {
        bool up = false, right = false, down = false, left = false;
        foreach (var c in CombatCue)
        {
            if (c.direction == DIRECTION_UP) up = true;
            else if (c.direction == DIRECTION_RIGHT) right = true;
            else if (c.direction == DIRECTION_DOWN) down = true;
            else if (c.direction == DIRECTION_LEFT) left = true;
        }
        // Enemies on opposite sides put the player in the middle. Past this test at most one of
        // left and right is set, so enemies from left and up give RIGHT, and with no side set the
        // last return gives CENTER.
        if ((left && right) || (up && down)) return DIRECTION_CENTER;
        if (left) return DIRECTION_RIGHT;
        if (right) return DIRECTION_LEFT;
        if (down) return DIRECTION_UP;
        if (up) return DIRECTION_DOWN;
        return DIRECTION_CENTER;
    }

    private List<Coords> Area(Coords centre, int range) =>
        Grid.FindHexesForRange(centre.x, centre.y, range, false, false, -1, false, false, false);

    /// <summary>
    /// Changes the lists in areas in place and leaves taken as it is. Hexes match on x and y only,
    /// so a different ring number does not hide an overlap.
    /// </summary>
    private static void RemoveFrom(List<Coords> taken, params List<Coords>[] areas)
    {
        foreach (var a in areas) a.RemoveAll(c => taken.Exists(t => t.x == c.x && t.y == c.y));
    }

    /// <summary>
    /// Hands out the start area list itself, not a copy, so a change made through it also changes
    /// the field. Any other direction means the centre.
    /// </summary>
    public List<Coords> AreaOf(int direction) => direction switch
    {
        DIRECTION_UP => StartAreaUP,
        DIRECTION_RIGHT => StartAreaRIGHT,
        DIRECTION_DOWN => StartAreaDOWN,
        DIRECTION_LEFT => StartAreaLEFT,
        _ => StartAreaCENTER,
    };

    public Coords CenterHexOf(int direction) => direction switch
    {
        DIRECTION_UP => CenterHexUP,
        DIRECTION_RIGHT => CenterHexRIGHT,
        DIRECTION_DOWN => CenterHexDOWN,
        DIRECTION_LEFT => CenterHexLEFT,
        _ => CenterHexCENTER,
    };

    /// <summary>
    /// Clears out the units of the previous battle, then empties the queue from the front. The
    /// first three loops end only because DeleteBattleUnit takes entry 0 off the list it is given.
    /// If several parties carry a WinEvent above 0, the last one loaded wins.
    /// </summary>
    public void LoadAllParties()
    {
        while (Benchwarmers.Count > 0) DeleteBattleUnit(Benchwarmers, 0);
        while (Units.Count > 0) DeleteBattleUnit(Units, 0);
        while (Graveyard.Count > 0) DeleteBattleUnit(Graveyard, 0);
        while (CombatCue.Count > 0)
        {
            var e = CombatCue[0];
            LoadParty(e.Party, e.direction);
            if (e.Party.WinEvent > 0) WinEvent = e.Party.WinEvent;
            CombatCue.RemoveAt(0);
        }
    }

    public void LoadParty(PartyClass p, int direction)
    {
        // The player's party fights as side 0 whatever its own alignment field says. The -1, -1
        // below asks for no fixed hex, so living members go to Benchwarmers.
        int align = p == Host.PlayerParty ? 0 : p.alignment;
        foreach (var m in p.members) AddBattleUnit(m, align, -1, -1, direction);
    }

    /// <summary>
    /// Makes the battle unit and files it in one of three lists: Graveyard for the dead of side 0,
    /// Units when the wanted hex is free, Benchwarmers otherwise. The dead of other sides are
    /// deleted at once.
    /// </summary>
    public void AddBattleUnit(UnitClass Ptr_Unit, int alignment, int hx, int hy, int direction)
    {
        var u = new CombatUnitClass();
        u.Create(false, Ptr_Unit, alignment, Ptr_UnitGFXObj, Ptr_Units);
        if (alignment == 2) u.SetVisibility(false);
        u.direction = direction;
        u.hex = new Coords();
        if (!Ptr_Unit.IsFlagOn(UnitClass.FLAG_IS_ALIVE))
        {
            u.SetVisibility(false);
            if (alignment == 0) Graveyard.Add(u);
            else u.Delete();
            return;
        }
        // A wanted hex that is not available is no failure: the unit falls through to Benchwarmers
        // and gets a place later.
        if (hx != -1 && hy != -1 && IsHexIsAvailable(hx, hy))
        {
            u.SetOnHex(hx, hy, Grid);
            Units.Add(u);
            return;
        }
        Benchwarmers.Add(u);
    }

    /// <summary>Puts the new units on their sides' start areas; a hex already taken is passed over, and units that find no room take no part.</summary>
    public void OrganizeUnits()
    {
        // Placement eats these lists from the front, while the start area fields must stay whole:
        // Ptr_PlayerArea points at one of them and is loaded into the grid afterwards.
        List<Coords> Copy(List<Coords> a)
        {
            var c = new List<Coords>(a.Count);
            foreach (var h in a) c.Add(new Coords(h.x, h.y, 0));
            return c;
        }
        var up = Copy(StartAreaUP);
        var right = Copy(StartAreaRIGHT);
        var down = Copy(StartAreaDOWN);
        var left = Copy(StartAreaLEFT);
        var center = Copy(StartAreaCENTER);
        var count = new int[5];
        // A direction outside 0 to 3 counts as the centre, matching the default arm of the switch
        // below, so the room cleared fits the units that will use each list.
        foreach (var u in Benchwarmers) count[u.direction >= 0 && u.direction <= 3 ? u.direction : DIRECTION_CENTER]++;
        Grid.ClearRoomForUnits(count[DIRECTION_UP], up);
        Grid.ClearRoomForUnits(count[DIRECTION_DOWN], down);
        Grid.ClearRoomForUnits(count[DIRECTION_LEFT], left);
        Grid.ClearRoomForUnits(count[DIRECTION_RIGHT], right);
        Grid.ClearRoomForUnits(count[DIRECTION_CENTER], center);
        Grid.LoadStartArea(up);
        Grid.LoadStartArea(down);
        Grid.LoadStartArea(left);
        Grid.LoadStartArea(right);
        Grid.LoadStartArea(center);
        foreach (var u in Benchwarmers)
        {
            // This is the shared working list of that side, so hexes removed for one unit are gone
            // for the next. With three units and two free hexes, the third finds the list empty
            // and is deleted.
            var list = u.direction switch
            {
                DIRECTION_UP => up,
                DIRECTION_RIGHT => right,
                DIRECTION_DOWN => down,
                DIRECTION_LEFT => left,
                _ => center,
            };
            // A hex another side's unit already took (areas that touch on a small board) is passed over.
            while (list.Count > 0 && CheckHexForUnit(list[0].x, list[0].y) != -1) list.RemoveAt(0);
            if (list.Count == 0)
            {
                u.Delete();
                continue;
            }
            u.SetOnHex(list[0].x, list[0].y, Grid);
            Units.Add(u);
            list.RemoveAt(0);
        }
        // Emptied only after the loop, since a list must not change while foreach walks it.
        Benchwarmers.Clear();
    }
}
