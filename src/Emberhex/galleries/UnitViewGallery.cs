/*
 * Shows the unit view in ten variants over the game's real scene, each with a caption, so that its
 * drawing can be compared side by side. Build creates the scene and adds the gallery; Start then
 * replaces the party with three sample units, opens the map window and refreshes its panel. After
 * that, Start makes the views through its local function View, which copies the engine's template
 * and calls Label for the caption, and sets each one up for its mode. The column of a view comes
 * from a shared counter, so the order of the View calls decides the layout.
 */
using System.Numerics;
using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex;

/// <summary>
/// A look at the unit view in every mode, over the real scene: the map screen with a party of
/// three in the panel (one dead, one poisoned and hasted), and one view per mode with its name.
/// Started from the command line to check the pictures by eye.
/// </summary>
public class UnitViewGallery : Component
{
    public override int UpdateOrder => 2000;

    /// <summary>Builds the game's scene and adds the gallery, which sets itself up after the start-up.</summary>
    public static void Build()
    {
        var root = SceneBuilder.Build();
        new SceneObject("UnitViewGallery", root).AddComponent<UnitViewGallery>();
    }

    private static UnitClass Unit(string cls, string name)
    {
        var u = new UnitClass();
        u.Create(name, GameTables.UnitTemplates.FindClass(cls), 0, true);
        return u;
    }

    protected override void Start()
    {
        var map = GameEngine.Ptr_MapEngine!;
        var menu = GameEngine.Ptr_MenuControl!;
        var party = map.SaveData.PlayerParty.members;
        party.Clear();
        var a = Unit("Warrior", "Olaf");
        var b = Unit("Archer", "Mira");
        var c = Unit("Cleric", "Bren");
        // Damage is half the maximum, rounded down by integer division, so a maximum of 25 gives
        // 12 and leaves 13.
        b.Skills[SkillLUTClass.HEALTH].SetDamage(b.Skills[SkillLUTClass.HEALTH].GetMax() / 2);
        b.Effects.AddEffect(EffectsClass.TYPE_POISON, 5, 5);
        b.Effects.AddEffect(EffectsClass.TYPE_HASTE, 5, 5);
        c.RemoveFlag(UnitClass.FLAG_IS_ALIVE);
        party.AddRange(new[] { a, b, c });
        menu.OpenWindow(MenuClass.MenuType.WINDOW_MAP);
        var panel = menu.Ptr_PlayerUnitPanel!.GetComponent<PlayerUnitPanelClass>()!;
        // The panel is reloaded only after the party list has been replaced, and then the first
        // member, the Warrior, is selected.
        panel.ReloadPartyButtons();
        panel.SelectUnit(0, false);

        var tmpl = map.UnitGFXObj!;
        float x0 = -3.4f, dx = 1.45f;
        int i = 0;
        // Makes one initialised view and advances the counter; the caller then chooses the mode.
        // The column is i % 6, so x runs from -3.4 to 3.85, and the seventh view starts again at
        // the left. The row is not derived from i, so the caller must pass a new y at that point.
        UnitGFXClass View(string mode, float y, string layer)
        {
            // Works on a copy, so the settings made here do not touch the template.
            var o = MapEngine.MakeCopyOfObj(tmpl);
            o.SetParent(Obj);
            var v = o.GetComponent<UnitGFXClass>()!;
            v.Init(-1, layer, false);
            v.SetPos(new Vector2(x0 + dx * (i % 6), y));
            Label(mode, new Vector2(x0 + dx * (i % 6), y + 0.85f));
            i++;
            return v;
        }

        var gui = View("interface", 1.2f, "GUI");
        gui.SetUnitGUI(b);
        var empty = View("empty box", 1.2f, "GUI");
        // A null unit is passed on purpose, to show the box with nobody in it.
        empty.SetUnitGUI(null);
        var blue = View("battle", 1.2f, "Combat");
        blue.SetForCombat(a, new Color(0, 0, 1, 1));
        blue.UpdateBars();
        blue.UpdateTurnIndicator(50, false);
        blue.SetSwordsVisibility(true);
        var red = View("battle foe", 1.2f, "Combat");
        red.SetForCombat(Unit("Skeleton", "Bones"), new Color(1, 0, 0, 1));
        red.UpdateTurnIndicator(100, true);
        red.ShowChanceToHit("80%");
        var dialog = View("dialog", 1.2f, "GUI");
        dialog.SetUnitDialog(c);
        var shop = View("shop", 1.2f, "GUI");
        shop.SetUnitShop(a);
        var ghost = View("ghost", -1.2f, "GUI");
        ghost.SetGhostDialog(15, "Astra");
        var tile = View("tile", -1.2f, "GUI");
        tile.SetTileDialog(3, map.TileLUT);
        var onmap = View("map", -1.2f, "Map");
        onmap.SetUnitMap(a);
        onmap.ColorMapFrame(new Color32(80, 160, 255, 255));
        onmap.SetNumber(3);
        var fading = View("fade in", -1.2f, "Map");
        fading.SetUnitShop(b);
        // Called after the unit is set, so the view already has its content when the fade begins.
        fading.FadeIn(3f);
    }

    /// <summary>
    /// Captions use the GUI layer with order 50 whatever layer their view is on. View places them
    /// 0.85 above its own position.
    /// </summary>
    private void Label(string text, Vector2 pos)
    {
        var o = new SceneObject("Label " + text, Obj) { LocalPosition = new Vector3(pos, 0) };
        var tm = o.AddComponent<TextMesh>();
        tm.Text = text;
        tm.FontSize = ShellViewsBuilder.TextFontSize;
        tm.CharacterSize = 0.04f;
        tm.SortingLayer = "GUI";
        tm.SortingOrder = 50;
        tm.Color = new Color(1f, 0.85f, 0.5f, 1f);
    }
}
