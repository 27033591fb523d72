/*
 * Pins the member list of the classes stored in saves and in the settings file. StreamOrder
 * supplies a class with its expected member names as one space-separated string, and the test
 * compares the split string with what the matching schema reports through MembersOf. Adding,
 * removing, renaming or reordering a stored member therefore fails the row of its class.
 */
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Windows;

/// <summary>The classes a save holds and their members in stream order, as other saves of this format expect them.</summary>
public class SaveSchemaTests
{
    /// <summary>
    /// The order within a string matters as much as the names, and so does upper and lower case: "x
    /// y r" for Coords must come back as exactly x, y, r. Nested classes have rows of their own, so
    /// a change inside ItemSkill shows up there and not under ItemClass. A class newly added to a
    /// schema is not noticed by itself; it needs a row here.
    /// </summary>
    public static TheoryData<Type, string> StreamOrder() => new()
    {
        { typeof(ShopsClass), "ShopList Mercenaries" },
        { typeof(ShopsClass.Shop), "type cansell doorislocked level maxitems markup owner bag Gold" },
        { typeof(BagClass), "itemlist" },
        { typeof(ItemSlotClass), "item number" },
        { typeof(ItemClass), "UniqueID type name range level damage accuracy accuracylossperhex critical counter defense speedreduce Flags description basecost skills" },
        { typeof(ItemClass.ItemSkill), "type level" },
        { typeof(CurrencyClass), "amount max" },
        { typeof(UnitClass), "Flags UnitID name graphic scale unitclass level fee experience kills combatposx combatposy Skills Effects Head RHand LHand Body Feet Charm1 Charm2" },
        { typeof(SkillClass), "placed AI order type floor damage plus levelup rng_low rng_high boredom experience" },
        { typeof(EffectsClass), "EffectList" },
        { typeof(EffectsClass.Effect), "time strength" },
        { typeof(Coords), "x y r" },
        { typeof(PartyClass), "UniqueID Dialog WinEvent LoseEvent MeetEvent Quest Goal Goal_Cooldown ActionList graphic frame AI alignment distance location members" },
        { typeof(PartyClass.PartyGoalClass), "priority type posx posy ID rank" },
        { typeof(PartyClass.PartyActionClass), "type posx posy time done" },
        { typeof(PartyCoords), "anchor now next tileheight tilewidth" },
        { typeof(MapEngine.SaveDataClass), "currentmap timepasses enemyrespawning difficulty Shops Maps PlayerParty Backpack Gold Quests steps_taken enemies_killed showbattletutorial" },
        { typeof(MapClass), "loaded visited is_town town_name town_x town_y mapwidth mapheight tilewidth tileheight playerstartpos tileGFXfile gfxwidth gfxheight tileLUT infolayer tilelayer objectlayer frontlayer f_scrolllayer b_scrolllayer foglayer traplayer SpawnPoints UnitGroups Scroll_Timer" },
        { typeof(QuestLUTClass.QuestClass), "type map completed complete_event vars experience" },
        { typeof(MapClass.TileInfoClass), "ID Pass CurrentFrame Timer FrameArray SwitchTile" },
        { typeof(MapClass.TileInfoClass.TileAnimClass), "Tile Seconds" },
        { typeof(MapClass.InfoLayerClass), "type index mapevent locked mapx mapy locx locy Treasure" },
        { typeof(MapClass.SpawnInfoClass), "mapx mapy group distance ItemLVLMax ItemLVLMin MemberMax MemberMin SkillMax UnitLVLMax UnitLVLMin" },
        { typeof(MapLayerClass), "used wraparoundx wraparoundy scrollspeedx scrollspeedy moveovertimeX moveovertimeY moveoffsetX moveoffsetY tilewidth tileheight width height tiles" },
        { typeof(SettingsWindow.GameSettingsClass), "musicvolume soundvolume speed camera Vsync showFPS unitflipANIM AutoSave" },
    };

    [Theory]
    [MemberData(nameof(StreamOrder))]
    public void Saved_classes_write_their_members_in_stream_order(Type type, string members)
    {
        // The settings class is looked up in the Settings schema and the other classes in the
        // Saves schema. A row for another settings class would need this choice extended.
        var schema = type == typeof(SettingsWindow.GameSettingsClass) ? SaveFiles.Settings : SaveFiles.Saves;
        Assert.Equal(members.Split(' '), schema.MembersOf(type));
    }
}
