using System.Diagnostics;
using System.Globalization;
using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tools.CampaignRun;

/// <summary>
/// The player's planning: answers whatever window asks for input, fights with the battle's
/// automatic command, and walks the route's targets one step at a time along the game's own
/// path-finding. How each move is made (the keys, the pointer) is the subclass's (see Player.Moves.cs).
/// Every frame is watched: an exception, a head event or battle phase that does not
/// move, a walk that does not arrive, or a step not reached in its bound stops the run.
/// </summary>
public abstract partial class Player
{
    private const int StallFrames = 3600;       // a minute of game time with the same head event / phase
    private const int StepBoundFrames = 60 * 60 * 20;
    private const int HeroIndex = 5;
    private const int MaxLossesPerStep = 12;
    private const int MaxLossesTraining = 40;
    private const int MaxLossesOptional = 3;

    protected readonly IHands hands;
    private readonly int difficulty;
    private readonly Stopwatch clock = new();

    private string step = "start";
    private readonly Dictionary<string, int> lossesAt = new();
    private int index, savedAt, autoMisses, autoTurns, lastTarget;
    private readonly HashSet<int> avoid = new();
    private readonly List<string> skipped = new();
    private readonly HashSet<(int, int, int)> lootSkip = new();
    private (int, int, int)? lastChest;
    private readonly int[] gains = new int[12];
    private readonly int[] levelChoices = new int[2];
    private bool hasSave;

    /// <summary>Called when a step has been reached (e.g. to take a picture of it).</summary>
    public Action<Step>? Reached { get; init; }

    /// <summary>Where each save the run makes is copied (null: nowhere).</summary>
    public string? KeepSaves { get; init; }
    private int trainingWins, hopsTaken;
    private bool cleanSave;
    private int frames, battlesWon, battlesLost, reloads, saves, walkedSteps, stepsReached;
    private double worstFrameMs, startupMs;
    private int worstFrameAt;
    private bool inBattle, reloadPending, heroChosen;
    private int stallType = -1, stallCount;

    protected Player(IHands hands, int difficulty, int seed)
    {
        this.hands = hands;
        this.difficulty = difficulty;
        Rng.Reset(seed);
    }

    protected static MenuClass Menu => GameEngine.Ptr_MenuControl!;
    protected static MapEngine Map => GameEngine.Ptr_MapEngine!;
    protected static CombatEngine Combat => GameEngine.Ptr_CombatEngine!;
    protected static MapEventSystem Events => MapEventSystem.Current;
    protected static MapEngine.SaveDataClass Save => Map.SaveData;

    protected static bool Shown(SceneObject? w) => w != null && w.ActiveSelf;

    /// <summary>The map is on screen with nothing queued.</summary>
    private static bool MapQuiet => !Map.ThereAreEvents() && Shown(Menu.Window_Map);

    /// <summary>Quiet, with no dialog box open and not paused: the settings window can be opened.</summary>
    private static bool MapFree => MapQuiet && !Events.Ptr_DialogWindow.isopen && !Map.IsPaused;

    public string Where()
    {
        var p = Save.PlayerParty.location;
        string head = Events == null ? "none" : MapEventDefs.NameOf(Events.GetCurrentEventType());
        string battle = Shown(Menu.Window_Combat) ? ", battle phase " + Combat.Status.Phase : "";
        string parties = string.Join(" ", Map.GetCurrentMapPtr().UnitGroups.Select(g => g.UniqueID + "@" + g.location.GetTileNowX() + "," + g.location.GetTileNowY()));
        var goal = Save.PlayerParty.Goal;
        string state = $"paused {Map.IsPaused}, ready {Save.PlayerParty.IsReadyToAcceptNewObjectives()}, goal {goal?.type ?? 0} ({goal?.posx}, {goal?.posy}, party {goal?.ID}), events {Map.ThereAreEvents()}, box {Events?.Ptr_DialogWindow.isopen}, windows "
                       + string.Join(" ", new[] { ("map", Menu.Window_Map), ("battle", Menu.Window_Combat), ("unit", Menu.Window_Unit), ("yesno", Menu.Window_YesNo), ("saves", Menu.Window_Saves), ("settings", Menu.Window_Settings), ("title", Menu.Window_MainMenu), ("end", Menu.Window_End) }.Where(w => Shown(w.Item2)).Select(w => w.Item1));
        return $"{state}; parties [{parties}], step \"{step}\", map {Save.currentmap}, tile ({p.GetTileNowX()}, {p.GetTileNowY()}), head event {head}{battle}, frame {frames}";
    }

    protected void Fail(string why) => throw new WatchdogException(why + " — " + Where());

    // ---- frames and keys ----

    protected void Frame()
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

    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Clicks the middle of a shown button on the screen; the click lands on the frame after the next.</summary>
    protected virtual void Click(SceneObject? button, int after = 4)
    {
        if (!Shown(button)) Fail("the button to click is not shown");
        var r = button!.GetComponent<RectBox>()!.ScreenRect;
        hands.Click(r.X + r.W / 2, r.Y + r.H / 2);
        Frames(2 + after);
    }

    /// <summary>Clicks a shown interface object at a fraction of its width (from its left), halfway up; then the frames given.</summary>
    protected virtual void ClickAt(SceneObject target, float across, int frames)
    {
        if (!Shown(target)) Fail($"{target.Name} is not shown to click");
        var r = target.GetComponent<RectBox>()!.ScreenRect;
        hands.Click(r.X + r.W * across, r.Y + r.H / 2);
        Frames(frames);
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
        if (Shown(Menu.Window_End)) { LeaveEnding(); return true; }
        if (Shown(Menu.Window_YesNo))
        {
            // the battle's tutorial is declined, as a player who knows the game would; the story's questions get a yes
            bool tutorial = Shown(Menu.Window_Combat) && Combat.Status.Phase == CombatEngine.PHASE_TUTORIAL;
            Reply(!tutorial);
            return true;
        }
        if (Shown(Menu.Window_Unit))
        {
            var sheet = Menu.Window_Unit.GetComponent<UnitWindow>()!;
            if (sheet.islevelup) ChooseLevelUp(sheet);
            Done(Menu.Window_Unit);
            return true;
        }
        if (Shown(Menu.Window_Combat)) { Battle(); return true; }
        if (Events.Ptr_DialogWindow.isopen)
        {
            // a story question in the box gets a yes, like the yes/no window's questions
            GoOnInBox(Events.Ptr_DialogWindow.yesnoanswerreq);
            return true;
        }
        if (Shown(Menu.Window_Keyboard)) { AcceptName(); return true; }
        if (Shown(Menu.Window_Difficulty))
        {
            // respawning on (its switch's key): a player who means to train wants the roamers back
            var toggle = Menu.Window_Difficulty.GetComponent<DifficultyWindow>()?.Ptr_Respawning;
            if (toggle != null && !toggle.IsOn) TurnRespawningOn();
            if (toggle != null && !toggle.IsOn) Fail("the respawning switch did not turn on");
            ChooseDifficulty(difficulty);
            return true;
        }
        if (Shown(Menu.Window_ClassSelect))
        {
            if (!heroChosen)
            {
                // the dark knight
                PickHero(HeroIndex);
                heroChosen = true;
            }
            ConfirmHero();
            return true;
        }
        if (Shown(Menu.Window_Saves) && reloadPending)
        {
            ChooseSlotOne();
            reloadPending = false;
            reloads++;
            Log.Write("campaign: loaded slot 1 from the title");
            Until(() => MapQuiet);
            throw new RewindException();
        }
        if (Shown(Menu.Window_MainMenu))
        {
            if (reloadPending) LoadFromTitle();
            else NewGame();
            return true;
        }
        // the one on top first
        var open = new[] { Menu.Window_Saves, Menu.Window_Settings, Menu.Window_Backpack, Menu.Window_Shop, Menu.Window_Church, Menu.Window_Tavern }.FirstOrDefault(Shown);
        if (open != null)
        {
            Close(open);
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
            battleMap = Save.currentmap;
            battleFoes = Combat.Units.Where(u => u.alignment == PartyDefs.ALIGNMENT_ENEMY && u.Ptr_ShapeShift != null).Sum(u => (int)u.Ptr_ShapeShift!.level);
            Log.Write("campaign: battle on map " + Save.currentmap + ": " + Levels() + " against "
                      + string.Join(", ", Combat.Units.Where(u => u.alignment == 2).Select(u => u.Ptr_ShapeShift?.name + " " + u.Ptr_ShapeShift?.level)));
        }
        switch (Combat.Status.Phase)
        {
            case CombatEngine.PHASE_PLAYERSETUNITS:
                EndArranging();
                break;
            case CombatEngine.PHASE_TUTORIAL:
                TurnTutorialPage();
                break;
            case CombatEngine.PHASE_DIALOG:
                GoOnInBattleBox();
                break;
            case CombatEngine.PHASE_MOVEUNIT:
                // the battle's automatic command plays the unit: a click on its button, as a player would
                if (Trace) Log.Write("campaign: turn of " + Describe(Combat.Units[Combat.Status.Unit]) + " | " + string.Join(" | ", Combat.Units.Select(Describe)));
                var acting = Combat.Units[Combat.Status.Unit];
                if (Trace && acting.Ptr_ShapeShift is { } form)
                {
                    var lut = GameTables.SkillLUT;
                    Log.Write("campaign:   spells of " + form.name + ": " + string.Join("; ", form.GetValidSpellList(true, lut).Select(sk =>
                    {
                        var si = new SpellInfoClass();
                        si.FromSpell(sk, form, lut);
                        return $"{lut.Table[sk.type].name} ai {sk.AI} usable {form.CanUseSkill(sk, true, true, lut)} magic {si.magic} bonus {si.bonus} has {form.Skills[sk.type].Has(false)} range {si.range} area {si.area}";
                    })));
                }
                PlayTurn(acting);
                if (Trace)
                {
                    var list = Combat.AIEngine.MoveList;
                    var shown = list.Where(m => !m.useless).OrderByDescending(m => m.rating).Take(4)
                        .Concat(list.Where(m => m.type == CombatMoveDefs.TYPE_SKILL).Take(3)).Distinct().ToList();
                    Log.Write("campaign:   candidates of " + acting.Ptr_ShapeShift?.name + ": " + list.Count + "; "
                              + string.Join("; ", shown.Select(m => $"type {m.type} at {m.hex.x},{m.hex.y} -> {m.target.x},{m.target.y} rating {m.rating} useless {m.useless}")));
                }
                if (Combat.Status.Phase == CombatEngine.PHASE_MOVEUNIT) autoMisses++;
                break;
            case CombatEngine.PHASE_VIEWCOMBATRESULTS:
                if (Combat.Combat_Result == CombatEngine.BATTLERESULT_WIN) battlesWon++;
                else battlesLost++;
                int result = Combat.Combat_Result;
                if (result == CombatEngine.BATTLERESULT_WIN) ChooseGain();
                else if (result == CombatEngine.BATTLERESULT_LOSS && Route.Steps[index].Action == StepAction.Grind) LearnFromDefeat();
                for (int i = 0; i < 600 && Shown(Menu.Window_Combat); i++) LeaveResults();
                inBattle = false;
                if (result == CombatEngine.BATTLERESULT_LOSS)
                {
                    if (!hasSave) Fail("battle lost before any save");
                    int lost = lossesAt.GetValueOrDefault(step) + 1;
                    lossesAt[step] = lost;
                    if (Route.Steps[index].Action != StepAction.Grind) bossDefeats++;
                    if (lost > LossBound() && !Route.Steps[index].Optional) Fail("lost " + lost + " battles in this step");
                    reloadPending = true; // the defeat leads to the title: load the last save from there
                }
                else if (hasSave && cleanSave && Route.Steps[index].Action == StepAction.Grind && Save.PlayerParty.members.Any(m => !m.IsFlagOn(UnitClass.FLAG_IS_ALIVE))
                         && !CanRevive() && fallenReloads < 2 && lossesAt.GetValueOrDefault(step) < LossBound())
                {
                    // twice in a row is enough: the same walk meets the same party again, so the third time the
                    // party goes on without the fallen (the living keep the experience) until the church can pay
                    fallenReloads++;
                    // a training win that cost a life the purse cannot raise: load the last save, where everyone stood
                    // (never after a story win: its sequence, often the next battle, is already running; never onto a save
                    // that had the fallen already, which would only loop)
                    lossesAt[step] = lossesAt.GetValueOrDefault(step) + 1;
                    Log.Write("campaign: a member fell, the last save is loaded");
                    Reload();
                }
                break;
            default:
                Frame();
                break;
        }
    }

    private static readonly bool Trace = Environment.GetEnvironmentVariable("CAMPAIGN_TRACE") != null;

    private static string Describe(CombatUnitClass u)
    {
        var f = u.Ptr_ShapeShift;
        if (f == null) return "?";
        var h = f.Skills[SkillLUTClass.HEALTH];
        var m = f.Skills[SkillLUTClass.MAGIC];
        return $"{f.name}{(u.alignment == 2 ? "*" : "")} {h.GetCurrent()}/{h.GetMax()} mp {m.GetCurrent()}/{m.GetMax()} @{u.hex.x},{u.hex.y}";
    }

    /// <summary>How many defeats a step may take: training steps lose more on the way.</summary>
    private int LossBound() => Route.Steps[index].Action == StepAction.Grind ? MaxLossesTraining
        : Route.Steps[index].Optional ? MaxLossesOptional : MaxLossesPerStep;

    /// <summary>
    /// The victory's offers, as a player who wants strength fast: a fallen member the purse cannot
    /// raise sends it searching for gold; a hurt party rests (which also lets time pass, so roamers
    /// come back on the other maps); otherwise training (+50 % of the battle's experience), then study
    /// (a skill up for everyone); else, while training, rest again for the roamers, or the gold.
    /// </summary>
    private void ChooseGain()
    {
        var results = Combat.Results;
        for (int i = 0; i < 120 && !results.offerenabled[0]; i++) Frame();
        if (!results.offerenabled[0]) return;
        var members = Save.PlayerParty.members;
        bool fallen = members.Any(m => !m.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
        bool training = Route.Steps[index].Action == StepAction.Grind;
        bool sore = members.Any(m => m.IsFlagOn(UnitClass.FLAG_IS_ALIVE)
                                     && (m.Skills[SkillLUTClass.HEALTH].GetCurrent() * 10 < m.Skills[SkillLUTClass.HEALTH].GetMax() * 8
                                         || m.Skills[SkillLUTClass.MAGIC].GetCurrent() * 2 < m.Skills[SkillLUTClass.MAGIC].GetMax()));
        int[] wanted = fallen && !CanRevive() ? new[] { ResultsWindow.GAIN_GOLD }
            : sore ? new[] { ResultsWindow.GAIN_REST }
            : training ? new[] { ResultsWindow.GAIN_EXP, ResultsWindow.GAIN_SKILL, ResultsWindow.GAIN_REST }
            : new[] { ResultsWindow.GAIN_EXP, ResultsWindow.GAIN_SKILL, ResultsWindow.GAIN_GOLD };
        foreach (int w in wanted)
        {
            int o = Array.IndexOf(results.gains_options, w);
            if (o < 0) continue;
            TakeOffer(o);
            gains[w]++;
            return;
        }
    }

    /// <summary>
    /// The level-up's choice, as a player who has measured it: a new skill while the unit can learn
    /// one (the sheet's first offer, at its high gain: far more than five points of a known skill),
    /// else more health.
    /// </summary>
    private void ChooseLevelUp(UnitWindow sheet)
    {
        var u = sheet.Ptr_Unit!;
        int want = sheet.learnskills.Count > 0 && u.CanLearnAnotherSkill() ? sheet.learnskills[0] : SkillLUTClass.HEALTH;
        int e = sheet.skilllist.IndexOf(want);
        if (e < 0) e = 0;
        ChooseSkill(sheet, e);
        levelChoices[want == SkillLUTClass.HEALTH ? 0 : 1]++;
    }

    // ---- walking ----

    /// <summary>Walks the party to the tile (slot coordinates) with the game's route finder; with usetile the tile itself may be blocked (a party, an object).</summary>
    private bool WalkTo(int x, int y, bool usetile, Func<bool> done, bool mayFail = false)
    {
        int tries = 0;
        while (!done())
        {
            if (Answer()) continue;
            var p = Save.PlayerParty.location;
            int px = p.GetTileNowX(), py = p.GetTileNowY();
            if (px == x && py == y) return true;
            var map = Map.GetCurrentMapPtr();
            var me = new Coords(px, py, 0);
            int nx, ny;
            if (MapClass.IsNextToTile(px, py, x, y)) (nx, ny) = (x, y);
            else
            {
                var paths = Map.Pathfinding;
                // when parties stand in the only way, the way goes through them: walking into one meets it (an enemy is fought)
                // story triggers and the ways off the map are walked round (a player who knows the way does not set off a scene or leave the map by the way), the target apart
                bool Plan(int tx, int ty) => (tx == x && ty == y) || (CanPlan(map, me, tx, ty) && !IsTrigger(map, tx, ty));
                bool found = paths.FindPath(px, py, x, y, Plan, usetile)
                             || (tries > 30 && paths.FindPath(px, py, x, y, (tx, ty) => Plan(tx, ty) || IsEnemyParty(map, tx, ty), usetile))
                             // a townsman on the one tile before a door: walk up to him (time passes as the party walks, and he wanders off)
                             || (tries > 60 && paths.FindPath(px, py, x, y, (tx, ty) => Plan(tx, ty) || IsParty(map, tx, ty), usetile));
                if (!found && tries > 10 && tries % 30 == 0)
                {
                    // a townsman in the way moves only as time passes, and time passes as the party walks: a step aside and back
                    StepOff();
                    tries++;
                    continue;
                }
                if (!found)
                {
                    if (mayFail && tries > 60) return false;
                    if (++tries > 600)
                    {
                        // the map as the route finder saw it: . may be planned, # not, p a party, @ the party, X the target
                        for (int ty = map.mapheight - 1; ty >= 0; ty--)
                        {
                            var line = new System.Text.StringBuilder();
                            for (int tx = 0; tx < map.mapwidth; tx++)
                                line.Append(tx == px && ty == py ? '@' : tx == x && ty == y ? 'X' : map.CheckForPartyAtPos(tx, ty) != null ? 'p'
                                    : CanPlan(map, me, tx, ty) ? (map.foglayer[tx, ty] == 0 ? ',' : '.') : '#');
                            Console.Error.WriteLine(line);
                        }
                        Fail($"no route to ({x}, {y})");
                    }
                    Frames(10); // a sixth of a second: parties in the way walk on their own time
                    continue;
                }
                var first = paths.Steps[paths.numberofsteps - 1];
                (nx, ny) = (first.x, first.y);
                if (IsParty(map, nx, ny) && !IsEnemyParty(map, nx, ny) && !(nx == x && ny == y))
                {
                    // the townsman stands in the way: a step aside and back lets time pass until he moves
                    StepOff();
                    tries++;
                    continue;
                }
            }
            int mapBefore = Save.currentmap;
            Step(Math.Sign(nx - px), nx != px ? 0 : Math.Sign(ny - py));
            int wait = 0;
            while (!Save.PlayerParty.IsReadyToAcceptNewObjectives() && !Shown(Menu.Window_Combat) && !Map.ThereAreEvents() && wait++ < 600) Frame();
            if (wait >= 600) Fail($"a step towards ({x}, {y}) did not arrive");
            if (p.GetTileNowX() != px || p.GetTileNowY() != py) walkedSteps++;
            if (++tries > 4000) Fail($"walking to ({x}, {y}) never arrived");
            if (Save.currentmap != mapBefore) return true;
        }
        return true;
    }

    /// <summary>
    /// The route test of a player who knows the way: explored tiles by the game's own test for the
    /// player, unexplored ones by the terrain alone. Only the first step is taken, and that one is
    /// always next to the party, so in view; the route is planned again after every step.
    /// </summary>
    private static bool IsTrigger(MapClass map, int x, int y)
    {
        foreach (var info in map.infolayer)
            if (info.locx == x && info.locy == y && ((info.type == 0 && info.mapevent > 0) || info.type == MapClass.INFO_NEWMAP || info.type == MapClass.INFO_PORTAL)) return true;
        return false;
    }

    private static bool IsParty(MapClass map, int x, int y)
    {
        var g = map.MapPosIsValid(x, y) ? map.CheckForPartyAtPos(x, y) : null;
        return g != null && g != Save.PlayerParty;
    }

    private static bool IsEnemyParty(MapClass map, int x, int y)
    {
        var g = map.MapPosIsValid(x, y) ? map.CheckForPartyAtPos(x, y) : null;
        return g != null && g != Save.PlayerParty && g.alignment == PartyDefs.ALIGNMENT_ENEMY;
    }

    private static bool CanPlan(MapClass map, Coords me, int x, int y)
    {
        if (!map.MapPosIsValid(x, y)) return false;
        return map.foglayer[x, y] == 0 ? TerrainLetsThePlayerBy(map, me, x, y) : map.IsMovePossible(PartyDefs.WHO_PLAYER, me, x, y);
    }

    /// <summary>The player's own passability test without its sight rule: tiles only the player may walk (a cell's floor) count too.</summary>
    private static bool TerrainLetsThePlayerBy(MapClass map, Coords me, int x, int y)
    {
        if ((me.x == x && me.y == y) || map.CheckForPartyAtPos(x, y) != null) return false;
        int a = map.objectlayer.GetTileAt(x, y);
        if (a > 0)
        {
            byte op = map.GetTileInfo(a)?.Pass ?? 0;
            if (op == 0) return false;
            if (op == 3) return true;
        }
        int b = map.tilelayer.GetTileAt(x, y);
        return b > 0 && (map.GetTileInfo(b)?.Pass ?? 0) != 0;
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
                AfterStep(s);
            }
            catch (RewindException)
            {
                Log.Write("campaign: the loaded game goes on from step \"" + Route.Steps[savedAt].Name + "\"");
                // training: the party that was being sought is left alone for now (the way to it went wrong)
                if (Route.Steps[index].Action == StepAction.Grind && lastTarget != 0) avoid.Add(lastTarget);
                // and remembered until the party has grown: the same walk at the same moment meets the same party again
                if (Route.Steps[index].Action == StepAction.Grind && lastQuarry.HasValue) badWays[lastQuarry.Value] = Save.PlayerParty.members.Sum(m => m.level);
                // looting: the chest whose way cost the battle is left
                if (Route.Steps[index].Action == StepAction.Loot && lastChest.HasValue) lootSkip.Add(lastChest.Value);
                index = savedAt - 1;
                continue;
            }
            stepsReached = Math.Max(stepsReached, index + 1);
            Reached?.Invoke(s);
            Console.WriteLine($"reached {s.Name,-26} frame {frames,8}  map {Save.currentmap}  gold {Save.Gold.Count(),6}  levels {Levels()}");
            if (s.Name == until)
            {
                Finished();
                return;
            }
        }
        Finished();
    }

    /// <summary>The run reached the last step asked for (a subclass checks what it had to show on the way).</summary>
    protected virtual void Finished()
    {
    }

    /// <summary>What the run has done so far, for a subclass's own checks.</summary>
    protected (int Bought, int Equipped, int LevelUps, int Saves, int Reloads) Tally => (gearBought, gearEquipped, levelChoices[0] + levelChoices[1], saves, reloads);

    /// <summary>After a step was reached (for a subclass's own moves on the way).</summary>
    protected virtual void AfterStep(Step s)
    {
    }

    private static string Levels() => string.Join("/", Save.PlayerParty.members.Select(u => u.level.ToString(CultureInfo.InvariantCulture)));

    private sealed class RewindException : Exception;

    private void PlayStep(Step s)
    {
        {
            if (step != s.Name) avoid.Clear();
            step = s.Name;
            // after a reload, a player does not walk the same way at the same moment again: a short, varying pause
            int lostHere = lossesAt.GetValueOrDefault(step);
            if (s.Optional && lostHere >= MaxLossesOptional)
            {
                Log.Write($"campaign: \"{step}\" is left for later after {lostHere} defeats");
                skipped.Add(step);
                return;
            }
            if (lostHere > 0) Frames(lostHere * 37 % 240);
            int start = frames;
            var late = () =>
            {
                if (frames - start > StepBoundFrames) Fail("step not reached in " + StepBoundFrames + " frames");
                return false;
            };
            var bound = () => late() || s.Done();
            // (training may have been saved on a neighbouring map: it walks back home by itself)
            if (s.Map > 0 && s.Map != Save.currentmap)
                Until(() => bound() || Save.currentmap == s.Map || s.Action == StepAction.Grind && Route.Exits.ContainsKey(Save.currentmap) && MapQuiet);
            if (s.Action == StepAction.Walk) WalkTo(s.X, s.Y, false, bound);
            else if (s.Action == StepAction.Meet)
            {
                while (!bound())
                {
                    if (Answer()) continue;
                    var party = Map.FindPartyByUniqueID(s.Party, -1);
                    if (party == null || party == Save.PlayerParty) { Until(bound); break; }
                    int tx = party.location.GetTileNowX(), ty = party.location.GetTileNowY();
                    // a wandering party's step onto a neighbouring tile is not tested, so it may end on the party's own
                    // tile, where no meeting comes: a step off, and the walk in again
                    if (At(tx, ty))
                    {
                        StepOff();
                        continue;
                    }
                    WalkTo(tx, ty, true, () => bound() || Map.FindPartyByUniqueID(s.Party, -1) == null || Shown(Menu.Window_Combat) || Map.ThereAreEvents()
                                               || party.location.GetTileNowX() != tx || party.location.GetTileNowY() != ty);
                }
            }
            else if (s.Action == StepAction.SaveAndLoad) SaveAndLoad();
            else if (s.Action == StepAction.Grind)
            {
                // a harder game asks more of the party before the same battles: the step's second level, when it has one
                Grind(difficulty >= DifficultyWindow.DIFFICULTY_MEDIUM && s.Y > 0 ? s.Y : s.X, s.Map);
                start = frames; // training has its own bound (from its last win)
            }
            else if (s.Action == StepAction.Hire) Hire(s.X, s.Y, late);
            else if (s.Action == StepAction.Heal) Heal(s.X, s.Y, late);
            else if (s.Action == StepAction.Loot) Loot(late);
            else if (s.Action == StepAction.Equip) EquipParty(late);
            else if (s.Action == StepAction.Buy) Buy(late);
            else if (s.Action == StepAction.Sell) Sell(late);
            else if (s.Action == StepAction.Open) Open(s.X, s.Y, late);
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
        Until(() => MapFree
                    && Save.PlayerParty.IsReadyToAcceptNewObjectives());
        int before = Save.steps_taken;
        var savingFrom = DateTime.UtcNow.AddSeconds(-1);
        // the settings window offers saving only while the party stands still: close it and look again a moment later
        var settings = Menu.Window_Settings.GetComponent<SettingsWindow>()!;
        for (int tries = 0; ; tries++)
        {
            OpenSettings();
            if (!Shown(Menu.Window_Settings))
            {
                // a level-up sheet that came up on the same frame takes the key first: answer it and try again
                if (tries > 30) Fail("the settings window did not open");
                Until(() => MapFree && Save.PlayerParty.IsReadyToAcceptNewObjectives());
                continue;
            }
            if (Shown(settings.Ptr_SaveBtn)) break;
            if (tries > 30) Fail("the settings window never offered to save");
            Close(Menu.Window_Settings, 10);
            Until(() => MapQuiet);
            Frames(20);
        }
        SaveFromSettings();
        if (!Shown(Menu.Window_Saves)) Fail("the save window did not open");
        ChooseSlotOne();
        if (Shown(Menu.Window_Keyboard)) AcceptName(30);
        Frames(60);
        string file = SaveWindowClass.GetFileName(1);
        if (!File.Exists(file) || File.GetLastWriteTimeUtc(file) < savingFrom) Fail("the save was not written");
        saves++;
        hasSave = true;
        cleanSave = Save.PlayerParty.members.All(m => m.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
        // a defeat from here on loads this game: the route goes on from this step (from the next one when saving was the step)
        savedAt = Route.Steps[index].Action == StepAction.SaveAndLoad ? index + 1 : index;
        if (KeepSaves != null)
        {
            string kept = Path.Combine(KeepSaves, $"map{Save.currentmap}-{step.Replace(' ', '-')}.sav");
            File.Copy(file, kept, true);
            string next = savedAt < Route.Steps.Count ? Route.Steps[savedAt].Name : step;
            Console.WriteLine($"kept save {kept} (go on with --continue {kept} --from \"{next}\")");
        }
        for (int i = 0; i < 20 && (Shown(Menu.Window_Saves) || Shown(Menu.Window_Settings)); i++) Close(Shown(Menu.Window_Saves) ? Menu.Window_Saves : Menu.Window_Settings, 10);
        Until(() => !Map.ThereAreEvents());
        return before;
    }

    /// <summary>Loads slot 1 from the map through the settings and save windows; the route goes back to where it was saved.</summary>
    private void Reload()
    {
        Until(() => MapFree && !Shown(Menu.Window_Combat));
        LoadSlotOne();
        throw new RewindException();
    }

    /// <summary>Slot 1 through the settings window's Load and the save window, until the loaded map is idle.</summary>
    private void LoadSlotOne()
    {
        OpenSettings();
        LoadFromSettings();
        if (!Shown(Menu.Window_Saves)) Fail("the save window did not open to load");
        ChooseSlotOne();
        Frames(120);
        Until(() => MapQuiet);
        reloads++;
    }

    /// <summary>Loads slot 1 back through the settings and save windows and checks it is the game saved.</summary>
    private void LoadGame(int before)
    {
        LoadSlotOne();
        if (Save.steps_taken != before) Fail($"the loaded game has {Save.steps_taken} steps, saved {before}");
    }

    /// <summary>Walks onto a shop's door (slot tile) and waits for its window.</summary>
    private void EnterShop(int x, int y, SceneObject window, Func<bool> bound)
    {
        Until(() => MapQuiet);
        if (At(x, y)) StepOff();
        WalkTo(x, y, true, () => bound() || Shown(window));
        for (int i = 0; i < 300 && !Shown(window); i++) Frame();
        if (!Shown(window)) Fail($"the shop at ({x}, {y}) did not open");
        Frames(5);
    }

    private static bool At(int x, int y) => Save.PlayerParty.location.GetTileNowX() == x && Save.PlayerParty.location.GetTileNowY() == y;

    /// <summary>One step onto any free neighbouring tile (to walk in at the door again).</summary>
    private void StepOff()
    {
        var map = Map.GetCurrentMapPtr();
        var p = Save.PlayerParty.location;
        int px = p.GetTileNowX(), py = p.GetTileNowY();
        var me = new Coords(px, py, 0);
        foreach (var (dx, dy) in new[] { (0, -1), (0, 1), (-1, 0), (1, 0) })
        {
            if (!map.MapPosIsValid(px + dx, py + dy) || !map.IsMovePossible(PartyDefs.WHO_PLAYER, me, px + dx, py + dy) || IsTrigger(map, px + dx, py + dy)) continue;
            Step(dx, dy);
            for (int i = 0; i < 600 && !Save.PlayerParty.IsReadyToAcceptNewObjectives(); i++) Frame();
            Until(() => MapQuiet);
            return;
        }
        Frames(30); // hemmed in: wait for the others to move
    }

    /// <summary>Closes a shop's window with Escape and steps back onto the map.</summary>
    private void LeaveShop(SceneObject window)
    {
        for (int i = 0; i < 20 && (Shown(window) || Shown(Menu.Window_Unit) || Shown(Menu.Window_YesNo)); i++)
            Close(Shown(Menu.Window_YesNo) ? Menu.Window_YesNo : Shown(Menu.Window_Unit) ? Menu.Window_Unit : window, 10);
        if (Shown(window)) Fail("the shop does not close");
        Until(() => MapQuiet && Save.PlayerParty.IsReadyToAcceptNewObjectives());
    }

    /// <summary>
    /// Opens every chest of the map the party can reach, the nearest first: a walk up to it and a
    /// bump (a lock is tried by the bump too; a chest that stays shut after a few tries is left).
    /// </summary>
    private void Loot(Func<bool> bound)
    {
        var tried = new HashSet<(int, int)>();
        int waits = 0;
        while (!bound())
        {
            Until(() => MapQuiet && Save.PlayerParty.IsReadyToAcceptNewObjectives());
            var map = Map.GetCurrentMapPtr();
            var p = Save.PlayerParty.location;
            int px = p.GetTileNowX(), py = p.GetTileNowY();
            var me = new Coords(px, py, 0);
            MapClass.InfoLayerClass? chest = null;
            int best = int.MaxValue;
            foreach (var info in map.infolayer)
            {
                if (info.type != MapClass.INFO_CHEST || tried.Contains((info.locx, info.locy)) || lootSkip.Contains((Save.currentmap, info.locx, info.locy))) continue;
                int steps = MapClass.IsNextToTile(px, py, info.locx, info.locy) ? 1
                    : Map.Pathfinding.FindPath(px, py, info.locx, info.locy, (tx, ty) => CanPlan(map, me, tx, ty) || IsEnemyParty(map, tx, ty), true)
                        ? Map.Pathfinding.numberofsteps : int.MaxValue;
                if (steps < best) { best = steps; chest = info; }
            }
            if (chest == null && waits++ < 10 && map.infolayer.Any(i => i.type == MapClass.INFO_CHEST && !tried.Contains((i.locx, i.locy))))
            {
                // no way now: a party in a narrow passage moves on as time passes, and time passes as the party walks
                StepOff();
                Frames(60);
                continue;
            }
            if (chest == null)
            {
                lastChest = null;
                return;
            }
            tried.Add((chest.locx, chest.locy));
            lastChest = (Save.currentmap, chest.locx, chest.locy);
            int gold = Save.Gold.Count(), items = Save.Backpack.itemlist.Count, give = frames + 3000;
            var c = chest;
            WalkTo(c.locx, c.locy, true, () => bound() || c.type != MapClass.INFO_CHEST || frames > give, mayFail: true);
            Until(() => MapQuiet && !Events.Ptr_DialogWindow.isopen);
            if (c.type == MapClass.INFO_CHEST)
            {
                Log.Write($"campaign: the chest at ({c.locx}, {c.locy}) stays shut");
                continue;
            }
            Log.Write($"campaign: opened the chest at ({c.locx}, {c.locy}): {Save.Gold.Count() - gold} gold, {Save.Backpack.itemlist.Count - items} new items");
            if (Hurt() && Route.Churches.TryGetValue(Save.currentmap, out var church)) Heal(church.X, church.Y, bound);
            SaveGame(); // what was found is kept whatever the way to the next chest brings
        }
    }

    /// <summary>Walks in at the church's door and, when anyone is hurt or fallen and the purse allows, restores the whole party (A).</summary>
    private void Heal(int x, int y, Func<bool> bound)
    {
        EnterShop(x, y, Menu.Window_Church, bound);
        int price = ChurchWindow.PartyPrice();
        if (price > 0 && price <= Save.Gold.Count())
        {
            HealEveryone();
            if (ChurchWindow.PartyPrice() != 0) Fail("the church's restore-everyone did not restore the party");
            Log.Write($"campaign: the church restored the party for {price} gold");
        }
        else if (price > 0)
        {
            // not for everyone: one at a time, the cheapest first (the fallen cost most)
            var members = Save.PlayerParty.members;
            foreach (int i in Enumerable.Range(0, members.Count).OrderBy(i => members[i].GetCostToHealHealth()))
            {
                int cost = members[i].GetCostToHealHealth();
                if (cost == 0 || cost > Save.Gold.Count()) continue;
                ChooseChurchMember(i);
                HealChosen();
                Log.Write($"campaign: the church healed {members[i].name} for {cost} gold");
            }
            Log.Write($"campaign: the church asks {ChurchWindow.PartyPrice()} gold more, the purse holds {Save.Gold.Count()}");
        }
        LeaveShop(Menu.Window_Church);
    }

    /// <summary>The church on this map can raise the fallen with the gold in the purse.</summary>
    private static bool CanRevive() => Route.Churches.ContainsKey(Save.currentmap)
                                       && Save.PlayerParty.members.Where(m => !m.IsFlagOn(UnitClass.FLAG_IS_ALIVE)).Sum(m => m.GetCostToHealHealth()) <= Save.Gold.Count();

    /// <summary>Anyone fallen, under 70 % health, or under half magic (magic comes back only by rest or the church).</summary>
    private static bool Hurt() => Save.PlayerParty.members.Any(m => !m.IsFlagOn(UnitClass.FLAG_IS_ALIVE)
                                                                   || m.Skills[SkillLUTClass.HEALTH].GetCurrent() * 10 < m.Skills[SkillLUTClass.HEALTH].GetMax() * 7
                                                                   || m.Skills[SkillLUTClass.MAGIC].GetCurrent() * 2 < m.Skills[SkillLUTClass.MAGIC].GetMax());

    /// <summary>
    /// Fights roaming enemies until the party's mean level is the one asked (one more for each defeat by a story enemy). When the
    /// map runs dry the party crosses to the visited neighbour with the most roamers (with respawning
    /// on, every battle brings new ones to the maps the party is not on), and at the end it comes back
    /// to the step's map. Between battles a badly hurt party is restored in the map's church; each win
    /// is saved, so a defeat loses one battle only.
    /// </summary>
    private void Grind(int level, int home)
    {
        var unreachable = new HashSet<PartyClass>();
        var tries = new Dictionary<PartyClass, int>();
        // the story moves on between trainings (a beaten boss opens his hall): what was out of reach is tried again
        if (farAwayStep != step) farAway.Clear();
        farAwayStep = step;
        int lost = lossesAt.GetValueOrDefault(step);
        int lastWin = frames;
        // the watchdog's bound counts from the last win: training may last long, but not without wins
        var bound = () =>
        {
            if (frames - lastWin > StepBoundFrames) Fail("no training win in " + StepBoundFrames + " frames");
            return false;
        };
        if (lost >= MaxLossesTraining) Log.Write($"campaign: {lost} defeats in training: the party goes on as it is");
        int dryHops = 0;
        bool movedForWorth = false;
        // each defeat by a story enemy since asks one level more of the next training
        level += bossDefeats;
        while (lost < MaxLossesTraining && PartyLevel() < level)
        {
            if (Answer()) continue;
            if (NeedsChurch() && Route.Churches.TryGetValue(Save.currentmap, out var church))
            {
                Heal(church.X, church.Y, bound);
                SaveGame(); // a defeat now goes back to the church, not to the last win
            }
            // a party the party can take (see Fit) here, else one on a neighbour, else the weakest here after all
            var target = NearestRoamer(unreachable, true);
            if (target == null && avoid.Count > 0)
            {
                avoid.Clear();
                target = NearestRoamer(unreachable, true);
            }
            if (target != null && Fit(target) && !movedForWorth)
            {
                // a neighbour whose roamers give far more for the frames (stronger ones, now that the party has grown) is worth the walk
                var (richer, worth) = RichestNeighbour();
                double here = Worth(target.members.Sum(m => m.level), targetSteps);
                if (richer >= 0 && worth > here * 1.5)
                {
                    Log.Write($"campaign: training moves to map {richer}: its roamers are worth {worth / here:0.0} times these");
                    movedForWorth = true; // once, until a win there: the guess is as the crow flies
                    if (Cross(richer, bound))
                    {
                        unreachable.Clear();
                        tries.Clear();
                        avoid.Clear();
                        continue;
                    }
                }
            }
            var fitThere = NeighbourRoamers(true);
            if (target == null && fitThere.Max == 0) target = NearestRoamer(unreachable);
            if (target == null)
            {
                // dry here: roamers came back on the maps the party left; cross to the richest neighbour
                var there = fitThere.Max > 0 ? fitThere : NeighbourRoamers(false);
                if (there.Best < 0 || there.Max == 0 && dryHops >= 2)
                {
                    Log.Write("campaign: no roaming enemy left on this map or its neighbours to train on");
                    break;
                }
                if (there.Max == 0) dryHops++;
                Log.Write($"campaign: training moves to map {there.Best} ({there.Max} roaming parties there{(fitThere.Max > 0 ? "" : ", none quite fit")})");
                if (!Cross(there.Best, bound)) break;
                unreachable.Clear();
                tries.Clear();
                avoid.Clear();
                continue;
            }
            lastTarget = target.UniqueID;
            lastQuarry = Quarry(target);
            Log.Write($"campaign: training against party {target.UniqueID}: " + string.Join(", ", target.members.Select(m => m.name + " " + m.level)));
            int won = battlesWon;
            int tx = target.location.GetTileNowX(), ty = target.location.GetTileNowY();
            bool walked = WalkTo(tx, ty, true, () => bound() || !Map.GetCurrentMapPtr().UnitGroups.Contains(target) || Shown(Menu.Window_Combat) || Map.ThereAreEvents()
                                       || target.location.GetTileNowX() != tx || target.location.GetTileNowY() != ty, mayFail: true);
            // a party that keeps moving away (or is only reached across a story trigger) is left after a few walks
            int walks = tries.GetValueOrDefault(target) + 1;
            tries[target] = walks;
            if (!walked || walks > 6)
            {
                unreachable.Add(target);
                // left out of reach twice (a spawn point behind a story trigger): no longer counted at all
                farAway[Quarry(target)] = farAway.GetValueOrDefault(Quarry(target)) + 1;
            }
            Until(() => !Shown(Menu.Window_Combat) && MapQuiet);
            if (battlesWon > won)
            {
                lastWin = frames;
                dryHops = 0;
                movedForWorth = false;
                if (Save.PlayerParty.members.All(m => m.IsFlagOn(UnitClass.FLAG_IS_ALIVE))) fallenReloads = 0;
                trainingWins++;
                // the bound on defeats counts those not made up by wins: long training loses now and then
                if (lossesAt.GetValueOrDefault(step) > 0) lossesAt[step]--;
                // and a map whose roamers once beat the party is trusted a little more with each win
                if (fitShare.TryGetValue(battleMap, out double share)) fitShare[battleMap] = Math.Min(0.6, share + 0.01);
                Log.Write($"campaign: training win on map {Save.currentmap}, levels {Levels()}");
                if (NeedsChurch() && Route.Churches.TryGetValue(Save.currentmap, out var c)) Heal(c.X, c.Y, bound);
                SaveGame();
            }
        }
        bossDefeats = 0;
        GoTo(home, bound);
    }

    /// <summary>The party's level as the training gauges it: the members' mean (the bosses were measured against a party all of one level).</summary>
    private static int PartyLevel() => (int)Save.PlayerParty.members.Average(m => (int)m.level);

    private int bossDefeats;

    /// <summary>
    /// Worth the walk to the church: a fallen member the purse can raise, or a living one under half
    /// health (lesser hurts rest after a win; a fallen one the purse cannot raise waits for the gold).
    /// </summary>
    private static bool NeedsChurch() => Save.PlayerParty.members.Any(m => m.IsFlagOn(UnitClass.FLAG_IS_ALIVE)
                                                                         && m.Skills[SkillLUTClass.HEALTH].GetCurrent() * 2 < m.Skills[SkillLUTClass.HEALTH].GetMax())
                                         || Save.PlayerParty.members.Any(m => !m.IsFlagOn(UnitClass.FLAG_IS_ALIVE)) && CanRevive();

    /// <summary>The roaming parties on map m (story parties apart); with fitOnly those the party can take.</summary>
    private int Roamers(int m, bool fitOnly) => Save.Maps[m] is { loaded: true } map
        ? map.UnitGroups.Count(g => g != Save.PlayerParty && g.UniqueID < 100 && g.alignment == PartyDefs.ALIGNMENT_ENEMY && g.WinEvent == 0 && g.MeetEvent == 0 && g.Dialog == 0
                                    && (!fitOnly || Fit(g)) && farAway.GetValueOrDefault(Quarry(g, m)) < 2)
        : 0;

    /// <summary>
    /// A roaming party the party can take: its levels add up to at most 60 % of the party's. Measured
    /// (BattleSoak --campaign, easy): the caverns' roamers at party level 4 (about half) are won 98 %, the
    /// valley's at level 6 (half) 93 %, the valley's at level 4 (over four fifths) 63 %.
    /// </summary>
    private bool Fit(PartyClass g) => g.members.Sum(m => m.level) <= Save.PlayerParty.members.Sum(m => m.level) * FitShare(Save.Maps.ToList().FindIndex(x => x != null && x.UnitGroups.Contains(g)));

    /// <summary>The share of the party's levels a roamer of map m may have; a defeat teaches the player that map's roamers are stronger.</summary>
    private double FitShare(int m) => fitShare.GetValueOrDefault(m, 0.6);

    private readonly Dictionary<int, double> fitShare = new();
    private int battleMap, battleFoes, fallenReloads;

    /// <summary>Roamers (map, spawn point) whose way cost a defeat, with the party's summed levels then: left alone until it has grown.</summary>
    private readonly Dictionary<(int, int, int), int> badWays = new();
    private readonly Dictionary<(int, int, int), int> farAway = new();
    private string farAwayStep = "";
    private (int, int, int)? lastQuarry;

    private static (int, int, int) Quarry(PartyClass g, int map = -1) => (map < 0 ? Save.currentmap : map, g.location.anchor.x, g.location.anchor.y);

    /// <summary>After a training defeat: the parties of this map as strong as the one that won are left alone from now on.</summary>
    private void LearnFromDefeat()
    {
        int foes = battleFoes;
        int ours = Save.PlayerParty.members.Sum(m => m.level);
        if (foes <= 0 || ours <= 0) return;
        double share = Math.Max(0.2, (foes - 1) / (double)ours);
        if (share < FitShare(battleMap))
        {
            fitShare[battleMap] = share;
            Log.Write($"campaign: lost to roamers of levels {foes} against ours {ours}: on map {battleMap} only parties up to {share:0.00} of ours from now on");
        }
    }

    /// <summary>The visited neighbour with the most roamers (fit ones, with fitOnly) and their number; Best -1 when none is visited.</summary>
    private (int Best, int Max) NeighbourRoamers(bool fitOnly)
    {
        int best = -1, max = 0;
        foreach (var e in Route.Exits.GetValueOrDefault(Save.currentmap) ?? Array.Empty<(int, int, int)>())
        {
            int n = Save.Maps[e.To] is { loaded: true } ? Roamers(e.To, fitOnly) : -1;
            if (n > max || best < 0 && n >= 0) { max = Math.Max(n, 0); best = e.To; }
        }
        return (best, max);
    }

    /// <summary>Walks through the exit of this map that leads to map <paramref name="to"/>.</summary>
    private bool Cross(int to, Func<bool> bound)
    {
        int from = Save.currentmap;
        var exit = (Route.Exits.GetValueOrDefault(from) ?? Array.Empty<(int X, int Y, int To)>()).FirstOrDefault(e => e.To == to);
        if (exit.To != to) return false;
        hopsTaken++;
        WalkTo(exit.X, exit.Y, false, () => bound() || Save.currentmap != from, mayFail: true);
        // the exit is taken on a frame after the party stands on it
        for (int i = 0; i < 600 && Save.currentmap == from && At(exit.X, exit.Y); i++)
            if (!Answer()) Frame();
        Until(() => MapQuiet && Save.PlayerParty.IsReadyToAcceptNewObjectives());
        return Save.currentmap != from;
    }

    /// <summary>Back to map <paramref name="home"/> through the neighbours (the shortest chain of exits).</summary>
    private void GoTo(int home, Func<bool> bound)
    {
        for (int tries = 0; tries < 12 && home > 0 && Save.currentmap != home; tries++)
        {
            // the first exit on the shortest chain of maps from here to home
            var prev = new Dictionary<int, int> { [home] = home };
            var queue = new Queue<int>();
            queue.Enqueue(home);
            while (queue.Count > 0)
            {
                int m = queue.Dequeue();
                foreach (var (from, exits) in Route.Exits)
                    if (!prev.ContainsKey(from) && exits.Any(e => e.To == m)) { prev[from] = m; queue.Enqueue(from); }
            }
            if (!prev.TryGetValue(Save.currentmap, out int next)) Fail("no way back to map " + home);
            Cross(next, bound);
        }
        if (home > 0 && Save.currentmap != home) Fail("training could not walk back to map " + home);
    }

    /// <summary>The weakest roaming enemy party (no story part) the party can reach, the nearest of equals; null when none.</summary>
    private PartyClass? NearestRoamer(HashSet<PartyClass> skip, bool fitOnly = false)
    {
        var map = Map.GetCurrentMapPtr();
        var p = Save.PlayerParty.location;
        int px = p.GetTileNowX(), py = p.GetTileNowY();
        var me = new Coords(px, py, 0);
        PartyClass? best = null;
        long bestCost = long.MaxValue;
        foreach (var g in map.UnitGroups)
        {
            // story parties (the maps number them from 100: the witch and the spellbound king have no win event of their own) are no quarry
            if (g == Save.PlayerParty || g.UniqueID >= 100 || skip.Contains(g) || avoid.Contains(g.UniqueID) || g.alignment != PartyDefs.ALIGNMENT_ENEMY || g.WinEvent != 0 || g.MeetEvent != 0 || g.Dialog != 0) continue;
            if (fitOnly && !Fit(g)) continue;
            if (badWays.TryGetValue(Quarry(g), out int grown) && Save.PlayerParty.members.Sum(m => m.level) <= grown) continue;
            if (farAway.GetValueOrDefault(Quarry(g)) >= 2) continue;
            int gx = g.location.GetTileNowX(), gy = g.location.GetTileNowY();
            int steps = MapClass.IsNextToTile(px, py, gx, gy) ? 1
                : Map.Pathfinding.FindPath(px, py, gx, gy, (tx, ty) => CanPlan(map, me, tx, ty), true) ? Map.Pathfinding.numberofsteps : int.MaxValue;
            if (steps == int.MaxValue) continue;
            int levels = g.members.Sum(m => m.level);
            // among the parties the party can take, the most experience for the frames (a kill is worth its level;
            // a battle costs about as much as a walk of 160 steps); else (none fits) the weakest, then the nearest
            long cost = fitOnly ? -(long)(1_000_000.0 * Worth(levels, steps)) : levels * 1000L + steps;
            if (cost < bestCost) { bestCost = cost; best = g; targetSteps = steps; }
        }
        return best;
    }

    /// <summary>Experience per frame of a roamer party: its levels against the battle and the walk to it.</summary>
    private static double Worth(int levels, int steps) => levels / (BattleFrames + StepFrames * (double)steps);

    private const double BattleFrames = 2000, StepFrames = 12;
    private int targetSteps;

    /// <summary>The visited neighbour whose fit roamers are worth the most, counting the walk to its exit; (-1, 0) when none.</summary>
    private (int To, double Worth) RichestNeighbour()
    {
        var map = Map.GetCurrentMapPtr();
        var p = Save.PlayerParty.location;
        int px = p.GetTileNowX(), py = p.GetTileNowY();
        var me = new Coords(px, py, 0);
        (int, double) best = (-1, 0);
        foreach (var e in Route.Exits.GetValueOrDefault(Save.currentmap) ?? Array.Empty<(int X, int Y, int To)>())
        {
            if (Save.Maps[e.To] is not { loaded: true }) continue;
            int steps = Map.Pathfinding.FindPath(px, py, e.X, e.Y, (tx, ty) => CanPlan(map, me, tx, ty), true) ? Map.Pathfinding.numberofsteps : -1;
            if (steps < 0) continue;
            double w = NeighbourWorth(e.To, steps);
            if (w > best.Item2) best = (e.To, w);
        }
        return best;
    }

    /// <summary>The best worth among the fit roamers of map m, walked to from its arrival: the exit's way there, then as the crow flies.</summary>
    private double NeighbourWorth(int m, int walkToExit)
    {
        var map = Save.Maps[m];
        var back = (Route.Exits.GetValueOrDefault(m) ?? Array.Empty<(int X, int Y, int To)>()).FirstOrDefault(e => e.To == Save.currentmap);
        double best = 0;
        foreach (var g in map.UnitGroups)
        {
            if (g == Save.PlayerParty || g.UniqueID >= 100 || g.alignment != PartyDefs.ALIGNMENT_ENEMY || g.WinEvent != 0 || g.MeetEvent != 0 || g.Dialog != 0 || !Fit(g)
                || farAway.GetValueOrDefault(Quarry(g, m)) >= 2) continue;
            int far = Math.Abs(g.location.GetTileNowX() - back.X) + Math.Abs(g.location.GetTileNowY() - back.Y);
            best = Math.Max(best, Worth(g.members.Sum(u => u.level), walkToExit + far));
        }
        return best;
    }

    public virtual void Report(TextWriter o)
    {
        var party = Save.PlayerParty.members;
        o.WriteLine("---- campaign report ----");
        o.WriteLine($"steps reached   {stepsReached} of {Route.Steps.Count} (last: {step})" + (skipped.Count > 0 ? "; left: " + string.Join(", ", skipped.Distinct()) : ""));
        o.WriteLine($"frames          {frames}  (game time {Time.TotalTime:0} s, wall {clock.Elapsed.TotalSeconds:0.0} s)");
        o.WriteLine($"battles         {battlesWon} won, {battlesLost} lost");
        o.WriteLine($"saves / reloads {saves} / {reloads}");
        o.WriteLine($"steps walked    {walkedSteps} (game count {Save.steps_taken})");
        o.WriteLine($"gold            {Save.Gold.Count()}");
        o.WriteLine($"gear            {GearReport()}");
        o.WriteLine("levels          " + string.Join(", ", party.Select(u => u.name + " " + u.level.ToString(CultureInfo.InvariantCulture))));
        o.WriteLine($"training        {trainingWins} wins, {hopsTaken} crossings to a neighbouring map");
        o.WriteLine("offers taken    " + string.Join(", ", gains.Select((n, k) => (n, k)).Where(x => x.n > 0).Select(x => ResultsWindow.GainLabels[x.k].ToLowerInvariant() + " " + x.n)));
        o.WriteLine($"level-ups       {levelChoices[1]} new skills, {levelChoices[0]} health");
        o.WriteLine($"auto turns      {autoTurns} (clicks on the battle's Auto button; {autoMisses} did not take the turn at once)");
        o.WriteLine($"worst frame     {worstFrameMs:0.0} ms (frame {worstFrameAt}; the first frame, loading, {startupMs:0.0} ms)");
    }
}
