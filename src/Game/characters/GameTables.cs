namespace Emberhex.Game;

/// <summary>
/// Where the character rules find the class table and the skill table. The game engine hands in
/// the tables it builds at start-up; until then (in tests, tools) each is built on first use.
/// Both tables are read-only once built.
/// </summary>
public static class GameTables
{
    private static UnitClassLUTClass? unitTemplates;
    private static SkillLUTClass? skillLUT;

    public static UnitClassLUTClass UnitTemplates
    {
        get
        {
            if (unitTemplates == null)
            {
                var t = new UnitClassLUTClass();
                t.Init();
                unitTemplates = t;
            }
            return unitTemplates;
        }
        set => unitTemplates = value;
    }

    public static SkillLUTClass SkillLUT
    {
        get
        {
            if (skillLUT == null)
            {
                var t = new SkillLUTClass();
                t.Init();
                skillLUT = t;
            }
            return skillLUT;
        }
        set => skillLUT = value;
    }
}
