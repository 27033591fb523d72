using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// Everything that walks on a map: the player's party and every party of a map. A party has its
/// members (leader first), a position, a goal and a queue of actions; each frame it thinks about
/// its goal when it has nothing queued, then carries out its head action. Saved with the map
/// slots and the save root; fields in stream order (the sprite is rebuilt on entering the map).
/// </summary>
[Serializable]
public partial class PartyClass
{
    [NonSerialized]
    public SceneObject? Ptr_MapGraphic;
    public int UniqueID = -1;
    public int Dialog;
    public int WinEvent;
    public int LoseEvent;
    public int MeetEvent;
    public int Quest;
    public PartyGoalClass? Goal;
    public float Goal_Cooldown;
    public List<PartyActionClass> ActionList = new();
    public short graphic;
    public byte frame;
    public byte AI;
    public byte alignment;
    public short distance;
    public PartyCoords location = new();
    public List<UnitClass> members = new();

    /// <summary>What a party is after; a goal tile, or the party it is to talk to.</summary>
    [Serializable]
    public class PartyGoalClass
    {
        public byte priority;
        public byte type;
        public short posx;
        public short posy;
        public int ID = -1;
        /// <summary>Scratch value of the chase choice.</summary>
        public int rank;

        /// <summary>
        /// The party a touch set the goal on. Roaming parties share their numbers, so the number alone
        /// would send the walk to the first party of that number (and, the party met and gone, on to
        /// the next); a goal loaded from a save has none and goes by the number.
        /// </summary>
        [NonSerialized]
        public PartyClass? Party;
    }

    /// <summary>One queued step: a move to a neighbouring tile, a wait, a use or a talk.</summary>
    [Serializable]
    public class PartyActionClass
    {
        public byte type;
        public short posx;
        public short posy;
        /// <summary>Seconds left of a wait.</summary>
        public float time;
        public bool done;
    }

    /// <summary>The result of a search for the party's best member at a skill.</summary>
    public class MemberSkillSearchClass
    {
        public short level;
        public int who = -1;
    }

    /// <summary>A wandering party's candidate goals, reused so that picking allocates only the chosen goal.</summary>
    private struct GoalChoice
    {
        public byte type;
        public short posx;
        public short posy;
        public int rank;
    }

    private static readonly GoalChoice[] choices = new GoalChoice[4 + 4 * 6];

    // Step speeds in pixels per second at a 60-pixel tile, and the least step of a frame.
    private const int SPEED_PLAYER = 360;
    private const int SPEED_OTHERS = 240;
    private const int SPEED_ENEMY = 120;
    private const int MIN_STEP = 2;

    public PartyClass() { }

    // ---- creation ----

    /// <summary>
    /// Sets the party up and fills it from party template <paramref name="index"/>. With
    /// <paramref name="diff_effect"/> the ranges and the members' charms follow the game's difficulty.
    /// </summary>
    public void Create(bool isally, bool diff_effect, int ID, int index, byte ai, byte align, int memmin, int memmax,
        int lvlmin, int lvlmax, int itemmin, int itemmax, int skillmax)
    {
        AI = ai;
        alignment = align;
        frame = 0;
        graphic = 0;
        distance = 0;
        UniqueID = ID;
        ClearActionsAndGoals();

        int difficulty = MapEngine.CurrentDifficulty();
        if (diff_effect)
        {
            switch (difficulty)
            {
                case DifficultyWindow.DIFFICULTY_HARD:
                    lvlmax++;
                    memmin++;
                    memmax++;
                    break;
                case DifficultyWindow.DIFFICULTY_EASY:
                    lvlmax = Math.Max(lvlmax - 1, 1);
                    lvlmin = Math.Min(lvlmin, lvlmax);
                    break;
                case DifficultyWindow.DIFFICULTY_BABY:
                    lvlmax = Math.Max(lvlmax - 1, 1);
                    lvlmin = Math.Min(lvlmin, lvlmax);
                    itemmax = Math.Max(itemmax - 1, 0);
                    itemmin = Math.Min(itemmin, itemmax);
                    break;
            }
        }

        // Whoever asks (a map file, a spawn point, the story), a party never outgrows what a saved
        // game may hold, and its levels stay what the levelling loops can reach in good time.
        memmin = Math.Clamp(memmin, 0, GameLimits.MAX_MEMBERS_PER_PARTY);
        memmax = Math.Clamp(memmax, 0, GameLimits.MAX_MEMBERS_PER_PARTY);
        lvlmin = Math.Clamp(lvlmin, 1, GameLimits.MAX_UNIT_LEVEL);
        lvlmax = Math.Clamp(lvlmax, 1, GameLimits.MAX_UNIT_LEVEL);
        PartyTemplates().FillParty(isally, index, memmin, memmax, lvlmin, lvlmax, itemmin, itemmax, skillmax, members);

        if (diff_effect && (difficulty == DifficultyWindow.DIFFICULTY_BABY || difficulty == DifficultyWindow.DIFFICULTY_EASY))
        {
            foreach (var m in members)
            {
                if (m.IsFlagOn(UnitClass.FLAG_IS_BOSS)) continue;
                if (difficulty == DifficultyWindow.DIFFICULTY_BABY)
                {
                    m.Charm1.Clear();
                    m.Charm2.Clear();
                    continue;
                }
                if (Rng.Range(1, 100) < 50) m.Charm1.Clear();
                if (Rng.Range(1, 100) < 50) m.Charm2.Clear();
            }
        }
        SetGraphic();
    }

    /// <summary>The game's party templates; tests and tools without a running game get a table of their own.</summary>
    private static PartyLUTClass PartyTemplates()
    {
        var ge = GameEngine.Ptr_GameEngine;
        if (ge != null && ge.PartyTemplates != null && ge.PartyTemplates.initialized) return ge.PartyTemplates;
        if (fallbackTemplates == null)
        {
            var t = new PartyLUTClass();
            t.Init(GameTables.UnitTemplates);
            fallbackTemplates = t;
        }
        return fallbackTemplates;
    }

    private static PartyLUTClass? fallbackTemplates;

    // ---- goals, members and small queries ----

    public void ClearActionsAndGoals()
    {
        Goal = new PartyGoalClass();
        ActionList.Clear();
    }

    public void ClearGoal()
    {
        if (Goal == null) Goal = new PartyGoalClass();
        Goal.type = PartyDefs.GOAL_NONE;
    }

    public void SetGraphic()
    {
        if (members.Count > 0) graphic = members[0].graphic;
    }

    public void RefreshLeaderGraphic()
    {
        foreach (var m in members)
        {
            if (!m.IsFlagOn(UnitClass.FLAG_IS_ALIVE)) continue;
            graphic = m.graphic;
            return;
        }
    }

    public void AddMember(UnitClass u) => members.Add(u);

    public int FindMemberWithID(int ID)
    {
        for (int i = 0; i < members.Count; i++)
        {
            if (members[i].UnitID == ID) return i;
        }
        return -1;
    }

    public void GiveExp(int exp)
    {
        foreach (var m in members) m.GiveExperience(exp, false);
    }

    public int CountLivingMembers()
    {
        int n = 0;
        foreach (var m in members)
        {
            if (m.IsFlagOn(UnitClass.FLAG_IS_ALIVE)) n++;
        }
        return n;
    }

    public Coords GetMapPos() => location.GetTileCoordsNow();

    public Color32 GetColorForAlignment() => alignment switch
    {
        PartyDefs.ALIGNMENT_ALLY => new Color32(0, 255, 0, 255),
        PartyDefs.ALIGNMENT_FRIEND => new Color32(255, 255, 0, 255),
        _ => new Color32(255, 0, 0, 255),
    };

    /// <summary>
    /// The living member with the highest current value of a skill it has: the first one strictly
    /// above every earlier one, starting from 0, so a member at 0 is never chosen.
    /// </summary>
    public MemberSkillSearchClass FindMemberWithTheHighestSkillOf(byte type)
    {
        var result = new MemberSkillSearchClass();
        for (int i = 0; i < members.Count; i++)
        {
            var u = members[i];
            if (!u.IsFlagOn(UnitClass.FLAG_IS_ALIVE)) continue;
            var s = u.Skills[type];
            if (s == null || !s.Has(true)) continue;
            int v = s.GetCurrent();
            if (v > result.level)
            {
                result.level = UnitClass.S16(v);
                result.who = i;
            }
        }
        return result;
    }

    /// <summary>The best member's level at a skill, 0 when nobody has it; with train that member trains it.</summary>
    public int UsePartySkill(byte type, bool train)
    {
        var best = FindMemberWithTheHighestSkillOf(type);
        if (best.who < 0) return 0;
        if (train) members[best.who].TrainSkill(type, 0);
        return best.level;
    }

    /// <summary>The sum of a skill over the living members that have it; with train each of them trains it.</summary>
    public int GetCombinedPartySkill(byte type, bool train)
    {
        int total = 0;
        foreach (var u in members)
        {
            if (!u.IsFlagOn(UnitClass.FLAG_IS_ALIVE)) continue;
            var s = u.Skills[type];
            if (s == null || !s.Has(true)) continue;
            total += s.GetCurrent();
            if (train) u.TrainSkill(type, 0);
        }
        return total;
    }

    public bool IsReadyToAcceptNewObjectives() => ActionList.Count == 0;

    public bool IsntDoingAnything() => (Goal == null || Goal.type == PartyDefs.GOAL_NONE) && ActionList.Count == 0;

    public bool IsEnemyOfAlignment(byte a) => a switch
    {
        PartyDefs.ALIGNMENT_ENEMY => alignment == PartyDefs.ALIGNMENT_ALLY || alignment == PartyDefs.ALIGNMENT_FRIEND,
        PartyDefs.ALIGNMENT_ALLY or PartyDefs.ALIGNMENT_FRIEND => alignment == PartyDefs.ALIGNMENT_ENEMY,
        _ => false,
    };

    public bool IsCloseToPosition(int posx, int posy, int xdist, int ydist)
        => Math.Abs(posx - location.GetTileNowX()) <= xdist && Math.Abs(posy - location.GetTileNowY()) <= ydist;

    /// <summary>
    /// Which side of the player the party is drawn on, exactly one tile away: 3 left, 1 right,
    /// 0 below, 2 above; -1 anywhere else (including part-way through a step).
    /// </summary>
    public int IsNextToPlayer(Coords playerpos)
    {
        double x = (double)location.next.x / location.tilewidth;
        double y = (double)location.next.y / location.tileheight;
        if (x == playerpos.x - 1 && y == playerpos.y) return 3;
        if (x == playerpos.x + 1 && y == playerpos.y) return 1;
        if (x == playerpos.x && y == playerpos.y - 1) return 0;
        if (x == playerpos.x && y == playerpos.y + 1) return 2;
        return -1;
    }

    /// <summary>A wandering step is allowed where the map lets the party walk and the leash reaches.</summary>
    public bool CanMoveOnTile(int who, Coords playerpos, int x, int y, MapClass Map)
    {
        if (!Map.CanMoveOnTile(who, playerpos, x, y).possible) return false;
        if (distance < 0) return true;
        return Math.Abs(location.anchor.x - x) <= distance && Math.Abs(location.anchor.y - y) <= distance;
    }

    public void Debug_PrintClass(int p)
    {
        string head = "party " + p;
        Log.Write(head + " graphic = " + graphic);
        Log.Write(head + " frame = " + frame);
        Log.Write(head + " AI = " + AI);
        Log.Write(head + " alignment = " + alignment);
        Log.Write(head + " distance = " + distance);
        Log.Write(head + " anchorx = " + location.anchor.x);
        Log.Write(head + " anchory = " + location.anchor.y);
        Log.Write(head + " mapposx = " + location.GetTileNowX());
        Log.Write(head + " mapposy = " + location.GetTileNowY());
        Log.Write(head + " nextposx = " + location.GetTileNextX());
        Log.Write(head + " nextposy = " + location.GetTileNextY());
    }

    // ---- the per-frame step ----

    /// <summary>One frame of the party: think when nothing is queued, then carry out the head action.</summary>
    public void Update(int who, float time, Coords playerpos, MapClass Map, MapEngine engine)
    {
        if (ActionList.Count == 0)
        {
            CheckGoal(who, playerpos, Map, engine);
            if (Goal == null || Goal.type == PartyDefs.GOAL_NONE) Goal_Cooldown = Math.Max(0f, Goal_Cooldown - time);
        }
        DoCurrentAction(who, time, playerpos, Map, engine);
    }

    /// <summary>
    /// Turns the goal into at most one action. Parties think only within 12 by 10 tiles of the
    /// player. The goal stays while the party walks, so every step of a walk is planned afresh.
    /// </summary>
    public void CheckGoal(int who, Coords playerpos, MapClass Map, MapEngine engine)
    {
        if (!IsCloseToPosition(playerpos.x, playerpos.y, 12, 10)) return;
        if (Goal == null) Goal = new PartyGoalClass();
        int x = location.GetTileNowX(), y = location.GetTileNowY();
        Coords target;
        bool usetile;
        switch (Goal.type)
        {
            case PartyDefs.GOAL_WAIT:
                Goal = new PartyGoalClass();
                ActionList.Add(new PartyActionClass { type = PartyDefs.ACTION_WAIT, time = 1f });
                return;
            case PartyDefs.GOAL_MOVETO:
                if (x == Goal.posx && y == Goal.posy)
                {
                    Goal.type = PartyDefs.GOAL_NONE;
                    if (who == PartyDefs.WHO_PLAYER) engine.CheckForDoorsOrPortals(x, y);
                    return;
                }
                target = new Coords(Goal.posx, Goal.posy, 0);
                usetile = false;
                break;
            case PartyDefs.GOAL_USEOBJECT:
                if (MapClass.IsNextToTile(x, y, Goal.posx, Goal.posy))
                {
                    ActionList.Add(new PartyActionClass { type = PartyDefs.ACTION_USE, posx = Goal.posx, posy = Goal.posy });
                    Goal = new PartyGoalClass();
                    return;
                }
                target = new Coords(Goal.posx, Goal.posy, 0);
                usetile = true;
                break;
            case PartyDefs.GOAL_TALKTONPC:
                // the party touched, while it is on the map (once met and beaten, the walk ends there); else by its number
                var other = Goal.Party != null ? (Map.UnitGroups.Contains(Goal.Party) ? Goal.Party : null) : engine.FindPartyByUniqueID(Goal.ID, -1);
                if (other == null)
                {
                    Goal.type = PartyDefs.GOAL_NONE;
                    return;
                }
                int ox = other.location.GetTileNowX(), oy = other.location.GetTileNowY();
                if (MapClass.IsNextToTile(x, y, ox, oy))
                {
                    ActionList.Add(new PartyActionClass { type = PartyDefs.ACTION_TALKTO, posx = (short)ox, posy = (short)oy });
                    Goal = new PartyGoalClass();
                    return;
                }
                target = new Coords(ox, oy, 0);
                usetile = true;
                break;
            default:
                if (AI != PartyDefs.AI_NONE) PickRandomMapGoal(who, playerpos, Map);
                return;
        }
        if (!engine.PathfindPartyToPos(target, who, this, usetile, false)) Goal.type = PartyDefs.GOAL_NONE;
    }

    /// <summary>
    /// An idle wandering party's next goal: a weighted step within the leash or a wait. Drawn right
    /// next to the player, one step is left out and another weighs six, by the side it is on; an
    /// enemy whose leash reaches the player chases, taking the first of the closest entries.
    /// </summary>
    public void PickRandomMapGoal(int who, Coords playerpos, MapClass Map)
    {
        if (Goal_Cooldown > 0) return;
        Goal_Cooldown = 2f;
        int rc = IsNextToPlayer(playerpos);

        int n = 0;
        choices[n++] = new GoalChoice { type = PartyDefs.GOAL_WAIT };
        if (rc == -1)
        {
            for (int i = 0; i < 3; i++) choices[n++] = new GoalChoice { type = PartyDefs.GOAL_WAIT };
        }
        else Goal_Cooldown = 0f;

        int x = location.GetTileNowX(), y = location.GetTileNowY();
        // Right, left, up, down; each with the side that leaves it out and the side that weighs it six.
        n = EnterStep(n, rc, who, playerpos, Map, x + 1, y, 1, 3);
        n = EnterStep(n, rc, who, playerpos, Map, x - 1, y, 3, 1);
        n = EnterStep(n, rc, who, playerpos, Map, x, y + 1, 0, 2);
        n = EnterStep(n, rc, who, playerpos, Map, x, y - 1, 2, 0);

        int pick;
        if (alignment == PartyDefs.ALIGNMENT_ENEMY) Goal_Cooldown = 1f;
        bool chase = alignment == PartyDefs.ALIGNMENT_ENEMY && distance >= 0
            && Math.Abs(playerpos.x - location.anchor.x) <= distance && Math.Abs(playerpos.y - location.anchor.y) <= distance;
        if (chase)
        {
            Goal_Cooldown = 0f;
            pick = 0;
            for (int i = 0; i < n; i++)
            {
                choices[i].rank = Math.Abs(playerpos.x - choices[i].posx) + Math.Abs(playerpos.y - choices[i].posy);
                if (choices[i].rank < choices[pick].rank) pick = i;
            }
        }
        else pick = Rng.Range(0, n - 1);

        var c = choices[pick];
        Goal = new PartyGoalClass { priority = PartyDefs.PRIORITY_LOW, type = c.type, posx = c.posx, posy = c.posy, rank = c.rank };
    }

    private int EnterStep(int n, int rc, int who, Coords playerpos, MapClass Map, int sx, int sy, int rcSkip, int rcSix)
    {
        if (!CanMoveOnTile(who, playerpos, sx, sy, Map)) return n;
        int times = rc == rcSkip ? 0 : rc == rcSix ? 6 : 1;
        for (int i = 0; i < times; i++)
            choices[n++] = new GoalChoice { type = PartyDefs.GOAL_MOVETO, posx = (short)sx, posy = (short)sy };
        return n;
    }

    /// <summary>Carries out the head action; a finished action with time left counts it down first.</summary>
    public void DoCurrentAction(int who, float time, Coords playerpos, MapClass Map, MapEngine engine)
    {
        if (ActionList.Count == 0) return;
        var a = ActionList[0];
        if (a.done)
        {
            a.time -= time;
            if (a.time <= 0)
            {
                a.time = 0;
                RemoveHead(a);
            }
            return;
        }

        switch (a.type)
        {
            case PartyDefs.ACTION_TALKTO:
                engine.MapMeetWithNPC(Map.CheckForPartyAtPos(a.posx, a.posy));
                break;
            case PartyDefs.ACTION_USE:
                var attempt = Map.CanMoveOnTile(who, playerpos, a.posx, a.posy);
                engine.UseTileOrObjAt(a.posx, a.posy, who, attempt);
                ActionList.Clear();
                break;
            case PartyDefs.ACTION_MOVETO:
                location.now.x = a.posx * location.tilewidth;
                location.now.y = a.posy * location.tileheight;
                int rate = who == PartyDefs.WHO_PLAYER ? SPEED_PLAYER : SPEED_OTHERS;
                if (alignment == PartyDefs.ALIGNMENT_ENEMY && !engine.ThereAreEvents()) rate = SPEED_ENEMY;
                int speed = (int)(rate * time);
                if (speed <= MIN_STEP) speed = MIN_STEP;
                if (!Move(speed)) return;
                a.done = true;
                Arrive(who, Map, engine);
                break;
            default:
                a.done = true;
                return;
        }
        a.done = true;
        a.time = 0;
        RemoveHead(a);
    }

    /// <summary>Removes a finished action, unless something it set off has already emptied the list.</summary>
    private void RemoveHead(PartyActionClass a)
    {
        if (ActionList.Count > 0 && ActionList[0] == a) ActionList.RemoveAt(0);
    }

    /// <summary>What a finished step sets off: regeneration, and for the player the tile's effects and poison.</summary>
    private void Arrive(int who, MapClass Map, MapEngine engine)
    {
        foreach (var m in members)
        {
            m.RegenerateHealth();
            m.RegenerateMagic();
        }
        if (who != PartyDefs.WHO_PLAYER)
        {
            engine.CheckForAIBattleWithPlayer(this);
            return;
        }

        engine.SaveData.steps_taken++;
        int tx = location.GetTileNowX(), ty = location.GetTileNowY();
        engine.ExploreMap(tx, ty);
        var obj = Map.GetInfoForPos(tx, ty);
        engine.CheckForTraps(tx, ty);
        engine.CheckForTileEvents(tx, ty, obj);
        engine.CheckForPlayerBattleWithAI();

        var panel = engine.PartyPanel();
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (!m.Effects.HasEffect(EffectsClass.TYPE_POISON)) continue;
            int damage = m.TakePoisonDamage(true);
            m.Effects.AdvanceTimeOnEffects(100);
            if (panel == null) continue;
            panel.PopupTextOnPartyButton(i, UsefulFunctions.ToMiniStat(damage, false).ToString(System.Globalization.CultureInfo.InvariantCulture),
                0.04f, new Color32(255, 255, 255, 255), new System.Numerics.Vector2(0.001f, 0.006f));
            panel.RefreshPartyBars();
            panel.ReloadPartyButtons();
        }
        if (panel != null) panel.RefreshPartyBars();
    }

    /// <summary>Slides the drawn position towards the tile position; true when a coordinate got there in this call.</summary>
    public bool Move(int speed)
    {
        bool arrived = false;
        var next = location.next;
        var now = location.now;
        if (next.x < now.x)
        {
            next.x += speed;
            if (next.x >= now.x) { next.x = now.x; arrived = true; }
        }
        else if (next.x > now.x)
        {
            next.x -= speed;
            if (next.x <= now.x) { next.x = now.x; arrived = true; }
        }
        if (next.y < now.y)
        {
            next.y += speed;
            if (next.y >= now.y) { next.y = now.y; arrived = true; }
        }
        else if (next.y > now.y)
        {
            next.y -= speed;
            if (next.y <= now.y) { next.y = now.y; arrived = true; }
        }
        return arrived;
    }
}
