using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The item table: the special rares built once at start-up, the unique items by number,
/// the description texts and the name words of random rares. Never saved.
/// </summary>
public partial class ItemLUTClass
{
    private List<ItemClass>? SpecialRares;

    private static ItemLUTClass? current;

    /// <summary>
    /// The item table the treasure and loot fillers use. Start-up hands in the game's own table
    /// (after the skill table is ready); when nobody has, one is built and filled on first use.
    /// </summary>
    public static ItemLUTClass Current
    {
        get
        {
            if (current == null)
            {
                var t = new ItemLUTClass();
                t.Init();
                current = t;
            }
            return current;
        }
        set => current = value;
    }

    public ItemLUTClass() { }

    /// <summary>The special rares in building order (read only; hand out copies).</summary>
    public IReadOnlyList<ItemClass> SpecialRareList => SpecialRares ?? (IReadOnlyList<ItemClass>)Array.Empty<ItemClass>();

    public static readonly string[] WeaponNames =
    {
        "JEWELED", "GOLD", "DIAMOND", "RUBY", "JADE", "ANCIENT", "ELITE", "POWER", "SUPER", "MAGIC", "DARK",
        "LIGHT", "CRYPTIC", "PRIZED", "RUNE", "DEADLY", "SHARP", "KEEN", "FINE", "FORGED", "STORM", "GRAND",
        "REGAL", "SUPREME", "ULTIMATE", "BLOODY", "MIGHTY", "FATE", "WRATH", "PERFECT", "GUARDIAN", "SAVAGE",
        "DEMON", "FIERCE", "ABYSSAL",
    };

    public static readonly string[] ArmorNames =
    {
        "JEWELED", "GOLD", "DIAMOND", "RUBY", "JADE", "ANCIENT", "ELITE", "POWER", "SUPER", "MAGIC", "DARK",
        "LIGHT", "CRYPTIC", "PRIZED", "RUNE", "FORGED", "SOLID", "PLATED", "FINE", "GOBLIN", "STORM", "GRAND",
        "REGAL", "SUPREME", "ULTIMATE", "RED", "MIGHTY", "LUCKY", "MASTER", "PERFECT", "GUARDIAN", "SAVAGE",
        "DEMON", "QUALITY", "SHINY",
    };

    public static readonly string[] CharmNames =
    {
        "JEWELED", "GOLD", "DIAMOND", "RUBY", "JADE", "ANCIENT", "ELITE", "POWER", "SUPER", "MAGIC", "DARK",
        "LIGHT", "HERO", "PRIZED", "RUNE", "FORGED", "PLATED", "FINE", "GOBLIN", "STORM", "GRAND", "ULTIMATE",
        "LUCKY", "MASTER", "PERFECT", "GUARDIAN", "SAVAGE", "DEMON", "QUALITY", "SHINY",
    };

    public static string GenerateRandomWeaponName() => WeaponNames[ItemClass.PickIndex(WeaponNames.Length)];
    public static string GenerateRandomArmorName() => ArmorNames[ItemClass.PickIndex(ArmorNames.Length)];
    public static string GenerateRandomCharmName() => CharmNames[ItemClass.PickIndex(CharmNames.Length)];

    /// <summary>A copy of a random special rare of the type (0 or less: any) within the level range; null when none.</summary>
    public ItemClass? GetSpecialRareItem(int type, int levelmin, int levelmax)
    {
        var found = new List<ItemClass>();
        foreach (var r in SpecialRareList)
        {
            if (r.level < levelmin || r.level > levelmax) continue;
            if (type > 0 && r.type != type) continue;
            found.Add(r);
        }
        if (found.Count == 0) return null;
        UsefulFunctions.ShuffleList(found);
        var copy = new ItemClass();
        copy.CopyItem(found[0]);
        return copy;
    }
}
