using System.Diagnostics;
using System.Globalization;
using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tools.CampaignRun;

/// <summary>
/// The player at the keyboard: answers whatever window asks for input, fights with the battle's
/// automatic command, and walks the route's targets one key step at a time along the game's own
/// path-finding. Every frame is watched: an exception, a head event or battle phase that does not
/// move, a walk that does not arrive, or a step not reached in its bound stops the run.
/// </summary>
public sealed class Player
{
    private const int StallFrames = 3600;       // a minute of game time with the same head event / phase
    private const int StepBoundFrames = 60 * 60 * 20;
    private const int HeroIndex = 5;
    private const int MaxLossesPerStep = 6;

    private readonly IScriptedInput keys;
    private readonly int difficulty;
    private readonly Stopwatch clock = new();

    private string step = "start";
    private int stepLosses;
    private int frames, battlesWon, battlesLost, reloads, saves, walkedSteps, stepsReached;
    private double worstFrameMs, startupMs;
    private int worstFrameAt;
    private bool inBattle, reloadPending, heroChosen;
    private int stallType = -1, stallCount;

    /// <summary>Called after every frame (the windowed run takes its pictures here).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Called with a step's name when it is reached.</summary>
    public Action<string>? Reached { get; set; }

    public Player(IScriptedInput keys, int difficulty, int seed)
    {
        this.keys = keys;
        this.difficulty = difficulty;
        Rng.Reset(seed);
    }

    private static MenuClass Menu => GameEngine.Ptr_MenuControl!;
    private static MapEngine Map => GameEngine.Ptr_MapEngine!;
    private static CombatEngine Combat => GameEngine.Ptr_CombatEngine!;
    private static MapEventSystem Events => MapEventSystem.Current;
    private static MapEngine.SaveDataClass Save => Map.SaveData;

    private static bool Shown(SceneObject? w) => w != null && w.ActiveSelf;

    public string Where()
    {
        var p = Save.PlayerParty.location;
        string head = Events == null ? "none" : MapEventDefs.NameOf(Events.GetCurrentEventType());
        string battle = Shown(Menu.Window_Combat) ? ", battle phase " + Combat.Status.Phase : "";
        string parties = string.Join(" ", Map.GetCurrentMapPtr().UnitGroups.Select(g => g.UniqueID + "@" + g.location.GetTileNowX() + "," + g.location.GetTileNowY()));
        string state = $"paused {Map.IsPaused}, ready {Save.PlayerParty.IsReadyToAcceptNewObjectives()}, events {Map.ThereAreEvents()}, box {Events?.Ptr_DialogWindow.isopen}, windows "
                       + string.Join(" ", new[] { ("map", Menu.Window_Map), ("battle", Menu.Window_Combat), ("unit", Menu.Window_Unit), ("yesno", Menu.Window_YesNo), ("saves", Menu.Window_Saves), ("settings", Menu.Window_Settings), ("title", Menu.Window_MainMenu), ("end", Menu.Window_End) }.Where(w => Shown(w.Item2)).Select(w => w.Item1));
        return $"{state}; parties [{parties}], step \"{step}\", map {Save.currentmap}, tile ({p.GetTileNowX()}, {p.GetTileNowY()}), head event {head}{battle}, frame {frames}";
    }

    private void Fail(string why) => throw new WatchdogException(why + " — " + Where());

    // ---- frames and keys ----

    private void Frame()
    {
        long t0 = Stopwatch.GetTimestamp();
        EngineHost.RunFrame();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (frames == 0) startupMs = ms; // the scene's first frame loads everything
        else if (ms > worstFrameMs) { worstFrameMs = ms; worstFrameAt = frames; }
        frames++;
        Watch();
        AfterFrame?.Invoke();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    private void Tap(Key k, int after = 4)
    {
        keys.Tap(k);
        Frame();
        keys.Release(k);
        Frames(after);
    }

    /// <summary>The head map event, or the battle phase, must change within a bound.</summary>
    private void Watch()
    {
        int now = Shown(Menu.Window_Combat) ? 1000 + Combat.Status.Phase : Events.Events.Count > 0 ? Events.GetCurrentEventType() : -1;
        // an idle map and a battle waiting for the player's command are not stalls
        bool waiting = now == -1 || now == 1000 + CombatEngine.PHASE_MOVEUNIT || now == 1000 + CombatEngine.PHASE_PLAYERSETUNITS
                       || now == 1000 + CombatEngine.PHASE_VIEWCOMBATRESULTS;
        if (now != stallType || waiting)
        {
            stallType = now;
            stallCount = 0;
            return;
        }
        if (++stallCount > StallFrames) Fail("stuck for " + StallFrames + " frames");
    }

    // ---- answering the windows ----

    /// <summary>Gives whatever window is waiting the key a player would press; false when the map is free to walk.</summary>
    private bool Answer()
    {
        if (Shown(Menu.Window_End)) { Tap(Key.Return, 10); return true; }
        if (Shown(Menu.Window_YesNo))
        {
            // the battle's tutorial is declined, as a player who knows the game would; the story's questions get a yes
            bool tutorial = Shown(Menu.Window_Combat) && Combat.Status.Phase == CombatEngine.PHASE_TUTORIAL;
            Tap(tutorial ? Key.N : Key.Y);
            return true;
        }
        if (Shown(Menu.Window_Unit))
        {
            var sheet = Menu.Window_Unit.GetComponent<UnitWindow>()!;
            if (sheet.islevelup) Tap(Key.Alpha1);
            Tap(Key.Return);
            return true;
        }
        if (Shown(Menu.Window_Combat)) { Battle(); return true; }
        if (Events.Ptr_DialogWindow.isopen) { Tap(Key.Return); return true; }
        if (Shown(Menu.Window_Keyboard)) { Tap(Key.Return); return true; }
        if (Shown(Menu.Window_Difficulty))
        {
            Tap(difficulty switch { DifficultyWindow.DIFFICULTY_EASY => Key.E, DifficultyWindow.DIFFICULTY_HARD => Key.H, _ => Key.M });
            return true;
        }
        if (Shown(Menu.Window_ClassSelect))
        {
            if (!heroChosen)
            {
                // the dark knight: to the first end of the list, then five along
                for (int i = 0; i < 25; i++) Tap(Key.LeftArrow, 1);
                for (int i = 0; i < HeroIndex; i++) Tap(Key.RightArrow, 1);
                heroChosen = true;
            }
            Tap(Key.Return);
            return true;
        }
        if (Shown(Menu.Window_Saves) && reloadPending)
        {
            Tap(Key.Alpha1, 10);
            reloadPending = false;
            reloads++;
            Log.Write("campaign: reloaded after a defeat");
            return true;
        }
        if (Shown(Menu.Window_MainMenu)) { Tap(reloadPending ? Key.L : Key.N, 10); return true; }
        if (Shown(Menu.Window_Shop) || Shown(Menu.Window_Church) || Shown(Menu.Window_Tavern) || Shown(Menu.Window_Backpack)
            || Shown(Menu.Window_Settings) || Shown(Menu.Window_Saves))
        {
            Tap(Key.Escape);
            return true;
        }
        if (Map.ThereAreEvents() || Map.IsPaused || !Save.PlayerParty.IsReadyToAcceptNewObjectives()) { Frame(); return true; }
        return false;
    }

    /// <summary>One look at the battle: start it, let the computer play each of the player's units, leave the results.</summary>
    private void Battle()
    {
        if (!inBattle)
        {
            inBattle = true;
            Log.Write("campaign: battle on map " + Save.currentmap);
        }
        switch (Combat.Status.Phase)
        {
            case CombatEngine.PHASE_PLAYERSETUNITS:
                Tap(Key.Return);
                break;
            case CombatEngine.PHASE_TUTORIAL:
                Tap(Key.Return, 35); // any key turns a page once its short delay is over
                break;
            case CombatEngine.PHASE_MOVEUNIT:
                Tap(Key.A, 1);
                break;
            case CombatEngine.PHASE_VIEWCOMBATRESULTS:
                if (Combat.Combat_Result == CombatEngine.BATTLERESULT_WIN) battlesWon++;
                else battlesLost++;
                int result = Combat.Combat_Result;
                for (int i = 0; i < 600 && Shown(Menu.Window_Combat); i++) Tap(Key.Return, 2);
                inBattle = false;
                if (result == CombatEngine.BATTLERESULT_LOSS)
                {
                    if (saves == 0) Fail("battle lost before any save");
                    if (++stepLosses > MaxLossesPerStep) Fail("lost " + stepLosses + " battles in this step");
                    reloadPending = true; // the defeat leads to the title: load the last save from there
                }
                break;
            default:
                Frame();
                break;
        }
    }

    // ---- walking ----

    /// <summary>Walks the party to the tile (slot coordinates) with the game's route finder; with usetile the tile itself may be blocked (a party, an object).</summary>
    private void WalkTo(int x, int y, bool usetile, Func<bool> done)
    {
        int tries = 0;
        while (!done())
        {
            if (Answer()) continue;
            var p = Save.PlayerParty.location;
            int px = p.GetTileNowX(), py = p.GetTileNowY();
            if (px == x && py == y) return;
            var map = Map.GetCurrentMapPtr();
            var me = new Coords(px, py, 0);
            int nx, ny;
            if (MapClass.IsNextToTile(px, py, x, y)) (nx, ny) = (x, y);
            else
            {
                var paths = Map.Pathfinding;
                if (!paths.FindPath(px, py, x, y, (tx, ty) => CanPlan(map, me, tx, ty), usetile))
                {
                    if (++tries > 600)
                    {
                        for (int ty = py + 5; ty >= py - 5; ty--)
                        {
                            var line = new System.Text.StringBuilder();
                            for (int tx = px - 8; tx <= px + 8; tx++)
                                line.Append(tx == px && ty == py ? '@' : tx == x && ty == y ? 'X' : map.CheckForPartyAtPos(tx, ty) != null ? 'p'
                                    : map.IsMovePossible(PartyDefs.WHO_PLAYER, me, tx, ty) ? '.' : '#');
                            Console.Error.WriteLine(line);
                        }
                        Fail($"no route to ({x}, {y})");
                    }
                    Frame();
                    continue;
                }
                var first = paths.Steps[paths.numberofsteps - 1];
                (nx, ny) = (first.x, first.y);
            }
            Key k = nx > px ? Key.D : nx < px ? Key.A : ny > py ? Key.W : Key.S;
            int mapBefore = Save.currentmap;
            Tap(k, 1);
            int wait = 0;
            while (!Save.PlayerParty.IsReadyToAcceptNewObjectives() && wait++ < 600) Frame();
            if (wait >= 600) Fail($"a step towards ({x}, {y}) did not arrive");
            walkedSteps++;
            if (++tries > 4000) Fail($"walking to ({x}, {y}) never arrived");
            if (Save.currentmap != mapBefore) return;
        }
    }

    /// <summary>
    /// The route test of a player who knows the way: explored tiles by the game's own test for the
    /// player, unexplored ones by the terrain alone. Only the first step is taken, and that one is
    /// always next to the party, so in view; the route is planned again after every step.
    /// </summary>
    private static bool CanPlan(MapClass map, Coords me, int x, int y)
    {
        if (!map.MapPosIsValid(x, y)) return false;
        return map.foglayer[x, y] == 0 ? map.IsMovePossible(PartyDefs.WHO_NPC, me, x, y) : map.IsMovePossible(PartyDefs.WHO_PLAYER, me, x, y);
    }

    /// <summary>Runs the game, answering windows, until the condition holds.</summary>
    private void Until(Func<bool> done)
    {
        while (!done())
        {
            if (!Answer()) Frame();
        }
    }

    // ---- the route ----

    public void Play(string? until)
    {
        clock.Start();
        Frame();
        foreach (var s in Route.Steps)
        {
            step = s.Name;
            stepLosses = 0;
            int start = frames;
            var bound = () =>
            {
                if (frames - start > StepBoundFrames) Fail("step not reached in " + StepBoundFrames + " frames");
                return s.Done();
            };
            if (s.Map > 0 && s.Map != Save.currentmap) Until(() => bound() || Save.currentmap == s.Map);
            if (s.Action == StepAction.Walk) WalkTo(s.X, s.Y, false, bound);
            else if (s.Action == StepAction.Meet)
            {
                while (!bound())
                {
                    if (Answer()) continue;
                    var party = Map.FindPartyByUniqueID(s.Party, -1);
                    if (party == null || party == Save.PlayerParty) { Until(bound); break; }
                    WalkTo(party.location.GetTileNowX(), party.location.GetTileNowY(), true,
                        () => bound() || Map.FindPartyByUniqueID(s.Party, -1) == null || Shown(Menu.Window_Combat) || Map.ThereAreEvents());
                }
            }
            else if (s.Action == StepAction.SaveAndLoad) SaveAndLoad();
            Until(bound);
            stepsReached++;
            Console.WriteLine($"reached {s.Name,-24} frame {frames,8}  map {Save.currentmap}  gold {Save.Gold.Count()}");
            Reached?.Invoke(s.Name);
            if (s.Name == until) return;
        }
    }

    /// <summary>Saves through the settings and save windows into slot 1, then loads it back from the same window.</summary>
    private void SaveAndLoad()
    {
        Until(() => !Map.ThereAreEvents() && Shown(Menu.Window_Map));
        int before = Save.steps_taken;
        Tap(Key.O, 10);
        if (!Shown(Menu.Window_Settings)) Fail("the settings window did not open");
        Tap(Key.S, 10);
        if (!Shown(Menu.Window_Saves)) Fail("the save window did not open");
        Tap(Key.Alpha1, 10);
        if (Shown(Menu.Window_Keyboard)) Tap(Key.Return, 30);
        Frames(60);
        saves++;
        while (Shown(Menu.Window_Saves) || Shown(Menu.Window_Settings)) Tap(Key.Escape, 10);
        Until(() => !Map.ThereAreEvents());
        Tap(Key.O, 10);
        Tap(Key.L, 10);
        if (!Shown(Menu.Window_Saves)) Fail("the save window did not open to load");
        Tap(Key.Alpha1, 10);
        Frames(120);
        Until(() => !Map.ThereAreEvents() && Shown(Menu.Window_Map));
        if (Save.steps_taken != before) Fail($"the loaded game has {Save.steps_taken} steps, saved {before}");
        reloads++;
    }

    public void Report(TextWriter o)
    {
        var party = Save.PlayerParty.members;
        o.WriteLine("---- campaign report ----");
        o.WriteLine($"steps reached   {stepsReached} of {Route.Steps.Count} (last: {step})");
        o.WriteLine($"frames          {frames}  (game time {Time.TotalTime:0} s, wall {clock.Elapsed.TotalSeconds:0.0} s)");
        o.WriteLine($"battles         {battlesWon} won, {battlesLost} lost");
        o.WriteLine($"saves / reloads {saves} / {reloads}");
        o.WriteLine($"steps walked    {walkedSteps} (game count {Save.steps_taken})");
        o.WriteLine($"gold            {Save.Gold.Count()}");
        o.WriteLine("levels          " + string.Join(", ", party.Select(u => u.name + " " + u.level.ToString(CultureInfo.InvariantCulture))));
        o.WriteLine($"worst frame     {worstFrameMs:0.0} ms (frame {worstFrameAt}; the first frame, loading, {startupMs:0.0} ms)");
    }
}
