namespace Emberhex.Game;

// The four tables the game engine owns for the whole run. They are made when the component is
// created and filled at start-up in the order class, party, skill, item: the party templates look
// their members' classes up by name in the class table.
public partial class GameEngine
{
    public ItemLUTClass ItemLUT = new();
    public UnitClassLUTClass UnitTemplates = new();
    public SkillLUTClass SkillLUT = new();

    static partial void RegisterTableBuilders()
    {
        TableBuilders[TABLE_CLASS] = ge => { ge.UnitTemplates.Init(); GameTables.UnitTemplates = ge.UnitTemplates; };
        TableBuilders[TABLE_PARTY] = ge => ge.PartyTemplates.Init(ge.UnitTemplates);
        // The character rules, the item rules and the loot fillers read these same tables: built
        // once, here, so none is built a second time (the special rares with a second draw).
        TableBuilders[TABLE_SKILL] = ge => { ge.SkillLUT.Init(); GameTables.SkillLUT = ge.SkillLUT; };
        TableBuilders[TABLE_ITEM] = ge => { ge.ItemLUT.Init(); ItemLUTClass.Current = ge.ItemLUT; };
    }
}
