using System.Diagnostics;
using System.Globalization;
using Emberhex.Engine;
using Emberhex.Game;

/// <summary>
/// The campaign's own battles, measured: the player's real party (the hero, the captain and the
/// tavern's mercenaries, levelled as the unit sheet levels them) against the roaming parties of
/// the first maps, drawn from the maps' spawn points at each difficulty, the automatic command
/// playing both sides. Prints a win-rate table. Run in Release:
///   dotnet run -c Release --project tools/BattleSoak -- --campaign [--battles N] [--maps 1,2,3] [--levels 2,3,4,6]
///       [--difficulties 1,2,3] [--extra Eric,Dalen] [--trace]
/// Other tables of the same party:
///   --mirror               the party against a copy of itself (a fair opponent wins about half on either side)
///   --bosses [--sheet]     the story enemies the map files place (King Clobber, King John, the dragon, the witch)
///   --foes Raider:2,...    one given enemy party, on the caverns' boards
///   --exp                  what the placed enemies of each map are worth, and the level that buys
/// With --gear SHOPLEVEL:GOLD (e.g. 2:600) every table's party first buys, with that much gold, the best upgrades of a
/// smith, an armourer and a jeweller of that shop level, as the campaign player chooses them, and wears them.
/// </summary>
static class CampaignTable
{
    public static int Run(string[] args, Dictionary<int, MapClass> maps)
    {
        int battles = 40;
        var mapnumbers = new List<int> { 1, 2, 3 };
        var levels = new List<int> { 2, 3, 4, 6 };
        var difficulties = new List<int> { 1, 2, 3 };
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--battles") battles = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--maps") mapnumbers = Numbers(args[i + 1]);
            if (args[i] == "--levels") levels = Numbers(args[i + 1]);
            if (args[i] == "--difficulties") difficulties = Numbers(args[i + 1]);
        }
        bool trace = args.Contains("--trace");
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--extra") Extra = args[i + 1].Split(',').ToList();
            if (args[i] == "--hero") Hero = args[i + 1];
            if (args[i] == "--levelup") LevelChoice = args[i + 1];
        }
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--gear") Gear = Numbers(args[i + 1].Replace(':', ',')) is [int l, int g] ? (l, g) : throw new ArgumentException("--gear SHOPLEVEL:GOLD");
        if (Gear != null)
        {
            Console.WriteLine($"gear: each party buys with {Gear.Value.Gold} gold at a level-{Gear.Value.Level} smith, armourer and jeweller; at party level {levels[0]}:");
            GameEngine.Ptr_MapEngine = new MapEngine();
            CampaignParty(levels[0]);
        }
        if (args.Contains("--mirror")) return Mirror(battles, levels, maps);
        Sheet = args.Contains("--sheet");
        if (args.Contains("--bosses")) return Bosses(battles, levels, difficulties, maps);
        if (args.Contains("--exp")) return Experience(difficulties);
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--foes") return Foes(args[i + 1], battles, levels, difficulties, maps);

        var me = new MapEngine();
        GameEngine.Ptr_MapEngine = me;
        var clock = Stopwatch.StartNew();
        int exceptions = 0;
        Console.WriteLine($"BattleSoak --campaign: {battles} battles per cell; party = hero (Dark Knight), Cpt. Winebaud, Gnash, Michael at the level shown"
            + (Extra.Count > 0 ? " + " + string.Join(", ", Extra) + " (at their own level or the party's)" : ""));
        Console.WriteLine("per cell: battles won, won with nobody fallen, shared experience per living member in a win; the automatic command on both sides;");
        Console.WriteLine("enemies drawn in turn from each map's spawn points (roaming parties), shaped by the difficulty");
        Console.Write("map  party level");
        foreach (int d in difficulties) Console.Write($"  {DifficultyName(d),-16}");
        Console.WriteLine();
        foreach (int m in mapnumbers)
        {
            if (!maps.TryGetValue(m, out var map) || map.SpawnPoints.Count == 0) continue;
            foreach (int level in levels)
            {
                Console.Write($"{m,3}  {level,11}");
                foreach (int d in difficulties)
                {
                    me.SaveData.difficulty = d;
                    int won = 0, lost = 0, other = 0, survivors = 0, foelevels = 0, foes = 0, flawless = 0;
                    long xp = 0;
                    for (int b = 0; b < battles; b++)
                    {
                        int seed = 5000 + b * 31 + m * 7 + level * 1009 + d * 100003;
                        try
                        {
                            Rng.Reset(seed);
                            var sp = map.SpawnPoints[b % map.SpawnPoints.Count];
                            var enemies = new PartyClass();
                            enemies.Create(false, true, 0, sp.group, PartyDefs.AI_SEEKING, PartyDefs.ALIGNMENT_ENEMY, sp.MemberMin, sp.MemberMax,
                                sp.UnitLVLMin, sp.UnitLVLMax, sp.ItemLVLMin, sp.ItemLVLMax, sp.SkillMax);
                            foreach (var u in enemies.members)
                            {
                                foelevels += u.level;
                                foes++;
                            }
                            var player = CampaignParty(level);
                            var host = new TerrainHost(map, sp.mapx, sp.mapy) { difficulty = d };
                            var h = new BattleHarness(null, host);
                            h.Start(player, enemies, seed % 4);
                            h.Run(maxFrames: 200000, maxTurns: 3000);
                            if (trace)
                                Console.WriteLine($"\n  seed {seed}: {string.Join(", ", enemies.members.Select(u => u.name + " " + u.level))} -> {h.Engine.Combat_Result}");
                            switch (h.Engine.Combat_Result)
                            {
                                case CombatEngine.BATTLERESULT_WIN:
                                    won++;
                                    int alive = player.members.Count(u => u.IsFlagOn(UnitClass.FLAG_IS_ALIVE));
                                    survivors += alive;
                                    if (alive == player.members.Count) flawless++;
                                    xp += h.Engine.results_experienceperunit;
                                    break;
                                case CombatEngine.BATTLERESULT_LOSS: lost++; break;
                                default: other++; break;
                            }
                        }
                        catch (Exception e)
                        {
                            exceptions++;
                            if (exceptions < 5) Console.WriteLine("\n  seed " + seed + ": " + e);
                        }
                    }
                    double rate = 100.0 * won / Math.Max(1, battles);
                    double clean = 100.0 * flawless / Math.Max(1, battles);
                    string cell = string.Create(CultureInfo.InvariantCulture, $"{rate,3:F0}% {clean,3:F0}% {xp / Math.Max(1, won),4}");
                    Console.Write($"  {cell,-16}");
                    if (trace)
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"\n  lost {lost}, undecided {other}, mean foe level {foelevels / (double)Math.Max(1, foes):F2}, {foes / (double)battles:F2} foes, survivors per win {survivors / (double)Math.Max(1, won):F2}"));
                }
                Console.WriteLine();
            }
        }
        GameEngine.Ptr_MapEngine = null;
        CombatEngine.Current = null;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalSeconds:F1} s, exceptions: {exceptions}"));
        return exceptions == 0 ? 0 : 1;
    }

    /// <summary>
    /// The same party on both sides, both on the automatic command: a sound opponent wins about half,
    /// whichever side it plays. Prints the player's side's share of the wins per level.
    /// </summary>
    private static int Mirror(int battles, List<int> levels, Dictionary<int, MapClass> maps)
    {
        var me = new MapEngine();
        GameEngine.Ptr_MapEngine = me;
        var map = maps[2];
        Console.WriteLine($"BattleSoak --campaign --mirror: the campaign party against a copy of itself, {battles} battles per level, 4 start sides");
        foreach (int level in levels)
        {
            int won = 0, lost = 0;
            for (int b = 0; b < battles; b++)
            {
                int seed = 9000 + b * 13 + level * 1009;
                Rng.Reset(seed);
                var player = CampaignParty(level);
                var foes = CampaignParty(level);
                foes.alignment = PartyDefs.ALIGNMENT_ENEMY;
                foreach (var u in foes.members) u.RemoveFlag(UnitClass.FLAG_AI_ON);
                var sp = map.SpawnPoints[b % map.SpawnPoints.Count];
                var h = new BattleHarness(null, new TerrainHost(map, sp.mapx, sp.mapy) { difficulty = 1 });
                h.Start(player, foes, b % 4);
                h.Run(maxFrames: 200000, maxTurns: 3000);
                if (h.Engine.Combat_Result == CombatEngine.BATTLERESULT_WIN) won++;
                else if (h.Engine.Combat_Result == CombatEngine.BATTLERESULT_LOSS) lost++;
            }
            Console.WriteLine($"level {level,3}: the player's side won {won}, lost {lost} of {battles}");
        }
        GameEngine.Ptr_MapEngine = null;
        CombatEngine.Current = null;
        return 0;
    }

    /// <summary>The story parties the map files place (numbered from 100, enemies): the bosses met on the maps.</summary>
    private static int Bosses(int battles, List<int> levels, List<int> difficulties, Dictionary<int, MapClass> maps)
    {
        var me = new MapEngine();
        GameEngine.Ptr_MapEngine = me;
        Console.WriteLine($"BattleSoak --campaign --bosses: the campaign party of four against the maps' story enemies, {battles} battles per cell (won%)");
        foreach (var (m, id, p) in StoryEnemies())
        {
            if (!maps.TryGetValue(m, out var map)) continue;
            foreach (int level in levels)
            {
                Console.Write($"map {m} party {id} (template {p["Group"]}) at party level {level,3}:");
                foreach (int d in difficulties)
                {
                    me.SaveData.difficulty = d;
                    int won = 0;
                    string names = "";
                    for (int b = 0; b < battles; b++)
                    {
                        Rng.Reset(7000 + b * 17 + level * 101 + d * 10007);
                        var foes = new PartyClass();
                        foes.Create(false, true, id, p["Group"], PartyDefs.AI_DEFAULT, PartyDefs.ALIGNMENT_ENEMY, p["membermin"], p["membermax"],
                            p["unitLVLmin"], p["unitLVLmax"], p["itemLVLmin"], p["itemLVLmax"], p["skilllvlmax"]);
                        if (b == 0) names = string.Join(", ", foes.members.Select(u => u.name + " " + u.level));
                        if (b == 0 && Sheet) foreach (var u in foes.members.Concat(CampaignParty(level).members)) Console.Write("\n    " + Describe(u));
                        var h = new BattleHarness(null, new TerrainHost(map, p["x"], p["y"]) { difficulty = d });
                        h.Start(CampaignParty(level), foes, b % 4);
                        h.Run(maxFrames: 200000, maxTurns: 3000);
                        if (h.Engine.Combat_Result == CombatEngine.BATTLERESULT_WIN) won++;
                    }
                    Console.Write($"  {DifficultyName(d)} {100 * won / Math.Max(1, battles),3}%");
                    if (d == difficulties[^1]) Console.Write("   (" + names + ")");
                }
                Console.WriteLine();
            }
        }
        GameEngine.Ptr_MapEngine = null;
        CombatEngine.Current = null;
        return 0;
    }

    private static IEnumerable<(int map, int id, Dictionary<string, int> props)> StoryEnemies()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "Maps"))) dir = dir.Parent;
        if (dir == null) yield break;
        for (int m = 1; m <= 6; m++)
        {
            string path = Path.Combine(dir.FullName, "assets", "Maps", "Map" + m + ".json");
            if (!File.Exists(path)) continue;
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            int height = doc.RootElement.GetProperty("height").GetInt32();
            foreach (var layer in doc.RootElement.GetProperty("layers").EnumerateArray())
            {
                if (!layer.TryGetProperty("name", out var n) || n.GetString() != "Unit_Layer") continue;
                foreach (var o in layer.GetProperty("objects").EnumerateArray())
                {
                    var p = new Dictionary<string, int>();
                    foreach (var q in o.GetProperty("properties").EnumerateArray()) p[q.GetProperty("name").GetString()!] = q.GetProperty("value").GetInt32();
                    if (p.GetValueOrDefault("alignment") != PartyDefs.ALIGNMENT_ENEMY || p.GetValueOrDefault("#") < 100) continue;
                    p["x"] = (int)o.GetProperty("x").GetDouble() / MapClass.FILE_TILE_SIZE;
                    p["y"] = height - (int)o.GetProperty("y").GetDouble() / MapClass.FILE_TILE_SIZE;
                    yield return (m, p["#"], p);
                }
            }
        }
    }

    /// <summary>One given enemy party (--foes Raider:2,Sniper:3,Raider:2), its members made as a map party makes them, item levels 1 to 2.</summary>
    private static int Foes(string spec, int battles, List<int> levels, List<int> difficulties, Dictionary<int, MapClass> maps)
    {
        var me = new MapEngine();
        GameEngine.Ptr_MapEngine = me;
        var templates = new PartyLUTClass();
        templates.Init(GameTables.UnitTemplates);
        var wanted = spec.Split(',').Select(x => x.Split(':')).Select(x => (cls: x[0], level: int.Parse(x[1], CultureInfo.InvariantCulture))).ToList();
        var map = maps[2];
        Console.WriteLine($"BattleSoak --campaign --foes {spec}: {battles} battles per cell (won% / won with nobody fallen%), on the caverns' boards");
        foreach (int level in levels)
        {
            Console.Write($"party level {level,3}:");
            foreach (int d in difficulties)
            {
                me.SaveData.difficulty = d;
                int won = 0, clean = 0;
                for (int b = 0; b < battles; b++)
                {
                    Rng.Reset(3000 + b * 19 + level * 101 + d * 10007);
                    var foes = new PartyClass { alignment = PartyDefs.ALIGNMENT_ENEMY };
                    foreach (var (cls, l) in wanted)
                    {
                        var info = new PartyLUTClass.PartyInfo.MemberInfo { unitclass = GameTables.UnitTemplates.FindClass(cls), chancetospawn = 100 };
                        foes.members.Add(templates.MakeUnitForID(false, info, l, l, 1, 2, 1));
                    }
                    var player = CampaignParty(level);
                    var sp = map.SpawnPoints[b % map.SpawnPoints.Count];
                    var h = new BattleHarness(null, new TerrainHost(map, sp.mapx, sp.mapy) { difficulty = d });
                    h.Start(player, foes, b % 4);
                    h.Run(maxFrames: 200000, maxTurns: 3000);
                    if (h.Engine.Combat_Result != CombatEngine.BATTLERESULT_WIN) continue;
                    won++;
                    if (player.members.All(u => u.IsFlagOn(UnitClass.FLAG_IS_ALIVE))) clean++;
                }
                Console.Write($"  {DifficultyName(d)} {100 * won / Math.Max(1, battles),3}% {100 * clean / Math.Max(1, battles),3}%");
            }
            Console.WriteLine();
        }
        GameEngine.Ptr_MapEngine = null;
        CombatEngine.Current = null;
        return 0;
    }

    /// <summary>
    /// What every map's placed enemies are worth (the map's own estimate, plus a quarter as the
    /// game's designer check adds) and the level a party of four reaches on that much, map by map,
    /// when each member gets a quarter (no respawns).
    /// </summary>
    private static int Experience(List<int> difficulties)
    {
        var me = new MapEngine();
        GameEngine.Ptr_MapEngine = me;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "Maps"))) dir = dir.Parent;
        Console.WriteLine("BattleSoak --campaign --exp: the placed enemies' experience per map (+25%), and the level of a member that gets a quarter of it, summed over the maps");
        foreach (int d in difficulties)
        {
            me.SaveData.difficulty = d;
            var unit = new UnitClass();
            unit.Create("Test", GameTables.UnitTemplates.FindClass("Soldier"), 0, true);
            Console.Write($"{DifficultyName(d),-7}");
            for (int m = 1; m <= 5; m++)
            {
                Rng.Reset(11 + m);
                string path = Path.Combine(dir!.FullName, "assets", "Maps", "Map" + m + ".json");
                var map = new MapClass();
                if (!map.InitFromText(path, File.ReadAllText(path), d)) continue;
                int exp = map.Debug_GetExpForMap(me.SaveData) * 125 / 100;
                unit.GiveExperience(exp / 4, false);
                unit.LevelUntilNoExp();
                Console.Write($"  map {m}: {exp,6} xp -> level {unit.level,2}");
            }
            Console.WriteLine();
        }
        GameEngine.Ptr_MapEngine = null;
        return 0;
    }

    /// <summary>Prints each side's main numbers once per cell (--sheet).</summary>
    private static bool Sheet;

    private static string Describe(UnitClass u)
    {
        u.RefreshStats();
        var sk = u.Skills;
        return $"{u.name,-14} lvl {u.level,2} health {sk[SkillLUTClass.HEALTH].GetMax(),5} magic {sk[SkillLUTClass.MAGIC].GetMax(),4} str {sk[SkillLUTClass.STRENGTH].GetCurrent(),4} "
               + $"agi {sk[SkillLUTClass.AGILITY].GetCurrent(),4} def {u.GetDefenseBonus(),4} armour {u.GetDefenseFromItems(),4} weapon {u.GetBaseWeaponDamage(0),4}/{u.GetBaseWeaponDamage(1),4} "
               + $"acc {u.GetBaseAccuracy(0),3} +dmg {u.GetDamageBonusForHand(0),4} speed {sk[SkillLUTClass.SPEED].GetCurrent(),4}";
    }

    private static List<int> Numbers(string s) => s.Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToList();

    private static string DifficultyName(int d) => d switch { 1 => "easy", 2 => "medium", 3 => "hard", _ => "difficulty " + d };

    /// <summary>Mercenaries of the second to fourth maps' taverns taken along too (--extra Eric,Musashi), at their own level or the party's, the higher.</summary>
    private static List<string> Extra = new();

    /// <summary>The hero's class (--hero Knight): the title's picker offers 21.</summary>
    private static string Hero = "Dark Knight";

    /// <summary>What each level-up takes (--levelup new|health|N): a new skill first (the sheet's first offer), health, or skill number N where the unit has it (else as new).</summary>
    private static string LevelChoice = "new";

    /// <summary>The party the campaign has in the caverns, every member brought to <paramref name="level"/>.</summary>
    public static PartyClass CampaignParty(int level)
    {
        var classes = GameTables.UnitTemplates;
        var party = new PartyClass { alignment = PartyDefs.ALIGNMENT_ALLY };

        // the hero, as a new game makes it
        var hero = new UnitClass();
        hero.Create("Hero", classes.FindClass(Hero), 1, true);
        classes.AutoEquipUnit(hero, 1, 1, false, false);
        party.members.Add(hero);

        // the captain, as the first map's story recruits him
        var captain = new UnitClass();
        captain.Create("Cpt. Winebaud", classes.FindClass("Paladin"), 103, true);
        classes.AutoLevelUnit(captain, 1, DifficultyWindow.DIFFICULTY_MERC, true);
        classes.AutoEquipUnit(captain, 1, 1, false, false);
        captain.Body.Put_Unique_Item(1711);
        party.members.Add(captain);

        // the first tavern's two mercenaries
        var shops = new ShopsClass();
        shops.AddMercsForMap(1);
        party.members.AddRange(shops.Mercenaries.Where(u => u.name == "Gnash" || u.name == "Michael"));
        shops.Mercenaries.Clear();
        shops.AddMercsForMap(2);
        shops.AddMercsForMap(3);
        shops.AddMercsForMap(4);
        foreach (string name in Extra)
        {
            var merc = shops.Mercenaries.FirstOrDefault(u => u.name == name);
            if (merc != null && party.members.Count < PartyDefs.MAX_MEMBERS_PLAYER) party.members.Add(merc);
        }

        foreach (var u in party.members)
        {
            while (u.level < level) LevelUpAsTheSheet(u);
        }
        if (Gear != null) Outfit(party, Gear.Value.Level, Gear.Value.Gold);
        foreach (var u in party.members)
        {
            u.RefreshStats();
            u.FullRestore();
        }
        return party;
    }

    /// <summary>--gear: the shop level and the gold the party shops with.</summary>
    private static (int Level, int Gold)? Gear;

    private static readonly Dictionary<int, List<ShopsClass.Shop>> Stock = new();

    /// <summary>
    /// The game's own shops of one level (smith, armourer, jeweller), stocked by three time steps of
    /// their own random draw, the same for every party, so the battles' draws are untouched.
    /// </summary>
    private static List<ShopsClass.Shop> ShopsOfLevel(int level)
    {
        if (Stock.TryGetValue(level, out var made)) return made;
        var keep = Rng.Source;
        Rng.Reset(424242 + level);
        var shops = new ShopsClass();
        shops.Init();
        for (int i = 0; i < 3; i++) shops.PassTime();
        Rng.Source = keep;
        made = shops.ShopList.Where(sh => sh != null && sh.level == level && sh.type is ShopDefs.TYPE_BLACKSMITH or ShopDefs.TYPE_ARMORER or ShopDefs.TYPE_JEWELER).ToList();
        Stock[level] = made;
        return made;
    }

    /// <summary>
    /// Buys, from copies of the shops' stock, what the campaign player would buy with the gold, then
    /// puts on every purchase that makes a member stronger, as its equipment window would.
    /// </summary>
    private static void Outfit(PartyClass party, int level, int gold)
    {
        var bag = new BagClass();
        var purse = new CurrencyClass();
        purse.SetMax(int.MaxValue);
        purse.Give(gold);
        foreach (var original in ShopsOfLevel(level))
        {
            var shop = new ShopsClass.Shop { type = original.type, level = original.level, markup = original.markup };
            foreach (var st in original.bag.itemlist) shop.bag.AddItem(st, st.number, false);
            for (int n = 0; n < 20; n++)
            {
                var pick = Emberhex.Tools.CampaignRun.GearSense.Pick(party.members, bag, shop, purse.Count());
                if (pick == null) break;
                if (!Shown) Console.WriteLine($"  buys {pick.Value.Stack.item!.name} for {party.members[pick.Value.Member].name} at {pick.Value.Price}");
                shop.BuyItemFromShop(pick.Value.Stack, 1, purse, bag);
            }
        }
        Spent = gold - purse.Count();
        foreach (int i in Emberhex.Tools.CampaignRun.GearSense.Fighters(party.members))
        {
            var u = party.members[i];
            foreach (var s in Emberhex.Tools.CampaignRun.GearSense.Wears(u))
            {
                var best = Emberhex.Tools.CampaignRun.GearSense.BestFind(u, s, bag);
                if (best == null) continue;
                var slot = Emberhex.Tools.CampaignRun.GearSense.SlotOf(u, s);
                if (s is Emberhex.Tools.CampaignRun.GearSlot.RHand or Emberhex.Tools.CampaignRun.GearSlot.LHand)
                    u.EquipItemToHand(s == Emberhex.Tools.CampaignRun.GearSlot.RHand ? UnitClassDefs.RIGHT_HAND : UnitClassDefs.LEFT_HAND, best.Value.Stack, bag);
                else
                {
                    if (!slot.IsEmpty()) bag.AddItem(slot, slot.number, false);
                    slot.CopyItem(best.Value.Stack, 1);
                    bag.RemoveItem(best.Value.Stack, 1);
                }
                if (!Shown)
                    Console.WriteLine($"  {u.name} wears {slot.item!.name} (def {slot.item.defense}, dmg {slot.item.damage}, speed -{slot.item.speedreduce}%)");
            }
        }
        if (!Shown) Console.WriteLine($"  spent {Spent} of {gold} gold");
        Shown = true;
    }

    private static int Spent;
    private static bool Shown;

    /// <summary>A level as the unit sheet grants it: the full gain, then a new skill if one is offered, else five more health.</summary>
    private static void LevelUpAsTheSheet(UnitClass u)
    {
        u.LevelUp(100);
        var offer = GameTables.UnitTemplates.Table[u.unitclass].SkillTemplate.GetFullSkillListForLevelUp(u);
        if (LevelChoice == "health") u.IncreaseOrLearnSkill(SkillLUTClass.HEALTH, 50);
        else if (int.TryParse(LevelChoice, CultureInfo.InvariantCulture, out int k) && u.Skills[k].Has(false)) u.IncreaseOrLearnSkill(k, 50);
        else if (offer.Count > 0 && u.CanLearnAnotherSkill()) u.IncreaseOrLearnSkill(offer[0], (short)u.Skills[offer[0]].GetLevelHigh());
        else u.IncreaseOrLearnSkill(SkillLUTClass.HEALTH, 50);
        u.FullRestore();
    }
}
