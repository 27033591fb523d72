using System.Reflection;
using Emberhex.Engine;
using Emberhex.Engine.Serialization;
using Emberhex.Game;
using Emberhex.Tests.WorldMap;
using Xunit;

namespace Emberhex.Tests.Windows;

/// <summary>
/// Saves of a real game with one value changed, loaded through the save window: a value the game
/// would later index with or walk into is refused with the running game untouched, and the game
/// plays on after the refusal.
/// </summary>
public class SaveValueCheckTests
{
    private static readonly FieldInfo EffectList = typeof(EffectsClass).GetField("EffectList", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static MapClass Current(MapEngine.SaveDataClass r) => r.Maps[r.currentmap];

    private static PartyClass Goblins(MapEngine.SaveDataClass r) => Current(r).UnitGroups[0];

    // (what is changed, the change, what the refusal says, whether the game's own writer already refuses to write it)
    public static TheoryData<string, Action<MapEngine.SaveDataClass>, string, bool> Spoiled() => new()
    {
        { "a hole in the hero's skills", r => r.PlayerParty.members[0].Skills[5] = null!, "Aldric has 1 empty skill entries of 100", false },
        { "an empty effect list", r => EffectList.SetValue(r.PlayerParty.members[1].Effects, Array.Empty<EffectsClass.Effect>()), "EffectList has 0 entries; it must have 15", true },
        { "a hole in the effect list", r => ((EffectsClass.Effect[])EffectList.GetValue(r.PlayerParty.members[1].Effects)!)[3] = null!, "EffectsClass.EffectList[3] is empty", true },
        { "a unit without a name", r => r.PlayerParty.members[2].name = null!, "UnitClass.name is empty", true },
        { "a hole in a tile's animation", r => Current(r).tileLUT[1].FrameArray.Add(null!), "FrameArray[0] is empty", true },
        { "no map open", r => r.currentmap = 0, "the current map 0 is not a map slot", false },
        { "a current map never loaded", r => r.currentmap = 3, "the current map 3 is not loaded", false },
        { "a loaded slot with no map file", r => r.Maps[150] = WorldKit.Open(4, 4), "map slot 150 is loaded but there is no map 150", false },
        { "a shop door past the shop list", r => Current(r).infolayer.Add(new MapClass.InfoLayerClass { type = MapClass.INFO_SHOP, index = 100, mapx = 4, mapy = 4 }), "leads to shop 100, which is not in the list of 100", false },
        { "a unit in two parties", r => Goblins(r).members.Add(r.PlayerParty.members[1]), "another part of the save also holds", true },
        { "one skill array for two units", r => r.PlayerParty.members[1].Skills = r.PlayerParty.members[0].Skills, "another part of the save also holds", true },
        { "one member list for two parties", r => Goblins(r).members = r.PlayerParty.members, "another part of the save also holds", true },
        { "the player's party among the map's parties", r => Current(r).UnitGroups.Add(r.PlayerParty), "another part of the save also holds", true },
        // counts past what a real game holds: each makes objects the map's frame walks
        { "one party listed 20,000 times", r => Current(r).UnitGroups.AddRange(Enumerable.Repeat(Goblins(r), 20_000)), "another part of the save also holds", true },
        { "300 parties on a map", r => Current(r).UnitGroups.AddRange(Enumerable.Range(0, 300).Select(i => WorldKit.Party(1 + i % 10, 1 + i % 7))), $"map 1 has 301 parties, more than the {GameLimits.MAX_PARTIES_PER_MAP}", false },
        { "2,000 map objects", r => Current(r).infolayer.AddRange(Enumerable.Range(0, 2000).Select(_ => new MapClass.InfoLayerClass())), "map objects, more than the 1024", false },
        { "a tile animation of 65 frames", r => Current(r).tileLUT[1].FrameArray.AddRange(Enumerable.Range(0, 65).Select(_ => new MapClass.TileInfoClass.TileAnimClass(1, 0.1f))), "65 animation frames, more than the 64", false },
        { "a unit of level 30,000", r => r.PlayerParty.members[1].level = 30_000, "level 30000 is not a level", false },
    };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_save_with_a_value_the_game_cannot_play_is_refused_and_the_game_plays_on(string _, Action<MapEngine.SaveDataClass> spoil, string message, bool writerRefuses)
    {
        using var kit = new FrontEndKit();
        var running = PlayingFromSlot(kit, 1);

        var forged = SaveFiles.Saves.Read<MapEngine.SaveDataClass>(SaveFiles.Saves.Write(running));
        spoil(forged);
        byte[] header = SaveFiles.MakeHeader(GameGlobals.SaveVersion, "FORGED", "now");
        var written = Record.Exception(() => SaveFiles.WriteSave(kit.SlotPath(4), header, forged));
        if (writerRefuses)
        {
            // the game's own writer never makes such a file; a forger writes it without the rules
            Assert.Contains(message.Split(';')[0], Assert.IsType<SaveFormatException>(written).Message);
            SaveFiles.WriteReplacing(kit.SlotPath(4), header, Forger().Write(forged));
        }
        else
            Assert.Null(written);

        kit.Saves.Load(false, () => { });
        kit.Tap(Key.Alpha4);
        kit.Frames(120);

        Assert.Same(running, kit.Map.SaveData);
        Assert.Contains(Log.Lines, l => l.Contains(message, StringComparison.Ordinal) && l.Contains("Error: ", StringComparison.Ordinal));
        // the running game goes on: back on its map, a step taken
        kit.Menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        kit.Tap(Key.D);
        kit.Frames(60);
        Assert.Same(running, kit.Map.SaveData);
        Assert.Equal(1, running.currentmap);
    }

    /// <summary>The game in progress saved into a slot and loaded from it through the window, as a player resumes it.</summary>
    internal static MapEngine.SaveDataClass PlayingFromSlot(FrontEndKit kit, int slot)
    {
        kit.GameInProgress();
        kit.Saves.Ptr_Names[slot]!.Text = "REAL";
        Assert.True(kit.Saves.SaveGame(slot), kit.Saves.ErrorMessage);
        kit.Saves.Load(false, () => { });
        kit.Tap(Key.Alpha0 + slot);
        kit.Frames(120);
        Assert.True(kit.Menu.Window_Map.ActiveSelf);
        return kit.Map.SaveData;
    }

    // The game's classes without their checks and rules, to write what a forger would.
    internal static SaveSchema Forger()
    {
        var s = new SaveSchema { ElementAllowance = SaveFiles.SaveElementAllowance, MaxStreamBytes = SaveFiles.MaxSaveBytes };
        foreach (var (type, name) in SaveFiles.Saves.StreamNames)
            typeof(SaveSchema).GetMethod(nameof(SaveSchema.Add), [typeof(string)])!.MakeGenericMethod(type).Invoke(s, [name]);
        return s;
    }
}
