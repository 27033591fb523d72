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
        TableBuilders[TABLE_CLASS] = ge => ge.UnitTemplates.Init();
        TableBuilders[TABLE_PARTY] = ge => ge.PartyTemplates.Init(ge.UnitTemplates);
        // The item rules and the loot fillers read these same two tables: built once, here, so the
        // special rares are not built a second time (with a second draw) on the first rare roll.
        TableBuilders[TABLE_SKILL] = ge => { ge.SkillLUT.Init(); ItemClass.SkillLUT = ge.SkillLUT; };
        TableBuilders[TABLE_ITEM] = ge => { ge.ItemLUT.Init(); ItemLUTClass.Current = ge.ItemLUT; };
    }
}
