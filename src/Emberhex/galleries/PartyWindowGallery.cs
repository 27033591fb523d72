/*
 * Builds the game's real scene, replaces the save's party, mercenaries and gold with fixed sample
 * data, and opens one party or town window over it for a look by eye. Parse turns a command-line
 * word into a mode, Build creates the scene and stores that mode in Shown, and Start later does
 * the work. Start fills the save data first, then opens the map window and refreshes the party
 * panel, and only then branches on Shown, because the windows are loaded from the units and shops
 * prepared before.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex;

/// <summary>
/// A look at one party or town window over the real scene, with a party of three (one of them
/// hurt, poisoned and another fallen), gold and a few mercenaries: a member's unit sheet, a
/// level-up choice, the spell list, a skill's information, the party picker of a map spell, the
/// town gate list, the church or the tavern. Started from the command line to check the layout by eye.
/// </summary>
public class PartyWindowGallery : Component
{
    /// <summary>
    /// Each mode has one word in Parse and one case in Start, so a new mode needs both.
    /// </summary>
    public enum Which { Sheet, LevelUp, Spells, Skill, Cast, Town, Church, Tavern }

    public Which Shown;

    public override int UpdateOrder => 2000;

    public static void Build(Which which)
    {
        var root = SceneBuilder.Build();
        new SceneObject("PartyWindowGallery", root).AddComponent<PartyWindowGallery>().Shown = which;
    }

    /// <summary>
    /// Case is ignored, so "LevelUp" and "levelup" both give LevelUp, while "level-up" gives null.
    /// The argument itself must not be null.
    /// </summary>
    public static Which? Parse(string s) => s.ToLowerInvariant() switch
    {
        "sheet" => Which.Sheet,
        "levelup" => Which.LevelUp,
        "spells" => Which.Spells,
        "skill" => Which.Skill,
        "cast" => Which.Cast,
        "town" => Which.Town,
        "church" => Which.Church,
        "tavern" => Which.Tavern,
        _ => null,
    };

    /// <summary>
    /// Reseeds the shared generator before creating the unit, so random choices made in Create
    /// depend on that unit's own seed and not on how many units came before it.
    /// </summary>
    private static UnitClass Unit(string cls, string name, int seed)
    {
        Rng.Reset(seed);
        var u = new UnitClass();
        u.Create(name, GameTables.UnitTemplates.FindClass(cls), 1, true);
        return u;
    }

    /// <summary>
    /// Reads the map engine and the menu control without null checks, so the game's start-up must
    /// have set both before this runs.
    /// </summary>
    protected override void Start()
    {
        var map = GameEngine.Ptr_MapEngine!;
        var menu = GameEngine.Ptr_MenuControl!;
        var save = map.SaveData;
        var party = save.PlayerParty.members;
        party.Clear();
        var a = Unit("Cleric", "Bren", 3);
        var b = Unit("Warrior", "Olaf", 4);
        var c = Unit("Archer", "Mira", 5);
        // Teaches only the spells that the created Cleric lacks. The later modes count on HEAL and
        // TOWN_GATE being present on this unit.
        foreach (var k in new[] { SkillLUTClass.HEAL, SkillLUTClass.MASSHEAL, SkillLUTClass.PURIFY, SkillLUTClass.REVIVE, SkillLUTClass.TOWN_GATE })
            if (!a.Skills[k].Has(false)) a.IncreaseOrLearnSkill(k, 250);
        a.Skills[SkillLUTClass.MAGIC].SetFloor(1200);
        a.Skills[SkillLUTClass.MAGIC].SetDamage(300);
        a.Skills[SkillLUTClass.TOWN_GATE].AI = 0;
        a.experience = 120;
        a.kills = 7;
        a.Effects.WriteEffect(EffectsClass.TYPE_BLESS, 40, 300);
        a.Effects.WriteEffect(EffectsClass.TYPE_HASTE, 20, 200);
        b.Skills[SkillLUTClass.HEALTH].SetDamage(260);
        b.Effects.WriteEffect(EffectsClass.TYPE_POISON, 50, 300);
        // The fallen member gets damage equal to the full health and also loses the alive flag;
        // the two are separate pieces of state and are set together to agree.
        c.Skills[SkillLUTClass.HEALTH].SetDamage(c.Skills[SkillLUTClass.HEALTH].GetMax());
        c.RemoveFlag(UnitClass.FLAG_IS_ALIVE);
        party.AddRange(new[] { a, b, c });
        save.Gold.SetMax(1000000);
        save.Gold.Give(640);
        var mercs = save.Shops.Mercenaries;
        mercs.Clear();
        mercs.Add(Unit("Rogue", "Patrick", 6));
        mercs.Add(Unit("Wizard", "Dalen", 7));
        mercs.Add(Unit("Knight", "Eric", 8));
        mercs.Add(Unit("Samurai", "Musashi", 9));
        // Ends the run of fixed seeds, so that later draws do not carry on from the last
        // mercenary's seed 9.
        Rng.Reset();

        menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        var panel = menu.Ptr_PlayerUnitPanel?.GetComponent<PlayerUnitPanelClass>();
        panel?.ReloadPartyButtons();
        panel?.RefreshLiveDeadUnits();
        var sheet = menu.Window_Unit!.GetComponent<UnitWindow>()!;
        // Shared by four modes: enables and places the unit window, then loads the Cleric into it.
        // The levelup value is passed once inverted and once as it is, and the closing callback
        // returns to the map window.
        void OpenSheet(bool levelup)
        {
            MenuClass.SetWindowEnabled(menu.Window_Unit!, true, true);
            sheet.SetPos(new Vector2(70, 0));
            sheet.Load(!levelup, false, a, save.PlayerParty, 0, false, levelup,
                () => menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP), null);
        }
        switch (Shown)
        {
            case Which.Sheet:
                OpenSheet(false);
                break;
            case Which.LevelUp:
                // a choice made: the preview of the first skill, with done and back
                OpenSheet(true);
                sheet.IncreaseSkill(1);
                break;
            case Which.Skill:
                OpenSheet(false);
                // Finds the slot by its skill and not by a fixed number. Empty slots are skipped
                // by the null checks, and if no slot holds HEAL the plain sheet stays open.
                for (int n = 0; n < UnitWindow.SLOT_COUNT; n++)
                    if (sheet.SlotAt(n)?.Ptr_Skill?.type == SkillLUTClass.HEAL) sheet.SlotAt(n)!.Click();
                break;
            case Which.Spells:
                OpenSheet(false);
                sheet.Spell(true);
                break;
            case Which.Cast:
            {
                // The braces give this case its own scope; without them, info would clash with the
                // variable of the same name in the Town case.
                var info = new SpellInfoClass();
                info.FromSpell(a.Skills[SkillLUTClass.HEAL], a, GameTables.SkillLUT);
                menu.Window_Spells!.GetComponent<SpellsWindow>()!.CastSpell(info, false);
                break;
            }
            case Which.Town:
            {
                // Marks four map entries as loaded, visited towns before the list is loaded. Both
                // callbacks given to the window are empty, so they run nothing here.
                foreach (var (n, name) in new[] { (1, "Aldermoor"), (3, "Greyfen"), (4, "Highgate"), (5, "Stormwatch") })
                {
                    var m = save.Maps[n];
                    m.loaded = m.is_town = m.visited = true;
                    m.town_name = name;
                }
                var info = new SpellInfoClass();
                info.FromSpell(a.Skills[SkillLUTClass.TOWN_GATE], a, GameTables.SkillLUT);
                menu.Window_TownListWindow!.GetComponent<TownWindow>()!.Load(info, _ => { }, () => { });
                break;
            }
            case Which.Church:
                // Creates shop 0 only if the entry is null, then gives it an owner before the
                // church window is loaded with 0.
                save.Shops.ShopList[0] ??= new ShopsClass.Shop();
                save.Shops.ShopList[0].owner.Create("Father Anselm", GameTables.UnitTemplates.FindClass("Bishop"), 1, true);
                menu.Window_Church!.GetComponent<ChurchWindow>()!.Load(0);
                break;
            case Which.Tavern:
            {
                var shop = new ShopsClass.Shop { type = (byte)ShopDefs.TYPE_TAVERN };
                shop.owner.Create("Marta", GameTables.UnitTemplates.FindClass("Merchant"), 1, true);
                menu.Window_Tavern!.GetComponent<TavernWindow>()!.Load(shop);
                break;
            }
        }
    }
}
