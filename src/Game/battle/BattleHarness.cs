using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// A battle without a window: two parties on a data-only board, the computer playing every unit
/// (or a scripted policy for the player's side), frames stepped with a fast frame time until the
/// battle ends. Every frame the harness checks the battle's invariants and records what broke.
/// Used by the tests, the tools and the executable's battle option.
/// </summary>
public class BattleHarness
{
    public readonly CombatEngine Engine;
    public readonly HeadlessBattleHost Host;

    /// <summary>Problems found by the per-frame checks (empty for a sound battle).</summary>
    public readonly List<string> Violations = new();
    public int Frames;
    public int Turns;
    public bool Stalled;

    /// <summary>The player's side is steered by the computer too when set (the default).</summary>
    public bool AutoPlayer = true;

    /// <summary>Called each frame in which a player-steered unit waits in its move phase.</summary>
    public Action<CombatEngine>? PlayerPolicy;

    /// <summary>Builds a battle engine on a board without sprites. A scene engine may be handed in instead.</summary>
    public BattleHarness(CombatEngine? engine = null, HeadlessBattleHost? host = null)
    {
        Host = host ?? new HeadlessBattleHost();
        Engine = engine ?? new CombatEngine();
        Engine.Host = Host;
        Engine.Init();
        CombatEngine.Current = Engine;
    }

    // ---- parties ----

    /// <summary>Every class of the class table that a generated party may draw from.</summary>
    public static List<short> PlayableClasses()
    {
        var list = new List<short>();
        var t = GameTables.UnitTemplates.Table;
        for (short i = 1; i < t.Length; i++)
            if (t[i] != null && t[i].unitclass != "DEFAULT") list.Add(i);
        return list;
    }

    /// <summary>A unit of a class, levelled and equipped for its level at the difficulty.</summary>
    public static UnitClass MakeUnit(short unitclass, int level, int difficulty, bool isally, string name)
    {
        var classes = GameTables.UnitTemplates;
        var u = new UnitClass();
        u.Create(name, unitclass, 0, isally);
        classes.AutoLevelUnit(u, Math.Max(0, level - 1), difficulty, true);
        int il = Math.Max(1, level / 2);
        classes.AutoEquipUnit(u, il, il + 1, level > 2, false);
        u.RefreshStats();
        return u;
    }

    /// <summary>A party of the given classes at a level (the player's when <paramref name="isally"/>).</summary>
    public static PartyClass MakeParty(IEnumerable<short> classes, int level, int difficulty, bool isally, int alignment)
    {
        var p = new PartyClass { alignment = (byte)alignment };
        int n = 0;
        foreach (var c in classes)
        {
            n++;
            p.members.Add(MakeUnit(c, level, difficulty, isally, (isally ? "Ally " : "Foe ") + n));
        }
        return p;
    }

    /// <summary>A party of <paramref name="size"/> classes drawn at random from the class table.</summary>
    public static PartyClass RandomParty(int size, int level, int difficulty, bool isally, int alignment)
    {
        var all = PlayableClasses();
        var picks = new List<short>();
        for (int i = 0; i < size; i++) picks.Add(all[Rng.Range(0, all.Count - 1)]);
        return MakeParty(picks, level, difficulty, isally, alignment);
    }

    // ---- running ----

    /// <summary>Queues the enemy party on a side and sets the battle up, as the map would.</summary>
    public void Start(PartyClass player, PartyClass enemies, int direction)
    {
        Host.Party = player;
        if (AutoPlayer)
            foreach (var m in player.members) m.SetFlag(UnitClass.FLAG_AI_ON);
        Engine.ClearCombatCue();
        Engine.AddToCombatCue(enemies, direction);
        Engine.SetUpWaitingCombat();
    }

    /// <summary>
    /// Steps the battle until its results show (phase 100), at most <paramref name="maxFrames"/>
    /// frames and <paramref name="maxTurns"/> turns; a phase that stays unchanged for
    /// <paramref name="stallFrames"/> frames counts as a stall. True when the battle ended.
    /// </summary>
    public bool Run(int maxFrames = 200000, int maxTurns = 2000, float dt = 1.0f, int stallFrames = 2000)
    {
        int lastphase = -1, same = 0, logged = Engine.PhaseLog.Count;
        while (Frames < maxFrames && Turns < maxTurns)
        {
            int phase = Engine.Status.Phase;
            if (phase == CombatEngine.PHASE_VIEWCOMBATRESULTS) return true;
            if (phase == CombatEngine.PHASE_PLAYERSETUNITS) Engine.OK_Btn();
            else if (phase == CombatEngine.PHASE_MOVEUNIT && PlayerPolicy != null) PlayerPolicy(Engine);
            else if (phase == CombatEngine.PHASE_MOVEUNIT && AutoPlayer) Engine.Auto_Btn(); // a form the player steers (a bear)
            Engine.Step(dt);
            Frames++;
            CheckPhaseOrder(ref logged);
            CheckInvariants();
            if (Engine.Status.Phase == lastphase) same++;
            else
            {
                same = 0;
                lastphase = Engine.Status.Phase;
            }
            if (same >= stallFrames)
            {
                Stalled = true;
                Violations.Add("phase " + lastphase + " unchanged for " + stallFrames + " frames");
                return false;
            }
        }
        return Engine.Status.Phase == CombatEngine.PHASE_VIEWCOMBATRESULTS;
    }

    // Which phase may follow which, on the paths a battle without windows takes.
    private static readonly Dictionary<int, int[]> Next = new()
    {
        [CombatEngine.PHASE_ENTERENEMYUNITS] = new[] { 6 },
        [CombatEngine.PHASE_EXECUTEEVENTS] = new[] { 1, 3, 6, 7, 15, 17, 18, 19, 20, 21, 22 },
        [CombatEngine.PHASE_PLAYERSETUNITS] = new[] { 21 },
        [CombatEngine.PHASE_TUTORIAL] = new[] { 3 },
        [CombatEngine.PHASE_ENDUNITTURN] = new[] { 2, 17 },
        [CombatEngine.PHASE_ADVANCETIMETILLUNITTURN] = new[] { 6, 17 },
        [CombatEngine.PHASE_UNITPRETURN] = new[] { 4, 6 },
        [CombatEngine.PHASE_BEFOREUNITTURN] = new[] { 5, 6 },
        [CombatEngine.PHASE_MOVEUNIT] = new[] { 3, 4, 6, 8, 10, 12, 13, 16, 23 },
        [CombatEngine.PHASE_CONFIRMMOVE] = new[] { 3, 4, 6 },
        [CombatEngine.PHASE_CHECKFORLEVELUP] = new[] { 6, 100 },
        [CombatEngine.PHASE_LEVELUPUNIT] = new[] { 17 },
        [CombatEngine.PHASE_DIALOG] = new[] { 6 },
        [CombatEngine.PHASE_RUNFROMCOMBAT] = new[] { 17 },
        [CombatEngine.PHASE_RUNYESNO] = new[] { 4, 11 },
    };

    private void CheckPhaseOrder(ref int logged)
    {
        var log = Engine.PhaseLog;
        if (logged > log.Count) logged = 0;
        for (int i = logged; i < log.Count; i++)
        {
            if (log[i] == CombatEngine.PHASE_MOVEUNIT) Turns++;
            if (i == 0) continue;
            int a = log[i - 1], b = log[i];
            if (Next.TryGetValue(a, out var ok) && Array.IndexOf(ok, b) < 0) Violations.Add("phase " + a + " -> " + b);
        }
        logged = log.Count;
    }

    private void CheckInvariants()
    {
        var e = Engine;
        var seen = new HashSet<CombatUnitClass>();
        foreach (var list in new[] { e.Benchwarmers, e.Units, e.Graveyard })
            foreach (var u in list)
                if (!seen.Add(u)) Add("a unit is in two lists");
        // A walk passes through the hexes of its own side, so hexes are compared only while nothing is shown.
        bool settled = e.Status.Phase != CombatEngine.PHASE_EXECUTEEVENTS;
        var taken = new HashSet<(int, int)>();
        foreach (var u in e.Units)
        {
            if (!e.Grid.IsValidHex(u.hex.x, u.hex.y)) Add("a unit on the board has no hex");
            else if (settled && !u.IsDisabled() && !taken.Add((u.hex.x, u.hex.y))) Add("two living units on one hex");
            foreach (var s in u.Ptr_ShapeShift!.Skills)
            {
                if (s == null) continue;
                if (s.GetFloor() < 0 || s.GetFloor() > SkillLUTClass.MAX_SKILL_VALUE || s.GetDamage() < 0 || s.GetDamage() > SkillLUTClass.MAX_SKILL_VALUE)
                    Add("a skill value out of range");
            }
        }
        foreach (var u in e.Graveyard)
            if (u.hex.IsValid()) Add("a fallen unit still has a hex");
        foreach (var ev in e.CombatEventHandler.Events)
            if (ev.type == 0 && !ev.timed) Add("an untimed plain event blocks the queue");
        if (e.AIEngine.RealStateFaults > 0) Add("a search of the computer opponent changed the real units");
    }

    private void Add(string v)
    {
        if (Violations.Count < 50) Violations.Add(v);
    }
}
