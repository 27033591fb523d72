using Emberhex.Engine;
using Emberhex.Game;
using Emberhex.Tests.Shell;

namespace Emberhex.Tests.Story;

/// <summary>The real scene on the shipped assets, a new game started, frames run as the game runs them.</summary>
internal sealed class StoryKit : IDisposable
{
    private readonly string oldRoot = Resources.Root;
    private readonly string oldDataPath = Application.PersistentDataPath;
    private readonly bool oldDesktop = Application.IsDesktop;
    public readonly HeadlessBackend Backend;

    public StoryKit(string hero = "Warrior", int difficulty = DifficultyWindow.DIFFICULTY_EASY)
        : this(null, false)
    {
        Map.NewGame("ARIA", GameTables.UnitTemplates.FindClass(hero), difficulty, false);
    }

    /// <summary>The scene at the title, its save slots in <paramref name="saveFolder"/> when one is given.</summary>
    private StoryKit(string? saveFolder, bool _)
    {
        Resources.Root = Emberhex.AssetGen.Generator.FindAssetsRoot();
        if (saveFolder != null)
        {
            Application.PersistentDataPath = saveFolder;
            Application.IsDesktop = false;
        }
        (Backend, var _) = ShellHarness.StartGame(withMusic: false);
    }

    /// <summary>The scene at the title, with the save slots kept in a folder of the caller's.</summary>
    public static StoryKit AtTitle(string saveFolder) => new(saveFolder, true);

    public MapEngine Map => GameEngine.Ptr_MapEngine!;
    public MapEventSystem Events => MapEventSystem.Current;
    public DialogWindow Box => Events.Ptr_DialogWindow;
    public MapEngine.SaveDataClass Save => Map.SaveData;
    public MenuClass Menu => GameEngine.Ptr_MenuControl!;
    public CombatEngine Combat => GameEngine.Ptr_CombatEngine!;
    public SaveWindowClass Saves => Menu.Window_Saves!.GetComponent<SaveWindowClass>()!;

    /// <summary>Runs frames until the condition holds; fails with what the queue holds after max frames.</summary>
    public int RunUntil(Func<bool> done, int max = 20000)
    {
        for (int n = 0; n < max; n++)
        {
            if (done()) return n;
            EngineHost.RunFrame();
        }
        throw new Xunit.Sdk.XunitException("not reached in " + max + " frames; " + Where());
    }

    /// <summary>Whether a party of this ID stands on a map slot (the player's party aside).</summary>
    public bool OnMap(int id, int map)
    {
        foreach (var p in Save.Maps[map].UnitGroups) if (p.UniqueID == id) return true;
        return false;
    }

    public void Dispose()
    {
        Resources.Root = oldRoot;
        Resources.ClearCache();
        Application.PersistentDataPath = oldDataPath;
        Application.IsDesktop = oldDesktop;
    }

    // ---- playing at the keyboard ----

    /// <summary>The answers the story's questions get, in the order they are asked (true: Y, false: N).</summary>
    public readonly Queue<bool> Answers = new();

    /// <summary>Called on every turn of one of the player's units, before its automatic command is given.</summary>
    public Action<CombatEngine>? OnPlayerTurn { get; set; }

    /// <summary>The results of the battles fought, in order.</summary>
    public readonly List<int> BattleResults = new();

    private static bool Shown(SceneObject? w) => w != null && w.ActiveSelf;

    public string Where()
    {
        var p = Save.PlayerParty.location;
        string windows = string.Join(" ", new[] { ("map", Menu.Window_Map), ("battle", Menu.Window_Combat), ("unit", Menu.Window_Unit),
            ("yesno", Menu.Window_YesNo), ("saves", Menu.Window_Saves), ("title", Menu.Window_MainMenu), ("end", Menu.Window_End),
            ("picker", Menu.Window_SelectPartyUnit) }.Where(w => Shown(w.Item2)).Select(w => w.Item1));
        string battle = Shown(Menu.Window_Combat) ? ", battle phase " + Combat.Status.Phase : "";
        return $"map {Save.currentmap}, tile ({p.GetTileNowX()}, {p.GetTileNowY()}), head event {MapEventDefs.NameOf(Events.GetCurrentEventType())}"
               + $" ({Events.Events.Count} queued), box open {Box.isopen}, question {Box.yesnoanswerreq}, paused {Map.IsPaused}, windows [{windows}]{battle}";
    }

    /// <summary>Presses a key for one frame, then lets <paramref name="after"/> frames pass with it up.</summary>
    public void Tap(Key k, int after = 1)
    {
        Backend.Tap(k);
        EngineHost.RunFrame();
        for (int i = 0; i < after; i++) EngineHost.RunFrame();
    }

    /// <summary>Whether the map waits for the player: nothing queued, no box, no other window, the party standing.</summary>
    public bool Idle =>
        Shown(Menu.Window_Map) && !Shown(Menu.Window_Combat) && !Shown(Menu.Window_YesNo) && !Shown(Menu.Window_Unit)
        && !Shown(Menu.Window_SelectPartyUnit) && !Box.isopen && !Map.IsPaused && !Map.ThereAreEvents()
        && Save.PlayerParty.IsReadyToAcceptNewObjectives() && (Save.PlayerParty.Goal?.type ?? PartyDefs.GOAL_NONE) == PartyDefs.GOAL_NONE
        && !Combat.CombatIsWaiting()
        && !Save.PlayerParty.members.Exists(u => u.IsReadyToLevel());

    /// <summary>
    /// Plays on as a player at the keyboard would (pages turned, questions answered from
    /// <see cref="Answers"/>, battles fought with the automatic command, level-ups taken) until
    /// the map waits for the player again or <paramref name="until"/> holds.
    /// </summary>
    public void Settle(Func<bool>? until = null, int max = 60000)
    {
        for (int n = 0; n < max; n++)
        {
            if (until != null ? until() : Idle || Shown(Menu.Window_End) || Shown(Menu.Window_MainMenu)) return;
            Act();
        }
        throw new Xunit.Sdk.XunitException("the game did not settle in " + max + " frames; " + Where());
    }

    /// <summary>Frame times: battles are stepped in quarter seconds, as the battle tests step them; the map at its usual rate.</summary>
    public float BattleFrameTime = 0.25f, MapFrameTime = 1f / 30f;

    private void Act()
    {
        if (Shown(Menu.Window_Combat))
        {
            Backend.FixedDeltaTime = BattleFrameTime;
            Battle();
            return;
        }
        Backend.FixedDeltaTime = MapFrameTime;
        if (Shown(Menu.Window_YesNo))
            throw new Xunit.Sdk.XunitException("an unexpected prompt: " + Where());
        if (Shown(Menu.Window_Unit))
        {
            if (Menu.Window_Unit.GetComponent<UnitWindow>()!.islevelup) Tap(Key.Alpha1);
            Tap(Key.Return);
            return;
        }
        if (Shown(Menu.Window_SelectPartyUnit))
        {
            Tap(Key.Alpha1);
            return;
        }
        // the new game's pickers: the hero shown first, the name offered, easy
        if (Shown(Menu.Window_ClassSelect) || Shown(Menu.Window_Keyboard))
        {
            Tap(Key.Return, 2);
            return;
        }
        if (Shown(Menu.Window_Difficulty))
        {
            Tap(Key.E, 2);
            return;
        }
        if (Box.isopen && Box.yesnoanswerreq)
        {
            if (Answers.Count == 0) throw new Xunit.Sdk.XunitException("a question nobody expected: " + Where());
            Tap(Answers.Peek() ? Key.Y : Key.N);
            if (!Box.yesnoanswerreq) Answers.Dequeue();
            return;
        }
        if (Box.isopen)
        {
            Tap(Key.Return);
            return;
        }
        EngineHost.RunFrame();
    }

    private void Battle()
    {
        var c = Combat;
        switch (c.Status.Phase)
        {
            case CombatEngine.PHASE_PLAYERSETUNITS:
            case CombatEngine.PHASE_TUTORIAL:
            case CombatEngine.PHASE_DIALOG:
                Tap(Key.Return);
                break;
            case CombatEngine.PHASE_MOVEUNIT:
                var u = c.GetCurrentMovingUnit();
                if (u != null && !CombatEngine.IsComputerControlled(u))
                {
                    OnPlayerTurn?.Invoke(c);
                    Tap(Key.A);
                }
                else EngineHost.RunFrame();
                break;
            case CombatEngine.PHASE_VIEWCOMBATRESULTS:
                int result = c.Combat_Result;
                BattleResults.Add(result);
                if (result != CombatEngine.BATTLERESULT_WIN)
                    throw new Xunit.Sdk.XunitException("a battle ended " + result + " instead of a win; " + Where() + "\n"
                        + string.Join("\n", Log.Lines.Where(l => l.Contains("Graveyard", StringComparison.Ordinal)).TakeLast(12)));
                for (int i = 0; i < 600 && Shown(Menu.Window_Combat); i++) Tap(Key.Return);
                break;
            default:
                EngineHost.RunFrame();
                break;
        }
    }

    /// <summary>The player's party put on a tile of the current map (map-editor coordinates), as the story's own warps do.</summary>
    public void PutPlayer(int x, int y)
    {
        Settle();
        Map.SetPartyPos(Save.PlayerParty, new Coords(x, y, 0), true);
        EngineHost.RunFrame();
        Settle();
    }

    /// <summary>One step of the player's party by its key (W north, S south, A west, D east), and all that follows it.</summary>
    public void Step(Key k)
    {
        Settle();
        Tap(k);
        Settle();
    }

    /// <summary>Put next to a tile (map-editor coordinates), then one step onto it by key.</summary>
    public void StepOnto(int x, int y, Key k)
    {
        var (dx, dy) = k switch { Key.W => (0, 1), Key.S => (0, -1), Key.A => (1, 0), _ => (-1, 0) };
        PutPlayer(x + dx, y + dy);
        Step(k);
    }

    /// <summary>The tile of a party of the current map, in map-editor coordinates; fails when it is not there.</summary>
    public (int x, int y) FileTile(int id)
    {
        var p = Map.FindPartyByUniqueID(id, -1) ?? throw new Xunit.Sdk.XunitException("no party " + id + " on the map; " + Where());
        var m = Map.GetCurrentMapPtr();
        return (p.location.GetTileNowX(), m.mapheight - 1 - p.location.GetTileNowY());
    }

    private bool Free(int x, int y)
    {
        var m = Map.GetCurrentMapPtr();
        var slot = m.ConvertFromTiledCoords(new Coords(x, y, 0));
        if (!m.MapPosIsValid(slot.x, slot.y)) return false;
        // the party is put there as the story's warps put it, unexplored or not
        byte fog = m.foglayer[slot.x, slot.y];
        m.foglayer[slot.x, slot.y] = 1;
        bool free = m.IsMovePossible(PartyDefs.WHO_PLAYER, new Coords(-10, -10, 0), slot.x, slot.y)
                    && m.GetInfoForPos(slot.x, slot.y).mapevent <= 0 && m.GetInfoForPos(slot.x, slot.y).type == 0;
        m.foglayer[slot.x, slot.y] = fog;
        return free;
    }

    /// <summary>The information object of a tile of the current map (map-editor coordinates).</summary>
    public MapClass.InfoLayerClass InfoAt(int x, int y)
    {
        var m = Map.GetCurrentMapPtr();
        var slot = m.ConvertFromTiledCoords(new Coords(x, y, 0));
        return m.GetInfoForPos(slot.x, slot.y);
    }

    /// <summary>Bumps a locked door until it opens (picked, or bashed by the strongest member).</summary>
    public void OpenDoor(int x, int y) => Use(x, y, () => InfoAt(x, y).type != MapClass.INFO_DOOR);

    /// <summary>Whether a mercenary of this name waits in the taverns.</summary>
    public bool InTavern(string name) => Save.Shops.Mercenaries.Exists(u => u.name == name);

    /// <summary>Put <paramref name="distance"/> free tiles from a tile (map-editor coordinates), then one step towards it by key.</summary>
    public void Approach(int x, int y, int distance = 1) => Approach(x, y, distance, null);

    /// <summary>
    /// Put beside a tile and bump it by key until <paramref name="done"/> holds: a locked chest or
    /// door takes a bump to open its lock (and a short wait) before the next bump opens it.
    /// </summary>
    public void Use(int x, int y, Func<bool> done) => Approach(x, y, 1, done);

    private void Approach(int x, int y, int distance, Func<bool>? done)
    {
        foreach (var (dx, dy, k) in new[] { (0, 1, Key.W), (0, -1, Key.S), (1, 0, Key.A), (-1, 0, Key.D) })
        {
            bool free = true;
            for (int d = 1; d <= distance; d++) free &= Free(x + d * dx, y + d * dy);
            if (!free) continue;
            PutPlayer(x + distance * dx, y + distance * dy);
            Step(k);
            for (int tries = 0; done != null && !done() && tries < 4; tries++)
            {
                for (int i = 0; i < 30; i++) EngineHost.RunFrame();
                Step(k);
            }
            if (done != null && !done()) throw new Xunit.Sdk.XunitException("bumping (" + x + ", " + y + ") did not do it; " + Where());
            return;
        }
        throw new Xunit.Sdk.XunitException("no way to (" + x + ", " + y + "); " + Where());
    }

    /// <summary>
    /// A meeting as the map runs it: for a friendly party, one step into it from beside it (the bump);
    /// for an enemy, one step towards it from two tiles away (the contact at the end of a step).
    /// Tried again while a wandering party slips away, until <paramref name="done"/> holds (for an
    /// enemy, by default: a battle was fought).
    /// </summary>
    public void Meet(int id, Func<bool>? done = null)
    {
        for (int attempt = 0; attempt < 6; attempt++)
        {
            Settle();
            var party = Map.FindPartyByUniqueID(id, -1) ?? throw new Xunit.Sdk.XunitException("no party " + id + " to meet; " + Where());
            bool enemy = party.alignment == PartyDefs.ALIGNMENT_ENEMY;
            int battles = BattleResults.Count;
            var (px, py) = FileTile(id);
            Approach(px, py, enemy ? 2 : 1);
            Settle();
            if (done != null ? done() : !enemy || BattleResults.Count > battles) return;
        }
        throw new Xunit.Sdk.XunitException("party " + id + " was never met; " + Where());
    }

    /// <summary>
    /// Makes the party fit for the story's fights, as a player who took time to train would be: two
    /// companions hired if not yet along, and every member but the story's own recruits levelled
    /// to at least the level, equipped for it and restored.
    /// </summary>
    public void Train(int level)
    {
        var t = GameTables.UnitTemplates;
        var party = Save.PlayerParty;
        foreach (var (name, cls) in new[] { ("MIRA", "Knight"), ("BREN", "Cleric") })
        {
            if (party.members.Exists(u => u.name == name)) continue;
            var u = new UnitClass();
            u.Create(name, t.FindClass(cls), 0, true);
            party.AddMember(u);
        }
        foreach (var u in party.members)
        {
            if (u.UnitID is 103 or 105) continue;
            if (u.level < level)
            {
                t.AutoLevelUnit(u, level - u.level, DifficultyWindow.DIFFICULTY_EASY, true);
                t.AutoEquipUnit(u, level / 2, level / 2 + 1, true, false);
            }
            u.FullRestore();
        }
        Menu.Ptr_PlayerUnitPanel!.GetComponent<PlayerUnitPanelClass>()!.ReloadPartyButtons();
    }

    // ---- the game's own save slots ----

    public const int SLOT = 1;

    /// <summary>Writes the running game into the save slot, under a name, through the save window, and answers the file's bytes.</summary>
    public byte[] SaveGame(string name)
    {
        Settle();
        Saves.Ptr_Names[SLOT]!.Text = name;
        if (!Saves.SaveGame(SLOT)) throw new Xunit.Sdk.XunitException("the save failed: " + Saves.ErrorMessage);
        return File.ReadAllBytes(SaveWindowClass.GetFileName(SLOT));
    }

    /// <summary>From the title: the save slot filled with the bytes, then loaded with the keys L and 1, up to the loaded map.</summary>
    public void LoadGame(byte[] file)
    {
        File.WriteAllBytes(SaveWindowClass.GetFileName(SLOT), file);
        RunUntil(() => Shown(Menu.Window_MainMenu), 600);
        Tap(Key.L, 2);
        if (!Shown(Menu.Window_Saves)) throw new Xunit.Sdk.XunitException("L did not open the save slots; " + Where());
        Tap(Key.Alpha1, 2);
        Settle();
    }
}
