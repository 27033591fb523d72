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

    private readonly IHands hands;
    private readonly int difficulty;
    private readonly Stopwatch clock = new();

    private string step = "start";
    private readonly Dictionary<string, int> lossesAt = new();
    private int index, savedAt;
    private bool hasSave;

    /// <summary>Called when a step has been reached (e.g. to take a picture of it).</summary>
    public Action<Step>? Reached { get; init; }

    /// <summary>Where each save the run makes is copied (null: nowhere).</summary>
    public string? KeepSaves { get; init; }
    private int frames, battlesWon, battlesLost, reloads, saves, walkedSteps, stepsReached;
    private double worstFrameMs, startupMs;
    private int worstFrameAt;
    private bool inBattle, reloadPending, heroChosen, hiring;
    private int stallType = -1, stallCount;

    public Player(IHands hands, int difficulty, int seed)
    {
        this.hands = hands;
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
        if (Environment.GetEnvironmentVariable("CAMPAIGN_TRACE") != null && frames % 5000 == 0) Console.WriteLine("trace: " + Where());
        Watch();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    private void Tap(Key k, int after = 4)
    {
        hands.Tap(k);
        Frame();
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
            if (hiring && sheet.canhire && sheet.Ptr_Hire_Btn.ActiveSelf)
            {
                Tap(Key.H, 10);
                return true;
            }
            if (sheet.islevelup) Tap(Key.Alpha1);
            Tap(Key.Return);
            return true;
        }
        if (Shown(Menu.Window_Combat)) { Battle(); return true; }
        if (Events.Ptr_DialogWindow.isopen)
        {
            // a story question in the box gets a yes, like the yes/no window's questions
            Tap(Events.Ptr_DialogWindow.yesnoanswerreq ? Key.Y : Key.Return);
            return true;
        }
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
            Until(() => !Map.ThereAreEvents() && Shown(Menu.Window_Map));
            throw new RewindException();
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
            case CombatEngine.PHASE_DIALOG:
                Tap(Key.Return, 10); // a story line in the battle's own box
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
                    if (!hasSave) Fail("battle lost before any save");
                    int lost = lossesAt.GetValueOrDefault(step) + 1;
                    lossesAt[step] = lost;
                    if (lost > MaxLossesPerStep) Fail("lost " + lost + " battles in this step");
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
            while (!Save.PlayerParty.IsReadyToAcceptNewObjectives() && !Shown(Menu.Window_Combat) && !Map.ThereAreEvents() && wait++ < 600) Frame();
            if (wait >= 600) Fail($"a step towards ({x}, {y}) did not arrive");
            if (p.GetTileNowX() != px || p.GetTileNowY() != py) walkedSteps++;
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

    /// <summary>
    /// Plays the route from the title. With a start step, slot 1 (copied in before the run) is
    /// loaded from the title and the route starts at that step; otherwise a new game is begun.
    /// After a defeat and a reload the route goes back to the step where the loaded save was made.
    /// </summary>
    public void Play(string? from, string? until)
    {
        clock.Start();
        int first = from == null ? 0 : Route.Steps.FindIndex(s => s.Name == from);
        if (from != null)
        {
            reloadPending = true; // from the title: L, slot 1
            hasSave = true;
            savedAt = first;
        }
        Frame();
        for (index = first; index < Route.Steps.Count; index++)
        {
            var s = Route.Steps[index];
            try
            {
                PlayStep(s);
            }
            catch (RewindException)
            {
                Log.Write("campaign: the loaded game goes on from step \"" + Route.Steps[savedAt].Name + "\"");
                index = savedAt - 1;
                continue;
            }
            stepsReached = Math.Max(stepsReached, index + 1);
            Reached?.Invoke(s);
            Console.WriteLine($"reached {s.Name,-26} frame {frames,8}  map {Save.currentmap}  gold {Save.Gold.Count(),6}  levels {Levels()}");
            if (s.Name == until) return;
        }
    }

    private static string Levels() => string.Join("/", Save.PlayerParty.members.Select(u => u.level.ToString(CultureInfo.InvariantCulture)));

    private sealed class RewindException : Exception;

    private void PlayStep(Step s)
    {
        {
            step = s.Name;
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
                    int tx = party.location.GetTileNowX(), ty = party.location.GetTileNowY();
                    WalkTo(tx, ty, true, () => bound() || Map.FindPartyByUniqueID(s.Party, -1) == null || Shown(Menu.Window_Combat) || Map.ThereAreEvents()
                                               || party.location.GetTileNowX() != tx || party.location.GetTileNowY() != ty);
                }
            }
            else if (s.Action == StepAction.SaveAndLoad) SaveAndLoad();
            else if (s.Action == StepAction.Grind) Grind(s.X, bound);
            else if (s.Action == StepAction.Hire) Hire(s.X, s.Y, bound);
            Until(bound);
        }
    }

    /// <summary>Saves through the settings and save windows into slot 1, then loads it back from the same window.</summary>
    private void SaveAndLoad()
    {
        LoadGame(SaveGame());
    }

    /// <summary>Saves in slot 1 through the settings and save windows; the step count saved.</summary>
    private int SaveGame()
    {
        Until(() => !Map.ThereAreEvents() && Shown(Menu.Window_Map) && !Events.Ptr_DialogWindow.isopen && !Map.IsPaused
                    && Save.PlayerParty.IsReadyToAcceptNewObjectives());
        int before = Save.steps_taken;
        var savingFrom = DateTime.UtcNow.AddSeconds(-1);
        Tap(Key.O, 10);
        if (!Shown(Menu.Window_Settings)) Fail("the settings window did not open");
        Tap(Key.S, 10);
        if (!Shown(Menu.Window_Saves)) Fail("the save window did not open");
        Tap(Key.Alpha1, 10);
        if (Shown(Menu.Window_Keyboard)) Tap(Key.Return, 30);
        Frames(60);
        string file = SaveWindowClass.GetFileName(1);
        if (!File.Exists(file) || File.GetLastWriteTimeUtc(file) < savingFrom) Fail("the save was not written");
        saves++;
        hasSave = true;
        // a defeat from here on loads this game: the route goes on from this step (from the next one when saving was the step)
        savedAt = Route.Steps[index].Action == StepAction.SaveAndLoad ? index + 1 : index;
        if (KeepSaves != null)
        {
            string kept = Path.Combine(KeepSaves, $"map{Save.currentmap}-{step.Replace(' ', '-')}.sav");
            File.Copy(file, kept, true);
            string next = savedAt < Route.Steps.Count ? Route.Steps[savedAt].Name : step;
            Console.WriteLine($"kept save {kept} (go on with --continue {kept} --from \"{next}\")");
        }
        for (int i = 0; i < 20 && (Shown(Menu.Window_Saves) || Shown(Menu.Window_Settings)); i++) Tap(Key.Escape, 10);
        Until(() => !Map.ThereAreEvents());
        return before;
    }

    /// <summary>Loads slot 1 back through the settings and save windows and checks it is the game saved.</summary>
    private void LoadGame(int before)
    {
        Tap(Key.O, 10);
        Tap(Key.L, 10);
        if (!Shown(Menu.Window_Saves)) Fail("the save window did not open to load");
        Tap(Key.Alpha1, 10);
        Frames(120);
        Until(() => !Map.ThereAreEvents() && Shown(Menu.Window_Map));
        if (Save.steps_taken != before) Fail($"the loaded game has {Save.steps_taken} steps, saved {before}");
        reloads++;
    }

    /// <summary>Walks into the tavern's door and hires the first mercenary on offer while the purse and the party allow.</summary>
    private void Hire(int x, int y, Func<bool> bound)
    {
        WalkTo(x, y, true, () => bound() || Shown(Menu.Window_Tavern));
        for (int i = 0; i < 300 && !Shown(Menu.Window_Tavern); i++) Frame();
        Log.Write($"campaign: at the tavern door, party at ({Save.PlayerParty.location.GetTileNowX()}, {Save.PlayerParty.location.GetTileNowY()})");
        if (!Shown(Menu.Window_Tavern)) Fail("the tavern did not open");
        hiring = true;
        for (int tries = 0; tries < 6 && Save.PlayerParty.members.Count < 5; tries++)
        {
            int members = Save.PlayerParty.members.Count;
            Tap(Key.Alpha1, 5);
            Tap(Key.Return, 10);
            for (int i = 0; i < 200 && (Shown(Menu.Window_Unit) || Shown(Menu.Window_YesNo) || !Shown(Menu.Window_Tavern)); i++)
                if (!Answer()) Frame();
            Frames(10);
            if (Save.PlayerParty.members.Count == members) break; // nothing more the purse allows
            Log.Write("campaign: hired " + Save.PlayerParty.members[^1].name);
        }
        hiring = false;
        for (int i = 0; i < 20 && (Shown(Menu.Window_Tavern) || Shown(Menu.Window_Unit)); i++) Tap(Key.Escape, 10);
        if (Shown(Menu.Window_Tavern)) Fail("the tavern does not close");
    }

    /// <summary>Fights the nearest roaming enemies of the map, saving after each win, until the hero has the level.</summary>
    private void Grind(int level, Func<bool> bound)
    {
        while (Save.PlayerParty.members[0].level < level && !bound())
        {
            if (Answer()) continue;
            var me = Save.PlayerParty.location;
            PartyClass? best = null;
            int bestd = int.MaxValue;
            foreach (var g in Map.GetCurrentMapPtr().UnitGroups)
            {
                if (g.alignment != PartyDefs.ALIGNMENT_ENEMY || g.WinEvent != 0 || g.MeetEvent != 0 || g.Dialog != 0) continue;
                int d = Math.Abs(g.location.GetTileNowX() - me.GetTileNowX()) + Math.Abs(g.location.GetTileNowY() - me.GetTileNowY());
                if (d < bestd) { bestd = d; best = g; }
            }
            if (best == null) Fail("no roaming enemies left to train on");
            int won = battlesWon;
            var target = best!;
            int tx = target.location.GetTileNowX(), ty = target.location.GetTileNowY();
            WalkTo(tx, ty, true, () => bound() || !Map.GetCurrentMapPtr().UnitGroups.Contains(target) || Shown(Menu.Window_Combat) || Map.ThereAreEvents()
                                       || target.location.GetTileNowX() != tx || target.location.GetTileNowY() != ty);
            Until(() => !Shown(Menu.Window_Combat) && !Map.ThereAreEvents() && Shown(Menu.Window_Map));
            if (battlesWon > won) SaveGame();
        }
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
