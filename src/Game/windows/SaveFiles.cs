using System.Buffers.Binary;
using System.Globalization;
using Emberhex.Engine;
using Emberhex.Engine.Serialization;

namespace Emberhex.Game;

/// <summary>
/// The game's save and settings files: which classes each may hold, how large they may be, the
/// slot header, writing that never destroys the previous file, and reading in the safe form.
/// A read builds only the classes registered here and then checks every value that indexes a
/// table, so a damaged or forged file is refused before the game ever sees it.
/// </summary>
public static class SaveFiles
{
    /// <summary>
    /// Largest save body the reader accepts. A late-game save (six large maps loaded, full
    /// parties, every shop stocked) takes about 3 MiB; the cap leaves room for more than twice
    /// that, and keeps the record decoder, which holds all of a stream's records at once, to
    /// roughly 150 MB and half a second on the worst file of this size.
    /// </summary>
    public const long MaxSaveBytes = 8L * 1024 * 1024;

    /// <summary>
    /// The most a save may build, in the reader's elements (an object counts its members, an
    /// array each declared slot, a string its length). The late-game save counts about 1.07
    /// million; this allows nearly three times that, and at most a few tens of MB of arrays.
    /// </summary>
    public const long SaveElementAllowance = 3_000_000;

    /// <summary>The settings record is eight numbers and flags; anything larger is not a settings file.</summary>
    public const long MaxSettingsBytes = 4 * 1024;
    public const long SettingsElementAllowance = 64;

    private static SaveSchema? saves;
    private static SaveSchema? settings;

    private static readonly Lock prepareLock = new();
    private static bool prepared;
    private static Task? preparing;

    /// <summary>
    /// Starts <see cref="Prepare"/> on a worker thread, once per run. The game calls it when the
    /// title is on screen, so a start waits for none of it; a player who saves or loads before it
    /// has finished simply runs alongside it (the schemas serve several threads at once).
    /// </summary>
    public static void PrepareInBackground()
    {
        lock (prepareLock)
        {
            if (prepared || preparing != null)
                return;
            // A fault here is not lost: nothing is marked ready, so the first real save or load
            // meets the same fault where the game reports save errors.
            preparing = Task.Run(() =>
            {
                try
                {
                    Prepare();
                }
                catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or SaveFormatException)
                {
                    // left unprepared: see above
                }
            });
        }
    }

    /// <summary>
    /// Readies the save and settings code once per run: the schemas compile their member
    /// accessors and a blank game is written and read back, so that the first autosave costs
    /// what every later one does instead of a visible hitch. A second caller waits for a
    /// preparation under way and then returns.
    /// </summary>
    public static void Prepare()
    {
        lock (prepareLock)
        {
            if (prepared)
                return;
            var blank = BlankSave();
            // a quest's list of numbers takes the writer's path for arrays of primitives
            blank.Quests.Table[0] = new QuestLUTClass.QuestClass { vars = { 0 } };
            Saves.CompileAccessors();
            byte[] written = Saves.Write(blank);
            try
            {
                Saves.Read<MapEngine.SaveDataClass>(written);
            }
            catch (SaveFormatException)
            {
                // The blank game has no map open, and the last check says so; every step before it has run.
            }
            // a late-game save holds about 60,000 objects in 2.3 MB
            Saves.ReserveWriteSpace(64_000, 4 << 20);
            Settings.CompileAccessors();
            Settings.Read<SettingsWindow.GameSettingsClass>(Settings.Write(new SettingsWindow.GameSettingsClass()));
            prepared = true;
        }
    }

    /// <summary>A game with nothing in it but every member filled as the saved classes declare them: the shop slots and one member.</summary>
    public static MapEngine.SaveDataClass BlankSave()
    {
        var blank = new MapEngine.SaveDataClass();
        for (int i = 0; i < blank.Shops.ShopList.Length; i++)
            blank.Shops.ShopList[i] = new ShopsClass.Shop();
        blank.PlayerParty.members.Add(new UnitClass());
        return blank;
    }

    /// <summary>The schema of a save body, rooted at the save root.</summary>
    public static SaveSchema Saves => LazyInitializer.EnsureInitialized(ref saves, BuildSaveSchema);

    /// <summary>The schema of the settings file: the settings record alone.</summary>
    public static SaveSchema Settings => LazyInitializer.EnsureInitialized(ref settings, BuildSettingsSchema);

    private static SaveSchema BuildSaveSchema()
    {
        // Each object of a game has one owner (a unit its party, a list its object), and the code
        // takes every member as declared: a save is read and written under both rules.
        var s = new SaveSchema { MaxStreamBytes = MaxSaveBytes, ElementAllowance = SaveElementAllowance, NullsAsDeclared = true, SingleReferences = true };
        RegisterSaveClasses(s);
        return s;
    }

    private static SaveSchema BuildSettingsSchema()
    {
        var s = new SaveSchema { MaxStreamBytes = MaxSettingsBytes, ElementAllowance = SettingsElementAllowance };
        s.Add<SettingsWindow.GameSettingsClass>();
        return s;
    }

    /// <summary>
    /// Every class a save holds, with the checks its values must pass before a loaded game is
    /// used. Fields are saved in declaration order; a class that joins the save root is added here.
    /// </summary>
    public static void RegisterSaveClasses(SaveSchema s)
    {
        s.Add<MapEngine.SaveDataClass>().Length(nameof(MapEngine.SaveDataClass.Maps), MapClass.MAX_MAPS).Check(CheckRoot);
        MapClass.RegisterSaveClasses(s);
        s.Add<QuestLUTClass>().Length(nameof(QuestLUTClass.Table), QuestLUTClass.TABLE_MAX);
        s.Add<QuestLUTClass.QuestClass>();
        s.Add<ShopsClass>().Length(nameof(ShopsClass.ShopList), ShopDefs.MAX_SHOPS).Check(CheckShops);
        s.Add<ShopsClass.Shop>().Check(CheckShop);
        s.Add<PartyClass>().Check(CheckParty);
        s.Add<PartyClass.PartyGoalClass>();
        s.Add<PartyClass.PartyActionClass>();
        s.Add<PartyCoords>();
        s.Add<Coords>();
        s.Add<BagClass>().Check(b => NoNulls(b.itemlist, "itemlist"));
        s.Add<ItemSlotClass>();
        s.Add<ItemClass>().Length(nameof(ItemClass.skills), 4).Check(CheckItem);
        s.Add<ItemClass.ItemSkill>().Check(k => k.type >= SkillLUTClass.TABLE_MAX ? $"skill number {k.type} is out of range" : null);
        s.Add<CurrencyClass>();
        s.Add<UnitClass>().Length(nameof(UnitClass.Skills), SkillLUTClass.TABLE_MAX).EntriesMayBeEmpty(nameof(UnitClass.Skills)).Check(CheckUnit);
        s.Add<SkillClass>().Check(k => k.type >= SkillLUTClass.TABLE_MAX ? $"skill number {k.type} is out of range" : null);
        s.Add<EffectsClass>().Length("EffectList", EffectsClass.MAX_EFFECTS);
        s.Add<EffectsClass.Effect>();
    }

    private static string? CheckRoot(MapEngine.SaveDataClass r)
    {
        if (r.Shops == null || r.PlayerParty == null || r.Backpack == null || r.Gold == null)
            return "the shops, the player's party, the backpack and the gold must all be present";
        if (r.Quests == null || r.Quests.Table == null)
            return "the quest table must be present";
        if (r.Maps == null || NoNulls(r.Maps, "Maps") is { } noMap)
            return "every map slot must be present";
        if (r.currentmap < 1 || r.currentmap >= MapClass.MAX_MAPS)
            return $"the current map {r.currentmap} is not a map slot";
        if (!r.Maps[r.currentmap].loaded)
            return $"the current map {r.currentmap} is not loaded";
        if (r.PlayerParty.members == null || r.PlayerParty.members.Count == 0 || r.PlayerParty.members.Count > PlayerUnitPanelClass.BUTTON_COUNT)
            return $"the player's party must have 1 to {PlayerUnitPanelClass.BUTTON_COUNT} members";
        if (r.difficulty < DifficultyWindow.DIFFICULTY_BABY || r.difficulty > DifficultyWindow.DIFFICULTY_MERC)
            return $"difficulty {r.difficulty} is not a difficulty";
        for (int m = 0; m < r.Maps.Length; m++)
        {
            // a loaded slot was filled from its map file, and the game goes back to the file for its music and story
            if (r.Maps[m].loaded && MapClass.GetMapResourcePath(m) == MapClass.GetMapResourcePath(0))
                return $"map slot {m} is loaded but there is no map {m}";
            if (CheckMapValues(r.Maps[m], m, r.Shops.ShopList.Length) is { } bad)
                return bad;
        }
        if (!OnMap(r.PlayerParty, r.Maps[r.currentmap]))
            return $"the player's party stands outside map {r.currentmap}";
        return CheckUnitsInPlay(r);
    }

    // Every unit that walks, fights, is hired or keeps a shop was made from its class: its skill
    // table is whole. (A free shop slot's owner was never made and has an empty table.)
    private static string? CheckUnitsInPlay(MapEngine.SaveDataClass r)
    {
        static bool Made(UnitClass u) => u.Skills.Length == 0 || u.Skills[0] != null;
        if (r.PlayerParty.members.FirstOrDefault(u => !Made(u)) is { } hero)
            return $"{hero.name} of the player's party has no skills";
        if (r.Shops.Mercenaries.FirstOrDefault(u => !Made(u)) is { } merc)
            return $"the mercenary {merc.name} has no skills";
        for (int i = 0; i < r.Shops.ShopList.Length; i++)
            if (r.Shops.ShopList[i].type != 0 && !Made(r.Shops.ShopList[i].owner))
                return $"the keeper of shop {i} has no skills";
        for (int m = 0; m < r.Maps.Length; m++)
            foreach (var party in r.Maps[m].UnitGroups)
                if (party.members.FirstOrDefault(u => !Made(u)) is { } u)
                    return $"{u.name} of a party of map {m} has no skills";
        return null;
    }

    // What the map views and the party steps index by: every tile number names a row of the
    // map's tile table, and every party stands on the map.
    public static string? CheckMapValues(MapClass map, int m, int shops = ShopDefs.MAX_SHOPS)
    {
        if (!map.loaded)
            return null;
        // every list the map's frame walks stays the size a real game's is
        if (map.UnitGroups.Count > GameLimits.MAX_PARTIES_PER_MAP)
            return $"map {m} has {map.UnitGroups.Count} parties, more than the {GameLimits.MAX_PARTIES_PER_MAP} a map may have";
        if (map.infolayer.Count > GameLimits.MAX_OBJECTS_PER_MAP)
            return $"map {m} has {map.infolayer.Count} map objects, more than the {GameLimits.MAX_OBJECTS_PER_MAP} a map may have";
        if (map.SpawnPoints.Count > GameLimits.MAX_SPAWN_POINTS_PER_MAP)
            return $"map {m} has {map.SpawnPoints.Count} spawn points, more than the {GameLimits.MAX_SPAWN_POINTS_PER_MAP} a map may have";
        foreach (var row in map.tileLUT)
            if (row.FrameArray.Count > GameLimits.MAX_TILE_FRAMES)
                return $"tile {row.ID} of map {m} has {row.FrameArray.Count} animation frames, more than the {GameLimits.MAX_TILE_FRAMES} a tile may have";
        foreach (var info in map.infolayer)
            if (info.type == MapClass.INFO_SHOP && info.index >= shops)
                return $"a shop door of map {m} leads to shop {info.index}, which is not in the list of {shops}";
        foreach (var layer in new[] { map.tilelayer, map.objectlayer, map.frontlayer, map.f_scrolllayer, map.b_scrolllayer })
        {
            if (!layer.used)
                continue;
            foreach (short t in layer.tiles)
                if (t < 0 || t >= map.tileLUT.Length)
                    return $"map {m} has tile number {t}, which is not in its tile table of {map.tileLUT.Length}";
        }
        foreach (var party in map.UnitGroups)
        {
            if (party.members.Count > GameLimits.MAX_MEMBERS_PER_PARTY)
                return $"a party of map {m} has {party.members.Count} members";
            if (!OnMap(party, map))
                return $"a party of map {m} stands outside the map";
        }
        return null;
    }

    private static bool OnMap(PartyClass p, MapClass map)
    {
        var at = p.location;
        if (at.tilewidth <= 0 || at.tileheight <= 0 || at.now.x < 0 || at.now.y < 0)
            return false;
        return map.MapPosIsValid(at.GetTileNowX(), at.GetTileNowY());
    }

    private static string? CheckShops(ShopsClass s)
    {
        if (s.ShopList == null || s.Mercenaries == null)
            return "the shop list and the mercenaries must be present";
        return NoNulls(s.ShopList, "ShopList") ?? NoNulls(s.Mercenaries, "Mercenaries");
    }

    private static string? CheckShop(ShopsClass.Shop s) =>
        s.owner == null || s.bag == null || s.Gold == null ? "a shop must have an owner, a stock and a purse" : null;

    private static string? CheckParty(PartyClass p)
    {
        if (p.members == null || p.location == null || p.ActionList == null)
            return "a party must have members, a location and an action list";
        if (p.location.anchor == null || p.location.now == null || p.location.next == null)
            return "a party's location must have all three positions";
        if (p.alignment > PartyDefs.ALIGNMENT_ENEMY)
            return $"side {p.alignment} is not a side";
        return NoNulls(p.members, "members") ?? NoNulls(p.ActionList, "ActionList");
    }

    private static string? CheckItem(ItemClass i)
    {
        if (i.skills == null)
            return "an item must have its skill bonuses";
        if (i.type > ItemClass.TYPE_SILVER)
            return $"item type {i.type} is not an item type";
        return NoNulls(i.skills, "skills");
    }

    private static string? CheckUnit(UnitClass u)
    {
        if (u.unitclass < 0 || u.unitclass >= UnitClassLUTClass.TABLE_MAX)
            return $"class number {u.unitclass} is out of range";
        if (u.level < 0 || u.level > GameLimits.MAX_UNIT_LEVEL)
            return $"level {u.level} is not a level";
        // A unit that was never created (a free shop slot's owner) has empty skill entries, all of them.
        if (u.Skills == null || u.Effects == null)
            return "a unit must have its skills and effects";
        int empty = u.Skills.Count(k => k == null);
        if (empty != 0 && empty != u.Skills.Length)
            return $"{u.name} has {empty} empty skill entries of {u.Skills.Length}";
        if (u.Head == null || u.RHand == null || u.LHand == null || u.Body == null || u.Feet == null || u.Charm1 == null || u.Charm2 == null)
            return "a unit must have all seven equipment slots";
        return null;
    }

    private static string? NoNulls<T>(IEnumerable<T?> items, string what) where T : class
    {
        int i = 0;
        foreach (var item in items)
        {
            if (item == null)
                return $"{what}[{i}] is empty";
            i++;
        }
        return null;
    }

    // ---- the slot header ----

    public const int VERSION_LENGTH = 4;
    public const int NAME_LENGTH = 20;
    public const int TIME_LENGTH = 50;
    public const int HEADER_LENGTH = VERSION_LENGTH + NAME_LENGTH + TIME_LENGTH;

    /// <summary>The header's date and time: "MM/dd/yyyy hh:mm:ss" and the culture's AM/PM designator.</summary>
    public static string FormatSaveTime(DateTime t, CultureInfo culture) =>
        t.ToString("MM'/'dd'/'yyyy hh':'mm':'ss tt", culture);

    /// <summary>The 74 header bytes: the version, then the name and the time cut to their fields, zero-padded.</summary>
    public static byte[] MakeHeader(int version, string name, string time)
    {
        var header = new byte[HEADER_LENGTH];
        BinaryPrimitives.WriteInt32LittleEndian(header, version);
        byte[] n = Files.DefaultEncoding.GetBytes(name);
        byte[] t = Files.DefaultEncoding.GetBytes(time);
        Array.Copy(n, 0, header, VERSION_LENGTH, Math.Min(n.Length, NAME_LENGTH));
        Array.Copy(t, 0, header, VERSION_LENGTH + NAME_LENGTH, Math.Min(t.Length, TIME_LENGTH));
        return header;
    }

    /// <summary>What a slot's header says. A short file reads as if the missing bytes were 0.</summary>
    public readonly record struct SlotHeader(int Version, string Name, string Time);

    /// <summary>Reads up to the first 74 bytes of a slot file; zero bytes inside the texts are skipped.</summary>
    public static SlotHeader ReadHeader(string path)
    {
        var header = new byte[HEADER_LENGTH];
        using (Stream f = Files.OpenRead(path))
        {
            int got = 0, n;
            while (got < header.Length && (n = f.Read(header, got, header.Length - got)) > 0)
                got += n;
        }
        return new SlotHeader(
            BinaryPrimitives.ReadInt32LittleEndian(header),
            DecodeField(header.AsSpan(VERSION_LENGTH, NAME_LENGTH)),
            DecodeField(header.AsSpan(VERSION_LENGTH + NAME_LENGTH, TIME_LENGTH)));
    }

    private static string DecodeField(ReadOnlySpan<byte> field)
    {
        Span<byte> kept = stackalloc byte[field.Length];
        int k = 0;
        foreach (byte b in field)
            if (b != 0)
                kept[k++] = b;
        return Files.DefaultEncoding.GetString(kept[..k]);
    }

    // ---- writing and reading whole files ----

    /// <summary>
    /// Writes a file so that a failure at any point leaves the previous file as it was: the bytes
    /// go to a temporary file beside it, which is flushed to the disk and then moved over the old
    /// file in one step. The temporary file is removed when anything fails.
    /// </summary>
    public static void WriteReplacing(string path, ReadOnlySpan<byte> first, ReadOnlySpan<byte> rest)
    {
        string temp = path + TempSuffix;
        try
        {
            using (Stream f = Files.Create(temp))
            {
                f.Write(first);
                f.Write(rest);
                Files.FlushToDisk(f);
            }
            Files.Move(temp, path);
        }
        catch
        {
            try
            {
                Files.Delete(temp);
            }
            catch (IOException)
            {
                // The failure that matters is the one being reported.
            }
            throw;
        }
    }

    private const string TempSuffix = ".tmp";

    /// <summary>
    /// Removes the temporary files that writes cut off half-way (the game killed in the middle
    /// of a save) left beside the slots and the settings. Run at start-up and before each save;
    /// only this game's own file names are touched.
    /// </summary>
    public static void RemoveLeftovers()
    {
        string slots = Path.GetDirectoryName(SaveWindowClass.GetFileName(0)) ?? "";
        string settings = Path.GetDirectoryName(SettingsWindow.GetFileName()) ?? "";
        var leftovers = Files.FilesIn(slots.Length == 0 ? "." : slots, "TWSave*.sav" + TempSuffix)
            .Concat(Files.FilesIn(settings.Length == 0 ? "." : settings, Path.GetFileName(SettingsWindow.GetFileName()) + TempSuffix));
        foreach (string f in leftovers)
        {
            try
            {
                Files.Delete(f);
                Log.Write("removed " + f + ", left by a write that was cut off");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Write("could not remove " + f + ": " + ex.Message);
            }
        }
    }

    /// <summary>Writes a save: the header, then the save root's graph. Refused whole if the graph is larger than a save may be.</summary>
    public static void WriteSave(string path, byte[] header, MapEngine.SaveDataClass root)
    {
        RemoveLeftovers();
        byte[] body = Saves.Write(root);
        WriteReplacing(path, header, body);
    }

    /// <summary>Reads a save's body (after the header) in the safe form; throws <see cref="SaveFormatException"/> on any fault.</summary>
    public static MapEngine.SaveDataClass ReadSave(string path)
    {
        using Stream f = Files.OpenRead(path);
        if (f.Length < HEADER_LENGTH)
            throw new SaveFormatException("The save file is shorter than its header.");
        f.Seek(HEADER_LENGTH, SeekOrigin.Begin);
        return Saves.Read<MapEngine.SaveDataClass>(f);
    }
}
